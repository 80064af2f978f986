namespace Zeltra.Game;

/// <summary>The level groups and the rules that rotate them.</summary>
public static class LevelConfig
{
    /// <summary>Groups of the main line and the challenges.</summary>
    public enum LevelType
    {
        Default = 0,
        Small = 1,
        Large = 2,
        Visual = 3,
        Challenge = 4,
        Test = 5,
    }

    /// <summary>Groups of the road-trip levels.</summary>
    public enum RoadTripLevelType
    {
        Tutorial = 0,
        Boss = 1,
        Easy = 2,
        Hard = 3,
        Middle = 4,
        Other = 5,
    }

    /// <summary>The group of each main level after the authored block, repeating every 10 levels.</summary>
    public static readonly LevelType[] levelTypeLoopRule =
    {
        LevelType.Small, LevelType.Small, LevelType.Large, LevelType.Visual, LevelType.Small,
        LevelType.Small, LevelType.Large, LevelType.Visual, LevelType.Small, LevelType.Small,
    };

    /// <summary>The group of each of the seven levels of a road trip.</summary>
    public static readonly RoadTripLevelType[] roadTripLevelTypeLoopRule =
    {
        RoadTripLevelType.Tutorial, RoadTripLevelType.Easy, RoadTripLevelType.Middle, RoadTripLevelType.Hard,
        RoadTripLevelType.Hard, RoadTripLevelType.Boss, RoadTripLevelType.Boss,
    };

    /// <summary>
    /// Extra steps of the main levels past the step table, repeating every 10 levels; its length is also
    /// the loop length of the file-number rule.
    /// </summary>
    public static readonly int[] StepsLoopArray = { 1, 1, 2, 1, 1, 1, 2, 1, 1, 1 };

    /// <summary>Multipliers that reshuffle a level group each time it has been played through.</summary>
    public static readonly int[] RandomSeed = { 11, 13, 17, 19, 23, 29, 31, 37, 41, 43, 47, 53, 59, 61, 67, 71, 73, 79, 83, 89, 97, 101 };
}
