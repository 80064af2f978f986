/*
 * Checks how one analytics event fans out to Firebase, Adjust, ThinkingData and Facebook, and how
 * those services are started. A test starts them with StartAnalytics, drives AnalyticService or
 * AnalyticUtil, and reads back what the service doubles recorded. Whatever the start itself reads,
 * such as Firebase.Available, Adjust.Attribution or the settings file, has to be set before that
 * call. Work that waits for a timer or for the main thread is moved on by stepping Host, so those
 * tests assert once before the step and again after it. Warnings and errors that a test provokes
 * are announced with ExpectWarning and ExpectError.
 */
using Zeltra.Engine;
using Zeltra.Game.Quor_Analytics;

namespace Zeltra.Game.Tests.Analytics;

public sealed class FanOutTests : AnalyticsTestBase
{
    /// <summary>
    /// Holds one value per conversion case: int, float, double, string, long, bool and enum. Each
    /// call builds a new dictionary, so a service that changed the one it was given could not also
    /// change the expected value.
    /// </summary>
    private static Dictionary<string, object?> Mixed() => new()
    {
        ["level"] = 5,
        ["time"] = 12.5f,
        ["ratio"] = 0.1f,
        ["share"] = 0.25,
        ["placement"] = "Hint",
        ["big"] = 7L,
        ["on"] = true,
        ["mode"] = GameType.Main,
    };

