/*
 * Forwards device requests to the helper object made by the installed NativePlatform. The first
 * read of Inst builds the instance, which takes the helper and the activity once and reuses them
 * for every call. NativePlatform.Install must therefore run before that first read; a platform
 * installed later is picked up only after a game reset has dropped the instance.
 */
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The one object that calls the device helper library. Without the helper every operation does nothing
/// and every query answers false, or null for texts.
/// </summary>
public sealed class AndroidNativeInterface
{
    private static AndroidNativeInterface? _inst;

    private readonly INativeHelper? _commonPlugin;
    private readonly object? _context;

    static AndroidNativeInterface()
    {
        // Only the reference is dropped; the next read of Inst builds a new instance from the
        // platform current at that time.
        GameStatics.OnReset(static () => _inst = null);
    }

    private AndroidNativeInterface()
    {
        var platform = NativePlatform.Current;
        _commonPlugin = platform?.CreateHelper();
        _context = platform?.CurrentActivity;
        // Null here means either no platform or a platform without a helper; this is the only
        // notice, since the calls below then do nothing silently.
        if (_commonPlugin is null) Log.Warn("Native", "no device helper; device services are off");
    }

    public static AndroidNativeInterface Inst => _inst ??= new AndroidNativeInterface();

    /// <summary>
    /// Without a helper the call yields null, which becomes false, so false does not prove that the
    /// player refused.
    /// </summary>
    public bool HaveNotificatoinPermission() => _commonPlugin?.HaveNotificatoinPermission(_context) ?? false;

    public void RequestNotificationChannel(string description) => _commonPlugin?.RequestNotificationChannel(_context, description);

    public void RateUs() => _commonPlugin?.RateUs(_context);

    public void Vibrate(int milliseconds) => _commonPlugin?.Vibrate(_context, milliseconds);

    public void ShowOption() => _commonPlugin?.ShowOption(_context);

    public void RequestReadPermission() => _commonPlugin?.RequestReadPermission(_context);

    public bool HaveReadPermission() => _commonPlugin?.HaveReadPermission(_context) ?? false;

    public void RequestWritePermission() => _commonPlugin?.RequestWritePermission(_context);

    public bool HaveWritePermission() => _commonPlugin?.HaveWritePermission(_context) ?? false;

    public void PickFromGallery() => _commonPlugin?.PickFromGallery(_context);

    public void AddAdCalBack(string eventType, string methodName) => _commonPlugin?.AddAdCalBack(eventType, methodName);

    public string? GetUUID() => _commonPlugin?.GetUUID();

    public void ShareText(string text) => _commonPlugin?.ShareText(_context, text);

    public void ShareGame(string content) => _commonPlugin?.ShareGame(_context, content);

    public void ScanFile(string url) => _commonPlugin?.ScanFile(_context, url);

    public void InstallReferrer() => _commonPlugin?.InstallReferrer(_context);
}
