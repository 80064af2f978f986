/*
 * Checks what a program start and the daily checks of the launch manager do to the stored player
 * state. Start plays one launch at a given moment, and a second Start in the same test plays a
 * later launch on the state the first one left in StatusUtil and the database. Other tests keep
 * one launch, move Host.Clock and call a check directly. The last tests cover frame callbacks, the
 * back key, the quit popup, and focus, pause and quit. Day0 is at 09:00, so adding 15 hours
 * reaches midnight.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Launch;

public sealed class LaunchManagerTests : LaunchTestBase
{
    [Fact]
    public void The_first_launch_counts_one_day_installs_and_equips_the_first_car()
    {
        var launch = Start(Day0);

        Assert.Equal(1, StatusUtil.LaunchTime);
        Assert.Equal(1, StatusUtil.LaunchDay);
        Assert.Equal(1, StatusUtil.ContinuousLaunchDay);
        Assert.Equal(1, StatusUtil.MaxContinuousLaunchDay);
        // The very first day has no first-victory reward waiting; the flag is set by a later new
        // day.
        Assert.False(StatusUtil.HaveDailyFirstVictory);
        // Only the date is stored here, so the wait for the first push tip counts from the
        // midnight of the install day, while InstallDate keeps the time.
        Assert.Equal(Day0.DateTime.Date, StatusUtil.LastPushTipPopDate);
        Assert.Equal(Day0.DateTime, StatusUtil.InstallDate);
        Assert.Equal(Day0.DateTime, StatusUtil.GameRuningDay);
        Assert.True(StatusUtil.IsNewPlayer);
        Assert.Equal("1.5.0", StatusUtil.InstallVersion);
        Assert.Equal("1.5.0", StatusUtil.CurrentVersion);
        Assert.Equal(1015, StatusUtil.CurSkinCar);
        Assert.Equal(new[] { 1015 }, StatusUtil.EquipSkinCars);
        Assert.Equal(new[] { "first_install", "app_startup" }, AnalyticEvents);
        Assert.False(launch.IsUpgrade);
        Assert.True(TrophyManager.Instance.IsNewDay);
    }

    [Fact]
    public void A_second_start_the_same_day_changes_neither_the_day_count_nor_the_launch_date()
    {
        Start(Day0);
        var firstDate = StatusUtil.LaunchDate;
        Start(Day0.AddHours(10));

        Assert.Equal(2, StatusUtil.LaunchTime);
        Assert.Equal(1, StatusUtil.LaunchDay);
        // LaunchDate stays at the start that opened the day, whereas GameRuningDay below moves
        // with the second start.
        Assert.Equal(firstDate, StatusUtil.LaunchDate);
        Assert.Equal(1, StatusUtil.ContinuousLaunchDay);
        Assert.False(TrophyManager.Instance.IsNewDay);
        Assert.False(StatusUtil.IsNewPlayer);
        Assert.Equal(Day0.AddHours(10).DateTime, StatusUtil.GameRuningDay);
    }

    [Fact]
    public void Consecutive_days_raise_the_streak_and_a_gap_restarts_it_while_the_longest_stays()
    {
        Start(Day0.AddHours(14));                      // 23:00
        // Only 90 minutes pass between these starts, so the streak must follow calendar dates and
        // not spans of 24 hours.
        Start(Day0.AddHours(15.5));                    // 00:30 the next day
        Assert.Equal(2, StatusUtil.LaunchDay);
        Assert.Equal(2, StatusUtil.ContinuousLaunchDay);
        Assert.True(StatusUtil.HaveDailyFirstVictory);
        Assert.True(TrophyManager.Instance.IsNewDay);

        Start(Day0.AddDays(2));
        Assert.Equal(3, StatusUtil.ContinuousLaunchDay);

        Start(Day0.AddDays(6));                        // three days missed
        // The days played are 0, 1, 2 and 6: four launch days, a streak cut from 3 to 1, and a
        // longest streak that stays 3.
        Assert.Equal(4, StatusUtil.LaunchDay);
        Assert.Equal(1, StatusUtil.ContinuousLaunchDay);
        Assert.Equal(3, StatusUtil.MaxContinuousLaunchDay);
        Assert.Equal(Day0.AddDays(6).DateTime, StatusUtil.LaunchDate);
    }

    [Fact]
    public void A_new_day_clears_todays_league_levels_and_the_robot_scores()
    {
        Start(Day0);
        // Both values are filled in so that the next day's reset can be told from a state that was
        // empty anyway.
        StatusUtil.TrophyTodayCompleteLevel = 4;
        SqliteService.Instance.InsertOrReplace(new TrophyManager.PlayerDbData { Id = 7, Score = 300 });

        Start(Day0.AddDays(1));

        Assert.Equal(0, StatusUtil.TrophyTodayCompleteLevel);
        Assert.Empty(SqliteService.Instance.SelectAll<TrophyManager.PlayerDbData>());
    }

    [Fact]
    public void A_clock_set_back_counts_as_no_new_day()
    {
        Start(Day0.AddDays(3));
        Start(Day0);

        Assert.Equal(1, StatusUtil.LaunchDay);
        // The stored date keeps the later day and is not pulled back to the earlier clock.
        Assert.Equal(Day0.AddDays(3).DateTime, StatusUtil.LaunchDate);
    }

    /// <summary>
    /// The rows sit around two limits: challenge data is synced from 1.1.4 but not from 1.2.2, and
    /// robots are rebuilt from 1.2.2 but not from 1.2.3.
    /// </summary>
    [Theory]
    [InlineData("1.1.4", true, true)]
    [InlineData("1.2.2", false, true)]
    [InlineData("1.2.3", false, false)]
    [InlineData("0.0.0", true, true)]
    public void An_upgrade_follows_the_version_rules(string previous, bool syncChallenges, bool rebuildRobots)
    {
        // The first start leaves the previous version in the store, so that the second one,
        // running as 1.5.0, sees an upgrade.
        Start(Day0, previous);
        // Upload flag, equipped cars and a robot score are put into a state that the upgrade has
        // to change, or in the score's case may have to keep.
        StatusUtil.IsCanUpload = false;
        StatusUtil.EquipSkinCars = new List<int>();
        SqliteService.Instance.InsertOrReplace(new TrophyManager.PlayerDbData { Id = 3, Score = 120 });

        var launch = Start(Day0.AddHours(1));

        Assert.True(launch.IsUpgrade);
        Assert.Equal(syncChallenges, launch.IsNeedSyncChallengeData);
        // Only an hour has passed, so a true IsNewDay comes from the upgrade and not from the
        // calendar.
        Assert.Equal(rebuildRobots, TrophyManager.Instance.IsNewDay);
        Assert.Equal(rebuildRobots, !SqliteService.Instance.SelectAll<TrophyManager.PlayerDbData>().Any());
        Assert.True(StatusUtil.IsCanUpload);
        Assert.Equal(previous, StatusUtil.UpdateFromVersion);
        Assert.False(StatusUtil.IsNewPlayer);
        Assert.Equal("1.5.0", StatusUtil.CurrentVersion);
        Assert.Equal(new[] { 1015 }, StatusUtil.EquipSkinCars);
    }

    [Fact]
    public void A_stored_version_without_digits_is_an_upgrade_from_zero_and_logged()
    {
        Start(Day0);
        StatusUtil.CurrentVersion = "beta";

        var launch = Start(Day0.AddHours(1));

        Assert.True(launch.IsUpgrade);
        // Read as 0, the version falls below the sync limit, just like the 0.0.0 row above.
        Assert.True(launch.IsNeedSyncChallengeData);
        ExpectError("stored version 'beta' has no readable number; treated as 0");
    }

    [Fact]
    public void The_same_version_again_is_no_upgrade()
    {
        Start(Day0);
        var launch = Start(Day0.AddHours(1));

        Assert.False(launch.IsUpgrade);
        Assert.False(launch.IsNeedSyncChallengeData);
        // The second start logs app_startup again but not first_install.
        Assert.Equal(new[] { "first_install", "app_startup", "app_startup" }, AnalyticEvents);
    }

    [Fact]
    public void A_new_day_ends_a_road_trip_of_an_earlier_day_and_refreshes_the_ticket()
    {
        Start(Day0);
        StatusUtil.RoadTripOn = true;
        StatusUtil.RoadTripProcessLevel = 4;
        // A count of 0 shows that the ticket is really given back, as the new day must raise it to
        // 1.
        StatusUtil.DailyRoadTripCount = 0;
        StatusUtil.RoadTripStartTime = Day0.DateTime;

        Start(Day0.AddDays(1));

        Assert.False(StatusUtil.RoadTripOn);
        Assert.Equal(0, StatusUtil.RoadTripProcessLevel);
        Assert.Equal(1, StatusUtil.DailyRoadTripCount);
        Assert.Equal(Day0.AddDays(1).DateTime, StatusUtil.RoadTripStartTime);
    }

    [Fact]
    public void The_road_trip_ticket_is_refreshed_once_a_calendar_day()
    {
        var launch = Start(Day0);
        StatusUtil.RoadTripStartTime = Day0.DateTime.AddHours(14);   // 23:00
        StatusUtil.DailyRoadTripCount = 0;

        // At 09:00 the stored time of 23:00 still lies ahead, but on the same date, so nothing is
        // refreshed.
        Assert.False(launch.CheckDailyRoadTrip());
        Host.Clock.Set(Day0.AddHours(15.5));                          // 00:30 the next day
        Assert.True(launch.CheckDailyRoadTrip());
        Assert.Equal(1, StatusUtil.DailyRoadTripCount);
    }

    [Fact]
    public void The_daily_spin_is_granted_once_a_day_and_the_free_spin_date_follows_later_checks()
    {
        var launch = Start(Day0);
        StatusUtil.DailySpinCount = 0;

        // The start itself does not use up the day's grant, so this first check still returns
        // true.
        Assert.True(launch.CheckDailySpin());
        Assert.Equal(3, StatusUtil.DailySpinCount);
        Assert.True(StatusUtil.DailyFirstWheel);
        Assert.Equal(Day0.DateTime, StatusUtil.WheelDate);

        Host.Clock.Set(Day0.AddHours(2));
        Assert.False(launch.CheckDailySpin());
        // The second check grants nothing, yet it moves FreeWheelDate on to 11:00.
        Assert.Equal(Day0.AddHours(2).DateTime, StatusUtil.FreeWheelDate);

        StatusUtil.FreeSpin = false;
        Host.Clock.Set(Day0.AddHours(3));
        Assert.False(launch.CheckDailySpin());
        // With FreeSpin false the date stays at 11:00 although the clock reads 12:00.
        Assert.Equal(Day0.AddHours(2).DateTime, StatusUtil.FreeWheelDate);

        Host.Clock.Set(Day0.AddDays(1));
        Assert.True(launch.CheckDailySpin());
    }

    [Theory]
    [InlineData(7, 2, 1, false, 5)]      // too few won levels
    [InlineData(8, 1, 1, false, 5)]      // first launch day
    [InlineData(8, 2, 0, false, 5)]      // already taken today
    [InlineData(8, 2, 1, true, 6)]       // yesterday: the streak grows
    [InlineData(8, 2, 3, true, 1)]       // a gap: the streak restarts
    public void The_daily_reward_opens_once_a_day_from_eight_won_levels(int levels, int launchDay, int daysSinceLast, bool opens, int streak)
    {
        var launch = Start(Day0);
        StatusUtil.LevelComplete = levels;
        StatusUtil.LaunchDay = launchDay;
        StatusUtil.DailyRewardContinousDay = 5;
        // The last reward is put at 14:00 of its day. One day back that is only 19 hours ago, and
        // it must still count as yesterday.
        StatusUtil.LastGetDailyRewardDate = Day0.DateTime.AddDays(-daysSinceLast).AddHours(5);
        int called = 0;

        var panel = launch.TryGetDailyReward(() => called++);

        Assert.Equal(opens, panel is PanelPopDailyReward);
        Assert.Equal(streak, StatusUtil.DailyRewardContinousDay);
        // When no panel opens, the callback has already run, so the caller can go on; when one
        // opens, the callback waits until it is closed.
        if (!opens)
        {
            Assert.Equal(1, called);
            return;
        }
        Assert.Equal(Day0.DateTime.Date, StatusUtil.LastGetDailyRewardDate);
        Assert.Equal(0, called);
        panel!.CloseSelf();
        Host.StepSeconds(0.5f);
        Assert.Equal(1, called);
        // A second try on the same day returns null and accepts a null callback.
        Assert.Null(launch.TryGetDailyReward(null));
    }

    [Fact]
    public void The_first_victory_of_a_day_opens_a_400_coin_reward_once()
    {
        var launch = Start(Day0);
        // Level index 3 is enough for the reward; the test below shows that 2 is not.
        StatusUtil.HighestLevelIndex = 3;
        StatusUtil.HaveDailyFirstVictory = true;
        int called = 0;

        launch.TryGetDailyFirstVictoryReward(() => called++);

        var popup = UIKit.GetPanel<PanelPopGetProp>();
        Assert.NotNull(popup);
        Assert.Equal(new PropData(GEnum.Prop.Coin, 400), popup!.Data.PropData);
        Assert.Equal(RewardedVideoType.DailyVictory, popup.Data.RewardedVideoType);
        Assert.Equal(GLanguageKey.first_victory_title, popup.Data.TitleTextData!.GLanguageKey);
        Assert.False(StatusUtil.HaveDailyFirstVictory);
        Assert.Contains("coins_get {\"coins_num\":400,\"coins_change_way\":3}", AnalyticEvents);
        // The flag is cleared and the coins are logged while the popup is still open; only the
        // callback waits for the close.
        Assert.Equal(0, called);
        popup.CloseSelf();
        Host.StepSeconds(0.5f);
        Assert.Equal(1, called);

        launch.TryGetDailyFirstVictoryReward(() => called++);
        // With the flag cleared no popup opens, so the callback runs at once and the count goes
        // from 1 to 2.
        Assert.Equal(2, called);
    }

    [Fact]
    public void Without_a_due_first_victory_only_the_callback_runs()
    {
        var launch = Start(Day0);
        StatusUtil.HighestLevelIndex = 2;
        StatusUtil.HaveDailyFirstVictory = true;
        int called = 0;

        launch.TryGetDailyFirstVictoryReward(() => called++);

        Assert.Equal(1, called);
        // The flag is cleared even though no reward was given, so the day's chance is spent.
        Assert.False(StatusUtil.HaveDailyFirstVictory);
        Assert.Null(UIKit.GetPanel<PanelPopGetProp>());
    }

    /// <summary>
    /// The number of tips already shown picks the entry in the list: with 10,5,3 and one tip shown,
    /// 5 days are needed. A granted permission or a count past the end gives no tip. Blanks around
    /// a number and an unreadable later entry do no harm, but a list of two entries or none gives
    /// no tip.
    /// </summary>
    [Theory]
    [InlineData("10,5,3", 0, 9, false, false)]
    [InlineData("10,5,3", 0, 10, false, true)]
    [InlineData("10,5,3", 0, 10, true, false)]
    [InlineData("10,5,3", 1, 5, false, true)]
    [InlineData("10,5,3", 1, 4, false, false)]
    [InlineData("10,5,3", 3, 40, false, false)]
    [InlineData(" 2 , x ,4", 0, 2, false, true)]
    [InlineData("2,1", 0, 5, false, false)]
    [InlineData("", 0, 5, false, false)]
    public void The_push_tip_follows_the_remote_thresholds(string config, int shown, int daysSinceTip, bool permitted, bool due)
    {
        var launch = Start(Day0);
        FakeFirebase.Apply(new Dictionary<string, string> { ["push_config"] = config });
        Platform.NotificationPermission = permitted;
        StatusUtil.PushTipCount = shown;
        StatusUtil.LastPushTipPopDate = Day0.DateTime.Date.AddDays(-daysSinceTip);
        // The last check is set to yesterday, as a check already made today would end the
        // evaluation early.
        StatusUtil.PushTipCheckDate = Day0.DateTime.Date.AddDays(-1);

        launch.CheckPushTip();

        Assert.Equal(due, StatusUtil.PushTipCanPop);
        Assert.Equal(Day0.DateTime.Date, StatusUtil.PushTipCheckDate);
    }

    [Fact]
    public void The_push_tip_is_evaluated_at_most_once_a_day()
    {
        var launch = Start(Day0);
        StatusUtil.LastPushTipPopDate = Day0.DateTime.Date.AddDays(-20);
        StatusUtil.PushTipCheckDate = Day0.DateTime.Date;

        launch.CheckPushTip();
        // Twenty days have passed since the last tip, so only today's check date holds it back;
        // the next day the same state makes it due.
        Assert.False(StatusUtil.PushTipCanPop);

        Host.Clock.Set(Day0.AddDays(1));
        launch.CheckPushTip();
        Assert.True(StatusUtil.PushTipCanPop);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(14.9, 0)]     // 23:54 the same day
    [InlineData(15.1, 1)]     // 00:06 the next day
    [InlineData(72, 3)]
    public void The_install_day_count_counts_calendar_days(double hoursLater, int days)
    {
        var launch = Start(Day0);
        Host.Clock.Set(Day0.AddHours(hoursLater));
        Assert.Equal(days, launch.GetInstallDayCount());
    }

    /// <summary>
    /// In a zone away from UTC: t1 and t2 lie on one local day across UTC midnight, t3 is 23:50 of that local
    /// day and t4 ten minutes after the next local midnight (t3 and t4 share a UTC day).
    /// </summary>
    private (DateTimeOffset T1, DateTimeOffset T2, DateTimeOffset T3, DateTimeOffset T4) AroundLocalMidnight(int hours)
    {
        var offset = TimeSpan.FromHours(hours);
        Host.Clock.TimeZone = ManualClock.FixedZone(offset);
        // With +9 hours t1 is 08:00, t2 10:00, t3 23:50 and t4 00:10 local time. With -5 they are
        // 18:00, 20:00, 23:50 and 00:10.
        var t1 = new DateTimeOffset(2026, 3, 3, 23, 0, 0, TimeSpan.Zero).ToOffset(offset);
        var day = t1.Date;
        var t3 = new DateTimeOffset(day.AddHours(23).AddMinutes(50), offset);
        return (t1, t1.AddHours(2), t3, t3.AddMinutes(20));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-5)]
    public void Launch_days_change_at_local_midnight_away_from_UTC(int hours)
    {
        var (t1, t2, t3, t4) = AroundLocalMidnight(hours);

        Start(t1);
        Assert.Equal(t1.DateTime, StatusUtil.LaunchDate);
        Start(t2);
        Start(t3);
        // Three starts make one launch day. Counting by UTC would have begun a second day at t2,
        // and would then have missed the change from t3 to t4.
        Assert.Equal((3, 1, 1), (StatusUtil.LaunchTime, StatusUtil.LaunchDay, StatusUtil.ContinuousLaunchDay));
        Assert.False(TrophyManager.Instance.IsNewDay);

        var launch = Start(t4);
        Assert.Equal((2, 2), (StatusUtil.LaunchDay, StatusUtil.ContinuousLaunchDay));
        Assert.True(TrophyManager.Instance.IsNewDay);
        Assert.Equal(t4.DateTime, StatusUtil.LaunchDate);
        // One install day is counted although t4 is only 16 hours 10 minutes after t1 at +9, and 6
        // hours 10 minutes at -5.
        Assert.Equal(1, launch.GetInstallDayCount());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-5)]
    public void The_daily_spin_reward_push_tip_and_trip_checks_follow_the_local_calendar_away_from_UTC(int hours)
    {
        var (t1, t2, t3, t4) = AroundLocalMidnight(hours);
        var launch = Start(t1);
        // A first threshold of 0 days makes the tip due at every evaluation, so only the
        // once-a-day rule can hold it back.
        var pushConfig = new Dictionary<string, string> { ["push_config"] = "0,0,5" };
        FakeFirebase.Apply(pushConfig);
        StatusUtil.LevelComplete = 8;
        StatusUtil.DailyRewardContinousDay = 1;
        Assert.True(launch.CheckDailySpin());
        launch.CheckPushTip();
        Assert.True(StatusUtil.PushTipCanPop);
        Assert.True(launch.CheckDailyRoadTrip());
        // With the count at 0, it is the date alone that stops a refresh at t2 and t3.
        StatusUtil.DailyRoadTripCount = 0;
        StatusUtil.LastGetDailyRewardDate = t1.DateTime;

        foreach (var sameDay in new[] { t2, t3 })
        {
            Host.Clock.Set(sameDay);
            // The flag is cleared by hand so that a true value afterwards could only come from
            // this round's check.
            StatusUtil.PushTipCanPop = false;
            Assert.False(launch.CheckDailySpin());
            launch.CheckPushTip();
            Assert.False(StatusUtil.PushTipCanPop);
            Assert.False(launch.CheckDailyRoadTrip());
        }

        launch = Start(t4);
        // The remote values are applied again after the new start, before CheckPushTip reads them.
        FakeFirebase.Apply(pushConfig);
        Assert.True(launch.CheckDailySpin());
        Assert.Equal(t4.DateTime, StatusUtil.WheelDate);
        launch.CheckPushTip();
        Assert.True(StatusUtil.PushTipCanPop);
        Assert.Equal(t4.DateTime.Date, StatusUtil.PushTipCheckDate);
        Assert.True(launch.CheckDailyRoadTrip());
        Assert.IsType<PanelPopDailyReward>(launch.TryGetDailyReward(null));
        // The reward taken at t1 counts as yesterday's, so the streak grows from 1 to 2.
        Assert.Equal((2, t4.DateTime.Date), (StatusUtil.DailyRewardContinousDay, StatusUtil.LastGetDailyRewardDate));
    }

    [Fact]
    public void Frame_callbacks_get_the_frame_time_and_one_removal_takes_one_registration()
    {
        var launch = Start(Day0);
        var times = new List<float>();
        Action<float> callback = times.Add;

        launch.RegisterFrameCallBack(callback);
        launch.RegisterFrameCallBack(callback);
        Host.Step();
        // The same callback registered twice runs twice in one frame.
        Assert.Equal(new[] { Host.FrameTime, Host.FrameTime }, times);

        launch.UnRegisterFrameCallBack(callback);
        Host.Step();
        // One registration is left, so this frame adds a single entry to the two before.
        Assert.Equal(3, times.Count);

        launch.UnRegisterFrameCallBack(callback);
        // UpdateCall is a delegate, which becomes null when its last registration is removed; the
        // next frame must cope with that.
        Assert.Null(launch.UpdateCall);
        Host.Step();
        Assert.Equal(3, times.Count);
    }

    [Fact]
    public void The_back_key_reaches_the_top_panel_only()
    {
        Start(Day0);
        Input.InjectKeyPress(KeyCode.Escape);
        Host.Step();                                       // no panel: nothing happens

        var below = UIController.TopController().PushPanel<BackKeyPanel>(UILevel.Panel, false)!;
        var top = UIController.TopController().PushPanel<OtherBackKeyPanel>(UILevel.PopUI, false)!;
        Input.InjectKeyPress(KeyCode.Escape);
        Host.Step();
        Assert.Equal(1, top.BackPresses);
        Assert.Equal(0, below.BackPresses);

        top.CloseSelf();
        Host.Step();
        Input.InjectKeyPress(KeyCode.Escape);
        Host.Step();
        // A count of 1 shows that the lower panel gets only the press made after the upper one
        // closed.
        Assert.Equal(1, below.BackPresses);
    }

    [Fact]
    public void A_replaced_back_key_handler_gets_the_key_once_per_press_and_a_reset_restores_the_top_panel()
    {
        Start(Day0);
        int presses = 0;
        LaunchManager.BackKeyHandler = () => presses++;
        Input.InjectKeyPress(KeyCode.Escape);
        // Three frames follow a single press, so a handler called for as long as the key counts as
        // held would be caught.
        Host.Step(3);
        Assert.Equal(1, presses);
        // The handler is static and would outlive this test; the reset must put back one that can
        // be called without throwing.
        Runtime.Reset();
        Assert.NotNull(LaunchManager.BackKeyHandler);
        LaunchManager.BackKeyHandler();
    }

    [Fact]
    public void The_quit_question_quits_from_its_link_and_closes_from_its_button()
    {
        var launch = Start(Day0);
        launch.ShowQuitPop();

        var popup = UIKit.GetPanel<PanelPopCommon>()!;
        // The data is kept in a variable because the popup is closed before the quit link's
        // callback is tried.
        var data = popup.Data;
        Assert.Equal(GLanguageKey.game_exit_title, data.ContentTextData!.GLanguageKey);
        Assert.Equal(GLanguageKey.game_exit_btn_quit, data.TextActionTextData!.GLanguageKey);
        Assert.Equal(GLanguageKey.common_continue, data.BtnTopConfig!.BtnTextData!.GLanguageKey);
        Assert.Null(data.TitleTextData);

        data.BtnTopCallback!(popup);
        Assert.Null(UIKit.GetPanel<PanelPopCommon>());
        Assert.False(Application.QuitRequested);

        data.OnTextActionClick!(popup);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Focus_pause_and_quit_are_reported_in_order()
    {
        TemplateService.Instance.Init();
        var launch = Start(Day0);
        AnalyticService.Instance.InitSDK();
        var order = new List<string>();
        EventBus.Register<Gevent_OnApplicationFocus>(e => order.Add("focus " + e.focus));
        LaunchManager.ApplicationPauseEvent += p => order.Add("pause event " + p);
        // The ad calls are seen through the ends of their log lines and go into the same list as
        // the events, which makes their relative order testable.
        Log.LineWritten += (_, _, m) =>
        {
            foreach (var word in new[] { "ShowBanner", "HideBanner", "ResetOpenAdBgInterval" })
                if (m.EndsWith(word, StringComparison.Ordinal)) order.Add(word);
        };

        Host.Focus(false);
        // This is read before focus returns, so the checklist must be stored by the loss of focus
        // itself.
        Assert.NotEqual("", StatusUtil.AnalyticsDicStr);
        Host.Focus(true);
        Host.Pause(true);
        Host.Pause(false);

        // On a focus change the event comes before the banner call, but on a pause the ad interval
        // is reset before the pause event.
        Assert.Equal(new[]
        {
            "focus False", "HideBanner", "focus True", "ShowBanner",
            "ResetOpenAdBgInterval", "pause event True", "ResetOpenAdBgInterval", "pause event False",
        }, order);
        Assert.True(AdManager.Instance.OnOpenAdInterval());
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Quit_stores_the_analytics_checklist_only_in_test_builds_without_cleared_data(bool product, bool cleared, bool stored)
    {
        TemplateService.Instance.Init();
        Start(Day0);
        AnalyticService.Instance.InitSDK();         // a test build's checklist; then the switch under test
        TestManager.Instance!.product = product;
        GameManager.IsClearData = cleared;

        Host.Quit();

        Assert.Equal(stored, StatusUtil.AnalyticsDicStr.Length > 0);
    }

    [Fact]
    public void Losing_focus_in_a_product_build_keeps_the_checklist_unsaved()
    {
        Start(Day0, product: true);
        // A marker value shows both an overwritten and a cleared checklist.
        StatusUtil.AnalyticsDicStr = "kept";

        Host.Focus(false);

        Assert.Equal("kept", StatusUtil.AnalyticsDicStr);
    }
}
