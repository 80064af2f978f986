/*
 * Passes the ad library's results for interstitial, open, banner, MRec and rewarded ads on to the
 * game. AttachResultListeners subscribes one private handler per library event, and that handler
 * logs a line, moves the unit's load state where the result changes it, and raises the matching
 * static event with the ad unit id. Interstitial and open ads ask for their next load on opening
 * and on closing, a rewarded video on closing, and a banner's load result starts the attempt to
 * load the other ads. _rvRewardedCallBack and _tempRvRewardedGotten carry a rewarded show's
 * outcome to its close or display failure.
 */
namespace Zeltra.Game;

public partial class KivAdHandler
{
    // The callback lists: multicast, joined and left from any thread (add and remove swap the listener set).

    public static event Action? OnSdkInitSuccessCallBack;
    public static event Action<bool>? ConsentCheckResultCallback;
    public static event Action? ConsentDialogDismissCallback;
    public static event Action<string>? BannerLoadedSuccessCallBack;
    /// <summary>
    /// The failure events carry the ad unit id and then the library's error text just as it came
    /// in, so a listener must be ready for null.
    /// </summary>
    public static event Action<string, string?>? BannerLoadedFailedCallBack;
    public static event Action<string>? BannerAdClickedCallback;
    public static event Action<string>? BannerAdCollapsedCallback;
    public static event Action<string>? BannerAdExpandedCallback;
    public static event Action<string>? MrecLoadedSuccessCallBack;
    public static event Action<string, string?>? MrecLoadedFailedCallBack;
    public static event Action<string>? MrecAdExpandedCallback;
    public static event Action<string>? MrecAdClickedCallback;
    public static event Action<string>? MrecAdCollapsedCallback;
    public static event Action<string>? InterstitialLoadedSuccessCallBack;
    public static event Action<string, string?>? InterstitialLoadedFailedCallBack;
    /// <summary>
    /// Raised when a loaded ad could not be displayed; a failed load goes to
    /// InterstitialLoadedFailedCallBack instead.
    /// </summary>
    public static event Action<string, string?>? InterstitialPlayFailedCallBack;
    public static event Action<string>? InterstitialOpenedCallBack;
    public static event Action<string>? InterstitialClosedCallBack;
    /// <summary>
    /// Comes from the library's displayed event, while InterstitialOpenedCallBack comes from its
    /// opened event; a listener should pick one of the two, not take them for the same signal.
    /// </summary>
    public static event Action<string>? InterstitialShownCallBack;
    public static event Action<string>? InterstitialClickedCallBack;
    public static event Action<string>? OpenAdLoadedSuccessCallBack;
    public static event Action<string>? OpenAdOpenedCallBack;
    public static event Action<string>? OpenAdClosedCallBack;
    public static event Action<string>? OpenAdShownCallBack;
    public static event Action<string>? OpenAdClickedCallBack;
    public static event Action<string, string?>? OpenAdLoadedFailedCallBack;
    public static event Action<string, string?>? OpenAdPlayFailedCallBack;
    public static event Action<string>? RewardedVideoLoadedSuccessCallBack;
    public static event Action<string, string?>? RewardedVideoLoadedFailedCallBack;
    /// <summary>
    /// Raised when the video is displayed, not when it has been watched to the end. Code that
    /// grants something should wait for RewardedVideoGetRewardCallBack or for the show's
    /// completion.
    /// </summary>
    public static event Action<string>? RewardedVideoPlaySuccessCallBack;
    public static event Action<string>? RewardedVideoClickCallBack;
    public static event Action<string, string?>? RewardedVideoPlayFailedCallBack;
    /// <summary>
    /// The arguments are the ad unit id, the reward's label and its amount, raised as soon as the
    /// reward is reported and so before the close.
    /// </summary>
    public static event Action<string, string, int>? RewardedVideoGetRewardCallBack;
    public static event Action<string>? RewardedVideoCloseCallBack;
    public static event Action<string>? RewardedVideoOpenedCallBack;
#pragma warning disable CS0414 // the consent outcomes are lists the library never reports
    public static event Action? GdprAcceptedCallback;
    public static event Action? GdprRejectCallback;
    public static event Action? GdprUnsetCallback;
#pragma warning restore CS0414

