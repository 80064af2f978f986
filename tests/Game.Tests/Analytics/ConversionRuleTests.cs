/*
 * Checks the conversion rules that send an event once revenue or a counter reaches a set value.
 * InitData reads two JSON texts, one for revenue rules and one for counter rules, and sets the
 * callbacks that feed them; sums, counters and fired flags are kept in Preferences and so outlive
 * Runtime.Reset. Most tests use a subclass that records what would be sent, while the service
 * tests run the real manager and look at the Adjust, Firebase and Thinking calls. Reports go in
 * either through the callbacks or through the small extension at the end.
 */
using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Game.Tests.Analytics;

public sealed class ConversionRuleTests : AnalyticsTestBase
{
    /// <summary>
    /// A repeat rule adds up revenue and starts over after firing, while an ltv rule looks at the
    /// install's total and fires once. The unknown "extra" member must not stop the parsing.
    /// </summary>
    private const string AdRules = """
        {
          "repeat": [ { "name": "Rev_005", "token": "rtok", "value": 0.05 } ],
          "ltv": [ { "name": "Ltv_1", "token": "", "value": 1.0 } ],
          "extra": true
        }
        """;

    /// <summary>
    /// Win_caps has a threshold of 1, so it would fire at the first count if types were matched in
    /// any case. The null entry must be skipped without losing the other rules.
    /// </summary>
    private const string CounterRules = """
        [
          { "name": "Win_10", "type": "lv", "token": "wtok", "threshold": 10 },
          { "name": "Win_caps", "type": "LV", "token": "", "threshold": 1 },
          { "name": "Inter_2", "type": "inter", "token": "", "threshold": 2 },
          { "name": "Minutes_3", "type": "time", "token": "", "threshold": 3 },
          null
        ]
        """;

    /// <summary>
    /// Overrides the sending step alone, so parsing, summing and storing run as in the real
    /// manager.
    /// </summary>
    private sealed class Rules : RemoteAnalyticsBase
    {
        public readonly List<(string? Name, Dictionary<string, object?> Param, string? Token)> Sent = new();

        public override void LogEvent(string? eventName, Dictionary<string, object?> param, string? adjustWord) => Sent.Add((eventName, param, adjustWord));
    }

    private static string Report(string revenue) => "{\"params\":{\"adformat\":\"INTER\",\"revenue\":\"" + revenue + "\",\"currency\":\"USD\"}}";

    private static Rules Loaded(string ad = AdRules, string cpe = CounterRules)
    {
        var rules = new Rules();
        rules.InitData(ad, cpe);
        return rules;
    }

    [Fact]
    public void A_repeat_rule_fires_when_its_sum_refills_and_starts_again_from_zero()
    {
        var rules = Loaded();
        // The sum goes 0.02, 0.04, 0.06 and passes 0.05 at the third report. The event carries the
        // whole 0.06, and the stored sum returns to 0 rather than to the 0.01 left over.
        foreach (var _ in Enumerable.Range(0, 3)) rules.OnAdRevenue("0.02");
        var (name, param, token) = Assert.Single(rules.Sent);
        Assert.Equal(("Rev_005", "rtok", "USD"), (name, token, param["currency"]));
        Assert.Equal(0.06, (double)param["value"]!, 10);
        // The default of -1 tells a stored zero from a missing entry.
        Assert.Equal(0.0, RemoteAnalyticsUtil.GetDoubleValue("RA_VK_Rev_005", -1));

        rules.OnAdRevenue("0.02");
        Assert.Equal(0.02, RemoteAnalyticsUtil.GetDoubleValue("RA_VK_Rev_005", -1), 10);

        // 0.02 + 0.2 = 0.22 holds the rule's value four times over, yet it sends one event with
        // the full sum.
        rules.OnAdRevenue("0.2");
        Assert.Equal(2, rules.Sent.Count);
        Assert.Equal(0.22, (double)rules.Sent[1].Param["value"]!, 10);
    }

    [Fact]
    public void A_lifetime_rule_fires_once_when_the_install_revenue_reaches_it()
    {
        var rules = Loaded();
        // The second argument is the install's total: 0.5 is below 1.0, 1.2 fires, and 1.5 is
        // stopped by the stored flag. The three reports add up to 0.003, too little for the repeat
        // rule.
        rules.OnAdRevenueChangeCallBack(Report("0.001"), 0.5);
        rules.OnAdRevenueChangeCallBack(Report("0.001"), 1.2);
        rules.OnAdRevenueChangeCallBack(Report("0.001"), 1.5);
        var fired = Assert.Single(rules.Sent, s => s.Name == "Ltv_1");
        Assert.Equal(1.2, fired.Param["value"]);
        Assert.Equal(1, Preferences.GetInt("RA_ILK_Ltv_1"));
    }

