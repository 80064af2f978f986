using System.Numerics;
using System.Text;

namespace Zeltra.Engine.Text;

/// <summary>
/// Lays out a text: rich-text tags (bold and colour), font fallback per code point, line breaking at
/// spaces and between CJK characters, alignment, line spacing, truncation and best fit. Reusable: its
/// buffers grow once and are kept, so laying out again allocates nothing.
/// </summary>
public sealed class TextGenerator
{
    private const float Epsilon = 0.01f;

    // Shown text, one entry per code point.
    private int _count;
    private int[] _cp = new int[32];
    private int[] _u16 = new int[32];      // start of the code point in the shown text
    private bool[] _bold = new bool[32];
    private Color?[] _tag = new Color?[32];
    private Font[] _face = new Font[32];
    private int[] _glyph = new int[32];
    private float[] _adv = new float[32];   // advance per unit of font size
    private float[] _kern = new float[32];  // kerning with the previous code point, per unit of size
    private float[] _x = new float[32];
    private int[] _lineOf = new int[32];
    private char[] _shown = new char[32];
    private int _shownLength;

    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private GlyphPlacement[] _glyphs = new GlyphPlacement[32];
    private int _glyphCount;
    private readonly Color?[] _colorStack = new Color?[8];

    // What the parsed buffers were made from.
    private string? _parsedText;
    private Font? _parsedFont;
    private FontStyle _parsedStyle;
    private bool _parsedRich;

    private bool _wordSplit;
    private float _lineHeight, _pitch, _ascentOffset;
    private float _left, _alignX, _rectWidth;

    public int LineCount => _lineCount;

    public int VisibleLineCount { get; private set; }

    /// <summary>Length of the shown text (tags removed) in UTF-16 units.</summary>
    public int CharacterCount => _shownLength;

    /// <summary>Characters on visible lines, counted from the start of the shown text.</summary>
    public int CharacterCountVisible { get; private set; }

    /// <summary>The size the last layout used (the best-fit result when best fit is on).</summary>
    public int FontSizeUsed { get; private set; }

    /// <summary>True when the last layout had to break a word that was wider than a line.</summary>
    public bool HasBrokenWords => _wordSplit;

    /// <summary>Widest line of the last layout.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines of the last layout.</summary>
    public float Height { get; private set; }

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    public ReadOnlySpan<GlyphPlacement> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>The shown text (tags removed). Allocates.</summary>
    public string ShownText => new(_shown, 0, _shownLength);

    /// <summary>Lays out <paramref name="text"/> and fills <see cref="Glyphs"/> and <see cref="Lines"/>.</summary>
    public void Populate(string? text, in TextGenerationSettings s)
    {
        Prepare(text, s);
        var font = s.Font ?? Fonts.Default;
        float maxWidth = s.HorizontalOverflow == HorizontalWrapMode.Wrap ? s.Extents.X : float.PositiveInfinity;
        int size = Math.Max(1, s.FontSize);
        if (s.ResizeTextForBestFit)
        {
            int lo = Math.Max(1, s.ResizeTextMinSize), hi = Math.Max(lo, s.ResizeTextMaxSize);
            size = BestFit(font, s, lo, hi, s.Extents.X);
        }
        Layout(font, size, s.LineSpacing, maxWidth);
        Place(s, size);
    }

    /// <summary>Width of the text laid out on lines broken only at line feeds, at the settings' font size.</summary>
    public float GetPreferredWidth(string? text, in TextGenerationSettings s)
    {
        Prepare(text, s);
        Layout(s.Font ?? Fonts.Default, Math.Max(1, s.FontSize), s.LineSpacing, float.PositiveInfinity);
        return Width;
    }

    /// <summary>Height of the text wrapped at the settings' width (when it wraps), at the settings' font size.</summary>
    public float GetPreferredHeight(string? text, in TextGenerationSettings s)
    {
        Prepare(text, s);
        float maxWidth = s.HorizontalOverflow == HorizontalWrapMode.Wrap ? s.Extents.X : float.PositiveInfinity;
        Layout(s.Font ?? Fonts.Default, Math.Max(1, s.FontSize), s.LineSpacing, maxWidth);
        return Height;
    }

