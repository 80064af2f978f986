namespace Zeltra.Game;

/// <summary>
/// The calls the game makes of the Adjust SDK (attribution, events with revenue, ad revenue, push token).
/// The id and attribution answers arrive on the main thread.
/// </summary>
public interface IAdjustSdk
{
    /// <summary>Starts the SDK with its configuration.</summary>
    void Start(AdjustConfig config);

    /// <summary>Asks for the Adjust device id.</summary>
    void GetAdid(Action<string> callback);

    /// <summary>Asks for the advertising id of the device.</summary>
    void GetGoogleAdId(Action<string> callback);

    /// <summary>The attribution known now; null when there is none.</summary>
    AdjustAttribution? GetAttribution();

    void TrackEvent(AdjustEvent adjustEvent);

    void TrackAdRevenue(AdjustAdRevenue adRevenue);

    void SetPushToken(string token);
}
