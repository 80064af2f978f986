using System.Globalization;
using Newtonsoft.Json;
using Zeltra.Engine;
using Zeltra.Game.Quor_Firebase;

namespace Zeltra.Game;

/// <summary>
/// The ad policy over the ad layer (<see cref="KivAdSdk"/>, <see cref="KivAdHandler"/>): when the ad library
/// starts, when an interstitial may show (first-open wait, level gate, interval schedule), when the banner
/// may show (the banner test group, the panels it keeps away from), consent and tracking answers, the step
/// after an ad closes and the revenue reports. While ads are off (<see cref="TestManager.showAd"/>) nothing
/// starts and a rewarded request is granted at once. Main thread only.
/// </summary>
public partial class AdManager : VeskSingleton<AdManager>
{
    private const string Tag = "Ad";

    public const float SdkStartDelay = 5f;
    public const float CloseStepDelay = 0.3f;
    public const string AdNotReady = "Ad not ready";
    public const string InitFailLimitation = "KivSDK init fail";
    public const string AdShowEvent = "Ad_Show";
    public const string ImpressionRevenueEvent = "Ad_Impression_Revenue";
    public const string ImpressionRevenueMethod = "OnAdImpressionRevenue";

    private bool _addShow;
    private bool _kivInited;
    private bool _launchFirstIntersitialAd = true;
    private bool _FirstInterAdCanShow;
    private bool _kivBannerEnable = true;
    private DateTime _openAdDateTime = new(1970, 1, 1, 0, 0, 0);
    private bool _listening;

    /// <summary>The start-up cover is on screen: the banner stays hidden (written by the cover only).</summary>
    public bool OpenAdShowing;

    /// <summary>The revenue listener is registered (after the first start success of the library).</summary>
    public bool IsInited;

    /// <summary>An interstitial or rewarded video is on screen (cleared 0.3 s after it closes).</summary>
    public bool AddShow
    {
        get => _addShow;
        set => _addShow = value;
    }

    /// <summary>Both banner units enabled; setting it enables or disables them in the handler.</summary>
    public bool KivBannerEnable
    {
        get => _kivBannerEnable;
        set
        {
            _kivBannerEnable = value;
            SetBannerStatus(value);
        }
    }

    private static bool AdsOn => TestManager.Instance is { showAd: true };

    private static bool ShowLog => TestManager.Instance is { showLog: true };

    // Start ------------------------------------------------------------------------------------------

    /// <summary>Listens to the ad layer, the fetch and the tracking answer, and starts the library 5 s later (or at a successful fetch).</summary>
    public void Init()
    {
        if (!AdsOn || _listening) return;
        _listening = true;
        KivAdHandler.OnSdkInitSuccessCallBack += OnSdkInitSuccessCallBack;
        KivAdHandler.BannerLoadedSuccessCallBack += BannerLoadedSuccessCallBack;
        KivAdHandler.BannerLoadedFailedCallBack += Ignore;
        KivAdHandler.MrecLoadedSuccessCallBack += Ignore;
        KivAdHandler.MrecLoadedFailedCallBack += Ignore;
        KivAdHandler.MrecAdExpandedCallback += MrecShownCallBack;
        KivAdHandler.InterstitialLoadedSuccessCallBack += Ignore;
        KivAdHandler.InterstitialLoadedFailedCallBack += Ignore;
        KivAdHandler.InterstitialClosedCallBack += InterstitialClosedCallBack;
        KivAdHandler.InterstitialShownCallBack += InterstitialShownCallBack;
        KivAdHandler.InterstitialClickedCallBack += Ignore;
        KivAdHandler.RewardedVideoLoadedSuccessCallBack += RewardedVideoLoadedSuccessCallBack;
        KivAdHandler.RewardedVideoLoadedFailedCallBack += RewardedVideoLoadedFailedCallBack;
        KivAdHandler.RewardedVideoPlaySuccessCallBack += Ignore;
        KivAdHandler.RewardedVideoPlayFailedCallBack += RewardedVideoPlayFailedCallBack;
        KivAdHandler.RewardedVideoGetRewardCallBack += RewardedVideoGetRewardCallBack;
        KivAdHandler.RewardedVideoCloseCallBack += RewardedVideoCloseCallBack;
        KivAdHandler.ConsentCheckResultCallback += ConsentCheckResultCallBack;
        KivAdHandler.ConsentDialogDismissCallback += ConsentDialogDismissCallback;
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(OnRemoteConfigFetched);
        VeskManager.IdfaTrackStateCallBack += IdfaTrackStateCallBack;

        _ = AdMonoService.Instance;
        KivAdSdk.SetDayCountSinceInstall(StatusUtil.LaunchDay);
        KivAdSdk.EnableDebug(TestManager.Instance is { product: false });
        if (StatusUtil.FirebaseBannerAbTestSucc == 0)
        {
            _kivBannerEnable = false;
            SetBannerStatus(false);
        }
        Util.Delay(SdkStartDelay, () =>
        {
            if (!_kivInited) InitKivSdk();
        });
    }

