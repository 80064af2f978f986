using System.Collections;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Animation;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Zeltra.Game.Manager;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip map.</summary>
public class PanelPopRaceData : UIPanelData
{
    /// <summary>Opened by the developer skip of a stage.</summary>
    public bool formGame;
}

/// <summary>
/// The road-trip map: the trip's road with a stop per stage, the car at the last finished one, the three
/// chests and their prizes, and the button that drives on to the next stage (or home once all seven are
/// done). At a chest stage the chest opens here and its coins are claimed; after the seventh the trip ends
/// with the all-clear. Without a trip and without today's ticket it shows when the next trip comes.
/// </summary>
public class PanelPopRace : UIPanel
{
    public const string DayTimeFormat = "{0}d{1}h{2}m{3}s";
    public const string TimeFormat = "{0}h{1}m{2}s";

    /// <summary>Seconds from the drive's start to the next stage (the car's drive on the road).</summary>
    public const float DriveDelay = 1f;
    public const float TickDelay = 0.2f;
    public const float ButtonFade = 0.25f;

    private PanelPopRaceData? _data;
    private bool _end;
    public int curProcessLevel;
    public DateTime nextDate;
    public float totalTime;
    private bool _btnBackClick;
    private Canvas? _box;
    private Sequence? _sequence;
    private int _boxStage;

    public Animator RTRoad = null!;
    public RectTransform RTProgContent = null!;
    public CellRaceProg[] Cells = [];
    public RectTransform ImgCar = null!;
    public RectTransform RTFinish = null!;
    public TextBase TexComing = null!;
    public TextBase TexTime = null!;
    public RectTransform UIContent = null!;
    public TextBase TexDesc = null!;
    public ImgRewardTitle ImgRewardTitle = null!;
    public RTPropMini RTPropMiniChampion = null!;
    public RTPropMini RTPropMiniSilver = null!;
    public RTPropMini RTPropMiniBronze = null!;
    public BtnCommon BtnContinue = null!;
    public RTPanelHeader RTPanelHeader = null!;
    public RectTransform EfxConfetti = null!;
    public CanvasGroup RTPopupBox = null!;
    public Image ImgPopupBoxBg = null!;
    public Animator ImgPopupBox_Copper = null!;
    public Animator ImgPopupBox_Silver = null!;
    public Animator ImgPopupBox_Gold = null!;
    public Animator RTPopupAllClear = null!;

    /// <summary>The map's ground, the frame's base image: off in the come-back view.</summary>
    public Image ImgBaseUI = null!;

    public PanelPopRaceData Data => _data ??= new PanelPopRaceData();

    /// <summary>True while the drive to the next stage waits.</summary>
    public bool DrivePending => _btnBackClick;

