/*
 * Checks when and how the ad policy in AdManager talks to the ad library, with fakes recording
 * what reaches the plugin, Firebase, Facebook and the platform. A typical test sets remote values
 * and saved status, brings the policy up with StartAds, moves time with Host and then reads the
 * plugin's recorded calls. Tests about the start itself call Ads.Init alone and send the fetch
 * event or let the timer run. Recorded calls and the values in StatusUtil build up within a test,
 * so a later count includes the earlier steps unless the call list is cleared in between.
 */
using Zeltra.Engine;
using Zeltra.Game.Quor_Firebase;

namespace Zeltra.Game.Tests.Ads;

/// <summary>The ad policy: the library's start, interstitial rules, banner gate, consent, tracking, revenue and the ads-shown counter.</summary>
public sealed class AdPolicyTests : AdTestBase
{
    /// <summary>
    /// Keeps its calls as text, such as "purchase 0.012 USD", which the revenue test reads back.
    /// </summary>
    private readonly FakeFacebook _facebook = new();

    public AdPolicyTests()
    {
        ServiceSdks.Install(Firebase, null, _facebook, null);
        _facebook.Ready();
    }

    private static AdManager Ads => AdManager.Instance;

    /// <summary>The policy started and the library's start reported, the interstitial loaded and ready.</summary>
    private void StartAds(bool interstitialReady = true)
    {
        Ads.Init();
        Ads.InitKivSdk();
        Message("{\"type\":\"OnSdkInitializedCallback\"}");
        // The message above tells the policy that the library has started; this answer makes the
        // plugin agree when a request asks. Without it a request ends in a report of "KivSDK init
        // fail".
        Plugin.Answers["isSdkInitialized"] = true;
        Ready("isInterstitialReady", interstitialReady);
        // The calls made during the start are forgotten, so a count in a test speaks of that
        // test's own steps.
        Plugin.Calls.Clear();
    }

    /// <summary>
    /// Plays the library's side of a finished ad: displayed, then closed. The policy completes the
    /// close after CloseStepDelay, and the extra 0.05 seconds carry the clock past that moment;
    /// stopping sooner could leave AddShow true.
    /// </summary>
    private void CloseInterstitial()
    {
        Message("OnInterstitialDisplayedCallback", InterId);
        Message("OnInterstitialClosedCallback", InterId);
        Host.Step();
        Host.StepSeconds(AdManager.CloseStepDelay + 0.05f);
    }

    /// <summary>
    /// The first number is the start level, the rest are pairs of first day and interval in
    /// seconds. "5,3,60,7,30" gives level 5, then 60 from day 3 and 30 from day 7; days 1 and 2
    /// come before the first pair and give -1. A pair without its interval is ignored, so
    /// "5,3,60,7" on day 9 still gives 60. With no whole pair the first number serves as the
    /// interval too, so "30" gives 30 and 30. Spaces round a number are allowed.
    /// </summary>
    [Theory]
    [InlineData("5,3,60,7,30", 1, -1, 5)]
    [InlineData("5,3,60,7,30", 2, -1, 5)]
    [InlineData("5,3,60,7,30", 3, 60, 5)]
    [InlineData("5,3,60,7,30", 6, 60, 5)]
    [InlineData("5,3,60,7,30", 7, 30, 5)]
    [InlineData("5,3,60,7,30", 40, 30, 5)]
    [InlineData("5,3,60,7", 9, 60, 5)]
    [InlineData("30", 1, 30, 30)]
    [InlineData("30,1", 4, 30, 30)]
    [InlineData("21,1,90", 1, 90, 21)]
    [InlineData("21,1,90", 12, 90, 21)]
    [InlineData("21,x,90", 1, 90, 21)]
    [InlineData("", 1, 90, 21)]
    [InlineData("9, 2 ,45", 2, 45, 9)]
    public void The_interstitial_schedule_gives_the_day_s_interval_and_start_level(string schedule, int day, int interval, int startLevel)
    {
        Remote[GFirebaseKey.ad_interval_interstitial] = schedule;
        Assert.Equal(interval, FirebaseUtil.Instance.GetInterAdInterval(day, out int start));
        Assert.Equal(startLevel, start);
        // One bad entry or an empty text discards the whole schedule for 21,1,90. Rows that merely
        // lack a number are accepted without an error.
        bool bad = schedule is "21,x,90" or "";
        Assert.Equal(bad, Errors.Any(e => e.Contains("ad_interval_interstitial", StringComparison.Ordinal)));
        if (bad) ExpectError($"ad_interval_interstitial '{schedule}' is not a list of integers; using 21,1,90");
    }

