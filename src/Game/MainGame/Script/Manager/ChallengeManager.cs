namespace Zeltra.Game;

/// <summary>Owner of the hard and super-hard challenge levels.</summary>
public class ChallengeManager : VeskSingleton<ChallengeManager>
{
    /// <summary>Status of one challenge level.</summary>
    public enum Status
    {
        Lock = 0,
        Unlock = 1,
        Failed = 2,
        Completed = 3,
    }
}
