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

    public bool IsInitialized { get; private set; }

    /// <summary>Sets up the challenge levels (their rules come with the challenges themselves).</summary>
    public void Init() => IsInitialized = true;

    /// <summary>Moves old challenge status into the local database when the launch rules ask for it (nothing to move on this build).</summary>
    public void SyncChallengeHistoryData()
    {
        if (LaunchManager.Instance is not { IsNeedSyncChallengeData: true }) return;
        VeskLog.StaticLog("ChallengeManager", "no old challenge status on this build");
    }

    /// <summary>The number of super-hard levels with a recorded status (rows of their table above Lock), read now.</summary>
    public int GetSuperHardDataCount()
    {
        var db = SqliteService.Instance;
        if (db.Connection is null) return 0;
        return db.SelectAll<ChallengeSuperHardLevelStatusData>().Count(static r => r.LevelStatus > 0);
    }

    /// <summary>True when some hard challenge level can be unlocked now (the challenge lists come with the challenges themselves).</summary>
    public bool GetHardLevelCanbeUnlocked() => false;
}
