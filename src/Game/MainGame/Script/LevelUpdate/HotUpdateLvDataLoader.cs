using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The level groups of a downloaded level pack, with the pack's counts: "{folder}/{group}/{file}.txt".</summary>
public class HotUpdateLvDataLoader : AbsLoader
{
    /// <summary>The parent folder of the trip groups inside a pack.</summary>
    public const string RoadTripFolder = "RoadTrip/";

    private readonly int _testLevelCount;

    public HotUpdateLvDataLoader(LevelCountConfig config, RoadTripCountConfig tripConfig, int testLevelCount = 0) : base(config, tripConfig)
        => _testLevelCount = testLevelCount;

    /// <summary>The pack's file, checked; null (logged) when missing, not a plain file, too long or refused.</summary>
    public override T? LoadLevelData<T>(int levelIndex, string bundleName) where T : class
    {
        var path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}.txt", GameConfig.LevelPath, bundleName, levelIndex);
        if (string.IsNullOrEmpty(bundleName) || levelIndex < 0)
        {
            Log.Error(LogTag, "no pack level " + path);
            return null;
        }
        var text = AbsLoaderInstance.ReadPackText(path, LevelFile.MaxTextLength);
        return text is null ? null : Parse<T>(text, path);
    }

    public override string GetLvPathName(LevelConfig.LevelType levelType) => levelType switch
    {
        LevelConfig.LevelType.Default => "Default",
        LevelConfig.LevelType.Small => "Small",
        LevelConfig.LevelType.Large => "Large",
        LevelConfig.LevelType.Visual => "Visual",
        LevelConfig.LevelType.Challenge => "ChallengeHard",
        LevelConfig.LevelType.Test => "Test",
        _ => string.Empty,
    };

    public override string GetLvPathName(LevelConfig.RoadTripLevelType levelType) => levelType switch
    {
        LevelConfig.RoadTripLevelType.Tutorial => Trip("Tutorial"),
        LevelConfig.RoadTripLevelType.Boss => Trip("Boss"),
        LevelConfig.RoadTripLevelType.Easy => Trip("Easy"),
        LevelConfig.RoadTripLevelType.Hard => Trip("Hard"),
        LevelConfig.RoadTripLevelType.Middle => Trip("Middle"),
        _ => string.Empty,
    };

    private static string Trip(string group) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", RoadTripFolder, group);

    /// <summary>The pack carries no test count of its own: the built-in test group's count serves.</summary>
    public override int GetTestLevelCount() => _testLevelCount;
}
