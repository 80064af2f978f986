using System.Globalization;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>Small self-contained helpers: time stamps, random choices, cipher, digests, files, parsing, zip extraction.</summary>
public static class Util
{
    private static readonly DateTime Epoch2020 = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The e-mail check; a text it cannot decide within 200 ms is not an address.</summary>
    internal static readonly Regex EmailPattern = new(
        @"^\s*([A-Za-z0-9_-]+(\.\w+)*@(\w+\.)+\w{2,5})\s*$",
        RegexOptions.CultureInvariant,
        TimeSpan.FromMilliseconds(200));

    // Time stamps ------------------------------------------------------------------------------

    /// <summary>Whole seconds from 2020-01-01 local time to now.</summary>
    public static int Timestamp() => (int)(Clock.Now - Epoch2020).TotalSeconds;

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long Timestamp1970Utc() => new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();

    /// <summary>Milliseconds, with fraction, from 2020-01-01 local time to now.</summary>
    public static double TimestampExact() => (Clock.Now - Epoch2020).TotalMilliseconds;

    // Random choices -----------------------------------------------------------------------------

    /// <summary>True one time in two.</summary>
    public static bool RandomBool() => GameRandom.Range(0, 2) == 0;

    /// <summary>True when <paramref name="probability"/> is at least a random integer from 1 to 99.</summary>
    public static bool RandomBool(int probability) => probability >= GameRandom.Range(1, 100);

