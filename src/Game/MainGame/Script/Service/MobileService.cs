namespace Zeltra.Game;

/// <summary>Device ids and the push token of this device.</summary>
public class MobileService : VeskSingleton<MobileService>
{
    /// <summary>The push token last reported by the native side.</summary>
    public string DeviceToken = "";
}
