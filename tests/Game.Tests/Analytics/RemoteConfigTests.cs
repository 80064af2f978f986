/*
 * Checks how FirebaseService reads remote values, fetches new ones, and handles update offers,
 * push tokens, messages and exceptions. Reads give the built-in defaults until StartAnalytics has
 * run, and after that the values in Firebase.Active, which a test fills to play the part of
 * earlier runs. EndFetch then finishes the pending fetch as a success or a failure, and the
 * outcome is announced on EventBus. Messaging is connected one Host step after the start, and what
 * arrives on other threads takes effect in a later step. Tests that use its handlers therefore
 * step once before and once after.
 */
using Zeltra.Engine;
using Zeltra.Game.Quor_Firebase;

namespace Zeltra.Game.Tests.Analytics;

public sealed class RemoteConfigTests : AnalyticsTestBase
{
    [Fact]
    public void Before_the_start_every_read_gives_the_built_in_default_and_after_it_the_active_value()
    {
        // Filled before the start on purpose: the reads just below must ignore these values and
        // return the defaults, 0 and "10,5,3".
        Firebase.Active["ads_showed_cnt"] = "12";
        Firebase.Active["push_config"] = "1,2,3";
        var firebase = FirebaseService.Instance;

        Assert.Equal(0, firebase.GetIntRemoteConfig("ads_showed_cnt"));
        Assert.Equal("10,5,3", firebase.GetStringRemoteConfig("push_config"));
        Assert.True(firebase.GetBoolRemoteConfig("ab_race_auto_open"));
        Assert.Equal(0.4f, firebase.GetFloatRemoteConfig("AdLTV_OneDay_Top10Percent"));
        // Before the start this key reads as null, after it as an empty string, so callers have to
        // cope with both.
        Assert.Null(firebase.GetStringRemoteConfig("ad_events_for_ua"));

        StartAnalytics();
        Assert.Equal(12, firebase.GetIntRemoteConfig("ads_showed_cnt"));
        Assert.Equal("1,2,3", firebase.GetStringRemoteConfig("push_config"));
        Assert.Equal("", firebase.GetStringRemoteConfig("ad_events_for_ua"));
        // Nothing was put in Active for this key, so a started Firebase still answers with the
        // default it was given.
        Assert.Equal(0.3f, firebase.GetFloatRemoteConfig("AdLTV_OneDay_Top20Percent"));
        // Both key lists are sorted because only completeness counts: every built-in default must
        // have been handed to Firebase.
        Assert.Equal(Firebase.Defaults.Keys.Order(), FirebaseConfig.RemoteConfigDefaultDic.Keys.Order());
    }

    /// <summary>
    /// 4294967297 is 2^32 + 1, so its low 32 bits give 1. "1.5" and "many" are not whole numbers
    /// and fall back to the default, 20.
    /// </summary>
    [Theory]
    [InlineData("4294967297", 1)]
    [InlineData("-2", -2)]
    [InlineData("1.5", 20)]
    [InlineData("many", 20)]
    public void An_int_read_keeps_the_low_32_bits_and_an_unreadable_value_gives_the_built_in_default(string remote, int read)
    {
        Firebase.Active["ad_open_bg_interval"] = remote;
        StartAnalytics();
        Assert.Equal(read, FirebaseService.Instance.GetIntRemoteConfig("ad_open_bg_interval"));
        // The read is repeated so that the count below can show that a bad value is reported once
        // per key, not once per read.
        Assert.Equal(read, FirebaseService.Instance.GetIntRemoteConfig("ad_open_bg_interval"));
        if (read == 20) ExpectError("remote value 'ad_open_bg_interval' does not read as Int32; using its built-in default");
        Assert.Equal(read == 20 ? 1 : 0, Errors.Count(e => e.Contains("'ad_open_bg_interval' does not read as Int32")));
    }

    /// <summary>
    /// Letter case does not matter, and "1" counts as true. "maybe" gives true only because that is
    /// the built-in default of this key.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("FALSE", false)]
    [InlineData("maybe", true)]
    public void A_bool_reads_true_false_and_their_digits(string remote, bool read)
    {
        Firebase.Active["ab_race_auto_open"] = remote;
        if (remote == "maybe") ExpectError("remote value 'ab_race_auto_open' does not read as Boolean; using its built-in default");
        StartAnalytics();
        Assert.Equal(read, FirebaseService.Instance.GetBoolRemoteConfig("ab_race_auto_open"));
    }

