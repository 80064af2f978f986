/*
 * Checks the named and free-standing game timers by moving a test clock by hand and comparing
 * flags, time spans and a recorded trail of callbacks. A timer comes either from the shared
 * ActivityTimerManager or straight from its constructor, and Listened attaches callbacks that
 * write words into _calls. Calls reads that trail and empties it, so each assertion sees just what
 * happened since the previous one. Passing time is noticed on a refresh, so tests that expect a
 * changed end flag call Advance first and RefreshTimer after it.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;

namespace Zeltra.Game.Tests.Timers;

public sealed class GameTimerTests : GameTestBase
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// InitListener returns the timer, so this helper can wrap the expression that creates or
    /// fetches one. The callbacks go in as start, refresh, end; swapping them would mislabel the
    /// trail.
    /// </summary>
    private GameTimer Listened(GameTimer timer) => timer.InitListener(
        t => _calls.Add("start"), t => _calls.Add("refresh"), t => _calls.Add("end"));

    /// <summary>
    /// Reading is destructive: a second call straight after the first returns an empty string. Call
    /// it once per step and compare the whole text.
    /// </summary>
    private string Calls()
    {
        var text = string.Join(" ", _calls);
        _calls.Clear();
        return text;
    }

    /// <summary>
    /// A negative span is allowed and sets the clock back.
    /// </summary>
    private void Advance(TimeSpan by) => Host.Clock.Advance(by);

    [Fact]
    public void A_name_asked_for_the_first_time_is_an_ended_empty_timer_kept_for_later_asks()
    {
        var timers = ActivityTimerManager.Instance;
        var timer = timers.GetGameTimer("race");
        Assert.Equal((true, TimeSpan.Zero, default(DateTime)), (timer.TimerEndFlag, timer.Duration, timer.StartDate));
        // Refreshing a timer that was never started must not revive it, so the end flag stays true
        // and the name still counts as not enabled.
        timers.RefreshTimer("race");
        Assert.True(timer.TimerEndFlag);
        Assert.False(timers.GetAndCheckTimerEnabled("race"));
        Assert.Same(timer, timers.GetGameTimer("race"));
        Assert.NotSame(timer, timers.GetGameTimer(ZeltraConfig.MultiTimerName));
    }

    [Fact]
    public void A_running_timer_ends_once_on_the_refresh_past_its_duration_and_again_on_every_explicit_end()
    {
        var timer = Listened(ActivityTimerManager.Instance.GetGameTimer("t"));
        timer.Duration = TimeSpan.FromMinutes(30);
        ActivityTimerManager.Instance.StartTimer("t");
        Assert.Equal(("start", false, Clock.Now), (Calls(), timer.TimerEndFlag, timer.StartDate));

        Advance(TimeSpan.FromMinutes(29));
        timer.RefreshTimer();
        Assert.Equal(("refresh", false), (Calls(), timer.TimerEndFlag));
        // 29 + 1 minutes equals the 30-minute duration exactly, and the end already fires: the
        // boundary counts as elapsed. The refresh callback comes before the end callback.
        Advance(TimeSpan.FromMinutes(1));
        timer.RefreshTimer();
        Assert.Equal(("refresh end", true), (Calls(), timer.TimerEndFlag));
        // One refresh on the timer and one through the manager give two "refresh" words but no
        // second "end", because the timer has already ended.
        timer.RefreshTimer();
        ActivityTimerManager.Instance.RefreshTimer("t");
        Assert.Equal("refresh refresh", Calls());

        timer.EndOfTimer();
        ActivityTimerManager.Instance.EndTimer("t");
        Assert.Equal(("end end", true), (Calls(), timer.TimerEndFlag));
    }

    [Fact]
    public void A_clock_set_back_before_the_start_counts_as_not_elapsed_and_the_end_comes_once_more()
    {
        var timer = Listened(new GameTimer());
        timer.InitTimer(Clock.Now, false, TimeSpan.FromDays(5));
        Advance(TimeSpan.FromDays(6));
        timer.RefreshTimer();
        Assert.Equal("refresh end", Calls());

        // 6 - 7 days puts the clock one day before the start. The refresh clears the end flag,
        // which is what lets the end callback fire again below.
        Advance(TimeSpan.FromDays(-7));
        timer.RefreshTimer();
        Assert.Equal(("refresh", false), (Calls(), timer.TimerEndFlag));
        Assert.Equal(0f, timer.TimeProcess);
        Assert.True(timer.GetTimerSpan() < TimeSpan.Zero);

        Advance(TimeSpan.FromDays(7));
        timer.RefreshTimer();
        Assert.Equal(("refresh end", true), (Calls(), timer.TimerEndFlag));
    }

    /// <summary>
    /// With 1800 seconds, 900 elapsed gives 0.5, while -60 and 1860 clamp to 0 and 1. A zero or
    /// negative duration gives 1 even for negative elapsed time, so that case takes precedence over
    /// the lower clamp.
    /// </summary>
    [Theory]
    [InlineData(30 * 60, -60, 0f)]
    [InlineData(30 * 60, 0, 0f)]
    [InlineData(30 * 60, 15 * 60, 0.5f)]
    [InlineData(30 * 60, 31 * 60, 1f)]
    [InlineData(0, 10, 1f)]
    [InlineData(0, -10, 1f)]
    [InlineData(-60, 0, 1f)]
    public void The_elapsed_share_is_clamped_and_a_duration_of_nothing_has_fully_elapsed(int durationSeconds, int elapsedSeconds, float share)
    {
        var timer = new GameTimer();
        timer.InitTimer(Clock.Now, false, TimeSpan.FromSeconds(durationSeconds));
        Advance(TimeSpan.FromSeconds(elapsedSeconds));
        Assert.Equal(share, timer.TimeProcess, 4);
    }

    [Fact]
    public void The_elapsed_share_cannot_be_set()
    {
        var timer = new GameTimer();
        timer.InitTimer(Clock.Now, false, TimeSpan.FromMinutes(10));
        Advance(TimeSpan.FromMinutes(5));
        // The assignment is ignored with a logged warning; the share remains 5 / 10 = 0.5.
        timer.TimeProcess = 0.9f;
        Assert.Equal(0.5f, timer.TimeProcess, 4);
        ExpectWarning("Your Cant Set The GameTimer Process Value");
    }

    [Fact]
    public void The_league_timers_set_up_from_the_player_state_tell_their_remaining_time()
    {
        // The start times and flags are written before the Init calls, because the timers read
        // back below are set up from them.
        StatusUtil.TrophyStartTime = Clock.Now;
        StatusUtil.TrophyMultiStartTime = Clock.Now;
        StatusUtil.TorphyOn = true;
        StatusUtil.TrophyMultipleOn = true;
        TemplateService.Instance.Init();
        TrophyManager.Instance.Init();
        var timers = ActivityTimerManager.Instance;
        var trophy = timers.GetGameTimer(ZeltraConfig.TrophyTimerName);
        var multi = timers.GetGameTimer(ZeltraConfig.MultiTimerName);
        // A running league period reads as ended until its first refresh; a running double window does not.
        Assert.Equal((true, false), (trophy.TimerEndFlag, multi.TimerEndFlag));
        Assert.Equal((TimeSpan.FromDays(5), TimeSpan.FromMinutes(30)), (trophy.Duration, multi.Duration));

        Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(TimeSpan.FromMinutes(20), timers.GetTimerRemain(ZeltraConfig.MultiTimerName));
        // Taking off the ten minutes already spent makes exactly one day since the start, leaving
        // 5 - 1 = 4 days.
        Advance(TimeSpan.FromDays(1) - TimeSpan.FromMinutes(10));
        Assert.Equal(TimeSpan.FromDays(4), trophy.GetTimerRemain());
        timers.RefreshTimer(ZeltraConfig.TrophyTimerName);
        Assert.False(trophy.TimerEndFlag);
        // The remaining time is not clamped at zero: 30 minutes less one day is negative.
        Assert.True(multi.GetTimerRemain() < TimeSpan.Zero);
        Advance(TimeSpan.FromDays(4));
        Assert.True(trophy.GetTimerRemain() <= TimeSpan.Zero);
    }

    [Fact]
    public void A_reset_timer_has_ended_lost_its_callbacks_and_starts_afresh_only_when_told()
    {
        var timer = Listened(new GameTimer());
        timer.InitTimer(Clock.Now, false, TimeSpan.FromHours(1));
        Assert.Same(timer, timer.ResetTimer());
        Assert.Equal((true, TimeSpan.Zero, DateTime.MinValue), (timer.TimerEndFlag, timer.Duration, timer.StartDate));
        // Refresh, end and start all leave the trail empty, which shows that the reset dropped the
        // three callbacks. StartTimer still clears the end flag, though the duration is zero.
        timer.RefreshTimer();
        timer.EndOfTimer();
        timer.StartTimer();
        Assert.Equal("", Calls());
        Assert.False(timer.TimerEndFlag);
    }
}
