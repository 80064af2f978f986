using Zeltra.Engine;
using Zeltra.Desktop.Platform;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Analytics;

/// <summary>
/// The desktop's Facebook: ready <see cref="InitDelay"/> after its start (through the main-thread queue);
/// activations, app events and purchases go to the "facebook" sink. The app id is the setting "FacebookAppId".
/// Its login is the simulated account of <see cref="Logins"/>; without them a login is refused.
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

    /// <summary>The login stand-ins; none: every login is refused.</summary>
    public DesktopLogins? Logins { get; set; }

    public bool IsLoggedIn => CurrentAccessToken is not null;

    public FacebookAccessToken? CurrentAccessToken { get; private set; }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        if (Logins is not { } logins)
        {
            DesktopLogins.Later(() => callback(new FacebookLoginResult { Error = "no login on this build" }));
            return;
        }
        var (outcome, token) = logins.Next("facebook");
        DesktopLogins.Later(() =>
        {
            switch (outcome)
            {
                case LoginOutcome.Cancel:
                    callback(new FacebookLoginResult { Cancelled = true });
                    break;
                case LoginOutcome.Fault:
                    callback(new FacebookLoginResult { Error = "login failed" });
                    break;
                default:
                    CurrentAccessToken = new FacebookAccessToken { UserId = logins.Account, TokenString = token };
                    logins.Announce("Facebook");
                    callback(new FacebookLoginResult());
                    break;
            }
        });
    }

    public void LogOut() => CurrentAccessToken = null;

    public void LogPurchase(decimal amount, string currency)
    {
        using var line = _sink.Line("logPurchase");
        line.Writer.WriteNumber("amount", amount);
        line.Writer.WriteString("currency", currency);
    }
}
