namespace Zeltra.Game;

/// <summary>Level counts of the main line and the challenges; the built-in values by default.</summary>
public class LevelCountConfig
{
    public int MaxDefaultLevel = 120;
    public int MaxLargeLevel = 1368;
    public int MaxSmallLevel = 913;
    public int MaxVisualLevel = 111;
    public int MaxChallengeLevel = 914;

    /// <summary>The file count of a main group; 0 for Test, whose store gives its own count.</summary>
    public int CountOf(LevelConfig.LevelType type) => type switch
    {
        LevelConfig.LevelType.Default => MaxDefaultLevel,
        LevelConfig.LevelType.Small => MaxSmallLevel,
        LevelConfig.LevelType.Large => MaxLargeLevel,
        LevelConfig.LevelType.Visual => MaxVisualLevel,
        LevelConfig.LevelType.Challenge => MaxChallengeLevel,
        _ => 0,
    };
}

/// <summary>Level counts of the road-trip groups; the built-in values by default.</summary>
public class RoadTripCountConfig
{
    public int RoadTrip_MaxBoss = 60;
    public int RoadTrip_MaxEasy = 30;
    public int RoadTrip_MaxHard = 60;
    public int RoadTrip_MaxMiddle = 30;
    public int RoadTrip_MaxTutorial = 30;

    /// <summary>The count of a trip group; 0 for Other.</summary>
    public int CountOf(LevelConfig.RoadTripLevelType type) => type switch
    {
        LevelConfig.RoadTripLevelType.Tutorial => RoadTrip_MaxTutorial,
        LevelConfig.RoadTripLevelType.Boss => RoadTrip_MaxBoss,
        LevelConfig.RoadTripLevelType.Easy => RoadTrip_MaxEasy,
        LevelConfig.RoadTripLevelType.Hard => RoadTrip_MaxHard,
        LevelConfig.RoadTripLevelType.Middle => RoadTrip_MaxMiddle,
        _ => 0,
    };
}

/// <summary>The root of a level pack's count file.</summary>
public class CountConfig
{
    public LevelCountConfig? LvCntConfig = new();
    public RoadTripCountConfig? TripCntConfig = new();
}
