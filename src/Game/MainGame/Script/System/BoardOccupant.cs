using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>What the path searches need to know about an occupant of the board.</summary>
public enum BoardOccupantKind : byte
{
    Vehicle,
    /// <summary>A vehicle that takes stones along.</summary>
    Forklift,
    Stone,
}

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

/// <summary>A plain occupant record for headless use.</summary>
public sealed class BoardPiece : IBoardOccupant
{
    public BoardPiece(BoardOccupantKind kind, Vector2Int head, ForwardType facing = ForwardType.Up, int length = 1, MoveType moveType = MoveType.None)
    {
        OccupantKind = kind;
        HeadCell = head;
        Facing = facing;
        Length = length;
        MoveType = moveType;
    }

    public BoardOccupantKind OccupantKind { get; }
    public Vector2Int HeadCell { get; set; }
    public ForwardType Facing { get; set; }
    public int Length { get; set; }
    public MoveType MoveType { get; set; }

    /// <summary>A free-form label for logs and tests.</summary>
    public string? Label { get; set; }

    public static BoardPiece Vehicle(int x, int y, ForwardType facing, int length, MoveType moveType) =>
        new(BoardOccupantKind.Vehicle, new Vector2Int(x, y), facing, length, moveType);

    public static BoardPiece Forklift(int x, int y, ForwardType facing, MoveType moveType) =>
        new(BoardOccupantKind.Forklift, new Vector2Int(x, y), facing, 2, moveType);

    public static BoardPiece Stone(int x, int y) => new(BoardOccupantKind.Stone, new Vector2Int(x, y));

    public override string ToString() => Label ?? $"{OccupantKind} {HeadCell}";

    /// <summary>
    /// The level's vehicles and stones as the board places them: a "CD" entry on a stone cell of "SFD" is a
    /// stone, one on a forklift cell a forklift of length 2, any other keeps its length; a repeated "CD" head
    /// cell is skipped; motorbikes, fuel tankers, ambulances and school cars follow, each of length 2.
    /// </summary>
    public static void FromLevel(LevelData level, List<IBoardOccupant> vehicles, List<IBoardOccupant> stones)
    {
        var stoneCells = new HashSet<Vector2Int>();
        var forkliftCells = new HashSet<Vector2Int>();
        foreach (var sf in level.SFD ?? new())
        {
            forkliftCells.Add(LevelCells.ToCell(sf.FL));
            stoneCells.Add(LevelCells.ToCell(sf.SL));
        }
        var heads = new HashSet<Vector2Int>();
        for (int i = 0; i < (level.CD?.Count ?? 0); i++)
        {
            var t = level.CD![i];
            var head = LevelCells.ToCell(t.LC);
            if (!heads.Add(head)) continue;
            var label = $"CD[{i}]";
            if (stoneCells.Contains(head)) stones.Add(new BoardPiece(BoardOccupantKind.Stone, head) { Label = label });
            else if (forkliftCells.Contains(head)) vehicles.Add(new BoardPiece(BoardOccupantKind.Forklift, head, t.SF, 2, t.MT) { Label = label });
            else vehicles.Add(new BoardPiece(BoardOccupantKind.Vehicle, head, t.SF, t.LEN, t.MT) { Label = label });
        }
        AddFixedLength(level.MBD, "MBD", vehicles);
        AddFixedLength(level.FTD, "FTD", vehicles);
        AddFixedLength(level.ABD, "ABD", vehicles);
        AddFixedLength(level.STD, "STD", vehicles);
    }

    private static void AddFixedLength(List<CarTemplate>? cars, string key, List<IBoardOccupant> vehicles)
    {
        if (cars is null) return;
        for (int i = 0; i < cars.Count; i++)
            vehicles.Add(new BoardPiece(BoardOccupantKind.Vehicle, LevelCells.ToCell(cars[i].LC), cars[i].SF, 2, cars[i].MT) { Label = $"{key}[{i}]" });
    }
}