    [Fact]
    public void With_the_default_schedule_a_win_shows_one_interstitial_from_level_index_21_then_none_for_90_seconds()
    {
        StartAds();
        StatusUtil.HighestLevelIndex = 20;
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        // Below the start level the request ends silently: it is not even reported as limited,
        // unlike one whose ad is not ready.
        Assert.Equal(0, Plugin.Count("showInterstitial") + Plugin.Count("reportShowAdLimitedByClient"));

        StatusUtil.HighestLevelIndex = 21;
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Assert.Equal(new object?[] { InterId, "CompleteGame" }, Assert.Single(Plugin.ArgsOf("showInterstitial")));
        Assert.True(Ads.AddShow);
        int closes = 0;
        EventBus.Register<GEvent_Ad_Close_OpenAd_ImgPreload>(_ => closes++);
        CloseInterstitial();
        Assert.False(Ads.AddShow);
        Assert.Equal(1, closes);

        // Another ad is loaded first, so that the interval is what holds the next requests back. A
        // wait of 88 seconds is still too short, and 3 more are enough.
        Message("OnInterstitialLoadedCallback", InterId);
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Host.StepSeconds(88f);
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Assert.Single(Plugin.ArgsOf("showInterstitial"));
        Host.StepSeconds(3f);
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Assert.Equal(2, Plugin.Count("showInterstitial"));
    }

    [Fact]
    public void The_first_open_wait_drops_early_requests_then_gives_one_free_pass()
    {
        Remote[GFirebaseKey.ad_firstopen_interval] = "40";
        // Start level 0 lets any level pass, and 1000 seconds cannot run out within the test. The
        // show after 41 seconds is therefore the pass that follows the 40-second wait, and the
        // request 60 seconds after its close is held by the interval.
        Remote[GFirebaseKey.ad_interval_interstitial] = "0,1,1000";
        StartAds();
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Assert.Equal(0, Plugin.Count("showInterstitial") + Plugin.Count("loadInterstitial") + Plugin.Count("reportShowAdLimitedByClient"));
        Host.StepSeconds(41f);
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Assert.Equal(1, Plugin.Count("showInterstitial"));
        CloseInterstitial();
        Host.StepSeconds(60f);
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Assert.Equal(1, Plugin.Count("showInterstitial"));
    }

    [Fact]
    public void A_request_before_the_start_is_only_reported_and_one_not_ready_is_loaded_and_reported()
    {
        Ads.Init();
        Plugin.Calls.Clear();
        Ads.ShowInterstitial(InterstitialType.None, false);
        // The whole call list is compared, so it also proves that no show or load was tried.
        // Before the start the report is an Android bundle sent through trackEvent; once the
        // library runs, reportShowAdLimitedByClient is used instead.
        Assert.Equal(["isSdkInitialized", "new android.os.Bundle", "android.os.Bundle.putString", "android.os.Bundle.putString", "android.os.Bundle.putString", "trackEvent"], Plugin.Methods);
        Assert.Equal([new object?[] { "AdUnitId", InterId }, ["Placement", "None"], ["Limitation", "KivSDK init fail"]], Plugin.ArgsOf("android.os.Bundle.putString"));
        Assert.Equal("Ad_Show", Plugin.ArgsOf("trackEvent")[0][0]);

        StartAds(interstitialReady: false);
        StatusUtil.HighestLevelIndex = 30;
        Ads.ShowInterstitial(InterstitialType.RestartGame, false);
        Assert.Equal(new object?[] { InterId, "RestartGame", "Ad not ready" }, Assert.Single(Plugin.ArgsOf("reportShowAdLimitedByClient")));
        Assert.Equal(0, Plugin.Count("showInterstitial"));
    }

    [Fact]
    public void A_bridge_error_around_a_report_is_logged_and_the_game_goes_on()
    {
        KivSdkAndroid.UsePlugin(new ThrowingPlugin());
        Ads.Init();
        var answers = new List<bool>();
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Ads.ShowRewardVideo(RewardedVideoType.Hint, answers.Add);
        Assert.Equal(2, Errors.Count(e => e.Contains("report", StringComparison.Ordinal)));
        // Creating the bundle throws before trackEvent is reached, so the logged text names the
        // class and not "the library failed".
        ExpectError("Ad_Show report: InvalidOperationException: no class android.os.Bundle");
        // The reward callback must be answered even when the report fails, or the caller would go
        // on waiting for a result.
        Assert.Equal([false], answers);
    }