    /// <summary>
    /// Position of the caret before shown character <paramref name="charIndex"/> (its pen x and baseline
    /// in local space) and the line height, from the last <see cref="Populate"/>.
    /// </summary>
    public Vector2 GetCaretPosition(int charIndex, out float lineHeight)
    {
        lineHeight = _lineHeight;
        if (_lineCount == 0) return Vector2.Zero;
        int cp = CodePointAt(charIndex);
        if (cp < _count) return new Vector2(_x[cp], LineBaseline(_lineOf[cp]));
        int line = _lineCount - 1;
        int last = _count - 1;
        float x = last < 0 || _cp[last] == '\n' ? LineLeft(line) : _x[last] + _adv[last] * FontSizeUsed;
        return new Vector2(x, LineBaseline(line));
    }

    private float LineLeft(int line) => _left + (_rectWidth - _lines[line].Width) * _alignX;

    private float LineBaseline(int line) => _lines[line].Top - _ascentOffset;

    private int CodePointAt(int u16Index)
    {
        for (int i = 0; i < _count; i++) if (_u16[i] >= u16Index) return i;
        return _count;
    }

    // Parsing and measuring ---------------------------------------------------------------------

    private void Prepare(string? text, in TextGenerationSettings s)
    {
        text ??= string.Empty;
        var font = s.Font ?? Fonts.Default;
        if (ReferenceEquals(text, _parsedText) && font == _parsedFont && s.FontStyle == _parsedStyle && s.RichText == _parsedRich) return;
        _parsedText = text;
        _parsedFont = font;
        _parsedStyle = s.FontStyle;
        _parsedRich = s.RichText;
        Parse(text, s.RichText, s.FontStyle == FontStyle.Bold);
        Measure(font);
    }

