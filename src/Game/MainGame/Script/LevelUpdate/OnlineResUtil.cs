using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The backend's answer to the release check: the common result and the default pack's release.</summary>
public class FileNetworkData : NetworkUtil.ResponseData
{
    public FileData? Default;
}

/// <summary>One release of a level pack; only the archive's address, length and MD5 and the data version are used.</summary>
public class FileData
{
    public string name = "";
    public string resource = "";
    public string resourceMD5 = "";
    public int resourceSize;
    public string crc = "";
    public string assetFileHash = "";
    public string versionTag = "";
    public int dataVersion;
}

/// <summary>
/// The level-pack update from the game backend: the release check, the download of a newer pack and its
/// install. A pack is unpacked beside the level folder and replaces it only once it is whole and every level
/// it promises keeps the hard level rules; anything else keeps the installed pack (or the built-in levels).
/// Nothing in a pack is ever run: it is level text only.
/// </summary>
public static class OnlineResUtil
{
    private const string Tag = "LevelPack";

    public const string GetOnlineReleaseUrl = "/api/online_release/{0}";
    public const string DEFAULT = "default";

    /// <summary>Seconds the archive's download may take.</summary>
    public const int DownloadTimeOut = 20;

    /// <summary>Largest archive downloaded.</summary>
    public const int MaxPackBytes = 64 * (int)SafeFile.MiB;

    /// <summary>Largest total the archive may unpack to.</summary>
    public const long MaxUnpackedBytes = 512 * SafeFile.MiB;

    /// <summary>
    /// How far a release's data version may lie beyond the installed one; a release further on is refused, so a
    /// wrong or hostile version cannot make every later release look old.
    /// </summary>
    public const int MaxDataVersionStep = 1000;

    /// <summary>The folder a new pack is unpacked into, beside the level folder.</summary>
    public static string StagingPath => GameConfig.LevelPath + ".staging";

    /// <summary>Where the installed pack waits while the new one takes its place.</summary>
    public static string RetiredPath => GameConfig.LevelPath + ".old";

    /// <summary>The folder of downloaded archives.</summary>
    public static string ZipFolder => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", DataFolder.Path, GameConfig.Project_Name, "ZIP");

    /// <summary>The answer callback of the pending release check; at most one.</summary>
    public static Action<FileData?>? onRequestFileCallBack;

    /// <summary>The data version of the latest release seen; -1 until a release answer arrives.</summary>
    public static int OnlineVersion = -1;

    static OnlineResUtil()
    {
        GameStatics.OnReset(static () =>
        {
            OnlineVersion = -1;
            onRequestFileCallBack = null;
            _installChecked = false;
        });
    }

    /// <summary>
    /// The pack check flow: the release, then, when it is newer than the installed data version, its download
    /// and install. No answer, no release, an older one or any failure on the way ends the flow with no change.
    /// </summary>
    public static IEnumerator CheckUpdate()
    {
        FileData? release = null;
        bool answered = false;
        SendGetOnlineRelaeseInfoRequest(r =>
        {
            release = r;
            answered = true;
        });
        while (!answered) yield return null;
        if (release is null) yield break;
        OnlineVersion = release.dataVersion;
        RepairInterruptedInstall();
        int installed = StatusUtil.DataVersion;
        if (installed >= release.dataVersion)
        {
            VeskLog.StaticLog(Tag, $"installed data version {installed} is current");
            yield break;
        }
        if ((long)release.dataVersion > (long)installed + MaxDataVersionStep)
        {
            Log.Error(Tag, $"release refused: its data version {release.dataVersion} lies more than {MaxDataVersionStep} beyond the installed {installed}");
            yield break;
        }
        string? archive = null;
        yield return DownloadRes(release.resource, release.resourceSize, release.dataVersion, path => archive = path, release.resourceMD5);
        if (string.IsNullOrEmpty(archive)) yield break;

        var staging = Task.Run(() => Stage(archive));
        while (!staging.IsCompleted) yield return null;
        if (!staging.Result)
        {
            DeleteFolder(StagingPath);
            yield break;
        }
        if (!Install()) yield break;
        StatusUtil.DataVersion = release.dataVersion;
        VeskLog.StaticLog(Tag, $"level pack {release.dataVersion} installed");
        EventBus.Send(new GEvent_LevelHotUpdate_Event());
    }

