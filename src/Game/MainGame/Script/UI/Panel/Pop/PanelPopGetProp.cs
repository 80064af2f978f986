using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>How the reward popup opens: the pop (None, Wheel) or the jackpot's opening.</summary>
public enum GetPropType
{
    None = 0,
    Wheel = 1,
    WheelJackpot = 2,
}

/// <summary>Open data of the reward popup.</summary>
public class PanelPopGetPropData : UIPanelData
{
    /// <summary>The item; only coins, hints and balloons are credited.</summary>
    public PropData PropData;

    /// <summary>None: a free claim; else the claim button plays a rewarded video of this type first.</summary>
    public RewardedVideoType RewardedVideoType;

    public TextBase.TextData? TitleTextData;

    /// <summary>A picture for the title bar (the jackpot's).</summary>
    public Sprite? TitleSprite;

    /// <summary>Shows the revive halo behind the item.</summary>
    public bool HasRebornEfx;

    /// <summary>Without a video: claim by itself once the popup has appeared (no claim button).</summary>
    public bool AutoReward = true;

    /// <summary>The opening: the pop, or the jackpot's.</summary>
    public new GetPropType GetType;

    /// <summary>The picture of a coin item (else the item widget's own).</summary>
    public Sprite? itemSprite;

    /// <summary>The item was credited before the popup opened: the claim only shows its flight.</summary>
    public bool Credited;
}

/// <summary>
/// The popup that presents one reward item and credits it when claimed: by itself once it has appeared,
/// on the claim button, or on the claim button after a rewarded video (then a close link shows after the
/// remote delay "ad_checkout_Interval" and dismisses it without reward). The claim blocks touch input until
/// the popup has closed; coins fly to the coin button, hints and balloons pop and vanish. Every delay and
/// sequence belongs to the popup and dies with it.
/// </summary>
public class PanelPopGetProp : UIPanel
{
    public const string OpenSound = "vrk_effect_popout";
    public const float ClaimDelay = 0.5f;
    public const float PropLightHideDelay = 1f;
    public const float CoinScale = 1.3f;
    public const float BallonScale = 1.5f;
    public const float BallonCountDrop = 50f;

    /// <summary>How far below its place the jackpot's title starts (canvas units).</summary>
    public const float JackpotTitleRise = 3f * RTProp.FlightUnit;

    public float titleScaleDelayTime = 0.05f;
    public float titleScaleTime = 0.8f;
    public float titleMoveTime = 0.35f;
    public float intervalTime = 0.2f;
    public float cointScaleTime = 0.6f;
    public float btnScaleTime = 0.4f;

    private PanelPopGetPropData? _data;
    private bool _showTextBtn = true;
    private bool _claiming;
    private Vector2 _titlePlace, _countPlace;
    private Vector3 _itemScale = Vector3.One;

    public ImgRewardTitle ImgRewardTitle = null!;
    public RectTransform RTAniStart = null!;
    public ImgLightCircle ImgLightCircle = null!;
    public RTProp RTProp = null!;
    public BtnCommon BtnClaim = null!;
    public TextBaseLine TextNotNow = null!;
    public RectTransform EfxReborn = null!;
    public RectTransform EfxPropLight = null!;
    public RectTransform EfxStar = null!;
    public RectTransform EfxGlow = null!;
    public RectTransform EfxFireWork = null!;
    public RectTransform EfxTitleLight = null!;

    /// <summary>Stars round the item, on the UI's particle layer one order above the popup (the firework effect's).</summary>
    public GameObject Sparkles = null!;

    public PanelPopGetPropData Data => _data ??= new PanelPopGetPropData();

    private bool HasVideo => Data.RewardedVideoType != RewardedVideoType.None;

    private bool Automatic => !HasVideo && Data.AutoReward;

    /// <summary>True once the close link may still appear (no claim has started).</summary>
    public bool ShowTextBtn => _showTextBtn;

    protected override void OnInit(IUIData? data)
    {
        _titlePlace = ((RectTransform)ImgRewardTitle.Transform).AnchoredPosition;
        _countPlace = RTProp.TextCount is { } count ? ((RectTransform)count.Transform).AnchoredPosition : Vector2.Zero;
        _itemScale = RTAniStart.LocalScale;
        TextNotNow.GetComponent<Button>()?.OnClick.AddListener(OnBtnNotNow);
    }