    /// <summary>
    /// Zero and negative amounts are passed over silently. "NaN" would parse as a double but is
    /// logged like a text that is no number, since adding it would spoil the stored sum for good.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("-0.3", false)]
    [InlineData("NaN", true)]
    [InlineData("lots", true)]
    public void A_report_without_a_positive_revenue_changes_nothing(string revenue, bool logged)
    {
        var rules = Loaded();
        rules.OnAdRevenue("0.03");
        rules.OnAdRevenue(revenue);
        Assert.Empty(rules.Sent);
        Assert.Equal(0.03, RemoteAnalyticsUtil.GetDoubleValue("RA_VK_Rev_005", -1), 10);
        if (logged) ExpectError("OnAdRevenueChangeCallBack : the revenue is not a number; nothing counted");
        Assert.Equal(logged, Errors.Any(e => e.Contains("the revenue is not a number")));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"params\":")]
    public void A_report_that_is_not_JSON_is_logged_and_counts_nothing(string report)
    {
        var rules = Loaded();
        // A total of 5 would fire the lifetime rule if it were used, so an unreadable report must
        // be dropped as a whole.
        rules.OnAdRevenueChangeCallBack(report, 5);
        Assert.Empty(rules.Sent);
        Assert.False(Preferences.HasKey("RA_VK_Rev_005"));
        ExpectError("OnAdRevenueChangeCallBack : the revenue report is not JSON; nothing counted");
    }

    [Fact]
    public void A_level_rule_fires_once_at_its_threshold_and_a_type_in_capitals_never()
    {
        var rules = Loaded();
        // The argument is the absolute count of completed levels, not a step, so 10 fires the rule
        // and 11 finds it already fired.
        foreach (var n in new[] { 1, 9, 10, 11 }) rules.OnCompleteLevelCountChange!(n);
        var fired = Assert.Single(rules.Sent);
        Assert.Equal(("Win_10", "wtok"), (fired.Name, fired.Token));
        Assert.Equal(new Dictionary<string, object?> { ["value"] = 10 }, fired.Param);
    }

    [Fact]
    public void A_rule_that_arrives_after_its_threshold_fires_at_the_next_count()
    {
        var rules = Loaded(cpe: """[ { "name": "Win_10", "type": "lv", "threshold": 10 } ]""");
        // The threshold is a lower bound: 31 passes 10, and the event carries the actual count.
        // The rule has no token either, which does not hold it back.
        rules.OnCompleteLevelCountChangeCallBack(31);
        Assert.Equal(31, Assert.Single(rules.Sent).Param["value"]);
    }

    [Fact]
    public void Fired_flags_and_counters_survive_a_restart()
    {
        var rules = Loaded();
        rules.OnInterImp!();
        rules.OnInterImp!();
        Assert.Equal("Inter_2", Assert.Single(rules.Sent).Name);
        rules.OnCompleteLevelCountChangeCallBack(10);

        // Clears the running state but not Preferences, so the new instance finds the old counters
        // and flags.
        Runtime.Reset();
        var again = Loaded();
        again.OnInterImp!();
        again.OnCompleteLevelCountChangeCallBack(12);
        Assert.Empty(again.Sent);
        // The count goes on from the stored 2 although its rule has already fired.
        Assert.Equal(3, Preferences.GetInt("RA_VK_inter"));
    }

    [Fact]
    public void Minutes_are_counted_before_the_rules_load_and_fire_once_loaded()
    {
        var rules = new Rules();
        // Minutes are stored even without rules, so the third one, after loading, reaches the
        // threshold of 3. Interstitials have no callback before loading and go uncounted until
        // then.
        rules.OnActiveTimeChangeCallBack();
        rules.OnActiveTimeChangeCallBack();
        Assert.Null(rules.OnInterImp);
        rules.InitData(AdRules, CounterRules);
        rules.OnActiveTimeChangeCallBack();
        Assert.Equal(3, Assert.Single(rules.Sent).Param["value"]);
    }

    [Fact]
    public void Rules_load_once_a_launch_and_a_text_that_cannot_be_read_leaves_none_active()
    {
        // Valid JSON of the wrong shape: the load fails but still counts as this launch's one
        // load, so the good texts given below are ignored.
        var rules = Loaded(ad: "[1,2]");
        Assert.True(rules.IsDataInitialized);
        Assert.Null(rules.OnAdRevenueChange);
        ExpectError("conversion rules cannot be read; none is active this launch");

        rules.InitData(AdRules, CounterRules);
        Assert.Null(rules.OnAdRevenueChange);
        rules.OnActiveTimeChangeCallBack();
        Assert.Equal(1, Preferences.GetInt("RA_VK_ACTIVE_TIME"));
    }

    [Fact]
    public void Repeat_rules_named_after_a_counter_are_ignored()
    {
        // A repeat sum is stored under "RA_VK_" plus the rule's name, so "inter" and "ACTIVE_TIME"
        // would overwrite the entries of the counters with those names.
        var rules = Loaded(ad: """{ "repeat": [ { "name": "inter", "value": 0.01 }, { "name": "ACTIVE_TIME", "value": 0.01 }, { "name": "Rev", "value": 0.01 } ] }""");
        Assert.Equal(["Rev"], rules.adDatas!.repeat!.Select(r => r!.name));
        ExpectError("repeat rule 'inter' is ignored: its stored sum would be a counter's");
        ExpectError("repeat rule 'ACTIVE_TIME' is ignored: its stored sum would be a counter's");
        Assert.Equal(2, Errors.Count(e => e.Contains("is ignored")));
    }

    [Fact]
    public void A_stored_value_of_the_wrong_kind_reads_as_the_default()
    {
        // Counters are stored as whole numbers and sums as text; each entry here has the other's
        // kind. Both read as their default, so the next event counts from zero.
        Preferences.SetString("RA_VK_inter", "seven");
        Preferences.SetInt("RA_VK_Rev_005", 4);
        // Expected before the reads that log it; in other tests the call comes after the error.
        ExpectError("value of 'RA_VK_inter' is stored as string, not int; using the default");
        ExpectError("value of 'RA_VK_Rev_005' is stored as int, not string; using the default");
        var rules = Loaded();
        rules.OnInterImp!();
        rules.OnAdRevenue("0.01");
        Assert.Equal(1, Preferences.GetInt("RA_VK_inter"));
        Assert.Equal(0.01, RemoteAnalyticsUtil.GetDoubleValue("RA_VK_Rev_005", -1), 10);
    }

    [Fact]
    public void A_rule_without_a_name_resets_its_sum_as_if_it_had_fired_and_the_service_sends_nothing()
    {
        StartAnalytics();
        var manager = RemoteAnalyticsManager.Instance;
        manager.InitData("""{ "repeat": [ { "token": "t", "value": 0.01 } ] }""", "[]");
        // 0.02 passes 0.01, so the sum under the bare prefix is reset, but the service sends no
        // event that lacks a name.
        manager.OnAdRevenueChangeCallBack(Report("0.02"), 0.02);
        Assert.Equal(0.0, RemoteAnalyticsUtil.GetDoubleValue("RA_VK_", -1));
        Assert.Empty(Adjust.Events);
        Assert.Empty(Firebase.Events);
    }

    [Fact]
    public void A_failed_fetch_loads_no_rules_so_interstitials_are_not_counted()
    {
        StartAnalytics();
        var manager = RemoteAnalyticsManager.Instance;
        // The rules are present in the fetched values, yet the failed result keeps them from
        // loading; the callback stays null and no counter is written.
        EndFetch(false, new Dictionary<string, string> { ["cpe_events_for_us"] = CounterRules });
        Assert.False(manager.IsDataInitialized);
        manager.OnInterImp?.Invoke();
        Assert.False(Preferences.HasKey("RA_VK_inter"));
    }

    [Fact]
    public void A_successful_fetch_loads_the_rules_and_they_send_to_Adjust_and_Firebase_only()
    {
        StartAnalytics();
        var manager = RemoteAnalyticsManager.Instance;
        EndFetch(true, new Dictionary<string, string> { ["cpe_events_for_us"] = CounterRules });
        Assert.True(manager.IsDataInitialized);
        manager.OnCompleteLevelCountChange!(10);

        Assert.Equal("wtok", Assert.Single(Adjust.Events).Token);
        Assert.Equal("Win_10", Firebase.Events.Single().Name);
        // Conversion events stay out of Thinking, which would otherwise record them next to the
        // two services they are meant for.
        Assert.DoesNotContain(Thinking.Tracks, t => t.Name == "Win_10");
    }

    [Fact]
    public void Three_impressions_of_two_cents_through_the_service_fire_the_five_cent_rule_with_six()
    {
        StartAnalytics();
        var manager = RemoteAnalyticsManager.Instance;
        manager.InitData(AdRules, "[]");
        // Passes the running total as well, 0.02 to 0.06, as the revenue layer would; it stays far
        // below the lifetime rule's 1.0.
        for (int i = 0; i < 3; i++) manager.OnAdRevenueChange!(Report("0.02"), 0.02 * (i + 1));
        var e = Assert.Single(Adjust.Events);
        Assert.Equal("rtok", e.Token);
        Assert.Equal("USD", e.CallbackParameters.Single(p => p.Key == "currency").Value);
        // Callback parameters are texts, so the sum is parsed with the invariant culture and
        // compared to ten decimals to allow for rounding in the additions.
        Assert.Equal(0.06, double.Parse(e.CallbackParameters.Single(p => p.Key == "value").Value, System.Globalization.CultureInfo.InvariantCulture), 10);
        Assert.Equal(0.0, RemoteAnalyticsUtil.GetDoubleValue("RA_VK_Rev_005", -1));
    }
}

internal static class RulesExtensions
{
    /// <summary>
    /// Gives 0 as the lifetime total, so tests using this shortcut move the repeat sums without
    /// firing the lifetime rule.
    /// </summary>
    public static void OnAdRevenue(this RemoteAnalyticsBase rules, string revenue) =>
        rules.OnAdRevenueChangeCallBack("{\"params\":{\"adformat\":\"INTER\",\"revenue\":\"" + revenue + "\",\"currency\":\"USD\"}}", 0);
}