    [Fact]
    public void A_successful_fetch_runs_the_early_listeners_then_the_event_on_the_main_thread_and_activates_its_values()
    {
        StartAnalytics();
        int main = Environment.CurrentManagedThreadId;
        var order = new List<string>();
        FirebaseService.Instance.OnRemoteConfigFetchSuccessCallBack += () => order.Add($"callback {Environment.CurrentManagedThreadId == main}");
        // The handler reads a remote value while the event is running. Getting 3 there proves the
        // fetched values were activated before the event was sent, so listeners can use them at
        // once.
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(e => order.Add($"event {e.Result} {Environment.CurrentManagedThreadId == main} {FirebaseService.Instance.GetIntRemoteConfig("ads_showed_cnt")}"));

        EndFetch(true, new Dictionary<string, string> { ["ads_showed_cnt"] = "3" });

        Assert.Equal(["callback True", "event True True 3"], order);
        Assert.Equal(1, Firebase.Fetches);
        // Initialising again must not begin a second fetch; the count stays at 1.
        FirebaseService.Instance.InitSDK();
        Assert.Equal(1, Firebase.Fetches);
    }

    [Fact]
    public void A_failed_fetch_sends_the_event_with_false_and_keeps_the_values_of_earlier_runs()
    {
        Firebase.Active["ads_showed_cnt"] = "5";
        StartAnalytics();
        var order = new List<string>();
        FirebaseService.Instance.OnRemoteConfigFetchSuccessCallBack += () => order.Add("callback");
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(e => order.Add("event " + e.Result));

        // The 9 comes with a fetch that failed, so it must not replace the 5 kept from an earlier
        // run.
        EndFetch(false, new Dictionary<string, string> { ["ads_showed_cnt"] = "9" });

        // The callback is for success only, while the event is sent either way. Listeners of the
        // event have to look at Result.
        Assert.Equal(["event False"], order);
        Assert.Equal(5, FirebaseService.Instance.GetIntRemoteConfig("ads_showed_cnt"));
    }

    [Fact]
    public void Without_Firebase_no_start_and_no_fetch_are_announced()
    {
        // Replaces the Firebase double with none, and has to run before the start to have any
        // effect.
        ServiceSdks.Install(null, Adjust, Facebook, Thinking);
        int announced = 0;
        EventBus.Register<GEvent_Firebase_Init_Success>(_ => announced++);
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(_ => announced++);
        StartAnalytics();
        // Three seconds leave room for delayed announcements, so a late one would be counted too.
        Host.StepSeconds(3f);
        Assert.Equal(0, announced);
        Assert.False(FirebaseUtil.Instance.IsInit);
        Assert.Equal("No", FirebaseService.Instance.UserPseudoId);
    }

    [Fact]
    public void The_start_announces_itself_starts_messaging_and_reports_the_instance_id()
    {
        int started = 0;
        // Registered before StartAnalytics because the event is sent during that call; a later
        // listener would miss it.
        EventBus.Register<GEvent_Firebase_Init_Success>(_ => started++);
        StartAnalytics();
        Assert.Equal(1, started);
        Assert.Equal("fake-instance", FirebaseService.Instance.UserPseudoId);
        Assert.Contains("user fake-instance", Firebase.Crashlytics);
        Assert.Equal("fake-instance", Thinking.UserProperties()["fir_instance_id"]);
        // Messaging is not connected by the start itself but in the next step, which is why the
        // push tests step Host before they use a handler.
        Assert.Null(Firebase.TokenHandler);
        Host.Step();
        Assert.NotNull(Firebase.TokenHandler);
    }