    protected override void OnOpen(IUIData? data)
    {
        CanvasUpdate.ForceUpdateCanvases();
        _data = TakeData<PanelPopGetPropData>(data);
        _claiming = false;
        _showTextBtn = true;
        SoundUtil.PlaySound(OpenSound);

        if (HasVideo) BtnClaim.AddRewardedVideoListener(_data.RewardedVideoType, OnBtnClaimClick, true);
        else BtnClaim.SetListener(() => OnBtnClaimClick());

        var prop = _data.PropData;
        UseBtnCoin = prop.Type == GEnum.Prop.Coin;
        RTProp.Init(prop, true, _data.itemSprite);
        if (RTProp.ImgProp is { } img)
        {
            if (prop.Type == GEnum.Prop.Coin) img.Transform.LocalScale = new Vector3(CoinScale, CoinScale, 1f);
            else if (prop.Type == GEnum.Prop.Ballon) img.Transform.LocalScale = new Vector3(BallonScale, BallonScale, 1f);
        }
        if (RTProp.TextCount?.Transform is RectTransform countRect)
            countRect.AnchoredPosition = _countPlace - new Vector2(0f, prop.Type == GEnum.Prop.Ballon ? BallonCountDrop : 0f);

        BtnClaim.GameObject.SetActive(!Automatic);
        EfxStar.GameObject.SetActive(false);
        EfxPropLight.GameObject.SetActive(false);
        BtnClaim.RefreshBtnType(HasVideo ? BtnType.BtnIconSmallText : BtnType.BtnTextMidium);
        BtnClaim.TextTitle?.LocalizationText(GLanguageKey.common_claim);
        BtnClaim.TextTitle?.RefreshFontType(FontType.BtnMidOutline);

        EfxReborn.GameObject.SetActive(_data.HasRebornEfx);
        var titleImage = ImgRewardTitle.ImgTitle;
        if (_data.TitleSprite is { } titleSprite && titleImage is not null)
        {
            titleImage.Sprite = titleSprite;
            titleImage.SetNativeSize();
        }

        TextNotNow.GameObject.SetActive(false);
        TextNotNow.LocalizationText(GLanguageKey.common_close);
        if (HasVideo) Invoke(ShowCloseLink, CloseLinkDelay);

        bool title = _data.TitleTextData is not null || _data.TitleSprite is not null;
        ImgRewardTitle.GameObject.SetActive(title);
        ImgRewardTitle.TextTitle?.GameObject.SetActive(_data.TitleTextData is not null);
        if (_data.TitleTextData is not null) ImgRewardTitle.TextTitle?.LocalizationText(_data.TitleTextData);

        ImgLightCircle.GameObject.SetActive(true);
        ImgLightCircle.PlayRotateAnimation();
        UIEffects.Play(Sparkles);
        if (_data.GetType == GetPropType.WheelJackpot) PlayJackpotOpening();
        else PlayPop();
    }

    /// <summary>The close link's delay: the remote "ad_checkout_Interval" in milliseconds (none below 0).</summary>
    public static float CloseLinkDelay =>
        Math.Max(0, FirebaseService.Instance.GetIntRemoteConfig(GFirebaseKey.ad_checkout_Interval)) / 1000f;

    private void ShowCloseLink()
    {
        if (_showTextBtn && !IsClosing) TextNotNow.GameObject.SetActive(true);
    }

    private void PlayPop()
    {
        var title = (RectTransform)ImgRewardTitle.Transform;
        title.AnchoredPosition = _titlePlace;
        title.LocalScale = Vector3.One;
        BtnClaim.Transform.LocalScale = Vector3.One;
        RTAniStart.LocalScale = Vector3.Zero;
        var seq = GetSequence();
        seq.Append(RTAniStart.TweenScale(_itemScale * 1.2f, 0.2f));
        seq.Append(RTAniStart.TweenScale(_itemScale, 0.15f));
    }

