using System.Numerics;
using System.Text;

namespace Zeltra.Engine.Text;

/// <summary>
/// Lays out a text: rich-text tags (bold and colour; size tags are read and not applied), font fallback per
/// code point, shaping of joined and complex scripts (HarfBuzz), the bidirectional order of right-to-left
/// paragraphs (ICU's embedding levels), line breaking at spaces, between CJK characters and at dictionary
/// word boundaries in Thai (never inside a cluster), alignment, line spacing, truncation and best fit. Runs
/// of Latin, Cyrillic, Greek and CJK text that shaping would not change keep a direct glyph-per-character
/// path. Shaping, levels and break points depend only on the text and its fonts, so they are worked out once
/// per text; laying out again (another size, width or alignment) reuses them, and the buffers grow once and
/// are kept, so it allocates nothing.
/// </summary>
public sealed class TextGenerator
{
    private const float Epsilon = 0.01f;
    private const byte ClusterStart = 1, BreakBefore = 2;

    // Shown text, one entry per code point.
    private int _count;
    private int[] _cp = new int[32];
    private int[] _u16 = new int[32];      // start of the code point in the shown text
    private bool[] _bold = new bool[32];
    // The text's own face is a bold one: its fallback faces without a bold are emboldened.
    private bool _boldFace;
    private Color?[] _tag = new Color?[32];
    private Font[] _face = new Font[32];
    private int[] _glyph = new int[32];
    private float[] _adv = new float[32];   // advance of the cluster starting here per unit of font size (0 inside a cluster)
    private float[] _kern = new float[32];  // kerning with the previous code point, per unit of size
    private float[] _x = new float[32];
    private int[] _lineOf = new int[32];
    private byte[] _level = new byte[32];   // bidirectional embedding level
    private byte[] _flags = new byte[32];   // ClusterStart, BreakBefore
    private char[] _shown = new char[32];
    private int[] _cpOfU16 = new int[32];
    private byte[] _u16Level = new byte[32];
    private int _shownLength;

    // Runs: maximal spans of one face and one level, shaped or drawn glyph per code point.
    private int _runCount;
    private int[] _runStart = new int[8], _runEnd = new int[8], _runGlyphStart = new int[8], _runGlyphEnd = new int[8];
    private bool[] _runShaped = new bool[8];
    private bool _complex;                  // some run is shaped or right to left

    // Shaped glyphs in visual order within their run; advances and offsets per unit of font size.
    private int _gCount;
    private int[] _gId = new int[32], _gCluster = new int[32];
    private float[] _gAdv = new float[32], _gDx = new float[32], _gDy = new float[32];

    // One line's runs in visual order.
    private int[] _pieceRun = new int[8], _pieceA = new int[8], _pieceB = new int[8], _pieceOrder = new int[8];
    private byte[] _pieceLevel = new byte[8];

    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private GlyphPlacement[] _glyphs = new GlyphPlacement[32];
    private int _glyphCount;
    private readonly Color?[] _colorStack = new Color?[8];

