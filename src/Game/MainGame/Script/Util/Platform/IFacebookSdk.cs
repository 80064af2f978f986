namespace Zeltra.Game;

/// <summary>The calls the game makes of the Facebook SDK: start, app activation, app events and purchases.</summary>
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
}
