namespace Zeltra.Game;

/// <summary>One challenge level of the lists: its kind, index within the kind, status, requirement and rewards.</summary>
public class ChallengeLevelData
{
    /// <summary>ChallengeHard or ChallengeSuperHard.</summary>
    public GameType ChallengeType;

    /// <summary>Position in its kind's list; hard level n plays challenge level file n and shows as n + 1.</summary>
    public int Index;

    public ChallengeManager.Status ChallengeStatus;

    /// <summary>Hard: the main progress that makes it buyable. Super-hard: the won hard levels shown as its requirement.</summary>
    public int UnlockLevelIndex;

    /// <summary>The rewards the cell shows: coins and trophies.</summary>
    public PropData[] RewardArray = [];
}