    /// <summary>
    /// Only stage_end gets a token, so stage_start shows that an event without one stays away from
    /// Adjust while the other two services still receive it.
    /// </summary>
    [Fact]
    public void An_event_reaches_Firebase_with_typed_parameters_ThinkingData_as_given_and_Adjust_only_with_a_table_token()
    {
        StartAnalytics();
        Token(GAnalyticKey.stage_end, "tok123");

        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_end, Mixed());
        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_start, Mixed());

        var (name, parameters) = Firebase.Events[0];
        Assert.Equal("stage_end", name);
        // Firebase gets int, float and double as numbers, but long, bool and enum as text: 5
        // becomes 5L, 7L becomes "7". A plain cast of 0.1f to double would give 0.10000000149...,
        // so expecting 0.1 demands a conversion that keeps the short decimal form.
        Assert.Equal(
        [
            FirebaseParameter.Of("level", 5L), FirebaseParameter.Of("time", 12.5), FirebaseParameter.Of("ratio", 0.1),
            FirebaseParameter.Of("share", 0.25), FirebaseParameter.Of("placement", "Hint"), FirebaseParameter.Of("big", "7"),
            FirebaseParameter.Of("on", "True"), FirebaseParameter.Of("mode", "Main"),
        ], parameters);
        Assert.Equal(["stage_end", "stage_start"], Firebase.Events.Select(e => e.Name));

        var adjust = Assert.Single(Adjust.Events);
        Assert.Equal("tok123", adjust.Token);
        // Adjust takes text only, written with a decimal point: 12.5f arrives as "12.5", and 0.1f
        // as "0.1" without float noise.
        Assert.Equal(["5", "12.5", "0.1", "0.25", "Hint", "7", "True", "Main"], adjust.CallbackParameters.Select(p => p.Value));
        Assert.Null(adjust.Revenue);

        Assert.Equal(["stage_end", "stage_start"], Thinking.Tracks.Select(t => t.Name));
        // ThinkingData is compared with a fresh Mixed() instead of with text, because it must get
        // the values unconverted.
        Assert.Equal(Mixed(), Thinking.Tracks[0].Properties);
    }

    [Fact]
    public void Every_ThinkingData_event_carries_the_super_properties_read_at_that_moment()
    {
        StartAnalytics();
        StatusUtil.Coin = 40;
        StatusUtil.PlayerName = "Player_1234";
        AnalyticService.Instance.LogEvent(GAnalyticKey.coins_get);
        // Changing the state between two events exposes a cached snapshot: the first event must
        // keep 40 coins and the second must show 90.
        StatusUtil.Coin = 90;
        StatusUtil.MaxRankStar = 2;
        AnalyticService.Instance.LogEvent(GAnalyticKey.coins_out);

        var first = Thinking.Tracks[0].Super!;
        var second = Thinking.Tracks[1].Super!;
        Assert.Equal(40, first["vrk_coinnow"]);
        // MaxRankStar was not set when the first event was logged, and -1 is what it reads as
        // until then.
        Assert.Equal(-1, first["vrk_league_level6_star"]);
        Assert.Equal("Player_1234", first["vrk_player_name"]);
        Assert.Equal(90, second["vrk_coinnow"]);
        Assert.Equal(2, second["vrk_league_level6_star"]);
        // The keys are compared as a sequence, so adding, dropping or reordering a super property
        // fails here.
        Assert.Equal(
        [
            "vrk_level", "vrk_coinnow", "vrk_hintnum", "vrk_ballonnum", "vrk_league_level", "vrk_league_player_num",
            "vrk_league_remainingtime", "vrk_player_name", "skin_num", "if_cheat", "vrk_level_version",
            "vrk_league_level6_star", "Banner_AB_test",
        ], second.Keys);
        Assert.IsType<double>(second["vrk_league_remainingtime"]);
    }

    [Fact]
    public void The_owned_skin_count_of_the_super_properties_follows_every_change_of_ownership()
    {
        GameConfig.Init();
        SqliteService.Instance.Init();
        StartAnalytics();
        // Reads the count as ThinkingData sees it, by logging an event and taking skin_num from
        // its super properties. Every call adds a track, hence the index from the end.
        int Owned()
        {
            AnalyticService.Instance.LogEvent(GAnalyticKey.skin_open);
            return (int)Thinking.Tracks[^1].Super!["skin_num"]!;
        }

        Assert.Equal(0, Owned());
        SkinManager.Instance.SetSkinState(SkinType.Car, 1003, SkinState.Own);
        // Unlock is not ownership: after this call the count is still 1, from the car skin, and it
        // reaches 2 only once the same trail skin is set to Own.
        SkinManager.Instance.SetSkinState(SkinType.Trail, 2002, SkinState.Unlock);
        Assert.Equal(1, Owned());
        SkinManager.Instance.SetSkinState(SkinType.Trail, 2002, SkinState.Own);
        Assert.Equal(2, Owned());
    }

    [Fact]
    public void Before_Firebase_has_started_an_event_reaches_only_Adjust_and_ThinkingData()
    {
        // Has to precede StartAnalytics, which is where Firebase availability is checked and the
        // warning expected below is logged.
        Firebase.Available = false;
        StartAnalytics();
        Token(GAnalyticKey.stage_start, "tok9");

        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_start, "level", 1);
        // User properties obey the same condition as events: before Firebase has started, the call
        // must reach nothing and must not throw.
        AnalyticService.Instance.SetFirebaseUserProperty("vrk_level", 1);

        Assert.Empty(Firebase.Events);
        Assert.Empty(Firebase.UserProperties);
        Assert.Single(Adjust.Events);
        Assert.Single(Thinking.Tracks);
        ExpectWarning("Firebase dependencies are not available; the built-in remote values serve the run");
    }

    [Fact]
    public void A_parameter_without_a_value_is_left_out_everywhere_and_a_failing_service_stops_none_of_the_others()
    {
        StartAnalytics();
        Token(GAnalyticKey.stage_end, "tok1");
        // Switched on after the start, so that the services come up normally and it is the event
        // calls that fail.
        Thinking.Throw = true;

        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_end, new Dictionary<string, object?> { ["level"] = 3, ["lose_type"] = null });
        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_end, "level", 4);

        // The null lose_type is dropped before the fan-out, so both events carry level alone, at
        // Firebase and at Adjust alike.
        Assert.Equal([["level"], ["level"]], Firebase.Events.Select(e => e.Parameters.Select(p => p.Name)));
        Assert.Equal(["3", "4"], Adjust.Events.Select(e => e.CallbackParameters.Single().Value));
        ExpectWarning("event stage_end: parameter 'lose_type' has no value; left out");
        ExpectError("ThinkingData failed on stage_end (InvalidOperationException: the SDK broke); the other services go on");
        // Both events hit the broken service, yet one error line is expected, so a service that
        // keeps failing does not flood the log.
        Assert.Single(Errors, e => e.Contains("ThinkingData failed"));
    }

    /// <summary>
    /// Revenue is set only when the flag is on, the text parses to a non-zero number and the
    /// currency is not empty. With the flag on, revenue and currency leave the callback parameters
    /// even if they were refused, as in the "0" row; with it off, they stay there as ordinary
    /// parameters.
    /// </summary>
    [Theory]
    [InlineData(true, "0.5", "USD", 0.5, "USD", new[] { "placement" })]
    [InlineData(true, "0", "USD", null, null, new[] { "placement" })]
    [InlineData(true, "0.5", "", null, null, new[] { "placement" })]
    [InlineData(true, "lots", "USD", null, null, new[] { "placement" })]
    [InlineData(false, "0.5", "USD", null, null, new[] { "revenue", "currency", "placement" })]
    public void Adjust_takes_its_revenue_from_the_revenue_and_currency_parameters_only_when_asked(
        bool revenueFlag, string revenue, string currency, double? amount, string? unit, string[] callbackKeys)
    {
        StartAnalytics();
        AnalyticUtil.Instance.AdjustLogEvent("tokR", new Dictionary<string, object?>
        {
            ["revenue"] = revenue,
            ["currency"] = currency,
            ["placement"] = "Hint",
        }, revenueFlag);
        // Of the refused rows only "lots" expects a warning; a zero amount and an empty currency
        // are passed over without one.
        if (revenueFlag && !double.TryParse(revenue, System.Globalization.CultureInfo.InvariantCulture, out _)) ExpectWarning("Adjust event tokR: revenue is not a number; sent without revenue");

        var e = Assert.Single(Adjust.Events);
        Assert.Equal(amount, e.Revenue);
        Assert.Equal(unit, e.Currency);
        Assert.Equal(callbackKeys, e.CallbackParameters.Select(p => p.Key));
    }

    [Fact]
    public void The_conversion_form_goes_to_Adjust_by_its_own_token_and_to_Firebase_but_not_to_ThinkingData()
    {
        StartAnalytics();
        AnalyticService.Instance.LogEvent("Rule_A", new Dictionary<string, object?> { ["value"] = 10 }, "ruleTok");
        // An empty token keeps Rule_B away from Adjust, but Firebase still gets it. Neither rule
        // event may show up in ThinkingData, unlike the forms without a token argument.
        AnalyticService.Instance.LogEvent("Rule_B", new Dictionary<string, object?> { ["value"] = 11 }, "");

        Assert.Equal("ruleTok", Assert.Single(Adjust.Events).Token);
        Assert.Equal(["Rule_A", "Rule_B"], Firebase.Events.Select(e => e.Name));
        Assert.Empty(Thinking.Tracks);
    }

    [Fact]
    public void The_checklist_marks_what_a_test_build_sent_survives_a_save_and_starts_afresh_when_deleted_or_unreadable()
    {
        StartAnalytics();
        var service = AnalyticService.Instance;
        service.LogEvent(GAnalyticKey.stage_start);
        Assert.True(service.AllAnalyticItemDic["stage_start"].Logged);
        Assert.False(service.AllAnalyticItemDic["stage_end"].Logged);

        service.SaveAnalyticItemDicStr();
        Assert.True(service.LoadAnalyticItemDicStr()!["stage_start"].Logged);

        // Deleting has to clear both copies, the stored text and the marks in memory; otherwise
        // the next save would bring the old marks back.
        service.DeleteAnalyticItemDic();
        Assert.Equal("", StatusUtil.AnalyticsDicStr);
        Assert.All(service.AllAnalyticItemDic.Values, item => Assert.False(item.Logged));

        // Unreadable text makes the load return null instead of throwing, and InitSDK then builds
        // a full list with one entry per known key.
        StatusUtil.AnalyticsDicStr = "{not json";
        Assert.Null(service.LoadAnalyticItemDicStr());
        service.InitSDK();
        Assert.Equal(GAnalyticKey.AllKeyDic.Count, service.AllAnalyticItemDic.Count);
        ExpectError("stored checklist unreadable, starting a new one");
    }

    [Fact]
    public void A_product_build_keeps_no_checklist()
    {
        StartAnalytics(product: true);
        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_start);
        // The event is logged first, so the empty list shows that a product build records nothing,
        // not merely that nothing has happened yet.
        Assert.Empty(AnalyticService.Instance.AllAnalyticItemDic);
        Assert.Equal(ThinkingAnalyticsToken.Mode.Normal, Thinking.Starts.Single().RunMode);
        Assert.DoesNotContain("log True", Thinking.Calls);
    }

    [Fact]
    public void ThinkingData_starts_in_debug_mode_with_its_log_and_the_four_automatic_events_in_a_test_build()
    {
        StartAnalytics();
        Assert.Equal(ThinkingAnalyticsToken.Mode.Debug, Thinking.Starts.Single().RunMode);
        // The whole call list is compared, so the log must be switched on before the automatic
        // events are enabled, and no other call may be recorded.
        Assert.Equal(["log True", "auto AppStart, AppEnd, AppCrash, AppInstall"], Thinking.Calls);
    }

    [Fact]
    public void Adjust_starts_once_and_its_ids_and_attribution_reach_the_device_record_and_ThinkingData()
    {
        StartAnalytics();
        AnalyticService.Instance.InitAdjust();
        // The repeated call is deliberate: it must not start Adjust a second time, which the
        // single recorded start confirms.
        AnalyticService.Instance.InitAdjust();

        var start = Assert.Single(Adjust.Starts);
        Assert.Equal(AdjustConfig.Environment.Sandbox, start.Env);
        Assert.Equal("fb-app", start.FacebookAppId);
        Assert.Equal("adid-1", MobileService.Instance.ADID);
        Assert.Equal("gaid-1", MobileService.Instance.GoogleAdId);
        Assert.Equal("", MobileService.Instance.IDFA);

        Adjust.Report(new AdjustAttribution { Network = "Organic", Creative = "c1", TrackerName = "t" });
        // Only parts that have a value are sent, under an adjust_ prefix. The unset campaign
        // leaves no key, and TrackerName is not forwarded although it was given.
        Assert.Equal(new Dictionary<string, object?> { ["adjust_creative"] = "c1", ["adjust_network"] = "Organic" }, Thinking.UserSets[^1]);
    }

    [Fact]
    public void An_attribution_known_at_start_is_reported_to_ThinkingData_at_once()
    {
        // No Report call follows in this test, so the attribution has to be picked up during the
        // start itself.
        Adjust.Attribution = new AdjustAttribution { Network = "ads", Campaign = "spring" };
        StartAnalytics();
        Assert.Contains(new Dictionary<string, object?> { ["adjust_campaign"] = "spring", ["adjust_network"] = "ads" }, Thinking.UserSets);
    }

    /// <summary>
    /// A root must be https and have no path, because the report's own path is appended to it. The
    /// empty, http and https-with-path rows therefore expect no address.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("http://log.example", null)]
    [InlineData("https://log.example/path", null)]
    [InlineData("https://log.example", "https://log.example/packageLog/Instanceallreferrer.php")]
    public void The_referrer_report_goes_only_to_an_https_root(string root, string? address)
    {
        File.WriteAllText(GameSettings.FilePath, "{ \"AdLogRoot\": \"" + root + "\" }");
        // The post may be sent from another thread, so the captured requests go into a concurrent
        // queue.
        var posts = new System.Collections.Concurrent.ConcurrentQueue<NetworkUtil.PostRequest>();
        NetworkUtil.PostSender = request =>
        {
            posts.Enqueue(request);
            return Task.FromResult<NetworkUtil.HttpAnswer?>(null);
        };
        StartAnalytics();
        AnalyticService.Instance.InitAdjust();
        Adjust.Report(new AdjustAttribution { Network = "Organic & co" });

        if (address is null)
        {
            // An empty root counts as "not configured" and only leaves a note, whereas a root that
            // is present but unusable is logged as an error.
            Assert.Contains(LogLines, l => l.Message.Contains(root.Length == 0 ? "no ad-log root set" : "not an https root"));
            if (root.Length > 0) ExpectError("the setting AdLogRoot is not an https root; the referrer report is not sent");
            Assert.Empty(posts);
            return;
        }
        // Waits for the background send, with a limit so that a post that never comes fails the
        // test instead of hanging it.
        Assert.True(SpinWait.SpinUntil(() => !posts.IsEmpty, HeadlessHost.WaitLimit));
        posts.TryDequeue(out var post);
        Assert.Equal(address, post!.Address);
        Assert.Equal(NetworkUtil.FormContentType, post.ContentType);
        // The identifier and the JSON are escaped as one form value. Without that, the & in
        // "Organic & co" would end the referrer field early.
        var referrer = Uri.EscapeDataString("uuid-1_{\"network\":\"Organic & co\",\"adid\":\"adid-1\"}");
        Assert.Equal("packagename=" + Uri.EscapeDataString(Application.Identifier) + "&referrer=" + referrer, post.Body);
    }

    [Fact]
    public void Facebook_purchases_wait_in_one_queue_tried_every_five_seconds_and_go_out_in_order()
    {
        StartAnalytics();
        AnalyticService.Instance.FBLogPurchaseEvent(0.5);
        AnalyticService.Instance.FBLogFirstInstalltEvent();
        AnalyticService.Instance.FBLogPurchaseEvent(1.25);
        Assert.Equal(3, AnalyticUtil.Instance.FacebookWaitingCount);

        // The attempt at 5 s finds Facebook not ready, so only the init call is recorded and all
        // three calls keep waiting.
        Host.StepSeconds(6f);
        Assert.Equal(["init"], Facebook.Calls);
        Facebook.Ready();
        // At 8 s Facebook is ready and activated, but the queue is not emptied until the next
        // attempt, at 10 s, which falls in the following step to 10.5 s.
        Host.StepSeconds(2f);
        Assert.Equal(["init", "activate"], Facebook.Calls);
        Host.StepSeconds(2.5f);
        // first_open stays between the two purchases, which holds only if both kinds of call share
        // one queue.
        Assert.Equal(["init", "activate", "purchase 0.5 USD", "event first_open", "purchase 1.25 USD"], Facebook.Calls);

        // Once Facebook is ready and the queue is empty, a call goes straight out; no step of Host
        // is needed.
        AnalyticService.Instance.FBLogPurchaseEvent(2);
        Assert.Equal("purchase 2 USD", Facebook.Calls[^1]);
    }

    [Fact]
    public void At_most_five_hundred_Facebook_calls_wait_and_the_oldest_goes_first()
    {
        StartAnalytics();
        // Two calls more than the limit push out the two oldest, the purchases of 1 and 2, with
        // one warning for each.
        for (int i = 1; i <= AnalyticUtil.MaxPendingFacebookCalls + 2; i++) AnalyticService.Instance.FBLogPurchaseEvent(i);
        Assert.Equal(AnalyticUtil.MaxPendingFacebookCalls, AnalyticUtil.Instance.FacebookWaitingCount);
        ExpectWarning("Facebook is still not ready: the oldest waiting purchase is dropped");
        Assert.Equal(2, LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("oldest waiting purchase is dropped")));

        Facebook.Ready();
        Host.StepSeconds(5.1f);
        // Index 0 is init and index 1 is activate, so the first purchase sent stands at index 2,
        // and it is number 3.
        Assert.Equal("purchase 3 USD", Facebook.Calls[2]);
        // The 2 added here stands for init and activate, not for the dropped purchases: with the
        // limit of 500 that makes 502 calls.
        Assert.Equal(AnalyticUtil.MaxPendingFacebookCalls + 2, Facebook.Calls.Count);
    }

    [Fact]
    public void A_new_push_token_goes_to_Adjust_the_player_state_and_ThinkingData_on_the_main_thread()
    {
        StartAnalytics();
        // The token is delivered on another thread. Joining it first proves that the empty value
        // below comes from the hand-over to the main thread, not from a worker that has not run
        // yet.
        var worker = new Thread(() => AnalyticService.Instance.GetDeviceToken("tok-7"));
        worker.Start();
        worker.Join();
        Assert.Equal("", StatusUtil.FirebasePushToken);

        Host.Step();
        Assert.Equal("tok-7", StatusUtil.FirebasePushToken);
        Assert.Equal(["tok-7"], Adjust.PushTokens);
        Assert.Equal("tok-7", Thinking.UserProperties()["fcm_token"]);
        // The push token must not be written to the log, whatever the level of the line.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("tok-7"));
    }
}
