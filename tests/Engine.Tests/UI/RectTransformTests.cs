/*
 * Checks the arithmetic that ties anchors, pivot, size delta, offsets and anchored position to a
 * rect and a local position, and how these follow a parent resize, a move, a new parent or a
 * swapped transform. A HeadlessHost is created first in every test but never stepped, so each
 * value has to be right as soon as it is read. The usual parent is 400 by 200 around its centre,
 * so it spans (-200, -100) to (200, 100) with y upwards.
 */
using System.Numerics;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

public class RectTransformTests : EngineTestBase
{
    /// <summary>
    /// A root without a parent of its own, so until it is moved its local space coincides with
    /// world space and the tests can compare the two directly.
    /// </summary>
    private static RectTransform Parent(Vector2 size)
    {
        var p = RectTransform.Create("Parent");
        p.SizeDelta = size;
        return p;
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta: in the fourth row 400 - 20 =
    /// 380 and 200 - 40 = 160. Position is the point at the pivot's fraction between the anchors,
    /// plus the anchored position: in the fifth row that point is (0, 100), and -15 gives y = 85.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> rect size, local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 5f, 100f, 50f, 100f, 50f, 10f, 5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 100f, 50f, -200f, -100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 40f, 40f, 40f, 40f, 190f, 90f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 380f, 160f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -15f, 0f, 30f, 400f, 30f, 0f, 85f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 12f, 0f, 50f, 0f, 50f, 200f, -188f, 0f)]
    public void Anchors_pivot_and_size_give_rect_and_position(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float ax, float ay, float sx, float sy, float expW, float expH, float expX, float expY)
    {
        using var host = new HeadlessHost();
        var parent = Parent(new Vector2(400, 200));
        var c = RectTransform.Create("Child", parent);
        c.SetAnchors(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY));
        c.Pivot = new Vector2(px, py);
        c.SizeDelta = new Vector2(sx, sy);
        c.AnchoredPosition = new Vector2(ax, ay);
        Assert.Equal(expW, c.Rect.Width, 3);
        Assert.Equal(expH, c.Rect.Height, 3);
        // The rect's origin is the pivot, so its lower-left corner lies at minus the pivot's share
        // of the size: -0.5 * 380 = -190 in the fourth row.
        Assert.Equal(-px * expW, c.Rect.X, 3);
        Assert.Equal(-py * expH, c.Rect.Y, 3);
        Assert.Equal(expX, c.LocalPosition.X, 3);
        Assert.Equal(expY, c.LocalPosition.Y, 3);
    }

    [Fact]
    public void Offsets_move_one_corner_and_keep_the_other()
    {
        using var host = new HeadlessHost();
        var parent = Parent(new Vector2(400, 200));
        var c = RectTransform.Create("Child", parent);
        c.Stretch();
        c.OffsetMin = new Vector2(10, 20);
        Assert.Equal(Vector2.Zero, c.OffsetMax);
        c.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), c.OffsetMin);
        // The insets come off the parent size: 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140.
        Assert.Equal(new Vector2(360, 140), c.Rect.Size);
        // Lower-left corner in the parent: parent min (-200,-100) + (10,20).
        var worldMin = c.TransformPoint(new Vector3(c.Rect.Min, 0));
        Assert.Equal(new Vector3(-190, -80, 0), worldMin);
        // An inset from the bottom, the way the UI extensions express it.
        c.OffsetMin = c.OffsetMin with { Y = 50 };
        Assert.Equal(-40, c.OffsetMax.Y);
        Assert.Equal(110, c.Rect.Height, 3);
    }

    [Fact]
    public void Parent_resize_relays_stretched_children_and_grandchildren()
    {
        using var host = new HeadlessHost();
        var parent = Parent(new Vector2(400, 200));
        var c = RectTransform.Create("Child", parent);
        c.Stretch();
        var g = RectTransform.Create("Grandchild", c);
        // Pinned to the child's upper-right corner, so its position reveals whether the child's
        // new size was passed on: (200, 100) before the resize, (300, 150) after.
        g.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        g.SizeDelta = new Vector2(20, 20);
        Assert.Equal(new Vector3(200, 100, 0), g.LocalPosition);
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(600, 300), c.Rect.Size);
        Assert.Equal(new Vector3(300, 150, 0), g.LocalPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var parent = Parent(new Vector2(400, 200));
        var c = RectTransform.Create("Child", parent);
        c.SetAnchors(Vector2.Zero, Vector2.Zero);
        // Anchored at the parent's lower-left corner (-200, -100), so (-150, -60) reads back as
        // (50, 40). Z has no anchor and passes through unchanged.
        c.LocalPosition = new Vector3(-150, -60, 5);
        Assert.Equal(new Vector2(50, 40), c.AnchoredPosition);
        Assert.Equal(5, c.AnchoredPosition3D.Z);
        // Position is in world space; the parent sits at the origin, so the child lands on its
        // centre, (200, 100) from the anchor.
        c.Position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(200, 100), c.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_position_or_layout_values()
    {
        using var host = new HeadlessHost();
        var a = Parent(new Vector2(400, 200));
        var b = Parent(new Vector2(100, 100));
        // Moved aside so that keeping the world position and keeping the anchored position give
        // different results.
        b.LocalPosition = new Vector3(300, 0, 0);
        var c = RectTransform.Create("Child", a);
        c.AnchoredPosition = new Vector2(20, 10);
        c.SetParent(b, worldPositionStays: true);
        Assert.Equal(new Vector3(20, 10, 0), c.Position);
        // World x 20 seen from the new parent at 300 is -280. Going back with worldPositionStays
        // false keeps that -280, so this time the world position changes.
        Assert.Equal(new Vector2(-280, 10), c.AnchoredPosition);
        c.SetParent(a, worldPositionStays: false);
        Assert.Equal(new Vector2(-280, 10), c.AnchoredPosition);
        Assert.Equal(new Vector3(-280, 10, 0), c.Position);
    }

    [Fact]
    public void World_corners_follow_scale_and_rotation()
    {
        using var host = new HeadlessHost();
        var r = RectTransform.Create("R");
        r.SizeDelta = new Vector2(100, 50);
        r.LocalScale = new Vector3(2, 2, 1);
        r.LocalPosition = new Vector3(10, 20, 0);
        Span<Vector3> corners = stackalloc Vector3[4];
        r.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right. Scale applies before the
        // offset: -50 * 2 + 10 = -90 and -25 * 2 + 20 = -30.
        Assert.Equal(new Vector3(-90, -30, 0), corners[0]);
        Assert.Equal(new Vector3(110, 70, 0), corners[2]);
        r.LocalEulerAngles = new Vector3(0, 0, 90);
        r.GetWorldCorners(corners);
        // Turned a quarter anticlockwise: the bottom-left corner (-50,-25)*2 goes to (50,-100) + offset.
        Assert.Equal(60, corners[0].X, 3);
        Assert.Equal(-80, corners[0].Y, 3);
    }

    [Fact]
    public void Graphic_on_a_plain_transform_gets_a_rect_transform_keeping_its_pose()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Plain");
        go.Transform.LocalPosition = new Vector3(7, 8, 0);
        var child = new GameObject("Kid", go.Transform);
        go.AddComponent<Image>();
        // Adding the Image replaces the transform object, so go.Transform has to be read again
        // here; a reference taken earlier would be to the old one. The kid's parent link must lead
        // to the replacement too.
        var rt = Assert.IsType<RectTransform>(go.Transform);
        Assert.Equal(new Vector3(7, 8, 0), rt.LocalPosition);
        Assert.Equal(rt, child.Transform.Parent);
    }
}
