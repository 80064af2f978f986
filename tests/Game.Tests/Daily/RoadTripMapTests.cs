/*
 * Tests the road trip map: its drawing at each stage, its chests, the drive into the next stage,
 * quitting, and the countdown between trips. The trip lives in StatusUtil, so tests write that
 * state first, mostly through OpenMap, and then push the panel. From there they click or step the
 * host until a popup or scene change has finished. Ways back to the home scene are told apart by
 * the GEvent_Manul_Enter events that the constructor subscribes to and Dispose releases. The last
 * test covers the animation callback that such waits can hang on.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Animation;
using Zeltra.Game.Tests.Board;
using Zeltra.Game.Tests.LevelFlow;

namespace Zeltra.Game.Tests.Daily;

public sealed class RoadTripMapTests : LevelRunTestBase
{
    /// <summary>
    /// The constructor gives these groups the same one-car level, so a stage that draws from any of
    /// them gets a small known board.
    /// </summary>
    private static readonly string[] TripGroups = ["level_tutorial", "level_easy", "level_middle", "level_hard", "level_boss"];
    private readonly List<GEvent_Manul_Enter> _homeEntries = new();

    public RoadTripMapTests()
    {
        var level = new TestLevel(4, 6).Vertical(1).Car(1, 1, ForwardType.Up, 2, MoveType.Straight).Json();
        foreach (var g in TripGroups) Store.With(g, 60, level);
        PropManager.Instance.Init();
        StatusUtil.Coin = 0;
        EventBus.Register<GEvent_Manul_Enter>(_homeEntries.Add);
    }

    /// <summary>
    /// Add on the same list gives a delegate equal to the one registered in the constructor, so
    /// none has to be kept. It is unregistered before the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        EventBus.Unregister<GEvent_Manul_Enter>(_homeEntries.Add);
        base.Dispose();
    }

    /// <summary>
    /// Writes the whole trip state before pushing the panel, so nothing is left over from an
    /// earlier opening. The start time is the current clock, which makes the trip one of today; a
    /// test that needs another start must set the state itself.
    /// </summary>
    private static PanelPopRace OpenMap(int process, bool on = true, int tickets = 0, bool needReward = false, bool formGame = false)
    {
        StatusUtil.RoadTripOn = on;
        StatusUtil.RoadTripProcessLevel = process;
        StatusUtil.DailyRoadTripCount = tickets;
        StatusUtil.RoadTripStartTime = Clock.Now;
        StatusUtil.IsNeedReward = needReward;
        return UIController.TopController().PushPanel<PanelPopRace>(UILevel.PopUI, false, formGame ? new PanelPopRaceData { formGame = true } : null)!;
    }

    private static Vector2 CarPlace(PanelPopRace map) => new(map.ImgCar.LocalPosition.X, map.ImgCar.LocalPosition.Y);

    /// <summary>
    /// Stage 0 is a trip not yet begun and 7 is the last stop, which makes eight cases for seven
    /// cells.
    /// </summary>
    public static TheoryData<int> Stages => new(Enumerable.Range(0, 8));

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_map_ticks_the_stages_before_the_last_hides_the_passed_chests_puts_the_car_on_the_last_stop_and_names_its_button(int p)
    {
        var map = OpenMap(p);
        Assert.True(map.RTRoad.GameObject.ActiveSelf && map.UIContent.GameObject.ActiveSelf);
        Assert.False(map.RTFinish.GameObject.ActiveSelf);
        // Cell i stands for stage i + 1, and the stage just reached is not ticked yet: at p = 3
        // cells 0 and 1 are ticked and cell 2 is not.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i + 1 < p), map.Cells.Select(c => c.imgGou!.GameObject.ActiveSelf));
        // Chests sit on cells 2, 4 and 6, which are stages 3, 5 and 7. At p = 3 the one on cell 2
        // is hidden and the other two remain.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i is 2 or 4 or 6 && i >= p), map.Cells.Select(c => c.imgPopup!.GameObject.ActiveSelf));
        // Stage 0 has no stop, so the car waits at the start; stage p otherwise uses stop p - 1,
        // up to index 6 at stage 7.
        var expected = p == 0 ? PanelPopRace.CarStart : PanelPopRace.StopPositions[p - 1];
        Assert.Equal(expected.X, CarPlace(map).X, 1);
        Assert.Equal(expected.Y, CarPlace(map).Y, 1);
        Assert.Equal(p == 7 ? "Continue" : "Play", map.BtnContinue.TextTitle!.Text);
        // OpenMap switched the trip on, so at stage 7 it is the opening of the map that switches
        // it off.
        Assert.Equal(p < 7, StatusUtil.RoadTripOn);
        Assert.Equal([1000, 300, 200], new[] { map.RTPropMiniChampion, map.RTPropMiniSilver, map.RTPropMiniBronze }.Select(m => m.PropData.Count));
    }

    [Theory]
    [InlineData(3, 200, false)]
    [InlineData(5, 300, false)]
    [InlineData(7, 1000, true)]
    public void A_chest_stage_opens_its_chest_on_the_map_and_pays_its_prize_and_the_last_ends_the_trip_at_home(int stage, int coins, bool last)
    {
        // The game scene is entered without starting a level, so that the last stage has a scene
        // to leave when it goes home.
        EnterGameScene(start: false);
        var map = OpenMap(stage, needReward: true);
        Assert.False(map.BtnContinue.GameObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopGetProp>() is not null, 300), "the chest never opened");
        Assert.True(map.RTPopupBox.GameObject.ActiveSelf);
        Assert.Equal(new PropData(GEnum.Prop.Coin, coins), UIKit.GetPanel<PanelPopGetProp>()!.Data.PropData);
        // The flag is already cleared when the prize popup appears, before the prize has been
        // collected.
        Assert.False(StatusUtil.IsNeedReward);
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopGetProp>() is null, 600));
        Host.StepSeconds(0.5f);
        Assert.Equal(coins, StatusUtil.Coin);
        // After stage 3 or 5 the box closes and the button returns, so the trip can go on; only
        // stage 7 goes on to the all-clear popup and home.
        if (!last)
        {
            Assert.False(map.RTPopupBox.GameObject.ActiveSelf);
            Assert.True(map.BtnContinue.GameObject.ActiveSelf);
            Assert.True(StatusUtil.RoadTripOn);
            return;
        }
        Assert.False(StatusUtil.RoadTripOn);
        Assert.True(map.RTPopupAllClear.GameObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => GameSceneManager.Instance.CurSceneName == SceneConfig.ManualSceneName && UIKit.GetPanel<PanelHome>() is not null, 900));
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        var entry = Assert.Single(_homeEntries);
        // A trip driven to its end reports CompleteGame false and Win true, unlike quitting, which
        // reports both as true.
        Assert.Equal((false, true), (entry.CompleteGame, entry.Win));
    }

    [Fact]
    public void The_drive_starts_the_next_stage_a_second_later_and_reports_it()
    {
        var map = OpenMap(0);
        map.BtnContinue.OnClick.Invoke();
        Assert.False(map.BtnContinue.GameObject.ActiveSelf);
        Assert.True(map.DrivePending);
        // Less than the one-second delay, so the map must still be open here.
        Host.StepSeconds(0.6f);
        Assert.NotNull(UIKit.GetPanel<PanelPopRace>());
        Assert.True(Host.RunUntil(() => Game.CurGameType == GameType.RingRoad && Game.CurController is RingGameModelController ring && ring.IsPlaying(), 600));
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Assert.Equal(SceneConfig.GameSceneName, GameSceneManager.Instance.CurSceneName);
        Assert.Equal(UILevel.Panel, UIKit.GetPanel<PanelGame>()!.Info.Level);
        var start = Assert.Single(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.trip_stage_start);
        // The reported stage is the saved progress, 0 for the first drive, and not a number
        // counted from one.
        Assert.Equal(0, start.Parameters!["stage_num"]);
    }

    [Fact]
    public void Going_back_while_the_drive_waits_drops_the_drive()
    {
        var map = OpenMap(2);
        map.BtnContinue.OnClick.Invoke();
        map.RTPanelHeader.BtnBack!.OnClick.Invoke();
        // Well past the one-second delay, so a drive that was still pending would have changed the
        // scene and sent its event by now.
        Host.StepSeconds(2f);
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Assert.Equal(0, Count(GAnalyticKey.trip_stage_start));
        Assert.NotEqual(SceneConfig.GameSceneName, GameSceneManager.Instance.CurSceneName);
    }

    [Fact]
    public void Quitting_at_stage_4_reports_it_ends_the_trip_and_goes_home_as_after_a_finished_level()
    {
        EnterGameScene(start: false);
        var map = OpenMap(4);
        map.OnBtnEndRaceClick();
        var exit = UIKit.GetPanel<PanelPopRaceExit>()!;
        exit.BtnEndRace.OnClick.Invoke();
        var end = Assert.Single(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.trip_end);
        // The event carries the progress from before the reset, 4, although the saved level is
        // already 0 when the click returns.
        Assert.Equal(4, end.Parameters!["pass_num"]);
        Assert.Equal((false, 0), (StatusUtil.RoadTripOn, StatusUtil.RoadTripProcessLevel));
        Assert.True(Host.RunUntil(() => GameSceneManager.Instance.CurSceneName == SceneConfig.ManualSceneName && UIKit.GetPanel<PanelHome>() is not null, 600));
        Assert.Null(UIKit.GetPanel<PanelPopRaceExit>());
        Assert.Null(UIKit.GetPanel<PanelGame>());
        var entry = Assert.Single(_homeEntries);
        Assert.Equal((true, true), (entry.CompleteGame, entry.Win));
    }

    [Fact]
    public void A_finished_trip_reopened_later_goes_home_from_its_button()
    {
        // No reward is owed, so no chest opens, and the button at stage 7 leads home instead of
        // into another stage.
        var map = OpenMap(7, on: false, tickets: 1);
        Assert.Equal("Continue", map.BtnContinue.TextTitle!.Text);
        Assert.False(map.RTPopupBox.GameObject.ActiveSelf);
        map.BtnContinue.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => GameSceneManager.Instance.CurSceneName == SceneConfig.ManualSceneName && UIKit.GetPanel<PanelHome>() is not null, 600));
        Assert.Equal(0, Count(GAnalyticKey.trip_stage_start));
    }

    [Fact]
    public void Without_a_trip_or_a_ticket_the_map_counts_down_to_the_next_trip_and_never_below_nought()
    {
        var day = Clock.Today;
        // The state is set by hand because OpenMap would stamp the start with the current time,
        // while this trip has to begin at 8:00.
        StatusUtil.RoadTripOn = false;
        StatusUtil.DailyRoadTripCount = 0;
        StatusUtil.RoadTripStartTime = day.AddHours(8);
        // From 22:58:30 to midnight is 1h1m30s, so the next trip opens when the day of the last
        // one ends, not 24 hours after its start.
        Host.Clock.Set(new DateTimeOffset(day.AddHours(22).AddMinutes(58).AddSeconds(30), Host.Clock.TimeZone.GetUtcOffset(day)));
        var map = UIController.TopController().PushPanel<PanelPopRace>(UILevel.PopUI, false)!;
        Assert.True(map.RTFinish.GameObject.ActiveSelf);
        Assert.False(map.RTRoad.GameObject.ActiveSelf || map.UIContent.GameObject.ActiveSelf || map.ImgBaseUI.Enabled);
        Assert.Equal(Text(GLanguageKey.roadtrip_comingsoon), map.TexComing.Text);
        Assert.Equal("1h1m30s", map.TexTime.Text);
        Host.StepSeconds(2.5f);
        // After 2.5 seconds 1h1m27.5s remain, so either neighbouring second is accepted, depending
        // on when the text was last refreshed.
        Assert.Contains(map.TexTime.Text, new[] { "1h1m27s", "1h1m28s" });
    }

    /// <summary>
    /// 86400 + 7200 + 5 seconds read 1d2h0m5s: zero minutes are still written, while the day part
    /// is left out below 86400. Negative spans read as zero.
    /// </summary>
    [Theory]
    [InlineData(-5, "0h0m0s")]
    [InlineData(59, "0h0m59s")]
    [InlineData(3 * 3600 + 4 * 60 + 5, "3h4m5s")]
    [InlineData(86400 + 2 * 3600 + 5, "1d2h0m5s")]
    public void The_countdown_reads_days_only_from_a_whole_day_and_nothing_below_nought(int seconds, string text) =>
        Assert.Equal(text, PanelPopRace.CountdownText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void A_clip_without_its_end_event_raises_it_at_its_end_so_nothing_waits_for_ever()
    {
        // The clip is built without any event, so the callback named Done can only come from the
        // fallback, which also logs this warning.
        ExpectWarning("clip 'Plain' has no event 'Done'");
        var controller = new AnimatorController("bare");
        controller.BaseLayer.AddState("Plain", new AnimationClip("Plain", 0.5f));
        var animator = new GameObject("Bare").AddComponent<Animator>(a => a.Controller = controller);
        int ended = 0;
        AnimationUtil.Instance.PlayAnimation(animator, "Plain", new AnimationEventCb { name = "Done", cb = () => ended++ });
        Host.StepSeconds(0.3f);
        Assert.Equal(0, ended);
        // 0.7 seconds in all, past the clip's 0.5, and the callback must have run exactly once.
        Host.StepSeconds(0.4f);
        Assert.Equal(1, ended);
    }

    private static string Text(GLanguageKey key) => LanguageService.Instance.GetText(key);
}
