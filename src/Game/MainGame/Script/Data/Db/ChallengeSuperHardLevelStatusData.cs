using SQLite;

namespace Zeltra.Game;

/// <summary>Status of one super-hard challenge level (a <see cref="ChallengeManager.Status"/> value).</summary>
public class ChallengeSuperHardLevelStatusData
{
    [PrimaryKey]
    public int LevelId { get; set; }

    public int LevelStatus { get; set; }
}
