using Zeltra.Engine;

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
    public void Init()
    {
        IsInitialized = true;
        InitSqlTable();
        RefreshData();
    }

    /// <summary>Makes sure the two challenge tables exist.</summary>
    public void InitSqlTable()
    {
        var db = SqliteService.Instance;
        if (db.Connection is null) return;
        db.CreateDataTable<ChallengeHardLevelStatusData>();
        db.CreateDataTable<ChallengeSuperHardLevelStatusData>();
    }

    /// <summary>Moves old challenge status into the local database when the launch rules ask for it (nothing to move on this build).</summary>
    public void SyncChallengeHistoryData()
    {
        if (LaunchManager.Instance is not { IsNeedSyncChallengeData: true }) return;
        VeskLog.StaticLog("ChallengeManager", "no old challenge status on this build");
    }

    /// <summary>The challenge lists by kind: entry i of a list is challenge level i.</summary>
    public Dictionary<GameType, List<ChallengeLevelData>> ChallengeLevelDataDic = new()
    {
        [GameType.ChallengeHard] = new(),
        [GameType.ChallengeSuperHard] = new(),
    };

    /// <summary>Index of the challenge level started last.</summary>
    public int _curLevelIndex;

    /// <summary>The status the challenge level started last had when it was started (before the play).</summary>
    public Status _curStatus;

    /// <summary>Takes the status of hard challenge <paramref name="index"/> as the started level's; unchanged when there is none.</summary>
    public void RefreshLevelStatus(int index)
    {
        var list = ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard);
        var entry = list?.FirstOrDefault(c => c.Index == index);
        if (entry is not null) _curStatus = entry.ChallengeStatus;
    }

    /// <summary>
    /// Records the start (or the purchase) of a challenge level: it becomes the started one with its status now,
    /// its row is written, and the screens are told.
    /// </summary>
    public void RefreshLevelData(ChallengeLevelData entry)
    {
        _curLevelIndex = entry.Index;
        RefreshLevelStatus(entry.Index);
        if (SqliteService.Instance.Connection is not null)
        {
            if (entry.ChallengeType == GameType.ChallengeHard)
                SqliteService.Instance.InsertOrReplace(new ChallengeHardLevelStatusData { LevelId = entry.Index, LevelStatus = (int)entry.ChallengeStatus });
            else SqliteService.Instance.InsertOrReplace(new ChallengeSuperHardLevelStatusData { LevelId = entry.Index, LevelStatus = (int)entry.ChallengeStatus });
        }
        EventBus.Send(new GEvent_ChallengeLevel_Refresh());
    }

    public int GetCurChallengeLevelIndex() => _curLevelIndex;

    /// <summary>True when the started challenge was a replay: it had been failed or completed before.</summary>
    public bool CheckChallengeReplay() => _curStatus is Status.Failed or Status.Completed;

    /// <summary>A replay's status goes back to Unlock; any other stays.</summary>
    public void ResetChallengeState()
    {
        if (CheckChallengeReplay()) _curStatus = Status.Unlock;
    }

    /// <summary>The hard challenge being played, or null.</summary>
    public ChallengeLevelData? CurChallengeLevelData;

    public const int ChallengeSuperHardLevelCount = 135;

    /// <summary>The number of hard challenges: the default level loader's challenge count.</summary>
    public int ChallengeHardLevelCount => AbsLoaderInstance.Instance.GetChallengeCnt();

    /// <summary>Rebuilds both challenge lists.</summary>
    public void RefreshData()
    {
        _storedHard = StoredHardStatus();
        var hard = new List<ChallengeLevelData>();
        for (int i = 0; i < ChallengeHardLevelCount; i++) hard.Add(CreateNewChallengeLevelData(GameType.ChallengeHard, i, true));
        _storedHard = null;
        var superHard = new List<ChallengeLevelData>();
        for (int i = 0; i < ChallengeSuperHardLevelCount; i++) superHard.Add(CreateNewChallengeLevelData(GameType.ChallengeSuperHard, i, false));
        ChallengeLevelDataDic = new() { [GameType.ChallengeHard] = hard, [GameType.ChallengeSuperHard] = superHard };
    }

    /// <summary>One list entry; a super-hard entry is always locked.</summary>
    public ChallengeLevelData CreateNewChallengeLevelData(GameType challengeType, int index, bool ishard) => new()
    {
        ChallengeType = challengeType,
        Index = index,
        UnlockLevelIndex = ishard ? GetHardUnlockLevel(index) : (index < 5 ? 5 : index + 1),
        ChallengeStatus = ishard ? GetLevelStatus(challengeType, index) : Status.Lock,
        RewardArray = (challengeType == GameType.ChallengeHard ? ZeltraConfig.ChallengeHardReward : ZeltraConfig.ChallengeSuperHardReward).ToList(),
    };

    /// <summary>The stored status of a hard level; Lock without a stored row or without the database.</summary>
    public Status GetLevelStatus(GameType challengeType, int index)
    {
        if (challengeType != GameType.ChallengeHard) return Status.Lock;
        var stored = _storedHard ?? StoredHardStatus();
        return stored.TryGetValue(index, out var status) ? status : Status.Lock;
    }

    // The hard table read once while the lists are rebuilt.
    private Dictionary<int, Status>? _storedHard;

    private static Dictionary<int, Status> StoredHardStatus()
    {
        var rows = new Dictionary<int, Status>();
        if (SqliteService.Instance.Connection is null) return rows;
        foreach (var row in SqliteService.Instance.SelectAll<ChallengeHardLevelStatusData>()) rows[row.LevelId] = (Status)row.LevelStatus;
        return rows;
    }

    /// <summary>The main level index at which hard challenge <paramref name="hardLv"/> unlocks: 15, 20, 25, 35, 45, ...</summary>
    public int GetHardUnlockLevel(int hardLv)
    {
        var range = ZeltraConfig.ChallengeUnlockRange;
        int sum = 0, k = 0;
        for (int i = 0; i <= hardLv; i++)
        {
            sum += range[k];
            k = Math.Min(k + 1, range.Length - 1);
        }
        return sum;
    }

    /// <summary>The first hard challenge that unlocks exactly at the current highest level and is still locked; -1 when none.</summary>
    public int GetHardLevelWithUnlock()
    {
        var hard = ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard);
        if (hard is null) return -1;
        foreach (var c in hard)
            if (c.UnlockLevelIndex == StatusUtil.HighestLevelIndex && c.ChallengeStatus == Status.Lock) return c.Index;
        return -1;
    }

    /// <summary>
    /// Records the end of a challenge level: a win is counted; a level already Completed stays so, any
    /// other becomes Completed or Failed (in the list and, when open, the database).
    /// </summary>
    public void GameEnd(bool isWin, GameType gameType, int index)
    {
        if (isWin)
        {
            if (gameType == GameType.ChallengeHard) StatusUtil.HardChallenegeCompleteCount += 1;
            else if (gameType == GameType.ChallengeSuperHard) StatusUtil.SuperHardChallengeCompleteCount += 1;
        }
        if (!ChallengeLevelDataDic.TryGetValue(gameType, out var list) || index < 0 || index >= list.Count) return;
        var entry = list[index];
        if (entry.ChallengeStatus == Status.Completed) return;
        entry.ChallengeStatus = isWin ? Status.Completed : Status.Failed;
        if (gameType == GameType.ChallengeHard && SqliteService.Instance.Connection is not null)
            SqliteService.Instance.InsertOrReplace(new ChallengeHardLevelStatusData { LevelId = index, LevelStatus = (int)entry.ChallengeStatus });
        if (isWin && gameType == GameType.ChallengeHard) SkinManager.Instance.GameCompleteCheckUnlockNewSkin(SkinUnlockType.HardLv, index);
    }

    /// <summary>The number of super-hard levels with a recorded status (rows of their table above Lock), read now.</summary>
    public int GetSuperHardDataCount()
    {
        var db = SqliteService.Instance;
        if (db.Connection is null) return 0;
        return db.SelectAll<ChallengeSuperHardLevelStatusData>().Count(static r => r.LevelStatus > 0);
    }

    /// <summary>True when hard challenge <paramref name="index"/> is still locked and the player's progress has reached its unlock level.</summary>
    public bool GetHardLevelCanbeUnlocked(int index)
    {
        var list = ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard);
        if (list is null || index < 0 || index >= list.Count) return false;
        return StatusUtil.HighestLevelIndex >= GetHardUnlockLevel(index) && list[index].ChallengeStatus == Status.Lock;
    }

    /// <summary>True when some hard challenge level can be unlocked now; false without hard levels.</summary>
    public bool GetHardLevelCanbeUnlocked()
    {
        for (int i = 0; i < ChallengeHardLevelCount; i++)
            if (GetHardLevelCanbeUnlocked(i)) return true;
        return false;
    }
}
