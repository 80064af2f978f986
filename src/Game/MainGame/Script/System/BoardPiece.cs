/*
 * Holds one board occupant as plain data, so the path searches can run through IBoardOccupant
 * without board entities. The factories build single pieces by hand, while FromLevel turns level
 * data into separate vehicle and stone lists.
 */
namespace Zeltra.Game;

/// <summary>A plain occupant record for headless use.</summary>
public sealed class BoardPiece : IBoardOccupant
{
    /// <summary>
    /// The defaults suit a stone: one cell and no move type. Arguments are stored unchecked.
    /// </summary>
    public BoardPiece(BoardOccupantKind kind, Vector2Int head, ForwardType facing = ForwardType.Up, int length = 1, MoveType moveType = MoveType.None)
    {
        OccupantKind = kind;
        HeadCell = head;
        Facing = facing;
        Length = length;
        MoveType = moveType;
    }

    /// <summary>
    /// Fixed at construction, so a piece keeps matching the list FromLevel chose by its kind.
    /// </summary>
    public BoardOccupantKind OccupantKind { get; }
    public Vector2Int HeadCell { get; set; }
    public ForwardType Facing { get; set; }
    public int Length { get; set; }
    public MoveType MoveType { get; set; }

    /// <summary>A free-form label for logs and tests.</summary>
    public string? Label { get; set; }

    public static BoardPiece Vehicle(int x, int y, ForwardType facing, int length, MoveType moveType) =>
        new(BoardOccupantKind.Vehicle, new Vector2Int(x, y), facing, length, moveType);

    /// <summary>
    /// Takes no length: a forklift covers 2 cells, its head and the one behind.
    /// </summary>
    public static BoardPiece Forklift(int x, int y, ForwardType facing, MoveType moveType) =>
        new(BoardOccupantKind.Forklift, new Vector2Int(x, y), facing, 2, moveType);

    public static BoardPiece Stone(int x, int y) => new(BoardOccupantKind.Stone, new Vector2Int(x, y));

    public override string ToString() => Label ?? $"{OccupantKind} {HeadCell}";

    /// <summary>The level's vehicles and stones as the board places them (<see cref="LevelVehicles"/>).</summary>
    public static void FromLevel(LevelData level, List<IBoardOccupant> vehicles, List<IBoardOccupant> stones)
    {
        // Appends in enumeration order without clearing, so reused lists keep their earlier
        // pieces.
        foreach (var v in LevelVehicles.Enumerate(level))
        {
            // A stone built here carries its template's facing and move type, whereas Stone leaves
            // Up and None.
            var piece = new BoardPiece(v.Kind, LevelCells.ToCell(v.Template.LC), v.Template.SF, v.Length, v.Template.MT) { Label = v.Label };
            (v.Kind == BoardOccupantKind.Stone ? stones : vehicles).Add(piece);
        }
    }
}
