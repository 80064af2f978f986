using System.Numerics;
using Zeltra.Engine.Text;

namespace Zeltra.Engine.UI;

/// <summary>Turns a laid-out text into glyph quads at the pixel size of the canvas, on the pixel grid.</summary>
public static class TextMeshBuilder
{
    /// <summary>Appends one quad per visible glyph of <paramref name="gen"/>'s last layout.</summary>
    public static void Append(UIMesh mesh, TextGenerator gen, float scaleFactor)
    {
        if (scaleFactor <= 0f) scaleFactor = 1f;
        float inv = 1f / scaleFactor;
        var glyphs = gen.Glyphs;
        mesh.Reserve(glyphs.Length);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            int px = Math.Max(1, (int)MathF.Round(g.Size * scaleFactor));
            var ag = GlyphAtlas.Get(g.Face, g.Glyph, px, g.Embolden);
            if (ag.IsEmpty) continue;
            float left = (MathF.Round(g.X * scaleFactor) + ag.OffsetX) * inv;
            float top = (MathF.Round(g.Baseline * scaleFactor) - ag.OffsetY) * inv;
            mesh.Add(UIQuad.Rect(left, top - ag.Height * inv, left + ag.Width * inv, top, ag.UvMin, ag.UvMax, Color32.From(g.Color), ag.Page!));
        }
    }
}

/// <summary>
/// A text on a canvas: font, size, colour, the nine alignments, line spacing, wrapping, truncation,
/// best fit between a minimum and a maximum size, rich text (colour and bold tags), font fallback, shaping
/// of joined and complex scripts and the bidirectional order of right-to-left text (<see cref="Direction"/>).
/// Its preferred width and height feed layout groups and fitters. Setting the same value again costs
/// nothing; the layout and the glyph quads are only rebuilt after a change.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    private string _text = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private FontWeight _fontWeight;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private TextDirection _direction;
    private int _minSize = 10, _maxSize = 40;

    private readonly TextGenerator _generator = new();
    private TextGenerator? _measure;
    private int _version;
    private int _prefWidthVersion = -1, _prefHeightVersion = -1;
    private float _prefWidth, _prefHeight, _prefHeightForWidth;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>The font; null means the default font.</summary>
    public Font Font
    {
        get => _font ??= Fonts.Default;
        set => Set(ref _font, value);
    }

    public int FontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(1, value)); }
    public FontWeight FontWeight { get => _fontWeight; set => Set(ref _fontWeight, value); }

    /// <summary>Distance between baselines as a factor of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    public bool SupportRichText { get => _richText; set => Set(ref _richText, value); }
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => Set(ref _horizontalOverflow, value); }
    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => Set(ref _verticalOverflow, value); }
    public bool ResizeTextForBestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    /// <summary>The base direction of the text's paragraphs (Auto: from each paragraph's first strong letter).</summary>
    public TextDirection Direction { get => _direction; set => Set(ref _direction, value); }
    public int ResizeTextMinSize { get => _minSize; set => Set(ref _minSize, value); }
    public int ResizeTextMaxSize { get => _maxSize; set => Set(ref _maxSize, value); }

    /// <summary>The generator of the drawn layout (lines, glyphs, visible characters, the best-fit size).</summary>
    public TextGenerator Generator => _generator;

    /// <summary>The size the drawn layout uses (the best-fit result when best fit is on).</summary>
    public int FontSizeUsed
    {
        get
        {
            if (IsMeshDirty) ForceMeshUpdate();
            return _generator.FontSizeUsed;
        }
    }

    /// <summary>The settings this text lays out with in a rect of <paramref name="extents"/>.</summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        Font = Font,
        FontSize = _fontSize,
        FontWeight = _fontWeight,
        LineSpacing = _lineSpacing,
        RichText = _richText,
        Alignment = _alignment,
        Extents = extents,
        Pivot = RectTransform.Pivot,
        HorizontalOverflow = _horizontalOverflow,
        Direction = _direction,
        VerticalOverflow = _verticalOverflow,
        ResizeTextForBestFit = _bestFit,
        ResizeTextMinSize = _minSize,
        ResizeTextMaxSize = _maxSize,
        Color = Color,
    };

    protected override void OnPopulateMesh(UIMesh mesh, float scaleFactor)
    {
        var s = GetGenerationSettings(RectTransform.Rect.Size);
        _generator.Populate(_text, s);
        TextMeshBuilder.Append(mesh, _generator, scaleFactor);
    }

    // Layout sizes -------------------------------------------------------------------------------

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>Width of the text on unwrapped lines at its font size.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_prefWidthVersion != _version)
            {
                _prefWidth = Measure().GetPreferredWidth(_text, GetGenerationSettings(Vector2.Zero));
                _prefWidthVersion = _version;
            }
            return _prefWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width, at its font size.</summary>
    public float PreferredHeight
    {
        get
        {
            float w = RectTransform.Rect.Width;
            if (_prefHeightVersion != _version || _prefHeightForWidth != w)
            {
                _prefHeight = Measure().GetPreferredHeight(_text, GetGenerationSettings(new Vector2(w, 0)));
                _prefHeightVersion = _version;
                _prefHeightForWidth = w;
            }
            return _prefHeight;
        }
    }

    private TextGenerator Measure() => _measure ??= new TextGenerator();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
        SetAllDirty();
    }
}
