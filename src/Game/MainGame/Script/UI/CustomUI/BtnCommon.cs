using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The standard button, laid out by its button type from the style tables: size, content insets, which of
/// title, icon and coin show, the title's size and style, and the background sprite of its background type
/// (grey while it does not count as usable).
/// </summary>
public class BtnCommon : BtnBehaviour
{
    public const string BtnBgPath = "Sprites/Button/{0}";
    public const string GrayBtnBgName = "btn_grey";

    public BtnInfo? _btnInfo;
    public LayoutElement? _textTitleLayoutElement;
    public BtnType _btnType;
    public ColorType _textColorType = ColorType.PrimaryVice;
    public FontType _textFontType = FontType.TextMid;
    public BtnBgType _btnBgType;
    public bool _customTextType;

    public RectTransform? RT;
    public RectTransform? RTCustom;
    public ImgBase? ImgTitleIcon;
    public RectTransform? LayoutContent;
    public RectTransform? RTContentBg;
    public ImgBase? ImgCoin;
    public TextBase? TextTitle;
    public RectTransform? RTCoin;
    public TextBase? TextCoin;

    protected override void Awake()
    {
        base.Awake();
        RT ??= Transform as RectTransform;
        Refresh();
    }

    /// <summary>Lays the button out again by its stored type, background and (when custom) title style.</summary>
    public override void Refresh()
    {
        RefreshBtnType(_btnType);
        RefreshBtnBg(_btnBgType);
        if (_customTextType) RefreshText(_textColorType, _textFontType);
    }

    /// <summary>The layout of <paramref name="type"/>: size, insets, shown parts, title size and anchor, and (unless custom) title style.</summary>
    public void RefreshBtnType(BtnType type)
    {
        _btnType = type;
        if (!UIConfig.BtnInfoDic.TryGetValue(type, out var info)) return;
        _btnInfo = info;
        if (RT is not null) RT.SizeDelta = info.VecBtnSize;
        var b = info.VecGroupBoard;
        LayoutContent?.Border(b.X, b.Y, b.Z, b.W);
        if (TextTitle is not null)
        {
            TextTitle.GameObject.SetActive(info.IsShowText);
            _textTitleLayoutElement ??= TextTitle.GameObject.GetOrAddComponent<LayoutElement>();
            _textTitleLayoutElement.PreferredHeight = info.VecTextSize.Y;
            _textTitleLayoutElement.PreferredWidth = info.VecTextSize.X;
            TextTitle.RefreshShrinkType(info.TextShrinkType);
            TextTitle.RefreshTextAnchor(info.AnchorText);
        }
        ImgTitleIcon?.GameObject.SetActive(info.IsShowIcon);
        RTCoin?.GameObject.SetActive(info.IsShowCoin);
        if (!_customTextType) RefreshText(info.BtnConfig.TextColorType, info.BtnConfig.TextFontType);
    }

    /// <summary>The background sprite of <paramref name="type"/>, or the grey one while the button does not count as usable.</summary>
    public void RefreshBtnBg(BtnBgType type)
    {
        _btnBgType = type;
        string? name = _interactableType ? UIConfig.BtnBgDic.GetValueOrDefault(type) : GrayBtnBgName;
        if (name is null || ImgBtnBg is null) return;
        ImgBtnBg.Sprite = SingletonLoader.Instance.ResLoader.LoadSprite(name);
    }

    /// <summary>The title's colour and text style.</summary>
    public void RefreshText(ColorType color, FontType font)
    {
        _textColorType = color;
        _textFontType = font;
        if (TextTitle is null) return;
        TextTitle.RefreshColor(color);
        TextTitle.RefreshFontType(font);
    }

    /// <summary>Applies a preset: layout, title style (when custom), background, icon and title text.</summary>
    public void RefreshBtnConfig(BtnConfig? config)
    {
        if (config is null) return;
        _customTextType = config.CustomTextType;
        RefreshBtnType(config.BtnType);
        if (config.CustomTextType) RefreshText(config.TextColorType, config.TextFontType);
        RefreshBtnBg(config.BtnBgType);
        if (ImgTitleIcon is not null) ImgTitleIcon.Sprite = config.IconSprite;
        TextTitle?.LocalizationText(config.BtnTextData);
    }
}
