using Zeltra.Engine;
using Zeltra.Game.Constants;

namespace Zeltra.Game;

/// <summary>
/// The game-side core of the ad layer: a load state per ad unit of the current mediation, the rules of when
/// a unit may load, the first loads after the library has started (banners first, the other formats at the
/// first banner result), reloads after a close, and the library's results turned into the static callback
/// lists below. Ads are addressed by <see cref="AdType"/> constants, mapped to the current mediation's entry
/// of <see cref="AdConfig"/>; a type without an entry makes an operation do nothing. Main thread only.
/// </summary>
public partial class KivAdHandler
{
    public const string NotInitializedLine = "QuorSDK not initialize,please call InitSDK first.";

    private static KivAdHandler? _instance;

    /// <summary>Per banner or MREC unit: true after a show was asked, false after a hide; no entry: never asked.</summary>
    public static readonly Dictionary<string, bool> _BannerShow = new(StringComparer.Ordinal);

    private bool _isInitSuccess;

    /// <summary>The mediation chosen at start (MAX until <see cref="InitSDK"/> has read it).</summary>
    public Mediation currentmeidation = Mediation.Max;

    private bool _shouldLoadOtherAdsAfterBannerResult;
    private Action<bool>? _rvRewardedCallBack;
    private bool _tempRvRewardedGotten;
    private readonly Dictionary<string, LoadAdStatus> _loadKeyValues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _placementStatue = new(StringComparer.Ordinal);
    private KivEnabledAdFormats? _enabledAdFormats;

    static KivAdHandler()
    {
        GameStatics.OnReset(static () =>
        {
            _instance = null;
            _BannerShow.Clear();
            ClearCallbackLists();
        });
    }

    public static KivAdHandler Instance => _instance ??= new KivAdHandler();

    /// <summary>The format switches read at start; all on (not stored) before.</summary>
    public KivEnabledAdFormats EnabledAdFormats
    {
        get => _enabledAdFormats ?? new KivEnabledAdFormats.Builder().Build();
        set => _enabledAdFormats = value;
    }

    // Starting and consent ---------------------------------------------------------------------------

    /// <summary>Reads the format switches, listens to the library's results and starts it (unless every format is off).</summary>
    public void InitSDK()
    {
        EnabledAdFormats = new KivEnabledAdFormats.Builder()
            .BannerEnabled(KivSdkBridge.GetRcBool(KivRemoteConfigKeys.AdSdkEnableBanner, true))
            .MRecEnabled(KivSdkBridge.GetRcBool(KivRemoteConfigKeys.AdSdkEnableMRec, true))
            .InterEnabled(KivSdkBridge.GetRcBool(KivRemoteConfigKeys.AdSdkEnableInterstitial, true))
            .RewardedEnabled(KivSdkBridge.GetRcBool(KivRemoteConfigKeys.AdSdkEnableRewarded, true))
            .OpenEnabled(KivSdkBridge.GetRcBool(KivRemoteConfigKeys.AdSdkEnableOpen, true))
            .Build();
        AttachResultListeners();
        if (!EnabledAdFormats.IsAnyEnabled()) return;
        _isInitSuccess = false;
        KivSdkCallbacks.OnSdkInitializedCallback -= OnSdkInitialized;
        KivSdkCallbacks.OnSdkInitializedCallback += OnSdkInitialized;
        currentmeidation = Extensions.Rc2Mediation(KivSdkBridge.GetRcInt(KivRemoteConfigKeys.AdSdkMediation, 0));
        KivSdkBridge.InitializeSdk(currentmeidation);
    }

    /// <summary>Listens to the consent check's result and the dialog's dismissal, then starts the library's consent manager.</summary>
    public void InitConsentManager(GdprTool defaultGdprTool, string? privacyPolicyLink)
    {
        KivSdkCallbacks.OnConsentCheckResultCallback -= OnConsentCheckResult;
        KivSdkCallbacks.OnConsentCheckResultCallback += OnConsentCheckResult;
        KivSdkCallbacks.OnConsentDialogDismissCallback -= OnConsentDialogDismiss;
        KivSdkCallbacks.OnConsentDialogDismissCallback += OnConsentDialogDismiss;
        KivSdkBridge.InitConsentManager(defaultGdprTool, privacyPolicyLink);
    }

    public bool Initialized() => _isInitSuccess;

    private static void OnConsentCheckResult(bool isSubjectToGdpr) => ConsentCheckResultCallback?.Invoke(isSubjectToGdpr);

