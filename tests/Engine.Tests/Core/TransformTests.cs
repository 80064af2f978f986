/*
 * Checks how Euler angles become a forward direction, how a child's world pose passes through its
 * parent, and how lookup, sibling order, cycles and active state behave. The host field is set
 * before a test makes its objects and is disposed in Cleanup. Poses are compared by distance
 * through Near, because rotation leaves small float errors.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Engine.Tests.Core;

public class TransformTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();

    protected override void Cleanup() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns forward towards +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    public void Euler_conventions(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    public void Euler_round_trips(float x, float y, float z)
    {
        // Angles must come back from 0 up to 360 degrees: a yaw of 270 has to return as 270, not
        // as -90.
        var back = EngineMath.ToEuler(EngineMath.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void World_pose_through_the_hierarchy_and_reparenting()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // The parent's yaw turns (0, 0, 1) into (1, 0, 0), its scale doubles that, and its
        // position adds 10, which gives x = 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Position);
        // With no parent left, the local scale has to take over the factor 2 to keep the world
        // size.
        Near(new Vector3(2, 2, 2), child.LocalScale);

        child.SetParent(parent, worldPositionStays: false);
        // The local values are kept as they stand, so the 12 that was a world position is now an
        // offset from the parent.
        Near(new Vector3(12, 0, 0), child.LocalPosition);
        child.Position = new Vector3(10, 0, 4);
        // The world offset (0, 0, 4) is halved by the scale, and undoing the yaw turns +Z into -X.
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Child_lookup_sibling_order_and_cycles()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        var deep = new GameObject("deep", b).Transform;
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("a/deep"));
        // The empty segment after the slash matches no child; it does not fall back to b.
        Assert.Null(root.Find("b/"));
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
        // deep is already below root, so this parent would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }

    [Fact]
    public void Active_state_follows_the_parent()
    {
        var p = new GameObject("p");
        var c = new GameObject("c", p.Transform);
        p.SetActive(false);
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        c.Transform.SetParent(null);
        Assert.True(c.ActiveInHierarchy);
    }
}
