using System.Globalization;
using Zeltra.Engine;
using Zeltra.Game.Manager;

namespace Zeltra.Game;

/// <summary>The league's developer actions.</summary>
public partial class TrophyManager
{
    public static readonly TimeSpan CheatShiftHours = TimeSpan.FromHours(6);
    public static readonly TimeSpan CheatShiftDay = TimeSpan.FromDays(1);
    public static readonly TimeSpan CheatShiftFiveDays = TimeSpan.FromDays(5);

    /// <summary>A period's length less two minutes: the period ends two minutes later.</summary>
    public static readonly TimeSpan CheatShiftToEnd = new(4, 23, 58, 0);

    private bool _cheatsRegistered;

    /// <summary>Registers the league's developer actions, once per run.</summary>
    public void InitCheatAction()
    {
        if (_cheatsRegistered) return;
        _cheatsRegistered = true;
        this.RegisterCheatButton("前推6小时", CheatShiftStartInMemory);
        this.RegisterCheatButton("前推一天", () => CheatShiftStart(CheatShiftDay, true));
        this.RegisterCheatButton("前推⑤天", () => CheatShiftStart(CheatShiftFiveDays, true));
        this.RegisterCheatButton("前推到差2分", () => CheatShiftStart(CheatShiftToEnd, false));
        this.RegisterCheatInputGroup("奖杯", CheatAddTrophy);
        this.RegisterCheatButton("升段", CheatTierUp);
        this.RegisterCheatInputGroup("获得星星", CheatAddStars);
    }

    /// <summary>The period's start in memory moves 6 hours earlier; the stored start and the timer stay.</summary>
    public void CheatShiftStartInMemory()
    {
        StartDate -= CheatShiftHours;
        CheatManager.Report("前推6小时", "league start in memory " + StartDate.ToString("u", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The period's start moves earlier by <paramref name="span"/>, in memory, on the "trophy" timer and in the
    /// player's state; with <paramref name="newRobots"/> the robots score afresh.
    /// </summary>
    public void CheatShiftStart(TimeSpan span, bool newRobots)
    {
        StartDate -= span;
        ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.TrophyTimerName).StartDate = StartDate;
        StatusUtil.TrophyStartTime = StartDate;
        if (newRobots)
        {
            CleanRobotData();
            UpdateTrophyRanking(true);
        }
        CheatManager.Report("前推", $"league start {StartDate.ToString("u", CultureInfo.InvariantCulture)}" + (newRobots ? "; robots rescored" : ""));
    }

    private static object? CheatAddTrophy(string text)
    {
        StatusUtil.Trophy += CheatManager.ReadNumber(text);
        CheatManager.Report("奖杯", "trophies " + StatusUtil.Trophy.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>One tier up, never above the top tier; the league start event goes out either way.</summary>
    public static void CheatTierUp()
    {
        StatusUtil.TrophyIndex = Math.Clamp(StatusUtil.TrophyIndex + 1, 1, LeagueCount);
        CheatManager.Report("升段", "league tier " + StatusUtil.TrophyIndex.ToString(CultureInfo.InvariantCulture));
        EventBus.Send(new GEvent_Trophy_Start());
    }

    private object? CheatAddStars(string text)
    {
        if (!CheckTrophyMaxRank()) return null;
        StatusUtil.MaxRankStar += CheatManager.ReadNumber(text);
        CheatManager.Report("获得星星", "top-tier stars " + StatusUtil.MaxRankStar.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