    /// <summary>True once the trip has reached its seventh stage.</summary>
    public bool End => _end;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopRaceData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        nextDate = StatusUtil.RoadTripStartTime.Date.AddDays(1);
        _end = StatusUtil.RoadTripOn && StatusUtil.RoadTripProcessLevel > 6;
        _btnBackClick = false;
        totalTime = 0f;
        if (!StatusUtil.RoadTripOn && StatusUtil.DailyRoadTripCount <= 0) RefreshCountdown();
        RTPanelHeader.BtnBack!.SetListener(Close);
        BtnContinue.SetListener(Drive);
        BuildView();
        _sequence?.Kill();
        BtnContinue.PlayAdAnimation = true;
        var group = BtnContinue.GameObject.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 0f;
        _sequence = GetSequence();
        _sequence.Append(group.TweenFade(1f, ButtonFade));
        curProcessLevel = StatusUtil.RoadTripProcessLevel;
        SoundUtil.PlaySound(GSoundKey.vrk_effect_racepopout);
        if (StatusUtil.RoadTripProcessLevel > 6 || _end) StatusUtil.RoadTripOn = false;
        this.RegisterCheatButton("结束", CheatFinishTrip);
    }

    /// <summary>The developer action: every stage of the trip done; the map shows again on the next frame.</summary>
    public void CheatFinishTrip()
    {
        StatusUtil.RoadTripProcessLevel = ZeltraConfig.RoadTripMaxLevelProcess;
        CheatManager.Report("结束", "road trip: every stage done");
        CloseSelf(false);
        Flows.Start(ReopenNextFrame());
    }

    private static IEnumerator ReopenNextFrame()
    {
        yield return null;
        UIController.TopController().PushPanel<PanelPopRace>(UILevel.PopUI, false);
    }

    private static bool IsBoxStage(int stage) => ZeltraConfig.RaceRewardIndex.ContainsKey(stage);

    /// <summary>The come-back view (no trip, no ticket), or the road with the finished stages, the car and the prizes.</summary>
    private void BuildView()
    {
        EfxConfetti.GameObject.SetActive(false);
        RTPopupBox.GameObject.SetActive(false);
        RTPopupAllClear.GameObject.SetActive(false);
        if (StatusUtil.DailyRoadTripCount <= 0) RefreshCountdown();
        if (!Data.formGame && !StatusUtil.RoadTripOn && StatusUtil.DailyRoadTripCount <= 0)
        {
            RTFinish.GameObject.SetActive(true);
            RTRoad.GameObject.SetActive(false);
            UIContent.GameObject.SetActive(false);
            ImgBaseUI.Enabled = false;
            TexComing.LocalizationText(GLanguageKey.roadtrip_comingsoon);
            return;
        }
        RTFinish.GameObject.SetActive(false);
        RTRoad.GameObject.SetActive(true);
        UIContent.GameObject.SetActive(true);
        ImgBaseUI.Enabled = true;
        TexDesc.LocalizationText(GLanguageKey.roadtrip_finishreward);
        int p = StatusUtil.RoadTripProcessLevel;
        for (int i = 0; i < Cells.Length; i++) Cells[i].Init(i, Data.formGame);
        if (p > 0 && p - 1 < Cells.Length)
        {
            ImgCar.Position = Cells[p - 1].Transform.Position;
            RTRoad.Play(TripClips.DriveState(p - 1), 0, 1f);
        }
        ImgRewardTitle.TextTitle?.LocalizationText(GLanguageKey.race_title);
        BtnContinue.TextTitle?.LocalizationText(p == LevelConfig.roadTripLevelTypeLoopRule.Length ? GLanguageKey.common_continue : GLanguageKey.common_play);
        var prizes = ZeltraConfig.RaceRewardArray;
        RTPropMiniChampion.Init(prizes[0][0]);
        RTPropMiniSilver.Init(prizes[1][0]);
        RTPropMiniBronze.Init(prizes[2][0]);

        if (p < 1 || p > Cells.Length) return;
        if (Data.formGame)
        {
            if (IsBoxStage(p))
            {
                BtnContinue.GameObject.SetActive(false);
                Cells[p - 1].PlayBoxAni(BoxPopup, ImgCar.GameObject);
            }
            else Cells[p - 1].PlayGouAni();
        }
        else if (StatusUtil.IsNeedReward && IsBoxStage(p))
        {
            BtnContinue.GameObject.SetActive(false);
            Cells[p - 1].PlayBoxAni(BoxPopup, ImgCar.GameObject);
        }
    }

    protected override void Update()
    {
        if (StatusUtil.DailyRoadTripCount > 0 || Data.formGame) return;
        totalTime += Time.DeltaTime;
        while (totalTime > 1f)
        {
            totalTime -= 1f;
            RefreshCountdown();
        }
    }

    /// <summary>The time to the next day's trip: days, hours, minutes and seconds, never below nought.</summary>
    private void RefreshCountdown()
    {
        if (StatusUtil.DailyRoadTripCount > 0) return;
        var span = nextDate - Clock.Now;
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        TexTime.LocalizationText(CountdownText(span));
        if (span.TotalSeconds <= 0 && LaunchManager.Instance?.CheckDailyRoadTrip() == true) _end = false;
    }

    /// <summary>"{0}d{1}h{2}m{3}s" from a whole day on, else "{0}h{1}m{2}s"; a past moment reads as nought.</summary>
    public static string CountdownText(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        string I(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return span.Days >= 1
            ? StringUtil.Format(DayTimeFormat, I(span.Days), I(span.Hours), I(span.Minutes), I(span.Seconds))
            : StringUtil.Format(TimeFormat, I(span.Hours), I(span.Minutes), I(span.Seconds));
    }

    /// <summary>
    /// The drive button: the car drives on and the last stop is ticked, and a second later the next stage
    /// starts (unless the map was closed meanwhile); with the trip complete it goes home.
    /// </summary>
    public void Drive()
    {
        if (IsClosing || _btnBackClick) return;
        BtnContinue.GameObject.SetActive(false);
        if (curProcessLevel != LevelConfig.roadTripLevelTypeLoopRule.Length && (!Data.formGame || curProcessLevel != 0))
        {
            RTRoad.SetInteger(TripClips.IndexParameter, curProcessLevel);
            int last = StatusUtil.RoadTripProcessLevel - 1;
            if (last >= 0 && last < Cells.Length) Invoke(() => Cells[last].PlayGouAni(), TickDelay);
            _btnBackClick = true;
            int stage = curProcessLevel;
            if (MonoService.Instance is { } service) service.StartCoroutine(DriveLater(stage));
            else Timers.Delay(DriveDelay, () => GoOnAfterDrive(stage));
            return;
        }
        CloseSelf();
        GoHome();
    }

    private System.Collections.IEnumerator DriveLater(int stage)
    {
        yield return new WaitForSeconds(DriveDelay);
        GoOnAfterDrive(stage);
    }

    private void GoOnAfterDrive(int stage)
    {
        if (IsDestroyed || IsClosing || !_btnBackClick) return;
        _btnBackClick = false;
        CloseSelf();
        NextStage(stage);
    }

    /// <summary>
    /// The next stage of the trip: reported, the home-entry flow stopped, and in the game scene the stage of
    /// <paramref name="stage"/> started under the in-game screen.
    /// </summary>
    public static void NextStage(int stage)
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.trip_stage_start, "stage_num", StatusUtil.RoadTripProcessLevel);
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.MANUAL_ENTER_COR);
        GameSceneManager.Instance.ChangeSceneTo(0f, true, SceneConfig.GameSceneName, () =>
        {
            var top = UIController.TopController();
            if (UIKit.GetPanel<PanelPopRace>() is { } map) map.CloseSelf();
            top.DeletePanel<PanelHome>();
            top.PushPanel<PanelGame>(UILevel.Panel, false);
            GameManager.Instance.InitGame(GameType.RingRoad, stage);
            GameManager.Instance.StartGame();
        });
    }

    /// <summary>Home: the home scene, the home screen and the home-entry flow as after a won level.</summary>
    private static void GoHome() =>
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, static () => PanelHome.EnterFromGame(new GEvent_Manul_Enter
        {
            CompleteGame = false,
            Win = true,
            CurGameType = GameManager.Instance.CurGameType,
        }));

    /// <summary>The back button and the end of the all-clear: home when the map stands over a stage; the map closes either way (a pending drive with it).</summary>
    public void Close()
    {
        if (IsClosing) return;
        _btnBackClick = false;
        if (GameSceneManager.Instance.CurSceneController is GameSceneController) GoHome();
        CloseSelf();
    }

    public override void OnBtnEscapeClick()
    {
        if (RTPanelHeader.BtnBack!.GameObject.ActiveInHierarchy && !RTPopupBox.GameObject.ActiveSelf && !RTPopupAllClear.GameObject.ActiveSelf) Close();
    }

    /// <summary>Opens the exit popup of the trip.</summary>
    public void OnBtnEndRaceClick() => (Controller ?? UIController.TopController()).PushPanel<PanelPopRaceExit>(UILevel.PopUI, false);

    /// <summary>No trip under way and no ticket left.</summary>
    public bool DailyRoadTripCleaned() => !StatusUtil.RoadTripOn && StatusUtil.DailyRoadTripCount <= 0;

    public void RoadTrip_Box_Coin() { }

    /// <summary>The box of the stage rises over the map and opens.</summary>
    private void BoxPopup()
    {
        if (IsClosing || IsDestroyed) return;
        int s = StatusUtil.RoadTripProcessLevel;
        _boxStage = s;
        int o = Canvas.SortingOrder;
        RTPopupBox.GameObject.SetActive(true);
        ImgPopupBoxBg.Enabled = true;
        RTPopupBox.Alpha = 0f;
        SoundUtil.PlaySound(GSoundKey.vrk_gift_chest);
        var seq = GetSequence();
        seq.Append(RTPopupBox.TweenFade(1f, 0.5f).SetEase(Ease.OutQuad));
        var box = s switch
        {
            3 => ImgPopupBox_Copper,
            5 => ImgPopupBox_Silver,
            7 => ImgPopupBox_Gold,
            _ => null,
        };
        if (box is null) return;
        if (box.Transform.Find("FX_game_icon") is { } fx)
        {
            SortRenderers(fx.GameObject, o + 1);
            UIEffects.Play(fx.GameObject);
        }
        if (box.Transform.Find("ImgPopupBox_On") is { } lid)
        {
            _box = lid.GameObject.GetOrAddComponent<Canvas>();
            _box.OverrideSorting = true;
            _box.SortingOrder = o + 2;
        }
        box.GameObject.SetActive(true);
        AnimationUtil.Instance.PlayAnimation(box, TripClips.BoxOpenClip, new AnimationEventCb { name = TripClips.BoxOpenEvent, cb = OnBoxOpened });
    }

    /// <summary>The box is open: its prize goes to the reward popup, the open box stays just under it while the rest fades.</summary>
    private void OnBoxOpened()
    {
        if (IsClosing || IsDestroyed) return;
        int s = _boxStage;
        if (!ZeltraConfig.RaceRewardIndex.TryGetValue(s, out int prize)) return;
        ImgPopupBoxBg.Enabled = false;
        PropManager.Instance.AddProp(ZeltraConfig.RaceRewardArray[prize][0], true, () => OnPrizeClaimed(s), true, RewardedVideoType.None, null);
        if (_box is not null && UIKit.GetPanel<PanelPopGetProp>() is { } claim) _box.SortingOrder = claim.Canvas.SortingOrder - 1;
        var seq = GetSequence();
        seq.Append(RTPopupBox.TweenFade(0f, 2.5f).SetEase(Ease.OutQuad));
        StatusUtil.IsNeedReward = false;
    }

    /// <summary>After the prize: on along the road, or at the end of the trip the all-clear and home.</summary>
    private void OnPrizeClaimed(int stage)
    {
        if (IsClosing || IsDestroyed) return;
        if (stage != ZeltraConfig.RoadTripMaxLevelProcess)
        {
            RTPopupBox.GameObject.SetActive(false);
            BtnContinue.GameObject.SetActive(true);
            return;
        }
        RTPopupAllClear.GameObject.SetActive(true);
        EfxConfetti.GameObject.SetActive(true);
        SoundUtil.PlaySound(GSoundKey.vrk_trip_allclear);
        AnimationUtil.Instance.PlayAnimation(RTPopupAllClear, TripClips.AllClearClip, new AnimationEventCb { name = TripClips.AllClearEvent, cb = Close });
    }

    protected override void OnClose()
    {
        _btnBackClick = false;
        _sequence?.Kill();
        _sequence = null;
        Tweens.Kill(BtnContinue.Transform);
        BtnContinue.PlayAdAnimation = false;
        UnblockInput();
        this.UnregisterCheatButton();
    }

    // Template ------------------------------------------------------------------------------------

    /// <summary>Where the stops stand on the road, first to last, and where the car starts.</summary>
    public static readonly Vector2[] StopPositions =
    [
        new(-250, -470), new(230, -310), new(-230, -145), new(240, 20), new(-220, 185), new(230, 345), new(0, 505),
    ];

    public static readonly Vector2 CarStart = new(-250, -560);

    /// <summary>
    /// The map screen: the ground, the road winding up through its seven stops with the car, the header with
    /// the back button, the title, the prizes and the drive button; the come-back view; and the overlays of
    /// the box opening and the all-clear.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPopRace>(new Color(0.04f, 0.07f, 0.18f, 0.9f), out var frame);
        panel.UseBtnCoin = true;
        var ui = frame.ImgBaseUI;
        panel.ImgBaseUI = WidgetTemplates.Image(ui, DailySprites.MapGround);
        panel.ImgBaseUI.Type = Engine.UI.Image.ImageType.Simple;

        var road = WidgetTemplates.Rect("RTRoad", ui, new Vector2(1000, 1400), new Vector2(0.5f), new Vector2(0, -40));
        var points = new List<Vector2> { CarStart };
        points.AddRange(StopPositions);
        for (int i = 0; i + 1 < points.Count; i++) RoadPiece(road, "Road" + i, points[i], points[i + 1]);
        var finish = WidgetTemplates.Image(WidgetTemplates.Rect("ImgFinishFlag", road, new Vector2(130, 130), new Vector2(0.5f), StopPositions[^1] + new Vector2(150, 40)),
            ScreenSprites.Race, preserveAspect: true);
        finish.Type = Engine.UI.Image.ImageType.Simple;
        var content = panel.RTProgContent = WidgetTemplates.Stretched("RTProgContent", road);
        panel.Cells = new CellRaceProg[StopPositions.Length];
        string?[] boxes = [null, null, RewardSprites.Chest + "_bronze", null, RewardSprites.Chest + "_silver", null, RewardSprites.Chest + "_gold"];
        for (int i = 0; i < StopPositions.Length; i++) panel.Cells[i] = CellRaceProg.Build(content, i, StopPositions[i], boxes[i]);
        var car = panel.ImgCar = WidgetTemplates.Rect("ImgCar", road, new Vector2(150, 96), new Vector2(0.5f), CarStart);
        WidgetTemplates.Image(car, ScreenSprites.LogoCar, preserveAspect: true).Type = Engine.UI.Image.ImageType.Simple;
        var stops = StopPositions.Select(static p => new Vector3(p, 0f)).ToArray();
        panel.RTRoad = road.GameObject.AddComponent<Animator>(a => a.Controller = TripClips.Road("ImgCar", new Vector3(CarStart, 0f), stops));

        var uiContent = panel.UIContent = WidgetTemplates.Stretched("UIContent", ui);
        var top = new Vector2(0.5f, 1f);
        panel.ImgRewardTitle = WidgetTemplates.Instantiate<ImgRewardTitle>(WidgetTemplates.RewardTitleName, uiContent, "ImgRewardTitle", top, new Vector2(0, -215));
        panel.ImgRewardTitle.Transform.LocalScale = new Vector3(0.8f);
        var desc = WidgetTemplates.Rect("ImgDescBg", uiContent, new Vector2(860, 90), top, new Vector2(0, -335));
        WidgetTemplates.Image(desc, DailySprites.PanelDark);
        panel.TexDesc = WidgetTemplates.Text(WidgetTemplates.Stretched("TexDesc", desc, 14f), FontType.TextSmallOutline, ColorType.PrimaryVice);
        var prizeOffset = new Vector2(-30, 0);
        panel.RTPropMiniBronze = Prize(uiContent, "RTPropMiniBronze", StopPositions[2] + new Vector2(220, 90) + prizeOffset);
        panel.RTPropMiniSilver = Prize(uiContent, "RTPropMiniSilver", StopPositions[4] + new Vector2(230, 90) + prizeOffset);
        panel.RTPropMiniChampion = Prize(uiContent, "RTPropMiniChampion", StopPositions[6] + new Vector2(-230, 90) + prizeOffset);
        panel.BtnContinue = WidgetTemplates.Button(uiContent, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 300));

        panel.RTPanelHeader = WidgetTemplates.BackHeader(ui);

        var comeBack = panel.RTFinish = WidgetTemplates.Rect("RTFinish", ui, new Vector2(860, 760), new Vector2(0.5f), new Vector2(0, 60));
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgFinishBg", comeBack), WidgetSprites.PopupBgUntitled);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgClock", comeBack, new Vector2(260, 260), top, new Vector2(0, -200)), ScreenSprites.Clock, preserveAspect: true)
            .Type = Engine.UI.Image.ImageType.Simple;
        panel.TexComing = WidgetTemplates.Text(WidgetTemplates.Rect("TexComing", comeBack, new Vector2(760, 110), top, new Vector2(0, -410)), FontType.TitleMid, ColorType.TextMain);
        var timeBg = WidgetTemplates.Rect("ImgTimeBg", comeBack, new Vector2(520, 110), top, new Vector2(0, -560));
        WidgetTemplates.Image(timeBg, ScreenSprites.TimeBg);
        panel.TexTime = WidgetTemplates.Text(WidgetTemplates.Stretched("TexTime", timeBg, 10f), FontType.TitleSmallOutline, ColorType.PrimaryVice);
        comeBack.GameObject.SetActive(false);

        panel.EfxConfetti = Zeltra.Game.EfxConfetti.Build(ui);

        var overlay = WidgetTemplates.Stretched("RTPopupBox", ui);
        panel.ImgPopupBoxBg = WidgetTemplates.Image(overlay, null, new Color(0.02f, 0.04f, 0.12f, 0.85f), raycast: true);
        panel.RTPopupBox = overlay.GameObject.AddComponent<CanvasGroup>();
        panel.ImgPopupBox_Copper = Box(overlay, "ImgPopupBox_Copper", "bronze");
        panel.ImgPopupBox_Silver = Box(overlay, "ImgPopupBox_Silver", "silver");
        panel.ImgPopupBox_Gold = Box(overlay, "ImgPopupBox_Gold", "gold");
        overlay.GameObject.SetActive(false);

        var allClear = WidgetTemplates.Stretched("RTPopupAllClear", ui);
        WidgetTemplates.Image(allClear, null, new Color(0.02f, 0.04f, 0.12f, 0.6f), raycast: true);
        var banner = WidgetTemplates.Instantiate<ImgRewardTitle>(WidgetTemplates.RewardTitleName, allClear, "ImgAllClear", new Vector2(0.5f), new Vector2(0, 120));
        banner.Transform.LocalScale = Vector3.Zero;
        banner.TextTitle?.LocalizationText(GLanguageKey.roadtrip_finish);
        panel.RTPopupAllClear = allClear.GameObject.AddComponent<Animator>(a => a.Controller = TripClips.AllClear("ImgAllClear"));
        allClear.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A stretch of road from <paramref name="a"/> to <paramref name="b"/>, with its centre line.</summary>
    private static void RoadPiece(RectTransform road, string name, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float length = d.Length();
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var piece = WidgetTemplates.Rect(name, road, new Vector2(length + 90f, 90f), new Vector2(0.5f), (a + b) / 2f);
        piece.LocalEulerAngles = new Vector3(0f, 0f, angle);
        WidgetTemplates.Image(piece, DailySprites.Road);
        int dashes = Math.Max(1, (int)(length / 70f));
        for (int i = 0; i < dashes; i++)
        {
            float x = -length / 2f + (i + 0.5f) * length / dashes;
            WidgetTemplates.Image(WidgetTemplates.Rect("Dash" + i, piece, new Vector2(34f, 10f), new Vector2(0.5f), new Vector2(x, 0f)), DailySprites.RoadDash);
        }
    }

    private static RTPropMini Prize(RectTransform parent, string name, Vector2 position)
    {
        var bg = WidgetTemplates.Rect(name + "Bg", parent, new Vector2(250, 100), new Vector2(0.5f), position);
        WidgetTemplates.Image(bg, DailySprites.PanelDark);
        return WidgetTemplates.Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName, bg, name, new Vector2(0.5f), new Vector2(0, 0));
    }

    /// <summary>A chest of the box overlay: shut, with its sparkles and its open picture (hidden until it opens).</summary>
    private static Animator Box(RectTransform overlay, string name, string metal)
    {
        var rt = WidgetTemplates.Rect(name, overlay, new Vector2(460, 420), new Vector2(0.5f), new Vector2(0, 60));
        WidgetTemplates.Image(rt, RewardSprites.Chest + "_" + metal, preserveAspect: true).Type = Engine.UI.Image.ImageType.Simple;
        UIEffects.Sparkles(rt, "FX_game_icon", Vector2.Zero, 260f);
        var open = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgPopupBox_On", rt), RewardSprites.Chest + "_" + metal + "_open", preserveAspect: true);
        open.Type = Engine.UI.Image.ImageType.Simple;
        open.GameObject.SetActive(false);
        rt.GameObject.SetActive(false);
        return rt.GameObject.AddComponent<Animator>(a => a.Controller = TripClips.BoxOpen("ImgPopupBox_On"));
    }
}
