/*
 * Presents a road-trip prize as an animated chest, then hands over to the gift popup that pays it
 * out. Opening turns the prize index into a chest skin and animation, hides everything but the
 * backdrop and runs a one-second title intro, whose callback reveals the chest, lights, confetti
 * and button. Continue strips the scene and pushes the gift popup with a callback that closes this
 * one. Closing stops the running tweens and announces the end of the race. The template builder
 * must have filled the widget fields before the panel opens.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip reward: which prize (0 gold, 1 silver, 2 bronze).</summary>
public class PanelPopRaceRewardData : UIPanelData
{
    /// <summary>
    /// Out-of-range values are clamped where the index selects a chest or a prize list: -1 gives
    /// the first entry, and 5 gives the third chest.
    /// </summary>
    public int rewardIndex;
}

/// <summary>
/// A road-trip prize presented as a chest under swinging lights; continue hands its prize list to the gift
/// popup, which opens the chest by itself, and this popup closes after it.
/// </summary>
public class PanelPopRaceReward : UIPanel
{
    /// <summary>The chest's waiting animation of each prize.</summary>
    public static readonly string[] ChestAnimations = ["Tap_gold", "Tap_silver", "Tap_bronze"];

    /// <summary>The chest's skin of each prize.</summary>
    public static readonly string[] ChestSkins = ["gold", "silver", "bronze"];

    /// <summary>
    /// Degrees from rest to the far end of a swing. The left light uses the negative value and the
    /// right the positive, so they move in mirror image.
    /// </summary>
    public const float LightAngle = 5f;

    private int _selfIndex;
    private Sequence? _sequence;
    /// <summary>
    /// Holds the endlessly looping light tweens so that OnClose can kill them; they never finish by
    /// themselves.
    /// </summary>
    private readonly List<Tween> _lights = new();
    private PanelPopRaceRewardData? _data;

    public ImgBase ImgTopBg = null!;
    public ImgBase ImgBottomBg = null!;
    public RectTransform EfxConfetti = null!;
    public ImgBase ImgLightLeft = null!;
    public ImgBase ImgLightRight = null!;
    public RectTransform ImgTitle = null!;
    public TextBase TextContent = null!;
    public SkeletonGraphic EfxAnimtion = null!;
    public BtnCommon BtnContinue = null!;

    /// <summary>
    /// Falls back to a default object, with prize index 0, if read before OnOpen has stored the
    /// data.
    /// </summary>
    public PanelPopRaceRewardData Data => _data ??= new PanelPopRaceRewardData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopRaceRewardData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        BtnContinue.SetListener(OnBtnContinueClick);
        // The same index reads ChestSkins and ChestAnimations but is bounded only by the latter,
        // so both arrays must keep the same length and order.
        _selfIndex = Math.Clamp(_data.rewardIndex, 0, ChestAnimations.Length - 1);
        EfxAnimtion.Skeleton.SetSkin(ChestSkins[_selfIndex]);
        EfxAnimtion.AnimationState.SetAnimation(0, ChestAnimations[_selfIndex], true);
        ImgBottomBg.GameObject.SetActive(true);
        ImgTopBg.GameObject.SetActive(false);
        TextContent.GameObject.SetActive(false);
        TextContent.LocalizationText(GLanguageKey.race_win_content);
        BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_continue);
        SetShown(false);
        ImgTitle.LocalScale = Vector3.Zero;
        // A sequence left from an earlier opening would still fire its callback and reveal the
        // widgets too early.
        _sequence?.Kill();
        _sequence = GetSequence();
        _sequence.AppendInterval(0.5f);
        _sequence.Append(ImgTitle.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
        // Runs about 1 second after opening: 0.5 of waiting plus 0.5 of title growth. Until then
        // the continue button is inactive and cannot be clicked.
        _sequence.AppendCallback(() =>
        {
            SetShown(true);
            Swing(ImgLightLeft, -LightAngle);
            Swing(ImgLightRight, LightAngle);
        });
        SoundUtil.PlaySound(GSoundKey.vrk_effect_racecongra);
    }

    /// <summary>
    /// Switches the widgets that appear and vanish together; the title and the two backdrops are
    /// handled separately.
    /// </summary>
    private void SetShown(bool on)
    {
        ImgLightLeft.GameObject.SetActive(on);
        ImgLightRight.GameObject.SetActive(on);
        EfxAnimtion.GameObject.SetActive(on);
        EfxConfetti.GameObject.SetActive(on);
        BtnContinue.GameObject.SetActive(on);
    }

    /// <summary>
    /// Yoyo with -1 loops turns the light to the angle in one second and back in the next, without
    /// end.
    /// </summary>
    private void Swing(ImgBase light, float angle) =>
        _lights.Add(light.Transform.TweenLocalRotate(new Vector3(0f, 0f, angle), 1f).SetLoops(-1, LoopType.Yoyo).SetTarget(this));

    /// <summary>Continue: the scene clears to the top picture and the gift popup opens the chest; this popup goes when the gift does.</summary>
    public void OnBtnContinueClick()
    {
        if (IsClosing) return;
        // Also hides the continue button, so a second click cannot push another gift popup.
        SetShown(false);
        ImgBottomBg.GameObject.SetActive(false);
        TextContent.GameObject.SetActive(false);
        ImgTopBg.GameObject.SetActive(true);
        // Bounded by the prize table's own length, separately from the chest index. Index 1 shows
        // the silver chest and takes the table's second entry.
        var prizes = ZeltraConfig.RaceRewardArray[Math.Clamp(Data.rewardIndex, 0, ZeltraConfig.RaceRewardArray.Length - 1)];
        UIController.TopController().PushPanel<PanelPopGift>(UILevel.PopUI, false, new PanelPopGiftData
        {
            PropDataArray = prizes,
            HaveBg = false,
            AutoOpen = true,
            HideBaseBg = true,
            GiftType = PanelPopGift.Type.RaceReward,
            RankIndex = Data.rewardIndex,
        }, () =>
        {
            // The popup may already be closing or destroyed when the gift's callback arrives.
            if (IsClosing || IsDestroyed) return;
            var controller = Controller ?? UIController.TopController();
            // PopPanel takes no panel type, so it is used only when this popup is on top;
            // otherwise the popup is removed by type, leaving the one above it alone.
            if (controller.GetTopPanel() == this) controller.PopPanel(true);
            else controller.DeletePanel<PanelPopRaceReward>();
        });
    }

    protected override void OnClose()
    {
        _sequence?.Kill();
        _sequence = null;
        foreach (var t in _lights) t.Kill();
        _lights.Clear();
        // Sent on closing rather than on the continue click, so listeners hear of the end only
        // after the gift's turn.
        EventBus.Send(new GEvent_Race_End());
    }

    /// <summary>The screen: a night backdrop (its top picture for the gift's turn), two swinging lights, the title, the chest, confetti and continue.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPopRaceReward>(new Color(0.03f, 0.05f, 0.14f, 0.96f), out var frame, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPop;
            p.HideAnimationType = AnimationType.PanelPop;
        });
        panel.UseBtnCoin = true;
        var ui = frame.ImgBaseUI;
        panel.ImgTopBg = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgTopBg", ui), DailySprites.MapGround, new Color(1f, 1f, 1f, 0.35f));
        panel.ImgTopBg.Type = Engine.UI.Image.ImageType.Simple;
        panel.ImgBottomBg = WidgetTemplates.Image(WidgetTemplates.Rect("ImgBottomBg", ui, new Vector2(1000, 900), new Vector2(0.5f), new Vector2(0, -80)), WidgetSprites.LightCircle,
            new Color(1f, 0.9f, 0.5f, 0.5f));
        panel.ImgBottomBg.Type = Engine.UI.Image.ImageType.Simple;
        panel.ImgLightLeft = Light(ui, "ImgLightLeft", -260f);
        panel.ImgLightRight = Light(ui, "ImgLightRight", 260f);
        var title = panel.ImgTitle = WidgetTemplates.Rect("ImgTitle", ui, new Vector2(820, 180), new Vector2(0.5f), new Vector2(0, 520));
        var ribbon = WidgetTemplates.Instantiate<ImgRewardTitle>(WidgetTemplates.RewardTitleName, title, "ImgRewardTitle", new Vector2(0.5f), Vector2.Zero);
        ribbon.TextTitle?.LocalizationText(GLanguageKey.race_win_congratulations);
        panel.TextContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", ui, new Vector2(860, 120), new Vector2(0.5f), new Vector2(0, 380)),
            FontType.TextMidOutLine, ColorType.PrimaryVice);
        panel.EfxAnimtion = WidgetTemplates.Rect("EfxAnimtion", ui, new Vector2(520, 480), new Vector2(0.5f), new Vector2(0, -40)).GameObject.AddComponent<SkeletonGraphic>(g =>
        {
            g.SkeletonName = RewardSprites.Chest;
            g.PreserveAspect = true;
            g.RaycastTarget = false;
        });
        // The full name is needed because the panel's own EfxConfetti field hides the class of
        // that name here.
        panel.EfxConfetti = Zeltra.Game.EfxConfetti.Build(ui);
        panel.BtnContinue = WidgetTemplates.Button(ui, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 420));
        return panel.GameObject;
    }

    private static ImgBase Light(RectTransform parent, string name, float x)
    {
        var rt = WidgetTemplates.Rect(name, parent, new Vector2(300, 1300), new Vector2(0.5f, 1f), new Vector2(x, 80));
        // With the pivot at the middle of the top edge, Swing turns the beam about its upper end
        // and only the lower end sweeps.
        rt.Pivot = new Vector2(0.5f, 1f);
        var img = WidgetTemplates.Image(rt, DailySprites.Beam);
        img.Type = Engine.UI.Image.ImageType.Simple;
        return img;
    }
}