    private static void OnConsentDialogDismiss() => ConsentDialogDismissCallback?.Invoke();

    private void OnSdkInitialized()
    {
        _isInitSuccess = true;
        _shouldLoadOtherAdsAfterBannerResult = true;
        foreach (var data in AdConfig.CurrMediationAdUnitConfigArray()) SetIdleStatus(data.Id);
        foreach (var data in AdConfig.OppMediationAdUnitConfigArray()) DestroyOppAd(data);
        if (!EnabledAdFormats.IsBannerEnabled || isDisableBanner()) TryToLoadOtherAdsAfterBannerResult();
        else
            foreach (var data in AdConfig.CurrMediationAdUnitConfigArray())
                if (data is BannerData) LoadAdByData(data, null);
        OnSdkInitSuccessCallBack?.Invoke();
    }

    /// <summary>Once per start of the library: the rewarded, interstitial and MREC units' first loads.</summary>
    private void TryToLoadOtherAdsAfterBannerResult()
    {
        if (!_shouldLoadOtherAdsAfterBannerResult) return;
        _shouldLoadOtherAdsAfterBannerResult = false;
        foreach (var data in AdConfig.CurrMediationAdUnitConfigArray())
            if (data is RewardedVideoData or InterstitialData or MRecData) LoadAdByData(data, null);
    }

    // Operations on an AdType ------------------------------------------------------------------------

    /// <summary>Asks a load, unless the library already has the unit ready (a banner type asks nothing).</summary>
    public void TriggerAd(AdType? adType, string? placement)
    {
        if (!_isInitSuccess)
        {
            KivLogger.E(NotInitializedLine);
            return;
        }
        if (AdConfig.GetAdData(adType) is { } data) ReloadAd(data, placement);
    }

    /// <summary>
    /// Shows the ad (a rewarded video with its completion, called once when it closes). True when an
    /// interstitial, open ad or rewarded video was handed to the library; a refused rewarded show keeps no
    /// completion, and a completion it replaces is answered false.
    /// </summary>
    public bool ShowAd(AdType? adType, string? placement, Action<bool>? rvRewardedCallBack)
    {
        if (!_isInitSuccess)
        {
            KivLogger.E(NotInitializedLine);
            return false;
        }
        return AdConfig.GetAdData(adType) is { } data && ShowAdByData(data, rvRewardedCallBack, placement);
    }

    public void HideAd(AdType? adType)
    {
        if (!_isInitSuccess) return;
        if (AdConfig.GetAdData(adType) is { } data) HideAdByData(data);
    }

    /// <summary>Loaded (state Success) or, failing that, ready by the library's answer.</summary>
    public bool IsAdLoadedOrReady(AdType? adType)
    {
        if (!_isInitSuccess || adType is null) return false;
        var data = AdConfig.GetAdData(adType);
        return (data is not null && IsSuccessStatus(data.Id)) || IsAdReady(data);
    }

    public bool IsAdLoaded(AdType? adType)
    {
        if (!_isInitSuccess || adType is null) return false;
        return IsAdLoadedByData(AdConfig.GetAdData(adType));
    }

    /// <summary>Tells the library a show the game did not make (with the unit's id, placement before limitation).</summary>
    public void ReportShowAdLimitedByClient(AdType? adType, string limitation, string? placement)
    {
        if (AdConfig.GetAdData(adType) is { } data) KivSdkBridge.ReportShowAdLimitedByClient(data.Id, limitation, placement);
    }

    public void DestroyAd(AdType? adType)
    {
        if (!_isInitSuccess || AdConfig.GetAdData(adType) is not { } data) return;
        if (data is BannerData || data is MRecData && !IsLoadingStatus(data.Id))
        {
            DestroyOppAd(data);
            SetIdleStatus(data.Id);
        }
    }

    public void EnableAdAutoRefresh(AdType? adType, bool enable)
    {
        if (!_isInitSuccess || AdConfig.GetAdData(adType) is not { } data) return;
        EnableAdAutoRefreshByData(data, enable);
    }

    public void SetExtraParameterForMaxAd(AdType? adType, string key, string value)
    {
        if (!_isInitSuccess)
        {
            KivLogger.E(NotInitializedLine);
            return;
        }
        if (AdConfig.GetAdData(adType) is { } data) SetExtraParameterByData(data, key, value);
    }

