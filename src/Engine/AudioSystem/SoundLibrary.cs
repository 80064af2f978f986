using Zeltra.Engine.Resources;

namespace Zeltra.Engine.AudioSystem;

/// <summary>
/// Clips by name (any case): a file under content/sounds named like the clip (.wav, .ogg, .mp3 or .flac)
/// wins; otherwise the name's registered synthesiser. Names without either have no clip.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, AudioClip?> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, (string Name, Func<float[]> Synth, int Version)> Synthesised = new(StringComparer.OrdinalIgnoreCase);
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    /// <summary>Every name that has a synthesised clip, spelt as registered.</summary>
    public static IEnumerable<string> Names => Synthesised.Values.Select(s => s.Name);

    /// <summary>
    /// Registers (or replaces) a synthesised clip: <paramref name="synth"/> renders its mono samples
    /// (-1..1 at <see cref="AudioClip.SampleRate"/>) on first use. <paramref name="version"/> is part of
    /// the cached WAV's file name; raise it when the sound changes. Registrations outlive runtime resets.
    /// </summary>
    public static void Register(string name, Func<float[]> synth, int version = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(synth);
        Synthesised[name] = (name, synth, version);
        Cache.Remove(name);
    }

    public static AudioClip? Get(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (Cache.TryGetValue(name, out var clip)) return clip;
        var file = FindFile(name);
        if (file is not null) clip = AudioClip.FromFile(name, file);
        else if (Synthesised.TryGetValue(name, out var s)) clip = AudioClip.Procedural(s.Name, s.Synth, s.Version);
        Cache[name] = clip;
        return clip;
    }

    /// <summary>Largest sound file handed to the device back end.</summary>
    public const long MaxFileBytes = 64 * SafeFile.MiB;

    private static string? FindFile(string name)
    {
        var file = ContentIndex.FindByPath("sounds/" + name, Extensions);
        if (file is null) return null;
        try
        {
            SafeFile.Check(file, MaxFileBytes);
            return file;
        }
        catch (IOException e)
        {
            Log.Error("Audio", $"sound '{name}' not used: {e.Message}");
            return null;
        }
    }

    internal static void Reset() => Cache.Clear();
}
