/*
 * Exercises tweens from creation to death: timing, callbacks, kills, sequences, loops, delays,
 * playback control, error handling and the easing curves. Tests that need time create a
 * HeadlessHost first, start tweens on locals or transforms, then advance frames by hand with Step
 * or StepSeconds and read the results. No real time passes, so exact frame numbers and values can
 * be asserted. A frame lasts 1/60 s unless FrameTime says otherwise. The easing tests at the end
 * need no host, since they call Easing.Evaluate directly.
 */
using System.Collections;
using System.Numerics;
using Zeltra.Engine.Tweening;

namespace Zeltra.Engine.Tests.Tweening;

public class TweenTests : EngineTestBase
{
    /// <summary>
    /// The 0.4 s move takes 24 frames at 1/60 s, so the test stops one frame early, at 23, to catch
    /// the overshoot, then steps once more to see the end. At 23/24 of the way OutBack gives about
    /// 1.003, which puts Y near +1 on a path from -375 to 0.
    /// </summary>
    [Fact]
    public void OutBack_from_minus_375_overshoots_and_reaches_zero_at_its_end()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Content").Transform;
        t.LocalPosition = new Vector3(0, -375, 0);
        int completedAtFrame = -1;
        // Starts at the lowest float so that the first update always replaces it; the final check
        // then proves that some update saw Y above zero.
        float max = float.MinValue;
        t.TweenLocalMoveY(0, 0.4f).SetEase(Ease.OutBack).OnUpdate(() => max = MathF.Max(max, t.LocalPosition.Y))
            .OnComplete(() => completedAtFrame = Time.FrameCount);
        int start = Time.FrameCount;
        host.Step(23);
        Assert.Equal(-1, completedAtFrame);
        Assert.True(t.LocalPosition.Y > 0, "overshoots before settling");
        host.Step();
        Assert.Equal(start + 24, completedAtFrame);
        // Compared without tolerance: the last frame must land on the target itself and leave no
        // rounding residue from the curve.
        Assert.Equal(0f, t.LocalPosition.Y);
        Assert.True(max > 0f);
        Assert.False(Tweens.IsTweening(t));
    }

    /// <summary>
    /// One step moves the value by exactly one frame's share, 10 / 60 = 0.1667. A tween that also
    /// advanced on creation would show twice that.
    /// </summary>
    [Fact]
    public void A_tween_first_advances_in_the_frame_after_it_was_made()
    {
        using var host = new HeadlessHost();
        float v = 0;
        var tw = Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(1f / 60f * 10f, v, 4);
        Assert.True(tw.HasStarted);
    }

    /// <summary>
    /// Five frames cover only 5/60 s of a 0.5 s tween, so it is killed midway. The full second that
    /// follows would be enough to finish it, so unchanged counters and an unchanged value show that
    /// it really stopped.
    /// </summary>
    [Fact]
    public void A_killed_tween_never_calls_back()
    {
        using var host = new HeadlessHost();
        float v = 0;
        int updates = 0, completes = 0, kills = 0;
        var tw = Tweens.To(() => v, x => v = x, 1f, 0.5f).OnUpdate(() => updates++).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(5);
        int seen = updates;
        float at = v;
        tw.Kill();
        // The second Kill must do nothing: the kill count below stays at 1.
        tw.Kill();
        host.StepSeconds(1);
        Assert.Equal(seen, updates);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(at, v);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Killing_by_id_or_target_with_or_without_completing()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        int completes = 0;
        a.TweenLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completes++);
        b.TweenLocalMove(new Vector3(0, 10, 0), 1f).SetId("car 3").OnComplete(() => completes++);
        float v = 0;
        Tweens.Value(0, 5, 1f, x => v = x).SetId("car 3");
        host.Step(3);
        // Kill returns how many tweens it ended. Selecting by target, without completing, leaves
        // the completion count alone.
        Assert.Equal(1, Tweens.Kill(a));
        // The id is shared by the move of b and the plain value tween, hence 2. Completing jumps
        // both to their end values, but only the move has an OnComplete, so the count becomes 1.
        Assert.Equal(2, Tweens.Kill("car 3", complete: true));
        Assert.Equal(new Vector3(0, 10, 0), b.LocalPosition);
        Assert.Equal(5, v);
        Assert.Equal(1, completes);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, Tweens.Kill("nothing"));
    }

    [Fact]
    public void Sequence_runs_its_parts_and_callbacks_in_timeline_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        float a = 0, b = 0;
        // The appended parts fill 0 to 0.2, a gap to 0.5, then b until 0.7. The callback inserted
        // at 0.1 adds no length, and the joined tween starts with b at 0.5 and ends at 0.6, inside
        // the timeline, so the duration is 0.7.
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Tweens.To(() => a, x => a = x, 1, 0.2f).OnStart(() => log.Add("a starts")).OnComplete(() => log.Add("a done")))
            .InsertCallback(0.1f, () => log.Add("at 0.1"))
            .AppendCallback(() => log.Add("after a"))
            .AppendInterval(0.3f)
            .Append(Tweens.To(() => b, x => b = x, 1, 0.2f).OnComplete(() => log.Add("b done")))
            .Join(Tweens.To(() => a, x => a = x, 0, 0.1f))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("sequence done"));
        Assert.Equal(0.7f, seq.Duration, 4);
        host.FrameTime = 2f; // one long frame passes the whole timeline
        // Keeps the delta-time cap above the 2 s frame, so the whole 0.7 s timeline fits into a
        // single step.
        Time.MaximumDeltaTime = 5f;
        host.Step();
        // Even when one frame covers everything, callbacks fire by timeline position and not in
        // the order they were added: "at 0.1" comes before "a done" at 0.2.
        Assert.Equal(["start", "a starts", "at 0.1", "a done", "after a", "b done", "end", "sequence done"], log);
        Assert.Equal(1, b);
        // The first part took a to 1 and the joined part took it back to 0, so the later tween has
        // to be applied last.
        Assert.Equal(0, a);
    }

    /// <summary>
    /// After 0.75 s the second move is halfway from 100 to 50, which is 75. Had it captured its
    /// start when the sequence was built, with X at 0, it would be at 25.
    /// </summary>
    [Fact]
    public void Joined_parts_capture_their_start_when_reached()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("T").Transform;
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(50, 0.5f).SetEase(Ease.Linear));
        host.StepSeconds(0.75f);
        Assert.Equal(75, t.LocalPosition.X, 1);
        host.StepSeconds(0.5f);
        Assert.Equal(50, t.LocalPosition.X, 3);
    }

    /// <summary>
    /// Zero length does not mean completing inside the call that builds it: a callback attached
    /// afterwards still gets its turn, one frame later.
    /// </summary>
    [Fact]
    public void An_empty_sequence_completes_at_the_next_update()
    {
        using var host = new HeadlessHost();
        int doneAt = -1;
        Tweens.Sequence().OnComplete(() => doneAt = Time.FrameCount);
        int made = Time.FrameCount;
        Assert.Equal(-1, doneAt);
        host.Step();
        Assert.Equal(made + 1, doneAt);
    }

    /// <summary>
    /// The loop count is the total number of passes, each 1 s long and 10 units high. Yoyo at 1.5 s
    /// is halfway back down, so 5; Incremental at 2.5 s has added two full passes and half of a
    /// third, so 10 + 10 + 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 2.0f, 0f)]
    [InlineData(LoopType.Incremental, 3, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3, 3.0f, 30f)]
    public void Loops_restart_bounce_or_accumulate(LoopType type, int loops, float at, float expected)
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        float v = 0;
        int steps = 0;
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        // Rounds because the float quotient may fall just below a whole number, and a plain cast
        // would then lose a frame.
        host.Step((int)MathF.Round(at / 0.05f));
        Assert.Equal(expected, v, 3);
        // Whole seconds equal finished passes, and the last pass counts as well: Yoyo at 2.0 s
        // reports 2.
        Assert.Equal((int)MathF.Floor(at), steps);
    }

    /// <summary>
    /// Six frozen frames of 0.1 s move only the tween that ignores the time scale, to 0.6. Six more
    /// at normal scale bring the scaled one to 0.6 and the delayed one to 0.6 - 0.5 = 0.1, which
    /// shows that the delay also stood still while time was frozen.
    /// </summary>
    [Fact]
    public void Delay_and_real_time_tweens_ignore_what_they_should()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        float scaled = 0, real = 0, delayed = 0;
        Tweens.To(() => scaled, x => scaled = x, 1, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, x => real = x, 1, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        Tweens.To(() => delayed, x => delayed = x, 1, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Time.TimeScale = 0f;
        host.Step(6);
        Assert.Equal(0, scaled);
        Assert.Equal(0.6f, real, 3);
        Time.TimeScale = 1f;
        host.Step(6);
        Assert.Equal(0.6f, scaled, 3);
        Assert.Equal(0.1f, delayed, 3);
    }

    [Fact]
    public void Pause_play_rewind_restart_and_complete()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        float v = 0;
        int starts = 0, completes = 0;
        // With auto-kill off the tween outlives its completion, which the last Restart depends on.
        var tw = Tweens.To(() => v, x => v = x, 10, 1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnStart(() => starts++).OnComplete(() => completes++);
        host.Step(3);
        tw.Pause();
        host.Step(3);
        Assert.Equal(3, v, 3);
        tw.Play();
        host.Step(2);
        Assert.Equal(5, v, 3);
        // Rewind restores the start value at once and leaves the tween halted: the two frames
        // after it change nothing until Restart.
        tw.Rewind();
        Assert.Equal(0, v);
        host.Step(2);
        Assert.Equal(0, v);
        tw.Restart();
        host.Step(2);
        Assert.Equal(2, v, 3);
        tw.Complete();
        Assert.Equal(10, v);
        Assert.Equal(1, completes);
        // OnStart ran once in spite of the rewind and the restart, so it marks the first start and
        // not every replay.
        Assert.Equal(1, starts);
        Assert.True(tw.IsActive, "auto-kill off keeps it");
        tw.Restart();
        host.Step();
        Assert.Equal(1, v, 3);
    }

    [Fact]
    public void Init_sets_safe_mode_and_refuses_recycling_that_the_library_does_not_do()
    {
        using var host = new HeadlessHost();
        Tweens.Init(recycleAllByDefault: false, useSafeMode: false);
        Assert.False(Tweens.SafeMode);
        // The rejected call asks for safe mode too, yet the setting stays false below: the
        // arguments are refused before any of them is applied.
        Assert.Throws<NotSupportedException>(() => Tweens.Init(recycleAllByDefault: true, useSafeMode: true));
        Assert.False(Tweens.SafeMode);
    }

    /// <summary>
    /// The target is destroyed two frames into a 1 s tween. It ends without OnComplete and also
    /// without OnKill, unlike an explicit Kill, so cleanup placed in OnKill does not run on this
    /// path.
    /// </summary>
    [Fact]
    public void Safe_mode_lets_a_tween_of_a_destroyed_target_die_quietly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Gone");
        int completes = 0, kills = 0;
        var tw = go.Transform.TweenScale(2f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(2);
        EngineObject.Destroy(go);
        host.StepSeconds(2);
        Assert.False(tw.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(0, kills);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_tween_dies()
    {
        ExpectError("InvalidOperationException: boom");
        // With rethrow off, the host keeps stepping after the exception, so the effect on the
        // other tween can be observed.
        using var host = new HeadlessHost(rethrow: false);
        var errors = new List<string>();
        void OnLine(LogLevel level, string tag, string msg)
        {
            if (level == LogLevel.Error && tag == "Tween") errors.Add(msg);
        }
        Log.LineWritten += OnLine;
        try
        {
            float v = 0, w = 0;
            var bad = Tweens.To(() => v, x => v = x, 1, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            Tweens.To(() => w, x => w = x, 1, 0.5f);
            host.StepSeconds(1);
            // A single error over a whole second of frames shows that the failing tween was
            // dropped after its first throw; the second tween still reaches 1.
            Assert.Single(errors);
            Assert.Contains("boom", errors[0]);
            Assert.False(bad.IsActive);
            // The finally block below detaches the handler from the static log event, which would
            // otherwise keep calling it after this test.
            Assert.Equal(1, w);
        }
        finally { Log.LineWritten -= OnLine; }
    }

    /// <summary>
    /// The tween lasts 0.5 s, so the flow must still be waiting at 0.4 s and have resumed by 0.6 s.
    /// </summary>
    [Fact]
    public void Flows_can_wait_for_a_tween()
    {
        using var host = new HeadlessHost();
        float v = 0;
        var tw = Tweens.To(() => v, x => v = x, 1, 0.5f);
        bool resumed = false;
        IEnumerator Wait()
        {
            yield return tw;
            resumed = true;
        }
        Flows.Start(Wait());
        host.StepSeconds(0.4f);
        Assert.False(resumed);
        host.StepSeconds(0.2f);
        Assert.True(resumed);
    }

    /// <summary>
    /// The tweens last 0.5 s in all and the run lasts 0.6 s, so only end states are compared. The
    /// counter reports changes of the whole number: 4 to 7 once each, without the initial 3,
    /// although it runs for about 30 frames.
    /// </summary>
    [Fact]
    public void Counters_paths_punches_and_blendables_end_where_they_should()
    {
        using var host = new HeadlessHost();
        var counted = new List<int>();
        Tweens.Counter(3, 7, 0.5f, counted.Add).SetEase(Ease.Linear);
        var t = new GameObject("Path").Transform;
        Vector3[] way = [new(10, 0, 0), new(10, 10, 0), new(0, 10, 5)];
        t.TweenPath(way, 0.5f).SetEase(Ease.InQuart);
        var p = new GameObject("Punch").Transform;
        p.TweenPunchScale(new Vector3(0.3f), 0.5f);
        var s = new GameObject("Blend").Transform;
        s.TweenBlendableScaleBy(new Vector3(1), 0.5f);
        // This yoyo goes out and back within the same 0.5 s and adds nothing in the end, so the
        // scale is 1 + 1 + 0 = 2. The two tweens must add to each other's result and not overwrite
        // it.
        s.TweenBlendableScaleBy(new Vector3(-0.5f), 0.25f).SetLoops(2, LoopType.Yoyo);
        host.StepSeconds(0.6f);
        Assert.Equal([4, 5, 6, 7], counted);
        Assert.Equal(way[^1].X, t.Position.X, 3);
        Assert.Equal(way[^1].Z, t.Position.Z, 3);
        Assert.Equal(Vector3.One, p.LocalScale);
        Assert.Equal(2f, s.LocalScale.X, 3);
    }

    /// <summary>
    /// The points tell similar curves apart. OutBounce is sampled where its first arc touches 1,
    /// since 7.5625 * (1 / 2.75)^2 = 1; the Back pair leaves the 0 to 1 range on purpose and
    /// mirrors itself: 1 - 1.0876975 = -0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Eases_have_their_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Sampling just inside both ends catches a curve that jumps there. The band allows values
    /// slightly below 0 or above 1, while the value at 1 must be exact so that tweens land on their
    /// targets.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_continuously_from_zero_to_one(Ease ease)
    {
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.05f, 0.05f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.95f, 1.05f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Takes its rows from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });
}
