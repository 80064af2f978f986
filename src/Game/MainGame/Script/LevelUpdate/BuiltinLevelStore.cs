using System.Globalization;
using System.IO.Compression;
using System.Text;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The level groups built into the game. Each group is one zip archive in the content folder's "Levels"
/// folder, named after the group ("level_small.zip"), holding one entry per level named by its file number
/// ("0", "1", ...). Archive and entries are size-capped; a missing group, a missing file or a damaged
/// archive is an error with its reason, never an exception. The game's reads (<see cref="ReadText"/>,
/// <see cref="CountOf"/>) open and index each archive once and keep it while its file is unchanged; a
/// runtime reset closes them.
/// </summary>
public sealed class BuiltinLevelStore : IDisposable
{
    public const string Folder = "Levels";
    public const string Extension = ".zip";

    /// <summary>Largest accepted archive; the largest shipped group is a few megabytes.</summary>
    public const long MaxArchiveBytes = 64L * 1024 * 1024;

    /// <summary>Largest accepted entry: the longest level text the level reader accepts.</summary>
    public const int MaxEntryBytes = LevelFile.MaxTextLength;

    private static readonly Dictionary<string, (BuiltinLevelStore Store, long Length, DateTime Written)> Shared = new(StringComparer.Ordinal);

    static BuiltinLevelStore() => GameStatics.OnReset(CloseShared);

    private readonly FileStream _file;
    private readonly ZipArchive _zip;
    private readonly Dictionary<int, ZipArchiveEntry> _entries = new();

    private BuiltinLevelStore(string group, string path, FileStream file, ZipArchive zip)
    {
        Group = group;
        Path = path;
        _file = file;
        _zip = zip;
        foreach (var e in zip.Entries)
            if (TryFileNumber(e.FullName, out int n)) _entries[n] = e;
    }

    /// <summary>The group name ("level_small").</summary>
    public string Group { get; }

    /// <summary>The archive's path.</summary>
    public string Path { get; }

    /// <summary>How many numbered files the archive holds.</summary>
    public int Count => _entries.Count;

    /// <summary>True when the archive holds file <paramref name="fileNumber"/>.</summary>
    public bool Contains(int fileNumber) => _entries.ContainsKey(fileNumber);

    /// <summary>The built-in group name of a main group; empty for any other value.</summary>
    public static string GroupName(LevelConfig.LevelType type) => type switch
    {
        LevelConfig.LevelType.Default => "level_default",
        LevelConfig.LevelType.Small => "level_small",
        LevelConfig.LevelType.Large => "level_large",
        LevelConfig.LevelType.Visual => "level_visual",
        LevelConfig.LevelType.Challenge => "level_challengehard",
        LevelConfig.LevelType.Test => "level_test",
        _ => string.Empty,
    };

    /// <summary>The built-in group name of a trip group; empty for any other value.</summary>
    public static string GroupName(LevelConfig.RoadTripLevelType type) => type switch
    {
        LevelConfig.RoadTripLevelType.Tutorial => "level_tutorial",
        LevelConfig.RoadTripLevelType.Boss => "level_boss",
        LevelConfig.RoadTripLevelType.Easy => "level_easy",
        LevelConfig.RoadTripLevelType.Hard => "level_hard",
        LevelConfig.RoadTripLevelType.Middle => "level_middle",
        _ => string.Empty,
    };

    /// <summary>Every built-in group name: the main groups, the test group, then the trip groups.</summary>
    public static IReadOnlyList<string> AllGroups { get; } = new[]
    {
        "level_default", "level_small", "level_large", "level_visual", "level_challengehard", "level_test",
        "level_tutorial", "level_easy", "level_middle", "level_hard", "level_boss",
    };

    /// <summary>The archive of a group in the content folder.</summary>
    public static string PathOf(string group) => ContentFolder.Combine(System.IO.Path.Combine(Folder, group + Extension));

    /// <summary>A group name is lower-case letters, digits and underscores, so it can only name a file of the folder.</summary>
    public static bool IsGroupName(string? group)
    {
        if (string.IsNullOrEmpty(group) || group.Length > 64) return false;
        foreach (char c in group)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_')) return false;
        return true;
    }

    /// <summary>Opens the built-in archive of a group; false with the reason when it cannot be used.</summary>
    public static bool TryOpen(string group, out BuiltinLevelStore? store, out string error)
    {
        store = null;
        if (!IsGroupName(group))
        {
            error = $"\"{group}\" is not a level group name";
            return false;
        }
        return TryOpenFile(PathOf(group), group, out store, out error);
    }