    private void Parse(string text, bool rich, bool boldBase)
    {
        _count = 0;
        _shownLength = 0;
        int boldDepth = 0, colorDepth = 0;
        for (int i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<' && TryTag(text, i, ref boldDepth, ref colorDepth, out int tagLength))
            {
                i += tagLength;
                continue;
            }
            int cp;
            int len = 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                len = 2;
            }
            else cp = text[i];
            if (cp == '\r') { i += len; continue; }
            Grow(_count + 1);
            if (_shown.Length < _shownLength + 2) Array.Resize(ref _shown, _shown.Length * 2 + 2);
            _cp[_count] = cp;
            _u16[_count] = _shownLength;
            _bold[_count] = boldBase || boldDepth > 0;
            _tag[_count] = colorDepth > 0 ? _colorStack[Math.Min(colorDepth, _colorStack.Length) - 1] : null;
            _shown[_shownLength++] = text[i];
            if (len == 2) _shown[_shownLength++] = text[i + 1];
            _count++;
            i += len;
        }
    }

    private bool TryTag(string t, int at, ref int bold, ref int color, out int length)
    {
        length = 0;
        int close = t.IndexOf('>', at + 1);
        if (close < 0) return false;
        var tag = t.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold > 0) bold--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (color > 0) color--; return true; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out var c))
        {
            if (color < _colorStack.Length) _colorStack[color] = c;
            color++;
            return true;
        }
        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        v = v.Trim().Trim('"');
        c = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint x)) return false;
            if (hex.Length == 6) x = (x << 8) | 0xFF;
            c = Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
            return true;
        }
        Color? named = v switch
        {
            _ when v.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when v.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when v.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.Red,
            _ when v.Equals("green", StringComparison.OrdinalIgnoreCase) => Color.Green,
            _ when v.Equals("blue", StringComparison.OrdinalIgnoreCase) => Color.Blue,
            _ when v.Equals("yellow", StringComparison.OrdinalIgnoreCase) => Color.Yellow,
            _ when v.Equals("cyan", StringComparison.OrdinalIgnoreCase) => Color.Cyan,
            _ when v.Equals("magenta", StringComparison.OrdinalIgnoreCase) => Color.Magenta,
            _ when v.Equals("grey", StringComparison.OrdinalIgnoreCase) || v.Equals("gray", StringComparison.OrdinalIgnoreCase) => Color.Gray,
            _ when v.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.65f, 0f),
            _ => null,
        };
        if (named is null) return false;
        c = named.Value;
        return true;
    }

    private void Measure(Font font)
    {
        var boldFont = font.Bold ?? font;
        for (int i = 0; i < _count; i++)
        {
            int cp = _cp[i];
            var baseFace = _bold[i] ? boldFont : font;
            var face = baseFace.FaceFor(cp);
            int glyph = cp < 32 ? 0 : face.GlyphIndex(cp);
            _face[i] = face;
            _glyph[i] = glyph;
            _adv[i] = cp < 32 ? 0f : (float)face.GlyphAdvance(glyph) / face.UnitsPerEm;
            _kern[i] = i > 0 && _face[i - 1] == face && _cp[i - 1] >= 32 && cp >= 32
                ? (float)face.Kerning(_glyph[i - 1], glyph) / face.UnitsPerEm
                : 0f;
        }
    }

    private void Grow(int n)
    {
        if (n <= _cp.Length) return;
        int m = Math.Max(n, _cp.Length * 2);
        Array.Resize(ref _cp, m);
        Array.Resize(ref _u16, m);
        Array.Resize(ref _bold, m);
        Array.Resize(ref _tag, m);
        Array.Resize(ref _face, m);
        Array.Resize(ref _glyph, m);
        Array.Resize(ref _adv, m);
        Array.Resize(ref _kern, m);
        Array.Resize(ref _x, m);
        Array.Resize(ref _lineOf, m);
    }

    // Layout --------------------------------------------------------------------------------------

    private int BestFit(Font font, in TextGenerationSettings s, int lo, int hi, float width)
    {
        float maxWidth = s.HorizontalOverflow == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity;
        if (Fits(font, hi, s, maxWidth)) return hi;
        int best = lo;
        int a = lo, b = hi - 1;
        while (a <= b)
        {
            int mid = (a + b) / 2;
            if (Fits(font, mid, s, maxWidth)) { best = mid; a = mid + 1; }
            else b = mid - 1;
        }
        return best;
    }

    private bool Fits(Font font, int size, in TextGenerationSettings s, float maxWidth)
    {
        Layout(font, size, s.LineSpacing, maxWidth);
        if (_wordSplit) return false;
        if (Width > s.Extents.X + Epsilon) return false;
        return Height <= s.Extents.Y + Epsilon;
    }

    private void Layout(Font font, int size, float spacing, float maxWidth)
    {
        FontSizeUsed = size;
        _lineHeight = font.LineHeight(size);
        _pitch = _lineHeight * spacing;
        _ascentOffset = (font.Ascent + font.LineGap * 0.5f) * size / font.UnitsPerEm;
        _lineCount = 0;
        _wordSplit = false;
        float width = 0f;

        int start = 0;
        float x = 0f, inked = 0f;           // pen and width without trailing spaces
        int breakAt = -1;
        float inkedAtBreak = 0f;
        for (int i = 0; i < _count; i++)
        {
            int c = _cp[i];
            if (c == '\n')
            {
                AddLine(start, i + 1, inked, ref width);
                start = i + 1; x = inked = 0f; breakAt = -1;
                continue;
            }
            float adv = (_adv[i] + (i > start ? _kern[i] : 0f)) * size;
            if (IsSpace(c))
            {
                if (breakAt != i) inkedAtBreak = inked;
                x += adv;
                breakAt = i + 1;
                continue;
            }
            if (i > start && BreaksBefore(c)) { breakAt = i; inkedAtBreak = inked; }
            if (x + adv > maxWidth + Epsilon && i > start)
            {
                if (breakAt > start)
                {
                    AddLine(start, breakAt, inkedAtBreak, ref width);
                    start = breakAt;
                    i = breakAt - 1;
                    x = inked = 0f; breakAt = -1;
                    continue;
                }
                AddLine(start, i, inked, ref width);
                _wordSplit = true;
                start = i;
                x = 0f;
                breakAt = -1;
                adv = _adv[i] * size;
            }
            x += adv;
            inked = x;
            if (BreaksAfter(c)) { breakAt = i + 1; inkedAtBreak = inked; }
        }
        AddLine(start, _count, inked, ref width);
        Width = width;
        Height = _lineCount == 0 || _count == 0 ? 0f : (_lineCount - 1) * _pitch + _lineHeight;
    }

    private void AddLine(int start, int end, float inked, ref float width)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine { StartChar = start, CharCount = end - start, Width = inked };
        if (inked > width) width = inked;
    }

    private void Place(in TextGenerationSettings s, int size)
    {
        var ext = s.Extents;
        _rectWidth = ext.X;
        _left = -s.Pivot.X * ext.X;
        _alignX = TextAnchors.Horizontal(s.Alignment);
        float top = (1f - s.Pivot.Y) * ext.Y;

        int visible = _lineCount;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            visible = 0;
            while (visible < _lineCount && visible * _pitch + _lineHeight <= ext.Y + Epsilon) visible++;
        }
        if (_count == 0) visible = 0;
        VisibleLineCount = visible;
        float block = visible == 0 ? 0f : (visible - 1) * _pitch + _lineHeight;
        float blockTop = top - (ext.Y - block) * TextAnchors.Vertical(s.Alignment);

        _glyphCount = 0;
        CharacterCountVisible = visible == _lineCount ? _shownLength
            : visible == 0 ? 0 : U16Start(_lines[visible].StartChar);
        var baseColor = s.Color;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            line.Top = blockTop - l * _pitch;
            line.Height = _lineHeight;
            line.Visible = l < visible;
            float pen = LineLeft(l);
            float baseline = line.Top - _ascentOffset;
            int end = line.StartChar + line.CharCount;
            for (int i = line.StartChar; i < end; i++)
            {
                _lineOf[i] = l;
                if (i > line.StartChar) pen += _kern[i] * size;
                _x[i] = pen;
                if (line.Visible && _cp[i] > 32 && !IsSpace(_cp[i]))
                {
                    if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    var tag = _tag[i];
                    _glyphs[_glyphCount++] = new GlyphPlacement
                    {
                        Face = _face[i],
                        Glyph = _glyph[i],
                        CharIndex = _u16[i],
                        X = pen,
                        Baseline = baseline,
                        Size = size,
                        Color = tag is { } t ? new Color(t.R, t.G, t.B, t.A * baseColor.A) : baseColor,
                    };
                }
                pen += _adv[i] * size;
            }
            line.StartChar = U16Start(line.StartChar);
            line.CharCount = U16Start(end) - line.StartChar;
        }
    }

    private int U16Start(int cpIndex) => cpIndex >= _count ? _shownLength : _u16[cpIndex];

    private static bool IsSpace(int c) => c == ' ' || c == '\t' || c == 0x3000;

    private static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    // No line starts with closing punctuation and none ends with opening punctuation.
    private static bool IsClosing(int c) => "。，、！？）」』】〉》：；．,.!?)]}".Contains((char)c) && c < 0x10000;
    private static bool IsOpening(int c) => "（「『【〈《([{".Contains((char)c) && c < 0x10000;

    private static bool BreaksBefore(int c) => IsCjk(c) && !IsClosing(c);
    private static bool BreaksAfter(int c) => IsCjk(c) && !IsOpening(c);

    /// <summary>Builds the shown text's first <paramref name="count"/> characters followed by <paramref name="suffix"/>.</summary>
    public string ShownPrefix(int count, string suffix)
    {
        count = Math.Clamp(count, 0, _shownLength);
        if (count > 0 && char.IsHighSurrogate(_shown[count - 1])) count--;
        return new StringBuilder(count + suffix.Length).Append(_shown, 0, count).Append(suffix).ToString();
    }
}
