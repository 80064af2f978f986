/*
 * Keeps each call as a line of text in one list, in call order, and leaves the moment of start-up
 * to the test: Init only stores the callback, and Ready runs it later.
 */
namespace Zeltra.Game.Tests.Fixtures;

/// <summary>A Facebook that becomes ready when the test says so and records every call.</summary>
public sealed class FakeFacebook : IFacebookSdk
{
    private Action? _onReady;

    public readonly List<string> Calls = new();

    public bool IsInitialized { get; private set; }

    public string? AppId => "fb-app";

    public void Init(Action onInitComplete)
    {
        Calls.Add("init");
        _onReady = onInitComplete;
    }

    /// <summary>The SDK finishes its start.</summary>
    public void Ready()
    {
        // Set before the callback runs, so code inside it already sees an initialized SDK; with no
        // earlier Init only this flag changes.
        IsInitialized = true;
        _onReady?.Invoke();
    }

    public void ActivateApp() => Calls.Add("activate");

    public void LogAppEvent(string name) => Calls.Add("event " + name);

    public bool IsLoggedIn => CurrentAccessToken is not null;

    public FacebookAccessToken? CurrentAccessToken { get; set; }

    /// <summary>
    /// The callback is never run, so nobody is logged in until the test sets CurrentAccessToken.
    /// </summary>
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback) => Calls.Add("login " + string.Join(",", permissions));

    public void LogOut()
    {
        Calls.Add("logout");
        CurrentAccessToken = null;
    }

    public void LogPurchase(decimal amount, string currency) => Calls.Add($"purchase {amount.ToString(System.Globalization.CultureInfo.InvariantCulture)} {currency}");
}
