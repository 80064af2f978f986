namespace Zeltra.Game;

/// <summary>
/// A vehicle or stone as the board logic sees it. Board entities implement it; headless tools (the level
/// validator, tests, benchmarks) use <see cref="BoardPiece"/>.
/// </summary>
public interface IBoardOccupant
{
    BoardOccupantKind OccupantKind { get; }

    /// <summary>The front cell of a vehicle; a stone's own cell.</summary>
    Vector2Int HeadCell { get; }

    ForwardType Facing { get; }

    /// <summary>Cells covered: the head cell and the cells behind it, against the facing.</summary>
    int Length { get; }

    MoveType MoveType { get; }
}
