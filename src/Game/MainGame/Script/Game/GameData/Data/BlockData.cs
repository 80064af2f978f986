/*
 * Turns a level file's cell template into a run-time record drawn from a pool, to which Recycle
 * returns it.
 */
namespace Zeltra.Game;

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
        // OnRecycled clears nothing, so a reused record can still hold its last cell's values; any
        // field added must be assigned below too.
        var d = RecordPool<BlockData>.Allocate();
        d.Location = LevelCells.ToCell(template.L);
        d.BlockType = template.BT;
        d.Cross = template.C;
        return d;
    }
}
