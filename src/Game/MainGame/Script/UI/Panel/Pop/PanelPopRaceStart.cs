using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip start popup (it carries nothing).</summary>
public class PanelPopRaceStartData : UIPanelData;

/// <summary>
/// The road trip's introduction: its picture, what the trip is, and a start button that spends the day's
/// ticket and opens the map at the first stage (without a ticket it only says so). Going back with a
/// ticket left and no trip under way starts the trip without the map.
/// </summary>
public class PanelPopRaceStart : UIPanel
{
    public float accTime;
    public bool refreshDateTime;

    /// <summary>The next calendar midnight, fixed when the popup is made.</summary>
    public DateTime nextDate = Clock.Today.AddDays(1);

    private Sequence? _sequence;

    public RTPanelHeader RTPanelHeader = null!;
    public ImgBase ImgIcon = null!;
    public ImgRewardTitle ImgRewardTitle = null!;
    public ImgBase ImgContent = null!;
    public TextBase TextContent = null!;
    public BtnCommon BtnStart = null!;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopRaceStartData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        LaunchManager.Instance?.CheckDailyRoadTrip();
        RTPanelHeader.BtnBack!.SetListener(OnBtnbackClick);
        BtnStart.SetListener(OnBtnStartClick);
        BtnStart.Transform.BreathAnimation(false);
        ImgRewardTitle.TextTitle?.LocalizationText(GLanguageKey.race_title);
        TextContent.LocalizationText(GLanguageKey.roadtrip_desc);
        BtnStart.RefreshBtnType(BtnType.BtnTextMidium);
        BtnStart.TextTitle?.LocalizationText(GLanguageKey.common_start);
        BtnStart.TextTitle?.RefreshFontType(FontType.TextMidOutLine);
        var root = UIRoot.Instance.GetSize();
        var icon = ((RectTransform)ImgIcon.Transform).Rect.Size;
        float scale = icon.X > 0f && icon.Y > 0f ? MathF.Max(1f, MathF.Min(root.X / icon.X, root.Y / 2160f)) : 1f;
        ImgIcon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_racestart_1);
        refreshDateTime = StatusUtil.DailyRoadTripCount <= 0;
        accTime = 0f;
    }

    protected override void Update()
    {
        if (refreshDateTime) accTime += Time.DeltaTime;
    }

    public void OnBtnStartClick() => OnBtnStartClick(true);

    /// <summary>Start: spends the ticket and opens the map at the first stage; without a ticket only a toast.</summary>
    public void OnBtnStartClick(bool fromButton)
    {
        if (IsClosing) return;
        if (StatusUtil.DailyRoadTripCount <= 0)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_no_times);
            return;
        }
        StatusUtil.DailyRoadTripCount -= 1;
        AnalyticService.Instance.LogEvent(GAnalyticKey.trip_turn_on);
        StatusUtil.RoadTripOn = true;
        StatusUtil.RoadTripProcessLevel = 0;
        var controller = Controller ?? UIController.TopController();
        controller.PushPanel<PanelPopRace>(UILevel.PopUI, false);
        controller.DeletePanel<PanelPopRaceStart>();
    }

    /// <summary>Back: with a ticket left and no trip under way the trip starts (without the map); then the popup closes.</summary>
    public void OnBtnbackClick()
    {
        if (IsClosing) return;
        if (StatusUtil.DailyRoadTripCount > 0 && !StatusUtil.RoadTripOn)
        {
            StatusUtil.DailyRoadTripCount -= 1;
            StatusUtil.RoadTripProcessLevel = 0;
            StatusUtil.RoadTripOn = true;
        }
        CloseSelf();
    }

    public override void OnBtnEscapeClick() => OnBtnbackClick();

    public void RefreshTextRaceCount() { }

    public void InitAnimation() { }

    protected override void OnClose()
    {
        _sequence?.Kill();
        _sequence = null;
        Tweens.Kill(BtnStart.Transform);
    }

    /// <summary>The screen: the trip's picture across the top, the title ribbon, the description and the start button; the back button in the header.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPopRaceStart>(new Color(0.04f, 0.07f, 0.18f, 1f), out var frame);
        var ui = frame.ImgBaseUI;
        var top = new Vector2(0.5f, 1f);
        var icon = panel.ImgIcon = WidgetTemplates.Image(WidgetTemplates.Rect("ImgIcon", ui, new Vector2(1080, 1080), top, new Vector2(0, -700)), DailySprites.RaceStart, preserveAspect: true);
        icon.Type = Engine.UI.Image.ImageType.Simple;
        panel.ImgRewardTitle = WidgetTemplates.Instantiate<ImgRewardTitle>(WidgetTemplates.RewardTitleName, ui, "ImgRewardTitle", new Vector2(0.5f), new Vector2(0, -280));
        var content = WidgetTemplates.Rect("ImgContent", ui, new Vector2(900, 260), new Vector2(0.5f), new Vector2(0, -500));
        panel.ImgContent = WidgetTemplates.Image(content, DailySprites.PanelDark);
        panel.TextContent = WidgetTemplates.Text(WidgetTemplates.Stretched("TextContent", content, 30f), FontType.TextMidOutLine, ColorType.PrimaryVice);
        panel.BtnStart = WidgetTemplates.Button(ui, "BtnStart", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 310));
        panel.RTPanelHeader = WidgetTemplates.BackHeader(ui);
        return panel.GameObject;
    }
}