    public void SetInterstitialReloadAfterFailed(AdType.Interstitial adType, bool reload)
    {
        if (AdConfig.GetAdData(adType) is { } data) KivSdkBridge.SetInterstitialReloadAfterFailed(data.Id, reload);
    }

    public void SetOpenAdReloadAfterFailed(AdType.OpenAd adType, bool reload)
    {
        if (AdConfig.GetAdData(adType) is { } data) KivSdkBridge.SetOpenAdReloadAfterFailed(data.Id, reload);
    }

    public void SetRvReloadAfterFailed(AdType.RewardedVideo adType, bool reload)
    {
        if (AdConfig.GetAdData(adType) is { } data) KivSdkBridge.SetRVReloadAfterFailed(data.Id, reload);
    }

    // Operations on an entry -------------------------------------------------------------------------

    public void LoadAdByData(AdData? adData, string? placement)
    {
        switch (adData)
        {
            case BannerData banner: RequestBanner(banner.Id, banner.BannerPosition, placement); break;
            case MRecData mrec: RequestMrec(mrec.Id, mrec.MrecPosition, placement); break;
            case InterstitialData: LoadInterstitial(adData.Id, placement); break;
            case OpenAdData: LoadOpenAd(adData.Id, placement); break;
            case RewardedVideoData: LoadRewardedVideo(adData.Id, placement); break;
        }
    }

    /// <summary>The per-kind show of <see cref="ShowAd"/>.</summary>
    public bool ShowAdByData(AdData? adData, Action<bool>? rvRewardedCallBack, string? placement)
    {
        switch (adData)
        {
            case BannerData: ShowBanner(adData, placement); return false;
            case MRecData: ShowMrec(adData, placement); return false;
            case InterstitialData: return ShowInterstitial(adData, placement);
            case OpenAdData: return ShowOpenAd(adData, placement);
            case RewardedVideoData:
                var replaced = _rvRewardedCallBack;
                _rvRewardedCallBack = rvRewardedCallBack;
                _tempRvRewardedGotten = false;
                replaced?.Invoke(false);
                if (ShowRewardedVideo(adData, placement)) return true;
                if (_rvRewardedCallBack == rvRewardedCallBack) _rvRewardedCallBack = null;
                return false;
            default: return false;
        }
    }

    public void HideAdByData(AdData? adData)
    {
        switch (adData)
        {
            case BannerData: HideBanner(adData.Id); break;
            case MRecData: HideMrec(adData.Id); break;
        }
    }

    public bool IsAdLoadedByData(AdData? adData) => adData is not null && IsSuccessStatus(adData.Id);

    public void EnableAdAutoRefreshByData(AdData? adData, bool enable)
    {
        switch (adData)
        {
            case BannerData: EnableBannerAutoRefresh(adData.Id, enable); break;
            case MRecData: EnableMRecAutoRefresh(adData.Id, enable); break;
        }
    }

    public void SetExtraParameterByData(AdData? adData, string key, string value)
    {
        switch (adData)
        {
            case BannerData: KivSdkBridge.SetBannerExtraParametersForMax(adData.Id, key, value); break;
            case MRecData: KivSdkBridge.SetMRecExtraParametersForMax(adData.Id, key, value); break;
            case InterstitialData: KivSdkBridge.SetInterstitialExtraParametersForMax(adData.Id, key, value); break;
            case OpenAdData: KivSdkBridge.SetOpenAdExtraParametersForMax(adData.Id, key, value); break;
            case RewardedVideoData: KivSdkBridge.SetRewardedExtraParametersForMax(adData.Id, key, value); break;
        }
    }

    /// <summary>Nothing when the library has the unit ready; else the kind's load (none for a banner).</summary>
    public void ReloadAd(AdData? adData, string? placement)
    {
        if (adData is null || IsAdReady(adData)) return;
        switch (adData)
        {
            case InterstitialData: LoadInterstitial(adData.Id, placement); break;
            case OpenAdData: LoadOpenAd(adData.Id, placement); break;
            case RewardedVideoData: LoadRewardedVideo(adData.Id, placement); break;
            case MRecData mrec: RequestMrec(mrec.Id, mrec.MrecPosition, placement); break;
        }
    }

    /// <summary>The library's readiness of the unit; false before the start.</summary>
    public bool IsAdReady(AdData? adData)
    {
        if (!_isInitSuccess) return false;
        return adData switch
        {
            BannerData => KivSdkBridge.IsBannerReady(adData.Id),
            MRecData => KivSdkBridge.IsMRecReady(adData.Id),
            InterstitialData => KivSdkBridge.IsInterstitialReady(adData.Id),
            OpenAdData => KivSdkBridge.IsOpenAdReady(adData.Id),
            RewardedVideoData => KivSdkBridge.IsRvReady(adData.Id),
            _ => false,
        };
    }

