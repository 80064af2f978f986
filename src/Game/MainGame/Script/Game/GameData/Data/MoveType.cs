namespace Zeltra.Game;

/// <summary>The shape of the way a vehicle takes when tapped.</summary>
public enum MoveType
{
    /// <summary>No way: a tap never frees the vehicle.</summary>
    None = 0,
    Straight = 1,
    SingleLeftCurve = 2,
    SingleRightCurve = 3,
    DoubleRrightCurve = 4,
    DoubleLeftCurve = 5,
}