    /// <summary>
    /// Drops every listener at once, which only the declaring class can do, since outside code may
    /// just add and remove its own. The lists are static and would otherwise keep their listeners,
    /// and the objects behind them, alive. An event added above needs its line here too. The
    /// subscriptions made by AttachResultListeners are not touched, so results still arrive and are
    /// raised to whoever joins afterwards.
    /// </summary>
    private static void ClearCallbackLists()
    {
        OnSdkInitSuccessCallBack = null;
        ConsentCheckResultCallback = null;
        ConsentDialogDismissCallback = null;
        BannerLoadedSuccessCallBack = null;
        BannerLoadedFailedCallBack = null;
        BannerAdClickedCallback = null;
        BannerAdCollapsedCallback = null;
        BannerAdExpandedCallback = null;
        MrecLoadedSuccessCallBack = null;
        MrecLoadedFailedCallBack = null;
        MrecAdExpandedCallback = null;
        MrecAdClickedCallback = null;
        MrecAdCollapsedCallback = null;
        InterstitialLoadedSuccessCallBack = null;
        InterstitialLoadedFailedCallBack = null;
        InterstitialPlayFailedCallBack = null;
        InterstitialOpenedCallBack = null;
        InterstitialClosedCallBack = null;
        InterstitialShownCallBack = null;
        InterstitialClickedCallBack = null;
        OpenAdLoadedSuccessCallBack = null;
        OpenAdOpenedCallBack = null;
        OpenAdClosedCallBack = null;
        OpenAdShownCallBack = null;
        OpenAdClickedCallBack = null;
        OpenAdLoadedFailedCallBack = null;
        OpenAdPlayFailedCallBack = null;
        RewardedVideoLoadedSuccessCallBack = null;
        RewardedVideoLoadedFailedCallBack = null;
        RewardedVideoPlaySuccessCallBack = null;
        RewardedVideoClickCallBack = null;
        RewardedVideoPlayFailedCallBack = null;
        RewardedVideoGetRewardCallBack = null;
        RewardedVideoCloseCallBack = null;
        RewardedVideoOpenedCallBack = null;
        GdprAcceptedCallback = null;
        GdprRejectCallback = null;
        GdprUnsetCallback = null;
    }

