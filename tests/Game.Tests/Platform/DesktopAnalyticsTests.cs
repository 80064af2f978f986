/*
 * Checks the desktop analytics, which write the calls of services such as Firebase and Adjust as
 * JSON lines to files under the data folder, and read remote configuration, push messages and
 * attribution from local files. The analytics are installed on the first use of Analytics, which a
 * booting test touches before Boot. Fetching runs on a worker thread, so the helpers wait in
 * different ways: Lines flushes the sinks before reading them, Ended waits for a task without
 * running frames, and Fetched runs frames until the main thread has been told.
 */
using System.Text.Json;
using Zeltra.Desktop.Platform.Analytics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Platform;

public sealed class DesktopAnalyticsTests : GameTestBase
{
    private DesktopAnalytics? _analytics;
    private int _fetches;

    /// <summary>
    /// Installs on first use, and again once a test has set the field to null, which is how a
    /// second run is played on the same data folder.
    /// </summary>
    private DesktopAnalytics Analytics => _analytics ??= DesktopAnalytics.Install(Host.DataPath, TimeSpan.FromMilliseconds(20), TimeSpan.FromSeconds(1));

    private string AnalyticsFolder => Path.Combine(Host.DataPath, AnalyticsSinks.FolderName);

    public DesktopAnalyticsTests()
    {
        // The user information a successful fetch uploads goes nowhere.
        NetworkUtil.PostSender = _ => Task.FromResult<NetworkUtil.HttpAnswer?>(null);
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(_ => _fetches++);
    }

    public override void Dispose()
    {
        // Goes through the field, not the property, so a test that never used the analytics does
        // not install them here.
        _analytics?.Dispose();
        base.Dispose();
    }