    /// <summary>The jackpot: the light flashes, the title grows in below its place and rises, then the item and the button grow in.</summary>
    private void PlayJackpotOpening()
    {
        var title = (RectTransform)ImgRewardTitle.Transform;
        title.AnchoredPosition = _titlePlace - new Vector2(0f, JackpotTitleRise);
        title.LocalScale = Vector3.Zero;
        RTAniStart.LocalScale = Vector3.Zero;
        BtnClaim.Transform.LocalScale = Vector3.Zero;
        EfxPropLight.GameObject.SetActive(true);
        var seq = GetSequence();
        seq.AppendInterval(titleScaleDelayTime);
        seq.Append(title.TweenScale(Vector3.One, titleScaleTime).SetEase(Ease.OutBack));
        seq.AppendInterval(intervalTime);
        seq.Append(title.TweenAnchorPos(_titlePlace, titleMoveTime));
        seq.AppendCallback(() => EfxStar.GameObject.SetActive(true));
        seq.Append(RTAniStart.TweenScale(_itemScale, cointScaleTime).SetEase(Ease.OutBack));
        seq.Append(BtnClaim.Transform.TweenScale(Vector3.One, btnScaleTime).SetEase(Ease.OutBack));
    }

    protected override void ShowAnimationComplete()
    {
        base.ShowAnimationComplete();
        if (Automatic) Timers.NextFrame(Claim, this);
    }

    public void OnBtnClaimClick() => OnBtnClaimClick(true);

    /// <summary>The claim button's answer: true (a tap, or a video watched) claims; false (no video) changes nothing.</summary>
    public void OnBtnClaimClick(bool reward)
    {
        if (!reward) return;
        _showTextBtn = false;
        Claim();
    }

    /// <summary>The close link: the popup closes and nothing is credited.</summary>
    public void OnBtnNotNow()
    {
        if (_claiming) return;
        HideBtnCoin();
        CloseSelf();
    }

    /// <summary>Blocks input, hides the claim button and, for coins, the lights round the item; 0.5 s later credits the item with its animation; the popup closes when it ends.</summary>
    public void Claim()
    {
        if (_claiming || IsClosing) return;
        _claiming = true;
        _showTextBtn = false;
        TextNotNow.GameObject.SetActive(false);
        BtnClaim.GameObject.SetActive(false);
        BlockInput();
        switch (Data.PropData.Type)
        {
            case GEnum.Prop.Coin:
                ImgLightCircle.GameObject.SetActive(false);
                EfxPropLight.GameObject.SetActive(false);
                EfxStar.GameObject.SetActive(false);
                break;
            case GEnum.Prop.Hint or GEnum.Prop.Ballon:
                Invoke(() => ImgLightCircle.GameObject.SetActive(false), PropLightHideDelay);
                break;
        }
        Invoke(() => RTProp.PlayClaimAnimation(OnClaimed, true, !Data.Credited), ClaimDelay);
    }

    private void OnClaimed()
    {
        if (IsDestroyed || IsClosing) return;
        HideBtnCoin();
        CloseSelf();
    }

    protected override void OnClose()
    {
        ImgLightCircle.PauseRotateAnimation();
        UIEffects.Stop(Sparkles);
        BtnClaim.OnClick.RemoveAllListeners();
        BtnClaim.RemoveRewardedVideoListener();
        UnblockInput();
    }