    // Listens to the library's results, in a fixed order; a second start does not listen twice.
    private void AttachResultListeners()
    {
        // Each pair removes the handler before adding it. Removing one that is not there does
        // nothing, so one subscription is left after the first start and after any later one.
        // Delegates are equal only for the same object and method, so this guards against a
        // repeated start of this instance, not against a second instance. A new handler needs both
        // lines, or each start would make it run once more per result.
        KivSdkCallbacks.Interstitial.OnInterstitialAdLoadedCallback -= Interstitial_OnAdLoadedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdLoadedCallback += Interstitial_OnAdLoadedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdLoadFailedCallback -= Interstitial_OnAdLoadFailedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdLoadFailedCallback += Interstitial_OnAdLoadFailedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdDisplayedCallback -= Interstitial_OnAdDisplayedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdDisplayedCallback += Interstitial_OnAdDisplayedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdClickedCallback -= Interstitial_OnAdClickedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdClickedCallback += Interstitial_OnAdClickedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdClosedCallback -= Interstitial_OnAdHiddenEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdClosedCallback += Interstitial_OnAdHiddenEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdFailedToDisplayCallback -= Interstitial_OnAdDisplayFailedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdFailedToDisplayCallback += Interstitial_OnAdDisplayFailedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdOpenedCallback -= Interstitial_OnAdOpenedEvent;
        KivSdkCallbacks.Interstitial.OnInterstitialAdOpenedCallback += Interstitial_OnAdOpenedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdLoadedCallback -= OpenAd_OnAdLoadedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdLoadedCallback += OpenAd_OnAdLoadedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdLoadFailedCallback -= OpenAd_OnAdLoadFailedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdLoadFailedCallback += OpenAd_OnAdLoadFailedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdDisplayedCallback -= OpenAd_OnAdDisplayedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdDisplayedCallback += OpenAd_OnAdDisplayedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdClickedCallback -= OpenAd_OnAdClickedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdClickedCallback += OpenAd_OnAdClickedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdClosedCallback -= OpenAd_OnAdHiddenEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdClosedCallback += OpenAd_OnAdHiddenEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdFailedToDisplayCallback -= OpenAd_OnAdDisplayFailedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdFailedToDisplayCallback += OpenAd_OnAdDisplayFailedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdOpenedCallback -= OpenAd_OnAdOpenedEvent;
        KivSdkCallbacks.OpenAd.OnOpenAdOpenedCallback += OpenAd_OnAdOpenedEvent;
        // Banner and MRec listen for clicks, collapse, expansion and the two load results only, so
        // their handlers set the success and failed states but never shown or idle.
        KivSdkCallbacks.Banner.OnBannerClickedCallback -= Banner_OnAdClickedEvent;
        KivSdkCallbacks.Banner.OnBannerClickedCallback += Banner_OnAdClickedEvent;
        KivSdkCallbacks.Banner.OnBannerCollapsedCallback -= Banner_OnAdCollapsedEvent;
        KivSdkCallbacks.Banner.OnBannerCollapsedCallback += Banner_OnAdCollapsedEvent;
        KivSdkCallbacks.Banner.OnBannerExpandedCallback -= Banner_OnAdExpandedEvent;
        KivSdkCallbacks.Banner.OnBannerExpandedCallback += Banner_OnAdExpandedEvent;
        KivSdkCallbacks.Banner.OnBannerLoadedCallback -= Banner_OnAdLoadedEvent;
        KivSdkCallbacks.Banner.OnBannerLoadedCallback += Banner_OnAdLoadedEvent;
        KivSdkCallbacks.Banner.OnBannerLoadFailedCallback -= Banner_OnAdLoadFailedEvent;
        KivSdkCallbacks.Banner.OnBannerLoadFailedCallback += Banner_OnAdLoadFailedEvent;
        KivSdkCallbacks.MRec.OnMRecClickedCallback -= MRec_OnAdClickedEvent;
        KivSdkCallbacks.MRec.OnMRecClickedCallback += MRec_OnAdClickedEvent;
        KivSdkCallbacks.MRec.OnMRecCollapsedCallback -= MRec_OnAdCollapsedEvent;
        KivSdkCallbacks.MRec.OnMRecCollapsedCallback += MRec_OnAdCollapsedEvent;
        KivSdkCallbacks.MRec.OnMRecExpandedCallback -= MRec_OnAdExpandedEvent;
        KivSdkCallbacks.MRec.OnMRecExpandedCallback += MRec_OnAdExpandedEvent;
        KivSdkCallbacks.MRec.OnMRecLoadedCallback -= MRec_OnAdLoadedEvent;
        KivSdkCallbacks.MRec.OnMRecLoadedCallback += MRec_OnAdLoadedEvent;
        KivSdkCallbacks.MRec.OnMRecLoadFailedCallback -= MRec_OnAdLoadFailedEvent;
        KivSdkCallbacks.MRec.OnMRecLoadFailedCallback += MRec_OnAdLoadFailedEvent;
        KivSdkCallbacks.Rv.OnRvAdClickedCallback -= Rewarded_OnAdClickedEvent;
        KivSdkCallbacks.Rv.OnRvAdClickedCallback += Rewarded_OnAdClickedEvent;
        KivSdkCallbacks.Rv.OnRvAdDisplayedCallback -= Rewarded_OnAdDisplayedEvent;
        KivSdkCallbacks.Rv.OnRvAdDisplayedCallback += Rewarded_OnAdDisplayedEvent;
        KivSdkCallbacks.Rv.OnRvAdFailedToDisplayCallback -= Rewarded_OnAdDisplayFailedEvent;
        KivSdkCallbacks.Rv.OnRvAdFailedToDisplayCallback += Rewarded_OnAdDisplayFailedEvent;
        KivSdkCallbacks.Rv.OnRvAdClosedCallback -= Rewarded_OnAdHiddenEvent;
        KivSdkCallbacks.Rv.OnRvAdClosedCallback += Rewarded_OnAdHiddenEvent;
        KivSdkCallbacks.Rv.OnRvAdLoadedCallback -= Rewarded_OnAdLoadedEvent;
        KivSdkCallbacks.Rv.OnRvAdLoadedCallback += Rewarded_OnAdLoadedEvent;
        KivSdkCallbacks.Rv.OnRvAdLoadFailedCallback -= Rewarded_OnAdLoadFailedEvent;
        KivSdkCallbacks.Rv.OnRvAdLoadFailedCallback += Rewarded_OnAdLoadFailedEvent;
        KivSdkCallbacks.Rv.OnRvAdRewardedCallback -= Rewarded_OnAdReceivedRewardEvent;
        KivSdkCallbacks.Rv.OnRvAdRewardedCallback += Rewarded_OnAdReceivedRewardEvent;
        KivSdkCallbacks.Rv.OnRvAdOpenedCallback -= Rewarded_OnAdOpenedEvent;
        KivSdkCallbacks.Rv.OnRvAdOpenedCallback += Rewarded_OnAdOpenedEvent;
    }

