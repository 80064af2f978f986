using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The cloud record of the device and the rule that decides between uploading it and taking the cloud's.
/// Progress is compared by highest level only. The record carries the owned skins and the hard challenge
/// statuses; applying one rebuilds both.
/// </summary>
public static class DataCollector
{
    private const string Tag = "DataSync";

    /// <summary>A new record from the device's state now.</summary>
    public static SyncData GetLocalData() => new()
    {
        HighestLevelIdx = StatusUtil.HighestLevelIndex,
        CoinCnt = StatusUtil.Coin,
        BalloonCnt = StatusUtil.BallonCount,
        Skins = string.Join(",", SkinManager.Instance.GetOwnSkinIds()),
        Challenges = ChallengeStatusText(),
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

    /// <summary>
    /// Writes a cloud record into the device's state: progress, coins and balloons (announced), the hard
    /// challenge statuses (an empty list keeps the device's), the skins (an equipped skin the record does not
    /// own goes back to its default unless it is a free one; the ownership rows are rebuilt and changed
    /// skins announced), and the league tier. Parts that are not numbers are logged and left out.
    /// </summary>
    public static void SetLocalData(SyncData record)
    {
        StatusUtil.HighestLevelIndex = record.HighestLevelIdx;
        StatusUtil.CurrentLevelIndex = record.HighestLevelIdx;
        StatusUtil.Coin = record.CoinCnt;
        EventBus.Send(new GEvent_Coin_Refresh());
        StatusUtil.BallonCount = record.BalloonCnt;
        EventBus.Send(new GEvent_Ballon_Refresh { BallonCount = record.BalloonCnt });
        ApplyChallenges(record.Challenges);
        ApplySkins(record.Skins);
        StatusUtil.TrophyIndex = record.TrophyIdx;
    }

    private static string ChallengeStatusText()
    {
        var hard = ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard) ?? [];
        return string.Join(",", hard.Select(static c => (int)c.ChallengeStatus));
    }

    private static void ApplyChallenges(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var hard = ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard) ?? [];
        var parts = text.Split(',');
        if (parts.Length > hard.Count) Log.Error(Tag, $"the record has {parts.Length} challenge statuses for {hard.Count} hard levels; the rest left out");
        for (int i = 0; i < parts.Length && i < hard.Count; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && Enum.IsDefined((ChallengeManager.Status)n))
                hard[i].ChallengeStatus = (ChallengeManager.Status)n;
            else Log.Error(Tag, $"challenge status {i} of the record is not a status; the device's kept");
        }
        ChallengeManager.Instance.SyncHardCacheToDb();
    }

    private static void ApplySkins(string? text)
    {
        var ids = new List<int>();
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) ids.Add(id);
            else Log.Error(Tag, "a skin of the record is not a number; left out");
        }
        StatusUtil.CurSkinCar = Owned(StatusUtil.CurSkinCar, ids, StatusConfig.CurSkinCar);
        StatusUtil.CurSkinRoad = Owned(StatusUtil.CurSkinRoad, ids, StatusConfig.CurSkinRoad);
        StatusUtil.CurSkinTrail = Owned(StatusUtil.CurSkinTrail, ids, StatusConfig.CurSkinTrail);
        SkinManager.Instance.SyncCheckSkinUnlock(ids);
        SkinManager.Instance.TrySendSkinChangeEvent();
    }

    // The equipped skin when the record owns it or it is free (free skins are never listed), else the default.
    private static int Owned(int equipped, List<int> ids, int fallback)
    {
        if (ids.Contains(equipped)) return equipped;
        return TemplateService.Instance.lstSkinTemplate.TryGetValue(equipped.ToString(CultureInfo.InvariantCulture), out var t) && SkinManager.IsFree(t) ? equipped : fallback;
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
