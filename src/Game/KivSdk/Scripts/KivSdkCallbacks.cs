/*
 * Turns the ad library's text messages into typed static events. ReceiveNativeMessage accepts a
 * call by its method name and passes the text to OnKivCallback, which parses it and asks Dispatch
 * for a single Action. Dispatch answers the start and consent types itself and offers other types
 * to the nested format classes in turn, until one returns something other than null. That Action
 * runs last, outside the parsing try blocks. The events are static, so listeners are not tied to
 * the component's lifetime: they stay until they unsubscribe or the GameStatics reset clears them.
 */
using Zeltra.Engine;
using Zeltra.Game.Utils;

namespace Zeltra.Game;

/// <summary>
/// The receiver of the ad library's messages, on the object "KivSdkCallbacks": each message is one JSON
/// object whose "type" picks the event raised with the fields that type needs. A message that is not an
/// object, lacks a required field or has an unknown type raises nothing (malformed ones are logged).
/// </summary>
public class KivSdkCallbacks : Behaviour, INativeMessageReceiver
{
    /// <summary>
    /// A literal, not nameof, so renaming the class leaves the object name as it is.
    /// </summary>
    public const string ObjectName = "KivSdkCallbacks";
    /// <summary>
    /// Follows the method's name: renaming OnKivCallback also changes the one method name that
    /// ReceiveNativeMessage accepts.
    /// </summary>
    public const string EntryPoint = nameof(OnKivCallback);

    private const string Tag = KivLogger.SdkTag;

    /// <summary>
    /// Null until a component has woken, and again after that component is destroyed or the statics
    /// are reset. Raising events does not depend on it.
    /// </summary>
    public static KivSdkCallbacks? Instance { get; private set; }

    /// <summary>
    /// Adding the same listener twice would call it twice per message, which is why
    /// KivAdHandler.InitSDK removes its listener before adding it.
    /// </summary>
    public static event Action? OnSdkInitializedCallback;
    public static event Action<bool>? OnConsentCheckResultCallback;
    public static event Action? OnConsentDialogDismissCallback;

    /// <summary>
    /// Runs once per process, so the reset action is registered a single time however many
    /// components are created.
    /// </summary>
    static KivSdkCallbacks()
    {
        GameStatics.OnReset(static () =>
        {
            // Must be cleared along with the events: Awake returns early while Instance is set, so
            // a stale reference would keep the next component from registering.
            Instance = null;
            OnSdkInitializedCallback = null;
            OnConsentCheckResultCallback = null;
            OnConsentDialogDismissCallback = null;
            // C# lets an event be assigned only inside the type that declares it, so each nested
            // class has its own Clear. A new format class needs a call here too, or its listeners
            // would outlive the reset.
            Interstitial.Clear();
            OpenAd.Clear();
            Rv.Clear();
            Banner.Clear();
            MRec.Clear();
        });
    }

