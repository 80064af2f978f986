namespace Zeltra.Game;

/// <summary>Numbering and naming of the main line's level groups.</summary>
public interface ILvDataLoader
{
    int GetRealIndex(LevelConfig.LevelType levelType, int levelIndex);

    int GetDifficultyIndex(int curLevelIndex);

    string GetLvPathName(LevelConfig.LevelType levelType);

    LevelConfig.LevelType GetLevelType(int levelIndex);
}

/// <summary>Numbering and naming of the road-trip level groups.</summary>
public interface IRoadTripLvDataLoader
{
    string GetLvPathName(LevelConfig.RoadTripLevelType levelType);

    int GetRealIndex(LevelConfig.RoadTripLevelType levelType, int levelIndex);
}
