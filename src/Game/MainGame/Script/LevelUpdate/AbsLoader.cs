using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// A level source: its level counts, the names of its group bundles or folders, the rules that turn a
/// progress number into a group and a file number, and the reading of one level file.
/// </summary>
public abstract class AbsLoader : ILvDataLoader, IRoadTripLvDataLoader
{
    public const string LogTag = "LevelLoader";

    public LevelCountConfig Config;
    public RoadTripCountConfig TripConfig;

    protected AbsLoader(LevelCountConfig config, RoadTripCountConfig tripConfig)
    {
        Config = config;
        TripConfig = tripConfig;
    }

    /// <summary>File number <paramref name="levelIndex"/> of the group named <paramref name="bundleName"/>, or null (logged) when it cannot be read.</summary>
    public abstract T? LoadLevelData<T>(int levelIndex, string bundleName) where T : class;

    public abstract string GetLvPathName(LevelConfig.LevelType levelType);

    /// <summary>
    /// The file number of main level <paramref name="levelIndex"/> in <paramref name="levelType"/>: the
    /// authored block by index; after it the level's ordinal within its group in the 10-level rotation,
    /// taken in order on a group's first pass and reshuffled by the repeat seeds on every later pass. The
    /// test group cycles through its store.
    /// </summary>
    public virtual int GetRealIndex(LevelConfig.LevelType levelType, int levelIndex)
    {
        if (levelType != LevelConfig.LevelType.Test) return LevelConfig.GetRealIndex(levelType, levelIndex, Config);
        int tests = GetTestLevelCount();
        return tests > 0 ? Mod(levelIndex, tests) : levelIndex;
    }

    /// <summary>0 in the authored block; after it 2 for odd and 1 for even indices.</summary>
    public virtual int GetDifficultyIndex(int curLevelIndex) => LevelConfig.GetDifficultyIndex(curLevelIndex, Config.MaxDefaultLevel);

    /// <summary>Test under the build's test-level switch; the authored block; else the 10-level rotation.</summary>
    public virtual LevelConfig.LevelType GetLevelType(int levelIndex) =>
        TestManager.Instance is { useTestLevel: true } ? LevelConfig.LevelType.Test : LevelConfig.GetLevelType(levelIndex, Config.MaxDefaultLevel);

    public abstract string GetLvPathName(LevelConfig.RoadTripLevelType levelType);

    /// <summary>
    /// The file number of the next level of trip group <paramref name="levelType"/>: the group's stored
    /// counter (the trip position <paramref name="levelIndex"/> only chose the group), wrapped by the
    /// group's count like the main groups.
    /// </summary>
    public virtual int GetRealIndex(LevelConfig.RoadTripLevelType levelType, int levelIndex)
    {
        int n = levelType switch
        {
            LevelConfig.RoadTripLevelType.Tutorial => StatusUtil.RoadTripDefaultLevelIndex,
            LevelConfig.RoadTripLevelType.Boss => StatusUtil.RoadTripBossLevelIndex,
            LevelConfig.RoadTripLevelType.Easy => StatusUtil.RoadTripEasyLevelIndex,
            LevelConfig.RoadTripLevelType.Hard => StatusUtil.RoadTripHardLevelIndex,
            LevelConfig.RoadTripLevelType.Middle => StatusUtil.RoadTripMiddleLevelIndex,
            _ => levelIndex,
        };
        return LevelConfig.Wrap(n, TripConfig.CountOf(levelType));
    }

    /// <summary>The number of levels of the developer test group.</summary>
    public virtual int GetTestLevelCount() => 0;

    private static int Mod(int value, int m) => ((value % m) + m) % m;

    /// <summary>Reads a level text: a level is checked before it is handed out; other records are plain JSON.</summary>
    protected static T? Parse<T>(string? text, string source) where T : class
    {
        if (typeof(T) == typeof(LevelData)) return LevelFile.Read(text, source) as T;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error(LogTag, source + " is empty");
            return null;
        }
        try
        {
            return JsonConvert.DeserializeObject<T>(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            Log.Error(LogTag, source + " unreadable: " + e.Message);
            return null;
        }
    }
}
