/*
 * Tells which kind of call an AudioCall record stands for.
 */
namespace Zeltra.Engine.AudioSystem;

public enum AudioCallKind { PlayMusic, StopMusic, PauseMusic, ResumeMusic, MusicVolume, PlaySound, StopSound, StopAllSounds }