    /// <summary>Opens a level archive at <paramref name="path"/> (tools and tests); false with the reason when it cannot be used.</summary>
    public static bool TryOpenFile(string path, string group, out BuiltinLevelStore? store, out string error)
    {
        store = null;
        error = string.Empty;
        FileStream? file = null;
        try
        {
            // A regular file no larger than the cap: a FIFO or device in its place would block or never end.
            file = SafeFile.OpenRead(path, MaxArchiveBytes);
            var zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
            store = new BuiltinLevelStore(group, path, file, zip);
            return true;
        }
        catch (FileNotFoundException)
        {
            error = $"level group {group}: {path} is missing";
            return false;
        }
        catch (FileRefusedException e)
        {
            error = $"level group {group}: {e.Message}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            file?.Dispose();
            error = $"level group {group}: {path} cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>The text of file <paramref name="fileNumber"/>; false with the reason when it cannot be read.</summary>
    public bool TryReadText(int fileNumber, out string text, out string error)
    {
        text = string.Empty;
        error = string.Empty;
        if (!_entries.TryGetValue(fileNumber, out var entry))
        {
            error = string.Format(CultureInfo.InvariantCulture, "level group {0}: file {1} is missing ({2} files)", Group, fileNumber, Count);
            return false;
        }
        try
        {
            if (entry.Length > MaxEntryBytes)
            {
                error = string.Format(CultureInfo.InvariantCulture, "level group {0}: file {1} is {2} bytes (at most {3})", Group, fileNumber, entry.Length, MaxEntryBytes);
                return false;
            }
            using var stream = entry.Open();
            // The stated length is not trusted: the read itself stops past the cap.
            var buffer = new byte[Math.Min(entry.Length, MaxEntryBytes) + 1];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > MaxEntryBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(MaxEntryBytes + 1L, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled > MaxEntryBytes)
            {
                error = string.Format(CultureInfo.InvariantCulture, "level group {0}: file {1} is longer than {2} bytes", Group, fileNumber, MaxEntryBytes);
                return false;
            }
            text = new UTF8Encoding(false, true).GetString(buffer, 0, filled);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DecoderFallbackException or NotSupportedException)
        {
            error = string.Format(CultureInfo.InvariantCulture, "level group {0}: file {1} cannot be read: {2}", Group, fileNumber, e.Message);
            return false;
        }
    }

    /// <summary>File <paramref name="fileNumber"/> of a group; null (logged) when the group or the file cannot be read.</summary>
    public static string? ReadText(string group, int fileNumber)
    {
        lock (Shared)
        {
            if (TryShared(group, out var store, out var error) && store!.TryReadText(fileNumber, out var text, out error)) return text;
            Log.Error(LevelFile.LogTag, error);
            return null;
        }
    }

    /// <summary>How many numbered files a group holds; 0 (logged) when it cannot be opened.</summary>
    public static int CountOf(string group)
    {
        lock (Shared)
        {
            if (TryShared(group, out var store, out var error)) return store!.Count;
            Log.Error(LevelFile.LogTag, error);
            return 0;
        }
    }

    // The open store of a group: the kept one while its archive's size and time are those it was opened
    // with, else the archive opened again (a replaced, changed or vanished file is never read stale).
    private static bool TryShared(string group, out BuiltinLevelStore? store, out string error)
    {
        store = null;
        if (!IsGroupName(group)) return TryOpen(group, out store, out error);
        var path = PathOf(group);
        var file = new FileInfo(path);
        (long Length, DateTime Written)? seen = file.Exists ? (file.Length, file.LastWriteTimeUtc) : null;
        if (Shared.TryGetValue(path, out var kept))
        {
            if (seen == (kept.Length, kept.Written))
            {
                store = kept.Store;
                error = string.Empty;
                return true;
            }
            Shared.Remove(path);
            kept.Store.Dispose();
        }
        if (!TryOpen(group, out store, out error)) return false;
        // An archive that appeared between the look and the opening is opened again on its next read.
        Shared[path] = (store!, seen?.Length ?? -1, seen?.Written ?? default);
        return true;
    }

    private static void CloseShared()
    {
        lock (Shared)
        {
            foreach (var kept in Shared.Values) kept.Store.Dispose();
            Shared.Clear();
        }
    }

    /// <summary>File <paramref name="fileNumber"/> of a group read and checked as a level; null (logged) when it cannot be used.</summary>
    public static LevelData? LoadLevel(string group, int fileNumber)
    {
        var text = ReadText(group, fileNumber);
        return text is null ? null : LevelFile.Read(text, SourceName(group, fileNumber));
    }

    /// <summary>How a file of a group is named in messages: "level_small/7".</summary>
    public static string SourceName(string group, int fileNumber) =>
        group + "/" + fileNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The entry name of a file number: its decimal text.</summary>
    public static string EntryName(int fileNumber) => fileNumber.ToString(CultureInfo.InvariantCulture);

    private static bool TryFileNumber(string name, out int n)
    {
        n = 0;
        if (name.Length is 0 or > 9 || (name.Length > 1 && name[0] == '0')) return false;
        foreach (char c in name)
            if (c is < '0' or > '9') return false;
        n = int.Parse(name, NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }

    public void Dispose()
    {
        _zip.Dispose();
        _file.Dispose();
    }
}
