namespace Zeltra.Game;

/// <summary>The calls the game makes of the Facebook SDK: start, app activation, app events, purchases and the login.</summary>
public interface IFacebookSdk
{
    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread once it is ready.</summary>
    void Init(Action onInitComplete);

    bool IsInitialized { get; }

    void ActivateApp();

    /// <summary>An app event by name only.</summary>
    void LogAppEvent(string name);

    void LogPurchase(decimal amount, string currency);

    /// <summary>The app id from the SDK's settings.</summary>
    string? AppId { get; }

    /// <summary>Asks the player to log in with these read permissions; the answer comes on the main thread.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback);

    /// <summary>Whether a user is logged in.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The logged-in user's access token, or null.</summary>
    FacebookAccessToken? CurrentAccessToken { get; }

    void LogOut();
}
