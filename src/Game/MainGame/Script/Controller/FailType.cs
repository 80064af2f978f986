namespace Zeltra.Game;

/// <summary>Why a level was lost.</summary>
public enum FailType
{
    GameOver = 0,
    OutOffMoves = 1,
    FuelBomb = 2,
    OldMan = 3,
    RingCarCllision = 4,
}
