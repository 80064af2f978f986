/*
 * Tests the rules of a league period on TrophyManager and its round timer, without popups. A
 * period starts through the activity timer, wins add trophies and re-rank the player, and entering
 * home or a timer refresh ends it once its five days are over. The end stores a result and a
 * place; tier and stars change later, when Claim applies them and starts the next period. Places
 * count from zero, and several tests set the player's place by storing robot scores, then refresh
 * the player's row before the ranking that sorts it.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;

namespace Zeltra.Game.Tests.League;

/// <summary>Whole league periods: start, credit, the ranking, the end after five days, the claim and the next period.</summary>
public sealed class LeaguePeriodTests : LeagueTestBase
{
    [Fact]
    public void A_period_starts_with_its_counts_at_zero_a_new_card_and_the_robots_first_scores_stored()
    {
        PastTheLeagueLevel();
        // Leftovers of an earlier period, each different from its start value, so that the reset
        // is visible.
        StatusUtil.Trophy = 70;
        StatusUtil.TrophyRankUpState = 1;
        StatusUtil.TrophyEndRankIndex = 4;
        Launch();
        TakeEvents();

        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);

        // The drained record also fixes the order: the icon event comes before the start event.
        Assert.Equal("icon start", TakeEvents());
        Assert.Equal((true, 0, 0, -1, Clock.Now), (StatusUtil.TorphyOn, StatusUtil.Trophy, StatusUtil.TrophyRankUpState, StatusUtil.TrophyEndRankIndex, StatusUtil.TrophyStartTime));
        Assert.False(League.TimerEndFlag);
        Assert.True(League.ActivityOpening);
        var list = League.TrophyRankingList!;
        Assert.Equal(120, list.Count);
        Assert.Equal(Enumerable.Range(0, 120), list.Select(r => r.RankIndex));
        // The player's row is the one with a negative id, -1; robots use 1 to 119.
        Assert.Equal(-1, list.Single(r => r.Id < 0).Id);
        Assert.Equal(UserInfoService.Instance.PlayerName, League.SelfPlayerInfo!.Name);
        var stored = Db.SelectAll<TrophyManager.PlayerDbData>().ToDictionary(r => r.Id, r => r.Score);
        Assert.Equal(119, stored.Count);
        // The first scores must be in the database as well as in memory, or a restart would show
        // other robots.
        Assert.Equal(stored, League.RobotScores.ToDictionary());
        Assert.All(list.Where(r => r.Id > 0), r => Assert.Equal(stored[r.Id], r.Trophies));
        // With no trophies the player stands below each robot that has scored and above those
        // still at zero, so the place equals the number of robots with a positive score.
        Assert.Equal(stored.Values.Count(v => v > 0), League.GetPlayerRankIndex());
    }

    [Fact]
    public void A_won_level_credits_its_trophies_and_the_player_climbs_without_the_robots_moving()
    {
        PastTheLeagueLevel();
        Launch();
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
        // Copied before the wins, to compare with the robots afterwards.
        var robots = League.RobotScores.ToDictionary();
        int before = League.GetPlayerRankIndex();

        for (int i = 0; i < 30; i++) League.GameComplete(10);

        // Thirty wins of ten trophies make 300, and each also counts as a completed level.
        Assert.Equal((300, 30), (StatusUtil.Trophy, StatusUtil.TrophyCompleteLevel));
        Assert.Equal(300, League.SelfPlayerInfo!.Trophies);
        Assert.Equal(robots, League.RobotScores.ToDictionary());
        // Strictly greater, because the player goes ahead of robots with the same trophies.
        int above = robots.Values.Count(s => s > 300);
        Assert.Equal(above, League.GetPlayerRankIndex());
        Assert.True(League.GetPlayerRankIndex() < before);
        var list = League.TrophyRankingList!;
        // Neighbours must compare as strictly smaller: a result of 0 would mean two rows without a
        // fixed order.
        for (int i = 1; i < list.Count; i++) Assert.True(list[i - 1].CompareTo(list[i]) < 0);
    }

    [Fact]
    public void Among_equal_trophies_the_player_ranks_first_and_robots_keep_id_order()
    {
        PastTheLeagueLevel();
        // The running period is written into the save before Launch, so that the league picks it
        // up with these robot scores instead of starting afresh.
        StatusUtil.TorphyOn = true;
        StatusUtil.TrophyStartTime = Clock.Now;
        StatusUtil.Trophy = 300;
        Assert.True(Db.ReplaceDataAll(Enumerable.Range(1, 119).Select(id => new TrophyManager.PlayerDbData
        {
            Id = id,
            Score = id is 7 or 3 or 50 ? 300 : id == 90 ? 400 : 10,
        })));
        Launch();
        // The player's row has to take over the saved trophies before the list is sorted, or it
        // would be ranked by an old count.
        League.RefreshSelfPlayerInfo();

        League.RefreshTrophyRankingList(false);

        // Robot 90 leads with 400; at 300 the player (-1) comes first, then robots 3, 7 and 50 by
        // id.
        Assert.Equal([0, 1, 2, 3, 4], Places([90, -1, 3, 7, 50]));
        Assert.Equal(1, League.GetPlayerRankIndex());
    }

    /// <summary>tier, stars, place → result, tier and stars after the claim, the reported new tier.</summary>
    public static TheoryData<int, int, int, int, int, int, int> Results => new()
    {
        { 1, 0, 30, 0, 1, 0, 1 },
        { 1, 0, 3, 1, 2, 0, 2 },
        { 3, 0, 25, -1, 2, 0, 2 },
        { 5, 0, 9, 1, 6, 1, 6 },
        { 5, 0, 10, 0, 5, 0, 5 },
        { 5, 0, 24, 0, 5, 0, 5 },
        { 6, 3, 24, 1, 6, 4, 7 },
        { 6, 3, 25, -1, 6, 2, 5 },
        { 6, 1, 25, -1, 5, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_period_over_after_five_days_ends_on_entering_home_and_the_claim_applies_its_result(
        int tier, int stars, int place, int result, int tierAfter, int starsAfter, int reportedTier)
    {
        // One minute beyond the five days is enough for the period to count as over.
        RunningPeriod(tier, stars, place, TimeSpan.FromDays(5) + TimeSpan.FromMinutes(1));
        TakeEvents();

        EnterHome();

        Assert.True(League.TimerEndFlag);
        Assert.True(League.ActivityEnded);
        Assert.Equal("end", TakeEvents());
        // Ending stores the result and the deciding place and switches the period off.
        Assert.Equal((false, result, place), (StatusUtil.TorphyOn, StatusUtil.TrophyRankUpState, StatusUtil.TrophyEndRankIndex));
        Assert.Equal(result, League.SelfTrophyInfo!.RankState);
        // Tier and stars must still be the old ones here; the claim below applies the change.
        Assert.Equal((tier, stars), (StatusUtil.TrophyIndex, StatusUtil.MaxRankStar));
        var report = LastEvent(GAnalyticKey.league_end)!.Parameters!;
        // The reported new tier is the old tier plus the result, even at the top: a star gained in
        // tier 6 reports 7 and a star lost reports 5, though with three stars the real tier stays
        // 6. In tier 1 a low place gives result 0, so it reports 1.
        Assert.Equal((tier, reportedTier, place, 500), ((int)report["league_old_level"]!, (int)report["league_new_level"]!, (int)report["league_num"]!, (int)report["league_cup_level"]!));

        // A second arrival before the claim must not decide the period again or report it twice.
        EnterHome();
        Assert.Single(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.league_end);
        Assert.Equal(place, League.GetResultRankIndex());

        Claim();

        // Promotion from tier 5 enters tier 6 with one star. In tier 6 places 0 to 24 add a star
        // and lower ones take one; losing the last star drops the player to tier 5 with none.
        Assert.Equal((tierAfter, starsAfter), (StatusUtil.TrophyIndex, StatusUtil.MaxRankStar));
        // The record tier does not fall with a demotion: going from 3 to 2 leaves it at 3.
        Assert.Equal(Math.Max(tier, tierAfter), StatusUtil.HistoryHighestTrophy);
        Assert.Equal((true, 0, -1), (StatusUtil.TorphyOn, StatusUtil.Trophy, StatusUtil.TrophyEndRankIndex));
        Assert.False(League.TimerEndFlag);
        Assert.False(League.ActivityEnded);
        Assert.Equal(tierAfter, League.SelfTrophyInfo!.TrophyIndex);
        Assert.Equal(0, League.SelfTrophyInfo.RankState);
    }

    [Fact]
    public void The_reward_paid_is_the_deciding_place_even_when_later_rescoring_moves_the_player()
    {
        // Index 9 is the last place that is promoted, so the slightest loss of rank would change
        // the result if it were worked out again.
        RunningPeriod(2, 0, 9, TimeSpan.FromDays(6));
        EnterHome();
        Assert.Equal(1, StatusUtil.TrophyRankUpState);

        // Robots grow at every further arrival while the result waits: push the player out of the promotion zone.
        StatusUtil.Trophy = 0;
        League.RefreshSelfPlayerInfo();
        // Passing true lets the robots rescore, unlike the plain re-sorting with false in other
        // tests.
        League.RefreshTrophyRankingList(true);
        Assert.True(League.GetPlayerRankIndex() > 9);

        // The result is read from the place stored at the end, not from the current ranking, which
        // has moved on.
        Assert.Equal(9, League.GetResultRankIndex());
        Assert.Equal(League.RewardsOfPlace(9), League.GetResultRewards());
    }

    [Fact]
    public void A_period_that_ends_before_the_league_opens_only_rescores_and_reports_no_result()
    {
        // Level index 5 lies before the league opens, although the save has a period switched on.
        StatusUtil.HighestLevelIndex = 5;
        StatusUtil.TorphyOn = true;
        StatusUtil.TrophyStartTime = Clock.Now;
        Launch();
        Round.InitTimer(Clock.Now, false, ZeltraConfig.TrophyTotalTime);
        Host.Clock.Advance(TimeSpan.FromDays(5));

        // The timer notices the elapsed time when it is refreshed; advancing the clock is not
        // relied on by itself.
        Round.RefreshTimer();

        Assert.False(StatusUtil.TorphyOn);
        Assert.Equal(0, StatusUtil.TrophyRankUpState);
        var report = LastEvent(GAnalyticKey.league_end)!.Parameters!;
        // Without a result the report carries fixed values: 99 as the place and 0 for both tiers
        // and the trophies.
        Assert.Equal([0, 0, 99, 0], new[] { "league_old_level", "league_new_level", "league_num", "league_cup_level" }.Select(k => (int)report[k]!));
        // Ending an already ended round a second time must not send another report.
        Round.EndOfTimer();
        Assert.Single(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.league_end);
        // The rescoring has stored a full set of robots.
        Assert.Equal(119, Db.SelectAll<TrophyManager.PlayerDbData>().Count());
    }

    [Fact]
    public void A_period_still_inside_its_five_days_is_not_ended_by_entering_home()
    {
        RunningPeriod(3, 0, 5, TimeSpan.FromDays(4) + TimeSpan.FromHours(23));

        EnterHome();

        Assert.False(League.TimerEndFlag);
        Assert.True(StatusUtil.TorphyOn);
        Assert.True(League.ActivityOpening);
        // 4 days 23 hours plus 2 hours passes the five-day limit, and this time a timer refresh
        // ends the period without a visit home.
        Host.Clock.Advance(TimeSpan.FromHours(2));
        Round.RefreshTimer();
        Assert.Equal((true, false), (League.TimerEndFlag, StatusUtil.TorphyOn));
    }

    /// <summary>place → reward group row.</summary>
    public static TheoryData<int, string> Groups => new()
    {
        { 0, "1_1" }, { 1, "1_2" }, { 2, "1_3" }, { 3, "1_4" }, { 9, "1_4" }, { 10, "1_5" }, { 24, "1_5" }, { 25, "1_6" }, { 119, "1_6" },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_place_pays_the_rewards_of_its_group(int place, string row)
    {
        // The first three places have a row each; 3 to 9 share 1_4, 10 to 24 share 1_5, and from
        // 25 on it is 1_6.
        var t = TemplateService.Instance.GetRankrewardTemplate()[row];
        // Rewards with a count of zero or less are dropped from the expected list, as the league
        // leaves them out too.
        PropData[] expected = [.. new[] { new PropData((GEnum.Prop)t.reward1, t.reward1count), new PropData((GEnum.Prop)t.reward2, t.reward2count) }.Where(p => p.Count > 0)];
        Assert.Equal(expected, League.RewardsOfPlace(place));
    }

    [Fact]
    public void Reward_rows_are_checked_at_start_up_and_what_cannot_be_paid_is_left_out()
    {
        var table = TemplateService.Instance.GetRankrewardTemplate();
        RankrewardTemplate Row(string id, int k1, int c1, int k2, int c2) => new() { id = id, reward1 = k1, reward1count = c1, reward2 = k2, reward2count = c2 };
        // The shared table is altered in place and takes effect with the Init below. The rows
        // cover, in turn, a zero count, nothing payable, a kind that cannot be paid, two coin
        // rewards and two other rewards; the last row is missing.
        table["1_1"] = Row("1_1", (int)GEnum.Prop.Coin, 0, (int)GEnum.Prop.Hint, 3);
        table["1_2"] = Row("1_2", (int)GEnum.Prop.Coin, 0, (int)GEnum.Prop.Ballon, -2);
        table["1_3"] = Row("1_3", (int)GEnum.Prop.Trophy, 50, (int)GEnum.Prop.Coin, 40);
        table["1_4"] = Row("1_4", (int)GEnum.Prop.Coin, 10, (int)GEnum.Prop.Coin, 20);
        table["1_5"] = Row("1_5", (int)GEnum.Prop.Hint, 1, (int)GEnum.Prop.Ballon, 1);
        table.Remove("1_6");

        League.Init();

        Assert.Equal([new PropData(GEnum.Prop.Hint, 3)], League.RewardsOfPlace(0));
        Assert.Empty(League.RewardsOfPlace(1));
        Assert.Equal([new PropData(GEnum.Prop.Coin, 40)], League.RewardsOfPlace(2));
        // Of two rewards competing for the same slot the first is kept, so 10 coins are paid and
        // the 20 are not added.
        Assert.Equal([new PropData(GEnum.Prop.Coin, 10)], League.RewardsOfPlace(5));
        Assert.Equal([new PropData(GEnum.Prop.Hint, 1)], League.RewardsOfPlace(12));
        Assert.Empty(League.RewardsOfPlace(60));
        // Rows 1_3 to 1_6 log one message each; the zero and negative counts in 1_1 and 1_2 are
        // dropped without one.
        Assert.Equal(4, Errors.Count(e => e.Contains("rank reward row")));
        Assert.Contains(Errors, e => e.Contains("1_6") && e.Contains("missing"));
        ExpectError("rank reward row 1_3: kind 5 cannot be paid as a place reward; left out");
        ExpectError("rank reward row 1_4: a second coin reward (Coin 20) is left out");
        ExpectError("rank reward row 1_5: a second other reward (Ballon 1) is left out");
        ExpectError("rank reward row 1_6 is missing; that place pays nothing");
    }

    [Fact]
    public void The_places_to_climb_count_the_rows_between_the_player_and_the_promotion_zone()
    {
        RunningPeriod(2, 0, 14, TimeSpan.FromDays(1));
        League.RefreshSelfPlayerInfo();
        League.RefreshTrophyRankingList(false);
        Assert.Equal(14, League.GetPlayerRankIndex());
        // The promotion zone ends at index 9, so from index 14 there are 14 - 9 = 5 places to
        // climb.
        Assert.Equal(5, League.GetTrophyLevelUpCount());

        StatusUtil.Trophy = 5000;
        League.RefreshSelfPlayerInfo();
        League.RefreshTrophyRankingList(false);
        Assert.Equal(0, League.GetPlayerRankIndex());
        Assert.Equal(111, League.GetTrophyLevelUpCount());
    }
}
