using Zeltra.Engine;

namespace Zeltra.Game;

public partial class AdManager
{
    /// <summary>
    /// Whether a rewarded video can be shown now: always while ads are off; otherwise the main rewarded unit
    /// loaded or ready and the device online.
    /// </summary>
    public bool RewardedVideoLoaded() =>
        !AdsOn || (KivAdHandler.Instance.IsAdLoadedOrReady(AdType.RewardedVideo.MainRewarded) && PlatformUtil.IsInternetReachable);

    public void LoadRewardVideo()
    {
        if (AdsOn) KivAdHandler.Instance.TriggerAd(AdType.RewardedVideo.MainRewarded, null);
    }

    /// <summary>
    /// The entry of every rewarded offer: a ready video is shown; online without one, the loading popup waits
    /// up to 8 s for it; offline the refusal is reported with the no-video toast. <paramref name="onReward"/>
    /// is answered exactly once: whether the reward was earned (false whenever no video ran to its reward).
    /// </summary>
    public void ShowRewardVideoWithLoading(RewardedVideoType type, Action<bool>? onReward)
    {
        if (RewardedVideoLoaded())
        {
            ShowRewardVideo(type, onReward);
            return;
        }
        if (PlatformUtil.IsInternetReachable)
        {
            var loading = new RewardLoading
            {
                RewardedVideoType = type,
                RewardedVideoCallback = earned => onReward?.Invoke(earned),
                AdNotReadyCallback = t =>
                {
                    onReward?.Invoke(false);
                    Report(AdType.RewardedVideo.MainRewarded, t.ToString());
                    ToastManager.Instance.ShowToast(GLanguageKey.toast_no_ad);
                },
            };
            var popup = UIController.TopController().PushPanel<PanelPopAdLoading>(UILevel.AlwayTop, false, new PanelPopAdLoadingData { BaseLoading = loading });
            if (popup is not null) return;
            Log.Error(Tag, "the ad loading popup did not open; the video is refused");
            loading.AdNotReadyCallback(type);
            return;
        }
        Report(AdType.RewardedVideo.MainRewarded, type.ToString());
        ToastManager.Instance.ShowToast(GLanguageKey.toast_no_ad);
        onReward?.Invoke(false);
    }

    /// <summary>
    /// Shows a ready video of <paramref name="type"/> (granted at once while ads are off or for None); one the
    /// ad layer cannot show is loaded, reported and toasted, and answered false.
    /// </summary>
    public void ShowRewardVideo(RewardedVideoType type, Action<bool>? onReward)
    {
        if (type == RewardedVideoType.None || !AdsOn)
        {
            onReward?.Invoke(true);
            return;
        }
        string placement = type.ToString();
        AnalyticService.Instance.LogRvClickEvent(type);
        if (!KivAdSdk.IsSdkInitialized())
        {
            ReportInitFail(AdType.RewardedVideo.MainRewarded, placement);
            onReward?.Invoke(false);
            return;
        }
        if (RewardedVideoLoaded())
        {
            _addShow = true;
            if (KivAdHandler.Instance.ShowAd(AdType.RewardedVideo.MainRewarded, placement, earned => onReward?.Invoke(earned))) return;
            _addShow = false;
        }
        SoundUtil.ResumeMusic();
        LoadRewardVideo();
        Report(AdType.RewardedVideo.MainRewarded, placement);
        ToastManager.Instance.ShowToast(GLanguageKey.toast_no_ad);
        onReward?.Invoke(false);
    }

    private static void RewardedVideoLoadedSuccessCallBack(string adUnitId) => EventBus.Send(new GEvent_Ad_Rewarded_Video_Loaded());

    private static void RewardedVideoLoadedFailedCallBack(string adUnitId, string? error) => EventBus.Send(new GEvent_Ad_Rewarded_Video_Loaded());

    /// <summary>A video that could not be shown: the handler answers its show false; the player hears of it.</summary>
    private void RewardedVideoPlayFailedCallBack(string adUnitId, string? error)
    {
        _addShow = false;
        ToastManager.Instance.ShowToast(GLanguageKey.toast_no_ad);
    }

    private static void RewardedVideoGetRewardCallBack(string adUnitId, string label, int amount) => RemoteAnalyticsManager.Instance.OnRVImp?.Invoke();

    /// <summary>0.3 s after a video closes: the show flag, the interval, the music, the ads-shown counter.</summary>
    private void RewardedVideoCloseCallBack(string adUnitId) => Util.Delay(CloseStepDelay, () =>
    {
        _addShow = false;
        ResetAdInterval();
        SoundUtil.ResumeMusic();
        AddAndCheckAdsShowedCnt();
    });
}
