/*
 * Checks what happens between winning a level and moving on: the rating popup, the reward with its
 * coins and trophies, the interstitial, the cloud upload, skin unlocks and the choice between home
 * and the next level. Most tests win a small two-car level and then wait for the reward popup,
 * reading results from its data, the recorded analytics and StatusUtil. Others call the deciding
 * method directly on prepared state. Remote settings, saved state and the fake sync request must
 * be in place before the win, since the flow reads them on its way to the popup.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class AfterLevelFlowTests : LevelRunTestBase
{
    /// <summary>
    /// Runs the host until the reward popup exists and fails with a message if the limit is
    /// reached, so the caller can use the result without a null check.
    /// </summary>
    private PanelPopTrophyComplete WaitForReward()
    {
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopTrophyComplete>() is not null, 600), "no reward popup");
        return UIKit.GetPanel<PanelPopTrophyComplete>()!;
    }

    /// <summary>
    /// Reads the latest stage_end event on each access; it throws if none was recorded, so the
    /// reward has to be awaited first.
    /// </summary>
    private IReadOnlyDictionary<string, object?> StageEnd => AnalyticService.Instance.Recorded.Last(e => e.Name == GAnalyticKey.stage_end).Parameters!;

    private static void Remote(string key, string value) =>
        FakeFirebase.Apply(new Dictionary<string, string> { [key] = value });

    [Fact]
    public void At_a_rating_level_the_rating_comes_first_and_the_reward_waits_until_it_closes()
    {
        Remote(GFirebaseKey.rate_pop_level, "4,9");
        // Winning index 8 moves the front to 9, which is in the list, so the rating is due.
        WinTwoCarLevel(8);
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopRate>() is not null, 300));
        // The extra two seconds show that the reward is held back by the open popup and is not
        // merely slow to appear.
        Host.StepSeconds(2f);
        Assert.Null(UIKit.GetPanel<PanelPopTrophyComplete>());
        Assert.Equal(0, Count(GAnalyticKey.stage_end));

        // Closing the rating resumes the flow; stage_end is recorded only from here on, as the
        // zero count above shows.
        UIController.TopController().DeletePanel<PanelPopRate>();
        WaitForReward();
        Assert.Equal(1, Count(GAnalyticKey.stage_end));
    }

    [Theory]
    [InlineData("9", 9, 9, true)]
    [InlineData("9", 8, 9, false)]     // a replay below the front never asks
    [InlineData("9", 10, 10, false)]
    [InlineData("", 3, 3, true)]       // an unreadable list means level 3
    [InlineData("3, 9", 9, 9, false)]  // entries are compared as written
    public void The_rating_is_offered_at_the_front_of_the_main_line_at_its_levels(string levels, int current, int highest, bool shown)
    {
        // The text is split at commas without trimming: "3, 9" yields " 9", which does not equal
        // "9", so level 9 shows no rating.
        Remote(GFirebaseKey.rate_pop_level, levels);
        StatusUtil.CurrentLevelIndex = current;
        StatusUtil.HighestLevelIndex = highest;
        // Counts how often the flow is told to continue. Without a popup the callback runs at
        // once, with one it waits for the close, and in both cases it must run exactly once or the
        // flow would stall or go on twice.
        int runs = 0;
        var popup = Game.ShowAppRatePop(() => runs++);
        Assert.Equal(shown, popup is PanelPopRate);
        Assert.Equal(shown ? 0 : 1, runs);
        if (popup is null) return;
        UIController.TopController().DeletePanel<PanelPopRate>();
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(false, false, 2, -1, 0)]
    [InlineData(false, true, 2, 10, 0)]
    [InlineData(true, true, 4, 10, 0)]
    [InlineData(false, true, 2, 10, 31)]
    public void The_reward_pays_a_coin_a_vehicle_doubled_in_the_double_period_and_league_trophies_while_it_is_open(bool doubled, bool league, int coins, int trophies, int windowAgo)
    {
        StatusUtil.TrophyEnabled = league;
        // Opens a double period that starts now, so it is still running when the level is won.
        if (doubled) ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.MultiTimerName).InitTimer(Clock.Now, false, ZeltraConfig.MultiTrophyDuration);
        // A window still marked running that ran out while the level was played.
        if (windowAgo > 0) ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.MultiTimerName).InitTimer(Clock.Now.AddMinutes(-windowAgo), false, ZeltraConfig.MultiTrophyDuration);
        // Two cars give 2 coins, doubled to 4 in a running period. A window begun 31 minutes ago
        // is past its 30 and pays 2, even though it was never marked as ended.
        WinTwoCarLevel(5);
        var popup = WaitForReward();

        // Slot 0 holds coins and slot 1 trophies, where -1 means the league is closed; the
        // trophies stay 10 whether or not the period doubles.
        Assert.Equal((coins, trophies), (popup.Data.PropDataArray[0].Count, popup.Data.PropDataArray[1].Count));
        Assert.Equal(-1, popup.Data.PropDataArray[2].Count);
        Assert.Equal(2, StageEnd["coins_get_inlv"]);           // reported before the doubling
        Assert.Equal(trophies, StageEnd["cups_get"]);
        // Only a running double period counts the level, and the total it adds is the doubled 4.
        Assert.Equal(doubled ? (1, 4) : (0, 0), (StatusUtil.TrophyMultiCompleteLevel, StatusUtil.TrophyMultiTotalTrophyGet));
        var coinEvent = AnalyticService.Instance.Recorded.Single(e => e.Name == GAnalyticKey.coins_get).Parameters!;
        // The coin event also carries the 2 coins from before the doubling.
        Assert.Equal((2, 1), ((int)coinEvent["coins_num"]!, (int)coinEvent["coins_change_way"]!));
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("-1", false)]
    public void The_interstitial_is_asked_for_unless_the_remote_interval_is_negative(string interval, bool asked)
    {
        Remote(GFirebaseKey.ad_done_interval, interval);
        TestManager.Instance!.showAd = true;
        WinTwoCarLevel(5);
        WaitForReward();
        // The analytics event is recorded in both cases; only the request itself, seen through its
        // log line, depends on the interval.
        Assert.Equal(1, Count(GAnalyticKey.Ad_Inter_GameEnter));
        Assert.Equal(asked, LogLines.Any(l => l.Message.EndsWith("ShowInterstitial CompleteGame", StringComparison.Ordinal)));
    }

    [Fact]
    public void Under_the_reward_the_board_closes_and_a_logged_in_player_uploads_the_progress()
    {
        // The account, the binding and the token together make the player count as logged in.
        StatusUtil.ThirdAccountBean = "{\"type\":1,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        StatusUtil.AccountToken = "token";
        var sent = new List<(string Method, int? Highest)>();
        // Stands in for the network, recording each request in order. The answer has code 200 but
        // no payload, so the read finds no cloud record to take over.
        DataSyncProcedure.Instance.SendSyncRequest = (method, record) =>
        {
            sent.Add((method, record?.HighestLevelIdx));
            return Task.FromResult<QZSyncResponseData?>(new QZSyncResponseData { code = 200 });
        };
        WinTwoCarLevel(5);
        var popup = WaitForReward();
        Host.StepSeconds(1f);
        // The board is emptied while the popup is still open, before the player continues.
        Assert.Empty(Main.carSystem!.CarBuffer);
        // The POST carries index 6, so the upload runs after the win of level 5 has been saved.
        Assert.Equal(new[] { ("GET", (int?)null), ("POST", (int?)6) }, sent);   // the cloud read first in this run

        popup.OnBtnContinueClick();
        Host.Step();
        // The first stage_start belongs to the level that was won; the second shows that
        // continuing led straight into the next one.
        Assert.Equal(2, Count(GAnalyticKey.stage_start));
    }

    [Fact]
    public void A_level_that_unlocks_a_skin_marks_it_and_the_player_goes_home_after_the_reward()
    {
        // Config and database have to be ready before the win, because the unlock is looked up in
        // one and stored in the other.
        GameConfig.Init();
        SqliteService.Instance.Init();
        WinTwoCarLevel(4);          // highest index 5 unlocks the car skin of level 5
        var popup = WaitForReward();
        // The skin's mark is what turns the reward's next step towards home, as NeedGotoManual in
        // the popup data confirms.
        Assert.Equal(1002, SkinManager.Instance.TempUnlockSkinId);
        Assert.True(popup.Data.NeedGotoManual);
        Assert.Equal(SkinState.Unlock, SqliteService.Instance.Find<SkinData>(1002)!.skinState);
        Assert.Equal(SkinConst.UnlockCar, StatusUtil.UnlockNewSkin);
        Assert.Equal(-1, SkinManager.Instance.GameCompleteCheckUnlockNewSkin(SkinUnlockType.Level, 4));  // found once only
    }

    /// <summary>
    /// Each case is a label, a set-up action and whether home is expected. Several come in pairs
    /// around a limit: the league result counts at index 13 but not at 11, and a road trip last
    /// offered two days ago is due while one offered yesterday is not.
    /// </summary>
    public static TheoryData<string, Action, bool> HomeCases => new()
    {
        { "nothing new", () => At(5), false },
        { "a hard challenge unlocks now", () => At(15), true },
        { "a skin was unlocked", () => { At(6); SkinManager.Instance.TempUnlockSkinId = 2001; }, true },
        { "the wheel and skins open", () => At(17), true },
        { "the league result waits", () => { At(13); TrophyManager.Instance.TimerEndFlag = true; }, true },
        { "the league result before the league's level", () => { At(11); TrophyManager.Instance.TimerEndFlag = true; }, false },
        { "a challenge was replayed", () => { At(6); ChallengeManager.Instance._curStatus = ChallengeManager.Status.Completed; }, true },
        { "a road trip is due", () => { At(16); StatusUtil.RaceOn = true; StatusUtil.DailyRoadTripCount = 1; StatusUtil.RacePopDate = Clock.Now.AddDays(-2); }, true },
        { "a road trip offered yesterday", () => { At(16); StatusUtil.RaceOn = true; StatusUtil.DailyRoadTripCount = 1; StatusUtil.RacePopDate = Clock.Now.AddDays(-1); }, false },
    };

    [Theory]
    [MemberData(nameof(HomeCases))]
    public void The_player_goes_home_instead_of_on_when_something_new_waits_there(string why, Action setUp, bool home)
    {
        // Refreshed before the set-up runs, so a challenge status set by a case is still there
        // when the decision is made.
        ChallengeManager.Instance.RefreshData();
        setUp();
        Assert.True(home == Game.NeedGotoManual(), why);
    }

    [Theory]
    [InlineData(3, false, true)]    // the device is ahead: uploaded
    [InlineData(9, false, false)]   // the cloud is ahead: taken (before the game is entered), nothing uploaded
    [InlineData(3, true, false)]    // the cloud could not be read: nothing uploaded
    public void The_start_up_sync_uploads_only_when_the_cloud_record_is_behind(int cloudHighest, bool readFails, bool uploaded)
    {
        StatusUtil.ThirdAccountBean = "{\"type\":1,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        StatusUtil.AccountToken = "token";
        StatusUtil.CurrentVersion = "1.5.0";
        // The device stands at index 5, so cloud records of 3 and 9 lie on either side of it.
        At(5);
        var posts = 0;
        DataSyncProcedure.Instance.SendSyncRequest = (method, _) =>
        {
            if (method == "POST") posts++;
            // A null answer to the read means that the cloud's state is unknown; uploading then
            // could overwrite a record that is further ahead.
            if (method == "GET" && readFails) return Task.FromResult<QZSyncResponseData?>(null);
            return Task.FromResult<QZSyncResponseData?>(new QZSyncResponseData
            {
                code = 200,
                payload = method == "GET" ? new SyncData { HighestLevelIdx = cloudHighest, version = "1.0.0" } : null,
            });
        };
        if (readFails)
        {
            ExpectWarning("cloud read: no answer");
            ExpectWarning("cloud record not read; local progress kept as it is");
        }
        Game.DataSync();
        Host.StepSeconds(0.5f);
        Assert.Equal(uploaded ? 1 : 0, posts);
        // Progress only moves up: 9 from the cloud replaces 5, while a record of 3 or a failed
        // read leaves 5 in place.
        Assert.Equal(cloudHighest > 5 && !readFails ? cloudHighest : 5, StatusUtil.HighestLevelIndex);
    }
}
