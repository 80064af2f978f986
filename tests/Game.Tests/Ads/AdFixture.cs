using Zeltra.Engine;
using Zeltra.Game.Tests.Popups;

namespace Zeltra.Game.Tests.Ads;

/// <summary>
/// The popup fixture with the ad layer over a recording plugin, Firebase started over a fake (remote values
/// from <see cref="Remote"/>) and the data tables read. Library messages are handed to the receiver at once.
/// </summary>
public abstract class AdTestBase : PopupTestBase
{
    internal readonly RecordingKivPlugin Plugin = new();
    protected readonly FakeFirebase Firebase = new();

    protected static readonly string RvId = "c61f0a93de5b2748";
    protected static readonly string InterId = "8d24e6b1a07f3c95";
    protected static readonly string BannerId = "3f9a1c7e52b40d86";
    protected static readonly string AdmobBannerId = "ca-app-pub-4827159306418273/5036182947";

    protected AdTestBase()
    {
        KivSdkAndroid.UsePlugin(Plugin);
        ServiceSdks.Install(Firebase, null, null, null);
        TemplateService.Instance.Init();
        FirebaseService.Instance.InitSDK();
        _ = KivSdkAndroid.AndroidPlugin;
    }

    /// <summary>Remote values the game reads from now on.</summary>
    protected Dictionary<string, string> Remote => Firebase.Active;

    protected static KivAdHandler Handler => KivAdHandler.Instance;

    /// <summary>One message from the library, handled at once.</summary>
    protected static void Message(string json) => KivSdkCallbacks.Instance!.OnKivCallback(json);

    protected static void Message(string type, string adId) => Message($"{{\"type\":\"{type}\",\"ad_id\":\"{adId}\"}}");

    /// <summary>The handler started and the library's start reported.</summary>
    protected void StartLibrary()
    {
        Handler.InitSDK();
        Message("{\"type\":\"OnSdkInitializedCallback\"}");
    }

    /// <summary>The library answers that <paramref name="method"/>'s unit is ready (or not).</summary>
    protected void Ready(string method, bool ready = true) => Plugin.Answers[method] = ready;

    /// <summary>The rewarded unit loaded and ready in the library.</summary>
    protected void VideoLoaded()
    {
        Ready("isRvReady");
        Message("OnRvLoadedCallback", RvId);
    }

    protected static bool AdsPopupOpen => UIKit.GetPanel<PanelPopAdLoading>() is not null;
}