    private static void Ignore(string adUnitId) { }

    private static void Ignore(string adUnitId, string? error) { }

    /// <summary>Starts the ad library once: the handler, the Adjust tokens of the milestones, the ThinkingData switch.</summary>
    public void InitKivSdk()
    {
        if (!AdsOn) return;
        _kivInited = true;
        KivAdHandler.Instance.InitSDK();
        KivAdSdk.SetAdjustTokens(new KivAdjustTokens.Builder()
            .TokenOfTop10(AdjustToken(KivAdEvents.EventTop10))
            .TokenOfTop20(AdjustToken(KivAdEvents.EventTop20))
            .TokenOfTop30(AdjustToken(KivAdEvents.EventTop30))
            .TokenOfTop40(AdjustToken(KivAdEvents.EventTop40))
            .TokenOfTop50(AdjustToken(KivAdEvents.EventTop50))
            .TokenOfTop60(AdjustToken(KivAdEvents.EventTop60))
            .TokenOfAdImpressionRevenue(AdjustToken(KivAdEvents.EventADImpressionRevenue))
            .TokenOfTotalAdsRevenue001(AdjustToken(KivAdEvents.EventTotalAdsRevenue))
            .TokenOfTotalAdsRevenueM(AdjustToken(KivAdEvents.EventTotalAdsRevenueM))
            .TokenOfTotalAdsRevenueN(AdjustToken(KivAdEvents.EventTotalAdsRevenueN))
            .Build());
        KivAdSdk.SetIsLogTaEvent(true);
    }

    // The analytics table's Android token of the event, or "".
    private static string AdjustToken(string eventName) =>
        TemplateService.Instance.GetAnalyticTemplate().TryGetValue(eventName, out var row) ? row.AndroidWord ?? "" : "";

    private void OnRemoteConfigFetched(GEvent_Firebase_RemateConfig_Fetched e)
    {
        if (e.Result)
        {
            if (!_kivInited) InitKivSdk();
            KivAdSdk.SetIsLogTaEvent(true);
            KivAdSdk.OnRemoteConfigFetchCompleted();
        }
        KivAdHandler.Instance.InitConsentManager(GdprTool.GoogleUmp, GameConfig.URL_Privacy);
    }

    /// <summary>Each start success sets the ad user id; the first also registers the impression-revenue report.</summary>
    private void OnSdkInitSuccessCallBack()
    {
        NetworkRequestUtil.AccountToken(static token =>
        {
            if (AdUserId(token) is { } id) KivAdSdk.SetUserId(id);
        });
        if (IsInited) return;
        PlatformUtil.AddAdCalBack(ImpressionRevenueEvent, ImpressionRevenueMethod);
        VeskManager.OnAdImpressionRevenueCallBack += OnAdImpressionRevenue;
        IsInited = true;
    }

    /// <summary>The part of the account token before its first "_", when there is such a part; else null (the token itself never goes out).</summary>
    internal static string? AdUserId(string? token)
    {
        int cut = token?.IndexOf('_', StringComparison.Ordinal) ?? -1;
        return cut > 0 ? token![..cut] : null;
    }