    /// <summary>
    /// Versions are compared as numbers, part by part: 1.10.0 is newer than 1.9.9 because 10 &gt;
    /// 9, where a text comparison would offer a downgrade. An equal version is no offer. can_close
    /// may be 1 or "1", but "yes" makes the whole value unreadable. A missing field or an array is
    /// refused with its own message. The key is spelled upgdate_to_version in the data and must
    /// stay so.
    /// </summary>
    [Theory]
    [InlineData("1.4.7", """{"upgdate_to_version":"1.5.0","can_close":1,"update_text":"New cars"}""", true, true, null)]
    [InlineData("1.5.0", """{"upgdate_to_version":"1.5.0","can_close":1,"update_text":"New cars"}""", false, false, null)]
    [InlineData("1.10.0", """{"upgdate_to_version":"2.0.0","can_close":0,"update_text":"New cars"}""", true, false, null)]
    [InlineData("1.10.0", """{"upgdate_to_version":"1.9.9","can_close":1,"update_text":"New cars"}""", false, false, null)]
    [InlineData("1.4.7", """{"upgdate_to_version":"1.5.0","can_close":"1","update_text":"New cars"}""", true, true, null)]
    [InlineData("1.4.7", """{"upgdate_to_version":"1.5.0","can_close":"yes","update_text":"New cars"}""", false, false, "cannot be read (FormatException)")]
    [InlineData("1.4.7", """{"upgdate_to_version":"soon","can_close":1,"update_text":"New cars"}""", false, false, "names no version this app can compare")]
    [InlineData("1.4.7", """{"upgdate_to_version":"1.5.0","update_text":"New cars"}""", false, false, "is not an object of")]
    [InlineData("1.4.7", """["1.5.0"]""", false, false, "is not an object of")]
    [InlineData("1.4.7", "{broken", false, false, "cannot be read (JsonReaderException)")]
    public void The_update_offer_needs_a_newer_version_compared_part_by_part(string app, string popup, bool offered, bool canClose, string? logged)
    {
        if (logged is not null) ExpectError("update_popup " + logged);
        // ReadUpdate gets both the text and the app version as arguments, so these rows need no
        // started services.
        var update = FirebaseService.ReadUpdate(popup, app);
        Assert.Equal(offered, update is not null);
        if (update is null) return;
        Assert.Equal(canClose, update.CanClose);
        Assert.Equal("New cars", update.UpdateText);
    }

    [Fact]
    public void An_empty_update_value_means_no_update_and_a_remote_one_is_read_through_the_typed_read()
    {
        StartAnalytics();
        // No value is the normal case, so it yields null without an error, unlike the malformed
        // texts above.
        Assert.Null(FirebaseService.Instance.UpdateCheck());
        Firebase.Active["update_popup"] = """{"upgdate_to_version":"9.0","can_close":0,"update_text":"Faster"}""";
        var update = FirebaseService.Instance.UpdateCheck()!;
        Assert.Equal(("9.0", false, "Faster"), (update.UpgdateVersion, update.CanClose, update.UpdateText));
    }

    [Fact]
    public void The_push_token_is_asked_once_then_answered_from_the_player_state()
    {
        StartAnalytics();
        var answers = new List<string>();
        FirebaseService.Instance.PushTokenAsync(answers.Add);
        // The answer arrives without a step, but the token reaches the player state only in the
        // step that follows. A second request made before that step would not find it stored.
        Assert.Equal(["fake-token"], answers);
        Host.Step();
        Assert.Equal("fake-token", StatusUtil.FirebasePushToken);

        FirebaseService.Instance.PushTokenAsync(answers.Add);
        Assert.Equal(["fake-token", "fake-token"], answers);
        // The second answer came from StatusUtil, so Firebase was asked only once.
        Assert.Equal(1, Firebase.TokenRequests);
    }

    [Fact]
    public void A_token_request_that_fails_never_calls_back()
    {
        Firebase.Token = null;
        StartAnalytics();
        bool called = false;
        FirebaseService.Instance.PushTokenAsync(_ => called = true);
        // Several steps give a late callback the chance to show itself. A caller gets no sign of
        // the failure and must not wait for one.
        Host.Step(3);
        Assert.False(called);
    }

