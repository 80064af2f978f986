namespace Zeltra.Game;

/// <summary>Device ids and the push token of this device.</summary>
public class MobileService : VeskSingleton<MobileService>
{
    /// <summary>The push token last reported by the native side; empty until one arrives.</summary>
    public string DeviceToken = "";

    /// <summary>The device's stored unique id; empty on this build (no device id service).</summary>
    public string UniqueId = "";

    /// <summary>The vendor id; empty on this build.</summary>
    public string VendorId = "";

    public bool IsInitialized { get; private set; }

    /// <summary>Reads and keeps the device identifiers.</summary>
    public void Init() => IsInitialized = true;
}
