/*
 * Checks the figures that act on a timetable: walkers crossing the road and the policeman who
 * alternates between red and green. Each test puts one such figure on the small board from Walks,
 * steps the host by exact amounts of time and compares positions, animator states or the trigger
 * with what the timetable predicts. Checks are placed just before and just after a change, so
 * durations come from the entities' own constants where those exist. The red-light run is reported
 * to the controller by hand instead of being driven.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

public sealed class WalkerPoliceTests : RuleFixture
{
    /// <summary>A walk across row 3 from (0, 3) to (4, 3): 40 units.</summary>
    private TestLevel Walks(Func<TestLevel, TestLevel> walker) =>
        walker(new TestLevel(5, 5).Vertical(2).Horizontal(3).Car(0, 0, ForwardType.Up, 1, MoveType.None));

    /// <summary>
    /// At 0.125 s a unit the 40 units take 5 s each way. The first walk begins after a turn, so
    /// TurnSeconds + 2.5 s is the halfway point, 20 units along.
    /// </summary>
    [Fact]
    public void A_pedestrian_turns_walks_at_eight_units_a_second_waits_and_comes_back()
    {
        Start(Walks(l => l.Walk(0, 3, 1, 3, 2, 3, 3, 3, 4, 3)));
        var p = Blocks.PersonBuffer.Single();
        var from = p.Location;
        var to = p.Target;
        Assert.Equal(40f, Vector3.Distance(from, to), 3);
        Assert.Equal(from, p.Transform.Position);
        Host.StepSeconds(PersonEntity.TurnSeconds + 2.5f);
        Assert.Equal(from.X + 20f, p.Transform.Position.X, 0);
        Host.StepSeconds(2.5f);
        Assert.Equal(to.X, p.Transform.Position.X, 1);
        // There and back: 2 x 40 x 0.125 s of walking, two turns and two waits.
        Host.StepSeconds(2 * PersonEntity.WaitSeconds + PersonEntity.TurnSeconds - 0.2f + 5f);
        // Since the arrival there has been one wait, one turn, 5 s of walking and the second wait
        // less 0.2 s, so he is back and still standing at the start.
        Assert.Equal(from.X, p.Transform.Position.X, 0);
    }

    [Fact]
    public void A_carrier_runs_five_units_past_both_ends_at_ten_units_a_second()
    {
        Start(Walks(l => l.Carrier(0, 3, 1, 3, 2, 3, 3, 3, 4, 3)));
        var c = Blocks.PersonBuffer.Single();
        // The overrun is subtracted here and added at the end because this walk runs towards
        // larger X; start and end are then 40 units plus two overruns apart.
        float start = c.Location.X - CarrierEntity.Overrun;
        float end = c.Target.X + CarrierEntity.Overrun;
        Assert.Equal(start, c.Transform.Position.X, 3);
        Host.StepSeconds((end - start) / CarrierEntity.UnitsPerSecond);
        Assert.Equal(end, c.Transform.Position.X, 0);
        // Stopping 0.05 s short of the full wait shows the carrier still standing; the next step
        // adds that remainder to the time for the way back. No turn is counted.
        Host.StepSeconds(CarrierEntity.CarrierWaitSeconds - 0.05f);
        Assert.Equal(end, c.Transform.Position.X, 0);
        Host.StepSeconds(0.05f + (end - start) / CarrierEntity.UnitsPerSecond);
        Assert.Equal(start, c.Transform.Position.X, 0);
    }

    [Fact]
    public void A_paused_walker_stops_and_a_board_reset_starts_its_walk_again()
    {
        Start(Walks(l => l.OldMan(0, 3, 1, 3, 2, 3, 3, 3, 4, 3)));
        var p = Blocks.PersonBuffer.Single();
        Host.StepSeconds(1.5f);
        p.Pause();
        var at = p.Transform.Position;
        Host.StepSeconds(1f);
        Assert.Equal(at, p.Transform.Position);
        // Reset is called while the walker is still paused and nothing resumes him, so the
        // movement checked afterwards shows that the reset itself ends the pause.
        Blocks.Reset();
        Assert.Equal(p.Location, p.Transform.Position);
        Host.StepSeconds(1f);
        Assert.NotEqual(p.Location, p.Transform.Position);
    }

    [Fact]
    public void The_policeman_runs_red_then_green_with_his_trigger_live_only_in_red()
    {
        Start(Walks(l => l.Light(2, 3, ForwardType.Up)));
        var police = Blocks.TrafficLightBuffer.Single();
        var trigger = police.SelfCollider!;
        Host.Step();
        Assert.True(trigger.Enabled);
        Assert.Equal("red", police.SelfAnimator!.GetCurrentAnimatorStateInfo(0).Name);
        // The checks straddle each switch: 0.1 s before the end of red, 0.1 s after it, then the
        // same around the end of green.
        Host.StepSeconds(PoliceManEntity.RedSeconds - 0.1f);
        Assert.True(trigger.Enabled);
        Host.StepSeconds(0.2f);
        Assert.Equal("green", police.SelfAnimator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(trigger.Enabled);
        Host.StepSeconds(PoliceManEntity.GreenSeconds - 0.2f);
        Assert.False(trigger.Enabled);
        Host.StepSeconds(0.2f);
        Assert.True(trigger.Enabled);
        Assert.Equal("red", police.SelfAnimator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void After_a_red_light_run_the_red_phase_resumes_where_it_stopped_and_a_second_run_keeps_the_first_progress()
    {
        Start(Walks(l => l.Light(2, 3, ForwardType.Up)));
        var police = Blocks.TrafficLightBuffer.Single();
        var car = Car(0, 0);
        // The collision is reported by a direct call, so the state of a car driving forward into
        // something has to be set by hand first.
        car.CurMoveStatus = CarMoveStates.MoveForwardFail;
        Host.StepSeconds(1f);
        Controller.OnCar_TrafficLight_Collision(car, police, null);
        float saved = police.GetRedProcess();
        Assert.InRange(saved, 0.2f, 0.3f);
        // By now the "wrong" clip is playing. A second report that read the animator again would
        // overwrite the saved red progress with that clip's time.
        Host.StepSeconds(0.3f);
        Controller.OnCar_TrafficLight_Collision(car, police, null);
        Assert.Equal(saved, police.GetRedProcess());
        Assert.Equal("wrong", police.SelfAnimator!.GetCurrentAnimatorStateInfo(0).Name);
        Until(() => police.SelfAnimator.GetCurrentAnimatorStateInfo(0).Name == "red", 3f);
        Assert.Equal(0f, police.GetRedProcess());
        // Red continues from the saved fraction; the 0.05 allows for the frames that pass before
        // Until notices the change of state.
        Assert.InRange(police.SelfAnimator.GetCurrentAnimatorStateInfo(0).NormalizedTime, saved, saved + 0.05f);
        Assert.True(police.SelfCollider!.Enabled);
    }

    [Fact]
    public void Refreshing_a_policeman_twice_inverts_his_light_twice()
    {
        Start(Walks(l => l.Light(2, 3, ForwardType.Left)));
        var police = Blocks.TrafficLightBuffer.Single();
        bool first = police.IsRedLight;
        police.Refresh();
        Assert.NotEqual(first, police.IsRedLight);
        police.Refresh();
        Assert.Equal(first, police.IsRedLight);
        // The angle is checked after both refreshes, so it also shows that repeated refreshing
        // does not keep turning the sign.
        Assert.Equal(new Vector3(90, 90, 0), police.WrongNumber!.EulerAngles, new Vector3Comparer(0.01f));
    }

    /// <summary>
    /// Compares Euler angles by direction, not by raw number: each component is brought into 0 to
    /// 360 first, so -270 becomes (-270 + 360) % 360 = 90 and equals 90.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(Normal(a), Normal(b)) <= tolerance;

        private static Vector3 Normal(Vector3 v) => new((v.X % 360 + 360) % 360, (v.Y % 360 + 360) % 360, (v.Z % 360 + 360) % 360);

        /// <summary>
        /// Values within a tolerance cannot be given matching hashes by value, so one constant hash
        /// leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
