/*
 * Converts a road template into a run-time road, converting each cell with LevelCells.ToCell and
 * keeping the template's cell order.
 */
namespace Zeltra.Game;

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
        // A null cell list leaves RoadBlocks empty, not null, so callers can loop over it.
        if (template.RB is not null)
        {
            r.RoadBlocks.Capacity = template.RB.Count;
            foreach (var cell in template.RB) r.RoadBlocks.Add(LevelCells.ToCell(cell));
        }
        return r;
    }
}
