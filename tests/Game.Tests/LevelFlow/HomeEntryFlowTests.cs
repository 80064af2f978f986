/*
 * Drives the chain of popups that runs when a GEvent_Manul_Enter announces the player's arrival at
 * home. The constructor sets a calm base state with a running league round and no cloud prompt
 * due, and each case then makes certain popups due through StatusUtil and the managers. Arrive
 * sends the event and closes each popup as it opens, which lets the flow move on to the next, and
 * returns the type names for comparison. Further tests check what the flow stores, what stops it,
 * the rule for the cloud prompt and the download of the push picture.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class HomeEntryFlowTests : LevelRunTestBase
{
    public HomeEntryFlowTests()
    {
        GameConfig.Init();
        SqliteService.Instance.Init();
        ChallengeManager.Instance.RefreshData();
        StatusUtil.CloudOpenDay = Clock.Now;     // no cloud prompt unless a case asks for one
        StatusUtil.TrophyEnabled = true;         // with a league round running
        StatusUtil.TrophyStartTime = Clock.Now;
        StatusUtil.TorphyOn = true;
        TrophyManager.Instance.Init();
    }

    /// <summary>
    /// Sends the arrival, then plays the player: every popup that opens on top is noted and closed, until
    /// nothing has opened for two seconds. The names in the order they opened.
    /// </summary>
    private List<string> Arrive(GEvent_Manul_Enter e)
    {
        var opened = new List<string>();
        EventBus.Send(e);
        int quiet = 0;
        // 120 quiet steps make the two seconds. Each popup sets the count back to 0, so the full
        // wait starts again after it.
        while (quiet < 120)
        {
            Host.Step();
            var top = UIController.TopController().GetTopPanel();
            // The null test comes first, so IsClosing is read on a real panel. A closing panel
            // counts as quiet, otherwise one popup could be noted twice.
            if (top is null or PanelGame or PanelHome || top.IsClosing)
            {
                quiet++;
                continue;
            }
            quiet = 0;
            opened.Add(top.GetType().Name);
            // The popup's type is known only at run time, so it is removed by its object name and
            // not through the generic overload.
            UIController.TopController().DeletePanel(top.Info.GameObjName);
        }
        return opened;
    }

    /// <summary>
    /// For a Main level this differs from FromSettings in the first flag alone, so differences
    /// between such cases come from that flag.
    /// </summary>
    private static GEvent_Manul_Enter AfterWin(GameType type = GameType.Main) => new(true, true, type);

    private static GEvent_Manul_Enter FromSettings => new(false, true, GameType.Main);

    private static void DailyRewardDue()
    {
        StatusUtil.LevelComplete = 8;
        StatusUtil.LaunchDay = 2;
        StatusUtil.LastGetDailyRewardDate = Clock.Now.AddDays(-1);
    }

    /// <summary>
    /// The setups are delegates because the state must change inside the test, after the
    /// constructor has set its base values. Run while the data is being built, they would be
    /// overwritten. Expected names are listed in opening order.
    /// </summary>
    public static TheoryData<string, Action, GEvent_Manul_Enter, string[]> Cases => new()
    {
        {
            "after the level that opens the road trip, everything due",
            () =>
            {
                At(19);
                // The mail is already open when the arrival is sent, so it comes first in the list
                // and the flow has to wait until it is closed.
                UIController.TopController().PushPanel<PanelPopMail>(UILevel.PopUI, false, new PanelPopMailData());
                DailyRewardDue();
                StatusUtil.PushTipCanPop = true;
                // Undoes the constructor's setting, so the league is introduced with
                // PanelPopTrophyLeague during this run, and PanelPopTrophy closes the list.
                StatusUtil.TrophyEnabled = false;
                SkinManager.Instance.TempUnlockSkinId = 1016;
                StatusUtil.CloudOpenDay = Clock.Now.AddDays(-5);
            },
            AfterWin(),
            [nameof(PanelPopMail), nameof(PanelPopDailyReward), nameof(PanelPopPushTip), nameof(PanelPopRaceStart),
             nameof(PanelPopTrophyLeague), nameof(PanelPopNewSkin), nameof(PanelPopCloud), nameof(PanelPopTrophy)]
        },
        {
            "after the level that opens the wheel, with the league round over",
            () =>
            {
                // Index 17 also unlocks nothing else here: the wheel comes from FreeSpin, the
                // trophy panel from the ended timer.
                At(17);
                StatusUtil.FreeSpin = true;
                TrophyManager.Instance.TimerEndFlag = true;
            },
            AfterWin(),
            [nameof(PanelPopWheel), nameof(PanelPopTrophy)]
        },
        { "after the level that unlocks a hard challenge", () => At(15), AfterWin(), [nameof(PanelPopNewChallenge)] },
        { "a hard challenge unlocking is not offered after a trip", () => At(15), AfterWin(GameType.RingRoad), [] },
        {
            "from the settings: no wheel, level skin or challenge offer, but the skin of the league tier",
            () =>
            {
                // Same index and free spin as in the wheel case above, but arriving from the
                // settings must leave the wheel out.
                At(17);
                StatusUtil.FreeSpin = true;
                StatusUtil.TrophyIndex = 4;
                // A pending level skin and a tier skin would both open PanelPopNewSkin, so the
                // single name expected means that one of the two is held back.
                SkinManager.Instance.TempUnlockSkinId = 1016;
            },
            FromSettings,
            [nameof(PanelPopNewSkin)]
        },
        {
            "a day after the road-trip offer, with a trip ticket left",
            () =>
            {
                At(20);
                // 25 hours ago, just past the day that the reminder waits after the last offer.
                StatusUtil.RacePopDate = Clock.Now.AddDays(-1).AddHours(-1);
                StatusUtil.DailyRoadTripCount = 1;
            },
            FromSettings,
            [nameof(PanelPopRaceStart)]
        },
        {
            "after a replayed hard challenge",
            () =>
            {
                At(16);
                ChallengeManager.Instance._curStatus = ChallengeManager.Status.Completed;
            },
            AfterWin(GameType.ChallengeHard),
            [nameof(PanelPopChallenge)]
        },
        {
            "the cloud prompt, never shown, two days after the first launch",
            () =>
            {
                At(6);
                StatusUtil.CloudOpenDay = Clock.Now.AddDays(-2);
            },
            FromSettings,
            [nameof(PanelPopCloud)]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Arriving_home_shows_the_popups_due_one_after_another_in_their_order(string why, Action setUp, GEvent_Manul_Enter e, string[] expected)
    {
        setUp();
        var opened = Arrive(e);
        // The sequences must match in order and length, so an extra or repeated popup fails too.
        // An empty list demands that nothing opens.
        Assert.True(expected.SequenceEqual(opened), why + ": " + string.Join(", ", opened));
    }

    [Fact]
    public void The_flow_records_what_it_showed()
    {
        At(19);
        StatusUtil.PushTipCanPop = true;
        StatusUtil.TrophyEnabled = false;
        StatusUtil.DailyRoadTripCount = 1;
        SkinManager.Instance.TempUnlockSkinId = 1016;
        StatusUtil.CloudOpenDay = Clock.Now.AddDays(-5);
        // The returned names are ignored, because the table above covers the order. What counts
        // here is the state left behind once each popup has been shown and closed.
        Arrive(AfterWin());

        Assert.False(StatusUtil.PushTipCanPop);
        Assert.Equal(1, StatusUtil.PushTipCount);
        Assert.Equal(Clock.Today, StatusUtil.LastPushTipPopDate);
        Assert.True(StatusUtil.RaceEnabled);
        Assert.True((Clock.Now - StatusUtil.RacePopDate).TotalMinutes < 1);   // so the reminder waits a day
        Assert.True(StatusUtil.TrophyEnabled);
        Assert.False(ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.TrophyTimerName).TimerEndFlag);
        // -1 stands for no skin waiting, so the same skin is not offered on the next arrival.
        Assert.Equal(-1, SkinManager.Instance.TempUnlockSkinId);
        Assert.Equal(1, StatusUtil.CloudTime);
    }

    [Fact]
    public void The_league_tier_skin_becomes_owned_and_a_replay_status_goes_back_to_unlocked_after_a_main_level()
    {
        At(17);
        StatusUtil.TrophyIndex = 4;
        ChallengeManager.Instance._curStatus = ChallengeManager.Status.Failed;
        // TrophyIndex 4 leads to skin 1020, as the ownership check below shows. The arrival is of
        // type Main, which is also what moves the Failed status back to Unlock.
        Assert.Equal(new[] { nameof(PanelPopNewSkin) }, Arrive(FromSettings));
        Assert.Equal(SkinState.Own, SqliteService.Instance.Find<SkinData>(1020)!.skinState);
        Assert.Equal(-1, SkinManager.Instance.TempUnlockSkinId);
        Assert.Equal(ChallengeManager.Status.Unlock, ChallengeManager.Instance._curStatus);
        Assert.Empty(Arrive(FromSettings));     // owned now: not offered again
    }

    [Fact]
    public void Starting_the_offered_challenge_stops_the_flow()
    {
        At(15);
        // The cloud prompt is made due on purpose: it would follow if the flow went on, so its
        // absence proves the stop.
        StatusUtil.CloudOpenDay = Clock.Now.AddDays(-5);
        EventBus.Send(AfterWin());
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopNewChallenge>() is not null, 120));
        // Calls what the panel runs when the challenge is started. It has to come before the panel
        // is deleted, because closing alone lets the flow continue with the next popup.
        UIKit.GetPanel<PanelPopNewChallenge>()!.Data.changeSceneCallBack!();
        UIController.TopController().DeletePanel<PanelPopNewChallenge>();
        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelPopCloud>());
        Assert.Equal(0, StatusUtil.CloudTime);
    }

    [Fact]
    public void A_new_arrival_stops_the_earlier_run_so_each_popup_comes_once()
    {
        At(6);
        UIController.TopController().PushPanel<PanelPopMail>(UILevel.PopUI, false, new PanelPopMailData());
        StatusUtil.PushTipCanPop = true;
        StatusUtil.CloudOpenDay = Clock.Now.AddDays(-5);
        EventBus.Send(FromSettings);              // waits for the mail
        // Half a second lets the first run get as far as waiting behind the mail, which stays open
        // and is therefore the first popup that Arrive notes.
        Host.StepSeconds(0.5f);
        var opened = Arrive(FromSettings);
        Assert.Equal(new[] { nameof(PanelPopMail), nameof(PanelPopPushTip), nameof(PanelPopCloud) }, opened);
        // Had the first run lived on, it would have been released by the same closing of the mail
        // and could have counted its popups again.
        Assert.Equal((1, 1), (StatusUtil.PushTipCount, StatusUtil.CloudTime));
    }

    [Fact]
    public void Arriving_home_stops_the_level_clock_and_a_logged_in_player_is_never_prompted()
    {
        Levels(TwoFreeCars);
        At(6);
        EnterGameScene();
        // The clock must be seen running first, or the check after the arrival would prove
        // nothing.
        Assert.True(Game.IsClockRunning);
        StatusUtil.ThirdAccountBean = "{\"type\":1,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        // Thirty days make the prompt due by time, so the bound account is what holds it back.
        StatusUtil.CloudOpenDay = Clock.Now.AddDays(-30);
        Assert.Empty(Arrive(FromSettings));
        Assert.False(Game.IsClockRunning);
        Assert.Equal(0, StatusUtil.CloudTime);
    }

    /// <summary>
    /// The rule reads as first day, interval, greatest count. With "3,3,10" and none shown, the
    /// first day counts the launch day as day 1, so the prompt is due after 2 days and not after 1.
    /// With one shown, the interval of 3 applies, so 2 days are too few and 3 suffice. In "3,0,1"
    /// one prompt already reaches the count, so 30 days change nothing.
    /// </summary>
    [Theory]
    [InlineData("3,3,10", 0, 1, false)]
    [InlineData("3,3,10", 0, 2, true)]
    [InlineData("3,3,10", 1, 2, false)]
    [InlineData("3,3,10", 1, 3, true)]
    [InlineData("3,3,10", 10, 30, false)]   // at most ten prompts
    [InlineData("3,3,0", 0, 30, false)]     // no prompts at all
    [InlineData("3,3", 0, 30, false)]       // too few entries
    [InlineData("x,1,2", 0, 0, true)]       // an entry that is not a number counts as 0
    [InlineData("3,0,1", 1, 30, false)]
    public void The_cloud_prompt_follows_its_first_day_interval_and_count(string rule, int shown, int days, bool due)
    {
        StatusUtil.CloudTime = shown;
        // The extra minute puts the age just past a whole number of days, so no case sits exactly
        // on the limit.
        StatusUtil.CloudOpenDay = Clock.Now.AddDays(-days).AddMinutes(-1);
        Assert.Equal(due, GameManager.ShouldShowCloudPrompt(rule));
    }

    [Fact]
    public void The_notification_tips_picture_is_downloaded_when_remote_configuration_names_one()
    {
        var asked = new List<string>();
        NetworkUtil.ImageSender = (address, _) =>
        {
            lock (asked) asked.Add(address);     // each download asks from its own worker thread
            return Task.FromResult<byte[]?>(Zeltra.Tests.Shared.TestPictures.Png(GameManager.PushImageWidth, GameManager.PushImageHeight));
        };
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = true });
        Assert.Empty(asked);                     // no address, no download

        FakeFirebase.Apply(new Dictionary<string, string> { [GFirebaseKey.push_img_link] = "https://img.example/tip.png" });
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = false });
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = true });
        // Waits for both conditions, because an address is noted before its picture bytes are
        // returned. The lock matches the one in the sender, which runs on other threads.
        Assert.True(Host.WaitFor(() => { lock (asked) return asked.Count == 2 && Game.pushImgBytesBuffer is not null; }), "the picture never arrived");
        // Read again after every fetch, the failed one too; the sprite is made once.
        Assert.Equal(new[] { "https://img.example/tip.png", "https://img.example/tip.png" }, asked);
        var sprite = Game.GetPushImage();
        Assert.NotNull(sprite);
        Assert.Same(sprite, Game.pushTexture);
        Assert.Same(sprite, Game.GetPushImage());
    }
}
