using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Zeltra.Engine.Platform;

/// <summary>What a path names on disk.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, socket or device: opening or reading one can block or never end.</summary>
    Other,
}

/// <summary>A file that was not read because it is not a regular file or is larger than its cap.</summary>
public sealed class FileRefusedException(string path, string reason)
    : IOException($"{path} {reason}")
{
    public string FilePath { get; } = path;

    /// <summary>Why, as a phrase after the path: "is not a regular file", "is 3221225472 bytes (at most 1048576)".</summary>
    public string Reason { get; } = reason;
}

/// <summary>
/// Reads whole files safely: the path must name a regular file (a FIFO in its place would block the read
/// for ever, a device could never end) no larger than the caller's cap, checked before anything is read;
/// the read itself stops at the cap, so a file that grows meanwhile is refused too.
/// </summary>
public static class SafeFile
{
    public const long KiB = 1024, MiB = 1024 * KiB;

    /// <summary>What <paramref name="path"/> names (links followed).</summary>
    public static FileKind KindOf(string path) => Stat(path).Kind;

    private static (FileKind Kind, long Length) Stat(string path)
    {
        if (!OperatingSystem.IsWindows() && UnixStat(path) is { } unix) return unix;
        if (Directory.Exists(path)) return (FileKind.Directory, 0);
        var info = new FileInfo(path);
        if (!info.Exists) return (FileKind.Missing, 0);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        return (FileKind.Regular, info.Length);
    }

    /// <summary>
    /// Throws unless <paramref name="path"/> is a regular file of at most <paramref name="cap"/> bytes:
    /// <see cref="FileNotFoundException"/> when nothing is there, <see cref="FileRefusedException"/> otherwise.
    /// Returns the file's length.
    /// </summary>
    public static long Check(string path, long cap)
    {
        var (kind, length) = Stat(path);
        switch (kind)
        {
            case FileKind.Missing: throw new FileNotFoundException($"{path} does not exist.", path);
            case FileKind.Directory: throw new FileRefusedException(path, "is a folder, not a file");
            case FileKind.Other: throw new FileRefusedException(path, "is not a regular file");
        }
        if (length > cap) throw TooLarge(path, length, cap);
        return length;
    }

    /// <summary>The whole file, after <see cref="Check"/>.</summary>
    public static byte[] ReadAllBytes(string path, long cap)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(cap, Array.MaxLength - 1L);
        long length = Check(path, cap);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        // Read into an array of the measured length (one allocation for a file that stays as it was), then
        // look for more: a file that grew since, or one that reports no length (/proc), is read on up to the cap.
        var buffer = new byte[length];
        int filled = Fill(stream, buffer, 0);
        if (filled < buffer.Length) return buffer[..filled];
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) == 0) return buffer;
        if (filled + 1L > cap) throw TooLarge(path, filled + 1L, cap);
        var grown = new byte[Math.Min(cap + 1, Math.Max(filled * 2L, 4096))];
        buffer.CopyTo(grown, 0);
        grown[filled++] = probe[0];
        while (true)
        {
            if (filled == grown.Length)
            {
                if (filled > cap) throw TooLarge(path, filled, cap);
                Array.Resize(ref grown, (int)Math.Min(cap + 1, grown.Length * 2L));
            }
            int n = stream.Read(grown, filled, grown.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > cap) throw TooLarge(path, filled, cap);
        return filled == grown.Length ? grown : grown[..filled];
    }

    private static int Fill(Stream stream, byte[] buffer, int filled)
    {
        while (filled < buffer.Length)
        {
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        return filled;
    }

    /// <summary>The whole file as text (UTF-8 unless a byte-order mark says otherwise), after <see cref="Check"/>.</summary>
    public static string ReadAllText(string path, long cap)
    {
        var bytes = ReadAllBytes(path, cap);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A read stream over the file, after <see cref="Check"/> (the caller reads no more than it needs).</summary>
    public static FileStream OpenRead(string path, long cap)
    {
        Check(path, cap);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// Why the file or folder at <paramref name="path"/> (links followed) is not the running user's own to
    /// trust, or null: it is owned by another user, or every user may write it. Null on Windows, for a missing
    /// path and where the owner cannot be read.
    /// </summary>
    public static string? NotPrivate(string path)
    {
        if (OperatingSystem.IsWindows() || _noNativeStat) return null;
        var status = new byte[256];
        try
        {
            if (NativeStat(path, status) != 0) return null;
            uint owner = BitConverter.ToUInt32(status, 8);
            uint self = NativeGetEUid();
            if (owner != self) return string.Create(CultureInfo.InvariantCulture, $"is owned by another user (uid {owner}, this is {self})");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noNativeStat = true;
            return null;
        }
        int mode = BitConverter.ToInt32(status, 4);
        return (mode & OthersWrite) != 0 ? "is writable by every user" : null;
    }

    private const int OthersWrite = 0x2;

    private static FileRefusedException TooLarge(string path, long length, long cap) =>
        new(path, $"is {length} bytes (at most {cap})");

    // The runtime's own stat shim: its record has the same layout on every Unix, the mode at offset 4, the
    // owner at 8 and the size at 16.
    private static bool _noNativeStat;

    private static (FileKind, long)? UnixStat(string path)
    {
        if (_noNativeStat) return null;
        var status = new byte[256];
        try
        {
            if (NativeStat(path, status) != 0) return (FileKind.Missing, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noNativeStat = true;
            return null;
        }
        int type = BitConverter.ToInt32(status, 4) & 0xF000;
        long size = BitConverter.ToInt64(status, 16);
        return type switch
        {
            0x8000 => (FileKind.Regular, size),
            0x4000 => (FileKind.Directory, 0),
            _ => (FileKind.Other, 0),
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_GetEUid")]
    private static extern uint NativeGetEUid();
}
