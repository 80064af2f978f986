namespace Zeltra.Engine.AudioSystem;

/// <summary>
/// A silent back end that records every call and keeps the state a device would have (the music, its
/// pause, the sounds still playing by their clip lengths). Used by tests and when no audio device exists.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<(AudioClip Clip, bool Loop, float Left)> _playing = new();
    private float _musicLeft;

    public List<AudioCall> Calls { get; } = new();

    public string? Music { get; private set; }
    public bool MusicLooping { get; private set; }
    public bool MusicPaused { get; private set; }
    public float MusicVolume { get; private set; } = 1f;

    public bool IsMusicPlaying => Music is not null && !MusicPaused;

    /// <summary>How many instances of a sound are playing (names in any case).</summary>
    public int PlayingCount(string name) => _playing.Count(p => string.Equals(p.Clip.Name, name, StringComparison.OrdinalIgnoreCase));

    public bool IsPlaying(string name) => PlayingCount(name) > 0;

    public int PlayingSounds => _playing.Count;

    /// <summary>Names of the sounds played (one-shot or looped), in order.</summary>
    public IEnumerable<string> PlayedSounds => Calls.Where(c => c.Kind == AudioCallKind.PlaySound).Select(c => c.Name);

    private void Record(AudioCallKind kind, string name = "", bool loop = false, float volume = 0f) =>
        Calls.Add(new AudioCall(kind, name, loop, volume, Time.FrameCount));

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        Record(AudioCallKind.PlayMusic, clip.Name, loop, volume);
        Music = clip.Name;
        MusicLooping = loop;
        MusicPaused = false;
        MusicVolume = volume;
        _musicLeft = clip.Length;
    }

    public void StopMusic()
    {
        Record(AudioCallKind.StopMusic);
        Music = null;
        MusicPaused = false;
    }

    public void PauseMusic()
    {
        Record(AudioCallKind.PauseMusic);
        if (Music is not null) MusicPaused = true;
    }

    public void ResumeMusic()
    {
        Record(AudioCallKind.ResumeMusic);
        MusicPaused = false;
    }

    public void SetMusicVolume(float volume)
    {
        Record(AudioCallKind.MusicVolume, Music ?? "", volume: volume);
        MusicVolume = volume;
    }

    public void PlaySound(AudioClip clip, bool loop, float volume)
    {
        Record(AudioCallKind.PlaySound, clip.Name, loop, volume);
        _playing.Add((clip, loop, clip.Length));
    }

    public void StopSound(AudioClip clip)
    {
        Record(AudioCallKind.StopSound, clip.Name);
        _playing.RemoveAll(p => p.Clip == clip);
    }

    public void StopAllSounds()
    {
        Record(AudioCallKind.StopAllSounds);
        _playing.Clear();
    }

    public void Update(float realDeltaSeconds)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            if (p.Loop) continue;
            p.Left -= realDeltaSeconds;
            if (p.Left <= 0f) _playing.RemoveAt(i);
            else _playing[i] = p;
        }
        if (Music is not null && !MusicLooping && !MusicPaused)
        {
            _musicLeft -= realDeltaSeconds;
            if (_musicLeft <= 0f) Music = null;
        }
    }

    public void Shutdown() => _playing.Clear();
}
