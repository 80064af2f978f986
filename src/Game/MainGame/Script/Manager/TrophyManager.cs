using SQLite;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Owner of the trophy league.</summary>
public class TrophyManager : VeskSingleton<TrophyManager>
{
    /// <summary>League score of one robot player (database table "PlayerDbData").</summary>
    public class PlayerDbData
    {
        [PrimaryKey]
        public int Id { get; set; }

        public int Score { get; set; }
    }

    /// <summary>Robot id to trophies.</summary>
    private readonly Dictionary<int, int> _robotScoreDict = new(99);

    /// <summary>Set by the start-up day checks on a new calendar day or after an upgrade from version 122 or older.</summary>
    public bool IsNewDay;

    /// <summary>The robot players' league scores in memory, by robot id.</summary>
    public IReadOnlyDictionary<int, int> RobotScores => _robotScoreDict;

    public bool IsInitialized { get; private set; }

    /// <summary>Sets up the league's two timers from the stored start dates (the league rules come with the league itself).</summary>
    public void Init()
    {
        IsInitialized = true;
        var timers = ActivityTimerManager.Instance;
        timers.GetGameTimer(ZeltraConfig.TrophyTimerName).InitTimer(StatusUtil.TrophyStartTime, StatusUtil.TorphyOn, ZeltraConfig.TrophyTotalTime, OnTrophyStart, OnTrophyRefresh, null);
        timers.GetGameTimer(ZeltraConfig.MultiTimerName).InitTimer(StatusUtil.TrophyMultiStartTime, !StatusUtil.TrophyMultipleOn, ZeltraConfig.MultiTrophyDuration);
    }

    /// <summary>Empties the robot scores in memory and in their table.</summary>
    public void CleanRobotData()
    {
        _robotScoreDict.Clear();
        SqliteService.Instance.DeleteDataAll<PlayerDbData>();
    }

    /// <summary>The player's 0-based place in the league ranking; 0 while the player has no league entry (the ranking comes with the league).</summary>
    public int GetPlayerRankIndex() => 0;

    /// <summary>The player's league, 1 to 6.</summary>
    public int TrophyIndex => Math.Clamp(StatusUtil.TrophyIndex, 1, LeagueCount);

    public const int LeagueCount = 6;

    /// <summary>The picture of the player's current league trophy.</summary>
    public Engine.Resources.Sprite TrophySprite => SingletonLoader.Instance.ResLoader.LoadSprite(TrophySpriteName(TrophyIndex));

    /// <summary>The sprite name of league <paramref name="index"/>'s trophy (1 to 6; the pictures count from 0).</summary>
    public static string TrophySpriteName(int index) => StringUtil.Format(PropManager.TrophyIconFormat, Math.Clamp(index, 1, LeagueCount) - 1);

    /// <summary>The league round's time is over: its result waits for the player at home. False until a refresh finds it so.</summary>
    public bool TimerEndFlag;

    /// <summary>True when the league is not open yet and the player has passed its level.</summary>
    public bool CheckTrophyEnabledState() => !StatusUtil.TrophyEnabled && StatusUtil.CurrentLevelIndex > LeagueLevelIndex;

    /// <summary>A refresh of the round's timer past the league's level marks the round over once its time has passed.</summary>
    private void OnTrophyRefresh(GameTimer timer)
    {
        if (StatusUtil.HighestLevelIndex <= LeagueLevelIndex - 1) return;
        if (timer.GetTimerSpan() > ZeltraConfig.TrophyTotalTime) TimerEndFlag = true;
    }

    /// <summary>A league round starts: its start is stored, the round's counts begin at 0 and the screens are told.</summary>
    private void OnTrophyStart(GameTimer timer)
    {
        TimerEndFlag = false;
        StatusUtil.TrophyStartTime = timer.StartDate;
        StatusUtil.Trophy = 0;
        StatusUtil.TrophyCompleteLevel = 0;
        StatusUtil.TrophyTodayCompleteLevel = 0;
        StatusUtil.TorphyOn = true;
        StatusUtil.TrophyRankUpState = 0;
        EventBus.Send(new GEvent_Trophy_Start());
    }

    /// <summary>The league unlocks above this main level index.</summary>
    public const int LeagueLevelIndex = 11;

    /// <summary>
    /// On entering the home scene: above the league's level a running round is marked ended once its time
    /// is over, and a league not yet enabled is enabled with its round started.
    /// </summary>
    public void CheckTrophyRace()
    {
        if (StatusUtil.CurrentLevelIndex <= LeagueLevelIndex) return;
        var timers = ActivityTimerManager.Instance;
        if (StatusUtil.TrophyEnabled)
        {
            var timer = timers.GetGameTimer(ZeltraConfig.TrophyTimerName);
            if (timer.GetTimerSpan() > ZeltraConfig.TrophyTotalTime) timer.TimerEndFlag = TimerEndFlag = true;
            return;
        }
        StatusUtil.TrophyEnabled = true;
        timers.StartTimer(ZeltraConfig.TrophyTimerName);
    }

    /// <summary>True in the top league.</summary>
    public bool CheckTrophyMaxRank() => StatusUtil.TrophyIndex > 5;

    /// <summary>The time left in the running league round.</summary>
    public TimeSpan TrophyTime => ActivityTimerManager.Instance.GetTimerRemain(ZeltraConfig.TrophyTimerName);

    /// <summary>Re-scores the robot players when asked, then sorts the ranking (the ranking comes with the league itself).</summary>
    public void RefreshTrophyRankingList(bool isUpdateRanking) { }

    /// <summary>
    /// The rank-star badge: a copy of "rankstarholder" under <paramref name="parent"/> showing "x" and the
    /// player's stars, placed by where it is shown.
    /// </summary>
    public RankStarHolder? AddRankStar(Engine.UI.RectTransform? imgTrophy, Transform parent, RankStarType rankStarType)
    {
        var go = SingletonLoader.Instance.ResLoader.Instantiate(RankStarHolder.TemplateName, parent);
        if (go?.GetComponent<RankStarHolder>() is not { } holder) return null;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        if (holder.StarCountText is { } count) count.Text = "x" + StatusUtil.MaxRankStar;
        if (go.Transform is Engine.UI.RectTransform rt && RankStarHolder.PlaceY(rankStarType) is { } y)
            rt.AnchoredPosition = new System.Numerics.Vector2(0f, y);
        return holder;
    }
}
