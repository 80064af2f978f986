using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// Owner of the trophy league: a ranking of the player and 119 robot players over periods of five days,
/// the place rewards, promotion and demotion between six tiers (stars in the top one), and the double
/// reward window. The popups only show and trigger these rules.
/// </summary>
public partial class TrophyManager : VeskSingleton<TrophyManager>, IGameActivityController
{
    public const string Tag = "TrophyManager";

    /// <summary>Robot players in the ranking.</summary>
    public const int MAX_RACER_COUNT = 119;

    /// <summary>Below the top tier, places 0 to 9 promote.</summary>
    public const int RankUpIndex = 10;

    /// <summary>Places 0 to 24 do not demote.</summary>
    public const int RankKeepIndex = 25;

    public const int LeagueCount = 6;

    /// <summary>The league unlocks above this main level index.</summary>
    public const int LeagueLevelIndex = 11;

    public const int MaxStarCount = 999;

    /// <summary>Set by the start-up day checks on a new calendar day or after an upgrade from version 122 or older; read once by <see cref="Init"/>.</summary>
    public bool IsNewDay;

    /// <summary>The period's 5 days have passed: the home flows open the league-end popups while it is set.</summary>
    public bool TimerEndFlag;

    /// <summary>In-memory copy of the period's start.</summary>
    public DateTime StartDate;

    public TimeSpan Duration { get; set; }

    public float TimeProcess { get; set; }

    private readonly string _trophySpriteNameFormat = PropManager.TrophyIconFormat;
    private ResLoader _resLoader = ResLoader.Allocate();
    private PlayerInfo? _selfPlayerInfo;
    private List<PlayerInfo>? _trophyRankingList;
    private TrophyInfo? _selfTrophyInfo;
    private bool _listening;

    public bool IsInitialized { get; private set; }

    public PlayerInfo? SelfPlayerInfo => _selfPlayerInfo;

    public List<PlayerInfo>? TrophyRankingList => _trophyRankingList;

    public TrophyInfo? SelfTrophyInfo => _selfTrophyInfo;

    public List<PlayerInfo>? GetTrophyRankingList() => _trophyRankingList;

    /// <summary>True while the "trophy" timer has not ended.</summary>
    public bool ActivityOpening => !TrophyTimer.TimerEndFlag;

    /// <summary>True once the "trophy" timer has ended.</summary>
    public bool ActivityEnded => TrophyTimer.TimerEndFlag;