    /// <summary>One impression's revenue: to the conversion rules, then as a Facebook purchase in US dollars.</summary>
    public void OnAdImpressionRevenue(string message)
    {
        RemoteAnalyticsManager.Instance.OnAdRevenueChange?.Invoke(message, KivAdSdk.GetLtAdValue());
        AdRevenueData? data;
        try { data = JsonConvert.DeserializeObject<AdRevenueData>(message); }
        catch (JsonException)
        {
            Log.Error(Tag, "ad revenue report is not JSON; no purchase event");
            return;
        }
        if (data?.@params is not { } p)
        {
            VeskLog.Log(this, Tag, "Ad revenue data is null");
            return;
        }
        if (!double.TryParse(p.revenue, NumberStyles.Float, CultureInfo.InvariantCulture, out var price) || !double.IsFinite(price))
        {
            Log.Error(Tag, "ad revenue report holds no number; no purchase event");
            return;
        }
        if (price <= 0)
        {
            VeskLog.Log(this, Tag, "Ad revenue is zero");
            return;
        }
        AnalyticService.Instance.FBLogPurchaseEvent(price);
    }

    // Interstitial -----------------------------------------------------------------------------------

    /// <summary>
    /// An interstitial at <paramref name="interstitialType"/>'s placement, when the rules allow: the library
    /// started, the first-open wait passed, the level gate and the interval of the install day's schedule.
    /// One not ready is loaded and reported.
    /// </summary>
    public void ShowInterstitial(InterstitialType interstitialType, bool openAd)
    {
        string placement = interstitialType.ToString();
        VeskLog.Log(this, Tag, "ShowInterstitial " + placement);
        if (!KivAdSdk.IsSdkInitialized())
        {
            ReportInitFail(AdType.Interstitial.Default, placement);
            return;
        }
        if (interstitialType == InterstitialType.None || !AdsOn) return;
        var clock = AdMonoService.Instance;
        if (_launchFirstIntersitialAd)
        {
            if (clock.AdIntervalTimer < FirebaseService.Instance.GetIntRemoteConfig(GFirebaseKey.ad_firstopen_interval)) return;
            _launchFirstIntersitialAd = false;
            _FirstInterAdCanShow = true;
        }
        int dayIndex = (LaunchManager.Instance?.GetInstallDayCount() ?? 0) + 1;
        int interval = FirebaseUtil.Instance.GetInterAdInterval(dayIndex, out int startLevel);
        if (StatusUtil.HighestLevelIndex < startLevel) return;
        if (ShowLog) ToastManager.Instance.ShowToast(StringUtil.Format("AdInterval:{0},DayIndex:{1}\nInterval:{2}", clock.AdIntervalTimer, dayIndex, interval));
        if (clock.AdIntervalTimer < interval && !_FirstInterAdCanShow) return;
        if (KivAdHandler.Instance.IsAdLoadedOrReady(AdType.Interstitial.Default))
        {
            _FirstInterAdCanShow = false;
            _addShow = true;
            if (KivAdHandler.Instance.ShowAd(AdType.Interstitial.Default, placement, null)) return;
            _addShow = false;
        }
        LoadInterstitial();
        Report(AdType.Interstitial.Default, placement);
    }

    public void LoadInterstitial()
    {
        if (AdsOn) KivAdHandler.Instance.TriggerAd(AdType.Interstitial.Default, null);
    }

    public bool InterstitialLoaded() => !AdsOn || KivAdHandler.Instance.IsAdLoadedOrReady(AdType.Interstitial.Default);

    public bool OnAdInterval(int time) => AdMonoService.Instance.AdIntervalTimer >= time;

    public void ResetAdInterval() => AdMonoService.Instance.AdIntervalTimer = 0;

    /// <summary>The close of an interstitial, on the main-thread queue: the start-up cover closes, the ads-shown counter, and 0.3 s later the interval restarts.</summary>
    private void InterstitialClosedCallBack(string adUnitId) => MainThreadDispatcher.Post(() =>
    {
        EventBus.Send(new GEvent_Ad_Close_OpenAd_ImgPreload());
        Util.Delay(CloseStepDelay, () =>
        {
            _addShow = false;
            ResetAdInterval();
        });
        AddAndCheckAdsShowedCnt();
    });

    private static void InterstitialShownCallBack(string adUnitId) => RemoteAnalyticsManager.Instance.OnInterImp?.Invoke();

