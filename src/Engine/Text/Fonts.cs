using Zeltra.Engine.Resources;

namespace Zeltra.Engine.Text;

/// <summary>
/// The fonts shipped in content/fonts, found by name without regard to case: the file name without its
/// extension ("NotoSans-Bold"), with "_" for "-" ("NotoSans_Bold"), or a family name alone for its
/// regular face ("NotoSans"). Every face falls back, for the code points it lacks, to the script faces
/// (Arabic, Hebrew, Devanagari, Bengali, Thai; the bold ones for a bold face), then to Droid Sans Fallback
/// (Chinese, Japanese, symbols), to DejaVu Sans (symbols and dingbats, which Nanum Square maps to empty
/// glyphs) and then to Nanum Square (Korean). Faces are read once per process, a
/// fallback face only when a text first needs a code point the faces before it lack.
/// </summary>
public static class Fonts
{
    public const string DefaultName = "NotoSans";
    public const string FallbackFileName = "DroidSansFallbackFull";
    public const string SymbolFallbackFileName = "DejaVuSans";
    public const string KoreanFallbackFileName = "NanumSquareR";

    /// <summary>The script families tried first, in this order, each with a "-Regular" and a "-Bold" file.</summary>
    public static readonly IReadOnlyList<string> ScriptFallbackFamilies =
        ["NotoSansArabicUI", "NotoSansHebrew", "NotoSansDevanagariUI", "NotoSansBengaliUI", "NotoSansThaiUI"];

    private static readonly Dictionary<string, Font> Loaded = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Reported = new(StringComparer.OrdinalIgnoreCase);
    private static Func<Font?>? _fallback, _boldFallback;

    /// <summary>The regular face of the default family.</summary>
    public static Font Default => Find(DefaultName);

    /// <summary>The bold face of the default family.</summary>
    public static Font DefaultBold => Default.Bold ?? Default;

    public static string Folder => Path.Combine(ContentFolder.Path, "fonts");

    /// <summary>The face of that name; an unknown name is logged once and gives the default face.</summary>
    public static Font Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) name = DefaultName;
        if (Loaded.TryGetValue(name, out var f)) return f;
        var file = Resolve(name);
        if (file is null)
        {
            if (Reported.Add(name)) Log.Error("Text", $"No font named '{name}' in {Folder}; using {DefaultName}.");
            if (string.Equals(name, DefaultName, StringComparison.OrdinalIgnoreCase))
                throw new FileNotFoundException($"The default font is missing from {Folder}.");
            return Loaded[name] = Default;
        }
        var key = Path.GetFileNameWithoutExtension(file);
        if (!Loaded.TryGetValue(key, out f))
        {
            f = Font.Load(key, file);
            Loaded[key] = f;
            Link(f);
        }
        Loaded[name] = f;
        return f;
    }

    /// <summary>True when a font file answers to the name.</summary>
    public static bool Exists(string name) => Loaded.ContainsKey(name) || Resolve(name) is not null;

    private static void Link(Font f)
    {
        if (!IsFallback(f.Name))
        {
            MakeFallbackChains();
            f.SetFallbackSource(f.Name.EndsWith("-Bold", StringComparison.OrdinalIgnoreCase) ? _boldFallback! : _fallback!);
        }
        int dash = f.Name.LastIndexOf('-');
        if (dash > 0 && f.Name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase))
        {
            var boldName = f.Name[..dash] + "-Bold";
            if (Resolve(boldName) is not null) f.Bold = Find(boldName);
        }
        else if (f.Name.EndsWith("-Bold", StringComparison.OrdinalIgnoreCase)) f.Bold = f;
    }

    private static bool IsFallback(string name)
    {
        if (name.Equals(FallbackFileName, StringComparison.OrdinalIgnoreCase) || name.Equals(SymbolFallbackFileName, StringComparison.OrdinalIgnoreCase)
            || name.Equals(KoreanFallbackFileName, StringComparison.OrdinalIgnoreCase))
            return true;
        foreach (var family in ScriptFallbackFamilies)
            if (name.StartsWith(family + "-", StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// The two fallback chains, made once: the regular (or bold) script faces, then Droid Sans Fallback,
    /// DejaVu Sans for symbols, then Nanum Square for Korean. Each face of a chain is read when the face before it is first asked
    /// for its fallback.
    /// </summary>
    private static void MakeFallbackChains()
    {
        if (_fallback is not null) return;
        var shared = Chain([FallbackFileName, SymbolFallbackFileName, KoreanFallbackFileName], 0, null);
        var regular = new List<string>();
        var bold = new List<string>();
        foreach (var family in ScriptFallbackFamilies)
        {
            regular.Add(family + "-Regular");
            bold.Add(family + "-Bold");
        }
        _fallback = Chain(regular, 0, shared);
        _boldFallback = Chain(bold, 0, shared);
    }

    // The first face of names[from..] that ships (read once, shared by every chain that reaches it), else the tail's.
    private static Func<Font?> Chain(IReadOnlyList<string> names, int from, Func<Font?>? tail) => () =>
    {
        for (int i = from; i < names.Count; i++)
        {
            var name = names[i];
            if (Loaded.TryGetValue(name, out var known)) return known;
            var file = Resolve(name);
            if (file is null)
            {
                if (Reported.Add(name)) Log.Warn("Text", $"No fallback font {name} in {Folder}; characters only it has show as boxes.");
                continue;
            }
            var f = Font.Load(name, file);
            Loaded[name] = f;
            var next = Chain(names, i + 1, tail);
            f.SetFallbackSource(next);
            return f;
        }
        return tail?.Invoke();
    };

    private static string? Resolve(string name)
    {
        foreach (var candidate in Candidates(name))
            foreach (var ext in (ReadOnlySpan<string>)[".ttf", ".otf"])
                if (ContentIndex.FindByPath("fonts/" + candidate, ext) is { } p) return p;
        return null;
    }

    private static IEnumerable<string> Candidates(string name)
    {
        yield return name;
        var dashed = name.Replace('_', '-');
        if (dashed != name) yield return dashed;
        if (!dashed.Contains('-')) yield return dashed + "-Regular";
    }
}
