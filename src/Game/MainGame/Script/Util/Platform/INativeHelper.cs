namespace Zeltra.Game;

/// <summary>
/// The device helper library: one method per helper call, under the helper's method names. The activity
/// argument is the platform's current activity (<see cref="INativePlatform.CurrentActivity"/>).
/// </summary>
public interface INativeHelper
{
    bool HaveNotificatoinPermission(object? activity);
    void RequestNotificationChannel(object? activity, string description);
    void RateUs(object? activity);
    void Vibrate(object? activity, int milliseconds);
    void ShowOption(object? activity);

    /// <summary>Answers later with the native message "PhotoRequestEnd".</summary>
    void RequestReadPermission(object? activity);
    bool HaveReadPermission(object? activity);
    void RequestWritePermission(object? activity);
    bool HaveWritePermission(object? activity);

    /// <summary>Answers later with the native message "SelectImage" carrying the picked file's path.</summary>
    void PickFromGallery(object? activity);

    /// <summary>Forwards native ad events of <paramref name="eventType"/> to the receiver method <paramref name="methodName"/>.</summary>
    void AddAdCalBack(string eventType, string methodName);

    /// <summary>The device id kept by the helper.</summary>
    string? GetUUID();
    void ShareText(object? activity, string text);
    void ShareGame(object? activity, string content);
    void ScanFile(object? activity, string url);
    void InstallReferrer(object? activity);
}

/// <summary>What the platform itself offers beyond the helper library.</summary>
public interface INativePlatform
{
    /// <summary>The platform's current activity, handed to every helper call.</summary>
    object? CurrentActivity { get; }

    /// <summary>Makes the helper library's object; null when the platform has none.</summary>
    INativeHelper? CreateHelper();

    /// <summary>The device's country code ("" when it has none).</summary>
    string GetCountry();

    /// <summary>The installed package's version code.</summary>
    int GetBuildCode();

    /// <summary>
    /// Opens an absolute http or https address, or a local page of the game, in the system browser;
    /// <paramref name="failed"/> runs on the main thread when nothing could open it.
    /// </summary>
    void OpenURL(Uri url, Action failed);

    /// <summary>Starts the system's notification-permission request (the answer is not awaited).</summary>
    void RequestNotificationPermission();

    /// <summary>A device type that replaces the computed one; <see cref="GEnum.DeviceType.None"/> computes it.</summary>
    GEnum.DeviceType ForcedDeviceType { get; }

    /// <summary>The meta-data of the installed package's manifest, as texts; null where there is no package manifest.</summary>
    IReadOnlyDictionary<string, string>? ApplicationMetaData => null;
}

/// <summary>The platform in use; installed once at start-up (none: every device query answers false or nothing).</summary>
public static class NativePlatform
{
    static NativePlatform()
    {
        GameStatics.OnReset(static () => Current = null);
    }

    public static INativePlatform? Current { get; private set; }

    public static void Install(INativePlatform? platform) => Current = platform;
}
