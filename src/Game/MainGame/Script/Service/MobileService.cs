namespace Zeltra.Game;

/// <summary>The device's ids: the helper's device UUID and vendor id at start-up, the ids Adjust reports later.</summary>
public class MobileService : VeskSingleton<MobileService>
{
    /// <summary>The other platform's push token; not used here.</summary>
    public string? DeviceToken;

    /// <summary>The device id of the helper library; null without it.</summary>
    public string? UUID;

    /// <summary>The vendor id (an empty text on this platform).</summary>
    public string? IDFV;

    /// <summary>The advertising id, once Adjust reports it.</summary>
    public string GoogleAdId = "";

    /// <summary>The other platform's advertising id; stays empty here.</summary>
    public string IDFA = "";

    /// <summary>The Adjust device id, once Adjust reports it.</summary>
    public string ADID = "";

    public bool IsInitialized { get; private set; }

    /// <summary>Reads the device ids.</summary>
    public void Init()
    {
        UUID = PlatformUtil.GetUUIDInKeychain();
        IDFV = PlatformUtil.GetIDFV();
        IsInitialized = true;
    }
}
