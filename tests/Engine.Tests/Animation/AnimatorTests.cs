/*
 * Drives an animator through a headless host in fixed 0.1 s frames and checks which clip events
 * fire, where the body stands and which state is current. Build puts a walker with a "body" child,
 * an event log and an animator together, mostly around the graph from Controller. Each test then
 * plays a state or sets parameters, steps the host and compares. xUnit makes a new class instance
 * per test, so every test has its own host.
 */
using System.Numerics;

namespace Zeltra.Engine.Tests.Animation;

public sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public readonly List<(string Name, float At)> Fired = new();

    /// <summary>
    /// The time is read during the callback, so At is where layer 0 stood when the event arrived,
    /// not the time set on the clip. A non-empty parameter is joined on: "Impact" with "left" is
    /// logged as "Impact:left", while "Done" stays bare.
    /// </summary>
    public void OnAnimationEvent(AnimationEventInfo e) =>
        Fired.Add((e.FunctionName + (e.StringParameter.Length > 0 ? ":" + e.StringParameter : ""), e.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
}

public class AnimatorTests : EngineTestBase
{
    // 0.1 s frames make the play times exact enough to read.
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    protected override void Cleanup() => _host.Dispose();

    /// <summary>
    /// The child must be called "body", since the Hit clip's position curve addresses it by that
    /// name.
    /// </summary>
    private static (Animator, EventLog, Transform) Build(AnimatorController controller)
    {
        var go = new GameObject("walker");
        new GameObject("body", go.Transform);
        var log = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, log, go.Transform.Find("body")!);
    }

    private static AnimatorController Controller()
    {
        // "Hit": 2 s, events at a quarter ("Impact") and at the end ("Done"); "Walk": 1 s loop with a step at half.
        var hit = new AnimationClip("Hit", 2f)
            .Position("body", new CurveKey(0, Vector3.Zero), new CurveKey(2, new Vector3(0, 4, 0)))
            .EventAt(0.25f, "Impact", "left")
            .EventAt(1f, "Done");
        var walk = new AnimationClip("Walk", 1f, loop: true).EventAt(0.5f, "Step");
        var c = new AnimatorController("person")
            .AddParameter("hit", AnimatorParameterType.Trigger)
            .AddParameter("scared", AnimatorParameterType.Bool)
            .AddParameter("mood", AnimatorParameterType.Int);
        // Tests that call no Play first rely on Idle being the starting state.
        var idle = c.BaseLayer.AddState("Idle", null);
        c.BaseLayer.AddState("Walk", walk);
        // Has no condition: reaching the clip's end is enough to return to Idle.
        c.BaseLayer.AddState("Hit", hit).Transitions.Add(new AnimatorTransition("Idle") { HasExitTime = true, ExitTime = 1f });
        c.BaseLayer.AddState("Scared", null);
        c.BaseLayer.AddState("Happy", null);
        // Hangs on any state, so the trigger also works from Happy, which has no transitions of
        // its own.
        c.BaseLayer.AnyStateTransitions.Add(new AnimatorTransition("Hit", new AnimatorCondition("hit", ConditionMode.If)));
        idle.Transitions.Add(new AnimatorTransition("Scared", new AnimatorCondition("scared", ConditionMode.If)));
        idle.Transitions.Add(new AnimatorTransition("Happy", new AnimatorCondition("mood", ConditionMode.Equals, 2)));
        return c;
    }

    [Fact]
    public void Events_fire_once_when_play_time_passes_their_normalised_times()
    {
        var (animator, log, body) = Build(Controller());
        animator.Play("Hit");
        // 0.4 s of the 2 s clip is 0.2, still short of the event at 0.25.
        _host.Step(4);
        Assert.Empty(log.Fired);
        _host.Step(1); // 0.5 s: a quarter of the clip
        Assert.Equal(new[] { "Impact:left" }, log.Fired.Select(f => f.Name));
        Assert.Equal(0.25f, log.Fired[0].At, 3);
        // At t = 0.25 the easing gives 0.1875 - 0.03125 = 0.15625, so the body is 0.625 up of 4.
        Assert.Equal(4f * 0.15625f, body.LocalPosition.Y, 3); // eased: 3t^2 - 2t^3 of the way up
        // Brings the total to 20 frames, 2 s, which is exactly the clip's end.
        _host.Step(15);
        Assert.Equal(new[] { "Impact:left", "Done" }, log.Fired.Select(f => f.Name));
        // After its end the state left for Idle through its exit time.
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        _host.Step(10);
        Assert.Equal(2, log.Fired.Count);
    }

    [Fact]
    public void Play_at_a_normalised_time_starts_there_and_fires_an_event_at_that_point()
    {
        var (animator, log, body) = Build(Controller());
        animator.Play("Hit", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(2f, body.LocalPosition.Y, 3); // applied at once, not a frame later
        _host.Step();
        Assert.Empty(log.Fired); // "Impact" at 0.25 lies behind the start
        // One 0.1 s frame adds 0.05 of the 2 s clip to the start at 0.5.
        Assert.Equal(0.55f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // Starting exactly on an event counts as not yet past it, so the next frame fires it. The
        // call also restarts Hit while Hit is already playing.
        animator.Play("Hit", 0, 0.25f);
        _host.Step();
        Assert.Equal(new[] { "Impact:left" }, log.Fired.Select(f => f.Name));
    }

    [Fact]
    public void Looping_clip_fires_its_event_every_cycle_and_fast_frames_do_not_drop_cycles()
    {
        var (animator, log, _) = Build(Controller());
        animator.Play("Walk");
        _host.Step(30); // 3 s
        Assert.Equal(3, log.Fired.Count);
        // Normalised time keeps counting whole cycles instead of wrapping at 1; the range allows
        // for rounding over 30 added frames.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2.99f, 3.01f);

        log.Fired.Clear();
        animator.Tick(2.7f); // one long step covers cycles 3.5, 4.5 and 5.5
        Assert.Equal(3, log.Fired.Count);
    }

    [Fact]
    public void Parameters_drive_transitions_and_triggers_are_used_up()
    {
        var (animator, _, _) = Build(Controller());
        string State() => animator.GetCurrentAnimatorStateInfo(0).Name;
        Assert.Equal("Idle", State());

        animator.SetInteger("mood", 1);
        _host.Step();
        Assert.Equal("Idle", State());
        animator.SetInteger("mood", 2);
        _host.Step();
        Assert.Equal("Happy", State());
        Assert.Equal(2, animator.GetInteger("mood"));
        // Without this reset, Idle would move on to Happy again as soon as Hit returned to it, and
        // the later Idle check would fail.
        animator.SetInteger("mood", 0);

        animator.SetTrigger("hit");
        _host.Step();
        Assert.Equal("Hit", State());
        // Taking the transition clears the trigger, whereas the bool "scared" below stays set
        // after its own.
        Assert.False(animator.GetBool("hit"));
        // 2.5 s outlasts the 2 s clip, so the exit transition has been taken.
        _host.Step(25);
        Assert.Equal("Idle", State());

        animator.SetBool("scared", true);
        _host.Step();
        Assert.Equal("Scared", State());
        Assert.True(animator.GetBool("scared"));
    }

    [Fact]
    public void Unknown_states_and_parameters_are_logged_and_ignored()
    {
        ExpectWarning("no state 'Fly'");
        ExpectWarning("no parameter 'nope'");
        var (animator, _, _) = Build(Controller());
        animator.Play("Fly");
        animator.SetBool("nope", true);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.GetBool("nope"));
        Assert.False(animator.HasState(0, "Fly"));
        Assert.True(animator.HasState(0, "Walk"));
    }

    [Fact]
    public void Event_receiver_that_switches_state_stops_the_rest_of_the_old_states_events()
    {
        // Both events share one time, so a single frame reaches them together and only the state
        // switch can keep "Second" from firing.
        var clip = new AnimationClip("Burst", 1f).EventAt(0.5f, "First").EventAt(0.5f, "Second");
        var c = new AnimatorController("fx");
        c.BaseLayer.AddState("Idle", null);
        c.BaseLayer.AddState("Burst", clip);
        var (animator, log, _) = Build(c);
        // Switches state from inside the event's own dispatch; "First" still reaches the log.
        animator.EventFired += e => { if (e.FunctionName == "First") animator.Play("Idle"); };
        animator.Play("Burst");
        _host.Step(6);
        Assert.Equal(new[] { "First" }, log.Fired.Select(f => f.Name));
    }
}
