/*
 * Checks how KivSdkBridge turns typed calls into plugin calls made of a method name and an
 * argument array. The recording plugin from AdTestBase keeps the calls in order and gives back
 * what a test puts in Answers, so a test runs an operation and compares names and arguments,
 * clearing Calls first where earlier ones would mix in. Further tests cover event bundles, the
 * token builder, the stub used when the plugin is set to null, and the KivAdSdk facade with its
 * log and mediation.
 */
using Zeltra.Game.Constants;

namespace Zeltra.Game.Tests.Ads;

/// <summary>The bridge's calls by name: method names, argument arrays and the library's integers.</summary>
public sealed class AdBridgeTests : AdTestBase
{
    /// <summary>
    /// Each row holds a label, the operation, the expected method name and its arguments. The
    /// operation is a lambda because the rows are made apart from the test instance; it runs in the
    /// test, once the constructor has set the recording plugin. Enumerations are expected as
    /// integers: TopRight as 8, Admob as 1. Values outside them fall back: Mediation 7 goes out as
    /// 0, the code of Max, and CountedEvent 9 as -1.
    /// </summary>
    public static TheoryData<string, Action, string, object?[]> Calls => new()
    {
        { "banner load", () => KivSdkBridge.LoadBanner("b", AdPosition.TopRight, "p"), "loadBanner", ["b", 8, "p"] },
        { "MREC load", () => KivSdkBridge.LoadMRec("m", AdPosition.Centered, null), "loadMRec", ["m", 1, null] },
        { "rewarded load (retry)", () => KivSdkBridge.LoadRv("r", "p", true), "loadRv", ["r", "p", true] },
        { "rewarded load (two strings)", () => KivSdkBridge.LoadRv("r", "p"), "loadRv", ["r", "p"] },
        { "interstitial show", () => KivSdkBridge.ShowInterstitial("i", "CompleteGame"), "showInterstitial", ["i", "CompleteGame"] },
        { "rewarded show", () => KivSdkBridge.ShowRv("r", "Hint"), "showRv", ["r", "Hint"] },
        { "banner hide", () => KivSdkBridge.HideBanner("b"), "hideBanner", ["b"] },
        { "open-ad destroy", () => KivSdkBridge.DestroyOpenAd("o"), "destroyOpenAd", ["o"] },
        { "rewarded reload switch", () => KivSdkBridge.SetRVReloadAfterFailed("r", false), "setRVReloadAfterFailed", ["r", false] },
        { "banner refresh", () => KivSdkBridge.EnableBannerAutoRefresh("b", true), "enableBannerAutoRefresh", ["b", true] },
        { "extra parameter", () => KivSdkBridge.SetRewardedExtraParametersForMax("r", "k", "v"), "setRewardedExtraParametersForMax", ["r", "k", "v"] },
        { "start AdMob", () => KivSdkBridge.InitializeSdk(Mediation.Admob), "initializeSdkWithMediation", [1] },
        { "start MAX", () => KivSdkBridge.InitializeSdk(Mediation.Max), "initializeSdkWithMediation", [0] },
        { "start outside the enumeration", () => KivSdkBridge.InitializeSdk((Mediation)7), "initializeSdkWithMediation", [0] },
        { "start without mediation", () => KivSdkBridge.InitializeSdk(), "initializeSdk", [] },
        { "consent manager", () => KivSdkBridge.InitConsentManager(GdprTool.GoogleUmp, "https://x/privacy"), "initConsentManager", [1, "https://x/privacy"] },
        { "consent dialog", () => KivSdkBridge.ShowConsentDialog(true), "showConsentDialog", [true] },
        { "remote int", () => KivSdkBridge.GetRcInt("ad_md_style", 0), "getRcInt", ["ad_md_style", 0] },
        { "remote double", () => KivSdkBridge.GetRcDouble("k", 1.5), "getRcDouble", ["k", 1.5] },
        { "counted event", () => KivSdkBridge.GetFrequencyOfEvent(CountedEvent.Top60), "getFrequencyOfEvent", [6] },
        { "counted event outside", () => KivSdkBridge.GetFrequencyOfEvent((CountedEvent)9), "getFrequencyOfEvent", [-1] },
        { "day count", () => KivSdkBridge.SetDayCountSinceInstall(4), "setDayCountSinceInstall", [4] },
        { "user id", () => KivSdkBridge.SetUserId("u"), "setUserId", ["u"] },
        { "not-ready report, placement before limitation", () => KivSdkBridge.ReportShowAdLimitedByClient("A", "Ad not ready", "P"), "reportShowAdLimitedByClient", ["A", "P", "Ad not ready"] },
        { "lifetime revenue", () => KivSdkBridge.GetLtAdValue(), "getLtAdValue", [] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_is_one_call_by_name_with_its_arguments_in_order(string what, Action call, string method, object?[] args)
    {
        // Emptied so that Single counts this operation alone; an extra plugin call, such as a
        // readiness query, would fail the test.
        Plugin.Calls.Clear();
        call();
        var (m, a) = Assert.Single(Plugin.Calls);
        Assert.Equal(method, m);
        // Compared element by element, so swapped arguments fail even where both are strings, as
        // in the not-ready report.
        Assert.Equal(args, a);
        Assert.NotNull(what);
    }

    /// <summary>
    /// Undefined positions go out as 0, the same code as BottomCenter: 9 lies above the range and
    /// -1 below it.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.BottomCenter, 0)]
    [InlineData(AdPosition.TopRight, 8)]
    [InlineData(AdPosition.BottomLeft, 3)]
    [InlineData((AdPosition)9, 0)]
    [InlineData((AdPosition)(-1), 0)]
    public void A_position_goes_out_as_its_value_from_1_to_8_else_0(AdPosition position, int code) => Assert.Equal(code, position.ToAndroidCode());

    /// <summary>
    /// Of these answers 1 alone means Admob; 2 and -1 fall back to Max. The number is read both
    /// through the plugin and by Rc2Mediation, and the two have to agree.
    /// </summary>
    [Theory]
    [InlineData(0, Mediation.Max)]
    [InlineData(1, Mediation.Admob)]
    [InlineData(2, Mediation.Max)]
    [InlineData(-1, Mediation.Max)]
    public void The_library_s_platform_number_reads_back_as_a_mediation(int answer, Mediation mediation)
    {
        Plugin.Answers["getPlatform"] = answer;
        Assert.Equal(mediation, KivSdkBridge.GetMediation());
        Assert.Equal(mediation, Constants.Extensions.Rc2Mediation(answer));
    }

    [Fact]
    public void Event_parameters_go_in_a_bundle_by_their_type_and_a_null_dictionary_as_no_bundle()
    {
        // One entry for each supported type. The puts are expected in the order the entries were
        // added, after the bundle is made and before trackEvent, each taking the key and then the
        // value.
        KivSdkBridge.TrackEvent("E", new Dictionary<string, object?> { ["s"] = "x", ["i"] = 1, ["l"] = 2L, ["f"] = 1.5f, ["d"] = 2.5, ["b"] = true });
        Assert.Equal(["new android.os.Bundle", "android.os.Bundle.putString", "android.os.Bundle.putInt", "android.os.Bundle.putLong",
            "android.os.Bundle.putFloat", "android.os.Bundle.putDouble", "android.os.Bundle.putBoolean", "trackEvent"], Plugin.Methods);
        Assert.Equal(new object?[] { "l", 2L }, Plugin.ArgsOf("android.os.Bundle.putLong")[0]);
        Assert.Equal("E", Plugin.ArgsOf("trackEvent")[0][0]);

        // Without entries a bundle is still made and passed on; with a null dictionary trackEvent
        // is the single call and gets null in the bundle's place.
        Plugin.Calls.Clear();
        KivSdkBridge.TrackEvent("E", new Dictionary<string, object?>());
        Assert.Equal(["new android.os.Bundle", "trackEvent"], Plugin.Methods);

        Plugin.Calls.Clear();
        KivSdkBridge.TrackEvent("E", null);
        Assert.Equal(new object?[] { "E", null }, Assert.Single(Plugin.Calls).Args);
    }

    /// <summary>
    /// An enumeration value is boxed as its own type, not as int, so it is refused like null and
    /// short.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData((short)3)]
    [InlineData(AdPosition.TopCenter)]
    public void An_unsupported_parameter_value_is_an_argument_error_and_nothing_is_tracked(object? value)
    {
        // The good entry comes first, so the error has to stop the tracking even after an entry
        // was accepted.
        var e = Assert.Throws<ArgumentException>(() => KivSdkBridge.TrackEvent("E", new Dictionary<string, object?> { ["ok"] = "x", ["bad"] = value }));
        Assert.Equal("Only string、int、long、float、double、bool are supported", e.Message);
        Assert.DoesNotContain("trackEvent", Plugin.Methods);
    }

    [Fact]
    public void Tokens_go_through_the_builder_in_order_then_the_built_object_is_handed_over()
    {
        // Two tokens are set, yet all eleven token methods of the builder are called, in the order
        // listed below; an unset one, such as Top20, gets null.
        KivSdkBridge.SetAdjustTokens(new KivAdjustTokens.Builder().TokenOfTop10("t10").TokenOfTotalAdsRevenueN("tn").Build());
        const string b = "com.adsdk.android.ads.KivAdjustTokens$Builder";
        Assert.Equal(new[]
        {
            "new " + b, b + ".tokenOfTop10", b + ".tokenOfTop20", b + ".tokenOfTop30", b + ".tokenOfTop40", b + ".tokenOfTop50", b + ".tokenOfTop60",
            b + ".tokenOfAdImpressionRevenue", b + ".tokenOfTotalAdsRevenue001", b + ".tokenOfTotalAdsRevenueFB", b + ".tokenOfTotalAdsRevenueM",
            b + ".tokenOfTotalAdsRevenueN", b + ".build", "setAdjustTokens",
        }, Plugin.Methods);
        Assert.Equal(new object?[] { "t10" }, Plugin.ArgsOf(b + ".tokenOfTop10")[0]);
        Assert.Equal(new object?[] { null }, Plugin.ArgsOf(b + ".tokenOfTop20")[0]);
        Assert.Equal(new object?[] { "tn" }, Plugin.ArgsOf(b + ".tokenOfTotalAdsRevenueN")[0]);
        // The library receives the plugin object that came out of the builder, not the C# token
        // record.
        Assert.IsAssignableFrom<IKivPluginObject>(Assert.Single(Plugin.ArgsOf("setAdjustTokens"))[0]);
    }

    [Fact]
    public void A_token_record_lists_only_its_tokens_by_milestone_and_never_the_facebook_one()
    {
        // Top10 is set twice and the later value wins. The Facebook token is set as well, but
        // GetDic has to leave it out. Building twice from one builder gives two separate records
        // with equal tokens.
        var builder = new KivAdjustTokens.Builder().TokenOfTop10("a").TokenOfTop10("b").TokenOfTotalAdsRevenueN("n").TokenOfTotalAdsRevenueFb("fb").TokenOfTop20("");
        var first = builder.Build();
        var second = builder.Build();
        Assert.Equal(new Dictionary<string, string> { ["AdLTV_OneDay_Top10Percent"] = "b", ["Total_Ads_Revenue_n"] = "n" }, first.GetDic());
        Assert.NotSame(first, second);
        Assert.Equal(first.GetDic(), second.GetDic());
        Assert.Null(first.Top30Token);
        Assert.Empty(new KivAdjustTokens.Builder().TokenOfTop10("").Build().GetDic());
    }

    [Fact]
    public void The_stub_answers_neutrally_and_the_stub_plugin_answers_the_same_by_name()
    {
        // The stub makes its own receiver next to the one the bridge already made.
        ExpectError("a KivSdkCallbacks receiver is already placed in the scene; remove it from the scene");
        // The stub does not treat defaults alike: the bool reads false though true was passed,
        // while the int gives its default back.
        Assert.False(KivSdkStub.GetRcBool("k", true));
        Assert.Equal(7, KivSdkStub.GetRcInt("k", 7));
        Assert.Equal(Mediation.Max, KivSdkStub.GetMediation());
        Assert.Equal(-1, KivSdkStub.GetFrequencyOfEvent(CountedEvent.Top10));
        Assert.Equal(0d, KivSdkStub.GetLtAdValue());
        Assert.False(KivSdkStub.IsRvReady("r") || KivSdkStub.IsSdkInitialized() || KivSdkStub.ShowConsentDialog(true));

        // With null the bridge goes over to the stub plugin, so the answers below match the stub's
        // own and the version is StubVersion.
        KivSdkAndroid.UsePlugin(null);
        Assert.False(KivSdkBridge.GetRcBool("k", true));
        Assert.Equal(7, KivSdkBridge.GetRcInt("k", 7));
        Assert.Equal("d", KivSdkBridge.GetRcString("k", "d"));
        Assert.Equal(Mediation.Max, KivSdkBridge.GetMediation());
        Assert.Equal(-1, KivSdkBridge.GetFrequencyOfEvent(CountedEvent.Top10));
        Assert.Equal(KivSdkStub.StubVersion, KivSdkBridge.GetSdkVersion());
        Assert.False(KivSdkBridge.IsRvReady("r"));
        // Nothing is asserted for these last two calls: they pass if tokens and a bundle go
        // through the stub plugin without an exception.
        KivSdkBridge.SetAdjustTokens(new KivAdjustTokens.Builder().Build());
        KivSdkBridge.TrackEvent("E", new Dictionary<string, object?> { ["a"] = 1 });
    }

    [Fact]
    public void The_facade_switches_its_own_log_first_and_reads_the_handler_s_mediation()
    {
        // The switch governs KivLogger as well as the plugin: once it is off, even a line logged
        // by E is dropped.
        KivAdSdk.EnableDebug(true);
        KivLogger.D("hello");
        Assert.Contains(LogLines, l => l.Message == "Debug [KIV_AD_SDK] hello");
        KivAdSdk.EnableDebug(false);
        KivLogger.E("quiet");
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("quiet", StringComparison.Ordinal));
        Assert.Equal([true], Plugin.ArgsOf("enableDebug")[0]);

        Assert.Equal(Mediation.Max, KivAdSdk.GetMediation());
        // The remote value 1 makes InitSDK choose Admob, and the SwitchMediation call after it
        // does not change that; the banner data then comes from the Admob units.
        Plugin.Answers["getRcInt"] = 1;
        Handler.InitSDK();
        KivAdSdk.SwitchMediation(Mediation.Max);
        Assert.Equal(Mediation.Admob, KivAdSdk.GetMediation());
        Assert.Equal(AdmobBannerId, AdConfig.GetAdData(AdType.Banner.Default)!.Id);
        Assert.Equal(3, AdConfig.OppMediationAdUnitConfigArray().Count);
        // The facade answers from the handler, so the library is not asked for its platform.
        Assert.DoesNotContain("getPlatform", Plugin.Methods);
    }
}
