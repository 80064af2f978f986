/*
 * Drives KivAdHandler through whole ad lifetimes: start, load, show, close and reload. A test
 * calls the handler and plays the library's part with Message, which hands a callback to the
 * receiver at once, and with Plugin.Answers, which sets what readiness queries and remote values
 * return. Results are read from the recorded plugin calls and from the status the handler gives
 * per unit id. StartLibrary has to come before loads and shows, as the handler turns them away
 * until the library has reported its start.
 */
namespace Zeltra.Game.Tests.Ads;

/// <summary>The handler: its start, the first loads, the load rule, shows and the rewarded completion.</summary>
public sealed class AdHandlerTests : AdTestBase
{
    [Fact]
    public void The_start_reads_the_switches_and_mediation_then_starts_the_library()
    {
        Handler.InitSDK();
        // The five format switches are read first, then the mediation number, and the library is
        // started last with the mediation just read. The call is only a request: Initialized stays
        // false until OnSdkInitializedCallback arrives.
        Assert.Equal(["getRcBool", "getRcBool", "getRcBool", "getRcBool", "getRcBool", "getRcInt", "initializeSdkWithMediation"], Plugin.Methods);
        Assert.Equal(["adsdk_enable_banner", "adsdk_enable_mrec", "adsdk_enable_interstitial", "adsdk_enable_rewarded", "adsdk_enable_open_ads"],
            Plugin.ArgsOf("getRcBool").Select(a => (string)a[0]!));
        Assert.All(Plugin.ArgsOf("getRcBool"), a => Assert.Equal(true, a[1]));
        Assert.Equal([0], Assert.Single(Plugin.ArgsOf("initializeSdkWithMediation")));
        Assert.False(Handler.Initialized());
    }

    [Fact]
    public void With_every_format_off_the_library_is_not_started()
    {
        // One answer serves all five switches. The start message sent further down changes
        // nothing, as the handler did not ask for a start.
        Plugin.Answers["getRcBool"] = false;
        Handler.InitSDK();
        Assert.DoesNotContain("initializeSdkWithMediation", Plugin.Methods);
        Message("{\"type\":\"OnSdkInitializedCallback\"}");
        Assert.False(Handler.Initialized());
    }

    [Fact]
    public void Banners_load_first_and_the_other_units_at_the_first_banner_result_only()
    {
        int started = 0;
        KivAdHandler.OnSdkInitSuccessCallBack += () => started++;
        StartLibrary();
        Assert.Equal(1, started);
        Assert.Equal(new object?[] { BannerId, 0, null }, Assert.Single(Plugin.ArgsOf("loadBanner")));
        Assert.DoesNotContain("loadRv", Plugin.Methods);

        // A failed banner counts as the first result just like a loaded one; otherwise a banner
        // without an ad would hold back the other units.
        Message("{\"type\":\"OnBannerLoadFailedCallback\",\"ad_id\":\"" + BannerId + "\",\"error\":\"e\"}");
        Assert.Equal(LoadAdStatus.Failed, Handler.GetStatusBydId(BannerId));
        Assert.Equal(new object?[] { InterId, null }, Assert.Single(Plugin.ArgsOf("loadInterstitial")));
        Assert.Equal(new object?[] { RvId, null, false }, Assert.Single(Plugin.ArgsOf("loadRv")));

        // A second banner result must not load the units again, so the count stays at one.
        Message("OnBannerLoadedCallback", BannerId);
        Assert.Single(Plugin.ArgsOf("loadRv"));

        // A second start report repeats the reset and the first loads.
        Message("{\"type\":\"OnSdkInitializedCallback\"}");
        Assert.Equal(2, started);
        // The reset took the rewarded unit from Loading back to Idle, where it waits for a banner
        // result again.
        Assert.Equal(LoadAdStatus.Idle, Handler.GetStatusBydId(RvId));
        Assert.Equal(2, Plugin.Count("loadBanner"));
    }

    [Theory]
    [InlineData("banner format off")]
    [InlineData("banner unit disabled")]
    public void Without_banners_the_other_units_load_at_once(string why)
    {
        // The answer is a function here, so that one switch reads false and the other four true.
        // Either setting has to be made before StartLibrary, since the start acts on it.
        if (why == "banner format off") Plugin.Answers["getRcBool"] = (Func<object?[], object?>)(a => (string)a[0]! != "adsdk_enable_banner");
        else Handler.setPlacementDisableStatue(BannerId, true);
        StartLibrary();
        Assert.Equal(0, Plugin.Count("loadBanner"));
        Assert.Equal(1, Plugin.Count("loadRv"));
        Assert.Equal(1, Plugin.Count("loadInterstitial"));
        Assert.Equal(0, Plugin.Count("loadMRec"));
    }

