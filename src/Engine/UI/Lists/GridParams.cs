using System.Numerics;

namespace Zeltra.Engine.UI.Lists;

/// <summary>The cells of a recycling grid: their size, the space between two in a row, and how many a row may hold.</summary>
public sealed class GridParams
{
    /// <summary>The template of a cell's view (a name in the template registry), for adapters that make their cells from one.</summary>
    public string? CellTemplate { get; set; }

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Space between two cells of a row (the rows' spacing is the list's).</summary>
    public float CellSpacing { get; set; }

    /// <summary>At most this many cells a row; 0: as many as the viewport's width holds.</summary>
    public int MaxCellsPerRow { get; set; }
}
