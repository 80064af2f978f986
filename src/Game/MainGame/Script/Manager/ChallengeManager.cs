using Zeltra.Engine;
using Zeltra.Game.Manager;

namespace Zeltra.Game;

/// <summary>
/// Owner of the challenge levels: the hard list (bought with coins once main progress reaches a level's
/// unlock level, then played at will) and the retired super-hard list (always locked), their unlock and
/// price rules, the status of every hard level in the local database, and the result of a played level.
/// </summary>
public class ChallengeManager : VeskSingleton<ChallengeManager>
{
    private const string Tag = "ChallengeManager";

    /// <summary>Status of one challenge level.</summary>
    public enum Status
    {
        Lock = 0,
        Unlock = 1,
        Failed = 2,
        Completed = 3,
    }

    /// <summary>Coins for hard levels 0 to 2, for every later hard level, and for a super-hard level.</summary>
    public const int FirstHardPrice = 100;
    public const int HardPrice = 200;
    public const int SuperHardPrice = 650;

    /// <summary>Hard levels that cost <see cref="FirstHardPrice"/>.</summary>
    public const int FirstHardPriceCount = 3;

    /// <summary>Won hard levels a super-hard level asks for at least.</summary>
    public const int SuperHardMinRequirement = 5;

    public bool IsInitialized { get; private set; }

    /// <summary>Live queries over the hard and super-hard tables: each enumeration reads the current rows.</summary>
    public IEnumerable<ChallengeHardLevelStatusData> hardCacheData = [];
    public IEnumerable<ChallengeSuperHardLevelStatusData> superCacheData = [];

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

    /// <summary>The challenge level being played, from its start until it is won.</summary>
    public ChallengeLevelData? CurChallengeLevelData;

    // The hard table read once while the lists are rebuilt.
    private Dictionary<int, Status>? _storedHard;

    /// <summary>The number of hard challenges: the default level loader's challenge count, read anew on every use.</summary>
    public int ChallengeHardLevelCount => AbsLoaderInstance.Instance.GetChallengeCnt();

