namespace Zeltra.Game;

/// <summary>The progress the skin rules read: main progress and league tier (a grid reads it once, not per cell).</summary>
public readonly record struct SkinProgress(int HighestLevelIndex, int TrophyIndex)
{
    public static SkinProgress Now => new(StatusUtil.HighestLevelIndex, StatusUtil.TrophyIndex);
}
