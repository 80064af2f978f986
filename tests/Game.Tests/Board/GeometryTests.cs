/*
 * Pins the direction, angle and axis conventions that board code relies on, and checks a few
 * behaviours that depend on them or on trigger and skin events. The pure helpers are called
 * directly with small vectors and enum values, including undefined ones. Tests that need
 * transforms, frames or events first open a HeadlessHost, and those that depend on time step it by
 * hand. Expected values are written out as numbers, so a change of sign, rounding or fallback
 * shows up here.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game.Tests.Board;

public class GeometryTests
{
    private static Vector2Int C(int x, int y) => new(x, y);

    [Fact]
    public void Turns_rotate_steps_by_quarter_turns()
    {
        // Up is (0, 1) and a left turn maps (x, y) to (-y, x), which gives (-1, 0). Four such
        // turns have to come back to the start.
        Assert.Equal(C(-1, 0), ZeltraTool.GetDirectionLeft(C(0, 1)));
        Assert.Equal(C(1, 0), ZeltraTool.GetDirectionRight(C(0, 1)));
        var s = C(0, 1);
        for (int i = 0; i < 4; i++) s = ZeltraTool.GetDirectionLeft(s);
        Assert.Equal(C(0, 1), s);
        // Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2. The third
        // argument, 9 here, has no effect on the result.
        Assert.Equal(C(2, 4), ZeltraTool.ConvertToVector2Int(2.5f, 3.5f, 9f));
        Assert.Equal(C(-2, 0), ZeltraTool.ConvertToVector2Int(-2.5f, 0.2f, 0f));
    }

    /// <summary>
    /// None does not behave like Straight: from Left, Straight keeps Left while None gives Up.
    /// </summary>
    [Theory]
    [InlineData(ForwardType.Right, MoveType.SingleLeftCurve, ForwardType.Up)]
    [InlineData(ForwardType.Up, MoveType.SingleLeftCurve, ForwardType.Left)]
    [InlineData(ForwardType.Down, MoveType.SingleRightCurve, ForwardType.Left)]
    [InlineData(ForwardType.Up, MoveType.DoubleRrightCurve, ForwardType.Down)]
    [InlineData(ForwardType.Left, MoveType.Straight, ForwardType.Left)]
    [InlineData(ForwardType.Left, MoveType.None, ForwardType.Up)]
    public void Facing_after_a_move(ForwardType facing, MoveType moveType, ForwardType after) =>
        Assert.Equal(after, ZeltraTool.GetLastFoward(facing, moveType));

    [Theory]
    [InlineData(ForwardType.Up, 0f, 0f)]
    [InlineData(ForwardType.Down, 180f, 180f)]
    [InlineData(ForwardType.Left, 270f, 90f)]
    [InlineData(ForwardType.Right, 90f, 270f)]
    public void Facing_yaws(ForwardType f, float fixYaw, float eulerYaw)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        ZeltraTool.FixRotation(t, f);
        Assert.Equal(fixYaw, t.EulerAngles.Y, 3);
        Assert.Equal(eulerYaw, ZeltraTool.GetEulerByForward(f).Y);
        // The two yaws run in opposite directions. For Left the Euler yaw is 90, and -90 wrapped
        // into one turn is the 270 that FixRotation sets.
        Assert.Equal(fixYaw, EngineMath.Wrap360(-ZeltraTool.GetEulerByForward(f).Y), 3);
        // Yaw 90 faces world +x: the facing's own step.
        AssertNear(ZeltraTool.ForwardToVector3(f), t.Forward);
        // An undefined facing leaves the transform alone, so the yaw from the earlier call is
        // still there.
        ZeltraTool.FixRotation(t, (ForwardType)9);
        Assert.Equal(fixYaw, t.EulerAngles.Y, 3);
    }

    /// <summary>
    /// The angle runs clockwise from the first vector to the second, so (0, 1) to (-1, 0) is 270.
    /// Equal directions give 360 rather than 0, and so does a zero first vector.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0, 90f)]
    [InlineData(0, 1, -1, 0, 270f)]
    [InlineData(0, 1, 0, 1, 360f)]
    [InlineData(0, 1, 0, -1, 180f)]
    [InlineData(0, 0, 0, 1, 360f)]
    public void Clockwise_angle_between_directions(float ax, float ay, float bx, float by, float angle) =>
        Assert.Equal(angle, ZeltraTool.Vector2Angle(new Vector2(ax, ay), new Vector2(bx, by)), 3);

    [Theory]
    [InlineData(ForwardType.Up, 0, 1)]
    [InlineData(ForwardType.Left, -1, 0)]
    [InlineData((ForwardType)7, 0, 0)]
    public void Facing_steps(ForwardType f, int x, int y)
    {
        Assert.Equal(C(x, y), ZeltraTool.ForwardToVector2Int(f));
        // A vector that matches no facing, such as (2, 2), comes back as Up, so a caller cannot
        // tell that fallback from a real Up.
        if (x != 0 || y != 0) Assert.Equal(f, ZeltraTool.GetForwardByVector(C(x, y)));
        else Assert.Equal(ForwardType.Up, ZeltraTool.GetForwardByVector(C(2, 2)));
    }

    [Fact]
    public void Axis_helpers()
    {
        Assert.Equal(GameAxis.Horizontal, BlockSystem.GetGameAxis(C(-1, 0)));
        // GetGameAxis accepts only a unit step, so (2, 0) has no axis. GetForwardAxis takes a
        // longer vector too, as long as it lies along one axis.
        Assert.Equal(GameAxis.None, BlockSystem.GetGameAxis(C(2, 0)));
        Assert.Equal(GameAxis.Horizontal, BlockSystem.GetForwardAxis(C(2, 0)));
        Assert.Equal(GameAxis.None, BlockSystem.GetForwardAxis(C(1, 1)));
        Assert.Equal(GameAxis.Vertical, BlockSystem.GetGameAxis(ForwardType.Down));
        Assert.Equal(GameAxis.None, BlockSystem.GetGameAxis((ForwardType)5));
        Assert.Equal(GameAxis.Vertical, BlockSystem.GetReverseAxis(GameAxis.Horizontal));
        Assert.Equal(GameAxis.None, BlockSystem.GetReverseAxis(GameAxis.None));
        Assert.Equal(GameAxis.Vertical, ZeltraTool.VectorToGameAxis(C(0, -1)));
    }

    [Fact]
    public void A_car_turning_left_on_the_board_turns_to_the_players_left_on_screen()
    {
        using var host = new HeadlessHost();
        // The board camera: above the board, behind its bottom edge, looking down at it (board +z is up the screen).
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // Pitched 60 degrees at height 160, the view meets the ground about 160 / tan 60 = 92
        // units ahead, near z = 2. That keeps the corner at the origin close to the middle of the
        // screen.
        cam.Transform.Position = new Vector3(0, 160, -90);
        cam.Transform.EulerAngles = new Vector3(60, 0, 0);
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(0, 0, -20);
        var motor = car.AddComponent<CarMotor>();
        motor.Init(new List<Vector3> { new(0, 0, 0), new(-40, 0, 0) }, null, MoveType.SingleLeftCurve, 1f);

        var start = cam.WorldToScreenPoint(car.Transform.Position);
        // The frame counts are tied to the motor's speed and the host's frame time. After 8 frames
        // the car must still be on the straight leg, and 14 more must carry it well past the
        // corner.
        host.Step(8);
        var beforeTurn = cam.WorldToScreenPoint(car.Transform.Position);
        Assert.True(beforeTurn.Y > start.Y, "driving Up goes up the screen");
        Assert.Equal(start.X, beforeTurn.X, 1);
        host.Step(14);
        var afterTurn = cam.WorldToScreenPoint(car.Transform.Position);
        var nose = cam.WorldToScreenPoint(car.Transform.Position + car.Transform.Forward * 5f);
        Assert.True(afterTurn.X < beforeTurn.X - 20f, "after a left turn the car moves to the player's left");
        Assert.True(nose.X < afterTurn.X, "and its nose points left on screen");
    }

    [Fact]
    public void Pole_sensor_counts_vehicles_and_lowers_one_second_after_the_last()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var pole = new GameObject("pole").AddComponent<PoleTriggerEntity>();
        int up = 0, down = 0;
        pole.RegisterPoleAction(() => down++, () => up++);
        host.Step();
        var carCollider = new GameObject("car", typeof(BoxCollider)).GetComponent<BoxCollider>()!;
        carCollider.GameObject.AddComponent<CarEntity>();
        var person = new GameObject("p", typeof(BoxCollider)).GetComponent<BoxCollider>()!;
        // The same car enters twice and an object without CarEntity enters once. State then reads
        // 2, and the up action has run only once.
        Invoke(pole, carCollider);
        Invoke(pole, carCollider);
        Invoke(pole, person);
        Assert.Equal(2f, pole.State);
        Assert.Equal(1, up);
        // Steps of 0.95 s and 0.1 s bracket the one-second delay: nothing has been lowered at 0.95
        // s, and the pole is down by 1.05 s.
        host.StepSeconds(0.95f);
        Assert.Equal(0, down);
        host.StepSeconds(0.1f);
        Assert.Equal(1, down);
        Assert.False(pole.IsPoleUp);
    }

    /// <summary>
    /// OnTriggerEnter is not public, so it is called by reflection, which still reaches an override
    /// in the derived class. Renaming the method breaks this at run time, not at compile time.
    /// </summary>
    private static void Invoke(Behaviour b, Collider other) =>
        typeof(Behaviour).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(b, new object[] { other });

    [Fact]
    public void Map_plane_wears_the_road_skin_of_its_scene()
    {
        using var host = new HeadlessHost();
        StatusUtil.CurSkinRoad = 3002;
        var plane = new GameObject("map");
        var r = plane.AddComponent<MeshRenderer>();
        var map = plane.AddComponent<MapController>();
        host.Step();
        Assert.Equal("m_gamemap_2", map.MaterialName);
        Assert.Same(Materials.Get("m_gamemap_2"), r.SharedMaterial);
        map.IsHome = true;
        StatusUtil.CurSkinRoad = 3004;
        // No frame is stepped before the next assertion, so the handler has to swap the material
        // while Send runs.
        EventBus.Send(new GEvent_Skin_Road_Change());
        Assert.Same(Materials.Get("m_homemap_4"), r.SharedMaterial);
    }

    [Fact]
    public void Freeze_and_speed_up_rule_scales_the_motor_while_inside()
    {
        using var host = new HeadlessHost();
        var block = new GameObject("b").AddComponent<BlockEntity>();
        var motor = new GameObject("m").AddComponent<CarMotor>();
        block.RefreshType = BlockType.Freeze;
        // Entries are matched with exits. Two entries halve the motor once, to 0.5 and not 0.25;
        // the first exit keeps 0.5, and the second restores 1.
        block.RefreshSpeedWithType(true, motor);
        block.RefreshSpeedWithType(true, motor);
        Assert.Equal(0.5f, motor.TimeScale);
        block.RefreshSpeedWithType(false, motor);
        Assert.Equal(0.5f, motor.TimeScale);
        block.RefreshSpeedWithType(false, motor);
        Assert.Equal(1f, motor.TimeScale);
        block.RefreshType = BlockType.Road;
        block.RefreshSpeedWithType(true, motor);
        Assert.Equal(1f, motor.TimeScale);
    }

    /// <summary>
    /// Rotations go through float trigonometry, so vectors are compared within 0.001 instead of
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
