using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Font = Zeltra.Engine.Text.Font;

namespace Zeltra.Game;

/// <summary>
/// The text widget of every screen: its look comes from the style tables (colour, text style, line spacing,
/// shrinking), its words from the language service (a key, or a format with arguments, each argument a key
/// or a value). Left alignments turn right in a right-to-left language unless <see cref="IsIgnoreRTLProp"/>.
/// The fields are the template's settings; they are applied when the widget wakes.
/// </summary>
public class TextBase : ShrinkText, ILocalizationText
{
    /// <summary>A text to show: a language key (optionally with a format and its arguments) or a plain text.</summary>
    public class TextData
    {
        public object? TextFormat;
        public object?[]? ArgArray;
        public GLanguageKey GLanguageKey;
        public string? Text;

        public TextData() { }

        public TextData(GLanguageKey key) => GLanguageKey = key;

        /// <summary>A format (a key, or a text) filled with <paramref name="args"/>.</summary>
        public TextData(object format, params object?[] args)
        {
            TextFormat = format;
            ArgArray = args;
        }

        /// <summary>A plain text, shown as it is.</summary>
        public static TextData Plain(string text) => new() { Text = text };
    }

    private const string Tag = "TextBase";
    public const string FONT_PATH = "Font/{0}";

    private static readonly HashSet<string> ReportedFormats = new(StringComparer.Ordinal);

    static TextBase()
    {
        GameStatics.OnReset(static () => ReportedFormats.Clear());
    }

    public FontInfo? _fontInfo;
    public ColorInfo? _colorInfo;

    public object? _textFormat;
    public string? _textFormatStr;
    public object?[]? _argArray;
    public object?[]? _argStrArray;

    public ColorType _colorType = ColorType.PrimaryVice;
    /// <summary>The colour used when the colour type has no table entry.</summary>
    public Color _color = Color.White;
    public FontType _fontType = FontType.TextMid;
    /// <summary>Keep the template's outline colour instead of the style's.</summary>
    public bool _customOutlineColor;
    public object? _material;
    public bool _rayCastTarget;
    public LineSpace _lineSpace = LineSpace.Medium;
    public bool _richText = true;
    public TextShrinkType _shrinkType;
    public TextAnchor _textAnchor = TextAnchor.MiddleCenter;

    public TestOutline? Outline;
    /// <summary>Show the text in upper case.</summary>
    public bool _upperLetter;
    /// <summary>Never mirror the alignment for right-to-left languages.</summary>
    public bool IsIgnoreRTLProp;

    protected override void Awake()
    {
        base.Awake();
        Outline = GetComponent<TestOutline>() ?? AddComponent<TestOutline>();
        RefreshColor(_colorType);
        RefreshFontType(_fontType);
        RefreshLineSpace(_lineSpace);
        RefreshRichText(_richText);
        RefreshRaycastTarget(_rayCastTarget);
        RefreshShrinkType(_shrinkType);
        ApplyAnchor();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ApplyAnchor();
    }

    // Words -----------------------------------------------------------------------------------------

    /// <summary>Shows the text of <paramref name="key"/>.</summary>
    public void LocalizationText(GLanguageKey key)
    {
        _textFormat = null;
        _argArray = Single(BoxedKey(key));
        RefreshLocalizationText();
    }

    /// <summary>Shows <paramref name="format"/> (a key or a text) filled with <paramref name="args"/>.</summary>
    public void LocalizationText(object? format, params object?[]? args)
    {
        _textFormat = format;
        _argArray = args;
        RefreshLocalizationText();
    }

    /// <summary>Shows a described text: a plain <see cref="TextData.Text"/>, a format with arguments, or a key; null does nothing.</summary>
    public void LocalizationText(TextData? data)
    {
        if (data is null) return;
        var args = string.IsNullOrEmpty(data.Text) ? data.ArgArray : [data.Text];
        if (args is not null) LocalizationText(data.TextFormat, args);
        else LocalizationText(data.GLanguageKey);
    }

    /// <summary>Shows a plain text without looking anything up.</summary>
    public void SetText(string? text)
    {
        _textFormat = null;
        _argArray = Single(text ?? string.Empty);
        RefreshLocalizationText();
    }

    // A key or a plain text is kept in a slot of the widget's own, so showing one allocates nothing.
    private object?[]? _single;

    private object?[] Single(object value)
    {
        _single ??= new object?[1];
        _single[0] = value;
        return _single;
    }

    private static readonly Dictionary<GLanguageKey, object> BoxedKeys = new();

    // The style table's outline colours, read once each (a font change while a list scrolls allocates nothing).
    private static readonly Dictionary<string, Color> OutlineColors = new(StringComparer.Ordinal);

    private static Color OutlineColor(string hex)
    {
        if (!OutlineColors.TryGetValue(hex, out var color)) OutlineColors[hex] = color = Util.ColorHtmlString(hex, 1f);
        return color;
    }

    private static object BoxedKey(GLanguageKey key)
    {
        if (!BoxedKeys.TryGetValue(key, out var boxed)) BoxedKeys[key] = boxed = key;
        return boxed;
    }