    /// <summary>Destroys a unit in the library, only when it has a state here (was handled in this process).</summary>
    public void DestroyOppAd(AdData? adData)
    {
        if (adData is null || string.IsNullOrEmpty(adData.Id) || !_loadKeyValues.ContainsKey(adData.Id)) return;
        switch (adData)
        {
            case BannerData: KivSdkBridge.DestroyBanner(adData.Id); break;
            case MRecData: KivSdkBridge.DestroyMRec(adData.Id); break;
            case InterstitialData: KivSdkBridge.DestroyInterstitial(adData.Id); break;
            case OpenAdData: KivSdkBridge.DestroyOpenAd(adData.Id); break;
            case RewardedVideoData: KivSdkBridge.DestroyRv(adData.Id); break;
        }
    }

    // Operations on an id ----------------------------------------------------------------------------

    public void RequestBanner(string adUnitId, AdPosition bannerPosition, string? placement)
    {
        if (!BeginLoad(adUnitId, EnabledAdFormats.IsBannerEnabled)) return;
        KivSdkBridge.LoadBanner(adUnitId, bannerPosition, placement);
    }

    public void RequestMrec(string adUnitId, AdPosition mrecPosition, string? placement)
    {
        if (!BeginLoad(adUnitId, EnabledAdFormats.IsMRecEnabled)) return;
        KivSdkBridge.LoadMRec(adUnitId, mrecPosition, placement);
    }

    public void LoadInterstitial(string adUnitId, string? placement)
    {
        if (!BeginLoad(adUnitId, EnabledAdFormats.IsInterEnabled)) return;
        KivSdkBridge.LoadInterstitial(adUnitId, placement);
    }

    public void LoadOpenAd(string adUnitId, string? placement)
    {
        Log.Info(KivLogger.SdkTag, "KivAdSdk --- IsOpenEnabled:  " + (EnabledAdFormats.IsOpenEnabled ? "True" : "False"));
        if (!BeginLoad(adUnitId, EnabledAdFormats.IsOpenEnabled)) return;
        KivSdkBridge.LoadOpenAd(adUnitId, placement);
    }

    /// <summary>The retry flag is set when the unit's last load failed.</summary>
    public void LoadRewardedVideo(string adUnitId, string? placement)
    {
        bool isRetry = IsFailedStatus(adUnitId);
        if (!BeginLoad(adUnitId, EnabledAdFormats.IsRewardedEnabled)) return;
        KivSdkBridge.LoadRv(adUnitId, placement, isRetry);
    }

    // A unit loads when it is not disabled, its format is on and it is Idle, Shown or Failed.
    private bool BeginLoad(string adUnitId, bool formatEnabled)
    {
        if (getPlacementDisableStatue(adUnitId) || !formatEnabled || !IsNeedToLoadAd(adUnitId)) return false;
        SetLoadingStatus(adUnitId);
        return true;
    }

    /// <summary>Shows a ready banner (or any banner while offline) once until hidden; else loads the banner units.</summary>
    public void ShowBanner(AdData adData, string? placement)
    {
        if (_BannerShow.TryGetValue(adData.Id, out var shown) && shown) return;
        if (IsAdReady(adData) || !PlatformUtil.IsInternetReachable)
        {
            _BannerShow[adData.Id] = true;
            KivSdkBridge.ShowBanner(adData.Id, placement);
            return;
        }
        foreach (var data in AdConfig.CurrMediationAdUnitConfigArray())
            if (data is BannerData) LoadAdByData(data, null);
    }

    public void ShowMrec(AdData adData, string? placement)
    {
        if (_BannerShow.TryGetValue(adData.Id, out var shown) && shown) return;
        if (IsAdReady(adData) || !PlatformUtil.IsInternetReachable)
        {
            _BannerShow[adData.Id] = true;
            KivSdkBridge.ShowMRec(adData.Id, placement);
            return;
        }
        foreach (var data in AdConfig.CurrMediationAdUnitConfigArray())
            if (data is MRecData) LoadAdByData(data, null);
    }

    public bool ShowInterstitial(AdData adData, string? placement)
    {
        if (!Ready(adData)) return false;
        SetShowingStatus(adData.Id);
        KivSdkBridge.ShowInterstitial(adData.Id, placement);
        return true;
    }