    private sealed class ThrowingPlugin : IKivSdkPlugin
    {
        public void CallStatic(string methodName, object?[] args)
        {
            if (methodName is "trackEvent" or "reportShowAdLimitedByClient") throw new InvalidOperationException("the library failed");
        }

        /// <summary>
        /// Questions to the plugin do not throw but get null, false or zero. The library thus looks
        /// not started, and the policy goes on to the report, where the failure is wanted.
        /// </summary>
        public T CallStatic<T>(string methodName, object?[] args) => default!;
        public IKivPluginObject NewObject(string className, object?[] args) => throw new InvalidOperationException("no class " + className);
    }

    [Fact]
    public void The_library_starts_once_at_the_first_of_a_successful_fetch_and_five_seconds()
    {
        Ads.Init();
        // The fetch comes at 2 seconds, ahead of the 5-second timer. The 4 seconds stepped later
        // take the clock to 6, where the timer must find the start already made.
        Host.StepSeconds(2f);
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = true });
        Assert.Equal(1, Plugin.Count("initializeSdkWithMediation"));
        // Where keeps the call order, so this also fixes that the library hears of the fetched
        // config before the consent manager is set up.
        Assert.Equal(["setIsLogTaEvent", "setIsLogTaEvent", "onRemoteConfigFetchCompleted", "initConsentManager"],
            Plugin.Methods.Where(m => m is "setIsLogTaEvent" or "onRemoteConfigFetchCompleted" or "initConsentManager"));
        Assert.Equal(new object?[] { 1, GameConfig.URL_Privacy }, Plugin.ArgsOf("initConsentManager")[0]);
        Host.StepSeconds(4f);
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = false });
        Assert.Equal(1, Plugin.Count("initializeSdkWithMediation"));
        // The later steps set up the consent manager once more, but a failed fetch is not passed
        // to the library as a completed one.
        Assert.Equal(2, Plugin.Count("initConsentManager"));
        Assert.Equal(1, Plugin.Count("onRemoteConfigFetchCompleted"));
        Assert.Equal(1, Plugin.Count("setAdjustTokens"));
    }

    [Fact]
    public void Five_seconds_without_a_fetch_start_the_library_with_the_milestone_tokens()
    {
        TemplateService.Instance.lstAnalyticTemplate["AdLTV_OneDay_Top30Percent"] = new AnalyticTemplate { id = "AdLTV_OneDay_Top30Percent", AndroidWord = "tok30" };
        StatusUtil.LaunchDay = 4;
        Ads.Init();
        // Init by itself hands over the day count and the debug flag; the start waits for the
        // timer or a fetch.
        Assert.Equal(["setDayCountSinceInstall", "enableDebug"], Plugin.Methods);
        Assert.Equal(new object?[] { 4 }, Plugin.ArgsOf("setDayCountSinceInstall")[0]);
        Assert.Equal(new object?[] { true }, Plugin.ArgsOf("enableDebug")[0]);
        Host.StepSeconds(AdManager.SdkStartDelay - 0.5f);
        Assert.Equal(0, Plugin.Count("initializeSdkWithMediation"));
        // Stopping 0.5 seconds short and then adding 0.6 puts the clock 0.1 seconds past
        // SdkStartDelay, which pins the start from both sides.
        Host.StepSeconds(0.6f);
        Assert.Equal(1, Plugin.Count("initializeSdkWithMediation"));
        const string b = "com.adsdk.android.ads.KivAdjustTokens$Builder";
        // The test adds just the Top30 template, and its AndroidWord becomes the token. The other
        // builder calls are still made, so a missing template does not stop the start.
        Assert.Equal(new object?[] { "tok30" }, Plugin.ArgsOf(b + ".tokenOfTop30")[0]);
        Assert.Equal(new object?[] { "" }, Plugin.ArgsOf(b + ".tokenOfTop10")[0]);
        Assert.Equal(new object?[] { null }, Plugin.ArgsOf(b + ".tokenOfTotalAdsRevenueFB")[0]);
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = true });
        Assert.Equal(1, Plugin.Count("initializeSdkWithMediation"));
    }

    /// <summary>
    /// With no underscore, or with nothing before it, no setUserId is sent at all, rather than one
    /// holding the whole token.
    /// </summary>
    [Theory]
    [InlineData("abc_def_ghi", "abc")]
    [InlineData("_abc", null)]
    [InlineData("abcdef", null)]
    [InlineData("", null)]
    public void The_ad_user_id_is_the_account_token_s_part_before_its_first_underscore(string token, string? userId)
    {
        StatusUtil.AccountToken = token;
        StartAds();
        Host.Step();                  // the token is handed out on the next turn
        Plugin.Calls.Clear();
        // A second start message repeats the hand-over of the user id with an empty call list. The
        // revenue callback must not repeat: Platform.Calls is not cleared, so its count of one
        // covers both messages.
        Message("{\"type\":\"OnSdkInitializedCallback\"}");
        Host.Step();
        var ids = Plugin.ArgsOf("setUserId").Select(a => a[0]).ToList();
        Assert.Equal(userId is null ? [] : new object?[] { userId }, ids);
        // The log must not show the whole token. An empty one is left out, because any text
        // contains the empty string and the check would fail on the first line.
        if (token.Length > 0) Assert.DoesNotContain(LogLines, l => l.Message.Contains(token, StringComparison.Ordinal));
        Assert.Equal(1, Platform.Calls.Count(c => c == "AddAdCalBack Ad_Impression_Revenue OnAdImpressionRevenue"));
    }

    [Fact]
    public void An_impression_s_revenue_reaches_the_conversion_rules_and_facebook_in_dollars()
    {
        StartAds();
        Plugin.Answers["getLtAdValue"] = 1.25;
        var seen = new List<(string, double)>();
        // The rules get the report text unchanged, together with the lifetime value asked from the
        // plugin, 1.25, and not the 0.012 of this one impression.
        RemoteAnalyticsManager.Instance.OnAdRevenueChange = (m, lt) => seen.Add((m, lt));
        // The revenue comes as text and is sent as it stands: the purchase is 0.012 USD although
        // the report names EUR.
        const string report = "{\"params\":{\"adformat\":\"INTER\",\"revenue\":\"0.012\",\"currency\":\"EUR\"}}";
        NativeMessages.Send(VeskManager.ObjectName, AdManager.ImpressionRevenueMethod, report);
        Host.Step();
        Assert.Equal([(report, 1.25)], seen);
        Assert.Contains("purchase 0.012 USD", _facebook.Calls);

        // None of these four sends a purchase, but only two log an error: one for text that is not
        // JSON, one for a report without a number. A revenue of 0 is a readable number and is
        // passed over silently.
        foreach (var bad in new[] { "{\"params\":{\"revenue\":\"0\"}}", "{}", "not json", "{\"params\":{\"revenue\":\"many\"}}" })
            Ads.OnAdImpressionRevenue(bad);
        Assert.Single(_facebook.Calls, c => c.StartsWith("purchase", StringComparison.Ordinal));
        Assert.Equal(2, Errors.Count());
        ExpectError("ad revenue report is not JSON; no purchase event");
        ExpectError("ad revenue report holds no number; no purchase event");
    }

    /// <summary>
    /// A setting of 3 sends one event for three closes, a setting of 1 sends one per close, and -1
    /// behaves as 1 does.
    /// </summary>
    [Theory]
    [InlineData("3", 3, 1)]
    [InlineData("-1", 3, 3)]
    [InlineData("1", 2, 2)]
    public void Every_n_closed_ads_send_the_revenue_since_the_last_report(string every, int closed, int sent)
    {
        Remote[GFirebaseKey.ads_showed_cnt] = every;
        double lifetime = 0;
        // A function instead of a fixed answer, so that the plugin gives the value lifetime has at
        // the moment of the call.
        Plugin.Answers["getLtAdValue"] = (Func<object?[], object?>)(_ => lifetime);
        StatusUtil.AdsShowedRevenue = 0.5;
        for (int i = 0; i < closed; i++)
        {
            lifetime += 1;
            AdManager.AddAndCheckAdsShowedCnt();
        }
        var events = Firebase.Events.Where(e => e.Name == "ads_showed_cnt").ToList();
        Assert.Equal(sent, events.Count);
        Assert.Equal(lifetime, StatusUtil.AdsShowedRevenue);
        Assert.Equal(0, StatusUtil.AdsShowedCnt);
        var first = events[0].Parameters;
        Assert.Equal("USD", first.Single(p => p.Name == "currency").StringValue);
        // One event after three closes carries 3 - 0.5 = 2.5. With an event per close, the first
        // is sent at a lifetime value of 1 and carries 1 - 0.5 = 0.5. Sending moves the stored
        // revenue up to the lifetime value and sets the counter to 0, so the same revenue is not
        // sent twice.
        Assert.Equal(sent == 1 ? lifetime - 0.5 : 0.5, first.Single(p => p.Name == "value").DoubleValue);
    }

    [Fact]
    public void Switched_off_the_counter_starts_again_once_from_the_current_revenue()
    {
        Remote[GFirebaseKey.ads_showed_cnt] = "0";
        Plugin.Answers["getLtAdValue"] = 2.0;
        // A count left from before is cleared, and the stored revenue moves to 2.0. On the next
        // call the counter is already 0, so the stored revenue stays at 2.0 though the lifetime
        // value is 3.0.
        StatusUtil.AdsShowedCnt = 2;
        AdManager.AddAndCheckAdsShowedCnt();
        Assert.Equal((0, 2.0), (StatusUtil.AdsShowedCnt, StatusUtil.AdsShowedRevenue));
        Plugin.Answers["getLtAdValue"] = 3.0;
        AdManager.AddAndCheckAdsShowedCnt();
        Assert.Equal(2.0, StatusUtil.AdsShowedRevenue);
        Assert.DoesNotContain(Firebase.Events, e => e.Name == "ads_showed_cnt");
    }

    /// <summary>
    /// The group text holds the install days needed, then the level counted from 1: with "2,10",
    /// two days and level index 9 are enough, while index 8 or one day is not. A single number, as
    /// in "3", asks for days only, and -1 or unreadable text asks for nothing. Decision 0 has a
    /// level rule of its own and opens at index 3.
    /// </summary>
    [Theory]
    [InlineData(0, "-1,-1", 2, 0, false)]
    [InlineData(0, "-1,-1", 3, 0, true)]
    [InlineData(1, "-1,-1", 0, 0, true)]
    [InlineData(-1, "-1,-1", 0, 0, true)]
    [InlineData(1, "2,10", 9, 1, false)]
    [InlineData(1, "2,10", 9, 2, true)]
    [InlineData(1, "2,10", 8, 2, false)]
    [InlineData(1, "x", 0, 0, true)]
    [InlineData(1, "", 0, 0, true)]
    [InlineData(1, "3", 0, 2, false)]
    [InlineData(1, "3", 0, 3, true)]
    public void The_banner_test_gate_waits_for_its_install_day_and_level(int decision, string group, int highest, int installDays, bool allowed)
    {
        new GameObject("Launch").AddComponent<LaunchManager>();
        StatusUtil.InstallDate = Clock.Today.AddDays(-installDays);
        StatusUtil.FirebaseBannerAbTestSucc = decision;
        StatusUtil.FirebaseABTestConfig = group;
        StatusUtil.HighestLevelIndex = highest;
        StartAds();
        // With decision 0 the banner begins disabled, and CheckBannerABTest lifts that when it
        // allows the banner. The check changes state, so this line must come before it.
        Assert.Equal(decision == 0, Handler.isDisableBanner());
        Assert.Equal(allowed, Ads.CheckBannerABTest());
        Assert.Equal(!allowed && decision == 0, Handler.isDisableBanner());
        // A refusal disables the placement only for decision 0. With decision 1, as in "2,10"
        // after one day, the gate says no but the handler's placement stays enabled.
        Assert.Equal(allowed ? 0 : decision == 0 ? 1 : 0, Handler.getPlacementDisableStatue(AdmobBannerId) ? 1 : 0);
    }

    [Fact]
    public void The_banner_shows_when_allowed_and_hides_under_the_cover_or_an_exception_panel()
    {
        StatusUtil.HighestLevelIndex = 5;
        StartAds();
        Ready("isBannerReady");
        Ads.OpenAdShowing = true;
        Ads.ShowBanner();
        // While the cover is up, asking for the banner turns into hiding it.
        Assert.Equal(["hideBanner"], Plugin.Methods.Where(m => m.EndsWith("Banner", StringComparison.Ordinal)));

        Ads.OpenAdShowing = false;
        var privacy = Open<PanelPopPrivacy>();
        // A banner that finishes loading under an open panel must not appear over it.
        Message("OnBannerLoadedCallback", BannerId);
        Assert.Equal(0, Plugin.Count("showBanner"));
        privacy.CloseSelf();
        Host.StepSeconds(1f);
        Ads.ShowBanner();
        Assert.Equal(new object?[] { BannerId, null }, Assert.Single(Plugin.ArgsOf("showBanner")));

        TestManager.Instance!.showAd = false;
        Ads.ShowBanner();
        Ads.HideBanner();
        // The count covers the whole test: the cover gave one hide, so the steps since then add
        // just one.
        Assert.Equal(2, Plugin.Count("hideBanner"));
    }

    [Theory]
    [InlineData(1, true, "consent_gdpr_yes")]
    [InlineData(1, false, "consent_gdpr_no")]
    [InlineData(2, true, null)]
    public void The_consent_check_asks_for_the_dialog_and_its_end_is_logged_on_the_first_launch(int launch, bool subject, string? logged)
    {
        StatusUtil.LaunchTime = launch;
        Plugin.Answers["isSubjectToGDPR"] = subject;
        Plugin.Answers["showConsentDialog"] = subject;
        Ads.Init();
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = false });
        Message("{\"type\":\"OnConsentCheckResult\",\"isSubjectToGDPR\":" + (subject ? "true" : "false") + "}");
        // The dialog is asked for on the turn after the message, so nothing is marked yet. After
        // Host.Step, GDPRShowed takes the plugin's answer, and a dialog that was not shown leaves
        // it false.
        Assert.False(StatusUtil.GDPRShowed);
        Host.Step();
        Assert.Equal([false], Assert.Single(Plugin.ArgsOf("showConsentDialog")));
        Assert.Equal(subject, StatusUtil.GDPRShowed);
        Message("{\"type\":\"OnConsentDialogDismiss\"}");
        var sent = AnalyticService.Instance.Recorded.Select(e => e.Name).Where(n => n.StartsWith("consent_gdpr", StringComparison.Ordinal)).ToList();
        // The row for launch 2 expects no event although its dialog was shown, so yes and no are
        // logged for the first launch and not again.
        Assert.Equal(logged is null ? [] : [logged], sent);
    }

    /// <summary>
    /// Only [true] and [false] end the step. "[show]" merely logs ATT_start, and the step answers
    /// or other text change nothing, so GEvent_IDFA_End is still to come.
    /// </summary>
    [Theory]
    [InlineData("[true]", new[] { "ATT_authorized", "ATT_guide_granted" }, 1, true)]
    [InlineData("[false]", new[] { "ATT_denied" }, 1, false)]
    [InlineData("[show]", new[] { "ATT_start" }, 0, false)]
    [InlineData("[\"step1\"]", new string[0], 0, false)]
    [InlineData("[\"step2\"]", new string[0], 0, false)]
    [InlineData("other", new string[0], 0, false)]
    public void The_tracking_answer_ends_the_consent_step_only_when_allowed_or_denied(string answer, string[] events, int ends, bool accepted)
    {
        int ended = 0;
        EventBus.Register<GEvent_IDFA_End>(_ => ended++);
        Ads.Init();
        VeskManager.Instance!.EmitTrackingAgreeEvent(answer);
        Assert.Equal(events, AnalyticService.Instance.Recorded.Select(e => e.Name).Where(n => n.StartsWith("ATT", StringComparison.Ordinal)));
        Assert.Equal(ends, ended);
        Assert.Equal(accepted, StatusUtil.ATTAccept);
        // A denial reaches the library as one setHasUserConsent call with false; testing the
        // argument leaves out calls made with another value.
        Assert.Equal(answer == "[false]" ? 1 : 0, Plugin.ArgsOf("setHasUserConsent").Count(a => a[0] is false));
    }

    [Fact]
    public void While_ads_are_off_nothing_starts_and_the_about_popup_hears_no_consent_rules()
    {
        TestManager.Instance!.showAd = false;
        Plugin.Answers["isSubjectToGDPR"] = true;
        Ads.Init();
        // Six seconds run past the start timer, and then come a good fetch and a direct request
        // for the dialog, so both ways of starting and the consent path are tried with ads off.
        Host.StepSeconds(6f);
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = true });
        Ads.ShouldShowConsentDialog(true);
        Host.Step();
        // The plugin would answer true here, so false shows that the ads switch overrules it.
        Assert.False(Ads.IsSubjectToGdpr());
        Assert.DoesNotContain("initializeSdkWithMediation", Plugin.Methods);
        Assert.DoesNotContain("showConsentDialog", Plugin.Methods);
    }
}
