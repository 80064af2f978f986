/*
 * Checks the path from the first scene to the game or the home screen, and what may hold it up or
 * join it: consent, the notification request, an update offer, the compensation mail and the
 * start-up picture. Save values, database records and the fake device are prepared before Boot,
 * which just loads the first scene, and each test then steps Host to the moment it wants to look
 * at. The start of Adjust serves several tests as the sign that start-up got past its waiting
 * steps.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Screens;

public sealed class StartupScreenTests : ScreenTestBase
{
    /// <summary>
    /// Writes one record per status with its position as LevelId, so the ids are unique and none
    /// replaces another. Configuration and database are initialised here because the records must
    /// exist before the game boots; an empty list initialises both and writes nothing.
    /// </summary>
    private static void AddSuperHardRecords(params int[] statuses)
    {
        GameConfig.Init();
        var db = SqliteService.Instance;
        db.Init();
        for (int i = 0; i < statuses.Length; i++) db.InsertOrReplace(new ChallengeSuperHardLevelStatusData { LevelId = i, LevelStatus = statuses[i] });
    }

    /// <summary>
    /// Index 2 is the last one that starts straight in the game, and 3 the first that starts at
    /// home.
    /// </summary>
    [Theory]
    [InlineData(2, "GameScene")]
    [InlineData(3, "ManualScene")]
    public void The_entry_goes_to_the_game_below_level_index_three_and_home_from_there(int highest, string scene)
    {
        StatusUtil.HighestLevelIndex = highest;
        StatusUtil.ChallengeAtone = true;
        // Two records with the flag set mean a mail is due in both rows, so its absence in the
        // game row comes from the entry path and not from a lack of records.
        AddSuperHardRecords(3, 2);
        Boot();
        // Waiting for the start-up panel to go as well keeps the checks from running in the middle
        // of the scene change.
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == scene && UIKit.GetPanel<PanelPreload>() is null, 600));
        Host.StepSeconds(1f);

        bool home = scene == SceneConfig.ManualSceneName;
        Assert.Equal(home, UIKit.GetPanel<PanelHome>() is not null);
        Assert.Equal(!home, UIKit.GetPanel<PanelGame>() is not null);
        Assert.True(GameManager.IsEnterGamed);
        Assert.Equal(home ? 1 : 0, HomeEntries.Count);
        // The compensation mail belongs to the home entry only.
        Assert.Equal(home, UIKit.GetPanel<PanelPopMail>() is not null);
        Assert.True(AnalyticService.Instance.IsAdjustStarted);
    }

    [Fact]
    public void Only_the_first_consent_end_enters_so_a_repeated_one_changes_the_scene_once()
    {
        StatusUtil.HighestLevelIndex = 5;
        Boot();
        // Stops as soon as start-up has entered, so the two messages below arrive as repeats while
        // the change to home may still be running.
        Assert.True(Host.RunUntil(() => HomeEntries.Count > 0 || AnalyticService.Instance.IsAdjustStarted, 200));
        EventBus.Send(new GEvent_IDFA_End());
        EventBus.Send(new GEvent_IDFA_End());
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelHome>() is not null, 600));
        // Three seconds give a wrongly repeated scene change time to add a second entry or panel
        // before they are counted.
        Host.StepSeconds(3f);
        Assert.Single(HomeEntries);
        Assert.Single(UIController.TopController().Panels, p => p is PanelHome);
    }

    /// <summary>
    /// Permission is requested on a first launch that does not have it yet. The third row has it
    /// already and the fourth has an earlier launch, so neither asks nor reports.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "notification_rejected")]
    [InlineData(0, false, true, "notification_granted")]
    [InlineData(0, true, true, null)]
    [InlineData(1, false, false, null)]
    public void The_first_launch_asks_for_notifications_and_reports_the_answer_ten_seconds_later(int earlierLaunches, bool allowed, bool allowLater, string? report)
    {
        StatusUtil.LaunchTime = earlierLaunches;
        Platform.NotificationPermission = allowed;
        Boot();
        Assert.True(Host.RunUntil(() => AnalyticService.Instance.IsAdjustStarted, 200));
        Assert.Contains("RequestNotificationChannel Default Description", Platform.Calls);
        Assert.Equal(report is not null, Platform.Calls.Contains("RequestNotificationPermission"));

        // The answer is changed after the request, so the reported name shows that the permission
        // is read when the report is sent.
        Platform.NotificationPermission = allowLater;
        // The steps of 9.5 and 1 seconds bracket the ten-second delay: nothing may be sent at 9.5,
        // and the single report must be there at 10.5.
        Host.StepSeconds(9.5f);
        Assert.DoesNotContain(AnalyticEvents, e => e.StartsWith("notification_", StringComparison.Ordinal));
        Host.StepSeconds(1f);
        var reports = AnalyticEvents.Where(e => e.StartsWith("notification_", StringComparison.Ordinal)).ToList();
        Assert.Equal(report is null ? [] : [report], reports);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_update_offer_holds_the_start_on_its_popup_and_only_a_closable_one_lets_it_go_on(bool canClose)
    {
        StatusUtil.HighestLevelIndex = 4;
        Boot();
        // The offer is applied after the scene load but before any frame runs, so start-up finds
        // it when it gets to the update check.
        FakeFirebase.Apply(new Dictionary<string, string>
        {
            [GFirebaseKey.update_popup] = "{\"upgdate_to_version\":\"9.0.0\",\"can_close\":" + (canClose ? 1 : 0) + ",\"update_text\":\"Faster cars!\"}",
        });
        Host.StepSeconds(1f);
        var popup = UIKit.GetPanel<PanelPopCommon>()!;
        Assert.NotNull(popup);
        Assert.Equal(canClose, popup.PanelPopBase!.BtnClose!.GameObject.ActiveSelf);
        Assert.Equal("Faster cars!", popup.TextContent!.Text);
        Assert.Equal(FontType.TextSmallOutline, popup.BtnTop!.TextTitle!._fontType);
        Assert.False(AnalyticService.Instance.IsAdjustStarted);

        // Each press opens the store page again and leaves the popup where it is, so two presses
        // give two calls.
        popup.BtnTop.OnClick.Invoke();
        popup.BtnTop.OnClick.Invoke();
        Assert.Equal(2, Platform.Calls.Count(c => c.StartsWith("OpenURL ", StringComparison.Ordinal) && c.Contains("/store/apps/details")));
        Host.StepSeconds(3f);
        Assert.Same(popup, UIKit.GetPanel<PanelPopCommon>());
        Assert.NotNull(UIKit.GetPanel<PanelPreload>());

        // Without a close button there is no way on from here, so the rest applies to the closable
        // offer.
        if (!canClose) return;
        popup.PanelPopBase.BtnClose.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelHome>() is not null, 600));
        Assert.True(AnalyticService.Instance.IsAdjustStarted);
    }

    /// <summary>
    /// Every status other than 0 counts: 0, 3, 2, 1, 0 gives three levels and so 3 * 350 = 1050
    /// coins.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3 }, 2)]
    [InlineData(new[] { 0, 3, 2, 1, 0 }, 3)]
    [InlineData(new[] { 1, 3, 3, 2 }, 4)]
    [InlineData(new int[0], 0)]
    public void The_compensation_mail_pays_350_coins_a_recorded_super_hard_level_until_it_is_claimed(int[] statuses, int counted)
    {
        StatusUtil.HighestLevelIndex = 8;
        StatusUtil.ChallengeAtone = true;
        StatusUtil.Coin = 100;
        AddSuperHardRecords(statuses);
        // With nothing to pay the mail never opens, so that row boots into the home screen
        // instead; either way the game is booted once.
        var mail = counted > 0 ? BootInto<PanelPopMail>() : null;
        if (mail is null)
        {
            BootInto<PanelHome>();
            Assert.Null(UIKit.GetPanel<PanelPopMail>());
            // With no records there is nothing to claim, and the flag stays set.
            Assert.True(StatusUtil.ChallengeAtone);
            return;
        }

        int coins = counted * 350;
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.mail_new_version), mail.TextTitle!.Text);
        Assert.Contains($"You cleared {counted} super-hard levels, so here are {coins} coins", mail.TextDescription!.Text);
        Assert.Contains("\n", mail.TextDescription.Text);
        Assert.Equal(new PropData(GEnum.Prop.Coin, coins), mail.RTProp!.PropData);
        // The back key must not dismiss the mail, since the coins have not been claimed yet.
        LaunchManager.BackKeyHandler();
        Assert.NotNull(UIKit.GetPanel<PanelPopMail>());

        mail.BtnClaim!.OnClick.Invoke();
        // The second press must pay nothing: with three levels the balance is 100 + 1050 = 1150,
        // not 2200.
        mail.BtnClaim.OnClick.Invoke();
        Assert.Equal((false, 100 + coins), (StatusUtil.ChallengeAtone, StatusUtil.Coin));
        // A new SaveFile reads what was stored, not the values in memory. The defaults true and 0
        // differ from the expected ones, so an unsaved key fails the check.
        var disk = new Zeltra.Engine.Save.SaveFile();
        Assert.Equal((false, 100 + coins), (disk.Load(nameof(StatusUtil.ChallengeAtone), true), disk.Load(nameof(StatusUtil.Coin), 0)));
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopGetProp>() is null, 600));
        // Checked again after the reward popup has gone, so coins added a second time at its end
        // would be noticed.
        Assert.Equal(100 + coins, StatusUtil.Coin);
        Assert.Null(UIKit.GetPanel<PanelPopMail>());
    }

    [Fact]
    public void The_start_up_picture_keeps_the_banner_away_until_a_second_after_it_is_gone()
    {
        StatusUtil.HighestLevelIndex = 4;
        var library = new RecordingKivPlugin();
        // The plugin reports a ready banner from the start, so its absence below is due to the
        // OpenAdShowing flag.
        library.Answers["isBannerReady"] = true;
        KivSdkAndroid.UsePlugin(library);
        Boot(showAd: true);
        Host.Step();
        Host.Step();
        AdManager.Instance.InitKivSdk();
        KivSdkCallbacks.Instance!.OnKivCallback("{\"type\":\"OnSdkInitializedCallback\"}");
        var picture = UIKit.GetPanel<PanelPreload>()!.ImagePreload!;
        Assert.Equal("v" + Application.Version + "_150", picture.TextVersion!.Text);
        Assert.True(AdManager.Instance.OpenAdShowing);

        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPreload>() is null, 600));
        // The flag outlives the picture: it is still set when the panel goes and clears within the
        // next 1.1 seconds, after which the banner is shown once.
        Assert.True(AdManager.Instance.OpenAdShowing);
        Assert.DoesNotContain("showBanner", library.Methods);
        Host.StepSeconds(1.1f);
        Assert.False(AdManager.Instance.OpenAdShowing);
        Assert.Equal(new object?[] { AdConfig.AndroidAdDataList[0].Id, null }, Assert.Single(library.ArgsOf("showBanner")));
    }

    [Fact]
    public void A_closing_interstitial_removes_only_the_picture_and_the_start_goes_on()
    {
        StatusUtil.HighestLevelIndex = 4;
        Boot(showAd: true);
        Host.Step();
        Host.Step();
        var preload = UIKit.GetPanel<PanelPreload>()!;
        EventBus.Send(new GEvent_Ad_Close_OpenAd_ImgPreload());
        Host.Step();
        // The picture object is destroyed while its panel stays open, so start-up can still run on
        // to the home screen.
        Assert.False(EngineObject.IsAlive(preload.ImagePreload));
        Assert.NotNull(UIKit.GetPanel<PanelPreload>());
        Host.StepSeconds(1.1f);
        Assert.False(AdManager.Instance.OpenAdShowing);
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelHome>() is not null, 600));
    }

    [Fact]
    public void The_cloud_open_day_is_written_once()
    {
        var first = new DateTime(2025, 5, 1, 8, 0, 0);
        StatusUtil.CloudOpenDay = first;
        // The save holds no level progress, so start-up leads into the game, and the day set above
        // must come through it unchanged.
        BootInto<PanelGame>();
        Assert.Equal(first, StatusUtil.CloudOpenDay);
    }
}
