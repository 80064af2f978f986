namespace Zeltra.Game;

/// <summary>Conversions shared by the level records.</summary>
internal static class LevelCells
{
    /// <summary>The cell of a location array; (0, 0) for a missing or short one (the validator rejects those).</summary>
    public static Vector2Int ToCell(int[]? a) => a is { Length: >= 2 } ? new Vector2Int(a[0], a[1]) : Vector2Int.zero;
}
