using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The new skin popup's mode.</summary>
public enum NewSkinType
{
    /// <summary>Newly unlocked and affordable: buy and equip, or just acknowledge.</summary>
    Unlock = 0,

    /// <summary>Newly unlocked, but the coins are short: only acknowledge.</summary>
    UnlockButCoin = 1,

    /// <summary>Already owned: equip.</summary>
    Buy = 2,

    None = int.MaxValue,
}

/// <summary>Open data of the new skin popup: its mode and the skin.</summary>
public class PanelPopNewSkinData : UIPanelData
{
    public NewSkinType CurNewSkinType;
    public int SkinId;
    public SkinState CurSkinState;
    public SkinType CurSkinType;
}

/// <summary>
/// One skin with its picture after it was unlocked, bought or granted, and the next step: buy and equip it
/// (with its price; a link acknowledges instead), only acknowledge it when the coins are short, or equip an
/// owned one. Equipping announces the equipped skins to the scenes at once.
/// </summary>
public class PanelPopNewSkin : PopupPanel
{
    public const string NAME = "panelpopnewskin";
    public const string StrHeaderCar = SkinSprites.CarTheme;
    public const string StrHeaderCar2 = SkinSprites.CarTheme2;
    public const string StrHeaderTrail = SkinSprites.Trail;
    public const string StrHeaderStreet = SkinSprites.StreetLarge;

    private ResLoader? _resLoader = ResLoader.Allocate();
    private PanelPopNewSkinData? _data;

    /// <summary>The skin's row of the skin table.</summary>
    public SkinTemplate? curSkinTemplate;

    public RectTransform RTCarContent = null!;
    public ImgBase ImgCar = null!;
    public RectTransform RTTrailContent = null!;
    public ImgBase ImgTrail = null!;
    public RectTransform RTStreetContent = null!;
    public ImgBase ImgStreet = null!;
    public BtnCommon BtnCommon = null!;
    public TextBaseLine TextBaseLine = null!;

