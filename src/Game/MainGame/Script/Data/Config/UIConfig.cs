using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>Named colours of the widgets.</summary>
public enum ColorType
{
    None = 0,
    PrimaryVice = 1,
    BgCompleteMain = 2,
    TextMain = 3,
    TextVice = 4,
    TextPlayer = 5,
    TextError = 6,
    TextClear = 7,
    TextTrophyLegend = 8,
    TextTrophyBronze = 9,
    TextTrophyRuby = 10,
    TextTrophyPlatinum = 11,
    TextTrophyGold = 12,
    TextTrophySilver = 13,
    BgTransParentMain = 14,
    TextCarunYou = 15,
    TextChallengeCompleted = 16,
    TextChallengeSuperHard = 17,
    TextWheelJackpot = 18,
    TextNewHardLevel = 19,
}

/// <summary>Text styles of the widgets.</summary>
public enum FontType
{
    TextLarge = 0,
    TextLargeBold = 1,
    TextMid = 2,
    TextSmall = 3,
    TextSmallBold = 4,
    TextExtraSmall = 5,
    TextSmallOutline = 6,
    TextSmallBoldOutline = 7,
    TextLargeBoldOutline = 8,
    TextMidWhiteOutline = 9,
    TextSmallWhiteOutline = 10,
    BtnSmallOutline = 11,
    BtnMidOutline = 12,
    BtnLargeOutline = 13,
    TitleExtraLarge = 14,
    TitleLarge = 15,
    TitleMid = 16,
    TitleSmall = 17,
    TitleLargeOutline = 18,
    TitleMidOutline = 19,
    TitleSmallOutline = 20,
    TitleExtraLargeOutline = 21,
    TextLargeOutLine = 22,
    TextMidOutLine = 23,
    TextExtraSmallOutLine = 24,
}

/// <summary>Line spacings of the texts.</summary>
public enum LineSpace
{
    Large = 0,
    Medium = 1,
    Small = 2,
}

/// <summary>Button layouts.</summary>
public enum BtnType
{
    BtnTextMidium = 0,
    BtnIconMidium = 1,
    BtnTextLarge = 2,
    BtnGoldLarge = 3,
    BtnIconLarge = 4,
    BtnTextMidiumSmallText = 5,
    BtnIconSmallText = 6,
    BtnSamll = 7,
    BtnIconOnly = 8,
    BtnTextTop = 9,
    BtnTextIconTop = 10,
    BtnTextSmallExtra = 11,
}

/// <summary>Button backgrounds.</summary>
public enum BtnBgType
{
    BtnBgPrimary = 0,
    BtnBgsecondary = 1,
    BtnBlue = 2,
    BtnGray = 3,
}

/// <summary>How a text fits its box: as laid out, or shrunk line by line until it shows whole.</summary>
public enum TextShrinkType
{
    None = 0,
    ShrinkLine = 1,
}

/// <summary>The nine text anchors, in the order of the engine's text alignments.</summary>
public enum AnchorType
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>The weight of a text style; names the font asset ("NotoSans_Bold").</summary>
public enum FontStyle
{
    Bold = 0,
    ExtraBold = 1,
}

/// <summary>A named colour: six hexadecimal digits RRGGBB without "#" and an alpha from 0 to 1.</summary>
public readonly record struct ColorInfo(string HtmlString, float Alpha)
{
    public Color ToColor() => Util.ColorHtmlString(HtmlString, Alpha);
}

/// <summary>A text style: font name, size in text points, weight and outline colour (RRGGBB, or null for none).</summary>
public sealed class FontInfo
{
    public string FontName = FontNameDefine.TitleFontName;
    public int FontSize;
    public FontStyle FontStyle;
    public string? OutLineColor;

    private string? _assetName, _assetFor;
    private FontStyle _assetStyle;

    /// <summary>The font asset name: the font name, an underscore and the style ("NotoSans_Bold"); made again only when they change.</summary>
    public string FontAssetName
    {
        get
        {
            if (_assetName is null || !ReferenceEquals(_assetFor, FontName) || _assetStyle != FontStyle)
            {
                _assetName = FontName + "_" + FontStyle;
                _assetFor = FontName;
                _assetStyle = FontStyle;
            }
            return _assetName;
        }
    }
}

/// <summary>The font names of the text styles.</summary>
public static class FontNameDefine
{
    public static string TitleFontName = "NotoSans";
}

/// <summary>
/// A button layout: its size, the insets (up, down, left, right) of its content from its edges, whether it
/// shows its title, icon and coin, how the title shrinks, the title's preferred size and anchor, and the
/// title's colour and font.
/// </summary>
public sealed class BtnInfo
{
    public Vector2 VecBtnSize;
    public Vector4 VecGroupBoard;
    public bool IsShowText = true;
    public TextShrinkType TextShrinkType = TextShrinkType.ShrinkLine;
    public Vector2 VecTextSize = new(618, 182);
    public AnchorType AnchorText = AnchorType.MiddleCenter;
    public bool IsShowIcon;
    public bool IsShowCoin;
    public BtnConfig BtnConfig = new();
}

/// <summary>A button preset: layout, background, title style, icon and text.</summary>
public class BtnConfig
{
    public BtnType BtnType;
    public BtnBgType BtnBgType;
    public bool CustomTextType;
    public ColorType TextColorType = ColorType.PrimaryVice;
    public FontType TextFontType = FontType.BtnLargeOutline;
    public Sprite? IconSprite;
    public TextBase.TextData? BtnTextData;

    public BtnConfig Clone() => (BtnConfig)MemberwiseClone();
}

/// <summary>
/// The style tables of every widget: colours, text styles, line spacings, button layouts, button backgrounds
/// and presets, and the league colours. They are data ("UI/UIConfig.json" in the content folder), read once
/// per content folder and only read afterwards.
/// </summary>
public static class UIConfig
{
    public const string FilePath = "UI/UIConfig.json";

    private static UIConfigTables? _tables;
    private static string? _loadedFrom;

    private static UIConfigTables Tables
    {
        get
        {
            var root = ContentFolder.Path;
            if (_tables is null || _loadedFrom != root)
            {
                _tables = UIConfigFile.Load(ContentFolder.Combine(FilePath));
                _loadedFrom = root;
            }
            return _tables;
        }
    }

    public static IReadOnlyDictionary<ColorType, ColorInfo> ColorInfoDic => Tables.ColorInfoDic;

    /// <summary>The league colours, indexed by league 0 to 5.</summary>
    public static IReadOnlyList<ColorType> TrophyLeagueColorArray => Tables.TrophyLeagueColorArray;

    public static IReadOnlyDictionary<CellTrophy.CellType, Color> CellTrophyColorDic => Tables.CellTrophyColorDic;

    public static IReadOnlyDictionary<FontType, FontInfo> TextInfoDic => Tables.TextInfoDic;

    public static IReadOnlyDictionary<LineSpace, float> LineSpaceDic => Tables.LineSpaceDic;

    public static IReadOnlyDictionary<BtnType, BtnInfo> BtnInfoDic => Tables.BtnInfoDic;

    /// <summary>Background sprite name of each background type.</summary>
    public static IReadOnlyDictionary<BtnBgType, string> BtnBgDic => Tables.BtnBgDic;

    /// <summary>The default preset of each background type (copy it before changing it).</summary>
    public static IReadOnlyDictionary<BtnBgType, BtnConfig> BtnConfigDic => Tables.BtnConfigDic;

    /// <summary>The problems found in the style file when it was read (empty for a sound file).</summary>
    public static IReadOnlyList<string> Problems => Tables.Problems;
}