    [Fact]
    public void A_unit_loads_only_from_idle_shown_or_failed_and_a_retry_is_flagged()
    {
        StartLibrary();
        // This first banner result sends the rewarded unit to Loading, so the direct load call
        // below is dropped.
        Message("OnBannerLoadedCallback", BannerId);
        Assert.Equal(LoadAdStatus.Loading, Handler.GetStatusBydId(RvId));
        Handler.LoadRewardedVideo(RvId, null);
        Assert.Equal(1, Plugin.Count("loadRv"));
        Message("{\"type\":\"OnRvLoadFailedCallback\",\"ad_id\":\"" + RvId + "\",\"error\":\"no fill\"}");
        Handler.TriggerAd(AdType.RewardedVideo.MainRewarded, null);
        // A load from Failed passes true as the retry flag, where the first load passed false.
        Assert.Equal(new object?[] { RvId, null, true }, Plugin.ArgsOf("loadRv")[1]);
        Message("OnRvLoadedCallback", RvId);
        Handler.TriggerAd(AdType.RewardedVideo.MainRewarded, null);
        Assert.Equal(2, Plugin.Count("loadRv"));
        Assert.True(Handler.IsAdLoadedOrReady(AdType.RewardedVideo.MainRewarded));

        // A null or unknown id reads as Idle, and a unit in Idle may load.
        Assert.Equal(LoadAdStatus.Idle, Handler.GetStatusBydId(null));
        Assert.Equal(LoadAdStatus.Idle, Handler.GetStatusBydId("never seen"));
        Assert.True(Handler.IsNeedToLoadAd("never seen"));
    }

    [Fact]
    public void Calls_before_the_start_do_nothing_and_operations_on_types_without_units_do_nothing()
    {
        // The log has to be on for the not-initialised lines to appear; Calls is cleared
        // afterwards because EnableDebug itself goes through the plugin.
        KivAdSdk.EnableDebug(true);
        Plugin.Calls.Clear();
        Handler.TriggerAd(AdType.RewardedVideo.MainRewarded, null);
        // The refusal comes as the return value alone; the callback would fail the test if it were
        // called.
        Assert.False(Handler.ShowAd(AdType.RewardedVideo.MainRewarded, "Hint", _ => Assert.Fail("called")));
        Handler.HideAd(AdType.Banner.Default);
        Assert.False(Handler.IsAdLoadedOrReady(AdType.Interstitial.Default));
        Assert.Empty(Plugin.Calls);
        Assert.Equal(2, LogLines.Count(l => l.Message == "Debug [KIV_AD_SDK] " + KivAdHandler.NotInitializedLine));

        StartLibrary();
        Plugin.Calls.Clear();
        // These types have no unit, so even after the start no operation on them reaches the
        // plugin, not even the limitation report.
        foreach (var type in new AdType[] { AdType.MRec.Default, AdType.Interstitial.Open, new AdType.OpenAd("Default") })
        {
            Handler.TriggerAd(type, null);
            Handler.ShowAd(type, null, null);
            Handler.HideAd(type);
            Handler.ReportShowAdLimitedByClient(type, AdManager.AdNotReady, "x");
        }
        Assert.Empty(Plugin.Calls);
    }

    [Fact]
    public void The_banner_shows_once_until_hidden_and_loads_instead_while_online_and_not_ready()
    {
        StartLibrary();
        Message("{\"type\":\"OnBannerLoadFailedCallback\",\"ad_id\":\"" + BannerId + "\",\"error\":\"e\"}");
        Plugin.Calls.Clear();
        // While online, a banner that is not ready is loaded in place of being shown; the failure
        // before left its unit free to load.
        Handler.ShowAd(AdType.Banner.Default, null, null);
        Assert.Equal(["isBannerReady", "loadBanner"], Plugin.Methods);

        // Offline the show goes out instead of a load. The second show is dropped because the
        // banner already counts as shown; a hide ends that, and a repeated hide is dropped in the
        // same way.
        PlatformUtil.IsInternetReachable = false;
        Handler.ShowAd(AdType.Banner.Default, null, null);
        Handler.ShowAd(AdType.Banner.Default, null, null);
        Assert.Single(Plugin.ArgsOf("showBanner"));
        Handler.HideAd(AdType.Banner.Default);
        Handler.HideAd(AdType.Banner.Default);
        Assert.Equal(new object?[] { BannerId }, Assert.Single(Plugin.ArgsOf("hideBanner")));
        Handler.ShowAd(AdType.Banner.Default, null, null);
        Assert.Equal(2, Plugin.Count("showBanner"));
    }

