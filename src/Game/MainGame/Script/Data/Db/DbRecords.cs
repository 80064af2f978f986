using SQLite;

namespace Zeltra.Game;

// Record classes of the local database; each maps to the table of its own name.

/// <summary>Status of one super-hard challenge level (a <see cref="ChallengeManager.Status"/> value).</summary>
public class ChallengeSuperHardLevelStatusData
{
    [PrimaryKey]
    public int LevelId { get; set; }

    public int LevelStatus { get; set; }
}

/// <summary>Status of one hard challenge level (a <see cref="ChallengeManager.Status"/> value).</summary>
public class ChallengeHardLevelStatusData
{
    [PrimaryKey]
    public int LevelId { get; set; }

    public int LevelStatus { get; set; }
}

/// <summary>Ownership state of one skin.</summary>
public class SkinData
{
    [PrimaryKey]
    public int skinId { get; set; }

    public SkinState skinState { get; set; } = SkinState.Lock;
}
