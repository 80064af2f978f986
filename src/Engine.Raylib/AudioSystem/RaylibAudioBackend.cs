/*
 * Plays the engine's music and sounds on Raylib's audio device. AudioDevicePass opens the device
 * in Init, hands its back end to Audio in Attach, and in Shutdown swaps it out before unloading it
 * and closing the device. The back end keeps one music stream, a set of reusable voices per clip
 * and a list of looped streams. Streams play on only while Update keeps feeding them; one-shot
 * sounds need no such call.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zeltra.Engine.RaylibBackend.AudioSystem;

/// <summary>
/// Sound through Raylib's audio device: music as a stream, one-shot sounds through a few aliases per clip
/// so they can overlap, looped sounds as streams of their own.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int MaxVoicesPerClip = 6;

    /// <summary>
    /// The first entry of Aliases is Base itself; the later ones are Raylib aliases that share its
    /// sample data and must be unloaded before it.
    /// </summary>
    private sealed class ClipVoices
    {
        public Sound Base;
        public readonly List<Sound> Aliases = new();
    }

    private readonly Dictionary<AudioClip, ClipVoices> _sounds = new();
    private readonly List<(AudioClip Clip, Music Stream)> _loops = new();
    private Music _music;
    private bool _hasMusic, _musicLoop, _musicPaused;

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        // The old track stops before the new file is tried, so a file that fails to open leaves
        // silence.
        StopMusic();
        var stream = LoadMusicStream(clip.EnsureFile());
        if (!IsMusicValid(stream))
        {
            Log.Error("Audio", $"could not open music '{clip.Name}'");
            return;
        }
        _music = stream;
        _music.Looping = loop;
        _hasMusic = true;
        _musicLoop = loop;
        _musicPaused = false;
        Raylib.SetMusicVolume(_music, volume);
        PlayMusicStream(_music);
    }

    public void StopMusic()
    {
        if (!_hasMusic) return;
        StopMusicStream(_music);
        UnloadMusicStream(_music);
        _hasMusic = false;
        _musicPaused = false;
    }

    public void PauseMusic()
    {
        if (!_hasMusic) return;
        PauseMusicStream(_music);
        _musicPaused = true;
    }

    public void ResumeMusic()
    {
        if (!_hasMusic) return;
        ResumeMusicStream(_music);
        _musicPaused = false;
    }

    public void SetMusicVolume(float volume)
    {
        if (_hasMusic) Raylib.SetMusicVolume(_music, volume);
    }

    public void PlaySound(AudioClip clip, bool loop, float volume)
    {
        if (loop)
        {
            var stream = LoadMusicStream(clip.EnsureFile());
            if (!IsMusicValid(stream)) { Log.Error("Audio", $"could not open sound '{clip.Name}'"); return; }
            // Music is a struct and the list stores a copy, so the looping flag has to be set
            // before the stream is added.
            stream.Looping = true;
            Raylib.SetMusicVolume(stream, volume);
            PlayMusicStream(stream);
            _loops.Add((clip, stream));
            return;
        }
        if (!_sounds.TryGetValue(clip, out var voices))
        {
            var s = LoadSound(clip.EnsureFile());
            if (!IsSoundValid(s)) { Log.Error("Audio", $"could not open sound '{clip.Name}'"); return; }
            voices = new ClipVoices { Base = s };
            voices.Aliases.Add(s);
            _sounds[clip] = voices;
        }
        Sound voice = default;
        bool found = false;
        foreach (var a in voices.Aliases)
            if (!IsSoundPlaying(a)) { voice = a; found = true; break; }
        // With every voice busy, a clip gets a new alias until it has six voices; a seventh
        // overlapping play restarts the first voice, cutting off what it was playing.
        if (!found)
        {
            if (voices.Aliases.Count < MaxVoicesPerClip)
            {
                voice = LoadSoundAlias(voices.Base);
                voices.Aliases.Add(voice);
            }
            else voice = voices.Aliases[0];
        }
        // Set on each play, since a reused voice still has the volume of its last one.
        SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public void StopSound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var voices))
            foreach (var a in voices.Aliases) Raylib.StopSound(a);
        // Runs backwards because RemoveAt shifts the later entries down. A clip looped twice loses
        // both streams.
        for (int i = _loops.Count - 1; i >= 0; i--)
        {
            if (_loops[i].Clip != clip) continue;
            StopMusicStream(_loops[i].Stream);
            UnloadMusicStream(_loops[i].Stream);
            _loops.RemoveAt(i);
        }
    }

    /// <summary>
    /// One-shot clips stay loaded for the next play, while looped streams are unloaded and must be
    /// opened again.
    /// </summary>
    public void StopAllSounds()
    {
        foreach (var v in _sounds.Values)
            foreach (var a in v.Aliases) Raylib.StopSound(a);
        foreach (var (_, s) in _loops)
        {
            StopMusicStream(s);
            UnloadMusicStream(s);
        }
        _loops.Clear();
    }

    public void Update(float realDeltaSeconds)
    {
        // Raylib does not report a paused stream as playing, so without the pause test a paused
        // track that does not loop would be taken for finished and unloaded.
        if (_hasMusic && !_musicPaused)
        {
            UpdateMusicStream(_music);
            if (!_musicLoop && !IsMusicStreamPlaying(_music)) StopMusic();
        }
        foreach (var (_, s) in _loops) UpdateMusicStream(s);
    }

    public void Shutdown()
    {
        StopAllSounds();
        StopMusic();
        foreach (var v in _sounds.Values)
        {
            // Starts at 1 because entry 0 is the base sound, which UnloadSound frees after its
            // aliases.
            for (int i = 1; i < v.Aliases.Count; i++) UnloadSoundAlias(v.Aliases[i]);
            UnloadSound(v.Base);
        }
        _sounds.Clear();
    }
}

/// <summary>
/// Opens the audio device when the window starts and installs the device back end once the engine's
/// first frame is done (its music carries over); without a device
/// the silent recording back end stays. Draws nothing.
/// </summary>
public sealed class AudioDevicePass : IRenderPass
{
    private RaylibAudioBackend? _backend;

    public int Order => 1000;

    public void Init()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Info("Audio", "no audio device; sounds are recorded silently");
            return;
        }
        _backend = new RaylibAudioBackend();
    }

    public void Attach()
    {
        if (_backend is not null) Audio.Backend = _backend;
    }

    public bool Describe(ref FrameState state) => true;

    public void Render(int screenWidth, int screenHeight) { }

    public void Shutdown()
    {
        // Without a device there is no back end and nothing to undo; a second call ends here too.
        if (_backend is null) return;
        // Replaced before the unloading, so later sound calls go to the recording back end and not
        // to freed sounds. A back end set by someone else stays.
        if (ReferenceEquals(Audio.Backend, _backend)) Audio.Backend = new RecordingAudioBackend();
        _backend.Shutdown();
        _backend = null;
        CloseAudioDevice();
    }
}