    // "Ad_Show" with the unit, placement and "KivSDK init fail": a show asked before the library started.
    private static void ReportInitFail(AdType adType, string placement)
    {
        try
        {
            KivAdSdk.TrackEvent(AdShowEvent, new Dictionary<string, object?>
            {
                ["AdUnitId"] = AdConfig.FirstAndroidId(adType),
                ["Placement"] = placement,
                ["Limitation"] = InitFailLimitation,
            });
        }
        catch (Exception e) { Log.Exception(Tag, e, AdShowEvent + " report"); }
    }

    // "Ad not ready" for a show the game could not make.
    private static void Report(AdType adType, string placement)
    {
        try { KivAdHandler.Instance.ReportShowAdLimitedByClient(adType, AdNotReady, placement); }
        catch (Exception e) { Log.Exception(Tag, e, "not-ready report"); }
    }

    // Banner -----------------------------------------------------------------------------------------

    /// <summary>Shows the banner unless ads are off, the start-up cover or an exception panel is up (then it hides), or the banner test says not yet.</summary>
    public void ShowBanner(string? id = null)
    {
        if (!AdsOn) return;
        VeskLog.Log(this, Tag, "ShowBanner");
        if (OpenAdShowing)
        {
            HideBanner();
            return;
        }
        if (!CheckBannerABTest()) return;
        if (GameConfig.BannerExceptionPanelList.Exists(name => UIKit.GetPanel(name) is not null))
        {
            HideBanner();
            return;
        }
        KivAdHandler.Instance.ShowAd(AdType.Banner.Default, null, null);
    }

    public void HideBanner(string? id = null)
    {
        VeskLog.Log(this, Tag, "HideBanner");
        KivAdHandler.Instance.HideAd(AdType.Banner.Default);
    }

    public void RequestBanner()
    {
        if (AdsOn) KivAdHandler.Instance.TriggerAd(AdType.Banner.Default, null);
    }

    private void BannerLoadedSuccessCallBack(string adUnitId) => ShowBanner();

    /// <summary>
    /// The banner test gate over the stored group "a,b" (install-day and level thresholds; a missing or
    /// unreadable item counts as 0): no banner before a decision while the level index is below 3, on install
    /// days up to a, or while the level index + 1 is below b. A pass enables the banner units.
    /// </summary>
    public bool CheckBannerABTest()
    {
        var group = (StatusUtil.FirebaseABTestConfig ?? "").Split(',');
        int days = GroupItem(group, 0), level = GroupItem(group, 1);
        int decision = StatusUtil.FirebaseBannerAbTestSucc, highest = StatusUtil.HighestLevelIndex;
        if (ShowLog) ToastManager.Instance.ShowToast("FirebaseBannerAbTestSucc:" + decision + " Level:" + highest + " ab:" + days + "," + level);
        if (decision == 0 && highest < GameConfig.BannerABTestWaitLevel) return false;
        if ((LaunchManager.Instance?.GetInstallDayCount() ?? 0) + 1 <= days) return false;
        if (highest + 1 < level) return false;
        if (!_kivBannerEnable)
        {
            _kivBannerEnable = true;
            SetBannerStatus(true);
        }
        return true;
    }

