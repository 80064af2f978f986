namespace Zeltra.Game;

/// <summary>Level counts of the main line and the challenges.</summary>
public class LevelCountConfig
{
    public int MaxDefaultLevel = 120;
    public int MaxLargeLevel = 1368;
    public int MaxSmallLevel = 913;
    public int MaxVisualLevel = 111;
    public int MaxChallengeLevel = 914;
}

/// <summary>Level counts of the road-trip groups.</summary>
public class RoadTripCountConfig
{
    public int RoadTrip_MaxBoss = 60;
    public int RoadTrip_MaxEasy = 30;
    public int RoadTrip_MaxHard = 60;
    public int RoadTrip_MaxMiddle = 30;
    public int RoadTrip_MaxTutorial = 30;
}

/// <summary>The count file of a level source; a new one holds the built-in counts.</summary>
public class CountConfig
{
    public LevelCountConfig? LvCntConfig = new();
    public RoadTripCountConfig? TripCntConfig = new();
}
