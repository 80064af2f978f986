namespace Zeltra.Engine.AudioSystem;

/// <summary>What actually makes the sound: the device back end in the window, the recording one elsewhere.</summary>
public interface IAudioBackend
{
    /// <summary>Plays one music track, replacing the current one.</summary>
    void PlayMusic(AudioClip clip, bool loop, float volume);
    void StopMusic();
    void PauseMusic();
    void ResumeMusic();
    void SetMusicVolume(float volume);

    void PlaySound(AudioClip clip, bool loop, float volume);
    /// <summary>Stops every playing instance of the clip.</summary>
    void StopSound(AudioClip clip);
    void StopAllSounds();

    /// <summary>Called once a frame with the real frame time.</summary>
    void Update(float realDeltaSeconds);

    /// <summary>Frees the device; the back end is not used afterwards.</summary>
    void Shutdown();
}
