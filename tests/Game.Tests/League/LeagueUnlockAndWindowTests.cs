/*
 * Covers how the league opens at level index 12, how incoming cloud data restarts its period, and
 * how the double reward window starts, ends and outlives a restart. Tests set the saved state,
 * launch, and then drive either the league manager, the event bus or the activity timers.
 * TakeEvents empties the recorded events as it returns them, so it is called once before the step
 * under test to drop what the launch sent.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;

namespace Zeltra.Game.Tests.League;

/// <summary>The league's unlock at main level index 12, cloud data restarting the period, and the double reward window.</summary>
public sealed class LeagueUnlockAndWindowTests : LeagueTestBase
{
    /// <summary>
    /// Current and highest index are set together, which puts the player at the front of the main
    /// line and not in a replay.
    /// </summary>
    private static void AtLevel(int index)
    {
        StatusUtil.CurrentLevelIndex = index;
        StatusUtil.HighestLevelIndex = index;
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void The_start_up_entry_into_home_opens_the_league_from_level_index_12_with_its_first_period(int level, bool opens)
    {
        AtLevel(level);
        Launch();
        // Drops the launch events, so the text compared below comes from CheckTrophyRace alone.
        TakeEvents();

        League.CheckTrophyRace();

        Assert.Equal((opens, opens), (StatusUtil.TrophyEnabled, StatusUtil.TorphyOn));
        Assert.Equal(opens ? "icon start" : "", TakeEvents());
        // 120 rows are the 119 robots and the player; with the league closed there is no list, or
        // an empty one.
        Assert.Equal(opens ? 120 : 0, League.TrophyRankingList?.Count ?? 0);
    }

    [Fact]
    public void The_home_entry_flow_offers_the_league_once_its_level_is_passed()
    {
        AtLevel(11);
        Assert.False(League.CheckTrophyEnabledState());
        AtLevel(12);
        Assert.True(League.CheckTrophyEnabledState());
        // Once the league is enabled the offer stops, although the level condition still holds.
        StatusUtil.TrophyEnabled = true;
        Assert.False(League.CheckTrophyEnabledState());
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void Cloud_data_always_starts_a_new_period_and_opens_the_league_with_its_tier_car_once_its_level_is_passed(int level, bool opens)
    {
        PastTheLeagueLevel();
        StatusUtil.TrophyEnabled = false;
        AtLevel(level);
        StatusUtil.TorphyOn = true;
        StatusUtil.Trophy = 240;
        StatusUtil.TrophyIndex = 4;
        // A period already three days old with trophies on it makes the restart visible: the start
        // time must jump to now and the trophies drop to 0.
        StatusUtil.TrophyStartTime = Clock.Now.AddDays(-3);
        Launch();
        // Moves the clock past the launch, so a start time equal to now can only have been set by
        // the sync event.
        Host.Clock.Advance(TimeSpan.FromHours(1));
        // The car tied to tier 4, the TrophyIndex set above; Single also demands that exactly one
        // skin has that tier.
        int car = TemplateService.Instance.GetSkinTemplate().Values
            .Single(t => t.unlock_lv_type == (int)SkinUnlockType.Trophy && t.unlock_lv == 4).id;
        TakeEvents();

        EventBus.Send(new Gevent_Transfer_SyncDataToLocal());

        Assert.Equal(opens, StatusUtil.TrophyEnabled);
        Assert.Equal((true, 0, Clock.Now), (StatusUtil.TorphyOn, StatusUtil.Trophy, StatusUtil.TrophyStartTime));
        Assert.Equal("icon start", TakeEvents());
        // Level index 11 leaves no stored row for the car at all, while 12 stores it as owned.
        Assert.Equal(opens ? SkinState.Own : null, StoredSkin(car));
        // The car is granted without being marked as a newly unlocked skin, which is what -1
        // stands for here.
        Assert.Equal(-1, Skins.TempUnlockSkinId);
    }

    [Fact]
    public void The_window_starts_runs_thirty_minutes_and_ends_once_and_survives_a_restart()
    {
        PastTheLeagueLevel();
        // Leftover counts from an earlier window, so the zeros after the start prove a reset.
        StatusUtil.TrophyMultiCompleteLevel = 5;
        StatusUtil.TrophyMultiTotalTrophyGet = 90;
        Launch();
        Assert.True(Window.TimerEndFlag);
        TakeEvents();

        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.MultiTimerName);

        Assert.Equal("multi start", TakeEvents());
        Assert.Equal((true, Clock.Now, 0, 0), (StatusUtil.TrophyMultipleOn, StatusUtil.TrophyMultiStartTime, StatusUtil.TrophyMultiCompleteLevel, StatusUtil.TrophyMultiTotalTrophyGet));
        Host.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(TimeSpan.FromMinutes(20), Window.GetTimerRemain());

        // The start time is saved, so a new process finds the window still running with 20 minutes
        // left and sends no event for it.
        NewProcess();
        Launch();
        TakeEvents();
        Window.RefreshTimer();
        Assert.False(Window.TimerEndFlag);
        Assert.Equal("", TakeEvents());

        Host.Clock.Advance(TimeSpan.FromMinutes(20));
        // Ten minutes before the restart and twenty after make the full thirty. The second call
        // must add nothing, so a single end event is recorded.
        Window.RefreshTimer();
        Window.RefreshTimer();
        Assert.Equal("multi end", TakeEvents());
        Assert.False(StatusUtil.TrophyMultipleOn);
    }

    [Fact]
    public void A_claim_inside_a_running_window_starts_it_again_with_its_counts_at_zero()
    {
        PastTheLeagueLevel();
        Launch();
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.MultiTimerName);
        // Gives the window non-zero counts, so that the restart has something to clear.
        GameManager.Instance.AddToMultiTrophyInfo(48);
        Host.Clock.Advance(TimeSpan.FromMinutes(25));

        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.MultiTimerName);

        Assert.Equal((Clock.Now, 0, 0), (StatusUtil.TrophyMultiStartTime, StatusUtil.TrophyMultiCompleteLevel, StatusUtil.TrophyMultiTotalTrophyGet));
        // The full duration remains after the second start; the 5 minutes left of the first run
        // are not added to it.
        Assert.Equal(ZeltraConfig.MultiTrophyDuration, Window.GetTimerRemain());
    }
}
