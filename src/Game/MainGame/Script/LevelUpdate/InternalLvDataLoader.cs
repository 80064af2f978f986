using System.Globalization;

namespace Zeltra.Game;

/// <summary>The level groups built into the game, with the built-in counts.</summary>
public class InternalLvDataLoader : AbsLoader
{
    private readonly ILevelStore _store;

    public InternalLvDataLoader(ILevelStore store) : base(new LevelCountConfig(), new RoadTripCountConfig()) => _store = store;

    public ILevelStore Store => _store;

    /// <summary>The text asset named by the file number in the named group, checked; null (logged) when missing or refused.</summary>
    public override T? LoadLevelData<T>(int levelIndex, string bundleName) where T : class
    {
        var asset = levelIndex.ToString(CultureInfo.InvariantCulture);
        var source = bundleName + "/" + asset;
        if (string.IsNullOrEmpty(bundleName) || levelIndex < 0)
        {
            Zeltra.Engine.Log.Error(LogTag, "no built-in level " + source);
            return null;
        }
        var text = _store.LoadText(bundleName, asset);
        if (text is null)
        {
            Zeltra.Engine.Log.Error(LogTag, "built-in level " + source + " is missing");
            return null;
        }
        return Parse<T>(text, source);
    }

    public override string GetLvPathName(LevelConfig.LevelType levelType) => levelType switch
    {
        LevelConfig.LevelType.Default => "level_default",
        LevelConfig.LevelType.Small => "level_small",
        LevelConfig.LevelType.Large => "level_large",
        LevelConfig.LevelType.Visual => "level_visual",
        LevelConfig.LevelType.Challenge => "level_challengehard",
        LevelConfig.LevelType.Test => "level_test",
        _ => string.Empty,
    };

    public override string GetLvPathName(LevelConfig.RoadTripLevelType levelType) => levelType switch
    {
        LevelConfig.RoadTripLevelType.Tutorial => "level_tutorial",
        LevelConfig.RoadTripLevelType.Boss => "level_boss",
        LevelConfig.RoadTripLevelType.Easy => "level_easy",
        LevelConfig.RoadTripLevelType.Hard => "level_hard",
        LevelConfig.RoadTripLevelType.Middle => "level_middle",
        _ => string.Empty,
    };

    public override int GetTestLevelCount() => _store.Count(GetLvPathName(LevelConfig.LevelType.Test));
}
