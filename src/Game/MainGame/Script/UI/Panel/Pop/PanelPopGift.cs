using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Animation;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the gift popup.</summary>
public class PanelPopGiftData : UIPanelData
{
    /// <summary>The items, one or more.</summary>
    public PropData[] PropDataArray = [];

    /// <summary>None: a free claim; else a video must be watched (except the free journey gift).</summary>
    public RewardedVideoType RewardedVideoType;

    /// <summary>The title, shown only with <see cref="HaveBg"/>.</summary>
    public TextBase.TextData? TitleTextData;

    /// <summary>The claim button's text; null: "Open".</summary>
    public TextBase.TextData? ButtonTextData;

    public bool HaveBg;

    /// <summary>The box opens by itself a second after it appeared, without a button.</summary>
    public bool AutoOpen;

    public bool HaveEfxLight;

    public PanelPopGift.Type GiftType;

    /// <summary>The road-trip chest's metal: 0 gold, 1 silver, 2 bronze (any other value gold).</summary>
    public int RankIndex;

    /// <summary>A clear backdrop instead of the dark one.</summary>
    public bool HideBaseBg;
}

/// <summary>
/// A gift holding a reward list: a shaking box (or, for a road-trip reward, a chest) that opens on a tap,
/// after a rewarded video, or by itself; the items rise out of it in a fan and are credited one by one with
/// their claim animation, and the popup closes when the last has ended. Touch input is blocked from the
/// opening until the popup has closed. Every delay and sequence belongs to the popup and dies with it.
/// </summary>
public class PanelPopGift : UIPanel
{
    /// <summary>The looks, and the way numbers of the coin events.</summary>
    public enum Type
    {
        None = 0,
        DailyReward = 2,
        DailyFirstVictory = 3,
        RaceReward = 4,
        JourneyGift = 5,
        WheelNormal = 6,
        WheelJackpot = 7,
    }

    public const string Anim_Idle = "Idle_";
    public const string Anim_Open = "Open_";
    public const string Anim_Tap = "Tap_";
    public const string Box_Gold = "gold";
    public const string Box_Silver = "silver";
    public const string Box_Bronze = "bronze";

    public const string OpenSound = "vrk_effect_popout";
    public const string BoxOpenSound = "vrq_effect_giftboxopen";
    public const string OpenTrigger = "Open";

    /// <summary>How far the items fan out from the box's centre, and how much above it they stand.</summary>
    public const float FanRadius = 300f;
    public const float ChestRise = 450f;
    public const float BoxRise = 150f;
    public const float ItemScale = 0.9f;
    public const float RiseTime = 0.55f;
    public const float AutoOpenDelay = 1f;

    private const float _duraion = 1f / 6f;
    private const float _timeScale = 0.55f;

    private ResLoader _resLoader = ResLoader.Allocate();
    private Sequence? _sequence;
    private readonly List<RTProp> _rtPropList = new();
    private int _propAniEndCount;
    private bool _showTextBtn = true;
    private bool _opened;
    private PanelPopGiftData? _data;

    public ImgBase ImgBaseBg = null!;
    public ImgRewardTitle ImgRewardTitle = null!;
    public RectTransform EfxConfetti = null!;
    public ImgLightCircle ImgLightCircle = null!;
    public RectTransform RTGiftBg = null!;
    public RectTransform Fx_Gift_Glow = null!;
    public Animator RTGiftBox = null!;
    public ImgBase ImgGiftBottom = null!;
    public ImgBase ImgGiftTop = null!;
    public ImgBase ImgGiftGlow = null!;
    public SkeletonGraphic SkeletonChest = null!;
    public BtnCommon BtnClaim = null!;
    public TextBaseLine TextNotNow = null!;
    public RectTransform RTAniStart = null!;

    public PanelPopGiftData Data => _data ??= new PanelPopGiftData();

    /// <summary>The item widgets made for the opening, in item order.</summary>
    public IReadOnlyList<RTProp> Items => _rtPropList;

    private bool HasVideo => Data.RewardedVideoType != RewardedVideoType.None;

