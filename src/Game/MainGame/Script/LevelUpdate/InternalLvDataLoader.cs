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
        var source = BuiltinLevelStore.SourceName(bundleName, levelIndex);
        if (string.IsNullOrEmpty(bundleName) || levelIndex < 0)
        {
            Log.Error(LogTag, "no built-in level " + source);
            return null;
        }
        var text = _store.LoadText(bundleName, levelIndex);
        if (text is null)
        {
            Log.Error(LogTag, "built-in level " + source + " is missing");
            return null;
        }
        return Parse<T>(text, source);
    }

    public override string GetLvPathName(LevelConfig.LevelType levelType) => BuiltinLevelStore.GroupName(levelType);

    public override string GetLvPathName(LevelConfig.RoadTripLevelType levelType) => BuiltinLevelStore.GroupName(levelType);

    public override int GetTestLevelCount() => _store.Count(GetLvPathName(LevelConfig.LevelType.Test));
}