    /// <summary>Rebuilds the shown text from the kept format and arguments in the current language.</summary>
    public virtual void RefreshLocalizationText()
    {
        string shown;
        if (_textFormat is not null)
        {
            int n = _argArray?.Length ?? 0;
            if (_argStrArray is null || _argStrArray.Length != n) _argStrArray = new object?[n];
            for (int i = 0; i < n; i++) _argStrArray[i] = _argArray![i] is GLanguageKey k ? Translate(k) : _argArray[i];
            _textFormatStr = _textFormat is GLanguageKey fk ? Translate(fk) : _textFormat.ToString() ?? string.Empty;
            try
            {
                shown = StringUtil.Format(_textFormatStr, _argStrArray);
            }
            catch (FormatException)
            {
                if (ReportedFormats.Add(_textFormatStr))
                    Log.Error(Tag, $"'{_textFormatStr}' does not fit its {n} argument(s) on '{Name}'; shown unformatted.");
                shown = _textFormatStr;
            }
        }
        else if (_argArray is { Length: > 0 })
        {
            var first = _argArray[0];
            shown = first is GLanguageKey k ? Translate(k) : first?.ToString() ?? string.Empty;
        }
        else shown = Text;
        RefreshTextContent(shown);
    }

    private static string Translate(GLanguageKey key) => LanguageService.Instance.GetText(key);

    /// <summary>Sets the shown text, upper-cased when the widget asks for it.</summary>
    public void RefreshTextContent(string? text)
    {
        text ??= string.Empty;
        Text = _upperLetter ? text.ToUpperInvariant() : text;
    }

    // Look --------------------------------------------------------------------------------------------

    /// <summary>The table colour of <paramref name="type"/>; a type without an entry takes <see cref="_color"/>.</summary>
    public virtual void RefreshColor(ColorType type)
    {
        _colorType = type;
        if (UIConfig.ColorInfoDic.TryGetValue(type, out var info))
        {
            _colorInfo = info;
            Color = info.ToColor();
        }
        else Color = _color;
    }

    /// <summary>Re-applies the colour entry last applied.</summary>
    public void RefreshCurColor()
    {
        if (_colorInfo is { } info) Color = info.ToColor();
    }

    /// <summary>The text style of <paramref name="type"/>: font, size, best-fit sizes and outline.</summary>
    public virtual void RefreshFontType(FontType type)
    {
        _fontType = type;
        if (!UIConfig.TextInfoDic.TryGetValue(type, out var info)) return;
        _fontInfo = info;
        var font = SingletonLoader.Instance.ResLoader.LoadSync<Font>(info.FontAssetName);
        if (font is not null) Font = font;
        FontWeight = FontWeight.Normal;
        FontSize = info.FontSize;
        ResizeTextMaxSize = info.FontSize;
        ResizeTextMinSize = (int)MathF.Ceiling(info.FontSize * 0.7f);
        if (Outline is null) return;
        if (info.OutLineColor is null) Outline.Enabled = false;
        else
        {
            Outline.Enabled = true;
            Outline.EffectDistance = TestOutline.DistanceFor(info.FontSize);
            if (!_customOutlineColor) Outline.EffectColor = OutlineColor(info.OutLineColor);
        }
    }

    public void RefreshLineSpace(LineSpace space)
    {
        _lineSpace = space;
        if (UIConfig.LineSpaceDic.TryGetValue(space, out var factor)) LineSpacing = factor;
    }

    public void RefreshRichText(bool rich)
    {
        _richText = rich;
        SupportRichText = rich;
    }

    public void RefreshRaycastTarget(bool target)
    {
        _rayCastTarget = target;
        RaycastTarget = target;
    }

    public void RefreshMaterial(object? material) => _material = material;

    /// <summary><see cref="TextShrinkType.None"/> turns best fit off, <see cref="TextShrinkType.ShrinkLine"/> on.</summary>
    public void RefreshShrinkType(TextShrinkType type)
    {
        _shrinkType = type;
        ResizeTextForBestFit = type == TextShrinkType.ShrinkLine;
    }

    /// <summary>The integer form: only a value that names a shrink type is taken.</summary>
    public void RefreshShrinkType(int type)
    {
        if (Enum.IsDefined((TextShrinkType)type)) RefreshShrinkType((TextShrinkType)type);
    }

    /// <summary>Sets the alignment, mirrored for a right-to-left language unless <see cref="IsIgnoreRTLProp"/>.</summary>
    public void RefreshTextAnchor(TextAnchor anchor)
    {
        _textAnchor = anchor;
        ApplyAnchor();
    }

    public void RefreshTextAnchor(AnchorType anchor) => RefreshTextAnchor(ToTextAnchor(anchor));

    /// <summary>The alignment drawn for <paramref name="anchor"/> in the current language.</summary>
    public TextAnchor MirroredAnchor(TextAnchor anchor) =>
        LanguageService.IsRTL && !IsIgnoreRTLProp ? TextAnchors.MirrorForRightToLeft(anchor) : anchor;

    private void ApplyAnchor()
    {
        Alignment = MirroredAnchor(_textAnchor);
        RefreshDirection();
    }
}