    /// <summary>Index of the largest element; each later equal element takes the pick on a coin toss.</summary>
    public static int MaxIndex<T>(T[] array) where T : IComparable<T>
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0) throw new ArgumentException("An empty array has no largest element.", nameof(array));
        int pick = 0;
        for (int i = 1; i < array.Length; i++)
        {
            int c = array[i].CompareTo(array[pick]);
            if (c > 0) { pick = i; continue; }
            if (RandomBool() && c == 0) pick = i;
        }
        return pick;
    }

    /// <summary>A new list holding the elements in uniformly random order; the input is left unchanged.</summary>
    public static List<T> RandomSort<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<T>(list);
        for (int i = result.Count - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (result[i], result[j]) = (result[j], result[i]);
        }
        return result;
    }

    // Text cipher and digests ----------------------------------------------------------------------

    /// <summary>AES-256 (ECB, PKCS#7) of the UTF-8 text under <see cref="GameConfig.EncryptKeyWord"/>, as Base64.</summary>
    public static string Encrypt(string text)
    {
        using var aes = CreateCipher();
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>The inverse of <see cref="Encrypt"/>; bad Base64, length or padding throws.</summary>
    public static string Decrypt(string base64)
    {
        using var aes = CreateCipher();
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
    }

    private static Aes CreateCipher()
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(GameConfig.EncryptKeyWord);
        return aes;
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string CalculateMD5Hash(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    // Request fields ----------------------------------------------------------------------------

    /// <summary>Adds key → value only when the value is neither null nor empty.</summary>
    public static void SetValuableField(Dictionary<string, object?> dic, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) dic.Add(key, value);
    }

    /// <summary>Adds key → the number, or null when it has none.</summary>
    public static void SetDoubleValuableField(Dictionary<string, object?> dic, string key, double? value) => dic.Add(key, value);

    /// <summary>Adds "md5": the digest of the non-null values in key order, followed by the signing key.</summary>
    public static void AddMD5Field(Dictionary<string, object?> dic)
    {
        var text = new StringBuilder();
        foreach (var (_, value) in dic.OrderBy(p => p.Key, StringComparer.InvariantCulture))
            if (value is not null) text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        text.Append(GameConfig.MD5_Key);
        dic.Add("md5", CalculateMD5Hash(text.ToString()));
    }

    // Files and checks ---------------------------------------------------------------------------

    /// <summary>Largest archive the zip extraction opens.</summary>
    public const long MaxZipBytes = 512 * SafeFile.MiB;

    /// <summary>Largest file <see cref="LoadByteFromPath"/> reads.</summary>
    public const long MaxLoadBytes = 32 * SafeFile.MiB;

    public static byte[]? LoadByteFromPath(string path)
    {
        try { return SafeFile.ReadAllBytes(path, MaxLoadBytes); }
        catch (Exception e)
        {
            Log.Error("Util", "TestCase,Load Byte From Path Failed:" + e.Message);
            return null;
        }
    }

    /// <summary>Whether the text is an e-mail address; a text that takes too long to match is not one.</summary>
    public static bool IsEmail(string? text) => IsEmail(text, EmailPattern);

    internal static bool IsEmail(string? text, Regex pattern)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try { return pattern.IsMatch(text); }
        catch (RegexMatchTimeoutException)
        {
            Log.Warn("Util", $"the e-mail check of a text of {text.Length} characters timed out; it counts as no address");
            return false;
        }
    }

    public static float ByteToMB(long bytes) => bytes / 1024f / 1024f;

    /// <summary>The decimal digit at <paramref name="place"/> (1 = units); 0 for place 0.</summary>
    public static int GetDecimalPlace(int number, int place)
    {
        if (place <= 0) return 0;
        int high = (int)Math.Pow(10, place);
        int low = (int)Math.Pow(10, place - 1);
        return number % high / low;
    }

    /// <summary>The first 10 characters of the URL's last "/" segment; a shorter segment is an argument error.</summary>
    public static string ImgId(string url)
    {
        var segment = url[(url.LastIndexOf('/') + 1)..];
        return segment.Substring(0, 10);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of scaled game time.</summary>
    public static void Delay(float seconds, Action? callback)
    {
        if (callback is null) return;
        Timers.Delay(seconds, callback);
    }

    // Parsing ----------------------------------------------------------------------------------

    /// <summary>The colour of "#" + <paramref name="hex"/> (RGB, RGBA, RRGGBB or RRGGBBAA) with <paramref name="alpha"/>; black when unparsable.</summary>
    public static Color ColorHtmlString(string hex, float alpha)
    {
        var c = TryParseHtml("#" + hex, out var parsed) ? parsed : Color.Black;
        return c with { A = alpha };
    }

    private static bool TryParseHtml(string text, out Color color)
    {
        color = Color.Black;
        var s = text[1..];
        if (s.Length is 3 or 4) s = string.Concat(s.Select(ch => new string(ch, 2)));
        return s.Length is 6 or 8 && s.All(Uri.IsHexDigit) && Color.TryParseHex(s, out color);
    }

    /// <summary>The last word of the operating-system description as a number; 0 when it is none.</summary>
    public static float PlatformVersion()
    {
        var description = RuntimeInformation.OSDescription;
        VeskLog.StaticLog("Util", description);
        if (string.IsNullOrWhiteSpace(description)) return 0f;
        var last = description.Split(' ', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        return float.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    /// <summary>The characters '0' to ':' of the text read as one integer: "1.4.7" gives 147.</summary>
    public static int ExtractFigure(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var ch in text)
            if (ch >= '0' && ch <= ':') kept.Append(ch);
        return int.Parse(kept.ToString(), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Compares two versions part by part as numbers ("2.0.0" is newer than "1.10.0"; a missing part counts as
    /// 0): below 0 when <paramref name="a"/> is older, 0 when equal, above 0 when newer; null when either is
    /// not dot-separated whole numbers.
    /// </summary>
    public static int? CompareVersions(string? a, string? b)
    {
        if (VersionParts(a) is not { } x || VersionParts(b) is not { } y) return null;
        for (int i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            long p = i < x.Length ? x[i] : 0, q = i < y.Length ? y[i] : 0;
            if (p != q) return p < q ? -1 : 1;
        }
        return 0;
    }

    private static long[]? VersionParts(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var pieces = text.Trim().Split('.');
        var parts = new long[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!long.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i])) return null;
        return parts;
    }

    /// <summary>Unloads the sprites no loader holds (on the main thread), then forces a full garbage collection on a worker.</summary>
    public static void CleanRAM() => MainThreadDispatcher.Post(static () =>
    {
        SpriteRegistry.UnloadUnused();
        _ = Task.Run(static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true));
    });

    /// <summary>A texture of PNG or JPG bytes; bytes that are no picture give a blank 100 by 50 texture, no bytes give null.</summary>
    public static Texture2D? ConvertByteToTexture2D(byte[]? bytes)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(bytes);
            return Texture2D.TryDecode("bytes", bytes, out var texture) ? texture : Texture2D.Create("bytes", 100, 50);
        }
        catch (Exception e)
        {
            Console.WriteLine(e);
            return null;
        }
    }

    // Zip extraction ---------------------------------------------------------------------------

    /// <summary>
    /// Extracts every entry of the archive into <paramref name="targetFolder"/> (by default a folder named
    /// like the archive beside it). An entry that would land outside the target is refused with an error, and
    /// so is an archive whose entries unpack to more than <paramref name="maxUnpackedBytes"/> bytes (counted
    /// as written, not as the archive states). <paramref name="entryCap"/>, when given, caps each file entry by
    /// its name (a negative cap refuses the entry).
    /// </summary>
    public static void UnZip(string? zipPath, string? targetFolder, long maxUnpackedBytes = long.MaxValue, Func<string, long>? entryCap = null)
    {
        if (zipPath is not null && zipPath.Length == 0) throw new ArgumentException("压缩文件不能为空！");
        if (zipPath is null || !File.Exists(zipPath)) throw new FileNotFoundException("压缩文件不存在！");
        SafeFile.Check(zipPath, MaxZipBytes);
        if (string.IsNullOrEmpty(targetFolder))
        {
            var name = Path.GetFileName(zipPath);
            targetFolder = zipPath.Replace(name, Path.GetFileNameWithoutExtension(name), StringComparison.Ordinal);
        }
        if (!targetFolder.EndsWith('/')) targetFolder += "/";
        Directory.CreateDirectory(targetFolder);
        var root = Path.GetFullPath(targetFolder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;

        using var archive = ZipFile.OpenRead(zipPath);
        var buffer = new byte[2048];
        long unpacked = 0;
        foreach (var entry in archive.Entries)
        {
            var target = Path.GetFullPath(Path.Combine(root, entry.FullName));
            bool isFolder = entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\');
            var check = isFolder && !target.EndsWith(Path.DirectorySeparatorChar) ? target + Path.DirectorySeparatorChar : target;
            if (!check.StartsWith(root, StringComparison.Ordinal) || Path.IsPathRooted(entry.FullName))
                throw new IOException($"Zip entry '{entry.FullName}' would be extracted outside the target folder.");
            if (isFolder)
            {
                Directory.CreateDirectory(target);
                continue;
            }
            long cap = entryCap?.Invoke(entry.FullName) ?? long.MaxValue;
            if (cap < 0) throw new IOException($"Zip entry '{entry.FullName}' is not a file this archive may hold.");
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var input = entry.Open();
            using var output = new FileStream(target, FileMode.Create, FileAccess.Write);
            long written = 0;
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                unpacked += n;
                written += n;
                if (unpacked > maxUnpackedBytes) throw new IOException($"The archive unpacks to more than {maxUnpackedBytes} bytes.");
                if (written > cap) throw new IOException($"Zip entry '{entry.FullName}' unpacks to more than {cap} bytes.");
                output.Write(buffer, 0, n);
            }
        }
    }
}
