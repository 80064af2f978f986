using System.Buffers.Binary;

namespace Zeltra.Engine.Resources;

/// <summary>
/// Sprites by name, without regard to case: a PNG under content/ when one has that file name, else a
/// registered picture (usually procedural, drawn once on first use), else a built-in shape. A name that
/// names nothing gives a magenta checker sprite that images draw with the name written over it, so
/// missing art shows and is never fatal.
/// </summary>
public static class SpriteRegistry
{
    private static readonly Dictionary<string, Func<Sprite>> Factories = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.OrdinalIgnoreCase);
    private static Texture2D? _checker;

    /// <summary>Built-in shape names, available to every caller.</summary>
    public static readonly IReadOnlyList<string> BuiltInNames =
    [
        "shape_white", "shape_round_rect", "shape_circle", "shape_pill", "shape_star", "shape_check", "shape_padlock",
        "shape_arrow", "shape_gradient", "shape_glow",
    ];

    static SpriteRegistry() => Runtime.Resetting += Reset;

    /// <summary>Registers a picture drawn on first use (replacing an earlier one of that name).</summary>
    public static void Register(string name, Func<Sprite> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Factories[name] = factory;
        if (Cache.Remove(name, out var old)) old.Texture.Release();
    }

    public static void Register(string name, Sprite sprite) => Register(name, () => sprite);

    /// <summary>True when the name has art (a PNG, a registration or a built-in shape).</summary>
    public static bool Exists(string name) =>
        !string.IsNullOrEmpty(name) && (Cache.ContainsKey(name) || Factories.ContainsKey(name) || FindPng(name) is not null || BuiltIn(name) is not null);

    /// <summary>The sprite of that name; never null (missing art gives the checker stand-in).</summary>
    public static Sprite Get(string name)
    {
        name ??= string.Empty;
        if (Cache.TryGetValue(name, out var s)) return s;
        s = Load(name);
        Cache[name] = s;
        return s;
    }

    /// <summary>Drops the cached sprite; its texture is freed by the backend and redrawn on the next use.</summary>
    public static void Release(string name)
    {
        if (!Cache.Remove(name, out var s)) return;
        if (!s.IsMissing) s.Texture.Release();
    }

    /// <summary>Drops every cached sprite no resource loader holds; returns how many went.</summary>
    public static int UnloadUnused()
    {
        var unused = Cache.Keys.Where(n => ResLoader.HoldCount<Sprite>(n) == 0).ToList();
        foreach (var name in unused) Release(name);
        return unused.Count;
    }

    private static Sprite Load(string name)
    {
        if (FindPng(name) is { } png && TryReadPngSize(png, out int w, out int h))
            return new Sprite(name, Texture2D.FromFile(name, png, w, h));
        if (Factories.TryGetValue(name, out var f))
        {
            try { return f(); }
            catch (Exception e) when (!Runtime.RethrowCallbackExceptions)
            {
                Log.Exception("Resources", e, $"drawing sprite '{name}'");
                return Missing(name);
            }
        }
        return BuiltIn(name)?.Invoke() ?? Missing(name);
    }

    private static Sprite Missing(string name)
    {
        if (ReportedMissing.Add(name)) Log.Warn("Resources", $"No sprite named '{name}'; drawing a placeholder.");
        _checker ??= ProceduralSprites.MissingChecker();
        return new Sprite(name, _checker) { IsMissing = true };
    }

    private static string? FindPng(string name) =>
        string.IsNullOrEmpty(name) ? null : ContentIndex.FindByPath(name, ".png") ?? ContentIndex.FindByFileName(name, ".png");

    private static Func<Sprite>? BuiltIn(string name)
    {
        var white = Color.White;
        return name.ToLowerInvariant() switch
        {
            "shape_white" => () => new Sprite("shape_white", Texture2D.White),
            "shape_round_rect" => () => ProceduralSprites.RoundedRect(name, 64, 64, 20, white),
            "shape_circle" => () => ProceduralSprites.Circle(name, 128, white),
            "shape_pill" => () => ProceduralSprites.Pill(name, 96, 48, white),
            "shape_star" => () => ProceduralSprites.Star(name, 128, white),
            "shape_check" => () => ProceduralSprites.CheckMark(name, 96, white),
            "shape_padlock" => () => ProceduralSprites.Padlock(name, 96, white, new Color(0.85f, 0.85f, 0.85f)),
            "shape_arrow" => () => ProceduralSprites.Arrow(name, 96, white),
            "shape_gradient" => () => ProceduralSprites.Gradient(name, 4, 64, white, white.WithAlpha(0f)),
            "shape_glow" => () => ProceduralSprites.RadialGlow(name, 128, white),
            _ => null,
        };
    }

    /// <summary>Largest picture file the back end is given.</summary>
    public const long MaxFileBytes = 32 * SafeFile.MiB;

    /// <summary>Largest picture side in pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>Width and height from a PNG's header chunk; false (logged) for a file that cannot be used.</summary>
    internal static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = SafeFile.OpenRead(path, MaxFileBytes);
            if (f.Read(head) != 24) return false;
            ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(sig) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            if (width > 0 && height > 0 && width <= MaxSide && height <= MaxSide) return true;
            Log.Error("Resources", $"'{path}' claims {width} x {height} pixels (1 to {MaxSide} each way); not loaded");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Resources", $"Cannot read '{path}': {e.Message}");
            return false;
        }
    }

    private static void Reset()
    {
        foreach (var s in Cache.Values) if (!s.IsMissing) s.Texture.Release();
        Cache.Clear();
        Factories.Clear();
        ReportedMissing.Clear();
    }
}
