namespace Zeltra.Engine.AudioSystem;

/// <summary>
/// Music and sounds by name (any case). Music plays one track at a time, looped by default; sounds play
/// once or looped, and every instance of a name can be stopped. A name without a clip is logged once and
/// does nothing. Volumes of -1 mean the default volumes <see cref="MusicVolume"/> and <see cref="SoundVolume"/>.
/// </summary>
public static class Audio
{
    private const string SystemKey = "audio";
    private static IAudioBackend _backend = new RecordingAudioBackend();
    private static readonly HashSet<string> Missing = new(StringComparer.OrdinalIgnoreCase);
    private static float _musicVolume = 1f;

    static Audio() => Runtime.Resetting += Reset;

    /// <summary>
    /// The back end in use; the recording one until the window installs the device. A new back end stops
    /// the sounds of the old one and goes on with its music (paused if it was).
    /// </summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            _backend.StopAllSounds();
            _backend.StopMusic();
            _backend = value ?? new RecordingAudioBackend();
            if (CurrentMusic is null || _music is null) return;
            _backend.PlayMusic(_music.Value.Clip, _music.Value.Loop, _music.Value.Volume);
            if (MusicPaused) _backend.PauseMusic();
        }
    }

    // What the current music was played with, for a back end that takes over.
    private static (AudioClip Clip, bool Loop, float Volume)? _music;

    /// <summary>The recording back end when it is the one in use.</summary>
    public static RecordingAudioBackend? Recorder => _backend as RecordingAudioBackend;

    public static string? CurrentMusic { get; private set; }

    public static bool MusicPaused { get; private set; }

    public static float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            if (CurrentMusic is null) return;
            _backend.SetMusicVolume(_musicVolume);
            if (_music is { } m) _music = m with { Volume = _musicVolume };
        }
    }

    public static float SoundVolume { get; set; } = 1f;

    public static void PlayMusic(string name, bool loop = true, float volume = -1f)
    {
        var clip = Find(name);
        if (clip is null) return;
        EnsureSystem();
        float v = volume < 0f ? _musicVolume : Math.Clamp(volume, 0f, 1f);
        _backend.PlayMusic(clip, loop, v);
        _music = (clip, loop, v);
        CurrentMusic = clip.Name;
        MusicPaused = false;
    }

    public static void StopMusic()
    {
        _backend.StopMusic();
        CurrentMusic = null;
        _music = null;
        MusicPaused = false;
    }

    public static void PauseMusic()
    {
        _backend.PauseMusic();
        if (CurrentMusic is not null) MusicPaused = true;
    }

    public static void ResumeMusic()
    {
        _backend.ResumeMusic();
        MusicPaused = false;
    }

    public static void PlaySound(string name, bool loop = false, float volume = -1f)
    {
        var clip = Find(name);
        if (clip is null) return;
        EnsureSystem();
        _backend.PlaySound(clip, loop, Math.Clamp(volume < 0f ? SoundVolume : volume, 0f, 1f));
    }

    /// <summary>Stops every playing instance of the named sound.</summary>
    public static void StopSound(string name)
    {
        var clip = SoundLibrary.Get(name);
        if (clip is not null) _backend.StopSound(clip);
    }

    public static void StopAllSounds() => _backend.StopAllSounds();

    /// <summary>Whether a clip exists under the name.</summary>
    public static bool HasClip(string name) => SoundLibrary.Get(name) is not null;

    private static AudioClip? Find(string name)
    {
        var clip = SoundLibrary.Get(name);
        if (clip is null && Missing.Add(name ?? "")) Log.Warn("Audio", $"No clip named '{name}'; nothing played.");
        return clip;
    }

    private static void EnsureSystem()
    {
        if (!EngineLoop.Has(SystemKey)) EngineLoop.Ensure(SystemKey, FramePhase.PreDraw, 100, () => _backend.Update(Time.UnscaledDeltaTime));
    }

    private static void Reset()
    {
        _backend.StopAllSounds();
        _backend.StopMusic();
        // A device back end survives (the window owns it); a recording one starts afresh.
        if (_backend is RecordingAudioBackend) _backend = new RecordingAudioBackend();
        CurrentMusic = null;
        _music = null;
        MusicPaused = false;
        _musicVolume = 1f;
        SoundVolume = 1f;
        Missing.Clear();
        SoundLibrary.Reset();
    }
}