    /// <summary>
    /// The light rays and glow behind the item, the title ribbon above it, the item (its effects round it), the
    /// claim button below it and the close link under the button, on a dim backdrop.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPopGetProp>(RewardBackdrop, out var frame, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPop;
            p.HideAnimationType = AnimationType.PanelPop;
        });
        var content = frame.ImgBaseUI;
        var centre = new Vector2(0f, ItemY);
        panel.EfxGlow = Effect(content, "EfxGlow", WidgetSprites.LightCircle, new Vector2(1100, 1100), centre, new Color(1f, 0.85f, 0.4f, 0.35f));
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, content, "ImgLightCircle", new Vector2(0.5f), centre);
        ((RectTransform)panel.ImgLightCircle.Transform).SizeDelta = new Vector2(1000, 1000);
        panel.EfxPropLight = Effect(content, "EfxPropLight", RewardSprites.GiftGlow, new Vector2(900, 900), centre, new Color(1f, 1f, 1f, 0.8f));
        panel.EfxPropLight.GameObject.AddComponent<EfxPulse>(e => e.Scale = 1.2f);
        panel.EfxReborn = Effect(content, "EfxReborn", RewardSprites.Reborn, new Vector2(640, 640), centre, new Color(1f, 1f, 1f, 0.6f));
        panel.EfxReborn.GameObject.AddComponent<EfxPulse>();
        panel.Sparkles = UIEffects.Sparkles(content, "Sparkles", centre, 330f);
        panel.EfxFireWork = (RectTransform)panel.Sparkles.Transform;
        panel.SortingOrderObjectSettingDataArray.Add(new SortingOrderObjectSettingData { Object = panel.Sparkles, RendererType = RendererType.Partical, SortingOrder = 1 });

        panel.RTAniStart = WidgetTemplates.Rect("RTAniStart", content, new Vector2(300, 320), new Vector2(0.5f), centre);
        panel.RTAniStart.LocalScale = new Vector3(ItemGroupScale, ItemGroupScale, 1f);
        panel.EfxStar = SparkleRing(panel.RTAniStart, "EfxStar", Vector2.Zero, 190f, 6, 60f);
        panel.RTProp = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, panel.RTAniStart, "RTProp", new Vector2(0.5f), Vector2.Zero);

        var titlePlace = new Vector2(0f, ItemY + 560f);
        panel.EfxTitleLight = Effect(content, "EfxTitleLight", RewardSprites.GiftGlow, new Vector2(1000, 420), titlePlace, new Color(1f, 0.9f, 0.5f, 0.45f));
        panel.ImgRewardTitle = WidgetTemplates.Instantiate<ImgRewardTitle>(WidgetTemplates.RewardTitleName, content, "ImgRewardTitle", new Vector2(0.5f), titlePlace);

        panel.BtnClaim = WidgetTemplates.Button(content, "BtnClaim", BtnType.BtnIconSmallText, BtnBgType.BtnBgPrimary, new Vector2(0.5f), new Vector2(0, ItemY - 560f));
        panel.TextNotNow = PopupParts.Link(content, "TextNotNow", new Vector2(0.5f), new Vector2(0, ItemY - 760f));
        panel.TextNotNow.RefreshColor(ColorType.PrimaryVice);
        return panel.GameObject;
    }

    /// <summary>The dim behind the reward popups.</summary>
    public static readonly Color RewardBackdrop = new(0.02f, 0.04f, 0.12f, 0.88f);

    /// <summary>Where the item stands, from the screen's centre, and how much larger than the item widget it is drawn.</summary>
    public const float ItemY = 80f;
    public const float ItemGroupScale = 1.6f;

    /// <summary>An effect picture that lets touches through.</summary>
    internal static RectTransform Effect(RectTransform parent, string name, string sprite, Vector2 size, Vector2 position, Color color)
    {
        var rt = WidgetTemplates.Rect(name, parent, size, new Vector2(0.5f), position);
        WidgetTemplates.Image(rt, sprite, color).Type = Engine.UI.Image.ImageType.Simple;
        return rt;
    }

    /// <summary>A ring of <paramref name="count"/> twinkling sparkles of <paramref name="size"/> round a centre.</summary>
    internal static RectTransform SparkleRing(RectTransform parent, string name, Vector2 position, float radius, int count, float size)
    {
        var rt = WidgetTemplates.Rect(name, parent, new Vector2(radius * 2f), new Vector2(0.5f), position);
        for (int i = 0; i < count; i++)
        {
            float a = MathF.PI * 2f * i / count + 0.4f;
            float r = radius * (i % 2 == 0 ? 1f : 0.72f);
            float s = size * (i % 3 == 0 ? 1.25f : 0.8f);
            Effect(rt, "Sparkle" + i, RewardSprites.Sparkle, new Vector2(s, s), new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), Color.White);
        }
        rt.GameObject.AddComponent<EfxTwinkle>();
        return rt;
    }
}
