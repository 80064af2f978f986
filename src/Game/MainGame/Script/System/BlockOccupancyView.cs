using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The occupancy of a <see cref="BlockSystem"/>'s board as a map from road block to the vehicle or stone on
/// it. It stores nothing: every read goes to the board grid's occupancy, so the two cannot disagree. Changes
/// go through <see cref="BlockSystem.InitMap"/>, <see cref="BlockSystem.SetCarToMap"/> and
/// <see cref="BlockSystem.RemoveCarFromMap"/>.
/// </summary>
public sealed class BlockOccupancyView : IReadOnlyDictionary<BlockEntity, AbsEntity>
{
    private readonly BlockSystem _board;

    internal BlockOccupancyView(BlockSystem board) => _board = board;

    /// <summary>The entity on the block; false for a block of no board cell (a margin copy, another board's block).</summary>
    public bool TryGetValue(BlockEntity key, [MaybeNullWhen(false)] out AbsEntity value)
    {
        value = null;
        if (_board.Grid is not { } grid || key?.Data is not { } data) return false;
        var cell = data.Location;
        if (!ReferenceEquals(_board.GetBlock(cell), key)) return false;
        value = grid.OccupantAt(cell) as AbsEntity;
        return value is not null;
    }

    public AbsEntity this[BlockEntity key] =>
        TryGetValue(key, out var e) ? e : throw new KeyNotFoundException($"No vehicle or stone stands on the block {key.Name}.");

    public bool ContainsKey(BlockEntity key) => TryGetValue(key, out _);

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var _ in this) n++;
            return n;
        }
    }

    public IEnumerable<BlockEntity> Keys => this.Select(p => p.Key);

    public IEnumerable<AbsEntity> Values => this.Select(p => p.Value);

    /// <summary>Empties the grid's occupancy.</summary>
    public void Clear() => _board.Grid?.ClearOccupancy();

    /// <summary>The occupied blocks in column order (x outer, y inner).</summary>
    public IEnumerator<KeyValuePair<BlockEntity, AbsEntity>> GetEnumerator()
    {
        if (_board.Grid is not { } grid) yield break;
        for (int x = 0; x < grid.Width; x++)
        {
            for (int y = 0; y < grid.Height; y++)
            {
                var cell = new Vector2Int(x, y);
                if (grid.OccupantAt(cell) is AbsEntity e && _board.GetBlock(cell) is { } block)
                    yield return new KeyValuePair<BlockEntity, AbsEntity>(block, e);
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
