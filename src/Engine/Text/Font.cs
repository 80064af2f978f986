using System.Runtime.InteropServices;
using StbTrueTypeSharp;

namespace Zeltra.Engine.Text;

/// <summary>
/// One TrueType face read with StbTrueTypeSharp. Metrics are in font units; multiply by
/// <c>size / UnitsPerEm</c> for canvas units at a font size. The same face gives the layout metrics in
/// headless runs and the glyph pictures in a window, so text lays out identically in both.
/// </summary>
public sealed class Font
{
    /// <summary>Largest font file read.</summary>
    public const long MaxFileBytes = 64L << 20;

    private static int _nextId;
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly byte[] _bytes;
    private HarfBuzzSharp.Font? _shaper;

    private Font(string name, string path, byte[] bytes, StbTrueType.stbtt_fontinfo info)
    {
        Id = Interlocked.Increment(ref _nextId);
        _bytes = bytes;
        Name = name;
        Path = path;
        Info = info;
        unsafe
        {
            int asc, desc, gap;
            StbTrueType.stbtt_GetFontVMetrics(info, &asc, &desc, &gap);
            Ascent = asc;
            Descent = desc;
            LineGap = gap;
        }
        UnitsPerEm = (int)MathF.Round(1f / StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f));
    }

    internal int Id { get; }
    internal StbTrueType.stbtt_fontinfo Info { get; }

    public string Name { get; }
    public string Path { get; }
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, font units.</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>The bold face of the family, when the family ships one.</summary>
    public Font? Bold { get; internal set; }

    private Font? _fallback;
    private Func<Font?>? _fallbackSource;
    private static readonly object FallbackGate = new();

    /// <summary>The face that draws code points this one lacks (it may have a fallback of its own); read from its file when first asked for.</summary>
    public Font? Fallback
    {
        get
        {
            if (_fallbackSource is null) return _fallback;
            lock (FallbackGate)
            {
                if (_fallbackSource is { } source)
                {
                    _fallback = source();
                    _fallbackSource = null;
                }
                return _fallback;
            }
        }
        internal set
        {
            _fallbackSource = null;
            _fallback = value;
        }
    }

    /// <summary>Sets the fallback to the face <paramref name="source"/> gives when <see cref="Fallback"/> is first read.</summary>
    internal void SetFallbackSource(Func<Font?> source)
    {
        _fallback = null;
        _fallbackSource = source;
    }

    /// <summary>Distance between baselines at <paramref name="size"/> with a spacing of 1, in canvas units.</summary>
    public float LineHeight(float size) => (Ascent - Descent + LineGap) * size / UnitsPerEm;

    public static Font Load(string name, string path)
    {
        var bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        var info = StbTrueType.CreateFont(bytes, 0)
            ?? throw new InvalidDataException($"'{path}' is not a TrueType font.");
        return new Font(name, path, bytes, info);
    }

    /// <summary>The HarfBuzz font over the same file, scaled to font units; made on first use and kept.</summary>
    internal HarfBuzzSharp.Font Shaper
    {
        get
        {
            if (_shaper is { } s) return s;
            lock (_glyphOf)
            {
                if (_shaper is null)
                {
                    var pin = GCHandle.Alloc(_bytes, GCHandleType.Pinned);
                    var blob = new HarfBuzzSharp.Blob(pin.AddrOfPinnedObject(), _bytes.Length, HarfBuzzSharp.MemoryMode.ReadOnly, () => pin.Free());
                    blob.MakeImmutable();
                    var face = new HarfBuzzSharp.Face(blob, 0);
                    var font = new HarfBuzzSharp.Font(face);
                    font.SetFunctionsOpenType();
                    font.SetScale(UnitsPerEm, UnitsPerEm);
                    _shaper = font;
                }
                return _shaper;
            }
        }
    }

    /// <summary>The glyph index of a code point, 0 when the face lacks it.</summary>
    public int GlyphIndex(int codePoint)
    {
        if (_glyphOf.TryGetValue(codePoint, out var g)) return g;
        g = StbTrueType.stbtt_FindGlyphIndex(Info, codePoint);
        _glyphOf[codePoint] = g;
        return g;
    }

    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>True when the glyph has no outline (a space, or a code point the face maps to an empty glyph).</summary>
    public bool IsGlyphEmpty(int glyph) => StbTrueType.stbtt_IsGlyphEmpty(Info, glyph) != 0;

    /// <summary>The face that draws <paramref name="codePoint"/>: this one, else the first fallback down the chain that has it, else this one.</summary>
    public Font FaceFor(int codePoint)
    {
        if (codePoint < 32 || HasGlyph(codePoint)) return this;
        int depth = 0;
        for (var f = Fallback; f is not null && f != this && depth < 16; f = f.Fallback, depth++)
            if (f.HasGlyph(codePoint)) return f;
        return this;
    }

    /// <summary>Advance width of a glyph in font units.</summary>
    public int GlyphAdvance(int glyph)
    {
        unsafe
        {
            int adv, lsb;
            StbTrueType.stbtt_GetGlyphHMetrics(Info, glyph, &adv, &lsb);
            return adv;
        }
    }

    /// <summary>Kerning between two glyphs of this face in font units.</summary>
    public int Kerning(int left, int right) => StbTrueType.stbtt_GetGlyphKernAdvance(Info, left, right);

    /// <summary>Advance of one code point at <paramref name="size"/>, in canvas units (from the face that draws it).</summary>
    public float GetAdvance(int codePoint, float size)
    {
        var face = FaceFor(codePoint);
        return face.GlyphAdvance(face.GlyphIndex(codePoint)) * size / face.UnitsPerEm;
    }

    public override string ToString() => $"Font '{Name}'";
}