    /// <summary>
    /// Asks the backend for the default pack's release with the session headers; <paramref name="callback"/>
    /// gets it (none when the request failed or the answer has none), once, on the main thread.
    /// </summary>
    public static void SendGetOnlineRelaeseInfoRequest(Action<FileData?> callback)
    {
        onRequestFileCallBack = callback;
        var url = NetworkUtil.requestHalvorHead + string.Format(CultureInfo.InvariantCulture, GetOnlineReleaseUrl, DEFAULT);
        NetWorkParam.HalvorAccountTokenRequestHeader(headers => NetworkUtil.SendGetRequest(new NetworkUtil.NetworkConfig<FileNetworkData>
        {
            Url = url,
            HeaderDic = headers,
            Param = DEFAULT,
            CallBack = answer =>
            {
                var pending = onRequestFileCallBack;
                onRequestFileCallBack = null;
                if (answer is null) VeskLog.StaticLog(Tag, "no release answer");
                else if (answer.Default is null) Log.Warn(Tag, "the release answer names no default pack");
                pending?.Invoke(answer?.Default);
            },
        }));
    }

    /// <summary>
    /// Downloads the archive (at most <see cref="DownloadTimeOut"/> s). A connection or data error calls back
    /// with an empty path; an archive of the expected length (and MD5, when given) is stored as the data
    /// version's zip and its path handed on; a length that differs, or another HTTP status, writes nothing and
    /// calls nothing. The flow ends when the download does.
    /// </summary>
    public static IEnumerator DownloadRes(string url, int size, int dataVersion, Action<string> callback, string? md5 = null)
    {
        var download = Task.Run(() => Download(url, size, dataVersion, md5));
        while (!download.IsCompleted) yield return null;
        var (called, path) = download.IsCompletedSuccessfully ? download.Result : (true, "");
        if (called) callback(path);
    }

