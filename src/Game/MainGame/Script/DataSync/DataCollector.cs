using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The cloud record of the device and the rule that decides between uploading it and taking the cloud's.
/// Progress is compared by highest level only. Skin ownership and challenge statuses join the record with
/// the managers that keep them; until then the record carries none and applying one leaves them alone.
/// </summary>
public static class DataCollector
{
    /// <summary>A new record from the device's state now.</summary>
    public static SyncData GetLocalData() => new()
    {
        HighestLevelIdx = StatusUtil.HighestLevelIndex,
        CoinCnt = StatusUtil.Coin,
        BalloonCnt = StatusUtil.BallonCount,
        TrophyIdx = StatusUtil.TrophyIndex,
        version = StatusUtil.CurrentVersion,
    };

    /// <summary>
    /// The rule: no cloud record (or one without a version) gives Upload; a record of a newer app version stops
    /// uploads and gives Fail; otherwise uploads are allowed again, and the device wins while its highest
    /// level is at least the record's (Upload). A record ahead is applied (Local) on a first bind or before
    /// the player entered the game in this run, else nothing changes (Fail).
    /// </summary>
    public static SyncState CheckSyncState(SyncData? remote, bool isFirstBind)
    {
        if (remote is null || string.IsNullOrEmpty(remote.version)) return SyncState.Upload;
        if (VersionNumber(remote.version) > VersionNumber(StatusUtil.CurrentVersion))
        {
            StatusUtil.IsCanUpload = false;
            return SyncState.Fail;
        }
        StatusUtil.IsCanUpload = true;
        if (StatusUtil.HighestLevelIndex >= remote.HighestLevelIdx) return SyncState.Upload;
        if (!isFirstBind && GameManager.IsEnterGamed) return SyncState.Fail;
        SetLocalData(remote);
        EventBus.Send(new Gevent_Transfer_SyncDataToLocal());
        return SyncState.Local;
    }

    /// <summary>Writes a cloud record into the device's state and announces the coins and balloons.</summary>
    public static void SetLocalData(SyncData record)
    {
        StatusUtil.HighestLevelIndex = record.HighestLevelIdx;
        StatusUtil.CurrentLevelIndex = record.HighestLevelIdx;
        StatusUtil.Coin = record.CoinCnt;
        EventBus.Send(new GEvent_Coin_Refresh());
        StatusUtil.BallonCount = record.BalloonCnt;
        EventBus.Send(new GEvent_Ballon_Refresh { BallonCount = record.BalloonCnt });
        StatusUtil.TrophyIndex = record.TrophyIdx;
    }

    // The digits of a version read as one number; a version without digits counts as 0.
    private static long VersionNumber(string? version)
    {
        long n = 0;
        foreach (var ch in version ?? "")
        {
            if (ch < '0' || ch > '9') continue;
            if (n > (long.MaxValue - 9) / 10) return long.MaxValue;
            n = n * 10 + (ch - '0');
        }
        return n;
    }
}
