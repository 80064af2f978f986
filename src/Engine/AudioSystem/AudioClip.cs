namespace Zeltra.Engine.AudioSystem;

/// <summary>
/// A sound or music clip: a file under content/sounds, or samples synthesised on first use and kept as a
/// WAV file in the data folder's audio cache for the device back end.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _synth;
    private readonly int _version;
    private float[]? _samples;
    private string? _file;
    private float _length = -1f;

    private AudioClip(string name, string? file, Func<float[]>? synth, int version)
    {
        Name = name;
        _file = file;
        _synth = synth;
        _version = version;
    }

    public const int SampleRate = 22050;

    internal static AudioClip FromFile(string name, string path) => new(name, path, null, 0);

    internal static AudioClip Procedural(string name, Func<float[]> synth, int version) => new(name, null, synth, version);

    public string Name { get; }

    public bool IsProcedural => _synth is not null;

    /// <summary>The synthesised mono samples (-1..1), or null for a file clip.</summary>
    public float[]? Samples => _synth is null ? null : _samples ??= _synth();

    /// <summary>Seconds; file clips other than WAV count as one second (used only by the recording back end).</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            if (Samples is { } s) return _length = s.Length / (float)SampleRate;
            return _length = _file is not null && WavFile.TryReadLength(_file, out var l) ? l : 1f;
        }
    }

    /// <summary>A file the device back end can load: the content file, or the cached WAV of the samples.</summary>
    public string EnsureFile()
    {
        if (_file is not null) return _file;
        var dir = Path.Combine(DataFolder.Path, "audio-cache");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, $"{Name.ToLowerInvariant()}-v{_version}.wav");
        var kind = SafeFile.KindOf(path);
        if (kind is FileKind.Directory or FileKind.Other)
        {
            // The device back end would block on a FIFO: keep it aside and render the clip again.
            Log.Error("Audio", $"{path} is not a regular file; kept as {Save.AtomicFile.MoveAside(path)}");
            kind = FileKind.Missing;
        }
        if (kind == FileKind.Missing)
        {
            var tmp = path + ".tmp";
            WavFile.Write(tmp, Samples!, SampleRate);
            File.Move(tmp, path, overwrite: true);
        }
        return _file = path;
    }

    public override string ToString() => $"AudioClip {Name}";
}

/// <summary>16-bit mono PCM WAV files.</summary>
public static class WavFile
{
    public static void Write(string path, float[] samples, int rate)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(fs);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
    }

    /// <summary>Reads the duration from a WAV header; false for other files.</summary>
    public static bool TryReadLength(string path, out float seconds)
    {
        seconds = 0f;
        try
        {
            using var fs = SafeFile.OpenRead(path, SoundLibrary.MaxFileBytes);
            using var r = new BinaryReader(fs);
            if (fs.Length < 44 || new string(r.ReadChars(4)) != "RIFF") return false;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return false;
            int byteRate = 0;
            while (fs.Position + 8 <= fs.Length)
            {
                var id = new string(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    long next = fs.Position + size;
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    fs.Position = next;
                }
                else if (id == "data")
                {
                    if (byteRate <= 0) return false;
                    seconds = size / (float)byteRate;
                    return true;
                }
                else fs.Position += size + (size & 1);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }
}
