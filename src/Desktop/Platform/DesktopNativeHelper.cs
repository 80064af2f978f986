using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform;

/// <summary>The device helper on the desktop: settings for permissions, addresses for store and settings, the clipboard for sharing.</summary>
public sealed class DesktopNativeHelper : INativeHelper
{
    private const string Tag = "Desktop";
    internal const string NotificationSetting = "NotificationPermission";
    internal const string PhotoSetting = "PhotoPermission";

    private readonly DesktopPlatform _platform;

    public DesktopNativeHelper(DesktopPlatform platform) => _platform = platform;

    public bool HaveNotificatoinPermission(object? activity) => GameSettings.GetBool(NotificationSetting, true);

    public void RequestNotificationChannel(object? activity, string description) => Log.Info(Tag, "notification channel: " + description);

    public void RateUs(object? activity) => PlatformUtil.OpenURL(GameConfig.URL_Store);

    public void Vibrate(object? activity, int milliseconds) => Log.Info(Tag, $"vibrate {milliseconds} ms");

    /// <summary>The app's page of the system settings: the desktop's settings page over the game (the data folder without a UI).</summary>
    public void ShowOption(object? activity) => DesktopSettingsPage.Open();

    /// <summary>Answers at once from the setting, through the native message "PhotoRequestEnd".</summary>
    public void RequestReadPermission(object? activity) =>
        NativeMessages.Send(UnityNativeInterface.ObjectName, nameof(UnityNativeInterface.PhotoRequestEnd), HaveReadPermission(activity) ? "true" : "false");

    public bool HaveReadPermission(object? activity) => GameSettings.GetBool(PhotoSetting, true);

    public void RequestWritePermission(object? activity) => Log.Info(Tag, "photo write permission comes from the setting " + PhotoSetting);

    public bool HaveWritePermission(object? activity) => GameSettings.GetBool(PhotoSetting, true);

    public void PickFromGallery(object? activity) => _platform.Pictures.Begin();

    /// <summary>The simulated ad library reports the events of <paramref name="eventType"/> to "VeskManager"'s <paramref name="methodName"/>.</summary>
    public void AddAdCalBack(string eventType, string methodName)
    {
        if (_platform.Ads is { } ads) ads.AddAdCallback(eventType, methodName);
        else Log.Info(Tag, "no ad library reports " + eventType);
    }

    public string? GetUUID() => DeviceId.Get(DataFolder.Path);

    public void ShareText(object? activity, string text) => Share(text);

    public void ShareGame(object? activity, string content) => Share(content);

    public void ScanFile(object? activity, string url) => Log.Info(Tag, "no gallery to refresh for " + url);

    public void InstallReferrer(object? activity) => Log.Info(Tag, "no install referrer on the desktop");

    private static void Share(string text)
    {
        Log.Info(Tag, "share: " + text);
        SystemShell.CopyToClipboard(text);
    }
}
