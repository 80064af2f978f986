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

/// <summary>A button preset: layout, background, title style and text.</summary>
public class BtnConfig
{
    public BtnType BtnType;
    public BtnBgType BtnBgType;
    public bool CustomTextType;
    public ColorType TextColorType = ColorType.PrimaryVice;
    public FontType TextFontType = FontType.BtnLargeOutline;
    public TextBase.TextData? BtnTextData;
}