    /// <summary>
    /// Joins the handler's name and the id: a banner loaded with the id abc gives
    /// Banner_OnAdLoadedEvent --- adUnitId:abc; as the log text.
    /// </summary>
    private static void Line(string listener, string id) => KivLogger.D(listener + " --- adUnitId:" + id + ";");

    /// <summary>
    /// The same text as Line but without the closing semicolon, used by the opened handlers.
    /// </summary>
    private static void OpenedLine(string listener, string id) => KivLogger.D(listener + " --- adUnitId:" + id);

    /// <summary>
    /// Adds the error text after the id; a null error is joined as nothing, so the line then ends
    /// in ErrorInfo: with no text behind it.
    /// </summary>
    private static void FailedLine(string listener, string id, string? error) => KivLogger.D(listener + " --- adUnitId:" + id + ";ErrorInfo:" + error);

    // Interstitial -----------------------------------------------------------------------------------

    private void Interstitial_OnAdLoadedEvent(string id)
    {
        Line(nameof(Interstitial_OnAdLoadedEvent), id);
        // The state is set before the list is raised, so a listener that checks the unit or shows
        // it straight away already works with the new state.
        SetSuccessStatus(id);
        InterstitialLoadedSuccessCallBack?.Invoke(id);
    }

    private void Interstitial_OnAdLoadFailedEvent(string id, string? error)
    {
        FailedLine(nameof(Interstitial_OnAdLoadFailedEvent), id, error);
        // A failed load only sets the state and tells the listeners; this handler does not ask for
        // another load.
        SetFailedStatus(id);
        InterstitialLoadedFailedCallBack?.Invoke(id, error);
    }

    private void Interstitial_OnAdDisplayedEvent(string id)
    {
        Line(nameof(Interstitial_OnAdDisplayedEvent), id);
        SetShownStatus(id);
        InterstitialShownCallBack?.Invoke(id);
    }

    private void Interstitial_OnAdDisplayFailedEvent(string id, string? error)
    {
        FailedLine(nameof(Interstitial_OnAdDisplayFailedEvent), id, error);
        // A failed display ends in the same state as a failed load, so the state alone can't tell
        // the two apart; the event that was raised can.
        SetFailedStatus(id);
        InterstitialPlayFailedCallBack?.Invoke(id, error);
    }

    private void Interstitial_OnAdOpenedEvent(string id)
    {
        OpenedLine(nameof(Interstitial_OnAdOpenedEvent), id);
        InterstitialOpenedCallBack?.Invoke(id);
        // Asks for the next ad while this one is still open, after the listeners have run. The
        // close handler asks again, so LoadInterstitial is reached twice in a show that reports
        // both events.
        LoadInterstitial(id, null);
    }

    private void Interstitial_OnAdClickedEvent(string id)
    {
        Line(nameof(Interstitial_OnAdClickedEvent), id);
        // A click leaves the load state alone, as the ad is still on screen and its close is
        // reported separately.
        InterstitialClickedCallBack?.Invoke(id);
    }

    private void Interstitial_OnAdHiddenEvent(string id)
    {
        Line(nameof(Interstitial_OnAdHiddenEvent), id);
        // Idle has to come before the load at the end; set after it, it would overwrite whatever
        // state the new load had given the unit.
        SetIdleStatus(id);
        // Listeners run inside this call, so one that throws keeps the load below from being
        // requested. The same holds in the other handlers for the steps that follow their Invoke.
        InterstitialClosedCallBack?.Invoke(id);
        LoadInterstitial(id, null);
    }

    // Open ad ----------------------------------------------------------------------------------------

    private void OpenAd_OnAdLoadedEvent(string id)
    {
        Line(nameof(OpenAd_OnAdLoadedEvent), id);
        // Works as for interstitials: state first, then the listeners, so they find the unit
        // marked as loaded.
        SetSuccessStatus(id);
        OpenAdLoadedSuccessCallBack?.Invoke(id);
    }

    private void OpenAd_OnAdLoadFailedEvent(string id, string? error)
    {
        FailedLine(nameof(OpenAd_OnAdLoadFailedEvent), id, error);
        SetFailedStatus(id);
        OpenAdLoadedFailedCallBack?.Invoke(id, error);
    }

