namespace Zeltra.Game;

/// <summary>One challenge level: its type, index within the type, status, unlock level and rewards.</summary>
public class ChallengeLevelData
{
    public GameType ChallengeType;
    public int Index;
    public ChallengeManager.Status ChallengeStatus;
    public int UnlockLevelIndex;
    public List<PropData> RewardArray = new();
}
