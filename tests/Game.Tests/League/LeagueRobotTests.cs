/*
 * Checks the 119 robot players of the league ranking: how their scores start and grow, how the day
 * index moves, and how names and stars are drawn. Most tests put a period and a clock in place
 * through StartedOnDay, which launches the game, then call RefreshTrophyRankingList to make the
 * robots grow and rebuild the ranking. Scores live in League.RobotScores with a copy in the
 * PlayerDbData table, and NewProcess followed by Launch shows what is read back from storage.
 * State and clock have to be set before Launch, because start-up works out the day from them.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;

namespace Zeltra.Game.Tests.League;

/// <summary>The robot players: scores by group and day, growth and caps, the day index, names and stars from the period's start.</summary>
public sealed class LeagueRobotTests : LeagueTestBase
{
    /// <summary>
    /// Whole days added to this stay at ten in the morning, well away from midnight. The date
    /// itself also feeds the robot names, so changing it changes the row number worked out in the
    /// names test.
    /// </summary>
    private static readonly DateTime PeriodStart = new(2026, 1, 1, 10, 0, 0);

    /// <summary>A period that began at <see cref="PeriodStart"/>, the application started <paramref name="day"/> days later.</summary>
    private void StartedOnDay(int day)
    {
        // The running period and the clock are both in place before Launch, so start-up meets a
        // period that is already the given number of days old.
        PastTheLeagueLevel();
        StatusUtil.TorphyOn = true;
        StatusUtil.TrophyStartTime = PeriodStart;
        Host.Clock.Set(new DateTimeOffset(PeriodStart.AddDays(day), TimeSpan.Zero));
        Launch();
    }

    /// <summary>
    /// Asks for a score with nothing but the id filled in, so the result depends only on the id,
    /// the day and the random seed.
    /// </summary>
    private static int FreshScore(int id) => League.GetScore(new TrophyManager.PlayerInfo { Id = id });

    /// <summary>robot, day → the first scores a fresh robot can get, and its cap.</summary>
    public static TheoryData<int, int, int[], int> FirstScores => new()
    {
        { 1, 0, [220, 230], 880 },
        { 3, 0, [200, 210], 800 },
        { 2, 0, [200, 210, 220], 880 },
        { 6, 0, [150, 160, 170, 180], 720 },
        { 119, 0, [0, 10], 20 },
        { 1, 2, [1280, 1290], 1760 },
        { 1, 4, [2160, 2170], int.MaxValue },
    };

    /// <summary>
    /// First collects the distinct starting scores over many seeds, then lets one set of robots
    /// grow through repeated refreshes until the cap has to show.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstScores))]
    public void A_fresh_robot_starts_in_its_band_of_the_day_and_grows_to_its_cap_and_no_further(int id, int day, int[] first, int cap)
    {
        StartedOnDay(day);
        var seen = new HashSet<int>();
        // The widest band has four values, so 400 seeds are ample to meet each of them; the exact
        // comparison then fails on a missing value as well as on an extra one.
        for (int seed = 0; seed < 400; seed++)
        {
            GameRandom.Seed(seed);
            seen.Add(FreshScore(id));
        }
        Assert.Equal(first, seen.Order());

        League.RefreshTrophyRankingList(true);
        for (int i = 0; i < 400; i++) League.RefreshTrophyRankingList(true);
        int score = League.RobotScores[id];
        // int.MaxValue marks a day without a cap, so only growth can be checked: robot 1 on day 4
        // starts at 2170 at most and must pass 2570.
        if (cap == int.MaxValue) Assert.True(score > first[^1] + 400, $"robot {id} grew only to {score}");
        else Assert.Equal(cap, score);
        Assert.All(League.RobotScores, kv => Assert.True(kv.Value >= 0));
        // The player's own row has no robot score and yields -1; the fallback with id -1 covers a
        // ranking that has no own row yet.
        Assert.Equal(-1, League.GetScore(League.SelfPlayerInfo ?? new TrophyManager.PlayerInfo { Id = -1 }));
    }

    [Fact]
    public void Every_robot_stays_below_the_next_day_band_of_the_group_above_and_the_table_keeps_a_copy()
    {
        // On day 1, column 1 of TrophyInitCount is the floor of a group and column 2, the next
        // day's value, supplies the cap.
        StartedOnDay(1);
        for (int i = 0; i < 300; i++) League.RefreshTrophyRankingList(true);

        var init = ZeltraConfig.TrophyInitCount;
        var ranges = ZeltraConfig.TrophyInitRange;
        for (int g = 0; g < ranges.GetLength(0); g++)
            for (int id = ranges[g, 0]; id <= ranges[g, 1]; id++)
            {
                // The last id of a group is capped by its own row, the others by the row above.
                // Group 0 must therefore hold a single id, or g - 1 would index row -1. The day 0
                // rows of FirstScores show the same pattern: robot 2 reaches robot 1's 880, while
                // robot 3 stops at 800.
                int cap = id == ranges[g, 1] ? init[g, 2] : init[g - 1, 2];
                Assert.InRange(League.RobotScores[id], init[g, 1], cap);
            }
        Assert.Equal(League.RobotScores.ToDictionary(), Db.SelectAll<TrophyManager.PlayerDbData>().ToDictionary(r => r.Id, r => r.Score));
    }

    [Fact]
    public void The_day_follows_the_latest_start_so_a_game_left_running_past_midnight_keeps_its_day()
    {
        // Ten minutes before midnight, so the 20 minutes added below end at 00:10 on the next date
        // while the same process is still running.
        Host.Clock.Set(new DateTimeOffset(2026, 1, 1, 23, 50, 0, TimeSpan.Zero));
        PastTheLeagueLevel();
        Launch();
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
        Assert.Equal(0, League.GetDayIndex());

        Host.Clock.Advance(TimeSpan.FromMinutes(20));
        Assert.Equal(0, League.GetDayIndex());

        // Only a new start moves the index: the date is now one later than the period's, which
        // gives day 1.
        NewProcess();
        Launch(newDay: true);
        Assert.Equal(1, League.GetDayIndex());
        // This start falls ten dates after the period began, yet the index is 4 and not 10.
        Host.Clock.Advance(TimeSpan.FromDays(9));
        NewProcess();
        Launch(newDay: true);
        Assert.Equal(4, League.GetDayIndex());
    }

    [Fact]
    public void The_first_start_of_a_new_day_gives_every_robot_a_fresh_band_value_of_that_day_and_the_next_starts_read_it_back()
    {
        StartedOnDay(0);
        // Robot 1 is grown to its day 0 cap first, so the next day's value has to come from a new
        // draw and not from further growth.
        for (int i = 0; i < 400; i++) League.RefreshTrophyRankingList(true);
        Assert.Equal(880, League.RobotScores[1]);

        Host.Clock.Advance(TimeSpan.FromDays(1));
        NewProcess();
        Launch(newDay: true);
        var init = ZeltraConfig.TrophyInitCount;
        // A fresh value lies at most 10 above the floor of the robot's group; rows 0 and 8 are the
        // groups of robots 1 and 119.
        Assert.InRange(League.RobotScores[1], init[0, 1], init[0, 1] + 10);
        Assert.InRange(League.RobotScores[119], init[8, 1], init[8, 1] + 10);
        var firstOfDay = League.RobotScores.ToDictionary();

        // A second start on the same day must not draw again, so the scores have to equal those
        // stored by the first.
        NewProcess();
        Launch();
        Assert.Equal(firstOfDay, League.RobotScores.ToDictionary());
    }

    [Fact]
    public void A_failed_table_rewrite_keeps_the_new_scores_in_memory_and_is_logged()
    {
        StartedOnDay(0);
        League.RefreshTrophyRankingList(true);
        // The scores as last written, kept for the comparison at the end, because dropping the
        // table makes the next rewrite fail.
        var stored = Db.SelectAll<TrophyManager.PlayerDbData>().ToDictionary(r => r.Id, r => r.Score);
        Db.Connection!.Execute("DROP TABLE PlayerDbData");

        League.RefreshTrophyRankingList(true);

        Assert.Contains(Errors, e => e.Contains("robot scores could not be saved"));
        ExpectError("ReplaceDataAll<PlayerDbData> 119 rows failed: SQLiteException: no such table: PlayerDbData");
        ExpectError("the robot scores could not be saved; the scores in memory stay for this run");
        Assert.Equal(119, League.RobotScores.Count);
        // RobotScores is compared in its own enumeration order, so this also relies on its values
        // running by ascending id.
        Assert.Equal(League.RobotScores.Values, League.TrophyRankingList!.Where(r => r.Id > 0).OrderBy(r => r.Id).Select(r => r.Trophies));
        // At least one score differs from the stored copy, which shows that the second refresh
        // really grew the robots before the write failed.
        Assert.Contains(League.RobotScores, kv => kv.Value != stored[kv.Key]);
    }

    [Fact]
    public void Names_come_from_the_period_start_date_stay_for_the_period_and_change_with_the_next()
    {
        StartedOnDay(0);
        var names = TemplateService.Instance.GetPlayernameTemplate();
        // 1 January 2026: f = 1, so robot 1 is row ((1 + 1 + 2026 + 1) mod 158) + 1 = 134.
        Assert.Equal(names["134"].name, League.GetRobotName(1));
        League.RefreshTrophyRankingList(true);
        var first = League.TrophyRankingList!.Where(r => r.Id > 0).ToDictionary(r => r.Id, r => r.Name);
        Assert.All(first, kv => Assert.Equal(League.GetRobotName(kv.Key), kv.Value));

        // Three days later the period is still the same one, so a refresh must bring back
        // identical names.
        Host.Clock.Advance(TimeSpan.FromDays(3));
        League.RefreshTrophyRankingList(true);
        Assert.Equal(first, League.TrophyRankingList!.Where(r => r.Id > 0).ToDictionary(r => r.Id, r => r.Name));

        // Starting the timer six days after the first start opens a new period with another start
        // date, and names follow that date.
        Host.Clock.Advance(TimeSpan.FromDays(3));
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
        var next = League.TrophyRankingList!.Where(r => r.Id > 0).ToDictionary(r => r.Id, r => r.Name);
        // More than 100 of 119 is asked for, not all, since a robot may draw the same name again
        // by chance.
        Assert.True(next.Count(kv => kv.Value != first[kv.Key]) > 100);
        Assert.All(next.Values, n => Assert.Contains(names.Values, row => row.name == n));
    }

    [Fact]
    public void A_name_table_too_short_to_draw_from_leaves_the_robots_numbered_and_is_logged()
    {
        // The shared template is cut down in place before the launch, leaving rows 1 and 2, one
        // short of the three that drawing needs.
        var names = TemplateService.Instance.GetPlayernameTemplate();
        foreach (var key in names.Keys.Where(k => k != "1" && k != "2").ToList()) names.Remove(key);

        StartedOnDay(0);
        League.RefreshTrophyRankingList(false);

        Assert.Contains(Errors, e => e.Contains("robot name table"));
        ExpectError("the robot name table holds 2 rows from id 1 on; 3 or more are needed, the robots go by number");
        Assert.Equal("Player 7", League.TrophyRankingList!.Single(r => r.Id == 7).Name);
    }

    /// <summary>stars of the player → the range robots' stars lie in.</summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(3, 1, 7)]
    [InlineData(500, 495, 504)]
    [InlineData(999, 994, 998)]
    public void Top_tier_robots_carry_stars_near_the_players_fixed_by_the_period_start(int stars, int lo, int hi)
    {
        // Stars exist only in tier 6, so the tier is set before any are asked for. The range runs
        // from 5 below the player's stars to 4 above, kept within 1 and 998: 500 gives 495 to 504,
        // 3 gives 1 to 7, and 999 gives 994 to 998.
        StartedOnDay(0);
        StatusUtil.TrophyIndex = 6;
        StatusUtil.MaxRankStar = stars;
        var all = Enumerable.Range(1, 119).Select(League.GetRandomRobotStarCount).ToList();
        Assert.All(all, s => Assert.InRange(s, lo, hi));
        // As many distinct values as the range is wide means that each star count in it is carried
        // by some robot.
        Assert.Equal(hi - lo + 1, all.Distinct().Count());
        // Asking again must return the same list, so the count is derived and not drawn anew on
        // each call.
        Assert.Equal(all, Enumerable.Range(1, 119).Select(League.GetRandomRobotStarCount));

        StatusUtil.TrophyIndex = 5;
        Assert.All(Enumerable.Range(1, 119), id => Assert.Equal(0, League.GetRandomRobotStarCount(id)));
    }
}