    private bool IsJourneyGift => Data.GiftType == Type.JourneyGift;

    protected override void OnInit(IUIData? data) =>
        TextNotNow.GetComponent<Button>()?.OnClick.AddListener(OnBtnNotNowClick);

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopGiftData>(data);
        _resLoader ??= ResLoader.Allocate();
        _opened = false;
        _showTextBtn = true;
        _propAniEndCount = 0;
        SoundUtil.PlaySound(OpenSound);

        bool freeJourney = IsJourneyGift && StatusUtil.FreeJourneyGift && _data.RewardedVideoType == RewardedVideoType.JourneyGift;
        bool videoButton = HasVideo && !freeJourney;
        if (videoButton)
        {
            AnalyticService.Instance.LogRvSessionEvent(RewardedVideoType.JourneyGift);
            BtnClaim.AddRewardedVideoListener(_data.RewardedVideoType, OnBtnClaimClick, true);
        }
        else BtnClaim.SetListener(() => OnBtnClaimClick(true));
        BtnClaim.Transform.BreathAnimation(videoButton);

        UseBtnCoin = _data.PropDataArray.Any(static p => p.Type == GEnum.Prop.Coin);
        EfxConfetti.GameObject.SetActive(_data.GiftType is Type.DailyReward or Type.JourneyGift);
        bool bigGift = IsJourneyGift && HasVideo;
        if (bigGift)
        {
            ImgGiftTop.Sprite = _resLoader.LoadSprite(RewardSprites.BigGiftTop);
            ImgGiftBottom.Sprite = _resLoader.LoadSprite(RewardSprites.BigGiftBottom);
        }
        Fx_Gift_Glow.GameObject.SetActive(bigGift);
        bool chest = _data.GiftType == Type.RaceReward;
        ImgGiftTop.GameObject.SetActive(!chest);
        ImgGiftBottom.GameObject.SetActive(!chest);
        ImgGiftGlow.GameObject.SetActive(!chest);
        ImgGiftGlow.Color = ImgGiftGlow.Color.WithAlpha(0f);
        SkeletonChest.GameObject.SetActive(chest);
        if (chest) ChestAnimation(Anim_Tap, _data.RankIndex, true, false);

        bool title = _data.HaveBg && _data.TitleTextData is not null;
        ImgRewardTitle.GameObject.SetActive(title);
        if (title) ImgRewardTitle.TextTitle?.LocalizationText(_data.TitleTextData);
        ImgBaseBg.RefreshColor(_data.HideBaseBg ? ColorType.TextClear : ColorType.BgCompleteMain);

        bool paidJourney = IsJourneyGift && _data.RewardedVideoType == RewardedVideoType.JourneyGift && !StatusUtil.FreeJourneyGift;
        TextNotNow.GameObject.SetActive(false);
        if (paidJourney)
        {
            BtnClaim.RefreshBtnType(BtnType.BtnIconSmallText);
            TextNotNow.LocalizationText(GLanguageKey.common_lose_it);
            Invoke(ShowLoseLink, PanelPopGetProp.CloseLinkDelay);
        }
        else BtnClaim.RefreshBtnType(BtnType.BtnTextMidium);
        BtnClaim.GameObject.SetActive(true);
        if (_data.ButtonTextData is not null) BtnClaim.TextTitle?.LocalizationText(_data.ButtonTextData);
        else BtnClaim.TextTitle?.LocalizationText(GLanguageKey.common_open);

        ImgLightCircle.GameObject.SetActive(true);
        ImgLightCircle.PlayRotateAnimation();
        Shake();
        if (_data.AutoOpen)
        {
            BtnClaim.GameObject.SetActive(false);
            TextNotNow.GameObject.SetActive(false);
            _showTextBtn = false;
            Invoke(BoxOpening, AutoOpenDelay);
        }

