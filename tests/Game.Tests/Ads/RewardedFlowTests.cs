/*
 * Follows rewarded requests through the ad manager with a recording plugin under it: messages play
 * the library's callbacks, and the plugin's call log shows what the manager asked for. StartAds
 * plays the start-up and clears that log; a test then asks for a video, sends its callbacks
 * through Watch or Message and steps the host clock. A finished request leaves one entry in the
 * shared answers list, true for a reward and false for a refusal. Several tests send late messages
 * or let more time pass to prove that no second entry follows.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Ads;

/// <summary>A rewarded request from its tap to its one answer: ready, loaded while waiting, never loaded, offline, ads off, closed early.</summary>
public sealed class RewardedFlowTests : AdTestBase
{
    private readonly List<bool> _answers = new();

    private static AdManager Ads => AdManager.Instance;

    private void StartAds()
    {
        Ads.Init();
        Ads.InitKivSdk();
        Message("{\"type\":\"OnSdkInitializedCallback\"}");
        Message("{\"type\":\"OnBannerLoadFailedCallback\",\"ad_id\":\"" + BannerId + "\",\"error\":\"e\"}");
        // Messages do not alter what the plugin returns when asked directly, so this answer is set
        // to agree with the start-up message above.
        Plugin.Answers["isSdkInitialized"] = true;
        // Drops the calls made while starting, so the later Assert.Single and Count checks see the
        // test's own calls.
        Plugin.Calls.Clear();
    }

    private void Ask(RewardedVideoType type = RewardedVideoType.Hint) => Ads.ShowRewardVideoWithLoading(type, _answers.Add);

    /// <summary>
    /// Each entry holds the unit, the placement and the reason for the refusal, in that order.
    /// </summary>
    private List<object?[]> Reports => Plugin.ArgsOf("reportShowAdLimitedByClient");

    /// <summary>
    /// The reward message has to come between display and close, because the close settles the
    /// answer: with a reward before it the request gets true, without one false.
    /// </summary>
    private void Watch(bool toTheEnd)
    {
        Message("OnRvDisplayedCallback", RvId);
        if (toTheEnd) Message("{\"type\":\"OnRvRewardedCallback\",\"ad_id\":\"" + RvId + "\",\"reward_label\":\"reward\",\"reward_amount\":1}");
        Message("OnRvClosedCallback", RvId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ready_video_is_shown_at_once_and_answers_once_whether_it_was_watched_to_its_end(bool toTheEnd)
    {
        StartAds();
        VideoLoaded();
        Ask(RewardedVideoType.AddStep);
        Assert.False(AdsPopupOpen);
        // The library receives the enum name "AddStep", while the analytics event below spells the
        // same placement "Add_step".
        Assert.Equal(new object?[] { RvId, "AddStep" }, Assert.Single(Plugin.ArgsOf("showRv")));
        Assert.True(Ads.AddShow);
        Assert.Contains(AnalyticService.Instance.Recorded, e => e.Name == "Ad_rewarded_video_click" && Equals(e.Parameters?["placement"], "Add_step"));
        Watch(toTheEnd);
        // A second close for the same show, which must not add another answer.
        Message("OnRvClosedCallback", RvId);
        Assert.Equal([toTheEnd], _answers);
        // AddShow is lowered a set delay after the close; 0.05 s more steps past it.
        Host.StepSeconds(AdManager.CloseStepDelay + 0.05f);
        Assert.False(Ads.AddShow);
        // The interval timer starts again with the show, so it is close to zero here.
        Assert.InRange(AdMonoService.Instance.AdIntervalTimer, 0, 1);
        Assert.Empty(Reports);
    }

    [Fact]
    public void A_video_loaded_three_seconds_into_the_wait_is_shown_and_the_wait_ends()
    {
        StartAds();
        Ask();
        Assert.True(AdsPopupOpen);
        Assert.Equal(Text(GLanguageKey.common_loading), UIKit.GetPanel<PanelPopAdLoading>()!.TextBaseTitle.Text);
        Host.StepSeconds(1f);
        // A failed load must leave the popup waiting, even though the loaded event is also raised
        // for failures.
        Message("{\"type\":\"OnRvLoadFailedCallback\",\"ad_id\":\"" + RvId + "\",\"error\":\"no fill\"}");
        Assert.True(AdsPopupOpen);
        Host.StepSeconds(2f);
        VideoLoaded();
        Host.Step();
        Assert.False(AdsPopupOpen);
        Assert.Single(Plugin.ArgsOf("showRv"));
        // Lets a whole further wait pass. If the popup's timer were still running, it would add a
        // false answer, a report and a toast while the video is on screen.
        Host.StepSeconds(PanelPopAdLoading.WaitSeconds);
        Assert.Empty(_answers);
        Assert.Empty(Reports);
        Assert.Null(ToastText);
        Watch(toTheEnd: true);
        Assert.Equal([true], _answers);
    }

    [Theory]
    [InlineData("no video")]
    [InlineData("network lost")]
    public void Without_a_showable_video_in_eight_seconds_the_wait_ends_with_the_toast_and_no_reward(string why)
    {
        StartAds();
        Ask(RewardedVideoType.Ballon);
        if (why == "network lost")
        {
            // The connection goes before the video loads, so a loaded unit alone is not enough to
            // end the wait with a show.
            PlatformUtil.IsInternetReachable = false;
            VideoLoaded();
        }
        // Stops half a second before the limit to prove that nothing is answered early; the 0.7 s
        // step below then ends 0.2 s past it.
        Host.StepSeconds(PanelPopAdLoading.WaitSeconds - 0.5f);
        Assert.True(AdsPopupOpen);
        Assert.Empty(_answers);
        Host.StepSeconds(0.7f);
        Assert.False(AdsPopupOpen);
        Assert.Equal([false], _answers);
        Assert.Equal(new object?[] { RvId, "Ballon", "Ad not ready" }, Assert.Single(Reports));
        Assert.Equal(Text(GLanguageKey.toast_no_ad), ToastText);
        Assert.Equal(0, Plugin.Count("showRv"));
    }

    [Fact]
    public void Offline_without_a_video_the_refusal_is_reported_toasted_and_answered_at_once()
    {
        StartAds();
        PlatformUtil.IsInternetReachable = false;
        // With no connection and no video there is nothing to wait for, so the popup is skipped
        // and the refusal is complete when this call returns, without a host step.
        Ask(RewardedVideoType.Wheel);
        Assert.False(AdsPopupOpen);
        Assert.Equal([false], _answers);
        Assert.Equal(new object?[] { RvId, "Wheel", "Ad not ready" }, Assert.Single(Reports));
        Assert.Equal(Text(GLanguageKey.toast_no_ad), ToastText);
    }

    [Fact]
    public void With_ads_off_the_reward_is_granted_at_once()
    {
        // StartAds is left out: with ads switched off the reward is granted without the library
        // having started.
        TestManager.Instance!.showAd = false;
        Ask();
        Assert.Equal([true], _answers);
        Assert.False(AdsPopupOpen);
        Assert.Empty(Plugin.ArgsOf("showRv"));
    }

    [Fact]
    public void A_scene_change_during_the_wait_answers_no_reward_once_and_reports_nothing()
    {
        StartAds();
        Ask();
        // Removes the popup from outside, as a scene change would, so its own time limit never
        // ends the request.
        UIController.TopController().DeletePanel<PanelPopAdLoading>();
        Host.Step();
        Assert.Equal([false], _answers);
        // A video arriving now must not be shown for a request already answered. The zero listener
        // count at the end shows that the popup let go of the loaded event.
        VideoLoaded();
        Host.StepSeconds(PanelPopAdLoading.WaitSeconds + 1f);
        Assert.Equal([false], _answers);
        Assert.Empty(Reports);
        Assert.Equal(0, Plugin.Count("showRv"));
        Assert.Equal(0, EventBus.ListenerCount<GEvent_Ad_Rewarded_Video_Loaded>());
    }

    [Fact]
    public void A_show_refused_although_the_unit_counted_as_loaded_goes_the_not_ready_way()
    {
        StartAds();
        Message("OnRvLoadedCallback", RvId);
        // Sets two sources against each other: the message makes the manager count the unit as
        // loaded, while the plugin says it is not ready. RewardedVideoLoaded follows the first and
        // the show follows the second.
        Ready("isRvReady", false);
        Assert.True(Ads.RewardedVideoLoaded());
        Ads.ShowRewardVideo(RewardedVideoType.JourneyGift, _answers.Add);
        Assert.Equal([false], _answers);
        Assert.False(Ads.AddShow);
        Assert.Equal(new object?[] { RvId, "JourneyGift", "Ad not ready" }, Assert.Single(Reports));
        // The refusal also asks for a new load, so a stale loaded mark does not leave the unit
        // without a video.
        Assert.Equal(new object?[] { RvId, null, false }, Assert.Single(Plugin.ArgsOf("loadRv")));
        Assert.Equal(Text(GLanguageKey.toast_no_ad), ToastText);
        Message("OnRvClosedCallback", RvId);
        Assert.Equal([false], _answers);
    }

    [Fact]
    public void A_video_that_fails_to_display_answers_no_reward_and_says_so()
    {
        StartAds();
        VideoLoaded();
        Ask();
        Message("{\"type\":\"OnRvDisplayFailedCallback\",\"ad_id\":\"" + RvId + "\",\"error\":\"e\"}");
        Assert.Equal([false], _answers);
        // Lowered at once, without the delay that follows an ordinary close.
        Assert.False(Ads.AddShow);
        Assert.Equal(Text(GLanguageKey.toast_no_ad), ToastText);
    }

    [Fact]
    public void Before_the_library_started_a_show_is_reported_as_such_and_answered_no()
    {
        Ads.Init();
        Ads.ShowRewardVideo(RewardedVideoType.DailyTrip, _answers.Add);
        Assert.Equal([false], _answers);
        // Before the start the refusal is written as three Bundle texts instead of going through
        // reportShowAdLimitedByClient, and its reason names the failed start rather than an ad
        // that is not ready.
        Assert.Equal([new object?[] { "AdUnitId", RvId }, ["Placement", "DailyTrip"], ["Limitation", "KivSDK init fail"]], Plugin.ArgsOf("android.os.Bundle.putString"));
    }

    [Fact]
    public void The_loaded_event_follows_every_load_result_of_the_video()
    {
        StartAds();
        int loaded = 0;
        EventBus.Register<GEvent_Ad_Rewarded_Video_Loaded>(_ => loaded++);
        Message("OnRvLoadedCallback", RvId);
        Message("{\"type\":\"OnRvLoadFailedCallback\",\"ad_id\":\"" + RvId + "\",\"error\":null}");
        // One for the success and one for the failure, so a listener must check for itself whether
        // a video is ready.
        Assert.Equal(2, loaded);
    }
}
