namespace Zeltra.Game;

/// <summary>What the path searches need to know about an occupant of the board.</summary>
public enum BoardOccupantKind : byte
{
    Vehicle,
    /// <summary>A vehicle that takes stones along.</summary>
    Forklift,
    Stone,
}
