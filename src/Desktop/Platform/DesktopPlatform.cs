using System.Globalization;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform;

/// <summary>
/// The desktop stand-in for the phone: the device profile comes from the window and the settings, the
/// helper library's calls are answered by <see cref="DesktopNativeHelper"/>.
/// Settings: "Dpi" (screen dots per inch), "DeviceType" (LongPhone, Phone or Pad forces the type),
/// "NotificationPermission" and "PhotoPermission" (true or false, default true). The command line's
/// --dpi and --device-type replace the first two.
/// </summary>
public sealed class DesktopPlatform : INativePlatform
{
    private const string Tag = "Desktop";

    private readonly string _country;

    private DesktopPlatform(string country, GEnum.DeviceType forced)
    {
        _country = country;
        ForcedDeviceType = forced;
    }

    /// <summary>The picture picker (file drops and the prompt).</summary>
    public PicturePicker Pictures { get; } = new();

    /// <summary>The simulated ad library, when one is installed.</summary>
    public Ads.DesktopAdNetwork? Ads { get; set; }

    /// <summary>
    /// Installs the desktop platform. Call after the data folder is chosen and before the first scene loads
    /// (the country is read from the culture the process started with).
    /// </summary>
    public static DesktopPlatform Install(CommandLine commandLine)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        if (commandLine.Dpi is { } flagDpi) Screen.Dpi = flagDpi;
        else if (GameSettings.Find("Dpi") is { } dpiText)
        {
            if (float.TryParse(dpiText, NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && float.IsFinite(dpi) && dpi > 0f) Screen.Dpi = dpi;
            else Log.Error(Tag, $"Dpi '{dpiText}' is not a positive number; keeping {Screen.Dpi}");
        }
        var type = commandLine.DeviceType ?? ParseDeviceType(GameSettings.Find("DeviceType"));
        var platform = new DesktopPlatform(CountryOf(CultureInfo.CurrentCulture), type);
        NativePlatform.Install(platform);
        return platform;
    }

    /// <summary>The setting "Msaa": true for on, false for off, null for the window's own choice (auto, unset or unreadable).</summary>
    public static bool? MsaaSetting()
    {
        var text = GameSettings.Find("Msaa")?.Trim().ToLowerInvariant();
        switch (text)
        {
            case null or "" or "auto": return null;
            case "on" or "true" or "1": return true;
            case "off" or "false" or "0": return false;
            default:
                Log.Error(Tag, $"Msaa '{text}' is not on, off or auto; the window chooses");
                return null;
        }
    }

    /// <summary>The two-letter region of a culture; "" for the invariant or a neutral culture.</summary>
    internal static string CountryOf(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name) || culture.IsNeutralCulture) return "";
        try { return new RegionInfo(culture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>The device type of a setting; None (computed from the window) when unset, logged when unreadable.</summary>
    internal static GEnum.DeviceType ParseDeviceType(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return GEnum.DeviceType.None;
        if (TryParseDeviceType(text, out var type)) return type;
        Log.Error(Tag, $"DeviceType '{text}' is not LongPhone, Phone or Pad; computing it from the window");
        return GEnum.DeviceType.None;
    }

    /// <summary>LongPhone, Phone, Pad or None (computed from the window), in any case; numbers are refused.</summary>
    public static bool TryParseDeviceType(string text, out GEnum.DeviceType type) =>
        Enum.TryParse(text.Trim(), ignoreCase: true, out type) && Enum.IsDefined(type) && !int.TryParse(text, out _);

    public object? CurrentActivity => null;

    public GEnum.DeviceType ForcedDeviceType { get; }

    public INativeHelper? CreateHelper() => new DesktopNativeHelper(this);

    public string GetCountry() => _country;

    /// <summary>The digits of the app version (1.5.0 gives 150).</summary>
    public int GetBuildCode() => Util.ExtractFigure(Application.Version);

    public void OpenURL(Uri url, Action failed) => SystemShell.Open(url.IsFile ? url.LocalPath : url.AbsoluteUri, failed);

    /// <summary>The desktop has no permission prompt; the setting "NotificationPermission" answers.</summary>
    public void RequestNotificationPermission() => Log.Info(Tag, "notification permission comes from the setting NotificationPermission");

    /// <summary>A file dropped on the window: answers a running picture pick.</summary>
    public void FileDropped(string path) => Pictures.Offer(path);
}
