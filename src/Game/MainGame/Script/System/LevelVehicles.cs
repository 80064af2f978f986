using System.Globalization;

namespace Zeltra.Game;

/// <summary>One vehicle or stone of a level as the board places it: entry <paramref name="Index"/> of the level's list <paramref name="List"/>.</summary>
public readonly record struct LevelVehicle(BoardOccupantKind Kind, CarType Type, CarTemplate Template, int Length, string List, int Index)
{
    /// <summary>How messages name it: "CD[3]".</summary>
    public string Label => List + "[" + Index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The motor scale of its kind (<see cref="CarSystem.SpeedOf"/>).</summary>
    public float Speed => CarSystem.SpeedOf(Type);
}

/// <summary>
/// Which entries of a level's vehicle lists become which pieces: a "CD" entry on a stone cell of "SFD" is a
/// stone of length 1, one on a forklift cell a forklift of length 2, one of length 3 a truck, any other an
/// ordinary car of its length; a repeated "CD" head cell is skipped. Motorbikes, fuel tankers, ambulances
/// and school cars follow, each of length 2. The game's board, the level tool and the tests build from this one list.
/// </summary>
public static class LevelVehicles
{
    public static IEnumerable<LevelVehicle> Enumerate(LevelData level)
    {
        var stoneCells = new HashSet<Vector2Int>();
        var forkliftCells = new HashSet<Vector2Int>();
        foreach (var sf in level.SFD ?? new())
        {
            forkliftCells.Add(LevelCells.ToCell(sf.FL));
            stoneCells.Add(LevelCells.ToCell(sf.SL));
        }
        var heads = new HashSet<Vector2Int>();
        var cd = level.CD ?? new();
        for (int i = 0; i < cd.Count; i++)
        {
            var t = cd[i];
            var head = LevelCells.ToCell(t.LC);
            if (!heads.Add(head)) continue;
            if (stoneCells.Contains(head)) yield return new LevelVehicle(BoardOccupantKind.Stone, CarType.Stone, t, 1, "CD", i);
            else if (forkliftCells.Contains(head)) yield return new LevelVehicle(BoardOccupantKind.Forklift, CarType.ForkLift, t, 2, "CD", i);
            else yield return new LevelVehicle(BoardOccupantKind.Vehicle, VehicleTemplates.KindOfCar(t.LEN), t, t.LEN, "CD", i);
        }
        foreach (var v in FixedLength(level.MBD, "MBD", CarType.MotorBike)) yield return v;
        foreach (var v in FixedLength(level.FTD, "FTD", CarType.FuelTanker)) yield return v;
        foreach (var v in FixedLength(level.ABD, "ABD", CarType.Ambulance)) yield return v;
        foreach (var v in FixedLength(level.STD, "STD", CarType.SchoolCar)) yield return v;
    }

    private static IEnumerable<LevelVehicle> FixedLength(List<CarTemplate>? cars, string key, CarType type)
    {
        if (cars is null) yield break;
        for (int i = 0; i < cars.Count; i++) yield return new LevelVehicle(BoardOccupantKind.Vehicle, type, cars[i], 2, key, i);
    }
}