    private static int GroupItem(string[] group, int index) =>
        index < group.Length && int.TryParse(group[index].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>Enables or disables both banner units (MAX and AdMob) in the handler.</summary>
    public void SetBannerStatus(bool isEnable)
    {
        foreach (var data in AdConfig.AndroidAdDataList)
            if (data is BannerData) KivAdHandler.Instance.setPlacementDisableStatue(data.Id, !isEnable);
    }

    // Consent and tracking ---------------------------------------------------------------------------

    /// <summary>Asks the library (on the main-thread queue) for its consent dialog; shown, it marks <see cref="StatusUtil.GDPRShowed"/>.</summary>
    public void ShouldShowConsentDialog(bool force)
    {
        if (!AdsOn) return;
        MainThreadDispatcher.Post(() =>
        {
            if (KivAdSdk.ShowConsentDialog(force)) StatusUtil.GDPRShowed = true;
        });
    }

    public bool IsSubjectToGdpr() => AdsOn && KivAdSdk.IsSubjectToGdpr();

    public static void SetHasUserConsent(bool hasUserConsent) => KivAdSdk.SetHasUserConsent(hasUserConsent);

    public void ShowMediationDebugger() => KivAdSdk.ShowMediationDebugger();

    private void ConsentCheckResultCallBack(bool isSubjectToGdpr) => ShouldShowConsentDialog(false);

    private void ConsentDialogDismissCallback()
    {
        if (StatusUtil.LaunchTime != 1) return;
        AnalyticService.Instance.LogEvent(IsSubjectToGdpr() ? GAnalyticKey.consent_gdpr_yes : GAnalyticKey.consent_gdpr_no);
    }

    /// <summary>The tracking answer: "[true]" and "[false]" end the consent step; "[show]" is only logged; anything else does nothing.</summary>
    public void IdfaTrackStateCallBack(string allow)
    {
        switch (allow)
        {
            case "[true]":
                AnalyticService.Instance.LogEvent(GAnalyticKey.ATT_authorized);
                AnalyticService.Instance.LogEventAtt(GAnalyticKey.ATT_guide_granted);
                StatusUtil.ATTAccept = true;
                EventBus.Send(new GEvent_IDFA_End());
                break;
            case "[false]":
                AnalyticService.Instance.LogEvent(GAnalyticKey.ATT_denied);
                StatusUtil.ATTAccept = false;
                SetHasUserConsent(false);
                EventBus.Send(new GEvent_IDFA_End());
                break;
            case "[show]":
                AnalyticService.Instance.LogEvent(GAnalyticKey.ATT_start);
                break;
        }
    }

    // After an ad ------------------------------------------------------------------------------------

    /// <summary>After every closed interstitial or rewarded video: every "ads_showed_cnt" ads, that event with the revenue since the last one (to Firebase).</summary>
    public static void AddAndCheckAdsShowedCnt()
    {
        int n = FirebaseService.Instance.GetIntRemoteConfig(GFirebaseKey.ads_showed_cnt);
        int c = StatusUtil.AdsShowedCnt;
        if (n != 0)
        {
            StatusUtil.AdsShowedCnt = c + 1;
            if (c + 1 < n) return;
            double lifetime = KivAdSdk.GetLtAdValue();
            AnalyticService.Instance.LogFirebaseEvent(GAnalyticKey.ads_showed_cnt, new Dictionary<string, object?>
            {
                ["currency"] = "USD",
                ["value"] = lifetime - StatusUtil.AdsShowedRevenue,
            });
            StatusUtil.AdsShowedRevenue = lifetime;
            StatusUtil.AdsShowedCnt = 0;
            return;
        }
        if (c == 0) return;
        StatusUtil.AdsShowedCnt = 0;
        StatusUtil.AdsShowedRevenue = KivAdSdk.GetLtAdValue();
    }

    // App-open and MREC: the game has no such units ---------------------------------------------------

    public void ResetOpenAdBgInterval()
    {
        _openAdDateTime = Clock.Now;
        VeskLog.Log(this, Tag, "ResetOpenAdBgInterval");
    }

    public void ResetOpenAdTime() => _openAdDateTime = Clock.Now;

    /// <summary>True when "ad_open_bg_interval" is negative, else whether fewer seconds than it have passed since the reference moment.</summary>
    public bool OnOpenAdInterval()
    {
        int seconds = FirebaseService.Instance.GetIntRemoteConfig(GFirebaseKey.ad_open_bg_interval);
        return seconds < 0 || (Clock.Now - _openAdDateTime).TotalSeconds < seconds;
    }

    /// <summary>Registered with no event (no app-open units); <see cref="OpenAdShowing"/> is the start-up cover's alone.</summary>
    public void OpenAdsOpenedCallBack(string adUnitId)
    {
        _addShow = true;
        AnalyticService.Instance.LogEvent(GAnalyticKey.Ad_open_showing);
    }

    public void OpenAdsClosedCallBack(string adUnitId)
    {
        _addShow = false;
        ShowBanner();
    }

    public void RequestMrec()
    {
        if (AdsOn) KivAdHandler.Instance.TriggerAd(AdType.MRec.Default, null);
    }

    public void ShowMrec()
    {
        if (AdsOn) KivAdHandler.Instance.ShowAd(AdType.MRec.Default, null, null);
    }

    public void HideMrec() => KivAdHandler.Instance.HideAd(AdType.MRec.Default);

    public bool MrecLoaded() => KivAdHandler.Instance.IsAdLoadedOrReady(AdType.MRec.Default);

    private static void MrecShownCallBack(string adUnitId) { }
}
