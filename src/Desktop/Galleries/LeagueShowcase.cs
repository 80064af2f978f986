using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// A league player for the galleries: well past the league's level, in a tier (with stars in the top one),
/// in a period that began some days ago, with trophies that put the player near a given place; optionally
/// with the period over and its result recorded as entering home records it.
/// </summary>
public static class LeagueShowcase
{
    public static void Set(int tier, int stars, int place, double daysIn, bool ended = false)
    {
        StatusUtil.HighestLevelIndex = 40;
        StatusUtil.CurrentLevelIndex = 40;
        StatusUtil.TrophyEnabled = true;
        StatusUtil.TrophyIndex = tier;
        StatusUtil.MaxRankStar = stars;
        StatusUtil.HistoryHighestTrophy = Math.Max(StatusUtil.HistoryHighestTrophy, tier);
        var timers = ActivityTimerManager.Instance;
        var round = timers.GetGameTimer(ZeltraConfig.TrophyTimerName);
        var league = TrophyManager.Instance;
        // A new period makes a new card in the tier; then it is moved back to its start days ago.
        timers.StartTimer(ZeltraConfig.TrophyTimerName);
        var start = Clock.Now.AddDays(-daysIn);
        StatusUtil.TrophyStartTime = start;
        league.StartDate = start;
        round.StartDate = start;
        StatusUtil.GameRuningDay = Clock.Now;
        league.CleanRobotData();
        league.RefreshTrophyRankingList(true);
        var scores = league.RobotScores.Values.OrderByDescending(static s => s).ToList();
        StatusUtil.Trophy = place <= 0 ? scores[0] + 10 : scores[Math.Min(place, scores.Count - 1)] + 1;
        league.RefreshSelfPlayerInfo();
        league.RefreshSelfTrophyInfo();
        league.RefreshTrophyRankingList(false);
        round.RefreshTimer();
        if (!ended) return;
        league.CheckTrophyRace();
        league.RefreshTrophyRankingList(true);
        if (round.TimerEndFlag) round.EndOfTimer();
    }
}
