using System.Collections;
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// One operation per device service: device type, safe area and banner heights, rating, permissions,
/// vibration, the gallery, device id, country, build code and addresses. Members that belong to another
/// platform are present and inert.
/// </summary>
public static class PlatformUtil
{
    private const string Tag = "Platform";
    private const float PadDiagonalInches = 7.0f;
    private const float LongPhoneRatio = 0.56f;
    private const float TopInsetIgnored = 45f;
    private const float PadBannerPixels = 184f;

    private static GEnum.DeviceType _deviceType = GEnum.DeviceType.None;
    private static AdaptHeight? _adaptHeight;

    static PlatformUtil()
    {
        GameStatics.OnReset(static () =>
        {
            _deviceType = GEnum.DeviceType.None;
            _adaptHeight = null;
            IsInternetReachable = true;
        });
    }

    /// <summary>Whether the device reports internet reachability (the desktop stand-in is always online unless told).</summary>
    public static bool IsInternetReachable { get; set; } = true;

    /// <summary>The device type, computed on first read from the screen (or forced by the platform) and kept.</summary>
    public static GEnum.DeviceType DeviceType
    {
        get
        {
            if (_deviceType != GEnum.DeviceType.None) return _deviceType;
            var forced = NativePlatform.Current?.ForcedDeviceType ?? GEnum.DeviceType.None;
            _deviceType = forced != GEnum.DeviceType.None ? forced : ComputeDeviceType(Screen.Width, Screen.Height, Screen.Dpi);
            return _deviceType;
        }
    }

    /// <summary>Safe-area and banner heights in UI units, computed on first read from the screen and the UI root's scaler, and kept.</summary>
    public static AdaptHeight AdaptHeight
    {
        get
        {
            if (_adaptHeight is not null) return _adaptHeight;
            var root = UIRoot.Instance;
            _adaptHeight = ComputeAdaptHeight(Screen.Width, Screen.Height, Screen.SafeArea, root.ReferenceResolution, root.MatchWidthOrHeight, DeviceType);
            return _adaptHeight;
        }
    }

    /// <summary>
    /// A screen narrower than 0.56 of its height is a long phone; otherwise a diagonal of 7 inches or more is
    /// a pad, else a phone. The sum of squares is taken in 32-bit integers.
    /// </summary>
    public static GEnum.DeviceType ComputeDeviceType(int width, int height, float dpi)
    {
        if ((float)width / height < LongPhoneRatio) return GEnum.DeviceType.LongPhone;
        int squares = unchecked(width * width + height * height);
        float diagonal = MathF.Sqrt(squares) / dpi;
        return diagonal >= PadDiagonalInches ? GEnum.DeviceType.Pad : GEnum.DeviceType.Phone;
    }

    /// <summary>
    /// Safe-area and banner heights in UI units: scale is screen pixels per reference unit (by height when
    /// <paramref name="match"/> is not 0, else by width); the first 45 pixels of the top inset are ignored;
    /// the banner is 184 pixels on a pad, else a 320 by 50 banner stretched to the screen width plus 4.
    /// </summary>
    public static AdaptHeight ComputeAdaptHeight(int screenWidth, int screenHeight, Rect safeArea, Vector2 referenceResolution, float match, GEnum.DeviceType deviceType)
    {
        float scale = match != 0f ? screenHeight / referenceResolution.Y : screenWidth / referenceResolution.X;
        float banner = deviceType == GEnum.DeviceType.Pad ? PadBannerPixels : MathF.Ceiling(screenWidth / 320f * 50f) + 4f;
        return new AdaptHeight
        {
            TopSafeAreaHeight = MathF.Max(screenHeight - (safeArea.Y + safeArea.Height) - TopInsetIgnored, 0f) / scale,
            BottomSafeAreaHeight = safeArea.Y / scale,
            BannerAreaHeight = banner / scale,
        };
    }

    // Notifications --------------------------------------------------------------------------------

    public static bool HaveNotificatoinPermission() => AndroidNativeInterface.Inst.HaveNotificatoinPermission();

