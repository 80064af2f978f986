using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The footprints of the board's triggers, in world units (a cell is 10). A vehicle's box spans its cells
/// less 1 unit at each end and is 7 wide, so vehicles standing nose to tail or side by side never touch;
/// a stone covers 8 by 8 of its cell, a walker 4 by 4, and the policeman's red-light trigger 9 by 9 of his
/// cell. Heights are those of the models.
/// </summary>
public static class BoardTriggers
{
    public const float VehicleWidth = 7f;

    /// <summary>How much shorter than its cells a vehicle's box is (half at each end).</summary>
    public const float VehicleLengthGap = 2f;

    public const float StoneSize = 8f;
    public const float WalkerSize = 4f;
    public const float PoliceManSize = 9f;

    /// <summary>The box of a vehicle of <paramref name="cells"/> cells whose pivot is the centre of its rear cell.</summary>
    public static void FitVehicle(BoxCollider? box, int cells)
    {
        if (box is null) return;
        cells = Math.Max(1, cells);
        float length = BoardGrid.CellSize * cells - VehicleLengthGap;
        box.Size = new Vector3(VehicleWidth, box.Size.Y, length);
        box.Center = new Vector3(0f, box.Center.Y, BoardGrid.CellSize * 0.5f * (cells - 1));
    }

    /// <summary>A square box of <paramref name="size"/> centred on its object.</summary>
    public static void FitSquare(BoxCollider? box, float size)
    {
        if (box is null) return;
        box.Size = new Vector3(size, box.Size.Y, size);
        box.Center = new Vector3(0f, box.Center.Y, 0f);
    }
}