    [Fact]
    public void A_banner_never_shown_still_gets_one_hide()
    {
        StartLibrary();
        // The first hide goes out though nothing was shown; from then on the banner counts as
        // hidden, so the second is dropped.
        Handler.HideAd(AdType.Banner.Default);
        Handler.HideAd(AdType.Banner.Default);
        Assert.Equal(1, Plugin.Count("hideBanner"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_shown_video_answers_once_at_its_close_with_whether_a_reward_came_first(bool rewarded, bool answer)
    {
        StartLibrary();
        VideoLoaded();
        var answers = new List<bool>();
        var closes = new List<string>();
        // Notes how many answers had come when the close event ran: "after 1" shows that the
        // show's callback runs before the event.
        KivAdHandler.RewardedVideoCloseCallBack += id => closes.Add(id + " after " + answers.Count);
        Assert.True(Handler.ShowAd(AdType.RewardedVideo.MainRewarded, "Hint", answers.Add));
        Assert.Equal(new object?[] { RvId, "Hint" }, Assert.Single(Plugin.ArgsOf("showRv")));
        Assert.Equal(LoadAdStatus.Showing, Handler.GetStatusBydId(RvId));
        Message("OnRvDisplayedCallback", RvId);
        if (rewarded) Message("{\"type\":\"OnRvRewardedCallback\",\"ad_id\":\"" + RvId + "\",\"reward_label\":\"coins\",\"reward_amount\":1}");
        Assert.Empty(answers);
        // The reward alone answers nothing; the close does, with true if a reward came first. A
        // repeated close raises the event again but finds no callback left to answer.
        Message("OnRvClosedCallback", RvId);
        Message("OnRvClosedCallback", RvId);
        Assert.Equal([answer], answers);
        Assert.Equal([RvId + " after 1", RvId + " after 1"], closes);
        // Closing has already started the next load.
        Assert.Equal(LoadAdStatus.Loading, Handler.GetStatusBydId(RvId));
    }

    [Fact]
    public void A_refused_or_failed_show_answers_no_once_and_a_later_close_calls_nothing()
    {
        StartLibrary();
        var answers = new List<bool>();
        Ready("isRvReady", false);
        // A refused show returns false and does not keep the callback, so the close that follows
        // answers nothing.
        Assert.False(Handler.ShowAd(AdType.RewardedVideo.MainRewarded, "Hint", answers.Add));
        Message("OnRvClosedCallback", RvId);
        Assert.Empty(answers);

        VideoLoaded();
        Handler.ShowAd(AdType.RewardedVideo.MainRewarded, "Hint", answers.Add);
        // The display failure and the close after it give one false between them, not two.
        Message("{\"type\":\"OnRvDisplayFailedCallback\",\"ad_id\":\"" + RvId + "\",\"error\":\"e\"}");
        Assert.Equal(LoadAdStatus.Failed, Handler.GetStatusBydId(RvId));
        Message("OnRvClosedCallback", RvId);
        Assert.Equal([false], answers);

        // A show replacing one still open answers the earlier one.
        var first = new List<bool>();
        VideoLoaded();
        Handler.ShowAd(AdType.RewardedVideo.MainRewarded, "Hint", first.Add);
        // The second show takes the place of the first, whose callback gets false. The close then
        // answers the second, also with false as no reward came, which makes two in answers.
        Handler.ShowAd(AdType.RewardedVideo.MainRewarded, "Ballon", answers.Add);
        Message("OnRvClosedCallback", RvId);
        Assert.Equal([false], first);
        Assert.Equal([false, false], answers);
    }

    [Fact]
    public void An_interstitial_is_shown_only_when_ready_and_reloads_after_it_closes()
    {
        StartLibrary();
        Message("OnBannerLoadedCallback", BannerId);
        Message("OnInterstitialLoadedCallback", InterId);
        // The loaded message is not enough: the show also needs the library's own readiness
        // answer, set on the next line.
        Assert.False(Handler.ShowAd(AdType.Interstitial.Default, "CompleteGame", null));
        Ready("isInterstitialReady");
        Assert.True(Handler.ShowAd(AdType.Interstitial.Default, "CompleteGame", null));
        // Opening does not reload; the second load comes with the close.
        Message("OnInterstitialOpenedCallback", InterId);
        Assert.Equal(1, Plugin.Count("loadInterstitial"));
        Message("OnInterstitialDisplayedCallback", InterId);
        Assert.Equal(LoadAdStatus.Shown, Handler.GetStatusBydId(InterId));
        Message("OnInterstitialClosedCallback", InterId);
        Assert.Equal(2, Plugin.Count("loadInterstitial"));
    }

    [Fact]
    public void A_start_destroys_only_the_other_mediation_s_units_this_process_handled()
    {
        // 1 selects Admob. No unit was handled before this start, so nothing is destroyed,
        // although the Max units are configured too.
        Plugin.Answers["getRcInt"] = 1;
        StartLibrary();
        Assert.Equal(0, Plugin.Count("destroyBanner") + Plugin.Count("destroyRv") + Plugin.Count("destroyInterstitial"));
        Assert.Equal(AdmobBannerId, Assert.Single(Plugin.ArgsOf("loadBanner"))[0]);

        // Back to Max: the Admob banner and rewarded unit of the first start are destroyed, and
        // the latest banner load, taken with ^1, is for the Max unit.
        Plugin.Answers["getRcInt"] = 0;
        StartLibrary();
        Assert.Equal(new object?[] { AdmobBannerId }, Assert.Single(Plugin.ArgsOf("destroyBanner")));
        Assert.Equal(1, Plugin.Count("destroyRv"));
        Assert.Equal(BannerId, Plugin.ArgsOf("loadBanner")[^1][0]);
    }
}