    // What the parsed buffers were made from.
    private string? _parsedText;
    private Font? _parsedFont;
    private FontWeight _parsedWeight;
    private bool _parsedRich;
    private TextDirection _parsedDirection;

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
        if (ReferenceEquals(text, _parsedText) && font == _parsedFont && s.FontWeight == _parsedWeight && s.RichText == _parsedRich
            && s.Direction == _parsedDirection) return;
        _parsedText = text;
        _parsedFont = font;
        _parsedWeight = s.FontWeight;
        _parsedRich = s.RichText;
        _parsedDirection = s.Direction;
        Parse(text, s.RichText, s.FontWeight == FontWeight.Bold);
        Measure(font, s.Direction);
    }

    /// <summary>True when the last text needed shaping or the bidirectional algorithm.</summary>
    public bool IsComplex => _complex;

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
        // Size tags are read and left out: the whole text keeps one size.
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return true;
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && int.TryParse(tag[5..].Trim().Trim('"'), out int px) && px > 0) return true;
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

    private void Measure(Font font, TextDirection direction)
    {
        var boldFont = font.Bold ?? font;
        _boldFace = font.Bold == font;
        bool bidi = direction == TextDirection.RightToLeft, shape = false;
        if (_cpOfU16.Length < _shownLength) Array.Resize(ref _cpOfU16, Math.Max(_shownLength, _cpOfU16.Length * 2));
        for (int i = 0; i < _count; i++)
        {
            int cp = _cp[i];
            _cpOfU16[_u16[i]] = i;
            if (cp > 0xFFFF) _cpOfU16[_u16[i] + 1] = i;
            var baseFace = _bold[i] ? boldFont : font;
            Font face;
            // Marks, joiners and spaces stay in the face of the letter before them, so a word stays one shaped run.
            if (i > 0 && _cp[i - 1] >= 32 && _bold[i - 1] == _bold[i] && (IsSpace(cp) || Scripts.JoinsPrevious(cp))
                && (_face[i - 1].HasGlyph(cp) || Scripts.IsDefaultIgnorable(cp)))
                face = _face[i - 1];
            else face = baseFace.FaceFor(cp);
            _face[i] = face;
            _level[i] = 0;
            _flags[i] = ClusterStart;
            bidi |= cp >= 0x0590 && Scripts.NeedsBidi(cp);
            shape |= cp >= 0x0300 && Scripts.NeedsShaping(cp);
        }
        if (bidi) ResolveLevels(direction);
        _complex = bidi || shape;
        SplitRuns();
        _gCount = 0;
        for (int r = 0; r < _runCount; r++)
        {
            _runGlyphStart[r] = _gCount;
            if (_runShaped[r]) ShapeRun(r);
            else MeasureRun(r);
            _runGlyphEnd[r] = _gCount;
        }
        if (shape) FindDictionaryBreaks();
    }

    private void MeasureRun(int r)
    {
        for (int i = _runStart[r]; i < _runEnd[r]; i++)
        {
            int cp = _cp[i];
            var face = _face[i];
            bool drawn = cp >= 32 && !Scripts.IsDefaultIgnorable(cp);
            int glyph = drawn ? face.GlyphIndex(cp) : -1;
            _glyph[i] = glyph;
            _adv[i] = drawn ? (float)face.GlyphAdvance(glyph) / face.UnitsPerEm : 0f;
            _kern[i] = drawn && i > _runStart[r] && _glyph[i - 1] >= 0
                ? (float)face.Kerning(_glyph[i - 1], glyph) / face.UnitsPerEm
                : 0f;
        }
    }

    private struct ShapeState
    {
        public TextGenerator Gen;
        public float Scale;
    }

    private void ShapeRun(int r)
    {
        int a = _runStart[r], b = _runEnd[r];
        var face = _face[a];
        for (int i = a; i < b; i++)
        {
            _adv[i] = 0f;
            _kern[i] = 0f;
            _glyph[i] = -1;
            _flags[i] = 0;
        }
        var state = new ShapeState { Gen = this, Scale = 1f / face.UnitsPerEm };
        TextShaper.Shape(face, _shown.AsSpan(0, _shownLength), _u16[a], U16Start(b) - _u16[a], (_level[a] & 1) != 0, ref state,
            static (ref ShapeState st, ShapedGlyph g) => st.Gen.AddShaped(g, st.Scale));
    }

    private void AddShaped(ShapedGlyph g, float scale)
    {
        int cp = _cpOfU16[Math.Clamp(g.Cluster, 0, _shownLength - 1)];
        if (_gCount == _gId.Length)
        {
            int m = _gId.Length * 2;
            Array.Resize(ref _gId, m);
            Array.Resize(ref _gCluster, m);
            Array.Resize(ref _gAdv, m);
            Array.Resize(ref _gDx, m);
            Array.Resize(ref _gDy, m);
        }
        _gId[_gCount] = g.Glyph;
        _gCluster[_gCount] = cp;
        _gAdv[_gCount] = g.XAdvance * scale;
        _gDx[_gCount] = g.XOffset * scale;
        _gDy[_gCount] = g.YOffset * scale;
        _gCount++;
        _adv[cp] += g.XAdvance * scale;
        _flags[cp] |= ClusterStart;
    }

    /// <summary>Runs of one face and one level; a run is shaped when it is right to left or holds a complex script or a mark.</summary>
    private void SplitRuns()
    {
        _runCount = 0;
        for (int i = 0; i < _count;)
        {
            int j = i + 1;
            bool newline = _cp[i] == '\n';
            if (!newline)
                while (j < _count && _cp[j] != '\n' && _face[j] == _face[i] && _level[j] == _level[i]) j++;
            bool shaped = false;
            if (_complex && !newline)
            {
                shaped = (_level[i] & 1) != 0;
                for (int k = i; k < j && !shaped; k++) shaped = _cp[k] >= 0x0300 && Scripts.NeedsShaping(_cp[k]);
            }
            if (_runCount == _runStart.Length)
            {
                int m = _runCount * 2;
                Array.Resize(ref _runStart, m);
                Array.Resize(ref _runEnd, m);
                Array.Resize(ref _runGlyphStart, m);
                Array.Resize(ref _runGlyphEnd, m);
                Array.Resize(ref _runShaped, m);
            }
            _runStart[_runCount] = i;
            _runEnd[_runCount] = j;
            _runShaped[_runCount] = shaped;
            _runCount++;
            i = j;
        }
    }

    private void ResolveLevels(TextDirection direction)
    {
        if (_u16Level.Length < _shownLength) Array.Resize(ref _u16Level, Math.Max(_shownLength, _u16Level.Length * 2));
        byte para = direction switch { TextDirection.RightToLeft => 1, TextDirection.LeftToRight => 0, _ => Icu.DefaultLtr };
        if (Icu.GetLevels(_shown.AsSpan(0, _shownLength), para, _u16Level))
        {
            for (int i = 0; i < _count; i++) _level[i] = _u16Level[_u16[i]];
            return;
        }
        // Without ICU: each paragraph at its direction, right-to-left letters odd, left-to-right letters and digits even.
        for (int start = 0; start < _count;)
        {
            int end = start;
            while (end < _count && _cp[end] != '\n') end++;
            byte baseLevel = (byte)(direction == TextDirection.RightToLeft ? 1 : 0);
            if (direction == TextDirection.Auto)
                for (int i = start; i < end; i++)
                {
                    if (Scripts.IsStrongRtl(_cp[i])) { baseLevel = 1; break; }
                    if (char.IsLetter((char)Math.Min(_cp[i], 0xFFFF))) break;
                }
            for (int i = start; i < end; i++)
            {
                int c = _cp[i];
                _level[i] = Scripts.IsStrongRtl(c) ? (byte)1
                    : IsStrongOrDigit(c) ? (byte)(baseLevel == 1 ? 2 : 0)
                    : baseLevel;
            }
            // Neutrals between two runs of one direction take it.
            for (int i = start; i < end;)
            {
                if (Scripts.IsStrongRtl(_cp[i]) || IsStrongOrDigit(_cp[i])) { i++; continue; }
                int j = i;
                while (j < end && !Scripts.IsStrongRtl(_cp[j]) && !IsStrongOrDigit(_cp[j])) j++;
                byte before = i > start ? _level[i - 1] : baseLevel, after = j < end ? _level[j] : baseLevel;
                if (before == after) _level.AsSpan(i, j - i).Fill(before);
                i = j;
            }
            if (end < _count) _level[end] = baseLevel;
            start = end + 1;
        }
    }

    private static bool IsStrongOrDigit(int c) => c <= 0xFFFF && char.IsLetterOrDigit((char)c);

    private struct BreakState
    {
        public TextGenerator Gen;
        public int U16Base;
    }

    /// <summary>Break points inside runs of Thai (and the other scripts written without spaces) from ICU's dictionaries.</summary>
    private void FindDictionaryBreaks()
    {
        for (int i = 0; i < _count;)
        {
            if (!Scripts.BreaksByDictionary(_cp[i])) { i++; continue; }
            int j = i + 1;
            while (j < _count && (Scripts.BreaksByDictionary(_cp[j]) || ((_flags[j] & ClusterStart) == 0))) j++;
            int u0 = _u16[i], u1 = U16Start(j);
            var state = new BreakState { Gen = this, U16Base = u0 };
            if (!Icu.LineBreaks(_shown.AsSpan(u0, u1 - u0), ref state, static (ref BreakState st, int offset) => st.Gen.MarkBreak(st.U16Base + offset)))
                for (int k = i + 1; k < j; k++) _flags[k] |= BreakBefore;
            i = j;
        }
    }

    private void MarkBreak(int u16)
    {
        if (u16 <= 0 || u16 >= _shownLength) return;
        int cp = _cpOfU16[u16];
        if ((_flags[cp] & ClusterStart) != 0) _flags[cp] |= BreakBefore;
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
        Array.Resize(ref _level, m);
        Array.Resize(ref _flags, m);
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
            // A cluster's advance sits on its first code point; nothing breaks inside it.
            if ((_flags[i] & ClusterStart) == 0) continue;
            float adv = (_adv[i] + (i > start ? _kern[i] : 0f)) * size;
            if (IsSpace(c))
            {
                if (breakAt != i) inkedAtBreak = inked;
                x += adv;
                breakAt = i + 1;
                continue;
            }
            if (i > start && (BreaksBefore(c) || (_flags[i] & BreakBefore) != 0)) { breakAt = i; inkedAtBreak = inked; }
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
            float baseline = line.Top - _ascentOffset;
            int end = line.StartChar + line.CharCount;
            if (_complex) PlaceComplexLine(l, ref line, baseline, size, baseColor);
            else
            {
                float pen = LineLeft(l);
                for (int i = line.StartChar; i < end; i++)
                {
                    _lineOf[i] = l;
                    if (i > line.StartChar) pen += _kern[i] * size;
                    _x[i] = pen;
                    if (line.Visible && _cp[i] > 32 && !IsSpace(_cp[i]) && _glyph[i] >= 0)
                        AddGlyph(_face[i], _glyph[i], i, pen, baseline, size, baseColor);
                    pen += _adv[i] * size;
                }
            }
            line.StartChar = U16Start(line.StartChar);
            line.CharCount = U16Start(end) - line.StartChar;
        }
    }

    private void AddGlyph(Font face, int glyph, int cp, float x, float baseline, int size, Color baseColor)
    {
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        var tag = _tag[cp];
        _glyphs[_glyphCount++] = new GlyphPlacement
        {
            Face = face,
            Glyph = glyph,
            CharIndex = _u16[cp],
            X = x,
            Baseline = baseline,
            Size = size,
            Color = tag is { } t ? new Color(t.R, t.G, t.B, t.A * baseColor.A) : baseColor,
            Embolden = (_bold[cp] || _boldFace) && face.Bold != face,
        };
    }

    /// <summary>
    /// Places one line whose text is shaped or bidirectional: its runs (trailing spaces left out) are put
    /// in visual order by the embedding levels (highest level first, each contiguous span at or above a
    /// level reversed), then each run draws its glyphs left to right.
    /// </summary>
    private void PlaceComplexLine(int l, ref TextLine line, float baseline, int size, Color baseColor)
    {
        int start = line.StartChar, end = start + line.CharCount;
        int trimmed = end;
        while (trimmed > start && (_cp[trimmed - 1] == '\n' || IsSpace(_cp[trimmed - 1]))) trimmed--;
        int n = 0;
        byte maxLevel = 0, minOdd = byte.MaxValue;
        for (int r = 0; r < _runCount; r++)
        {
            int a = Math.Max(_runStart[r], start), b = Math.Min(_runEnd[r], trimmed);
            if (a >= b) continue;
            if (n == _pieceRun.Length)
            {
                int m = n * 2;
                Array.Resize(ref _pieceRun, m);
                Array.Resize(ref _pieceA, m);
                Array.Resize(ref _pieceB, m);
                Array.Resize(ref _pieceOrder, m);
                Array.Resize(ref _pieceLevel, m);
            }
            byte level = _level[a];
            _pieceRun[n] = r;
            _pieceA[n] = a;
            _pieceB[n] = b;
            _pieceLevel[n] = level;
            _pieceOrder[n] = n;
            if (level > maxLevel) maxLevel = level;
            if ((level & 1) != 0 && level < minOdd) minOdd = level;
            n++;
        }
        ReorderByLevels(_pieceOrder.AsSpan(0, n), _pieceLevel, maxLevel, minOdd);

        float pen = LineLeft(l);
        for (int k = 0; k < n; k++)
        {
            int p = _pieceOrder[k];
            int r = _pieceRun[p], a = _pieceA[p], b = _pieceB[p];
            if (!_runShaped[r])
            {
                for (int i = a; i < b; i++)
                {
                    if (i > a) pen += _kern[i] * size;
                    _x[i] = pen;
                    if (line.Visible && _cp[i] > 32 && !IsSpace(_cp[i]) && _glyph[i] >= 0)
                        AddGlyph(_face[i], _glyph[i], i, pen, baseline, size, baseColor);
                    pen += _adv[i] * size;
                }
                continue;
            }
            bool rtl = (_pieceLevel[p] & 1) != 0;
            var face = _face[a];
            for (int g = _runGlyphStart[r]; g < _runGlyphEnd[r]; g++)
            {
                int cl = _gCluster[g];
                if (cl < a || cl >= b) continue;
                // The caret before a character sits at its cluster's leading edge: the left one, or the right one right to left.
                if (!rtl && (g == _runGlyphStart[r] || _gCluster[g - 1] != cl)) _x[cl] = pen;
                if (line.Visible && !IsSpace(_cp[cl]))
                    AddGlyph(face, _gId[g], cl, pen + _gDx[g] * size, baseline + _gDy[g] * size, size, baseColor);
                pen += _gAdv[g] * size;
                if (rtl) _x[cl] = pen;
            }
            for (int i = a + 1; i < b; i++)
                if ((_flags[i] & ClusterStart) == 0) _x[i] = _x[i - 1];
        }
        for (int i = start; i < end; i++)
        {
            _lineOf[i] = l;
            if (i >= trimmed) _x[i] = pen;
        }
    }

    /// <summary>
    /// Reorders <paramref name="order"/> (indices into <paramref name="levels"/>) from logical to visual:
    /// from the highest level down to the lowest odd one, every contiguous span at that level or above is reversed.
    /// </summary>
    internal static void ReorderByLevels(Span<int> order, ReadOnlySpan<byte> levels, byte maxLevel, byte minOddLevel)
    {
        for (int level = maxLevel; level >= minOddLevel && level > 0; level--)
        {
            for (int i = 0; i < order.Length;)
            {
                if (levels[order[i]] < level) { i++; continue; }
                int j = i;
                while (j < order.Length && levels[order[j]] >= level) j++;
                order[i..j].Reverse();
                i = j;
            }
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
