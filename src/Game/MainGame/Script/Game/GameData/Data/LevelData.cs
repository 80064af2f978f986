using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// One level as read from its JSON file (short keys, matched without regard to case). Required lists are
/// null when their key is missing; optional lists are empty then. <see cref="LevelFile"/> reads and checks it.
/// </summary>
public class LevelData : IPoolable
{
    /// <summary>Board size: x columns, y rows.</summary>
    public Vector2Int BS;

    /// <summary>The cells, indexed [x][y]; only road cells are read and the others may be null.</summary>
    public BlockTemplate?[][]? BD;

    public List<RoadTemplate>? RT;

    /// <summary>Ordinary cars, trucks, forklifts and stones.</summary>
    public List<CarTemplate>? CD;

    public List<TrafficLightTemplate>? TLT;

    /// <summary>Pedestrian walks.</summary>
    public List<SideWalkTemplate>? SWT;

    /// <summary>Carrier walks.</summary>
    public List<SideWalkTemplate> CT = new();

    /// <summary>Old-man walks.</summary>
    public List<SideWalkTemplate> OMT = new();

    /// <summary>Which CD entries are forklifts and which are their stones.</summary>
    public List<StoneForklift>? SFD;

    /// <summary>Motorbikes.</summary>
    public List<CarTemplate> MBD = new();

    /// <summary>Fuel tankers.</summary>
    public List<CarTemplate> FTD = new();

    /// <summary>Ambulances.</summary>
    public List<CarTemplate> ABD = new();

    /// <summary>School cars.</summary>
    public List<CarTemplate> STD = new();

    /// <summary>Freeze cells.</summary>
    public List<LocationTemplate> FZT = new();

    /// <summary>Speed-up cells.</summary>
    public List<LocationTemplate> SUT = new();

    public void Recycle() { }
}

/// <summary>A cell record of "BD".</summary>
public class BlockTemplate
{
    /// <summary>The cell's own position [x, y].</summary>
    public int[]? L;

    /// <summary>The cell kind.</summary>
    public BlockType BT;

    /// <summary>Cross count: 1 on a plain road cell, 2 or more on a crossing.</summary>
    public int C;
}

/// <summary>A road record of "RT".</summary>
public class RoadTemplate
{
    /// <summary>The road's cells in order along the road.</summary>
    public List<int[]>? RB;

    /// <summary>Part of a double road; read only by the how-to-play check.</summary>
    public bool IDR;

    /// <summary>Line index: the row of a Horizontal road, the column of a Vertical one.</summary>
    [JsonProperty(Required = Required.Always)]
    public int LI;

    public GameAxis A;
}

/// <summary>A vehicle record of "CD", "MBD", "FTD", "ABD" and "STD".</summary>
public class CarTemplate
{
    /// <summary>Head cell: the front cell of the vehicle.</summary>
    public int[]? LC;

    /// <summary>Speed; not used.</summary>
    public float S;

    [JsonProperty(Required = Required.Always)]
    public ForwardType SF;

    /// <summary>Length in cells ("CD" entries only).</summary>
    public int LEN;

    [JsonProperty(Required = Required.Always)]
    public MoveType MT;
}

/// <summary>A traffic-light record of "TLT".</summary>
public class TrafficLightTemplate
{
    public int[]? LOC;

    [JsonProperty(Required = Required.Always)]
    public ForwardType SF;
}

/// <summary>A walk record of "SWT", "CT" and "OMT": the flat list x0, y0, x1, y1, ... in walking order.</summary>
public class SideWalkTemplate
{
    public int[]? LOCS;
}

/// <summary>A stone-forklift record of "SFD": the i-th forklift belongs to the i-th stone.</summary>
public class StoneForklift
{
    /// <summary>Head cell of a forklift.</summary>
    public int[]? FL;

    /// <summary>Cell of its stone.</summary>
    public int[]? SL;
}

/// <summary>A location record of "FZT" and "SUT".</summary>
public class LocationTemplate
{
    public int[]? L;

    [JsonIgnore]
    public int[]? Location => L;
}