    public bool ShowOpenAd(AdData adData, string? placement)
    {
        if (!Ready(adData)) return false;
        SetShowingStatus(adData.Id);
        KivSdkBridge.ShowOpenAd(adData.Id, placement);
        return true;
    }

    public bool ShowRewardedVideo(AdData adData, string? placement)
    {
        if (!Ready(adData)) return false;
        SetShowingStatus(adData.Id);
        KivSdkBridge.ShowRv(adData.Id, placement);
        return true;
    }

    // The library's readiness before a show; a unit it no longer has is not loaded here either, so it may load again.
    private bool Ready(AdData adData)
    {
        if (IsAdReady(adData)) return true;
        if (IsSuccessStatus(adData.Id)) SetIdleStatus(adData.Id);
        return false;
    }

    public void HideBanner(string id)
    {
        if (_BannerShow.TryGetValue(id, out var shown) && !shown) return;
        _BannerShow[id] = false;
        KivSdkBridge.HideBanner(id);
    }

    public void HideMrec(string adUnitId)
    {
        if (_BannerShow.TryGetValue(adUnitId, out var shown) && !shown) return;
        _BannerShow[adUnitId] = false;
        KivSdkBridge.HideMRec(adUnitId);
    }

    public void EnableBannerAutoRefresh(string id, bool enable) => KivSdkBridge.EnableBannerAutoRefresh(id, enable);

    public void EnableMRecAutoRefresh(string id, bool enable) => KivSdkBridge.EnableMRecAutoRefresh(id, enable);

    /// <summary>Stores the unit's disabled flag (true: disabled).</summary>
    public void setPlacementDisableStatue(string adUnitId, bool status) => _placementStatue[adUnitId] = status;

    public bool getPlacementDisableStatue(string? adUnitId) =>
        !string.IsNullOrEmpty(adUnitId) && _placementStatue.TryGetValue(adUnitId, out var disabled) && disabled;

    /// <summary>Whether a banner entry of the current mediation is disabled.</summary>
    public bool isDisableBanner() => AdConfig.CurrMediationAdUnitConfigArray().Exists(d => d is BannerData && getPlacementDisableStatue(d.Id));

    public LoadAdStatus GetStatusBydId(string? adUnitId) =>
        !string.IsNullOrEmpty(adUnitId) && _loadKeyValues.TryGetValue(adUnitId, out var status) ? status : LoadAdStatus.Idle;

    public void SetStatusBydId(string adUnitId, LoadAdStatus status) => _loadKeyValues[adUnitId] = status;

    public void SetIdleStatus(string id) => SetStatusBydId(id, LoadAdStatus.Idle);
    public void SetLoadingStatus(string id) => SetStatusBydId(id, LoadAdStatus.Loading);
    public void SetSuccessStatus(string id) => SetStatusBydId(id, LoadAdStatus.Success);
    public void SetShowingStatus(string id) => SetStatusBydId(id, LoadAdStatus.Showing);
    public void SetShownStatus(string id) => SetStatusBydId(id, LoadAdStatus.Shown);
    public void SetFailedStatus(string id) => SetStatusBydId(id, LoadAdStatus.Failed);
    public bool IsIdleStatus(string? id) => GetStatusBydId(id) == LoadAdStatus.Idle;
    public bool IsLoadingStatus(string? id) => GetStatusBydId(id) == LoadAdStatus.Loading;
    public bool IsSuccessStatus(string? id) => GetStatusBydId(id) == LoadAdStatus.Success;
    public bool IsShowingStatus(string? id) => GetStatusBydId(id) == LoadAdStatus.Showing;
    public bool IsShownStatus(string? id) => GetStatusBydId(id) == LoadAdStatus.Shown;
    public bool IsFailedStatus(string? id) => GetStatusBydId(id) == LoadAdStatus.Failed;
    public bool IsNeedToLoadAd(string? id) => GetStatusBydId(id) is LoadAdStatus.Idle or LoadAdStatus.Shown or LoadAdStatus.Failed;
    public bool BannerLoaded(string? id) => IsSuccessStatus(id);
    public bool MrecLoaded(string? id) => IsSuccessStatus(id);
    public bool InterstitialLoaded(string? id) => IsSuccessStatus(id);
    public bool OpenAdLoaded(string? id) => IsSuccessStatus(id);
    public bool RewardedVideoLoaded(string? id) => IsSuccessStatus(id);
}