    // The download itself, off the main thread: whether the callback is due, and with which path.
    private static async Task<(bool Called, string Path)> Download(string url, int size, int dataVersion, string? md5)
    {
        if (!NetworkUtil.TryRequestAddress(url, "pack download", out var uri)) return (true, "");
        if (size <= 0 || size > MaxPackBytes)
        {
            Log.Error(Tag, $"pack refused: its stated length {size} is outside 1 to {MaxPackBytes} bytes");
            return (true, "");
        }
        try
        {
            using var client = NetworkUtil.NewClient();
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(DownloadTimeOut));
            using var response = await NetworkUtil.GetWithinOrigin(client, uri, null, cancel.Token).ConfigureAwait(false);
            if (response is null) return (true, "");
            if (!response.IsSuccessStatusCode)
            {
                Log.Error(Tag, $"pack download from {uri.Host}: HTTP {(int)response.StatusCode}");
                return (false, "");
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var bytes = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                bytes.Write(chunk, 0, n);
                if (bytes.Length > size) break;
            }
            if (bytes.Length != size)
            {
                Log.Error(Tag, $"pack download from {uri.Host}: {(bytes.Length > size ? "more" : bytes.Length.ToString(CultureInfo.InvariantCulture))} bytes where {size} were stated; nothing kept");
                return (false, "");
            }
            if (!string.IsNullOrWhiteSpace(md5))
            {
                var hash = Convert.ToHexStringLower(MD5.HashData(bytes.GetBuffer().AsSpan(0, (int)bytes.Length)));
                if (!string.Equals(hash, md5.Trim(), StringComparison.OrdinalIgnoreCase))
                {
                    Log.Error(Tag, "pack download: the archive's MD5 is not the stated one; nothing kept");
                    return (true, "");
                }
            }
            Directory.CreateDirectory(ZipFolder);
            var path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}.zip", ZipFolder, dataVersion);
            await File.WriteAllBytesAsync(path, bytes.ToArray(), CancellationToken.None).ConfigureAwait(false);
            return (true, path);
        }
        catch (OperationCanceledException)
        {
            Log.Error(Tag, $"pack download from {uri.Host}: not done within {DownloadTimeOut} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"pack download from {uri.Host} failed: {e.Message}");
        }
        return (true, "");
    }

    /// <summary>
    /// Unpacks the archive into the staging folder, each entry capped by its kind, and checks it there
    /// (<see cref="CheckPack"/>). The archive goes in any case. Off the main thread.
    /// </summary>
    public static bool Stage(string archive)
    {
        var staging = StagingPath;
        try
        {
            DeleteFolder(staging);
            Util.UnZip(archive, staging, MaxUnpackedBytes, EntryCap);
            var error = CheckPack(staging);
            if (error is null) return true;
            Log.Error(Tag, "new pack not installed: " + error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Error(Tag, "new pack not installed: " + e.Message);
        }
        finally
        {
            try { File.Delete(archive); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn(Tag, $"{archive} not deleted: {e.Message}"); }
        }
        return false;
    }

    /// <summary>
    /// Why the unpacked pack in <paramref name="folder"/> cannot be used, or null: its count file reads with both
    /// parts and promises at least one level of every group, and every level it promises is a regular file
    /// that keeps the hard level rules (<see cref="LevelHardRules"/>).
    /// </summary>
    public static string? CheckPack(string folder)
    {
        var countPath = folder + AbsLoaderInstance.CountFileName;
        string text;
        try
        {
            text = SafeFile.ReadAllText(countPath, AbsLoaderInstance.MaxCountFileLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "its count file does not read: " + e.Message;
        }
        var config = AbsLoaderInstance.ParseCountConfig(text, out var countError);
        if (config is null) return "its count file is not usable: " + countError;
        var names = new HotUpdateLvDataLoader(config.LvCntConfig!, config.TripCntConfig!);
        var groups = new List<(string Folder, int Count)>();
        foreach (var type in PackGroups)
            groups.Add((names.GetLvPathName(type), config.LvCntConfig!.CountOf(type)));
        foreach (var type in PackTripGroups)
            groups.Add((names.GetLvPathName(type), config.TripCntConfig!.CountOf(type)));
        foreach (var (group, count) in groups)
            if (count < 1) return $"its count file promises no level of {group}";
        var broken = new List<LevelRuleBreak>();
        foreach (var (group, count) in groups)
        {
            for (int n = 0; n < count; n++)
            {
                var path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}.txt", folder, group, n);
                string level;
                try
                {
                    level = SafeFile.ReadAllText(path, LevelFile.MaxTextLength);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"{group}/{n}.txt does not read: {e.Message}";
                }
                broken.Clear();
                if (LevelHardRules.Check(level, broken) is null)
                    return $"{group}/{n}.txt breaks the level rule {broken[0].Rule} at {broken[0].Place}: {broken[0].Message}";
            }
        }
        return null;
    }

    /// <summary>
    /// The most an entry of a pack may unpack to, by its kind: the count file at the top (64 KB) and level texts
    /// (".txt", 2 MB) in group folders; -1 refuses anything else.
    /// </summary>
    public static long EntryCap(string name)
    {
        if (name == AbsLoaderInstance.CountFileName.TrimStart('/')) return AbsLoaderInstance.MaxCountFileLength;
        if (name.Contains('/') && name.EndsWith(LevelFileExtension, StringComparison.Ordinal)) return LevelFile.MaxTextLength;
        return -1;
    }

    private const string LevelFileExtension = ".txt";

    /// <summary>The main groups a pack holds; each needs at least one level.</summary>
    private static readonly LevelConfig.LevelType[] PackGroups =
        [LevelConfig.LevelType.Default, LevelConfig.LevelType.Small, LevelConfig.LevelType.Large, LevelConfig.LevelType.Visual, LevelConfig.LevelType.Challenge];

    /// <summary>The trip groups a pack holds; each needs at least one level.</summary>
    private static readonly LevelConfig.RoadTripLevelType[] PackTripGroups =
        Enum.GetValues<LevelConfig.RoadTripLevelType>().Where(t => t != LevelConfig.RoadTripLevelType.Other).ToArray();

    /// <summary>
    /// Once a run, before levels are read or a new pack is staged: an install cut short between its two moves
    /// (the level folder set aside, the new pack not yet in its place) is undone, so the installed pack and the
    /// recorded data version agree again; the set-aside folder of a finished install and a staging folder go.
    /// </summary>
    public static void RepairInterruptedInstall()
    {
        if (_installChecked) return;
        _installChecked = true;
        var live = GameConfig.LevelPath;
        var retired = RetiredPath;
        if (SafeFile.KindOf(live) == FileKind.Missing && Directory.Exists(retired))
        {
            try
            {
                Directory.Move(retired, live);
                Log.Warn(Tag, "an interrupted level-pack install was undone: the installed pack is back in place");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(Tag, $"an interrupted level-pack install could not be undone: {e.Message}");
                return;
            }
        }
        DeleteFolder(retired);
        DeleteFolder(StagingPath);
    }

    private static bool _installChecked;

    /// <summary>
    /// On the main thread: the staged pack takes the level folder's place and the old pack goes. When the swap
    /// fails the old pack is put back and the staged one dropped.
    /// </summary>
    public static bool Install()
    {
        var live = GameConfig.LevelPath;
        var retired = RetiredPath;
        bool hadPack = Directory.Exists(live);
        try
        {
            DeleteFolder(retired);
            if (hadPack) Directory.Move(live, retired);
            try
            {
                Directory.Move(StagingPath, live);
            }
            catch (Exception) when (hadPack)
            {
                Directory.Move(retired, live);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, "new pack not installed: the level folder could not be replaced: " + e.Message);
            DeleteFolder(StagingPath);
            return false;
        }
        DeleteFolder(retired);
        return true;
    }

    private static void DeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, $"{path} not deleted: {e.Message}");
        }
    }
}
