using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Holds the level loaders and chooses the default one: a downloaded level pack when a usable one is
/// installed, else the built-in groups. It looks again whenever a new pack has been installed.
/// </summary>
public class AbsLoaderInstance : Singleton<AbsLoaderInstance>, IDisposable
{
    /// <summary>The pack's count file, under the level folder.</summary>
    public const string CountFileName = "/lvCnt.json";

    /// <summary>Longest accepted count file.</summary>
    public const int MaxCountFileLength = 64 * 1024;

    private static AbsLoader? _absDefaultLoader;
    private static AbsLoader? _absInternalLoader;
    private static readonly Dictionary<Type, AbsLoader> _absLoaderDict = new();

    /// <summary>The store of the built-in groups; tests replace it before the first use.</summary>
    public static Func<ILevelStore> BuiltinStore = static () => new ContentLevelStore();

    private static readonly Func<ILevelStore> DefaultBuiltinStore = BuiltinStore;

    static AbsLoaderInstance()
    {
        GameStatics.OnReset(static () =>
        {
            _absDefaultLoader = null;
            _absInternalLoader = null;
            _absLoaderDict.Clear();
            BuiltinStore = DefaultBuiltinStore;
        });
    }

    private AbsLoaderInstance() { }

    /// <summary>Tries the pack, makes the built-in loader, and listens for new packs.</summary>
    public override void OnSingletonInit()
    {
        OnlineResUtil.RepairInterruptedInstall();
        var builtin = new InternalLvDataLoader(BuiltinStore());
        _absInternalLoader = builtin;
        _absLoaderDict[typeof(InternalLvDataLoader)] = builtin;
        TrySetHotUpdateLvData();
        _absDefaultLoader ??= builtin;
        EventBus.Register<GEvent_LevelHotUpdate_Event>(OnLevelHotUpdate);
    }

    /// <summary>The number of hard challenges of the default loader.</summary>
    public int GetChallengeCnt() => GetDefaultLoader().Config.MaxChallengeLevel;

    public AbsLoader GetDefaultLoader() => _absDefaultLoader!;

    public AbsLoader GetInternalLoader() => _absInternalLoader!;

    public AbsLoader? GetLoader(Type type) => _absLoaderDict.TryGetValue(type, out var loader) ? loader : null;

    public void SetDefaultLoader(AbsLoader loader) => _absDefaultLoader = loader;

    public void Dispose() => EventBus.Unregister<GEvent_LevelHotUpdate_Event>(OnLevelHotUpdate);

    /// <summary>
    /// Makes the installed pack the default loader when its folder holds a count file that reads with both
    /// parts; anything else leaves the default loader as it is.
    /// </summary>
    public void TrySetHotUpdateLvData()
    {
        var folder = GameConfig.LevelPath;
        var countPath = folder + CountFileName;
        if (!Directory.Exists(folder) || SafeFile.KindOf(countPath) == FileKind.Missing) return;
        var text = ReadPackText(countPath, MaxCountFileLength);
        if (text is null) return;
        var config = ParseCountConfig(text, out var error);
        if (config is null)
        {
            Log.Error(AbsLoader.LogTag, $"level pack count file {countPath} not used: {error}");
            return;
        }
        var testCount = _absInternalLoader?.GetTestLevelCount() ?? 0;
        var pack = new HotUpdateLvDataLoader(config.LvCntConfig!, config.TripCntConfig!, testCount);
        _absLoaderDict[typeof(HotUpdateLvDataLoader)] = pack;
        _absDefaultLoader = pack;
        VeskLog.StaticLog(AbsLoader.LogTag, "level pack in use");
    }

    /// <summary>
    /// A count file's counts over the built-in ones; null with the reason when it does not parse, sets a
    /// part to null or holds a negative count.
    /// </summary>
    public static CountConfig? ParseCountConfig(string text, out string error)
    {
        CountConfig? config;
        try
        {
            config = JsonConvert.DeserializeObject<CountConfig>(text, new JsonSerializerSettings
            {
                ObjectCreationHandling = ObjectCreationHandling.Auto,
                MaxDepth = 8,
            });
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            error = "unreadable JSON: " + e.Message;
            return null;
        }
        if (config is null) { error = "no count object"; return null; }
        if (config.LvCntConfig is null) { error = "\"LvCntConfig\" is null"; return null; }
        if (config.TripCntConfig is null) { error = "\"TripCntConfig\" is null"; return null; }
        var lv = config.LvCntConfig;
        var trip = config.TripCntConfig;
        int[] counts =
        {
            lv.MaxDefaultLevel, lv.MaxLargeLevel, lv.MaxSmallLevel, lv.MaxVisualLevel, lv.MaxChallengeLevel,
            trip.RoadTrip_MaxBoss, trip.RoadTrip_MaxEasy, trip.RoadTrip_MaxHard, trip.RoadTrip_MaxMiddle, trip.RoadTrip_MaxTutorial,
        };
        if (counts.Any(c => c < 0)) { error = "a count is negative"; return null; }
        error = string.Empty;
        return config;
    }

    /// <summary>After a new pack: look again, and rebuild the challenge list when the challenge count changed.</summary>
    private void OnLevelHotUpdate(GEvent_LevelHotUpdate_Event e)
    {
        int before = GetChallengeCnt();
        TrySetHotUpdateLvData();
        if (GetChallengeCnt() != before) ChallengeManager.Instance.RefreshData();
    }

    /// <summary>
    /// The text of a file of the level folder, read only when it is a regular file no longer than
    /// <paramref name="cap"/> bytes; null (logged) otherwise.
    /// </summary>
    internal static string? ReadPackText(string path, long cap)
    {
        try
        {
            return SafeFile.ReadAllText(path, cap);
        }
        catch (FileNotFoundException)
        {
            Log.Error(AbsLoader.LogTag, path + " is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(AbsLoader.LogTag, $"{path} not read: {e.Message}");
        }
        return null;
    }
}
