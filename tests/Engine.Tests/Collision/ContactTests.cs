/*
 * Tests the trigger messages that colliders send when they begin and stop overlapping. Helpers
 * build objects carrying a collider and a ContactLog, a test moves or switches them, and a step of
 * the host makes the contact system compare the pairs and call both sides. The calls land in one
 * static list, so its order shows the order of dispatch across objects. That list outlives a test
 * and has to be cleared before each use.
 */
using System.Numerics;

namespace Zeltra.Engine.Tests.Collision;

/// <summary>Writes every trigger call it gets into a shared log as "enter a b" / "exit a b".</summary>
public sealed class ContactLog : Behaviour
{
    public static readonly List<string> Log = new();

    protected internal override void OnTriggerEnter(Collider other) => Log.Add($"enter {Name} {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Log.Add($"exit {Name} {other.Name}");
}

public class ContactTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The list is static and still holds the entries of the previous test.
    /// </summary>
    public ContactTests() => ContactLog.Log.Clear();

    protected override void Cleanup() => _host.Dispose();

    /// <summary>
    /// Without a size the box is a unit cube, so two of them along x overlap when their centres are
    /// less than 1 apart. The yaw is in degrees.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        go.AddComponent<ContactLog>();
        return go.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
    }

    private static SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<ContactLog>();
        return go.AddComponent<SphereCollider>(s => s.Radius = radius);
    }

    /// <summary>
    /// Returns what was logged during these frames alone. The result is a copy, because the next
    /// call clears the shared list.
    /// </summary>
    private List<string> Frame(int frames = 1)
    {
        ContactLog.Log.Clear();
        _host.Step(frames);
        return ContactLog.Log.ToList();
    }

    [Fact]
    public void New_pair_sends_enter_to_both_sides_once_and_ended_pair_sends_exit_to_both()
    {
        var a = Box("a", Vector3.Zero);
        var b = Box("b", new Vector3(5, 0, 0));
        Assert.Empty(Frame());

        // The centres are now 0.5 apart, half a box width, so the pair overlaps.
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        Assert.Equal(new[] { "enter a b", "enter b a" }, Frame());
        // The boxes stay overlapped for three more frames, and a lasting pair sends nothing more.
        Assert.Empty(Frame(3));
        Assert.Equal(1, ContactSystem.PairCount);

        b.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new[] { "exit a b", "exit b a" }, Frame());
        Assert.Equal(0, ContactSystem.PairCount);
    }

    [Fact]
    public void Enabling_while_overlapping_sends_enter_and_disabling_sends_no_exit()
    {
        var a = Box("a", Vector3.Zero);
        var b = Box("b", new Vector3(0.2f, 0, 0));
        Assert.Equal(2, Frame().Count);

        // Disabling drops the pair silently. Enabling it again makes a new pair, which is why
        // enter is sent a second time.
        b.Enabled = false;
        Assert.Empty(Frame());
        b.Enabled = true;
        Assert.Equal(new[] { "enter a b", "enter b a" }, Frame());

        // The same holds for deactivating the object, and a destroyed side just drops out.
        a.GameObject.SetActive(false);
        Assert.Empty(Frame());
        a.GameObject.SetActive(true);
        Assert.Equal(new[] { "enter a b", "enter b a" }, Frame());
        EngineObject.Destroy(b.GameObject);
        // Destroy takes effect at the end of a frame, so two frames cover both the one where b is
        // still present and the one after it.
        Assert.Empty(Frame(2));
    }

    [Fact]
    public void Dispatch_follows_creation_order_with_exits_before_enters()
    {
        // Created in the order c0, c1, c2, c3, but laid out so positions sort differently.
        var c0 = Box("c0", new Vector3(10, 0, 0));
        var c1 = Box("c1", new Vector3(0, 0, 0));
        var c2 = Box("c2", new Vector3(10.5f, 0, 0));
        var c3 = Box("c3", new Vector3(0.5f, 0, 0));
        // Pairs go by their earlier-created member, so c0 with c2 comes before c1 with c3 although
        // the latter lie further left. Within a pair the older side is called first.
        Assert.Equal(new[] { "enter c0 c2", "enter c2 c0", "enter c1 c3", "enter c3 c1" }, Frame());

        // c3 leaves c1 and joins c0 and c2 in the same frame.
        c3.Transform.Position = new Vector3(10.25f, 0, 0);
        // At 10.25 c3 is 0.25 away from both c0 and c2 and far from c1. The pair of c0 and c2
        // lasts through the move, so it is not logged.
        Assert.Equal(new[]
        {
            "exit c1 c3", "exit c3 c1",
            "enter c0 c3", "enter c3 c0", "enter c2 c3", "enter c3 c2",
        }, Frame());
    }

    [Fact]
    public void Oriented_boxes_and_spheres_overlap_by_their_real_shapes()
    {
        // A long box turned 45 degrees: much of its axis-aligned bounds is empty.
        var bar = Box("bar", Vector3.Zero, new Vector3(10, 1, 1), yaw: 45f);
        // In the bar's own space the ball is 3 from the axis, while the bar reaches 0.5 and the
        // ball another 0.5. It still lies within the bar's axis-aligned bounds, which reach about
        // 3.9 each way, so a test of bounds alone would report a contact.
        var ball = Sphere("ball", bar.Transform.TransformPoint(new Vector3(0, 0, 3)), 0.5f);
        Assert.Empty(Frame());
        // Now the centre is 0.9 from the axis, 0.4 beyond the face and so less than the radius of
        // 0.5.
        ball.Transform.Position = bar.Transform.TransformPoint(new Vector3(4.2f, 0, 0.9f));
        Assert.Equal(new[] { "enter bar ball", "enter ball bar" }, Frame());

        // A point inside the box is its own closest point; one beyond the end, at 8 along the
        // axis, is brought back to the end face at 5.
        Assert.Equal(Vector3.Zero, bar.ClosestPoint(Vector3.Zero));
        var end = bar.Transform.TransformPoint(new Vector3(5, 0, 0));
        Assert.True(Vector3.Distance(end, bar.ClosestPoint(bar.Transform.TransformPoint(new Vector3(8, 0, 0)))) < 1e-4f);
        var p = ball.ClosestPoint(ball.Transform.Position + new Vector3(0, 5, 0));
        Assert.Equal(0.5f, p.Y, 4);
    }

    /// <summary>
    /// The car covers 9 units per frame at 30 fps and 27 at 10 fps, but overlaps the walker over a
    /// stretch of just walkerDepth + 3: 4 units in the first case. Comparing end positions alone
    /// could step over it, so the contact system has to cover the path between frames.
    /// </summary>
    [Theory]
    [InlineData(270f, 30f, 1f)]   // the fastest mover at 30 fps against a 4-unit walker
    [InlineData(270f, 30f, 0.2f)] // and against something much thinner
    [InlineData(270f, 10f, 4f)]
    public void Fast_mover_never_skips_a_walker(float speed, float fps, float walkerDepth)
    {
        _host.FrameTime = 1f / fps;
        var walker = Box("walker", Vector3.Zero, new Vector3(4, 2, walkerDepth));
        var car = Box("car", new Vector3(0, 0, -60), new Vector3(2, 1.5f, 3));
        int crossings = 0;
        // Start at many phases so no lucky alignment of frames hides a skip.
        for (int phase = 0; phase < 12; phase++)
        {
            // Shifts the start back by a twelfth of a frame's travel each time; with 9 units per
            // frame, phase 6 starts at -64.5.
            car.Transform.Position = new Vector3(0, 0, -60 - phase * speed / fps / 12f);
            // Lets the contact system see the car at its start position before the log is cleared
            // and the run begins.
            _host.Step();
            ContactLog.Log.Clear();
            while (car.Transform.Position.Z < 60)
            {
                car.Transform.Position += new Vector3(0, 0, speed / fps);
                _host.Step();
            }
            Assert.Contains("enter car walker", ContactLog.Log);
            Assert.Contains("enter walker car", ContactLog.Log);
            crossings++;
            // Back to the start without a sweep through the walker.
            car.Enabled = false;
            // A frame must pass while the collider is off, so that its last position is forgotten
            // before the car is moved back.
            _host.Step();
            car.Enabled = true;
        }
        Assert.Equal(12, crossings);
    }

    [Fact]
    public void Newly_enabled_collider_does_not_sweep_from_where_it_was_before_disabling()
    {
        Box("walker", Vector3.Zero, new Vector3(4, 2, 1));
        var car = Box("car", new Vector3(0, 0, -20));
        _host.Step();
        car.Enabled = false;
        _host.Step();
        // The straight line from -20 to 20 runs through the walker, so a sweep from the old
        // position would send an enter.
        car.Transform.Position = new Vector3(0, 0, 20);
        car.Enabled = true;
        Assert.Empty(Frame(2));
    }

    [Fact]
    public void Trigger_callback_that_destroys_the_other_side_stops_its_calls()
    {
        var a = Box("a", Vector3.Zero);
        var b = Box("b", new Vector3(0.3f, 0, 0));
        a.GameObject.AddComponent<DestroyOther>();
        Frame();
        // a is older and is called first; by the time b's turn comes it has been destroyed, so
        // "enter b a" is missing.
        Assert.Equal(new[] { "enter a b" }, ContactLog.Log);
        Assert.True(b.IsDestroyed || b.GameObject.IsDestroyed);
    }

    private sealed class DestroyOther : Behaviour
    {
        /// <summary>
        /// Destroys at once rather than at the end of the frame, so the other side is gone while
        /// its pair is still being dispatched.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => EngineObject.DestroyImmediate(other.GameObject);
    }
}
