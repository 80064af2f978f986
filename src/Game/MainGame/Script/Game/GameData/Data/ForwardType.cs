namespace Zeltra.Game;

/// <summary>A facing on the board: Up (0, 1), Down (0, -1), Left (-1, 0), Right (1, 0).</summary>
public enum ForwardType
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
