using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The cloud record of the device and the rule that decides between uploading it and taking the cloud's.
/// Versions compare part by part; progress is compared by highest level only. A record is checked whole
/// before any of it is applied, and then applied in one go.
/// </summary>
public static class DataCollector
{
    private const string Tag = "DataSync";

    /// <summary>The league tiers a record may name; a tier outside is clamped into them.</summary>
    public const int MinTrophyIndex = 1, MaxTrophyIndex = 6;

    /// <summary>A new record from the device's state now.</summary>
    public static SyncData GetLocalData() => new()
    {
        HighestLevelIdx = StatusUtil.HighestLevelIndex,
        CoinCnt = StatusUtil.Coin,
        BalloonCnt = StatusUtil.BallonCount,
        Skins = string.Join(",", SkinManager.Instance.GetOwnSkinIds().Select(static id => id.ToString(CultureInfo.InvariantCulture))),
        Challenges = string.Join(",", HardList().Select(static c => ((int)c.ChallengeStatus).ToString(CultureInfo.InvariantCulture))),
        TrophyIdx = StatusUtil.TrophyIndex,
        version = StatusUtil.CurrentVersion,
    };

    /// <summary>
    /// The rule: no cloud record (or one without a version) gives Upload. A record of a newer app version
    /// stops uploads and gives Fail; one whose version cannot be read gives Fail and leaves uploads as they
    /// are. Otherwise uploads are allowed again and the device wins while its highest level is at least the
    /// record's (Upload). A record ahead is applied (Local) on a first bind or before the player entered the
    /// game in this run, when it reads whole; otherwise nothing changes (Fail) and, while the cloud is ahead,
    /// nothing is uploaded for the rest of the run.
    /// </summary>
    public static SyncState CheckSyncState(SyncData? remote, bool isFirstBind)
    {
        var sync = DataSyncProcedure.Instance;
        if (remote is null || string.IsNullOrEmpty(remote.version))
        {
            sync.MarkRead();
            return SyncState.Upload;
        }
        var order = Util.CompareVersions(remote.version, StatusUtil.CurrentVersion);
        if (order is null)
        {
            Log.Error(Tag, "the cloud record's version cannot be compared with this app's; nothing synced");
            if (remote.HighestLevelIdx > StatusUtil.HighestLevelIndex) sync.MarkCloudAhead();
            return SyncState.Fail;
        }
        if (order > 0)
        {
            StatusUtil.IsCanUpload = false;
            VeskLog.StaticLog(Tag, "the cloud record comes from a newer app version; uploads stop");
            return SyncState.Fail;
        }
        StatusUtil.IsCanUpload = true;
        if (StatusUtil.HighestLevelIndex >= remote.HighestLevelIdx)
        {
            sync.MarkRead();
            return SyncState.Upload;
        }
        if (!isFirstBind && GameManager.IsEnterGamed)
        {
            sync.MarkCloudAhead();
            return SyncState.Fail;
        }
        if (Check(remote) is not { } record)
        {
            sync.MarkCloudAhead();
            return SyncState.Fail;
        }
        Apply(record);
        sync.MarkRead();
        EventBus.Send(new Gevent_Transfer_SyncDataToLocal());
        return SyncState.Local;
    }

    /// <summary>
    /// Writes a cloud record into the device's state when it reads whole (<see cref="Check"/>); a record with
    /// a bad part changes nothing. Progress, coins and balloons (announced), the hard challenge statuses (an
    /// empty list keeps the device's), the skins (an equipped skin the record does not own goes back to its
    /// default unless it is a free one; the ownership rows are rebuilt and changed skins announced) and the
    /// league tier, written to the save once.
    /// </summary>
    public static void SetLocalData(SyncData record)
    {
        if (Check(record) is { } checkedRecord) Apply(checkedRecord);
    }