    public PanelPopNewSkinData Data => _data ??= new PanelPopNewSkinData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopNewSkinData>(data);
        BtnCommon.OnClick.RemoveAllListeners();
        var link = TextBaseLine.GameObject.GetComponent<Button>();
        link?.OnClick.RemoveAllListeners();
        if (!TemplateService.Instance.lstSkinTemplate.TryGetValue(Data.SkinId.ToString(CultureInfo.InvariantCulture), out var template))
        {
            Log.Error(nameof(PanelPopNewSkin), $"skin {Data.SkinId} is not in the skin table; the popup closes");
            Timers.NextFrame(GotIt, owner: this);
            return;
        }
        curSkinTemplate = template;
        CheckType();
        switch (Data.CurNewSkinType)
        {
            case NewSkinType.Unlock:
                BtnCommon.OnClick.AddListener(OnBtnBuyClick);
                link?.OnClick.AddListener(GotIt);
                break;
            case NewSkinType.Buy:
                BtnCommon.OnClick.AddListener(OnBtnEquipClick);
                break;
            default:
                BtnCommon.OnClick.AddListener(GotIt);
                break;
        }
        InitUI(template);
    }

    /// <summary>An unlocked skin the coins do not reach can only be acknowledged.</summary>
    private void CheckType()
    {
        if (Data.CurNewSkinType == NewSkinType.Unlock && StatusUtil.Coin < curSkinTemplate!.cost_cnt) Data.CurNewSkinType = NewSkinType.UnlockButCoin;
    }

    private void InitUI(SkinTemplate template)
    {
        switch (Data.CurNewSkinType)
        {
            case NewSkinType.Unlock:
                BtnCommon.RefreshBtnType(BtnType.BtnTextMidium);
                if (BtnCommon.RTCoin is { } coin)
                {
                    coin.GameObject.SetActive(true);
                    coin.LocalPosition = coin.LocalPosition with { Y = 0f };
                }
                BtnCommon.TextTitle?.GameObject.SetActive(false);
                BtnCommon.TextCoin?.SetText(template.cost_cnt.ToString(CultureInfo.InvariantCulture));
                TextBaseLine.GameObject.SetActive(true);
                TextBaseLine.LocalizationText(GLanguageKey.common_got_it);
                break;
            case NewSkinType.UnlockButCoin:
            case NewSkinType.Buy:
                BtnCommon.RefreshBtnType(BtnType.BtnTextMidium);
                BtnCommon.RTCoin?.GameObject.SetActive(false);
                BtnCommon.LayoutContent?.GameObject.SetActive(true);
                BtnCommon.TextTitle?.GameObject.SetActive(true);
                BtnCommon.TextTitle?.LocalizationText(Data.CurNewSkinType == NewSkinType.Buy ? GLanguageKey.common_equip : GLanguageKey.common_got_it);
                TextBaseLine.GameObject.SetActive(false);
                break;
        }

        var type = template.id.ToSkinType();
        int n = template.id.ToFixSkinId();
        RTCarContent.GameObject.SetActive(type == SkinType.Car);
        RTTrailContent.GameObject.SetActive(type == SkinType.Trail);
        RTStreetContent.GameObject.SetActive(type == SkinType.Road);
        var loader = _resLoader ?? SingletonLoader.Instance.ResLoader;
        switch (type)
        {
            case SkinType.Car:
                ImgCar.Sprite = loader.LoadSprite(template.unlock_lv_type == (int)SkinUnlockType.Coins
                    ? StringUtil.Format(StrHeaderCar2, n, 2)
                    : StringUtil.Format(StrHeaderCar, n));
                break;
            case SkinType.Trail:
                ImgTrail.Sprite = loader.LoadSprite(StringUtil.Format(StrHeaderTrail, n));
                break;
            case SkinType.Road:
                ImgStreet.Sprite = loader.LoadSprite(StringUtil.Format(StrHeaderStreet, n));
                break;
        }
    }

    protected override void OnClose()
    {
        _resLoader?.Recycle();
        _resLoader = null;
    }

    public override void OnBtnEscapeClick() => GotIt();

    /// <summary>Closes the popup without animation.</summary>
    public void GotIt() => (Controller ?? UIController.TopController()).TryPopPanel<PanelPopNewSkin>();

    /// <summary>Equips the skin, announces it and closes.</summary>
    public void OnBtnEquipClick()
    {
        SkinManager.Instance.SetCurSkinId(Data.SkinId.ToSkinType(), Data.SkinId);
        SkinManager.Instance.TrySendSkinChangeEvent();
        GotIt();
    }

    /// <summary>
    /// Buys the skin (the coins are checked again now: short, a toast and the popup stays; a failed write gives
    /// them back), equips it, announces it, recomputes its kind's red dot and closes.
    /// </summary>
    public void OnBtnBuyClick()
    {
        var template = curSkinTemplate;
        if (template is null) return;
        var type = template.id.ToSkinType();
        if (!PanelPopSkin.Buy(template, type)) return;
        AnalyticService.Instance.LogEvent(GAnalyticKey.skin_buy, new Dictionary<string, object?>
        {
            ["skin_type"] = (int)type + 1,
            ["buy_way"] = 1,
        });
        var skins = SkinManager.Instance;
        skins.SetCurSkinId(type, template.id);
        skins.TrySendSkinChangeEvent();
        skins.ResetUnlockNewSkin(type);
        GotIt();
    }

    /// <summary>The card: a picture area per kind (car, trail, street), the main button and the link under it.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopNewSkin>(new Vector2(860f, 1000f), GLanguageKey.skin_title, GSoundKey.vrk_effect_newskin, close: false);
        var light = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", position: new Vector2(0f, 120f));
        light.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        panel.RTCarContent = Content(card, "RTCarContent", "ImgCar", new Vector2(560f, 350f), out panel.ImgCar);
        panel.RTTrailContent = Content(card, "RTTrailContent", "ImgTrail", new Vector2(480f, 320f), out panel.ImgTrail);
        panel.RTStreetContent = Content(card, "RTStreetContent", "ImgStreet", new Vector2(420f, 320f), out panel.ImgStreet);
        panel.BtnCommon = WidgetTemplates.Button(card, "BtnCommon", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 270f));
        panel.TextBaseLine = PopupParts.Link(card, "TextBaseLine", new Vector2(0.5f, 0f), new Vector2(0f, 90f));
        return panel.GameObject;
    }

    private static RectTransform Content(RectTransform card, string name, string picture, Vector2 size, out ImgBase image)
    {
        var rt = WidgetTemplates.Rect(name, card, size, new Vector2(0.5f), new Vector2(0f, 120f));
        image = PopupParts.Picture(rt, picture, SkinSprites.WhitePanel, size, new Vector2(0.5f), Vector2.Zero);
        return rt;
    }
}