        SoundUtil.PlaySound(GSoundKey.Eff_award);
        if (freeJourney) StatusUtil.FreeJourneyGift = false;
    }

    private void ShowLoseLink()
    {
        if (_showTextBtn && !IsClosing) TextNotNow.GameObject.SetActive(true);
    }

    /// <summary>The box's wait: a little punch of a turn, a pause, again and again.</summary>
    private void Shake()
    {
        _sequence?.Kill();
        RTGiftBg.LocalEulerAngles = Vector3.Zero;
        _sequence = GetSequence();
        _sequence.Append(RTGiftBg.TweenPunchRotation(new Vector3(0f, 0f, -4f), 0.5f, 8, 1f));
        _sequence.AppendInterval(0.6f);
        _sequence.SetLoops(-1);
    }

    /// <summary>The claim button's answer: true (a tap, or a video watched) opens the box and reports the coins; false changes nothing.</summary>
    public void OnBtnClaimClick(bool reward)
    {
        if (!reward || _opened) return;
        EfxConfetti.GameObject.SetActive(false);
        Fx_Gift_Glow.GameObject.SetActive(false);
        foreach (var prop in Data.PropDataArray)
            if (prop.Type == GEnum.Prop.Coin) PropManager.Instance.LogCoinEvent(prop.Count, (int)Data.GiftType, false);
        if (IsJourneyGift) AnalyticService.Instance.LogEvent(HasVideo ? GAnalyticKey.journey_rv_click : GAnalyticKey.journey_free_get);
        BoxOpening();
        BtnClaim.GameObject.SetActive(false);
        TextNotNow.GameObject.SetActive(false);
        _showTextBtn = false;
    }

    /// <summary>The lose-it link of the paid journey gift: the popup closes and nothing is credited.</summary>
    public void OnBtnNotNowClick()
    {
        if (_opened) return;
        CloseSelf();
    }

    /// <summary>The box (or chest) opens, then the items rise in a fan and are claimed.</summary>
    public void BoxOpening()
    {
        if (_opened || IsClosing) return;
        _opened = true;
        BlockInput();
        ImgLightCircle.GameObject.SetActive(false);
        _sequence?.Kill();
        RTGiftBg.LocalEulerAngles = Vector3.Zero;
        var seq = GetSequence();
        _sequence = seq;
        float rise, pause;
        if (Data.GiftType == Type.RaceReward)
        {
            seq.AppendInterval(0.6f);
            seq.AppendCallback(() => ChestAnimation(Anim_Open, Data.RankIndex, false, true));
            (rise, pause) = (ChestRise, 0.7f);
        }
        else
        {
            RTGiftBox.SetTrigger(OpenTrigger);
            seq.AppendInterval(0.45f);
            seq.Join(ImgGiftGlow.TweenFade(1f, _duraion * _timeScale));
            (rise, pause) = (BoxRise, 0.5f);
        }
        seq.AppendInterval(pause);
        seq.AppendCallback(() => RiseItems(rise));
    }

    /// <summary>Where item <paramref name="i"/> of <paramref name="n"/> lands: on a half circle above the box, evenly spread.</summary>
    public static Vector3 FanPosition(int i, int n, float rise)
    {
        float theta = MathF.PI * (i + 1) / (n + 1);
        return new Vector3(FanRadius * MathF.Cos(theta), FanRadius * MathF.Sin(theta) + rise, 0f);
    }

    private void RiseItems(float rise)
    {
        SoundUtil.PlaySound(BoxOpenSound);
        var items = Data.PropDataArray;
        int n = items.Length;
        var rising = GetSequence();
        for (int i = 0; i < n; i++)
        {
            var go = _resLoader.Instantiate(WidgetTemplates.RTPropName, RTGiftBg);
            var prop = go?.GetComponent<RTProp>();
            if (prop is null)
            {
                Log.Error("PanelPopGift", "The reward item template is missing; the item is not shown.");
                if (go is not null) Destroy(go);
                AnimationEnd();
                continue;
            }
            var t = (RectTransform)prop.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f);
            t.LocalPosition = Vector3.Zero;
            t.LocalEulerAngles = Vector3.Zero;
            t.LocalScale = new Vector3(ItemScale, ItemScale, 1f);
            prop.Init(items[i], true);
            prop.TextCount?.GameObject.SetActive(false);
            var group = prop.GameObject.GetOrAddComponent<CanvasGroup>();
            group.Alpha = 0f;
            _rtPropList.Add(prop);
            rising.Join(group.TweenFade(1f, RiseTime).SetEase(Ease.InCubic));
            rising.Join(t.TweenLocalMove(FanPosition(i, n, rise), RiseTime));
        }
        rising.AppendCallback(() =>
        {
            foreach (var prop in _rtPropList)
            {
                prop.PlayClaimAnimation(AnimationEnd, true);
                prop.TextCount?.GameObject.SetActive(true);
            }
        });
        if (n == 0) AnimationEnd();
    }

    /// <summary>One item's claim ended; after the last the popup closes.</summary>
    public void AnimationEnd()
    {
        _propAniEndCount++;
        if (_propAniEndCount >= Data.PropDataArray.Length && !IsClosing && !IsDestroyed) CloseSelf();
    }

    /// <summary>Plays <paramref name="prefix"/> with the metal of <paramref name="rankIndex"/> on the chest's track 0.</summary>
    public void ChestAnimation(string prefix, int rankIndex, bool loop, bool mix)
    {
        string skin = ChestSkin(rankIndex);
        var state = SkeletonChest.AnimationState;
        if (mix && state.GetCurrent(0) is { } current) state.SetMix(current.AnimationName, prefix + skin, 0f);
        if (prefix != Anim_Open) SkeletonChest.Skeleton.SetSkin(skin);
        state.SetAnimation(0, prefix + skin, loop);
    }

    /// <summary>The chest's metal of a road-trip rank: gold for 0 and for anything unknown, silver for 1, bronze for 2.</summary>
    public static string ChestSkin(int rankIndex) => rankIndex switch
    {
        1 => Box_Silver,
        2 => Box_Bronze,
        _ => Box_Gold,
    };

    protected override void OnClose()
    {
        UnblockInput();
        _sequence?.Kill();
        _sequence = null;
        Tweens.Kill(BtnClaim.Transform);
        if (BtnClaim.GameObject.GetComponent<BreathComponent>() is { } breath) breath.sequence?.Kill();
        BtnClaim.OnClick.RemoveAllListeners();
        BtnClaim.RemoveRewardedVideoListener();
        SkeletonChest.AnimationState.ClearTracks();
        _resLoader.Recycle();
        _resLoader = null!;
    }

    /// <summary>The box's opening: the body squashes and the lid flies off up and away.</summary>
    private static AnimatorController BoxController()
    {
        var c = new AnimatorController("giftbox").AddParameter(OpenTrigger, AnimatorParameterType.Trigger);
        var layer = c.BaseLayer;
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var open = new AnimationClip("Open", 0.45f)
            .Scale("", S(0f, 1f, 1f), S(0.12f, 1.12f, 0.86f), S(0.26f, 0.95f, 1.07f), S(0.45f, 1f, 1f))
            .Position("ImgGiftTop", P(0f, 0f, LidY), P(0.18f, -10f, LidY + 40f), P(0.45f, -170f, LidY + 520f))
            .Euler("ImgGiftTop", P(0f, 0f, 0f), new CurveKey(0.18f, new Vector3(0f, 0f, 6f)), new CurveKey(0.45f, new Vector3(0f, 0f, 38f)))
            .Active("ImgGiftTop", (0f, true), (0.44f, false));
        layer.AddState("Open", open);
        layer.AnyStateTransitions.Add(new AnimatorTransition("Open", new AnimatorCondition(OpenTrigger, ConditionMode.If)) { CanTransitionToSelf = false });
        layer.DefaultState = "Idle";
        return c;

        static CurveKey S(float t, float x, float y) => new(t, new Vector3(x, y, 1f));
        static CurveKey P(float t, float x, float y) => new(t, new Vector3(x, y, 0f));
    }

    private const float LidY = 120f;

    /// <summary>
    /// The backdrop, the title ribbon, the confetti and the light rays; the gift group with the box's glow,
    /// glow picture, body and lid (under the box's animator) and the road-trip chest; the claim button and the
    /// lose-it link.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPopGift>(Color.Clear, out var frame, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPop;
            p.HideAnimationType = AnimationType.PanelPop;
        });
        var content = frame.ImgBaseUI;
        panel.ImgBaseBg = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgBaseBg", content), null, PanelPopGetProp.RewardBackdrop, raycast: true);
        panel.ImgBaseBg.Type = Engine.UI.Image.ImageType.Simple;
        panel.EfxConfetti = Zeltra.Game.EfxConfetti.Build(content);

        var centre = new Vector2(0f, -60f);
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, content, "ImgLightCircle", new Vector2(0.5f), centre + new Vector2(0f, 40f));
        ((RectTransform)panel.ImgLightCircle.Transform).SizeDelta = new Vector2(1000, 1000);
        panel.ImgRewardTitle = WidgetTemplates.Instantiate<ImgRewardTitle>(WidgetTemplates.RewardTitleName, content, "ImgRewardTitle", new Vector2(0.5f), new Vector2(0f, 700f));

        panel.RTGiftBg = WidgetTemplates.Rect("RTGiftBg", content, new Vector2(520, 520), new Vector2(0.5f), centre);
        panel.Fx_Gift_Glow = PanelPopGetProp.Effect(panel.RTGiftBg, "Fx_Gift_Glow", RewardSprites.GiftGlow, new Vector2(900, 900), new Vector2(0f, 30f), new Color(1f, 0.8f, 1f, 0.85f));
        panel.Fx_Gift_Glow.GameObject.AddComponent<EfxPulse>();
        var glow = WidgetTemplates.Rect("ImgGiftGlow", panel.RTGiftBg, new Vector2(760, 760), new Vector2(0.5f), new Vector2(0f, 80f));
        panel.ImgGiftGlow = WidgetTemplates.Image(glow, RewardSprites.GiftGlow, new Color(1f, 0.95f, 0.7f, 0f));
        panel.ImgGiftGlow.Type = Engine.UI.Image.ImageType.Simple;
        var box = WidgetTemplates.Rect("RTGiftBox", panel.RTGiftBg, new Vector2(440, 440), new Vector2(0.5f));
        panel.ImgGiftBottom = Picture(box, "ImgGiftBottom", RewardSprites.GiftBottom, new Vector2(400, 320), new Vector2(0f, -70f));
        panel.ImgGiftTop = Picture(box, "ImgGiftTop", RewardSprites.GiftTop, new Vector2(440, 300), new Vector2(0f, LidY));
        panel.RTGiftBox = box.GameObject.AddComponent<Animator>(a => a.Controller = BoxController());
        var chest = WidgetTemplates.Rect("SkeletonChest", panel.RTGiftBg, new Vector2(460, 420), new Vector2(0.5f), new Vector2(0f, -20f));
        panel.SkeletonChest = chest.GameObject.AddComponent<SkeletonGraphic>(s =>
        {
            s.SkeletonName = RewardSprites.Chest;
            s.RaycastTarget = false;
        });
        panel.SkeletonChest.Skeleton.SetSkin(Box_Gold);
        panel.RTAniStart = WidgetTemplates.Rect("RTAniStart", panel.RTGiftBg, new Vector2(100, 100), new Vector2(0.5f));

        panel.BtnClaim = WidgetTemplates.Button(content, "BtnClaim", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f), new Vector2(0, -640f));
        panel.TextNotNow = PopupParts.Link(content, "TextNotNow", new Vector2(0.5f), new Vector2(0, -840f));
        panel.TextNotNow.RefreshColor(ColorType.PrimaryVice);
        return panel.GameObject;
    }

    private static ImgBase Picture(RectTransform parent, string name, string sprite, Vector2 size, Vector2 position)
    {
        var img = WidgetTemplates.Image(WidgetTemplates.Rect(name, parent, size, new Vector2(0.5f), position), sprite, preserveAspect: true);
        img.Type = Engine.UI.Image.ImageType.Simple;
        return img;
    }

}