    private List<ChallengeLevelData> HardList => ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard) ?? [];

    /// <summary>Opens the table queries, builds both lists and registers the developer action.</summary>
    public void Init()
    {
        bool first = !IsInitialized;
        IsInitialized = true;
        InitSqlTable();
        RefreshData();
        if (first) this.RegisterCheatButton("解锁挑战", CheatUnlockChallenges);
    }

    /// <summary>The developer action: every stored challenge status goes, the lists are rebuilt, and all hard levels count as won.</summary>
    public void CheatUnlockChallenges()
    {
        var db = SqliteService.Instance;
        db.DeleteDataAll<ChallengeHardLevelStatusData>();
        db.DeleteDataAll<ChallengeSuperHardLevelStatusData>();
        StatusUtil.HardChallenegeCompleteCount = ChallengeHardLevelCount;
        RefreshData();
        CheatManager.Report("解锁挑战", $"challenge statuses deleted; hard levels won {StatusUtil.HardChallenegeCompleteCount}");
    }

    /// <summary>Opens the live queries over the two status tables (nothing to read without the database).</summary>
    public void InitSqlTable()
    {
        var db = SqliteService.Instance;
        if (db.Connection is null) return;
        hardCacheData = db.SelectAll<ChallengeHardLevelStatusData>();
        superCacheData = db.SelectAll<ChallengeSuperHardLevelStatusData>();
    }

    /// <summary>
    /// The one-time move of the hard statuses an older version kept in the player state (on the first start
    /// after an upgrade from a version below 115): one row per entry, then both old maps emptied (super-hard
    /// statuses are dropped). When the rows cannot be written the old maps are kept, so nothing is lost.
    /// </summary>
    public void SyncChallengeHistoryData()
    {
        if (LaunchManager.Instance is not { IsNeedSyncChallengeData: true }) return;
        var old = StatusUtil.ChallengeHardLevelStatus;
        if (old.Count > 0)
        {
            var rows = new List<ChallengeHardLevelStatusData>(old.Count);
            foreach (var (level, status) in old)
            {
                if (!Enum.IsDefined((Status)status))
                {
                    Log.Error(Tag, $"old status {status} of hard level {level} is not a status; left out");
                    continue;
                }
                rows.Add(new ChallengeHardLevelStatusData { LevelId = level, LevelStatus = status });
            }
            if (SqliteService.Instance.Connection is null || !SqliteService.Instance.InsertOrReplaceDataAll(rows))
            {
                Log.Error(Tag, $"the {rows.Count} old hard statuses could not be stored; kept in the save");
                return;
            }
        }
        StatusUtil.ChallengeHardLevelStatus = new Dictionary<int, int>();
        StatusUtil.ChallengeSuperHardLevelStatus = new Dictionary<int, int>();
    }

    /// <summary>Rebuilds both lists: hard levels from the loader's count with their stored statuses, 135 super-hard levels locked.</summary>
    public void RefreshData()
    {
        _storedHard = StoredHardStatus();
        try
        {
            var hard = new List<ChallengeLevelData>(ChallengeHardLevelCount);
            for (int i = 0; i < ChallengeHardLevelCount; i++) hard.Add(CreateNewChallengeLevelData(GameType.ChallengeHard, i, true));
            var superHard = new List<ChallengeLevelData>(ZeltraConfig.ChallengeSuperHardLevelCount);
            for (int i = 0; i < ZeltraConfig.ChallengeSuperHardLevelCount; i++) superHard.Add(CreateNewChallengeLevelData(GameType.ChallengeSuperHard, i, false));
            ChallengeLevelDataDic = new() { [GameType.ChallengeHard] = hard, [GameType.ChallengeSuperHard] = superHard };
        }
        finally
        {
            _storedHard = null;
        }
    }

    /// <summary>One list entry; a super-hard entry is always locked and asks for 5 won hard levels, or its number from 6 on.</summary>
    public ChallengeLevelData CreateNewChallengeLevelData(GameType challengeType, int index, bool ishard) => new()
    {
        ChallengeType = challengeType,
        Index = index,
        UnlockLevelIndex = ishard ? GetHardUnlockLevel(index) : Math.Max(SuperHardMinRequirement, index + 1),
        ChallengeStatus = GetLevelStatus(challengeType, index),
        RewardArray = GetRewardArray(Status.Lock, challengeType),
    };

    /// <summary>The stored status of a hard level, Lock without a row; any other kind is Lock without reading.</summary>
    public Status GetLevelStatus(GameType challengeType, int index)
    {
        if (challengeType != GameType.ChallengeHard) return Status.Lock;
        if (_storedHard is not null) return _storedHard.TryGetValue(index, out var stored) ? stored : Status.Lock;
        if (SqliteService.Instance.Connection is null) return Status.Lock;
        return SqliteService.Instance.Find<ChallengeHardLevelStatusData>(index) is { } row ? ToStatus(row) : Status.Lock;
    }

    private Dictionary<int, Status> StoredHardStatus()
    {
        var rows = new Dictionary<int, Status>();
        if (SqliteService.Instance.Connection is null) return rows;
        foreach (var row in hardCacheData) rows.TryAdd(row.LevelId, ToStatus(row));
        return rows;
    }

    // A stored value that names no status reads as Lock (logged).
    private static Status ToStatus(ChallengeHardLevelStatusData row)
    {
        var status = (Status)row.LevelStatus;
        if (Enum.IsDefined(status)) return status;
        Log.Error(Tag, $"hard level {row.LevelId} has the stored status {row.LevelStatus}, which is none; read as Lock");
        return Status.Lock;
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

    /// <summary>True when hard challenge <paramref name="index"/> is still locked and main progress has reached its unlock level.</summary>
    public bool GetHardLevelCanbeUnlocked(int index)
    {
        var list = HardList;
        if (index < 0 || index >= list.Count) return false;
        return StatusUtil.HighestLevelIndex >= GetHardUnlockLevel(index) && list[index].ChallengeStatus == Status.Lock;
    }

    /// <summary>True when some hard challenge level can be bought now; false without hard levels.</summary>
    public bool GetHardLevelCanbeUnlocked()
    {
        for (int i = 0; i < ChallengeHardLevelCount; i++)
            if (GetHardLevelCanbeUnlocked(i)) return true;
        return false;
    }

    /// <summary>True when more hard levels have been won than <paramref name="index"/> and the super-hard entry is locked (as they all are).</summary>
    public bool GetSuperHardCanbeUnlocked(int index)
    {
        if (StatusUtil.HardChallenegeCompleteCount <= index) return false;
        var list = ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeSuperHard) ?? [];
        return index >= 0 && index < list.Count && list[index].ChallengeStatus == Status.Lock;
    }

    /// <summary>The buy rule of the entry's kind; false for any other kind.</summary>
    public bool GetChallengeCanbeUnclocked(ChallengeLevelData entry) => entry.ChallengeType switch
    {
        GameType.ChallengeHard => GetHardLevelCanbeUnlocked(entry.Index),
        GameType.ChallengeSuperHard => GetSuperHardCanbeUnlocked(entry.Index),
        _ => false,
    };

    /// <summary>The first hard challenge that unlocks exactly at the current highest level and is still locked; -1 when none.</summary>
    public int GetHardLevelWithUnlock()
    {
        foreach (var c in HardList)
            if (c.UnlockLevelIndex == StatusUtil.HighestLevelIndex && c.ChallengeStatus == Status.Lock) return c.Index;
        return -1;
    }

    /// <summary>The entry at <paramref name="levelIndex"/> of the kind's list.</summary>
    public ChallengeLevelData GetCacheChallengeLevelDta(GameType type, int levelIndex) => ChallengeLevelDataDic[type][levelIndex];

    /// <summary>The entry at <paramref name="levelIndex"/> of the kind's list.</summary>
    public ChallengeLevelData GetChallenegeData(int levelIndex, GameType gameType) => GetCacheChallengeLevelDta(gameType, levelIndex);

    /// <summary>Takes the status of hard challenge <paramref name="index"/> as the started level's; unchanged when there is none.</summary>
    public void RefreshLevelStatus(int index)
    {
        foreach (var entry in HardList)
            if (entry.Index == index)
            {
                _curStatus = entry.ChallengeStatus;
                return;
            }
    }

    /// <summary>
    /// Records the start (or the purchase) of a challenge level: it becomes the started one with its status now,
    /// its row is written, and the screens are told.
    /// </summary>
    public void RefreshLevelData(ChallengeLevelData entry)
    {
        _curLevelIndex = entry.Index;
        RefreshLevelStatus(entry.Index);
        var db = SqliteService.Instance;
        if (db.Connection is not null)
        {
            if (entry.ChallengeType == GameType.ChallengeHard)
                db.InsertOrReplace(new ChallengeHardLevelStatusData { LevelId = entry.Index, LevelStatus = (int)entry.ChallengeStatus });
            else db.InsertOrReplace(new ChallengeSuperHardLevelStatusData { LevelId = entry.Index, LevelStatus = (int)entry.ChallengeStatus });
        }
        EventBus.Send(new GEvent_ChallengeLevel_Refresh());
    }

    /// <summary>Records hard entry <paramref name="levelIndex"/> (the game type is not consulted).</summary>
    public void RefreshLevelData(int levelIndex, GameType gameType) => RefreshLevelData(GetCacheChallengeLevelDta(GameType.ChallengeHard, levelIndex));

    /// <summary>
    /// Records the end of a challenge level: a win is counted; a level already Completed stays so and nothing
    /// is written; any other becomes Completed or Failed, in the list and as an update of its row. A newly
    /// completed hard level unlocks the skin it earns.
    /// </summary>
    public void GameEnd(bool isWin, GameType gameType, int index)
    {
        if (isWin)
        {
            if (gameType == GameType.ChallengeHard) StatusUtil.HardChallenegeCompleteCount += 1;
            else StatusUtil.SuperHardChallengeCompleteCount += 1;
        }
        if (!ChallengeLevelDataDic.TryGetValue(gameType, out var list) || index < 0 || index >= list.Count)
        {
            Log.Error(Tag, $"{gameType} level {index} has no entry; its result is not recorded");
            return;
        }
        var entry = list[index];
        if (entry.ChallengeStatus == Status.Completed) return;
        entry.ChallengeStatus = isWin ? Status.Completed : Status.Failed;
        var db = SqliteService.Instance;
        if (db.Connection is not null)
        {
            if (gameType == GameType.ChallengeHard)
                db.UpdateData(new ChallengeHardLevelStatusData { LevelId = index, LevelStatus = (int)entry.ChallengeStatus });
            else db.UpdateData(new ChallengeSuperHardLevelStatusData { LevelId = index, LevelStatus = (int)entry.ChallengeStatus });
        }
        if (isWin && gameType == GameType.ChallengeHard) SkinManager.Instance.GameCompleteCheckUnlockNewSkin(SkinUnlockType.HardLv, index);
    }

    /// <summary>Writes every hard entry's status (one row each) in one insert-or-replace; the cloud restore calls it after setting the statuses.</summary>
    public void SyncHardCacheToDb()
    {
        if (SqliteService.Instance.Connection is null) return;
        var list = HardList;
        var rows = new List<ChallengeHardLevelStatusData>(list.Count);
        foreach (var entry in list) rows.Add(new ChallengeHardLevelStatusData { LevelId = entry.Index, LevelStatus = (int)entry.ChallengeStatus });
        SqliteService.Instance.InsertOrReplaceDataAll(rows);
    }

    /// <summary>The rewards shown on a cell, copies of the kind's table (the status is not consulted).</summary>
    public PropData[] GetRewardArray(Status status, GameType type)
    {
        var table = type == GameType.ChallengeHard ? ZeltraConfig.ChallengeHardReward : ZeltraConfig.ChallengeSuperHardReward;
        return [table[0].Clone(), table[1].Clone()];
    }

    /// <summary>Coins to buy a level: hard 100 for the first three, then 200; super-hard 650; any other kind 1.</summary>
    public static int GetUnlockPrice(int level, GameType gameType) => gameType switch
    {
        GameType.ChallengeHard => level < FirstHardPriceCount ? FirstHardPrice : HardPrice,
        GameType.ChallengeSuperHard => SuperHardPrice,
        _ => 1,
    };

    public int GetCurChallengeLevelIndex() => _curLevelIndex;

    /// <summary>The number of super-hard levels with a recorded status (rows of their table above Lock), read now.</summary>
    public int GetSuperHardDataCount()
    {
        if (SqliteService.Instance.Connection is null) return 0;
        int count = 0;
        foreach (var row in superCacheData)
            if (row.LevelStatus > 0) count++;
        return count;
    }

    /// <summary>The highest hard level that is locked and whose unlock level main progress has reached; 0 when none.</summary>
    public int GetLastUnlockLevel()
    {
        var list = HardList;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].ChallengeStatus == Status.Lock && list[i].UnlockLevelIndex <= StatusUtil.HighestLevelIndex) return list[i].Index;
        return 0;
    }

    /// <summary>The first hard level not yet won (the last one when all before it are), or -1 without hard levels.</summary>
    public int GetMinUnComplete()
    {
        var list = HardList;
        for (int i = 0; i < list.Count - 1; i++)
            if (list[i].ChallengeStatus != Status.Completed) return i;
        return list.Count - 1;
    }

    /// <summary>True when the started challenge was a replay: it had been failed or completed before.</summary>
    public bool CheckChallengeReplay() => _curStatus is Status.Failed or Status.Completed;

    /// <summary>A replay's status goes back to Unlock; any other stays.</summary>
    public void ResetChallengeState()
    {
        if (CheckChallengeReplay()) _curStatus = Status.Unlock;
    }
}
