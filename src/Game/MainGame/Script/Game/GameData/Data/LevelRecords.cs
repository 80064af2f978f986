using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Conversions shared by the level records.</summary>
internal static class LevelCells
{
    /// <summary>The cell of a location array; (0, 0) for a missing or short one (the validator rejects those).</summary>
    public static Vector2Int ToCell(int[]? a) => a is { Length: >= 2 } ? new Vector2Int(a[0], a[1]) : Vector2Int.zero;
}

/// <summary>One road cell at run time; pooled.</summary>
public class BlockData : IRecyclable
{
    public Vector2Int Location;
    public BlockType BlockType;
    public int Cross;

    public bool IsRecycled { get; set; }

    public void OnRecycled() { }

    public void Recycle() => RecordPool<BlockData>.Recycle(this);

    public static BlockData TemplateToData(BlockTemplate template)
    {
        var d = RecordPool<BlockData>.Allocate();
        d.Location = LevelCells.ToCell(template.L);
        d.BlockType = template.BT;
        d.Cross = template.C;
        return d;
    }
}

/// <summary>One vehicle or stone at run time; pooled.</summary>
public class CarData : IRecyclable
{
    /// <summary>Head cell.</summary>
    public Vector2Int Location;

    /// <summary>The vehicle's motor scale; 1 is the normal speed.</summary>
    public float Speed;

    public ForwardType SelfForward;

    /// <summary>Length in cells.</summary>
    public int Length = 2;

    public MoveType MoveType;

    public bool IsRecycled { get; set; }

    public void OnRecycled() { }

    public void Recycle() => RecordPool<CarData>.Recycle(this);

    public static CarData TemplateToData(CarTemplate template)
    {
        var d = RecordPool<CarData>.Allocate();
        d.Location = LevelCells.ToCell(template.LC);
        d.Speed = 1f;
        d.SelfForward = template.SF;
        d.Length = template.LEN;
        d.MoveType = template.MT;
        return d;
    }
}

/// <summary>A road at run time.</summary>
public class Road
{
    public List<Vector2Int> RoadBlocks = new();

    /// <summary>Never set from the file.</summary>
    public bool IsDoubleRoad;

    public int LineIndex;

    public GameAxis Axis;

    public static Road TemplateToRoad(RoadTemplate template)
    {
        var r = new Road { LineIndex = template.LI, Axis = template.A };
        if (template.RB is not null)
        {
            r.RoadBlocks.Capacity = template.RB.Count;
            foreach (var cell in template.RB) r.RoadBlocks.Add(LevelCells.ToCell(cell));
        }
        return r;
    }
}

/// <summary>A walk at run time: its cells in walking order.</summary>
public class SideWalkData
{
    public List<Vector2Int> Locations = new();

    public static SideWalkData TemplateToData(SideWalkTemplate template)
    {
        var w = new SideWalkData();
        var locs = template.LOCS;
        if (locs is null) return w;
        int n = locs.Length / 2;
        w.Locations.Capacity = n;
        for (int k = 0; k < n; k++) w.Locations.Add(new Vector2Int(locs[2 * k], locs[2 * k + 1]));
        return w;
    }
}

/// <summary>A traffic light (policeman) at run time.</summary>
public class TrafficLightData
{
    public Vector2Int Location;
    public ForwardType SelfForward;

    public static TrafficLightData TemplateToData(TrafficLightTemplate template) =>
        new() { Location = LevelCells.ToCell(template.LOC), SelfForward = template.SF };
}

/// <summary>A freeze or speed-up cell at run time.</summary>
public class LocationData
{
    public Vector2Int Location;

    public LocationData() { }

    public LocationData(Vector2Int location) => Location = location;

    public static LocationData TemplateToData(LocationTemplate template) => new(LevelCells.ToCell(template.L));
}