    private void OpenAd_OnAdDisplayedEvent(string id)
    {
        Line(nameof(OpenAd_OnAdDisplayedEvent), id);
        // Marks the unit as shown once the library confirms the display; the close handler later
        // takes it back to idle.
        SetShownStatus(id);
        OpenAdShownCallBack?.Invoke(id);
    }

    /// <summary>Leaves the state as it is (Showing).</summary>
    private void OpenAd_OnAdDisplayFailedEvent(string id, string? error)
    {
        FailedLine(nameof(OpenAd_OnAdDisplayFailedEvent), id, error);
        OpenAdPlayFailedCallBack?.Invoke(id, error);
    }

    private void OpenAd_OnAdOpenedEvent(string id)
    {
        OpenedLine(nameof(OpenAd_OnAdOpenedEvent), id);
        OpenAdOpenedCallBack?.Invoke(id);
        // As with interstitials, the next open ad is requested on opening and again on closing.
        LoadOpenAd(id, null);
    }

    private void OpenAd_OnAdClickedEvent(string id)
    {
        Line(nameof(OpenAd_OnAdClickedEvent), id);
        OpenAdClickedCallBack?.Invoke(id);
    }

    private void OpenAd_OnAdHiddenEvent(string id)
    {
        Line(nameof(OpenAd_OnAdHiddenEvent), id);
        // Frees the unit before the listeners and the reload, so the load below starts from idle
        // rather than from shown.
        SetIdleStatus(id);
        OpenAdClosedCallBack?.Invoke(id);
        LoadOpenAd(id, null);
    }

    // Banner -----------------------------------------------------------------------------------------

    private void Banner_OnAdLoadedEvent(string id)
    {
        Line(nameof(Banner_OnAdLoadedEvent), id);
        SetSuccessStatus(id);
        BannerLoadedSuccessCallBack?.Invoke(id);
        // Runs after every banner load, not just the first, so TryToLoadOtherAdsAfterBannerResult
        // is called again each time the library reports one.
        TryToLoadOtherAdsAfterBannerResult();
    }

    private void Banner_OnAdLoadFailedEvent(string id, string? error)
    {
        FailedLine(nameof(Banner_OnAdLoadFailedEvent), id, error);
        // The listeners run before the state turns to failed here, so one that reads the unit's
        // state still sees the earlier value.
        BannerLoadedFailedCallBack?.Invoke(id, error);
        SetFailedStatus(id);
        // A failure counts as a banner result too: without this call the other ads would get no
        // attempt from here when no banner can be loaded.
        TryToLoadOtherAdsAfterBannerResult();
    }

    private void Banner_OnAdClickedEvent(string id)
    {
        Line(nameof(Banner_OnAdClickedEvent), id);
        BannerAdClickedCallback?.Invoke(id);
    }

    private void Banner_OnAdExpandedEvent(string id)
    {
        Line(nameof(Banner_OnAdExpandedEvent), id);
        // Expanding and collapsing are only logged and passed on; the banner keeps its load state
        // through both.
        BannerAdExpandedCallback?.Invoke(id);
    }

    private void Banner_OnAdCollapsedEvent(string id)
    {
        Line(nameof(Banner_OnAdCollapsedEvent), id);
        BannerAdCollapsedCallback?.Invoke(id);
    }

    // MREC -------------------------------------------------------------------------------------------

    private void MRec_OnAdLoadedEvent(string id)
    {
        Line(nameof(MRec_OnAdLoadedEvent), id);
        // An MRec result changes only its own unit; unlike a banner's, it does not start the
        // attempt to load the other ads.
        SetSuccessStatus(id);
        MrecLoadedSuccessCallBack?.Invoke(id);
    }

    private void MRec_OnAdLoadFailedEvent(string id, string? error)
    {
        FailedLine(nameof(MRec_OnAdLoadFailedEvent), id, error);
        // Here the state changes before the listeners run, so they already see the unit as failed.
        SetFailedStatus(id);
        MrecLoadedFailedCallBack?.Invoke(id, error);
    }

    private void MRec_OnAdClickedEvent(string id)
    {
        Line(nameof(MRec_OnAdClickedEvent), id);
        MrecAdClickedCallback?.Invoke(id);
    }

    private void MRec_OnAdExpandedEvent(string id)
    {
        Line(nameof(MRec_OnAdExpandedEvent), id);
        // Passed on without a state change, as for the banner.
        MrecAdExpandedCallback?.Invoke(id);
    }

