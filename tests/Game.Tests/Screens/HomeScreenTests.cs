/*
 * Runs the started game into its home screen with chosen save values and checks what the buttons,
 * badges, timers and popups then show or do. Each case goes through Home or the BootInto it wraps,
 * so save values the screen needs on opening are written to StatusUtil first, and the test works
 * on the live panel that comes back. Later changes reach the open screen through an EventBus
 * message, a closing popup or a direct OnUpdate call, so a test that edits StatusUtil afterwards
 * must also trigger one of these. Effects that take time are let through by stepping Host before
 * the assertion.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game.Tests.Screens;

public sealed class HomeScreenTests : ScreenTestBase
{
    /// <summary>
    /// Levels are zero-based indices, so 10 is shown to the player as LV 11. The callback runs
    /// after both level fields are set and before the game boots, so it can override them and its
    /// values are in place when start-up and the home screen read them.
    /// </summary>
    private PanelHome Home(int highest, Action? before = null)
    {
        StatusUtil.HighestLevelIndex = highest;
        StatusUtil.CurrentLevelIndex = highest;
        before?.Invoke();
        return BootInto<PanelHome>();
    }

    /// <summary>
    /// The null-forgiving operators do no check: a button that is not wired up ends the test with a
    /// null reference exception rather than a failed assertion.
    /// </summary>
    private static string Name(ManualButton? b) => b!.TextBtnName!.Text;

    private static bool Badge(ManualButton? b) => b!.ImgPoint!.GameObject.ActiveSelf;

    /// <summary>The bottom and top of the rect on the screen.</summary>
    private static (float Bottom, float Top) Heights(Engine.UI.RectTransform rect)
    {
        // The code relies on the corner order: index 0 is a bottom corner and index 1 a top one,
        // so their Y values bound an unrotated rect.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].Y, corners[1].Y);
    }

    /// <summary>
    /// The rows step across each threshold: the challenge opens between 14 and 15, the wheel
    /// between 16 and 17, the race between 18 and 19. The number in a locked label is the level
    /// index that opens the feature.
    /// </summary>
    [Theory]
    [InlineData(10, false, "", "Lv 19\nUnlock", "Lv 15\nUnlock", "Lv 17\nUnlock")]
    [InlineData(11, false, "", "Lv 19\nUnlock", "Lv 15\nUnlock", "Lv 17\nUnlock")]
    [InlineData(11, true, "League", "Lv 19\nUnlock", "Lv 15\nUnlock", "Lv 17\nUnlock")]
    [InlineData(14, true, "League", "Lv 19\nUnlock", "Lv 15\nUnlock", "Lv 17\nUnlock")]
    [InlineData(15, true, "League", "Lv 19\nUnlock", "Hard", "Lv 17\nUnlock")]
    [InlineData(16, true, "League", "Lv 19\nUnlock", "Hard", "Lv 17\nUnlock")]
    [InlineData(17, true, "League", "Lv 19\nUnlock", "Hard", "Wheel")]
    [InlineData(18, true, "League", "Lv 19\nUnlock", "Hard", "Wheel")]
    [InlineData(19, true, "League", "Road Trip", "Hard", "Wheel")]
    public void Feature_buttons_unlock_at_their_levels_and_name_the_level_while_locked(int highest, bool league, string trophy, string race, string challenge, string wheel)
    {
        // The league flag is written before the boot because entering home can switch it on, as
        // the row with 14 and the ones above it would show even with false.
        var home = Home(highest, () => StatusUtil.TrophyEnabled = league);
        // Entering home above level index 11 enables the league by itself.
        bool leagueOn = league || highest > 11;
        Assert.Equal(leagueOn, home.BtnTrophy!.Interactable);
        Assert.Equal(leagueOn ? "League" : "Lv 12\nUnlock", Name(home.BtnTrophy));
        // Rows with an empty trophy text are the ones where the league stays off; for them the
        // line above already expects the locked label, for example at index 11 with the flag
        // false.
        if (trophy.Length > 0) Assert.Equal(trophy, Name(home.BtnTrophy));
        Assert.Equal(race, Name(home.BtnRace));
        Assert.Equal(challenge, Name(home.BtnChallenge));
        Assert.Equal(wheel, Name(home.BtnWheel));
        // The skin button shares the wheel's unlock level, so it carries the same locked text
        // below 17 and differs once open.
        Assert.Equal(wheel == "Wheel" ? "Skins" : wheel, Name(home.BtnSkin));
        Assert.Equal(race == "Road Trip", home.BtnRace!.Interactable);
        // The lock picture must be the exact opposite of Interactable, in locked and open rows
        // alike.
        Assert.Equal(!home.BtnRace.Interactable, home.BtnRace.RTLock!.GameObject.ActiveSelf);
        Assert.Equal("LV " + (highest + 1), home.TextCurLevel!.Text);
        Assert.False(home.BtnDoubleTrophy!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_feature_only_tells_the_player_to_keep_playing()
    {
        // Index 5 is below both the wheel's 17 and the race's 19. The click events are invoked
        // directly, so the handlers themselves have to turn the press away.
        var home = Home(5);
        home.BtnWheel!.Btn!.OnClick.Invoke();
        home.BtnRace!.Btn!.OnClick.Invoke();
        Assert.Null(UIKit.GetPanel<PanelPopWheel>());
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.toast_need_level), ToastManager.Instance.Toast!.TextContent!.Text);
        // The setup never writes the ticket count, so 1 is the value after a fresh start, and the
        // refused press must leave it unspent.
        Assert.Equal(1, StatusUtil.DailyRoadTripCount);
    }

    /// <summary>
    /// The first row is the one state without a badge: no trip running, no ticket left and progress
    /// at 7. Each later row changes one of those three values, which shows that any one of them is
    /// enough to light the badge.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 7, false)]
    [InlineData(false, 0, 6, true)]
    [InlineData(false, 1, 7, true)]
    [InlineData(true, 0, 7, true)]
    public void The_road_trip_badge_shows_while_a_trip_waits(bool running, int tickets, int process, bool badge)
    {
        var home = Home(20, () =>
        {
            StatusUtil.RoadTripOn = running;
            StatusUtil.DailyRoadTripCount = tickets;
            StatusUtil.RoadTripProcessLevel = process;
            StatusUtil.RoadTripStartTime = Clock.Now;
        });
        Assert.Equal(badge, Badge(home.BtnRace));
    }

    [Fact]
    public void Badges_follow_what_a_popup_changed_once_the_home_screen_is_back_on_top()
    {
        var home = Home(20, () =>
        {
            StatusUtil.RoadTripOn = true;
            StatusUtil.RoadTripProcessLevel = 7;
            StatusUtil.DailyRoadTripCount = 0;
            StatusUtil.RoadTripStartTime = Clock.Now;
            StatusUtil.UnlockNewSkin = 1;
        });
        Assert.True(Badge(home.BtnRace) && Badge(home.BtnSkin));
        // Progress is already 7, so opening the map ends the trip, as the next assertion shows.
        // With no ticket left, that puts the race button in the state that has no badge.
        var map = UIController.TopController().PushPanel<PanelPopRace>(UILevel.PopUI, false)!;
        Assert.False(StatusUtil.RoadTripOn);
        // No refresh message follows this write; the home screen has to read the value again when
        // the popup above it closes.
        StatusUtil.UnlockNewSkin = 0;
        map.Close();
        Host.StepSeconds(0.5f);
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Assert.False(Badge(home.BtnRace));
        Assert.False(Badge(home.BtnSkin));
    }

    [Fact]
    public void Wheel_and_skin_badges_follow_spins_and_new_skins_and_locked_buttons_show_none()
    {
        // Index 17 is the lowest at which the wheel and the skins are open, so both badges depend
        // on the spin count and the new-skin flag here.
        var home = Home(17, () =>
        {
            StatusUtil.DailySpinCount = 0;
            StatusUtil.WheelDate = Clock.Now;
            StatusUtil.UnlockNewSkin = 1;
        });
        Assert.False(Badge(home.BtnWheel));
        Assert.True(Badge(home.BtnSkin));
        StatusUtil.DailySpinCount = 2;
        StatusUtil.UnlockNewSkin = 0;
        // The wheel and the skin button have separate refresh messages, so both are sent for the
        // two changed values to show.
        EventBus.Send(new Gevent_Wheel_Refresh());
        EventBus.Send(new HomeSkinUIRefresh());
        Assert.True(Badge(home.BtnWheel));
        Assert.False(Badge(home.BtnSkin));

        // Two spins are still left, so the wheel's badge can disappear here just because the
        // button is locked again at index 3.
        StatusUtil.HighestLevelIndex = 3;
        EventBus.Send(new GEvent_Refresh_Manual());
        Assert.False(Badge(home.BtnWheel));
        Assert.False(home.BtnWheel!.Interactable);
    }

    /// <summary>
    /// After the first hard level is marked as unlocked, index 15 leaves none waiting and the badge
    /// goes out, while at index 20 another one still keeps it lit.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(20, true)]
    public void The_challenge_badge_shows_while_a_hard_level_can_be_unlocked(int highest, bool secondWaits)
    {
        var home = Home(highest);
        Assert.True(Badge(home.BtnChallenge));
        // The status is changed in the manager's own list, which the screen reads again on the
        // message below.
        ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeHard][0].ChallengeStatus = ChallengeManager.Status.Unlock;
        EventBus.Send(new GEvent_ChallengeLevel_Refresh());
        Assert.Equal(secondWaits, Badge(home.BtnChallenge));
    }

    [Fact]
    public void A_road_trip_press_starts_a_trip_with_the_days_ticket_and_opens_the_map()
    {
        // The old progress of 4 is there to be wiped: a new trip must begin at 0, take the single
        // ticket and set the running flag.
        var home = Home(19, () =>
        {
            StatusUtil.DailyRoadTripCount = 1;
            StatusUtil.RoadTripOn = false;
            StatusUtil.RoadTripProcessLevel = 4;
            StatusUtil.RoadTripStartTime = Clock.Now;
        });
        home.OnBtnRaceClick();
        Assert.Equal((0, 0, true), (StatusUtil.RoadTripProcessLevel, StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn));
        Assert.NotNull(UIKit.GetPanel<PanelPopRace>());
        Assert.Contains(GAnalyticKey.trip_click, AnalyticEvents);

        UIController.TopController().PopPanel(false);
        // The map is closed and the button pressed again while the trip runs. The same three
        // values must hold, so the press reopens the trip without needing or spending a ticket.
        home.OnBtnRaceClick();
        Assert.Equal((0, 0, true), (StatusUtil.RoadTripProcessLevel, StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn));
    }

    [Fact]
    public void A_finished_trips_continue_from_the_home_screen_leaves_one_home_screen()
    {
        // Progress 7 with no ticket and no running trip means the press has nothing new to start
        // and opens the finished map.
        var home = Home(20, () =>
        {
            StatusUtil.DailyRoadTripCount = 0;
            StatusUtil.RoadTripOn = false;
            StatusUtil.RoadTripProcessLevel = 7;
            StatusUtil.RoadTripStartTime = Clock.Now;
        });
        home.OnBtnRaceClick();
        var map = UIKit.GetPanel<PanelPopRace>()!;
        map.BtnContinue.OnClick.Invoke();
        // Three seconds leave room for a scene change, so a second home panel would be in the
        // table by the time it is counted.
        Host.StepSeconds(3f);
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Assert.Equal(SceneConfig.ManualSceneName, GameSceneManager.Instance.CurSceneName);
        Assert.Single(UIKit.Table, p => p is PanelHome);
    }

    /// <summary>
    /// Hours are cut, not rounded: 2 days and 5 hours 10 minutes reads 2d5h. With under an hour
    /// left on day zero the hour is raised to 1, so 1 and 30 minutes both read 0d1h, but a time
    /// already past reads 0d0h.
    /// </summary>
    [Theory]
    [InlineData(0, 30, "0d1h")]
    [InlineData(0, 1, "0d1h")]
    [InlineData(2, 5 * 60 + 10, "2d5h")]
    [InlineData(4, 23 * 60 + 59, "4d23h")]
    [InlineData(0, -5, "0d0h")]
    public void The_league_time_reads_days_and_hours_with_at_least_an_hour_on_the_last_day(int days, int minutes, string text)
    {
        var parts = PanelHome.TrophyTimeParts(TimeSpan.FromDays(days) + TimeSpan.FromMinutes(minutes));
        Assert.Equal(text, StringUtil.Format(PanelHome.TrophyTimeFormat, parts));
    }

    [Fact]
    public void The_first_home_entry_past_level_index_eleven_opens_the_league_and_its_button()
    {
        // Index 12 is the first one above 11, and the flag starts out false, so the league seen
        // below was opened by entering home.
        var home = Home(12, () => StatusUtil.TrophyEnabled = false);
        Assert.True(StatusUtil.TrophyEnabled && StatusUtil.TorphyOn);
        Assert.True(home.BtnTrophy!.Interactable);
        Assert.Equal("League", Name(home.BtnTrophy));
        // The league has just started, so its full length of five days is shown.
        Assert.Equal("5d0h", home.TextTrophyTime!.Text);
    }

    [Fact]
    public void The_league_button_shows_the_time_left_and_the_top_league_its_rank_stars()
    {
        var home = Home(14, () =>
        {
            StatusUtil.TrophyEnabled = true;
            StatusUtil.TrophyStartTime = Clock.Now - TimeSpan.FromDays(1) - TimeSpan.FromHours(2);
        });
        // Five days less one day and two hours is 3d22h, but the clock moves on during start-up,
        // so slightly less is left and the cut hour reads 21.
        Assert.Equal("3d21h", home.TextTrophyTime!.Text);
        Assert.True(home.ImgTimeBgLight!.GameObject.ActiveSelf);
        Assert.False(home.ImgTimeBg!.GameObject.ActiveSelf);

        // Index 6 is the top league, whose button swaps its name for a star badge and uses the
        // other time plate at its own position.
        StatusUtil.TrophyIndex = 6;
        StatusUtil.MaxRankStar = 4;
        EventBus.Send(new GEvent_Trophy_Start());
        var star = home.BtnTrophy!.GetComponentInChildren<RankStarHolder>()!;
        Assert.Equal("x4", star.StarCountText!.Text);
        Assert.True(home.ImgTimeBg.GameObject.ActiveSelf);
        Assert.False(home.BtnTrophy.TextBtnName!.GameObject.ActiveSelf);
        Assert.Equal(PanelHome.TopLeagueTimePosition, ((Engine.UI.RectTransform)home.TextTrophyTime.Transform).AnchoredPosition);
        // The badge stands at the cup's foot: the bowl above it and the time plate below it stay clear.
        var (badgeBottom, badgeTop) = Heights((Engine.UI.RectTransform)star.Transform);
        var (iconBottom, iconTop) = Heights((Engine.UI.RectTransform)home.BtnTrophy.ImgIcon!.Transform);
        var (_, plateTop) = Heights((Engine.UI.RectTransform)home.ImgTimeBg.Transform);
        // Limits the badge to the lower half of the icon; with the next check it is held between
        // the icon's middle and the top edge of the time plate.
        Assert.True(badgeTop <= (iconBottom + iconTop) / 2, $"badge top {badgeTop} above the icon's middle {(iconBottom + iconTop) / 2}");
        Assert.True(badgeBottom >= plateTop, $"badge bottom {badgeBottom} below the time plate's top {plateTop}");

        StatusUtil.MaxRankStar = 5;
        EventBus.Send(new GEvent_Trophy_Icon_change());
        var stars = new List<RankStarHolder>();
        // Passing true also collects inactive holders, so a refresh that hid the old badge and
        // added a new one would be caught.
        home.BtnTrophy.GameObject.GetComponentsInChildren(stars, true);
        Assert.Single(stars);
        Assert.Equal("x5", star.StarCountText.Text);
    }

    /// <summary>
    /// The window lasts 30 minutes: a start 10 minutes ago leaves 20, and the seconds spent
    /// starting up bring it to 19m 5xs. The second row fails on the level alone, the third because
    /// 31 minutes have passed.
    /// </summary>
    [Theory]
    [InlineData(12, 10, @"^19m 5\ds$")]
    [InlineData(11, 10, "^$")]
    [InlineData(12, 31, "^$")]
    public void The_double_reward_countdown_runs_from_level_index_twelve_while_its_window_is_open(int highest, int minutesAgo, string pattern)
    {
        var home = Home(highest, () =>
        {
            StatusUtil.TrophyMultipleOn = true;
            StatusUtil.TrophyMultiStartTime = Clock.Now - TimeSpan.FromMinutes(minutesAgo);
        });
        // Clearing the text and the accumulator removes what start-up left, so whatever appears
        // comes from the two updates below.
        home.TextMultipleTime!.SetText("");
        home._accTime = 0f;
        // The first 0.6 seconds stay below the refresh interval and must write nothing; the second
        // call brings the sum to 1.2 and triggers the refresh.
        home.OnUpdate(0.6f);
        Assert.Equal("", home.TextMultipleTime.Text);
        home.OnUpdate(0.6f);
        Assert.Matches(pattern, home.TextMultipleTime.Text);
    }

    [Fact]
    public void The_first_level_fades_the_play_button_in_after_a_second()
    {
        // A save below index 3 would start in the game instead of at home, so the test enters at 3
        // and lowers the index afterwards.
        var home = Home(3);
        Assert.Equal("Play", home.BtnPlay!.TextTitle!.Text);
        StatusUtil.HighestLevelIndex = 0;
        EventBus.Send(new GEvent_Refresh_Manual());
        var group = home.BtnPlay.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        // The button is still mostly transparent after 1.05 seconds and fully opaque at 1.4, so
        // the fade starts at about one second and is short.
        Host.StepSeconds(1.05f);
        Assert.True(group.Alpha < 0.5f);
        Host.StepSeconds(0.35f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Play_changes_to_the_game_once_however_often_it_is_pressed()
    {
        var home = Home(6);
        int drives = 0;
        void Drive(GEvent_Manual_Game_start e) => drives++;
        EventBus.Register<GEvent_Manual_Game_start>(Drive);
        // Three presses cover the button event, a direct handler call in the same frame and one a
        // frame later, while the scene change is under way. The count of start messages must still
        // be 1.
        home.BtnPlay!.OnClick.Invoke();
        home.OnBtnPlayClick();
        Host.Step();
        home.OnBtnPlayClick();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelGame>() is not null, 600));
        // The extra second lets a second change, if one were queued, show up as another panel or
        // scene.
        Host.StepSeconds(1f);
        EventBus.Unregister<GEvent_Manual_Game_start>(Drive);

        Assert.Equal(1, drives);
        Assert.Null(UIKit.GetPanel<PanelHome>());
        Assert.Equal(SceneConfig.GameSceneName, SceneManager.ActiveScene.Name);
        Assert.Single(UIController.TopController().Panels, p => p is PanelGame);
        Assert.Equal(GameType.Main, GameManager.Instance.CurGameType);
    }

    [Fact]
    public void A_tap_on_the_home_car_plays_like_the_button_but_not_through_the_input_blocker()
    {
        Home(6);
        var camera = Camera.Main!;
        var car = new GameObject("ManualCar");
        // The collider surrounds the origin and the tap point is that same origin projected by the
        // main camera, so the click lands on the car.
        car.Transform.Position = new Vector3(0, 0, 0);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(12, 12, 12));
        car.AddComponent<ManualCarEntity>();
        var screen = camera.WorldToScreenPoint(car.Transform.Position);
        var point = new Vector2(screen.X, screen.Y);
        int drives = 0;
        void Drive(GEvent_Manual_Game_start e) => drives++;
        EventBus.Register<GEvent_Manual_Game_start>(Drive);

        // Both halves click the same point on the same car, so the input blocker is the one thing
        // that differs between 0 and 1 starts.
        UIKit.SetPointEnable(false);
        Input.InjectClick(point);
        Host.Step();
        Host.Step();
        Assert.Equal(0, drives);

        UIKit.SetPointEnable(true);
        Input.InjectClick(point);
        Host.Step();
        Host.Step();
        EventBus.Unregister<GEvent_Manual_Game_start>(Drive);
        Assert.Equal(1, drives);
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelGame>() is not null, 600));
    }

    [Fact]
    public void Closing_the_home_screen_drops_its_listeners_and_the_car_tap()
    {
        var home = Home(6);
        UIController.TopController().DeletePanel<PanelHome>();
        Host.Step();
        // The count is taken after the panel is gone, so any panel a leftover listener opened
        // would raise it.
        int before = UIKit.Table.Count;
        EventBus.Send(new GEvent_Refresh_Manual());
        // The click handler is called directly on a new car, without a ray or a collider, so
        // nothing but the missing home screen can stop the start.
        typeof(ManualCarEntity).GetMethod("OnWorldPointerClick")!.Invoke(new GameObject("car").AddComponent<ManualCarEntity>(), [new WorldPointerEvent()]);
        Host.StepSeconds(2f);
        Assert.Null(UIKit.GetPanel<PanelGame>());
        Assert.Null(UIKit.GetPanel<PanelSceneFade>());
        // Searches the per-frame delegate for an entry whose target is the closed panel; an empty
        // delegate also gives null and passes.
        Assert.Null(LaunchManager.Instance!.UpdateCall?.GetInvocationList().FirstOrDefault(d => d.Target == home));
        Assert.Equal(before, UIKit.Table.Count);
    }

    [Fact]
    public void The_skin_popup_replaces_the_home_screen_until_it_closes_and_the_back_key_asks_to_quit()
    {
        var home = Home(17);
        home.BtnSkin!.Btn!.OnClick.Invoke();
        var skin = UIKit.GetPanel<PanelPopSkin>()!;
        // The home panel is hidden, not removed: the same object is active again once the popup
        // has closed.
        Assert.False(home.GameObject.ActiveSelf);
        Assert.Contains(GAnalyticKey.skin_open, AnalyticEvents);
        skin.PanelPopBase.BtnClose.OnClick.Invoke();
        Host.StepSeconds(0.5f);
        Assert.True(home.GameObject.ActiveSelf);

        LaunchManager.BackKeyHandler();
        Assert.NotNull(UIKit.GetPanel<PanelPopCommon>());
    }

    [Fact]
    public void The_header_opens_the_full_settings_and_the_cloud_popup()
    {
        var home = Home(6);
        home.RTPanelHeader!.BtnBack!.OnClick.Invoke();
        Assert.False(UIKit.GetPanel<PanelPopSettingNew>()!.Data.ShortPanel);
        // The settings popup is taken off first so that the cloud popup opens from a bare home
        // screen.
        UIController.TopController().PopPanel(false);
        home.RTPanelHeader.BtnCloud!.OnClick.Invoke();
        Assert.NotNull(UIKit.GetPanel<PanelPopCloud>());
    }

    [Fact]
    public void The_cloud_button_shows_only_while_logged_out()
    {
        var home = Home(6);
        Assert.True(home.RTPanelHeader!.BtnCloud!.GameObject.ActiveSelf);
        EventBus.Send(new Gevent_Transfer_LogInState { IsLogin = true });
        Assert.False(home.RTPanelHeader.BtnCloud.GameObject.ActiveSelf);
        EventBus.Send(new Gevent_Transfer_LogInState { IsLogin = false });
        Assert.True(home.RTPanelHeader.BtnCloud.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_asks_to_quit_once_and_only_with_no_popup_over_the_home_screen()
    {
        var home = Home(6);
        home.RTPanelHeader!.BtnBack!.OnClick.Invoke();
        // Puts a second popup over the settings, which is why two pops are needed below before
        // home is on top again.
        UIKit.GetPanel<PanelPopSettingNew>()!.CellButtonCloud!.OnBtnClickCallback!.Invoke();
        LaunchManager.BackKeyHandler();
        Assert.Null(UIKit.GetPanel<PanelPopCommon>());

        UIController.TopController().PopPanel(false);
        UIController.TopController().PopPanel(false);
        Host.StepSeconds(0.5f);
        LaunchManager.BackKeyHandler();
        // The second press meets the quit question already open and must not stack another one.
        LaunchManager.BackKeyHandler();
        Assert.Single(UIKit.Table.OfType<PanelPopCommon>());
    }

    [Fact]
    public void A_save_from_yesterday_gets_the_daily_reward_on_the_way_home_and_its_claim_pays_the_days_coins()
    {
        // The last claim was yesterday at 20:00 with a streak of 1, so today continues it: the
        // streak becomes 2 and the zero-based DayIndex becomes 1.
        Home(9, () =>
        {
            StatusUtil.LevelComplete = 8;
            StatusUtil.LaunchDay = 1;
            StatusUtil.LaunchDate = Clock.Today.AddDays(-1);
            StatusUtil.DailyRewardContinousDay = 1;
            StatusUtil.LastGetDailyRewardDate = Clock.Today.AddDays(-1).AddHours(20);
            StatusUtil.Coin = 100;
        });
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopDailyReward>() is not null, 300));
        var daily = UIKit.GetPanel<PanelPopDailyReward>()!;
        Assert.Equal((2, 1), (StatusUtil.DailyRewardContinousDay, daily.DayIndex));
        daily.BtnClaim.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopGetProp>() is null && UIKit.GetPanel<PanelPopDailyReward>() is null, 600));
        // The second day pays 50, which takes the starting 100 to 150. The wait above lasts until
        // both reward popups are gone, so a late second payment would show here.
        Assert.Equal(150, StatusUtil.Coin);
        Host.StepSeconds(0.6f);
        Assert.True(PropManager.Instance.BtnCoin!.CanvasGroup!.Alpha > 0.9f, "the coin counter shows over the home screen");
    }
}
