using SQLite;

namespace Zeltra.Game;

/// <summary>Status of one hard challenge level (a <see cref="ChallengeManager.Status"/> value).</summary>
public class ChallengeHardLevelStatusData
{
    [PrimaryKey]
    public int LevelId { get; set; }

    public int LevelStatus { get; set; }
}