    /// <summary>A cloud record as it is applied: its counts, its skin ids, the statuses of the device's hard levels, its tier.</summary>
    public sealed record CheckedRecord(int HighestLevelIdx, int CoinCnt, int BalloonCnt, IReadOnlyList<int> Skins, IReadOnlyList<ChallengeManager.Status>? Challenges, int TrophyIdx);

    /// <summary>
    /// The record read whole, or null (logged) when a part is bad: a negative count, a skin or status that is
    /// not a number, a status outside 0 to 3. Statuses beyond the device's hard levels are left out; the
    /// tier is clamped to 1 to 6.
    /// </summary>
    public static CheckedRecord? Check(SyncData record)
    {
        if (record.HighestLevelIdx < 0 || record.CoinCnt < 0 || record.BalloonCnt < 0)
        {
            Log.Error(Tag, "the cloud record has a negative count; not applied");
            return null;
        }
        var skins = new List<int>();
        foreach (var part in (record.Skins ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                Log.Error(Tag, "a skin of the cloud record is not a number; not applied");
                return null;
            }
            skins.Add(id);
        }
        List<ChallengeManager.Status>? statuses = null;
        if (!string.IsNullOrEmpty(record.Challenges))
        {
            var parts = record.Challenges.Split(',');
            int hardCount = HardList().Count;
            statuses = new List<ChallengeManager.Status>(Math.Min(parts.Length, hardCount));
            foreach (var part in parts)
            {
                if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > (int)ChallengeManager.Status.Completed)
                {
                    Log.Error(Tag, "a challenge status of the cloud record is not a status; not applied");
                    return null;
                }
                if (statuses.Count < hardCount) statuses.Add((ChallengeManager.Status)n);
            }
            if (parts.Length > hardCount) VeskLog.StaticLog(Tag, $"the cloud record has {parts.Length} challenge statuses for {hardCount} hard levels; the rest left out");
        }
        return new CheckedRecord(record.HighestLevelIdx, record.CoinCnt, record.BalloonCnt, skins, statuses,
            Math.Clamp(record.TrophyIdx, MinTrophyIndex, MaxTrophyIndex));
    }

    private static void Apply(CheckedRecord record)
    {
        using var _ = StatusUtil.DeferWrites();
        StatusUtil.HighestLevelIndex = record.HighestLevelIdx;
        StatusUtil.CurrentLevelIndex = record.HighestLevelIdx;
        StatusUtil.Coin = record.CoinCnt;
        EventBus.Send(new GEvent_Coin_Refresh());
        StatusUtil.BallonCount = record.BalloonCnt;
        EventBus.Send(new GEvent_Ballon_Refresh { BallonCount = record.BalloonCnt });
        if (record.Challenges is { } statuses)
        {
            var hard = HardList();
            for (int i = 0; i < statuses.Count; i++) hard[i].ChallengeStatus = statuses[i];
            ChallengeManager.Instance.SyncHardCacheToDb();
        }
        var owned = record.Skins.ToList();
        StatusUtil.CurSkinCar = Owned(StatusUtil.CurSkinCar, owned, StatusConfig.CurSkinCar);
        StatusUtil.CurSkinRoad = Owned(StatusUtil.CurSkinRoad, owned, StatusConfig.CurSkinRoad);
        StatusUtil.CurSkinTrail = Owned(StatusUtil.CurSkinTrail, owned, StatusConfig.CurSkinTrail);
        SkinManager.Instance.SyncCheckSkinUnlock(owned);
        SkinManager.Instance.TrySendSkinChangeEvent();
        StatusUtil.TrophyIndex = record.TrophyIdx;
    }

    private static List<ChallengeLevelData> HardList() =>
        ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard) ?? [];

    // The equipped skin when the record owns it or it is free (free skins are never listed), else the default.
    private static int Owned(int equipped, List<int> ids, int fallback)
    {
        if (ids.Contains(equipped)) return equipped;
        return TemplateService.Instance.lstSkinTemplate.TryGetValue(equipped.ToString(CultureInfo.InvariantCulture), out var t) && SkinManager.IsFree(t) ? equipped : fallback;
    }
}
