using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the double reward offer (none).</summary>
public class PanelPopMultiTrophyData : UIPanelData;

/// <summary>
/// The double reward offer: 30 minutes in which every won level pays double coins. The first claim is free,
/// later ones are paid by a rewarded video. A claim starts the window, and the offer's icon flies to the
/// home screen's multiplier banner, which then plays its animation.
/// </summary>
public class PanelPopMultiTrophy : PopupPanel
{
    /// <summary>The bend of the icon's flight above its start, in world units of the canvas.</summary>
    public static readonly Vector2 FlightBend = new(-0.3f, 0.8f);

    public const float FlightTime = 0.7f;

    private Sequence? _flight;
    private bool _claimed;

    public ImgBase ImgBg = null!;
    public ImgBase ImgContent = null!;
    public BtnBehaviour BtnDoubleTrophy = null!;
    public TextBase TextContent = null!;
    public BtnCommon BtnGet = null!;
    public TextBase TextAction = null!;
    public RectTransform RTDoubleIcon = null!;
    public ImgBase ImgSmallIcon = null!;
    public ImgBase ImgSmallTrophy = null!;
    public TextBase TextDuration = null!;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopMultiTrophyData>(data);
        _claimed = false;
        BtnGet.RemoveRewardedVideoListener();
        BtnGet.OnClick.RemoveAllListeners();
        if (StatusUtil.FreeMulti)
        {
            BtnGet.RefreshBtnType(BtnType.BtnTextMidium);
            BtnGet.OnClick.AddListener(() => Claim(true));
        }
        else
        {
            BtnGet.RefreshBtnType(BtnType.BtnIconMidium);
            AnalyticService.Instance.LogRvSessionEvent(RewardedVideoType.DoubleTrophy);
            BtnGet.AddRewardedVideoListener(RewardedVideoType.DoubleTrophy, Claim);
        }
        PanelPopBase.TextTitle.LocalizationText(GLanguageKey.common_multiplier, StringUtil.NumberText(ZeltraConfig.TrophyMultiple));
        TextContent.LocalizationText(GLanguageKey.trophy_double_content);
        TextDuration.LocalizationText(GLanguageKey.common_minutes, (float)ZeltraConfig.MultiTrophyDuration.TotalMinutes);
        TextAction.SetText("x" + StringUtil.NumberText(ZeltraConfig.TrophyMultiple));
        BtnGet.TextTitle?.LocalizationText(GLanguageKey.common_get);
        BtnGet.Transform.BreathAnimation(true);
    }

    /// <summary>The close button: the offer goes without its hide animation.</summary>
    protected override void OnCloseClick()
    {
        if (_claimed) return;
        var controller = Controller ?? UIController.TopController();
        if (controller.GetTopPanel() == this) controller.PopPanel(false);
        else controller.DeletePanel<PanelPopMultiTrophy>();
    }

    public override void OnBtnEscapeClick()
    {
        if (!IsBlockingInput) OnCloseClick();
    }

    /// <summary>
    /// A claim (the free one rewarded at once): the free claim is used up; unrewarded, the offer only closes;
    /// rewarded, the window starts and the icon flies to the home screen before the offer closes.
    /// </summary>
    public void Claim(bool rewarded)
    {
        if (_claimed) return;
        _claimed = true;
        StatusUtil.FreeMulti = false;
        if (!rewarded)
        {
            CloseSelf();
            return;
        }
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.MultiTimerName);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_doublecup);
        PlayFlight();
    }

    /// <summary>The icon pops, squashes and flies on a curve to the home screen's multiplier banner while the card fades.</summary>
    private void PlayFlight()
    {
        BlockInput();
        var icon = BtnDoubleTrophy.Transform;
        // The icon leaves the card, so the card's fading leaves it whole.
        icon.SetParent(Transform, worldPositionStays: true);
        var group = BtnDoubleTrophy.GameObject.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 1f;
        group.IgnoreParentGroups = true;
        var start = icon.Position;
        float unit = RTProp.FlightUnit * (BtnDoubleTrophy.ImgBtnBg?.Canvas?.ScaleFactor ?? 1f);
        var bend = start + new Vector3(FlightBend.X * unit, FlightBend.Y * unit, 0f);
        var target = UIKit.GetPanel<PanelHome>()?.ImgMultiTrophy is { } banner ? banner.Transform.Position : start + new Vector3(0f, 6f * unit, 0f);
        var seq = _flight = GetSequence();
        seq.Append(icon.TweenScale(1.2f, 0.2f));
        seq.Append(icon.TweenScale(1f, 0.2f));
        seq.AppendInterval(0.1f);
        seq.Append(icon.TweenScale(new Vector3(1f, 0.6f, 1f), 0.2f));
        float flightStart = seq.Duration;
        seq.Append(icon.TweenPath([start, bend, target], FlightTime, PathType.CatmullRom, 10).SetEase(Ease.InCubic));
        if (ImgBaseUICanvasGroup is { } card) seq.Insert(flightStart, card.TweenFade(0f, 0.2f));
        seq.Insert(flightStart, icon.TweenScale(1.1f, 0.2f));
        seq.Insert(flightStart + 0.5f, icon.TweenScale(0.8f, 0.25f));
        seq.AppendCallback(() =>
        {
            UnblockInput();
            BtnDoubleTrophy.GameObject.SetActive(false);
            Destroy(BtnDoubleTrophy.GameObject);
            CloseSelf();
            UIKit.GetPanel<PanelHome>()?.ShowMultiBannerAnimation();
        });
    }

    protected override void OnClose()
    {
        Tweens.Kill(BtnGet.Transform);
        if (BtnGet.GameObject.GetComponent<BreathComponent>() is { } breath) breath.Enabled = false;
        UnblockInput();
    }

    /// <summary>
    /// The card: the offer's icon on its light panel, the "x2" with a coin and a trophy, the content, the
    /// duration and the get button.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopMultiTrophy>(new Vector2(900f, 1120f), null, GSoundKey.vrk_effect_popout);
        var top = new Vector2(0.5f, 1f);
        var bg = WidgetTemplates.Rect("ImgBg", card, new Vector2(780f, 420f), top, new Vector2(0f, -300f));
        panel.ImgBg = WidgetTemplates.Image(bg, SkinSprites.BluePanel);
        panel.ImgContent = WidgetTemplates.Image(WidgetTemplates.Rect("ImgContent", bg, new Vector2(400f, 400f)), WidgetSprites.LightCircle);
        panel.ImgContent.Type = Engine.UI.Image.ImageType.Simple;
        panel.BtnDoubleTrophy = WidgetTemplates.IconButton(bg, "BtnDoubleTrophy", ScreenSprites.DoubleTrophy, LeagueSprites.Double, new Vector2(260f, 260f),
            new Vector2(0.5f), new Vector2(-120f, 0f), 40f);
        var holder = panel.RTDoubleIcon = WidgetTemplates.Rect("RTDoubleIcon", bg, new Vector2(300f, 140f), new Vector2(0.5f), new Vector2(200f, 0f));
        panel.ImgSmallIcon = WidgetTemplates.Image(WidgetTemplates.Rect("ImgSmallIcon", holder, new Vector2(110f, 110f), new Vector2(0f, 0.5f), new Vector2(60f, 0f)), RTProp.CoinIcon, preserveAspect: true);
        panel.ImgSmallIcon.Type = Engine.UI.Image.ImageType.Simple;
        panel.ImgSmallTrophy = WidgetTemplates.Image(WidgetTemplates.Rect("ImgSmallTrophy", holder, new Vector2(90f, 90f), new Vector2(0f, 0.5f), new Vector2(120f, -30f)),
            TrophyManager.TrophySpriteName(3), preserveAspect: true);
        panel.ImgSmallTrophy.Type = Engine.UI.Image.ImageType.Simple;
        panel.TextAction = WidgetTemplates.Text(WidgetTemplates.Rect("TextAction", holder, new Vector2(150f, 110f), new Vector2(1f, 0.5f), new Vector2(-60f, 0f)),
            FontType.TitleMidOutline, ColorType.TextTrophyLegend);
        panel.TextContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", card, new Vector2(780f, 200f), top, new Vector2(0f, -640f)), FontType.TextMid, ColorType.TextMain);
        var duration = WidgetTemplates.Rect("RTDuration", card, new Vector2(360f, 84f), top, new Vector2(0f, -780f));
        WidgetTemplates.Image(duration, ScreenSprites.TimeBg);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgClock", duration, new Vector2(64f, 64f), new Vector2(0f, 0.5f), new Vector2(44f, 0f)), ScreenSprites.Clock, preserveAspect: true)
            .Type = Engine.UI.Image.ImageType.Simple;
        var durationText = WidgetTemplates.Rect("TextDuration", duration, new Vector2(260f, 70f), new Vector2(0f, 0.5f), new Vector2(210f, 0f));
        panel.TextDuration = WidgetTemplates.Text(durationText, FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        panel.BtnGet = WidgetTemplates.Button(card, "BtnGet", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 130f));
        return panel.GameObject;
    }
}
