using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Analytics;

/// <summary>
/// The desktop's Facebook: ready <see cref="InitDelay"/> after its start (through the main-thread queue);
/// activations, app events and purchases go to the "facebook" sink. The app id is the setting "FacebookAppId".
/// </summary>
public sealed class DesktopFacebook : IFacebookSdk
{
    private readonly JsonLineSink _sink;

    public DesktopFacebook(AnalyticsSinks sinks, TimeSpan initDelay)
    {
        _sink = sinks.Open("facebook");
        InitDelay = initDelay;
    }

    public TimeSpan InitDelay { get; }

    public bool IsInitialized { get; private set; }

    public string? AppId => GameSettings.Find("FacebookAppId");

    public void Init(Action onInitComplete) => MainThreadDispatcher.Post(() =>
    {
        IsInitialized = true;
        using (_sink.Line("init")) { }
        onInitComplete();
    }, (float)InitDelay.TotalSeconds);

    public void ActivateApp()
    {
        using (_sink.Line("activateApp")) { }
    }

    public void LogAppEvent(string name)
    {
        using var line = _sink.Line("logAppEvent");
        line.Writer.WriteString("name", name);
    }

    public void LogPurchase(decimal amount, string currency)
    {
        using var line = _sink.Line("logPurchase");
        line.Writer.WriteNumber("amount", amount);
        line.Writer.WriteString("currency", currency);
    }
}