    [Fact]
    public void A_new_token_from_messaging_is_stored()
    {
        StartAnalytics();
        Host.Step();
        Firebase.TokenHandler!(Firebase, new PushTokenEventArgs("fresh"));
        // A null token arrives in the same step as "fresh" and must not overwrite it.
        Firebase.TokenHandler!(Firebase, new PushTokenEventArgs(null));
        Host.Step();
        Assert.Equal("fresh", StatusUtil.FirebasePushToken);
    }

    /// <summary>
    /// Delivers a message from another thread, then steps Host so that the work handed to the main
    /// thread is done when it returns. The test must already have stepped once after the start, or
    /// no message handler is connected.
    /// </summary>
    private void Push(bool notification, Dictionary<string, string> data)
    {
        var message = new PushMessage { HasNotification = notification, Data = data };
        var worker = new Thread(() => Firebase.MessageHandler!(Firebase, new PushMessageEventArgs(message)));
        worker.Start();
        worker.Join();
        Host.Step();
    }

    [Fact]
    public void A_data_message_reports_its_push_click_and_task_and_opens_the_store_for_type_0()
    {
        NetworkUtil.PostSender = _ => Task.FromResult<NetworkUtil.HttpAnswer?>(null);
        StartAnalytics();
        Host.Step();

        // One message carries three separate instructions: te_extras for the push click, the two
        // task ids for Notification_click, and type 0 for opening the store.
        Push(false, new Dictionary<string, string>
        {
            ["te_extras"] = """{"#ops_receipt_properties":{"ops_task_id":"7","ops_exp":[1,2]}}""",
            ["taskId"] = "t1",
            ["sTaskId"] = "s1",
            ["type"] = "0",
        });

        var click = Assert.Single(Thinking.Tracks, t => t.Name == "ops_push_click");
        var receipt = Assert.IsType<Dictionary<string, object?>>(click.Properties["#ops_receipt_properties"]);
        Assert.Equal("7", receipt["ops_task_id"]);
        // Nested JSON is turned into plain dictionaries and lists, with whole numbers as long,
        // hence 1L and 2L.
        Assert.Equal(new List<object?> { 1L, 2L }, receipt["ops_exp"]);
        Assert.Contains("flush", Thinking.Calls);
        var task = Assert.Single(AnalyticService.Instance.Recorded, e => e.Name == "Notification_click");
        Assert.Equal(new Dictionary<string, object?> { ["taskId"] = "t1", ["sTaskId"] = "s1" }, task.Parameters);
        // The address is normalised through Uri because the opened one is recorded in that form,
        // which can differ from the configured text, for example by a trailing slash.
        Assert.Contains("OpenURL " + new Uri(GameConfig.URL_Store).AbsoluteUri, Platform.Calls);
    }

    [Fact]
    public void A_message_with_a_notification_part_and_a_broken_data_message_change_nothing()
    {
        StartAnalytics();
        Host.Step();
        // Each message fails for one reason: the first has a notification part, the second has
        // broken te_extras, which also blocks its type 0, and the third has an empty sTaskId.
        Push(true, new Dictionary<string, string> { ["type"] = "0", ["taskId"] = "t", ["sTaskId"] = "s" });
        Push(false, new Dictionary<string, string> { ["te_extras"] = "{broken", ["type"] = "0" });
        Push(false, new Dictionary<string, string> { ["taskId"] = "t", ["sTaskId"] = "" });

        Assert.DoesNotContain(Platform.Calls, c => c.StartsWith("OpenURL", StringComparison.Ordinal));
        Assert.DoesNotContain(AnalyticService.Instance.Recorded, e => e.Name == "Notification_click");
        // Malformed push data is dropped without an error line.
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_exception_goes_to_the_crash_reports_with_its_inner_one()
    {
        StartAnalytics();
        var e = new InvalidOperationException("outer", new FormatException("inner"));
        FirebaseService.Instance.LogException(e);
        // The messages and the HResult codes of both exceptions are logged before the exception
        // itself is recorded, so they accompany that report. Skip(1) passes over the entry left by
        // the start.
        Assert.Equal(
        [
            "log outer Inner:inner",
            $"log {e.HResult} Inner:{e.InnerException!.HResult}",
            "exception InvalidOperationException",
        ], Firebase.Crashlytics.Skip(1));
    }
}
