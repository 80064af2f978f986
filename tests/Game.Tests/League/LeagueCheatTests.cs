/*
 * Runs the trophy league's cheat actions through the dictionaries CheatManager keeps per type, and
 * checks what they change in the league's memory, its round timer and the saved status. Button
 * hands an action back for the test to call, while Input calls a text action at once. The shift
 * and tier tests first need a live period from RunningPeriod; the others need just a launch.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;

namespace Zeltra.Game.Tests.League;

/// <summary>The league's developer actions, run as the developer panel runs them.</summary>
public sealed class LeagueCheatTests : LeagueTestBase
{
    /// <summary>
    /// Single makes the lookup throw when the label is missing or registered twice, so a renamed
    /// action fails here first.
    /// </summary>
    private static CheatManager.CheatAction Button(string name) =>
        CheatManager.Instance.GetActionDictionary()[typeof(TrophyManager)].Single(a => a.Name == name);

    private static void Input(string name, string text) =>
        CheatManager.Instance.GetInputActionDictionary()[typeof(TrophyManager)].Single(a => a.Name == name).Call!(text);

    /// <summary>
    /// Empties the event record last, so that a later TakeEvents reports what the action sent and
    /// not the period's own start.
    /// </summary>
    private void RunningPeriod()
    {
        PastTheLeagueLevel();
        Launch();
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.TrophyTimerName);
        TakeEvents();
    }

    [Fact]
    public void The_league_registers_its_seven_actions_once_in_order()
    {
        Launch();
        // The second launch would leave duplicate entries if registering appended to what is
        // already there.
        Launch();
        Assert.Equal(["前推6小时", "前推一天", "前推⑤天", "前推到差2分", "升段"],
            CheatManager.Instance.GetActionDictionary()[typeof(TrophyManager)].Select(a => a.Name));
        Assert.Equal(["奖杯", "获得星星"], CheatManager.Instance.GetInputActionDictionary()[typeof(TrophyManager)].Select(a => a.Name));
    }

    [Theory]
    [InlineData("前推6小时", 0, 0, 6, false, false)]
    [InlineData("前推一天", 1, 0, 0, true, true)]
    [InlineData("前推⑤天", 5, 0, 0, true, true)]
    [InlineData("前推到差2分", 4, 23, 58, true, false)]
    public void Shifting_the_start_moves_memory_timer_and_save_and_rescores_the_robots_for_whole_days(
        string label, int days, int hours, int minutes, bool saved, bool rescored)
    {
        RunningPeriod();
        var start = StatusUtil.TrophyStartTime;
        // The six-hour label takes its span from here and ignores its inline numbers; the other
        // labels build theirs from days, hours and minutes.
        var span = label == "前推6小时" ? TimeSpan.FromHours(6) : new TimeSpan(days, hours, minutes, 0);
        // A copy is needed because the live scores may be replaced by the action.
        var robots = League.RobotScores.ToDictionary();
        StatusUtil.GameRuningDay = Clock.Now;

        Button(label).Call!();

        Assert.Equal(start - span, League.StartDate);
        // The six-hour shift moves the in-memory start alone: the saved start and the round timer
        // keep the old time.
        Assert.Equal(saved ? start - span : start, StatusUtil.TrophyStartTime);
        Assert.Equal(saved ? start - span : start, Round.StartDate);
        if (rescored)
        {
            Assert.NotEqual(robots, League.RobotScores.ToDictionary());
            Assert.Equal(League.RobotScores.ToDictionary(), Db.SelectAll<TrophyManager.PlayerDbData>().ToDictionary(r => r.Id, r => r.Score));
        }
        else Assert.Equal(robots, League.RobotScores.ToDictionary());
        // A five-day period less 4 days, 23 hours and 58 minutes leaves exactly two minutes.
        if (label == "前推到差2分") Assert.Equal(TimeSpan.FromMinutes(2), Round.GetTimerRemain());
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(6, 6)]
    [InlineData(0, 1)]
    public void Tier_up_stays_within_the_six_tiers_and_always_sends_the_league_start(int tier, int after)
    {
        RunningPeriod();
        StatusUtil.TrophyIndex = tier;
        Button("升段").Call!();
        Assert.Equal(after, StatusUtil.TrophyIndex);
        // The start event is expected even at tier 6, where the tier itself does not change.
        Assert.Contains("start", TakeEvents());
    }

    [Theory]
    [InlineData(5, "40", 0)]
    [InlineData(6, "40", 40)]
    [InlineData(6, "abc", 0)]
    [InlineData(6, "-5", -5)]
    public void Stars_are_added_in_the_top_tier_only(int tier, string typed, int stars)
    {
        Launch();
        StatusUtil.TrophyIndex = tier;
        Input("获得星星", typed);
        // Unreadable text adds 0, and a negative number is taken as typed, so -5 brings the stars
        // below zero.
        Assert.Equal(stars, StatusUtil.MaxRankStar);
    }

    [Fact]
    public void Trophies_take_any_whole_number_and_count_other_text_as_nought()
    {
        Launch();
        StatusUtil.Trophy = 10;
        Input("奖杯", "25");
        Input("奖杯", "-5");
        Input("奖杯", "x");
        // 10 + 25 - 5 + 0 = 30, the last input being text that is no number.
        Assert.Equal(30, StatusUtil.Trophy);
    }
}