    /// <summary>Starts the permission request and answers "" at once, without waiting for the player.</summary>
    public static void RequestNotificationPermission(Action<string>? callback)
    {
        NativePlatform.Current?.RequestNotificationPermission();
        callback?.Invoke("");
    }

    public static void RequestNotificationChannel() => AndroidNativeInterface.Inst.RequestNotificationChannel("Default Description");

    // Store, settings, vibration ---------------------------------------------------------------------

    public static void RateUs() => AndroidNativeInterface.Inst.RateUs();

    public static void Vibrate(int milliseconds) => AndroidNativeInterface.Inst.Vibrate(milliseconds);

    /// <summary>Opens the app's page of the system settings.</summary>
    public static void ShowOption() => AndroidNativeInterface.Inst.ShowOption();

    // Photos -----------------------------------------------------------------------------------------

    public static void RequestPhotoReadPermission() => AndroidNativeInterface.Inst.RequestReadPermission();

    public static bool HavePhotoReadPermission() => AndroidNativeInterface.Inst.HaveReadPermission();

    public static void RequestPhotoPermission() => AndroidNativeInterface.Inst.RequestWritePermission();

    public static bool HavePhotoWritePermission() => AndroidNativeInterface.Inst.HaveWritePermission();

    public static void PickFromGallery() => AndroidNativeInterface.Inst.PickFromGallery();

    public static void RefreshScreenShot(string url, string path, byte[] bytes) => AndroidNativeInterface.Inst.ScanFile(url);

    public static void ShareWithText(string text) => AndroidNativeInterface.Inst.ShareText(text);

    // Ids and facts ----------------------------------------------------------------------------------

    public static void AddAdCalBack(string eventType, string methodName) => AndroidNativeInterface.Inst.AddAdCalBack(eventType, methodName);

    /// <summary>The device id kept by the helper; null without it.</summary>
    public static string? GetUUIDInKeychain() => AndroidNativeInterface.Inst.GetUUID();

    public static string GetCurrentCountry() => NativePlatform.Current?.GetCountry() ?? "";

    public static int GetBuildCode() => NativePlatform.Current?.GetBuildCode() ?? 0;

    public static string StreamingAssetsdPath => Application.StreamingAssetsPath;

    /// <summary>
    /// Opens an absolute http or https address, or one of the game's own pages in content/ (a file address),
    /// in the system browser. Anything else is refused and logged; whenever nothing opens the address the
    /// player is told so (<see cref="GLanguageKey.toast_link_open_failed"/>).
    /// </summary>
    public static void OpenURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            // A link this build has no address for (a product build without a store): only the toast.
            Log.Info(Tag, "OpenURL: no address to open");
            CannotOpen();
            return;
        }
        if (!TryWebAddress(url, out var uri) && !TryContentPage(url, out uri))
        {
            Log.Error(Tag, "OpenURL refused: not an absolute http or https address nor a page of the game");
            CannotOpen();
            return;
        }
        if (NativePlatform.Current is { } platform) platform.OpenURL(uri, CannotOpen);
        else CannotOpen();
    }

    private static void CannotOpen() => ToastManager.Instance.ShowToast(GLanguageKey.toast_link_open_failed);

    /// <summary>Whether <paramref name="url"/> is a file address of a regular file inside the content folder.</summary>
    public static bool TryContentPage(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed) || !parsed.IsFile) return false;
        string path, root;
        try
        {
            path = Path.GetFullPath(parsed.LocalPath);
            root = Path.GetFullPath(ContentFolder.Path).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        if (!path.StartsWith(root, StringComparison.Ordinal) || SafeFile.KindOf(path) != FileKind.Regular) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool TryWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    // Members of the other platform ------------------------------------------------------------------

    public static void OpenAttSystemSetting() { }

    public static string GetIDFV() => "";

    public static int GetIDFAStatus() => 0;

    public static bool CanShowIDFA => false;

    public static string GetIDFAStr() => "";

    public static void RequestIDFAAlert() { }

    /// <summary>Waits one frame, then answers an empty push token.</summary>
    public static IEnumerator IOSPushToken(Action<string>? callback)
    {
        yield return null;
        callback?.Invoke("");
    }
}
