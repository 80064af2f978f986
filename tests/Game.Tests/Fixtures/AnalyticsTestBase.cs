namespace Zeltra.Game.Tests.Fixtures;

/// <summary>
/// The analytics services over recording fakes of the four SDKs, the data tables read and a first scene
/// with the build switches (a test build unless told).
/// </summary>
public abstract class AnalyticsTestBase : GameTestBase
{
    internal readonly FakePlatform Platform = new();
    protected readonly FakeFirebase Firebase = new();
    protected readonly FakeAdjust Adjust = new();
    protected readonly FakeFacebook Facebook = new();
    protected readonly FakeThinkingAnalytics Thinking = new();

    protected AnalyticsTestBase()
    {
        NativePlatform.Install(Platform);
        ServiceSdks.Install(Firebase, Adjust, Facebook, Thinking);
        TemplateService.Instance.Init();
    }

    /// <summary>The first scene, the device ids and the analytics start (Firebase answers at once).</summary>
    protected void StartAnalytics(bool product = false)
    {
        LoadFirstScene(product);
        MobileService.Instance.Init();
        UserInfoService.Instance.Init();
        RemoteAnalyticsManager.Instance.Init();
        AnalyticService.Instance.InitSDK();
    }

    /// <summary>Gives <paramref name="eventName"/> the Adjust token <paramref name="token"/> in the analytics table.</summary>
    protected static void Token(string eventName, string token) =>
        TemplateService.Instance.lstAnalyticTemplate[eventName] = new AnalyticTemplate { id = eventName, AndroidWord = token };

    /// <summary>Ends the fetch on a worker thread, then runs frames until its result has reached the main thread.</summary>
    protected void EndFetch(bool succeeded, IReadOnlyDictionary<string, string>? values = null)
    {
        var fetched = new List<GEvent_Firebase_RemateConfig_Fetched>();
        void Seen(GEvent_Firebase_RemateConfig_Fetched e) => fetched.Add(e);
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(Seen);
        if (values is not null)
            foreach (var (key, value) in values) Firebase.Fetched[key] = value;
        Firebase.EndFetch(succeeded);
        Assert.True(Host.WaitFor(() => fetched.Count > 0), "the fetch never reached the main thread");
        EventBus.Unregister<GEvent_Firebase_RemateConfig_Fetched>(Seen);
    }
}
