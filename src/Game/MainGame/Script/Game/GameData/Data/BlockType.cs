namespace Zeltra.Game;

/// <summary>Board cell kinds as written in level files (0 to 8), and the looks the board gives cells (1000 up).</summary>
public enum BlockType
{
    None = 0,
    Road = 1,
    TrafficLight = 2,
    SideWalk = 3,
    DoubleRoad = 4,
    OldMan = 5,
    Carrier = 6,
    Freeze = 7,
    SpeedUp = 8,
    GrassSideWalk_Vertical = 1000,
    GrassSideWalk_Horizontal = 1001,
    RoadSideWalk_Vertical = 1002,
    RoadSideWalk_Horizontal = 1003,
    Road_Double = 1004,
    RoadTrip_Line = 1005,
    RoadTrip_Corner = 1006,
    RoadTrip_Cross = 1007,
    RoadTrip_Inner = 1008,
}