    private void MRec_OnAdCollapsedEvent(string id)
    {
        Line(nameof(MRec_OnAdCollapsedEvent), id);
        MrecAdCollapsedCallback?.Invoke(id);
    }

    // Rewarded video ---------------------------------------------------------------------------------

    private void Rewarded_OnAdLoadedEvent(string id)
    {
        Line(nameof(Rewarded_OnAdLoadedEvent), id);
        // Sets the state first, so a listener may react to the loaded video by showing it at once.
        SetSuccessStatus(id);
        RewardedVideoLoadedSuccessCallBack?.Invoke(id);
    }

    private void Rewarded_OnAdLoadFailedEvent(string id, string? error)
    {
        FailedLine(nameof(Rewarded_OnAdLoadFailedEvent), id, error);
        // The show's completion is left alone, since a failed load is no answer to a show; only a
        // failed display or a close settles it.
        SetFailedStatus(id);
        RewardedVideoLoadedFailedCallBack?.Invoke(id, error);
    }

    private void Rewarded_OnAdDisplayedEvent(string id)
    {
        Line(nameof(Rewarded_OnAdDisplayedEvent), id);
        // The shown state lasts until the close handler sets idle; the reward in between does not
        // change it.
        SetShownStatus(id);
        RewardedVideoPlaySuccessCallBack?.Invoke(id);
    }

    /// <summary>A video that could not be shown answers its show's completion with false.</summary>
    private void Rewarded_OnAdDisplayFailedEvent(string id, string? error)
    {
        // Written out in full because its text differs from FailedLine's, with a space before
        // ErrorInfo and a closing semicolon.
        KivLogger.D(nameof(Rewarded_OnAdDisplayFailedEvent) + " --- adUnitId:" + id + "; ErrorInfo:" + error + "; ");
        RewardedVideoPlayFailedCallBack?.Invoke(id, error);
        SetFailedStatus(id);
        // The completion is copied and its field cleared before the call. It can then start
        // another show and store a new completion without losing it, and a close reported later
        // finds null and does not answer twice.
        var completion = _rvRewardedCallBack;
        _rvRewardedCallBack = null;
        // Clears the reward mark as well, so a reward noted during this show can't count for the
        // next one.
        _tempRvRewardedGotten = false;
        completion?.Invoke(false);
    }

    private void Rewarded_OnAdOpenedEvent(string id)
    {
        OpenedLine(nameof(Rewarded_OnAdOpenedEvent), id);
        // Opening does not request the next video, unlike an interstitial's or open ad's handler;
        // that waits for the close.
        RewardedVideoOpenedCallBack?.Invoke(id);
    }

    private void Rewarded_OnAdClickedEvent(string id)
    {
        Line(nameof(Rewarded_OnAdClickedEvent), id);
        RewardedVideoClickCallBack?.Invoke(id);
    }

    private void Rewarded_OnAdReceivedRewardEvent(string id, string label, int amount)
    {
        // Formatted with the invariant culture so that the amount reads the same on every device.
        KivLogger.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded_OnAdReceivedRewardEvent --- adUnitId:{0}; Label:{1}; Amount:{2};", id, label, amount));
        // Only notes that a reward came; the completion is answered at the close. Reward then
        // close gives true, a close with no reward gives false, and several rewards in one show
        // still give a single true.
        _tempRvRewardedGotten = true;
        // Listeners hear of the reward now, with label and amount, while the completion later
        // learns only whether there was one.
        RewardedVideoGetRewardCallBack?.Invoke(id, label, amount);
    }

    /// <summary>The show's completion gets whether a reward came before the close (once: it is forgotten first), then the close list, then a reload.</summary>
    private void Rewarded_OnAdHiddenEvent(string id)
    {
        Line(nameof(Rewarded_OnAdHiddenEvent), id);
        var completion = _rvRewardedCallBack;
        // Read into a local before the reset below; read after it, the answer would be false for
        // every show.
        bool earned = _tempRvRewardedGotten;
        _rvRewardedCallBack = null;
        _tempRvRewardedGotten = false;
        // Runs before the state goes to idle and before the reload, so code in the completion
        // still sees the unit as it was during the show. Null is skipped when no completion is
        // waiting, for instance after a failed display has already answered it.
        completion?.Invoke(earned);
        SetIdleStatus(id);
        RewardedVideoCloseCallBack?.Invoke(id);
        // Comes last so that the new load starts from the idle state and after both the completion
        // and the close listeners are done with this show.
        LoadRewardedVideo(id, null);
    }
}
