using Zeltra.Engine;
using Zeltra.LocalServer;

namespace Zeltra.Game.Tests.Online;

/// <summary>The local backend of one test class, on 127.0.0.1 at a free port, with the game's development keys and a test login secret.</summary>
public sealed class BackendFixture : IDisposable
{
    public const string LoginSecret = "test-login-secret";

    public BackendFixture()
    {
        Backend = LocalBackend.Start(new BackendOptions
        {
            LoginSecret = LoginSecret,
            Md5Key = DevelopmentValues.Md5Key,
            ApiKey = DevelopmentValues.ApiKey,
            PackageName = DevelopmentValues.PackageName,
        });
    }

    public LocalBackend Backend { get; }

    public void Dispose() => Backend.Stop();
}

/// <summary>
/// Points the game at the class's local backend for one test (every root, the login secret) through the
/// environment, and takes it away again; the backend's scripts and request log start empty.
/// </summary>
public sealed class BackendSettings : IDisposable
{
    private static readonly string[] RootKeys = ["URL_TEST_ROOT", "URL_PRODUCT_ROOT", "URL_HALVOR_PRODUCT_ROOT", "FEEDBACK_ROOT", "FILE_SERVICE_ROOT"];
    private readonly List<string> _set = new();

    public BackendSettings(LocalBackend backend, string? loginAccount = null)
    {
        backend.Reset();
        foreach (var key in RootKeys) Set(key, backend.Root);
        Set(Desktop.Platform.DesktopLogins.SecretSetting, BackendFixture.LoginSecret);
        if (loginAccount is not null) Set("LoginAccount", loginAccount);
    }

    public void Set(string key, string? value)
    {
        var name = GameSettings.EnvironmentPrefix + key.ToUpperInvariant();
        Environment.SetEnvironmentVariable(name, value);
        _set.Add(name);
    }

    public void Dispose()
    {
        foreach (var name in _set) Environment.SetEnvironmentVariable(name, null);
    }
}

/// <summary>
/// Waiting for answers that come over the network: frames run at the pace the answers arrive (see
/// <see cref="HeadlessHost.WaitFor"/>), so game-time guard timers never outrun a slow machine.
/// </summary>
public static class NetworkWait
{
    /// <summary>Steps <paramref name="host"/> until <paramref name="condition"/> holds or <paramref name="seconds"/> of real time pass.</summary>
    public static bool Until(this HeadlessHost host, Func<bool> condition, double seconds = 20) =>
        host.WaitFor(condition, TimeSpan.FromSeconds(seconds));

    /// <summary>Steps <paramref name="host"/> for <paramref name="seconds"/> of real time, for checks that nothing arrives.</summary>
    public static void Settle(this HeadlessHost host, double seconds = 0.3) => host.Until(static () => false, seconds);
}

/// <summary>A test of the online services on a first scene of a test build, pointed at the class's local backend.</summary>
public abstract class OnlineTestBase : GameTestBase, IClassFixture<BackendFixture>
{
    protected readonly LocalServer.LocalBackend Backend;
    protected readonly BackendSettings Settings;

    protected OnlineTestBase(BackendFixture fixture)
    {
        Backend = fixture.Backend;
        Settings = new BackendSettings(Backend);
        LoadFirstScene();
        Host.Step();
    }

    public override void Dispose()
    {
        Settings.Dispose();
        base.Dispose();
    }
}
