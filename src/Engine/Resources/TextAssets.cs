using System.Text;

namespace Zeltra.Engine.Resources;

/// <summary>A text file shipped under content/, loaded by name.</summary>
public sealed class TextAsset
{
    private string? _text;

    internal TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }
    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8 (a byte-order mark is skipped).</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    private static string DecodeUtf8(byte[] b)
    {
        int start = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, start, b.Length - start);
    }

    public override string ToString() => $"TextAsset '{Name}'";
}

/// <summary>
/// Text resources by name, without regard to case: "Tables/Items" is content/Tables/Items
/// with the extension ".txt", ".json", ".csv", ".bytes" or none.
/// </summary>
public static class TextAssets
{
    private static readonly string[] Extensions = [".txt", ".json", ".csv", ".bytes", ""];
    private static readonly Dictionary<string, TextAsset> Cache = new(StringComparer.OrdinalIgnoreCase);

    static TextAssets() => Runtime.Resetting += Cache.Clear;

    /// <summary>Largest text resource read.</summary>
    public const long MaxFileBytes = 16 * SafeFile.MiB;

    public static bool Exists(string name) => !string.IsNullOrEmpty(name) && (Cache.ContainsKey(name) || FindFile(name) is not null);

    /// <summary>The resource, or null (with a logged error naming it) when there is none or it cannot be read.</summary>
    public static TextAsset? Load(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Resources", "A text resource was asked for without a name.");
            return null;
        }
        if (Cache.TryGetValue(name, out var cached)) return cached;
        var path = FindFile(name);
        if (path is null)
        {
            Log.Error("Resources", $"No text resource named '{name}'.");
            return null;
        }
        try
        {
            var asset = new TextAsset(name, SafeFile.ReadAllBytes(path, MaxFileBytes));
            Cache[name] = asset;
            return asset;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Resources", $"Cannot read text resource '{name}': {e.Message}");
            return null;
        }
    }

    public static void Release(string name) => Cache.Remove(name);

    private static string? FindFile(string name) => ContentIndex.FindByPath(name, Extensions);
}