    private static GameTimer TrophyTimer => ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.TrophyTimerName);

    /// <summary>The player's tier, clamped to 1 to 6.</summary>
    public int TrophyIndex => Math.Clamp(StatusUtil.TrophyIndex, 1, LeagueCount);

    /// <summary>The picture of the league card's tier (kept until the next period's card), else of the player's tier.</summary>
    public Sprite TrophySprite => _selfTrophyInfo?.TrophySprite ?? TierSprite(TrophyIndex);

    /// <summary>The sprite name of tier <paramref name="index"/> (1 to 6; the pictures count from 0).</summary>
    public static string TrophySpriteName(int index) => StringUtil.Format(PropManager.TrophyIconFormat, Math.Clamp(index, 1, LeagueCount) - 1);

    private Sprite TierSprite(int tier) => Loader.LoadSprite(StringUtil.Format(_trophySpriteNameFormat, Math.Clamp(tier, 1, LeagueCount) - 1));

    private ResLoader Loader => _resLoader.IsRecycled ? _resLoader = ResLoader.Allocate() : _resLoader;

    /// <summary>The time left in the running period.</summary>
    public TimeSpan TrophyTime => ActivityTimerManager.Instance.GetTimerRemain(ZeltraConfig.TrophyTimerName);

    /// <summary>
    /// At each start of the application: the cloud-data listener, the period's start, the two timers, the
    /// league card, the checked tables and, while a period runs, the new day's scores and the stored ones.
    /// </summary>
    public void Init()
    {
        IsInitialized = true;
        if (!_listening)
        {
            _listening = true;
            EventBus.Register<Gevent_Transfer_SyncDataToLocal>(OnTransferDataRefresh);
        }
        StartDate = StatusUtil.TrophyStartTime;
        var timers = ActivityTimerManager.Instance;
        timers.GetGameTimer(ZeltraConfig.TrophyTimerName).InitTimer(StatusUtil.TrophyStartTime, StatusUtil.TorphyOn, ZeltraConfig.TrophyTotalTime,
            OnTrophyStart, OnTrophyRefresh, OnTrophyEnd);
        timers.GetGameTimer(ZeltraConfig.MultiTimerName).InitTimer(StatusUtil.TrophyMultiStartTime, !StatusUtil.TrophyMultipleOn, ZeltraConfig.MultiTrophyDuration,
            OnMutipleTimerStart, OnMutipleTimerRefresh, OnMutipleTimerEnd);
        LoadTables();
        RefreshSelfTrophyInfo();
        InitCheatAction();
        if (!StatusUtil.TorphyOn) return;
        if (IsNewDay)
        {
            RefreshSelfPlayerInfo();
            RefreshSelfTrophyInfo();
            RefreshTrophyRankingList(true);
        }
        ReadStoredScores();
    }

    // Rows, card and ranking -----------------------------------------------------------------------

    /// <summary>Makes the player's row when missing; then its name and trophies from the player's state.</summary>
    public void RefreshSelfPlayerInfo()
    {
        _selfPlayerInfo ??= new PlayerInfo
        {
            Id = -1,
            RankIndex = 0,
            TrophyProp = new TrophyProp { PropArray = [new PropData(GEnum.Prop.Coin, 0), new PropData(GEnum.Prop.Coin, 0)] },
        };
        _selfPlayerInfo.Name = UserInfoService.Instance.PlayerName;
        _selfPlayerInfo.TrophyProp.Trophy.Count = StatusUtil.Trophy;
    }

    /// <summary>Makes the league card when missing (announcing it); then always the time left in the period.</summary>
    public void RefreshSelfTrophyInfo()
    {
        if (_selfTrophyInfo is null)
        {
            int tier = TrophyIndex;
            _selfTrophyInfo = new TrophyInfo
            {
                TrophyIndex = tier,
                TrophySprite = TierSprite(tier),
                RankState = Math.Clamp(StatusUtil.TrophyRankUpState, -1, 1),
            };
            EventBus.Send(new GEvent_Trophy_Icon_change());
        }
        _selfTrophyInfo.TrophyTime = StartDate + ZeltraConfig.TrophyTotalTime - Clock.Now;
    }

    /// <summary>Builds the rows (rescoring the robots when asked), sorts them and gives every row its place and the place's rewards.</summary>
    public void RefreshTrophyRankingList(bool isUpdateRanking)
    {
        UpdateTrophyRanking(isUpdateRanking);
        var list = _trophyRankingList!;
        list.Sort();
        for (int i = 0; i < list.Count; i++)
        {
            list[i].RankIndex = i;
            list[i].TrophyProp.PropArray = RewardsOfPlace(i);
        }
    }

    /// <summary>
    /// Makes the rows on first use (robots 1 to 119 with their stored trophies, then the player's row once
    /// there is one), names every robot and, when asked, rescores them all and saves the scores; no sorting.
    /// </summary>
    public void UpdateTrophyRanking(bool isUpdateRanking)
    {
        if (_trophyRankingList is null)
        {
            _trophyRankingList = new List<PlayerInfo>(MAX_RACER_COUNT + 1);
            for (int id = 1; id <= MAX_RACER_COUNT; id++)
            {
                var row = new PlayerInfo { Id = id };
                row.TrophyProp.Trophy.Count = _robotScoreDict.GetValueOrDefault(id);
                _trophyRankingList.Add(row);
            }
        }
        var list = _trophyRankingList;
        if (_selfPlayerInfo is not null && !_selfInList)
        {
            list.Add(_selfPlayerInfo);
            _selfInList = true;
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id > 0) list[i].Name = GetRobotName(list[i].Id);
        if (isUpdateRanking) Rescore(list);
    }

    private bool _selfInList;

    /// <summary>Drops the card, the player's row and the ranking; they are made again on next use.</summary>
    private void DropRows()
    {
        _selfTrophyInfo = null;
        _selfPlayerInfo = null;
        _trophyRankingList = null;
        _selfInList = false;
    }

    /// <summary>The player's place, 0 while there is no player row.</summary>
    public int GetPlayerRankIndex() => _selfPlayerInfo?.RankIndex ?? 0;

    /// <summary>
    /// The place that decided the period that ended (kept until the next period starts), else the player's
    /// place now: the reward popup pays and titles from it.
    /// </summary>
    public int GetResultRankIndex() =>
        !StatusUtil.TorphyOn && StatusUtil.TrophyEndRankIndex >= 0 ? StatusUtil.TrophyEndRankIndex : GetPlayerRankIndex();

    /// <summary>The rewards of the place that decided the ended period (a copy the caller may change).</summary>
    public PropData[] GetResultRewards() => [.. RewardsOfPlace(GetResultRankIndex())];

    /// <summary>
    /// Counts, in list order, the rows at places 10 and above until the row at the player's place, plus 1:
    /// from place r of 10 or more the r - 9 places still to climb into the promotion zone (111 from inside it).
    /// </summary>
    public int GetTrophyLevelUpCount()
    {
        int count = 0, self = GetPlayerRankIndex();
        if (_trophyRankingList is { } list)
            foreach (var row in list)
            {
                if (row.RankIndex < RankUpIndex) continue;
                if (row.RankIndex == self) break;
                count++;
            }
        return count + 1;
    }

    /// <summary>True when the league is not open yet and the player has passed its level.</summary>
    public bool CheckTrophyEnabledState() => !StatusUtil.TrophyEnabled && StatusUtil.CurrentLevelIndex > LeagueLevelIndex;

    /// <summary>True in the top tier.</summary>
    public bool CheckTrophyMaxRank() => StatusUtil.TrophyIndex > 5;

    // A won level ------------------------------------------------------------------------------------

    /// <summary>Credits a won level's trophies to the player and re-sorts the ranking without rescoring.</summary>
    public void GameComplete(int trophyCount)
    {
        using (StatusUtil.DeferWrites())
        {
            StatusUtil.Trophy = SaturatingAdd(StatusUtil.Trophy, Math.Max(0, trophyCount));
            StatusUtil.TrophyCompleteLevel += 1;
        }
        if (_selfPlayerInfo is not null) _selfPlayerInfo.TrophyProp.Trophy.Count = StatusUtil.Trophy;
        RefreshTrophyRankingList(false);
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    // The period -------------------------------------------------------------------------------------

    /// <summary>A new period: the start stored, the counts at 0, the robots emptied, a new card, row and ranking with the robots' first scores.</summary>
    private void OnTrophyStart(GameTimer timer)
    {
        var now = Clock.Now;
        using (StatusUtil.DeferWrites())
        {
            StatusUtil.TrophyStartTime = now;
            StartDate = now;
            StatusUtil.Trophy = 0;
            StatusUtil.TrophyCompleteLevel = 0;
            StatusUtil.TrophyTodayCompleteLevel = 0;
            StatusUtil.TorphyOn = true;
            StatusUtil.TrophyRankUpState = 0;
            StatusUtil.TrophyEndRankIndex = -1;
            TimerEndFlag = false;
            CleanRobotData();
            DropRows();
            RefreshSelfTrophyInfo();
            RefreshSelfPlayerInfo();
            RefreshTrophyRankingList(true);
        }
        EventBus.Send(new GEvent_Trophy_Start());
    }

    /// <summary>From level index 11: the row, card and ranking refreshed, and the period marked over once its 5 days have passed.</summary>
    private void OnTrophyRefresh(GameTimer timer)
    {
        if (StatusUtil.HighestLevelIndex <= 10) return;
        RefreshSelfPlayerInfo();
        RefreshSelfTrophyInfo();
        RefreshTrophyRankingList(false);
        if ((Clock.Now - StartDate).TotalSeconds > ZeltraConfig.TrophyTotalTime.TotalSeconds) TimerEndFlag = true;
    }

    /// <summary>
    /// The period's end: the robots grow once more; a running period records the player's result (by the
    /// places of the last refresh), keeps the deciding place, ends and reports "league_end".
    /// </summary>
    private void OnTrophyEnd(GameTimer timer)
    {
        UpdateTrophyRanking(true);
        if (!StatusUtil.TorphyOn) return;
        EventBus.Send(new GEvent_Trophy_End());
        int place = 99, count = 0, oldTier = 0, newTier = 0;
        using (StatusUtil.DeferWrites())
        {
            if (_selfPlayerInfo is { } self && StatusUtil.TrophyEnabled)
            {
                place = self.RankIndex;
                count = self.Trophies;
                oldTier = Math.Clamp(_selfTrophyInfo?.TrophyIndex ?? TrophyIndex, 1, LeagueCount);
                int state = Result(place, oldTier);
                newTier = oldTier + state;
                RefreshSelfTrophyInfo();
                _selfTrophyInfo!.RankState = state;
                StatusUtil.TrophyRankUpState = state;
                StatusUtil.TrophyEndRankIndex = place;
            }
            StatusUtil.TorphyOn = false;
        }
        var param = AnalyticDicUtil.DicAdd(null, "league_old_level", oldTier);
        AnalyticDicUtil.DicAdd(param, "league_new_level", newTier);
        AnalyticDicUtil.DicAdd(param, "league_num", place);
        AnalyticDicUtil.DicAdd(param, "league_cup_level", count);
        AnalyticService.Instance.LogEvent(GAnalyticKey.league_end, param);
    }

    /// <summary>1 promoted, 0 stayed, -1 demoted, for a place and a tier (the top tier promotes places 0 to 24).</summary>
    public static int Result(int place, int tier)
    {
        if (place < RankKeepIndex) return tier == LeagueCount || place < RankUpIndex ? 1 : 0;
        return tier < 2 ? 0 : -1;
    }

    /// <summary>
    /// The tier change at the claim: up one tier (the top tier gains a star instead), or down one (the top
    /// tier loses a star while it has more than one); the highest tier reached and the card follow.
    /// </summary>
    public void ThrophyChange(bool improve)
    {
        int t = TrophyIndex;
        using (StatusUtil.DeferWrites())
        {
            if (improve)
            {
                StatusUtil.TrophyIndex = Math.Clamp(t + 1, 1, LeagueCount);
                if (StatusUtil.TrophyIndex == LeagueCount) StatusUtil.MaxRankStar = Math.Clamp(StatusUtil.MaxRankStar + 1, 1, MaxStarCount);
            }
            else if (t == LeagueCount && StatusUtil.MaxRankStar > 1) StatusUtil.MaxRankStar -= 1;
            else
            {
                StatusUtil.MaxRankStar = 0;
                StatusUtil.TrophyIndex = Math.Clamp(t - 1, 1, LeagueCount);
            }
            StatusUtil.HistoryHighestTrophy = Math.Max(StatusUtil.HistoryHighestTrophy, StatusUtil.TrophyIndex);
        }
        if (_selfTrophyInfo is not null) _selfTrophyInfo.TrophyIndex = TrophyIndex;
    }

    /// <summary>
    /// On the start-up screen's entry into home, above the league's level: a league not yet open opens and
    /// its first period starts; an open one is marked over once more than 5 days have passed since its start.
    /// </summary>
    public void CheckTrophyRace()
    {
        if (StatusUtil.CurrentLevelIndex <= LeagueLevelIndex) return;
        if (StatusUtil.TrophyEnabled)
        {
            if (Clock.Now - StartDate > ZeltraConfig.TrophyTotalTime) TimerEndFlag = true;
            return;
        }
        StatusUtil.TrophyEnabled = true;
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
    }

    /// <summary>Cloud data was written into the local state: the league opens when due (with its tier's car), and a new period always starts.</summary>
    private void OnTransferDataRefresh(Gevent_Transfer_SyncDataToLocal e)
    {
        if (!StatusUtil.TrophyEnabled && StatusUtil.CurrentLevelIndex > LeagueLevelIndex)
        {
            StatusUtil.TrophyEnabled = true;
            var skins = SkinManager.Instance;
            int skin = skins.TrophyUpCheckUnlockNewSkin();
            if (skin != -1) skins.SetSkinState(SkinType.Car, skin, SkinState.Own);
            skins.TempUnlockSkinId = -1;
        }
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
    }

    // The double reward window -------------------------------------------------------------------------

    /// <summary>A window starts: its start stored, running, its counts at 0.</summary>
    private void OnMutipleTimerStart(GameTimer timer)
    {
        using (StatusUtil.DeferWrites())
        {
            StatusUtil.TrophyMultiStartTime = timer.StartDate;
            StatusUtil.TrophyMultipleOn = !timer.TimerEndFlag;
            StatusUtil.TrophyMultiCompleteLevel = 0;
            StatusUtil.TrophyMultiTotalTrophyGet = 0;
        }
        EventBus.Send(new GEvent_Multiple_Start());
    }

    private void OnMutipleTimerRefresh(GameTimer timer) { }

    private void OnMutipleTimerEnd(GameTimer timer)
    {
        StatusUtil.TrophyMultipleOn = !timer.TimerEndFlag;
        EventBus.Send(new GEvent_Multiple_End());
    }

    // Star badge ---------------------------------------------------------------------------------------

    /// <summary>
    /// The rank-star badge: a copy of "rankstarholder" under <paramref name="parent"/> showing "x" and the
    /// player's stars, placed by where it is shown.
    /// </summary>
    public RankStarHolder? AddRankStar(Engine.UI.RectTransform? imgTrophy, Transform parent, RankStarType rankStarType)
    {
        var go = Loader.Instantiate(RankStarHolder.TemplateName, parent);
        if (go?.GetComponent<RankStarHolder>() is not { } holder) return null;
        go.Transform.LocalScale = Vector3.One;
        if (holder.StarCountText is { } count) count.Text = "x" + StatusUtil.MaxRankStar.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (go.Transform is Engine.UI.RectTransform rt && RankStarHolder.PlaceY(rankStarType) is { } y)
            rt.AnchoredPosition = new Vector2(0f, y);
        return holder;
    }

    // Kept from the league's design; no flow uses them ------------------------------------------------

    /// <summary>1 when the player's place promotes below the top tier, -1 when it demotes above the first, else 0.</summary>
    public int UserCanRankUp()
    {
        int place = GetPlayerRankIndex(), tier = TrophyIndex;
        if (place < RankUpIndex && tier < LeagueCount) return 1;
        if (place > RankKeepIndex && tier > 1) return -1;
        return 0;
    }

    /// <summary>The reward group of a place with the given promotion and demotion bounds.</summary>
    public static int GetSectionIndex(int improve, int decline, int index)
    {
        if (index < 3) return index + 1;
        if (index < improve) return 4;
        if (index < decline) return 5;
        return 6;
    }

    /// <summary>The elapsed share of the period, shaped: 1 by sine, 2 squared, otherwise linear; 0 to 1.</summary>
    public float GetScoreByFuncIndex(int funcIndex)
    {
        float share = (float)((Clock.Now - StartDate).TotalSeconds / ZeltraConfig.TrophyTotalTime.TotalSeconds);
        share = Math.Clamp(share, 0f, 1f);
        return Math.Clamp(funcIndex switch { 1 => SinScore(share), 2 => SquareScore(share), _ => LinearScore(share) }, 0f, 1f);
    }

    public static float LinearScore(float share) => share;

    public static float SinScore(float share) => MathF.Sin(share * MathF.PI / 2f);

    public static float SquareScore(float share) => share * share;

    /// <summary>The player's trophies go back to 0 while no period runs.</summary>
    public void CheckAndCleanTrophyCount()
    {
        if (!StatusUtil.TorphyOn) StatusUtil.Trophy = 0;
    }

    public void CheatSelfTrophyRanking() { }

    public void RefreshStarCount() { }
}
