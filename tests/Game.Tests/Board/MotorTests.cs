/*
 * Drives cars with CarMotor under a HeadlessHost and checks clips, position, yaw and callbacks
 * after a known number of frames. The driving tests open a host, let Drive place the car and call
 * Init, then advance the motor with host.Step. Expected values rest on the default speed of 120
 * units per second and, unless a test sets frameTime, 60 frames per second, so a car covers 2
 * units a frame. Progress runs from 0 to 1 over the whole way, and clip bounds use the same scale.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Board;

public class MotorTests
{
    /// <summary>
    /// The position and yaw are set before Init, so the motor starts from the pose the test asks
    /// for; the way points are world positions and do not include the start.
    /// </summary>
    private static (GameObject Car, CarMotor Motor) Drive(List<Vector3> way, MoveType moveType, Action? end, float yaw = 0f, Vector3? start = null)
    {
        var car = new GameObject("car");
        car.Transform.Position = start ?? Vector3.Zero;
        car.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var motor = car.AddComponent<CarMotor>();
        motor.Init(way, end, moveType, 1f);
        return (car, motor);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static float Yaw(GameObject go) => go.Transform.EulerAngles.Y;

    [Fact]
    public void Clips_one_move_clip_per_way_point_and_one_turn_clip_per_turn_ending_at_its_way_point()
    {
        using var host = new HeadlessHost();
        var (_, straight) = Drive(new() { new(0, 0, 60) }, MoveType.Straight, null);
        Assert.Single(straight.MoveClips);
        Assert.Empty(straight.RotateClips);
        // 60 units at 120 units per second take 0.5 s.
        Assert.Equal(0.5f, straight.GetMotorDuration(), 5);

        var (_, uTurn) = Drive(new() { new(0, 0, 30), new(-30, 0, 30), new(-30, 0, 0) }, MoveType.DoubleLeftCurve, null);
        Assert.Equal(3, uTurn.MoveClips.Count);
        Assert.Equal(2, uTurn.RotateClips.Count);
        Assert.Equal(uTurn.MoveClips[0].EndProcess, uTurn.RotateClips[0].EndProcess, 5);
        Assert.Equal(uTurn.MoveClips[1].EndProcess, uTurn.RotateClips[1].EndProcess, 5);
        // The way is 90 units long and lasts 0.75 s, so d is the share of progress in which the
        // car covers 11 units, about 0.122. A turn clip spans that much and ends exactly where its
        // move clip ends.
        float d = 11f / 120f / 0.75f;
        Assert.Equal(d, uTurn.RotateClips[1].EndProcess - uTurn.RotateClips[1].StartProcess, 5);
        Assert.Equal(1f, uTurn.MoveClips[2].EndProcess, 5);
        Assert.Equal(1f - 3f * d / 0.75f, uTurn.PreEndProcess, 5);
        // Two left turns of -90 add up to -180; the clip keeps the signed sum instead of wrapping
        // it to 180.
        Assert.Equal(new Vector3(0, -180, 0), uTurn.RotateClips[1].EndVector);
    }

    [Fact]
    public void Forward_along_a_curved_way_turns_left_at_each_way_point_and_ends_once()
    {
        using var host = new HeadlessHost();
        int ends = 0;
        var (car, motor) = Drive(new() { new(0, 0, 30), new(-30, 0, 30), new(-30, 0, 0) }, MoveType.DoubleLeftCurve, () => ends++);
        // 0.75 s at 120 units per second: the first way point at a third of the way.
        host.Step(16);
        // After 16 of 45 frames the car has covered 32 units: 30 up to the first way point and 2
        // along the second leg, so x is -2.
        AssertNear(new Vector3(-(16f / 45f - 1f / 3f) * 90f, 0, 30), car.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), car.Transform.Forward);
        // 31 frames make 62 units, just past the second way point at 60, so the second turn is
        // finished.
        host.Step(15);
        AssertNear(new Vector3(0, 0, -1), car.Transform.Forward);
        host.Step(20);
        Assert.Equal(1, ends);
        Assert.True(motor.IsComplete);
        // The motor takes itself off the car on completion, so the car can be given a new one.
        Assert.Null(car.GetComponent<CarMotor>());
        // The end position is only required to lie within one frame's travel, 2 units, of the last
        // way point.
        Assert.True(Vector3.Distance(new Vector3(-30, 0, 0), car.Transform.Position) <= 90f / 45f + 1e-3f);
        host.Step(5);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Backward_after_a_pause_resumes_and_retraces_the_turn_to_the_exact_start()
    {
        using var host = new HeadlessHost();
        int ends = 0;
        var start = new Vector3(10, 0, -20);
        var (car, motor) = Drive(new() { start + new Vector3(0, 0, 30), start + new Vector3(-60, 0, 30) }, MoveType.SingleLeftCurve, () => ends++, yaw: 0f, start: start);
        host.Step(25);
        // 25 frames cover 50 units, past the turn at 30; the left turn's -90 reads back as 270.
        Assert.Equal(270f, Yaw(car), 2);
        motor._isPause = true;
        var held = car.Transform.Position;
        host.Step(10);
        Assert.Equal(held, car.Transform.Position);
        // BackWard also lifts the pause: the motor moves again without _isPause being reset here.
        motor.BackWard();
        // Going back takes as many frames as going forward did, 25. After 24 the end action must
        // not have run; the next two frames leave room for rounding.
        host.Step(24);
        Assert.Equal(0, ends);
        host.Step(2);
        Assert.Equal(1, ends);
        // Compared without a tolerance: the backward run has to put the car exactly on its start,
        // not merely near it.
        Assert.Equal(start, car.Transform.Position);
        Assert.Equal(0f, Yaw(car), 3);
        host.Step(3);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Time_scale_and_motor_scale_multiply()
    {
        using var host = new HeadlessHost();
        var (car, motor) = Drive(new() { new(0, 0, 120) }, MoveType.Straight, null);
        motor.TimeScale = 1.5f;
        motor.SpeedData.MotorScale = 0.5f;
        host.Step(20);
        // The factors give 1.5 * 0.5 = 0.75, and 20 frames are a third of a second, so the car
        // covers 120 * 0.75 / 3 = 30 of 120 units.
        AssertNear(new Vector3(0, 0, 120f * 0.75f / 3f), car.Transform.Position);
        Assert.Equal(0.25f, motor.Process, 4);
    }

    [Fact]
    public void Progress_stays_in_range_and_a_long_frame_completes_once()
    {
        // The way lasts 0.25 s, so a single 0.3 s frame overshoots it; progress must stop at 1 and
        // the later frames must not end it again.
        using var host = new HeadlessHost(frameTime: 0.3f);
        int ends = 0;
        var (car, motor) = Drive(new() { new(0, 0, 30) }, MoveType.Straight, () => ends++);
        host.Step(3);
        Assert.Equal(1f, motor.Process);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Pre_end_action_runs_once_near_the_end_or_on_the_first_frame_of_a_short_way()
    {
        using var host = new HeadlessHost();
        int pre = 0;
        var (_, longMove) = Drive(new() { new(0, 0, 600) }, MoveType.Straight, null);
        longMove.RegisterProcessCall(() => pre++);
        // 600 units take 300 frames, so after 290 the car is at about 0.967 of the way, still
        // before the pre-end threshold.
        host.Step(290);
        Assert.Equal(0, pre);
        host.Step(10);
        Assert.Equal(1, pre);

        int early = 0;
        var (_, shortMove) = Drive(new() { new(0, 0, 10) }, MoveType.Straight, null);
        // On a way of only 10 units the threshold falls at or below zero, so the first frame
        // already passes it.
        Assert.True(shortMove.PreEndProcess <= 0f);
        shortMove.RegisterProcessCall(() => early++);
        host.Step();
        Assert.Equal(1, early);
        host.Step(5);
        Assert.Equal(1, early);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_way_of_zero_length_completes_forward_on_the_first_update_exactly_once(int points)
    {
        using var host = new HeadlessHost();
        int ends = 0, pre = 0;
        var at = new Vector3(5, 0, 5);
        // Covers an empty way, a single point on the start and two coinciding points. None has any
        // length, so there is no direction to turn to and no duration to divide by.
        var way = Enumerable.Repeat(at, points).ToList();
        var (car, motor) = Drive(way, MoveType.SingleLeftCurve, () => ends++, start: at);
        motor.RegisterProcessCall(() => pre++);
        Assert.Equal(0f, motor.GetMotorDuration());
        Assert.Empty(motor.RotateClips);
        host.Step();
        Assert.Equal(1, ends);
        Assert.Equal(1, pre);
        Assert.Equal(at, car.Transform.Position);
        host.Step(3);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Removing_the_motor_never_runs_the_end_action()
    {
        using var host = new HeadlessHost();
        int ends = 0;
        var (car, motor) = Drive(new() { new(0, 0, 60) }, MoveType.Straight, () => ends++);
        host.Step(5);
        motor.Enabled = false;
        EngineObject.Destroy(motor);
        // The way needs 30 frames in total, so 60 more would have finished it had the motor still
        // been running.
        host.Step(60);
        Assert.Equal(0, ends);
        Assert.True(car.Transform.Position.Z < 60f);
    }

    /// <summary>
    /// RotateForward is -1 for left and 1 for right, and RotateCount is the number of turns. An
    /// undefined value such as 42 gets direction 1 but no turns.
    /// </summary>
    [Theory]
    [InlineData(MoveType.None, 0, 0)]
    [InlineData(MoveType.Straight, 0, 0)]
    [InlineData(MoveType.SingleLeftCurve, -1, 1)]
    [InlineData(MoveType.SingleRightCurve, 1, 1)]
    [InlineData(MoveType.DoubleRrightCurve, 1, 2)]
    [InlineData(MoveType.DoubleLeftCurve, -1, 2)]
    [InlineData((MoveType)42, 1, 0)]
    public void Rotate_data_by_move_type(MoveType moveType, int forward, int count)
    {
        var r = new MotorRotateData(moveType);
        Assert.Equal(forward, r.RotateForward);
        Assert.Equal(count, r.RotateCount);
    }

    [Fact]
    public void Motor_data_defaults_and_text()
    {
        Assert.Equal(120f, MotorData.defaultMotor.Speed);
        Assert.Equal(480f, MotorData.defaultMotor.RotateSpeed);
        var c = new MotorData(120, 480, 3).Clone();
        // The clone has a MotorScale of 1 although 3 was passed as the third constructor argument.
        Assert.Equal(1f, c.MotorScale);
        Assert.Equal("Speed:120RotateSpeed:480MotorScale:1", c.ToString());
        // Given 0.5 and then 0.2, the clip has equal start and end, so its span is zero and not
        // negative.
        Assert.Equal(new MotorClip(Vector3.Zero, Vector3.One, 0.5f, 0.2f).StartProcess, new MotorClip(Vector3.Zero, Vector3.One, 0.5f, 0.2f).EndProcess);
    }
}
