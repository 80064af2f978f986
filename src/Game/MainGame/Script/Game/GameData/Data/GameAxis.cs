namespace Zeltra.Game;

/// <summary>Road axes: Horizontal runs along x, Vertical along y.</summary>
public enum GameAxis
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
