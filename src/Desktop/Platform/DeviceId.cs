using System.Text;
using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Desktop.Platform;

/// <summary>The device id: a GUID kept in the file "device-id" of the data folder, made on first use.</summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    public static string Get(string dataFolder) => Get(dataFolder, FileName);

    /// <summary>The GUID kept in <paramref name="fileName"/> under <paramref name="folder"/>, made (and kept, owner-only) on first use.</summary>
    public static string Get(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        try
        {
            if (SafeFile.KindOf(path) != FileKind.Missing && Guid.TryParse(SafeFile.ReadAllText(path, 4 * SafeFile.KiB).Trim(), out var kept))
                return kept.ToString("D");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Desktop", $"device id unreadable ({e.GetType().Name}: {e.Message}); making a new one");
        }
        var id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, s => s.Write(Encoding.UTF8.GetBytes(id)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Desktop", $"device id not stored ({e.GetType().Name}); it changes with the next run");
        }
        return id;
    }
}