    /// <summary>
    /// The first component to wake becomes Instance; a later one returns before registering or
    /// being marked to persist.
    /// </summary>
    protected override void Awake()
    {
        if (Instance is not null) return;
        Instance = this;
        // Asked only for an object without a parent; a child object is left out of this.
        if (Transform.Parent is null) DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // The comparison matters when a second component exists: destroying that one must not
        // unregister the first.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The result tells whether the method name was recognised, not whether an event was raised: a
    /// malformed message is logged and dropped in OnKivCallback and still gives true.
    /// </summary>
    public bool ReceiveNativeMessage(string method, string text)
    {
        // The comparison is exact and case-sensitive, so "onKivCallback" is refused.
        if (method != EntryPoint) return false;
        OnKivCallback(text);
        return true;
    }

    /// <summary>Handles one message; an error of a listener is not caught here.</summary>
    public void OnKivCallback(string? properties)
    {
        // Logged before parsing, so the raw text can be traced even when the message is then
        // dropped. A null text adds nothing to the line.
        KivLogger.D("OnKivCallback:" + properties);
        IReadOnlyDictionary<string, object?> m;
        string type;
        try
        {
            // A null result becomes a FormatException so that it takes the same logged exit as
            // text that fails to parse.
            m = KivSdkUtils.Json2Dict(properties) ?? throw new FormatException("the message is not a JSON object");
            // Read separately from the other fields, so that the second catch below can name the
            // type in its log line.
            type = m.CallbackType();
        }
        catch (Exception e) when (e is FormatException or KeyNotFoundException)
        {
            Log.Error(Tag, "ad message dropped: " + e.Message);
            return;
        }
        // Stays null when no dispatcher knows the type. A known type without listeners gives
        // Nothing instead; both end without an event.
        Action? raise;
        // Dispatch only reads fields and builds the Action; no listener runs inside this try.
        try { raise = Dispatch(type, m); }
        catch (KeyNotFoundException e)
        {
            Log.Error(Tag, $"ad message {type} dropped: {e.Message}");
            return;
        }
        // Kept outside the try: a KeyNotFoundException thrown by a listener would otherwise be
        // logged as a missing message field and hidden.
        raise?.Invoke();
    }

    // The fields are read before the listener check, so a malformed message is dropped even without listeners.
    private static Action? Dispatch(string type, IReadOnlyDictionary<string, object?> m) => type switch
    {
        Messages.CallbackTypeSDKInitialized => OnSdkInitializedCallback ?? Nothing,
        Messages.CallbackTypeConsentCheckResult => Raise(OnConsentCheckResultCallback, m.ShouldShow()),
        Messages.CallbackTypeConsentDialogDismiss => OnConsentDialogDismissCallback ?? Nothing,
        _ => Interstitial.Dispatch(type, m) ?? OpenAd.Dispatch(type, m) ?? Rv.Dispatch(type, m) ?? Banner.Dispatch(type, m) ?? MRec.Dispatch(type, m),
    };

    /// <summary>
    /// Differs from null on purpose: null means "not my type" and lets the ?? chain go on, while
    /// Nothing ends it. For example, an interstitial-loaded message without listeners gets Nothing
    /// from Interstitial.Dispatch, so OpenAd.Dispatch is not asked.
    /// </summary>
    private static readonly Action Nothing = static () => { };

    // A raise of the listeners present now, or one that does nothing.
    private static Action Raise<T>(Action<T>? listeners, T arg) => listeners is null ? Nothing : () => listeners(arg);

    /// <summary>
    /// The overload for failures. The error may be null and is handed on as null, so listeners must
    /// accept that.
    /// </summary>
    private static Action Raise(Action<string, string?>? listeners, string id, string? error) => listeners is null ? Nothing : () => listeners(id, error);

    /// <summary>
    /// Label and amount reach the listeners unchanged; no range check is made on the amount.
    /// </summary>
    private static Action RaiseReward(Action<string, string, int>? listeners, string id, string label, int amount) =>
        listeners is null ? Nothing : () => listeners(id, label, amount);

    /// <summary>The Interstitial messages.</summary>
    public static class Interstitial
    {
        /// <summary>
        /// Listeners receive the ad id from the message, so one subscription covers every unit of
        /// the format and must tell units apart by that id.
        /// </summary>
        public static event Action<string>? OnInterstitialAdLoadedCallback;
        public static event Action<string, string?>? OnInterstitialAdLoadFailedCallback;
        public static event Action<string>? OnInterstitialAdDisplayedCallback;
        public static event Action<string, string?>? OnInterstitialAdFailedToDisplayCallback;
        public static event Action<string>? OnInterstitialAdClickedCallback;
        public static event Action<string>? OnInterstitialAdOpenedCallback;
        public static event Action<string>? OnInterstitialAdClosedCallback;

        /// <summary>
        /// Names each event of this class. An event added above needs a line here as well, or its
        /// listeners survive a reset.
        /// </summary>
        internal static void Clear()
        {
            OnInterstitialAdLoadedCallback = null;
            OnInterstitialAdLoadFailedCallback = null;
            OnInterstitialAdDisplayedCallback = null;
            OnInterstitialAdFailedToDisplayCallback = null;
            OnInterstitialAdClickedCallback = null;
            OnInterstitialAdOpenedCallback = null;
            OnInterstitialAdClosedCallback = null;
        }

        /// <summary>
        /// Has to sit in this class, because an event's listeners can be read as a value only
        /// inside the declaring type. Null for a type of another format passes the message on.
        /// </summary>
        internal static Action? Dispatch(string type, IReadOnlyDictionary<string, object?> m) => type switch
        {
            Messages.CallbackTypeInterstitialLoaded => Raise(OnInterstitialAdLoadedCallback, m.AdID()),
            Messages.CallbackTypeInterstitialLoadFailed => Raise(OnInterstitialAdLoadFailedCallback, m.AdID(), m.AdError()),
            Messages.CallbackTypeInterstitialDisplayed => Raise(OnInterstitialAdDisplayedCallback, m.AdID()),
            Messages.CallbackTypeInterstitialDisplayFailed => Raise(OnInterstitialAdFailedToDisplayCallback, m.AdID(), m.AdError()),
            Messages.CallbackTypeInterstitialClicked => Raise(OnInterstitialAdClickedCallback, m.AdID()),
            Messages.CallbackTypeInterstitialOpened => Raise(OnInterstitialAdOpenedCallback, m.AdID()),
            Messages.CallbackTypeInterstitialClosed => Raise(OnInterstitialAdClosedCallback, m.AdID()),
            _ => null,
        };
    }

    /// <summary>The OpenAd messages.</summary>
    public static class OpenAd
    {
        public static event Action<string>? OnOpenAdLoadedCallback;
        public static event Action<string, string?>? OnOpenAdLoadFailedCallback;
        public static event Action<string>? OnOpenAdDisplayedCallback;
        public static event Action<string, string?>? OnOpenAdFailedToDisplayCallback;
        public static event Action<string>? OnOpenAdClickedCallback;
        public static event Action<string>? OnOpenAdOpenedCallback;
        public static event Action<string>? OnOpenAdClosedCallback;

        /// <summary>
        /// Without this, listeners from before a reset would still be called for open ad messages
        /// after it.
        /// </summary>
        internal static void Clear()
        {
            OnOpenAdLoadedCallback = null;
            OnOpenAdLoadFailedCallback = null;
            OnOpenAdDisplayedCallback = null;
            OnOpenAdFailedToDisplayCallback = null;
            OnOpenAdClickedCallback = null;
            OnOpenAdOpenedCallback = null;
            OnOpenAdClosedCallback = null;
        }

        /// <summary>
        /// Asked after Interstitial has returned null. The two failure types also read the error,
        /// the others just the id.
        /// </summary>
        internal static Action? Dispatch(string type, IReadOnlyDictionary<string, object?> m) => type switch
        {
            Messages.CallbackTypeOpenAdLoaded => Raise(OnOpenAdLoadedCallback, m.AdID()),
            Messages.CallbackTypeOpenAdLoadFailed => Raise(OnOpenAdLoadFailedCallback, m.AdID(), m.AdError()),
            Messages.CallbackTypeOpenAdDisplayed => Raise(OnOpenAdDisplayedCallback, m.AdID()),
            Messages.CallbackTypeOpenAdDisplayFailed => Raise(OnOpenAdFailedToDisplayCallback, m.AdID(), m.AdError()),
            Messages.CallbackTypeOpenAdClicked => Raise(OnOpenAdClickedCallback, m.AdID()),
            Messages.CallbackTypeOpenAdOpened => Raise(OnOpenAdOpenedCallback, m.AdID()),
            Messages.CallbackTypeOpenAdClosed => Raise(OnOpenAdClosedCallback, m.AdID()),
            _ => null,
        };
    }

    /// <summary>The Rv messages.</summary>
    public static class Rv
    {
        public static event Action<string>? OnRvAdLoadedCallback;
        public static event Action<string, string?>? OnRvAdLoadFailedCallback;
        public static event Action<string>? OnRvAdDisplayedCallback;
        public static event Action<string, string?>? OnRvAdFailedToDisplayCallback;
        public static event Action<string>? OnRvAdClickedCallback;
        public static event Action<string>? OnRvAdOpenedCallback;
        public static event Action<string>? OnRvAdClosedCallback;
        /// <summary>
        /// Raised by its own message, apart from the closed event, and no order between the two is
        /// enforced here. The arguments are ad id, reward label and amount.
        /// </summary>
        public static event Action<string, string, int>? OnRvAdRewardedCallback;

        internal static void Clear()
        {
            OnRvAdLoadedCallback = null;
            OnRvAdLoadFailedCallback = null;
            OnRvAdDisplayedCallback = null;
            OnRvAdFailedToDisplayCallback = null;
            OnRvAdClickedCallback = null;
            OnRvAdOpenedCallback = null;
            OnRvAdClosedCallback = null;
            OnRvAdRewardedCallback = null;
        }

        /// <summary>
        /// The rewarded type reads three fields before the listener check, so a
        /// KeyNotFoundException from any of them drops the whole message and no partial reward is
        /// raised.
        /// </summary>
        internal static Action? Dispatch(string type, IReadOnlyDictionary<string, object?> m) => type switch
        {
            Messages.CallbackTypeRvLoaded => Raise(OnRvAdLoadedCallback, m.AdID()),
            Messages.CallbackTypeRvLoadFailed => Raise(OnRvAdLoadFailedCallback, m.AdID(), m.AdError()),
            Messages.CallbackTypeRvDisplayed => Raise(OnRvAdDisplayedCallback, m.AdID()),
            Messages.CallbackTypeRvDisplayFailed => Raise(OnRvAdFailedToDisplayCallback, m.AdID(), m.AdError()),
            Messages.CallbackTypeRvClicked => Raise(OnRvAdClickedCallback, m.AdID()),
            Messages.CallbackTypeRvOpened => Raise(OnRvAdOpenedCallback, m.AdID()),
            Messages.CallbackTypeRvClosed => Raise(OnRvAdClosedCallback, m.AdID()),
            Messages.CallbackTypeRvRewarded => RaiseReward(OnRvAdRewardedCallback, m.AdID(), m.RewardLabel(), m.RewardAmount()),
            _ => null,
        };
    }

    /// <summary>The Banner messages.</summary>
    public static class Banner
    {
        /// <summary>
        /// Banners have no displayed or failed-to-display event, unlike the formats above; they
        /// have expanded and collapsed instead.
        /// </summary>
        public static event Action<string>? OnBannerLoadedCallback;
        public static event Action<string, string?>? OnBannerLoadFailedCallback;
        public static event Action<string>? OnBannerClickedCallback;
        public static event Action<string>? OnBannerOpenedCallback;
        public static event Action<string>? OnBannerClosedCallback;
        public static event Action<string>? OnBannerExpandedCallback;
        public static event Action<string>? OnBannerCollapsedCallback;

        internal static void Clear()
        {
            OnBannerLoadedCallback = null;
            OnBannerLoadFailedCallback = null;
            OnBannerClickedCallback = null;
            OnBannerOpenedCallback = null;
            OnBannerClosedCallback = null;
            OnBannerExpandedCallback = null;
            OnBannerCollapsedCallback = null;
        }

        /// <summary>
        /// Reached once the three formats before it have returned null.
        /// </summary>
        internal static Action? Dispatch(string type, IReadOnlyDictionary<string, object?> m) => type switch
        {
            Messages.CallbackTypeBannerLoaded => Raise(OnBannerLoadedCallback, m.AdID()),
            Messages.CallbackTypeBannerLoadFailed => Raise(OnBannerLoadFailedCallback, m.AdID(), m.AdError()),
            Messages.CallbackTypeBannerClicked => Raise(OnBannerClickedCallback, m.AdID()),
            Messages.CallbackTypeBannerOpened => Raise(OnBannerOpenedCallback, m.AdID()),
            Messages.CallbackTypeBannerClosed => Raise(OnBannerClosedCallback, m.AdID()),
            Messages.CallbackTypeBannerExpanded => Raise(OnBannerExpandedCallback, m.AdID()),
            Messages.CallbackTypeBannerCollapsed => Raise(OnBannerCollapsedCallback, m.AdID()),
            _ => null,
        };
    }

    /// <summary>The MRec messages.</summary>
    public static class MRec
    {
        /// <summary>
        /// The same set of events as Banner, kept apart so that a listener for one format is not
        /// called for the other.
        /// </summary>
        public static event Action<string>? OnMRecLoadedCallback;
        public static event Action<string, string?>? OnMRecLoadFailedCallback;
        public static event Action<string>? OnMRecClickedCallback;
        public static event Action<string>? OnMRecOpenedCallback;
        public static event Action<string>? OnMRecClosedCallback;
        public static event Action<string>? OnMRecExpandedCallback;
        public static event Action<string>? OnMRecCollapsedCallback;

        internal static void Clear()
        {
            OnMRecLoadedCallback = null;
            OnMRecLoadFailedCallback = null;
            OnMRecClickedCallback = null;
            OnMRecOpenedCallback = null;
            OnMRecClosedCallback = null;
            OnMRecExpandedCallback = null;
            OnMRecCollapsedCallback = null;
        }

        /// <summary>
        /// Last in the chain: null from here makes the whole Dispatch null, so OnKivCallback ends
        /// without an event and without an error line.
        /// </summary>
        internal static Action? Dispatch(string type, IReadOnlyDictionary<string, object?> m) => type switch
        {
            Messages.CallbackTypeMRecLoaded => Raise(OnMRecLoadedCallback, m.AdID()),
            Messages.CallbackTypeMRecLoadFailed => Raise(OnMRecLoadFailedCallback, m.AdID(), m.AdError()),
            Messages.CallbackTypeMRecClicked => Raise(OnMRecClickedCallback, m.AdID()),
            Messages.CallbackTypeMRecOpened => Raise(OnMRecOpenedCallback, m.AdID()),
            Messages.CallbackTypeMRecClosed => Raise(OnMRecClosedCallback, m.AdID()),
            Messages.CallbackTypeMRecExpanded => Raise(OnMRecExpandedCallback, m.AdID()),
            Messages.CallbackTypeMRecCollapsed => Raise(OnMRecCollapsedCallback, m.AdID()),
            _ => null,
        };
    }
}