    /// <summary>The lines of a service's sink once everything queued is on disk.</summary>
    private List<JsonElement> Lines(string service)
    {
        Assert.True(Analytics.Sinks.Flush(HeadlessHost.WaitLimit));
        var path = Path.Combine(AnalyticsFolder, service + AnalyticsSinks.Extension);
        // A service that recorded nothing has no file, which counts as no lines. Clone below
        // detaches each element from its document, so it stays usable on its own.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Blocks without running frames, so it suits only work that finishes off the main thread; a
    /// task that needed a frame would run into the limit.
    /// </summary>
    private static void Ended(Task task) => Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, HeadlessHost.WaitLimit));

    private static string Call(JsonElement line) => line.GetProperty("call").GetString()!;

    /// <summary>Runs frames until the fetch, which ends on a worker thread, has been answered on the main thread.</summary>
    private void Fetched() => Assert.True(Host.WaitFor(() => _fetches > 0), "the fetch never reached the main thread");

    private static MainEnter Boot()
    {
        NativePlatform.Install(new FakePlatform());
        GameScenes.Register(new BuildSwitches { Product = false, ShowLog = true, ShowAd = false });
        SceneManager.LoadScene(GameScenes.FirstSceneName);
        return EngineObject.FindObjectOfType<MainEnter>()!;
    }

    [Fact]
    public void A_first_run_records_the_start_the_level_and_the_user_properties_in_owner_only_sinks()
    {
        _ = Analytics;
        Boot();
        Assert.True(Host.WaitFor(() => AnalyticService.Instance.Recorded.Any(e => e.Name == GAnalyticKey.stage_start)), "the first level never started");
        Fetched();
        // Attribution arrives about a second after Adjust starts, and the adjust_network property
        // checked below depends on it.
        Host.StepSeconds(1.5f);

        var firebase = Lines("firebase");
        // No configuration file exists here, so the fetch is recorded as failed. The check for
        // warnings further down shows that this alone is not logged as a problem.
        Assert.Contains(firebase, l => Call(l) == "remoteConfig.fetch" && !l.GetProperty("succeeded").GetBoolean());
        var start = Assert.Single(firebase, l => Call(l) == "logEvent" && l.GetProperty("name").GetString() == "stage_start");
        Assert.Equal(1, start.GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Contains(firebase, l => Call(l) == "setUserProperty" && l.GetProperty("name").GetString() == "vrk_player_name");

        var thinking = Lines("thinkingdata");
        var track = Assert.Single(thinking, l => Call(l) == "track" && l.GetProperty("event").GetString() == "stage_start");
        Assert.Equal(3, track.GetProperty("super").GetProperty("vrk_hintnum").GetInt32());
        Assert.Contains(thinking, l => Call(l) == "userSet" && l.GetProperty("properties").TryGetProperty("vrk_playday", out _));
        Assert.Contains(thinking, l => Call(l) == "userSet" && l.GetProperty("properties").TryGetProperty("adjust_network", out var n) && n.GetString() == "Organic");

        var adjust = Lines("adjust");
        Assert.Equal("Sandbox", Assert.Single(adjust, l => Call(l) == "start").GetProperty("environment").GetString());
        Assert.Matches("^[0-9a-f]{32}$", MobileService.Instance.ADID);

        Assert.Empty(LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        // The device id, the push token and the player name must not appear in a log message of
        // any level.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains(MobileService.Instance.ADID) || l.Message.Contains(StatusUtil.FirebasePushToken) || l.Message.Contains(StatusUtil.PlayerName));
        // Windows has no Unix file modes to read, so the test ends there. The folder needs the
        // execute bit as well, without which its owner could not enter it.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(AnalyticsFolder));
        foreach (var file in Directory.GetFiles(AnalyticsFolder)) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void An_update_in_the_remote_configuration_is_offered_at_the_next_start()
    {
        File.WriteAllText(Path.Combine(Host.DataPath, DesktopFirebase.RemoteConfigFileName), """
            { "update_popup": { "upgdate_to_version": "9.0.0", "can_close": 1, "update_text": "Faster cars" }, "ads_showed_cnt": 4 }
            """);
        StatusUtil.HighestLevelIndex = 4;
        _ = Analytics;
        // The fetch ends after the start-up screen's update check, which therefore reads what was active before.
        var fetchMayEnd = new TaskCompletionSource();
        _analytics!.Firebase.FetchHeld = fetchMayEnd.Task;
        bool consentStep = false;
        EventBus.Register<GEvent_IDFA_End>(_ => consentStep = true);
        Boot();
        // GEvent_IDFA_End marks that the update check is over. No popup may be open yet, since the
        // new version is still in the held fetch.
        Assert.True(Host.RunUntil(() => consentStep, 120), "the update check did not end");
        Assert.Null(UIKit.GetPanel<PanelPopCommon>());
        fetchMayEnd.SetResult();
        Fetched();
        // The fetched values are active now, but this run's check has passed, so the popup has to
        // wait for the next start.
        Assert.Equal(4, FirebaseService.Instance.GetIntRemoteConfig("ads_showed_cnt"));
        Assert.Null(UIKit.GetPanel<PanelPopCommon>());

        // Plays a restart within one process: the old analytics are closed, the runtime is reset,
        // and the clock and the silent sender are put back before the new boot can use them. The
        // data folder stays, and with it the activated configuration.
        _analytics!.Dispose();
        _analytics = null;
        Runtime.Reset();
        Clock.Provider = Host.Clock;
        NetworkUtil.PostSender = _ => Task.FromResult<NetworkUtil.HttpAnswer?>(null);
        _ = Analytics;
        Boot();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopCommon>() is not null, 200));
        Assert.Equal("Faster cars", UIKit.GetPanel<PanelPopCommon>()!.Data.ContentTextData!.Text);
    }

    /// <summary>
    /// The file must hold a JSON object: the array is valid JSON but fails just as the cut-off text
    /// does.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": "text", "n": 4294967297, "f": 0.25, "b": true, "o": { "x": [1, 2] }, "z": null }""", true)]
    [InlineData("""[1, 2]""", false)]
    [InlineData("""{ "a": """, false)]
    public void The_fetch_reads_the_file_on_a_worker_thread_and_a_broken_one_fails(string text, bool succeeded)
    {
        var firebase = Analytics.Firebase;
        File.WriteAllText(firebase.RemoteConfigPath, text);
        int main = Environment.CurrentManagedThreadId;
        int thread = -1;
        var fetch = firebase.Fetch(TimeSpan.Zero).ContinueWith(_ => thread = Environment.CurrentManagedThreadId, TaskScheduler.Default);
        Ended(fetch);
        Assert.NotEqual(main, thread);
        Assert.Equal(succeeded, firebase.LastFetchSucceeded);
        Host.Step();
        if (!succeeded) ExpectError(new Regex(Regex.Escape(DesktopFirebase.RemoteConfigFileName) + " (is not JSON|does not hold a JSON object).*; the fetch fails"));
        Assert.Equal(!succeeded, Errors.Any(e => e.Contains(DesktopFirebase.RemoteConfigFileName)));
        if (!succeeded) return;

        firebase.Activate(() => { });
        // Values are read after Activate. 4294967297 is 2^32 + 1, so the cast to int keeps the low
        // 32 bits and gives 1; the nested object comes back as its JSON text.
        Assert.Equal(("text", 1, 0.25, true, """{ "x": [1, 2] }"""),
            (firebase.GetValue("a").StringValue, unchecked((int)firebase.GetValue("n").LongValue), firebase.GetValue("f").DoubleValue,
             firebase.GetValue("b").BooleanValue, firebase.GetValue("o").StringValue));
        Assert.Equal("", firebase.GetValue("z").StringValue);
    }

    [Fact]
    public void Without_a_file_the_fetch_fails_quietly_and_activated_values_are_kept_for_the_next_run()
    {
        var firebase = Analytics.Firebase;
        // 0.5 is exact in binary, so a float default can be compared as a double without a
        // tolerance.
        firebase.SetDefaults(new Dictionary<string, object> { ["k"] = 0.5f, ["on"] = true });
        Ended(firebase.Fetch(TimeSpan.Zero));
        Assert.False(firebase.LastFetchSucceeded);
        Host.Step();
        Assert.Empty(Errors);
        Assert.Equal((0.5, true), (firebase.GetValue("k").DoubleValue, firebase.GetValue("on").BooleanValue));

        File.WriteAllText(firebase.RemoteConfigPath, """{ "k": "0.75" }""");
        Ended(firebase.Fetch(TimeSpan.Zero));
        firebase.Activate(() => { });
        // With the file gone, the next instance can get 0.75 only from what the activation stored
        // in the data folder.
        File.Delete(firebase.RemoteConfigPath);

        var next = new DesktopFirebase(Host.DataPath, Analytics.Sinks, TimeSpan.Zero, TimeSpan.FromHours(1));
        Assert.Equal(0.75, next.GetValue("k").DoubleValue);
    }

    [Fact]
    public void Injected_push_messages_are_taken_from_their_file_and_raised_in_order()
    {
        // Its own poll never comes within the test: the file is taken here, on this thread.
        using var firebase = new DesktopFirebase(Host.DataPath, Analytics.Sinks, TimeSpan.Zero, TimeSpan.FromHours(1));
        var seen = new List<PushMessage>();
        firebase.StartMessaging((_, _) => { }, (_, e) => seen.Add(e.Message!));
        // The second line is not JSON: it is reported with its line number and skipped, and the
        // message after it still arrives.
        File.WriteAllLines(firebase.PushMessagesPath,
        [
            """{ "data": { "type": "0", "taskId": "t1", "n": 3 } }""",
            "not a message",
            """{ "notification": { "title": "Hi" }, "data": {} }""",
        ]);

        firebase.TakePushMessages();
        // Taking the messages removes their file; the step gives the handlers a frame to run
        // before seen is checked.
        Host.Step();

        Assert.False(File.Exists(firebase.PushMessagesPath));
        Assert.Equal([false, true], seen.Select(m => m.HasNotification));
        Assert.Equal(new Dictionary<string, string> { ["type"] = "0", ["taskId"] = "t1", ["n"] = "3" }, seen[0].Data);
        ExpectError("push_messages.jsonl line 2 is not a message object; skipped");
        Assert.Single(Errors, e => e.Contains("line 2"));
    }

    /// <summary>
    /// A missing setting means organic without an error. A setting that is not an object, such as
    /// the plain string, also means organic but is reported.
    /// </summary>
    [Theory]
    [InlineData(null, "Organic", null)]
    [InlineData("""{ "network": "Ads", "campaign": "spring", "adgroup": "g" }""", "Ads", "spring")]
    [InlineData("\"Ads\"", "Organic", null)]
    public void Attribution_is_the_setting_or_organic_and_answers_a_second_after_the_start(string? setting, string network, string? campaign)
    {
        if (setting is not null) File.WriteAllText(GameSettings.FilePath, "{ \"Attribution\": " + setting + " }");
        var adjust = Analytics.Adjust;
        Assert.Null(adjust.GetAttribution());
        AdjustAttribution? reported = null;
        adjust.Start(new AdjustConfig { AttributionChanged = a => reported = a });

        // 0.9 s stays below the one-second delay and 0.2 s more passes it. GetAttribution is null
        // before the start and afterwards agrees with the callback.
        Host.StepSeconds(0.9f);
        Assert.Null(reported);
        Host.StepSeconds(0.2f);
        Assert.Equal((network, campaign), (reported!.Network, reported.Campaign));
        Assert.Equal(network, adjust.GetAttribution()!.Network);
        if (setting == "\"Ads\"") ExpectError("the setting Attribution is not a JSON object of attribution fields; the install counts as organic");
        Assert.Equal(setting == "\"Ads\"", Errors.Any(e => e.Contains("Attribution")));
    }

    [Fact]
    public void ThinkingData_records_nothing_before_its_start()
    {
        var thinking = Analytics.ThinkingAnalytics;
        thinking.Track("early", null);
        thinking.UserSet(new Dictionary<string, object?> { ["k"] = 1 });
        thinking.Start(new ThinkingAnalyticsToken { AppId = "id" });
        thinking.Track("late", new Dictionary<string, object?> { ["level"] = 2 });
        // The early track and userSet calls are dropped, not queued: only the start and the later
        // track are on file.
        Assert.Equal(["start", "track"], Lines("thinkingdata").Select(Call));
    }

    [Fact]
    public void A_full_sink_becomes_its_one_older_copy()
    {
        using var sinks = new AnalyticsSinks(Host.DataPath, maxFileBytes: 400);
        var sink = sinks.Open("test");
        for (int i = 0; i < 12; i++)
        {
            // A line goes to the sink when it is disposed, so the using has to stay inside the
            // loop.
            using var line = sink.Line("n");
            line.Writer.WriteNumber("i", i);
        }
        Assert.True(sinks.Flush(HeadlessHost.WaitLimit));

        var current = File.ReadAllLines(sink.FilePath);
        var older = File.ReadAllLines(sink.FilePath + AnalyticsSinks.RotatedSuffix);
        Assert.True(new FileInfo(sink.FilePath).Length <= 400 && new FileInfo(sink.FilePath + AnalyticsSinks.RotatedSuffix).Length <= 400);
        var numbers = older.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("i").GetInt32()).ToList();
        // Older before current gives the lines in writing order. What is left must be the newest
        // run without a gap: if 9 lines survive, they are 3 to 11.
        Assert.Equal(Enumerable.Range(12 - numbers.Count, numbers.Count), numbers);
        Assert.False(File.Exists(sink.FilePath + ".2"));
    }

    [Fact]
    public void A_folder_in_a_sink_file_place_is_set_aside()
    {
        using var sinks = new AnalyticsSinks(Host.DataPath);
        var sink = sinks.Open("blocked");
        // A folder takes the file's place before the first line is written. File.Exists is false
        // for a folder, so a true answer at the end shows that a file has replaced it.
        Directory.CreateDirectory(sink.FilePath);
        using (var line = sink.Line("x")) { }
        Assert.True(sinks.Flush(HeadlessHost.WaitLimit));
        Host.Step();

        Assert.True(File.Exists(sink.FilePath));
        ExpectError(new Regex(@"analytics/blocked\.jsonl is not a regular file; kept as "));
    }
}
