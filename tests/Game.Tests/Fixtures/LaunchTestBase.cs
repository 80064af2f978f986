using Zeltra.Engine;

namespace Zeltra.Game.Tests.Fixtures;

/// <summary>A device helper and platform that answer from fields and record every call.</summary>
internal sealed class FakePlatform : INativePlatform, INativeHelper
{
    public readonly List<string> Calls = new();
    public IReadOnlyDictionary<string, string>? MetaData;
    public IReadOnlyDictionary<string, string>? ApplicationMetaData => MetaData;
    public bool NotificationPermission;
    public bool ReadPermission = true;
    public string? Uuid = "uuid-1";
    public GEnum.DeviceType Forced { get; set; }

    public object? CurrentActivity => "activity";
    public GEnum.DeviceType ForcedDeviceType => Forced;
    public INativeHelper? CreateHelper() => this;
    public string GetCountry() => "DE";
    public int GetBuildCode() => 150;
    public void OpenURL(Uri url, Action failed) => Calls.Add("OpenURL " + url.AbsoluteUri);
    public void RequestNotificationPermission() => Calls.Add("RequestNotificationPermission");

    public bool HaveNotificatoinPermission(object? activity) { Calls.Add("HaveNotificatoinPermission " + activity); return NotificationPermission; }
    public void RequestNotificationChannel(object? activity, string description) => Calls.Add("RequestNotificationChannel " + description);
    public void RateUs(object? activity) => Calls.Add("RateUs");
    public void Vibrate(object? activity, int milliseconds) => Calls.Add("Vibrate " + milliseconds);
    public void ShowOption(object? activity) => Calls.Add("ShowOption");
    public void RequestReadPermission(object? activity) => Calls.Add("RequestReadPermission");
    public bool HaveReadPermission(object? activity) { Calls.Add("HaveReadPermission"); return ReadPermission; }
    public void RequestWritePermission(object? activity) => Calls.Add("RequestWritePermission");
    public bool HaveWritePermission(object? activity) { Calls.Add("HaveWritePermission"); return true; }
    public void PickFromGallery(object? activity) => Calls.Add("PickFromGallery");
    public void AddAdCalBack(string eventType, string methodName) => Calls.Add($"AddAdCalBack {eventType} {methodName}");
    public string? GetUUID() { Calls.Add("GetUUID"); return Uuid; }
    public void ShareText(object? activity, string text) => Calls.Add("ShareText " + text);
    public void ShareGame(object? activity, string content) => Calls.Add("ShareGame " + content);
    public void ScanFile(object? activity, string url) => Calls.Add("ScanFile " + url);
    public void InstallReferrer(object? activity) => Calls.Add("InstallReferrer");
}

/// <summary>A panel that counts its back-key presses and closes.</summary>
internal sealed class BackKeyPanel : UIPanel
{
    public int BackPresses;
    public int Closes;
    public override void OnBtnEscapeClick() => BackPresses++;
    protected override void OnClose() => Closes++;
}

internal sealed class OtherBackKeyPanel : UIPanel
{
    public int BackPresses;
    public override void OnBtnEscapeClick() => BackPresses++;
    protected override void OnClose() { }
}

/// <summary>
/// Runs application starts on the fake clock: each <see cref="Start"/> is a fresh process (engine and game
/// statics reset) on the same data folder, with the first scene's behaviour singletons and the database.
/// </summary>
public abstract class LaunchTestBase : GameTestBase
{
    internal FakePlatform Platform = new();

    protected static readonly DateTimeOffset Day0 = new(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Analytics event names, in the order they were sent.</summary>
    protected IEnumerable<string> AnalyticEvents => LogLines
        .Select(l => l.Message)
        .Where(m => m.Contains("LogEvent: ", StringComparison.Ordinal))
        .Select(m => m[(m.IndexOf("LogEvent: ", StringComparison.Ordinal) + 10)..]);

    /// <summary>A new process at <paramref name="at"/> running <paramref name="version"/>, up to the first scene; Init not yet run.</summary>
    protected LaunchManager Boot(DateTimeOffset at, string version = "1.5.0", bool product = false)
    {
        Runtime.Reset();
        GameLikeRun();
        Host.Clock.Set(at);
        Clock.Provider = Host.Clock;
        Application.Version = version;
        NativePlatform.Install(Platform);
        GameConfig.Init();
        SqliteService.Instance.Init();
        PanelTemplates.RegisterAll();
        SceneManager.Register("MainScene", _ =>
        {
            var root = new GameObject("Main");
            root.AddComponent<MonoService>(m => m.IsPersistence = true);
            root.AddComponent<TestManager>(t => { t.IsPersistence = true; t.product = product; });
            root.AddComponent<LaunchManager>(l => l.IsPersistence = true);
        });
        SceneManager.LoadScene("MainScene");
        return LaunchManager.Instance!;
    }

    /// <summary>A new process at <paramref name="at"/> with the launch checks run.</summary>
    protected LaunchManager Start(DateTimeOffset at, string version = "1.5.0", bool product = false)
    {
        var launch = Boot(at, version, product);
        launch.Init();
        return launch;
    }
}
