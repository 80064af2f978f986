/*
 * Checks how canvases turn design units into screen pixels and what ends up in the UI draw list.
 * The fixture sets up a 1080 by 2160 design canvas in a 540 by 1080 window, so one unit is half a
 * pixel and the screen centre is (270, 540). Tests change the tree, step the host so that layout
 * and UIDrawList.Current are rebuilt, then read elements, quads and clips. Skipping the step would
 * compare against the previous frame's list.
 */
using System.Numerics;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

public class CanvasTests : EngineTestBase
{
    /// <summary>
    /// The scale is the width ratio and height ratio blended by match in log space, so it equals
    /// ratioW^(1 - match) * ratioH^match. For 1080 by 1080 the ratios are 1 and 0.5, and an even
    /// blend gives sqrt(0.5) = 0.7071, where a plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 1080, 1080, 2160, 0f, 0.5f)]
    [InlineData(1080, 2160, 1080, 2160, 0f, 1f)]
    [InlineData(1200, 2160, 1200, 2160, 1f, 1f)]
    [InlineData(540, 1200, 1080, 2160, 0f, 0.5f)]
    [InlineData(540, 1200, 1080, 2160, 1f, 0.5555556f)]
    [InlineData(1080, 1080, 1080, 2160, 0.5f, 0.70710677f)]
    public void Scaler_blends_width_and_height_on_a_log_scale(int sw, int sh, float rw, float rh, float match, float expected)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(sw, sh);
        var go = new GameObject("Canvas", (Transform?)null, [typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)]);
        go.GetComponent<CanvasScaler>()!.SetResolution(rw, rh, match);
        var canvas = go.GetComponent<Canvas>()!;
        Assert.Equal(expected, canvas.ScaleFactor, 5);
        // The canvas rect is measured in design units, so it is the screen size divided by the
        // scale: 540 / 0.5 = 1080.
        Assert.Equal(sw / expected, canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(sh / expected, canvas.RectTransform.Rect.Height, 2);
    }

    [Fact]
    public void Design_size_shows_at_half_scale_in_the_default_window_and_follows_resizes()
    {
        using var ui = new UiFixture();
        Assert.Equal(new Vector2(1080, 2160), ui.Root.Rect.Size);
        // Anchors and pivot all at (1, 1) pin the rect to the top right corner. Its 100 units are
        // 50 px at half scale, so the bottom left corner c[0] is at (490, 1030).
        var corner = UiFixture.Rect("TopRight", ui.Root, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100), Vector2.One);
        Span<Vector3> c = stackalloc Vector3[4];
        corner.GetWorldCorners(c);
        Assert.Equal(new Vector3(540, 1080, 0), c[2]);
        Assert.Equal(new Vector3(490, 1030, 0), c[0]);
        Screen.SetSize(1080, 2160);
        // The new screen size reaches the scale and the corners during a frame, hence the step
        // before reading them.
        ui.Host.Step();
        Assert.Equal(1f, ui.Scale);
        corner.GetWorldCorners(c);
        Assert.Equal(new Vector3(1080, 2160, 0), c[2]);
    }

    /// <summary>
    /// Names in draw order, back to front, as of the last stepped frame.
    /// </summary>
    private static string[] Order() => UIDrawList.Current.Elements.ToArray().Select(e => e.Graphic.Name).ToArray();

    /// <summary>
    /// The layer is compared first, so OnTopLayer is drawn last even with order -5. Within the
    /// default layer Below has -1, the root's own content 0 and Panel 10; InPanel has no canvas and
    /// travels with Panel.
    /// </summary>
    [Fact]
    public void Draw_order_follows_sorting_layer_then_order_then_hierarchy()
    {
        using var ui = new UiFixture();
        SortingLayers.Define("Top");
        UiFixture.Image("A", ui.Root, Vector2.Zero, new Vector2(10, 10));
        var panel = UiFixture.Image("Panel", ui.Root, Vector2.Zero, new Vector2(10, 10));
        var pc = panel.GameObject.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = 10; });
        UiFixture.Image("InPanel", panel.Transform, Vector2.Zero, new Vector2(5, 5));
        UiFixture.Image("B", ui.Root, Vector2.Zero, new Vector2(10, 10));
        var plain = UiFixture.Image("Nested", ui.Root, Vector2.Zero, new Vector2(10, 10));
        plain.GameObject.AddComponent<Canvas>(c => c.SortingOrder = 99); // no override: draws in place
        var top = UiFixture.Image("OnTopLayer", ui.Root, Vector2.Zero, new Vector2(10, 10));
        top.GameObject.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingLayerName = "Top"; c.SortingOrder = -5; });
        var low = UiFixture.Image("Below", ui.Root, Vector2.Zero, new Vector2(10, 10));
        low.GameObject.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = -1; });
        ui.Host.Step();
        Assert.Equal(["Below", "A", "B", "Nested", "Panel", "InPanel", "OnTopLayer"], Order());

        // Now lower than Below's -1, so Panel moves to the very front of the list and takes its
        // child along.
        pc.SortingOrder = -10;
        ui.Host.Step();
        Assert.Equal(["Panel", "InPanel", "Below", "A", "B", "Nested", "OnTopLayer"], Order());
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_drawn()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Image("A", ui.Root, Vector2.Zero, new Vector2(10, 10));
        var b = UiFixture.Image("B", ui.Root, Vector2.Zero, new Vector2(10, 10));
        UiFixture.Image("UnderB", b.Transform, Vector2.Zero, new Vector2(10, 10));
        ui.Host.Step();
        Assert.Equal(["A", "B", "UnderB"], Order());
        // Deactivating B also removes its child UnderB, whereas disabling A's graphic affects only
        // that graphic.
        b.GameObject.SetActive(false);
        a.Enabled = false;
        ui.Host.Step();
        Assert.Empty(Order());
        Assert.Equal(0, UIDrawList.Current.QuadCount);
    }

    /// <summary>
    /// The image is 200 by 100 units, centred 100 units right of the middle. In pixels that is x
    /// 270 to 370 and y 515 to 565, with P0 at the bottom left and P2 at the top right. Alpha is
    /// 0.5 * 0.5 * 255 = 63.75, stored as 64.
    /// </summary>
    [Fact]
    public void Quads_are_in_screen_pixels_with_group_alpha_multiplied_down_the_tree()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Rect("Outer", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        outer.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = UiFixture.Rect("Inner", outer, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        inner.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        UiFixture.Image("Img", inner, new Vector2(100, 0), new Vector2(200, 100), new Color(1, 0, 0, 1));
        ui.Host.Step();
        var q = Assert.Single(UIDrawList.Current.Quads.ToArray());
        Assert.Equal(new Vector2(270, 540) + new Vector2(0, -25), q.P0);
        Assert.Equal(new Vector2(370, 565), q.P2);
        Assert.Equal(new Color32(255, 0, 0, 64), q.C0);

        // Cuts off the outer group only; the inner group's own 0.5 still applies, giving 127.5,
        // stored as 128.
        inner.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        ui.Host.Step();
        Assert.Equal(128, UIDrawList.Current.Quads[0].C0.A);
    }

    [Fact]
    public void Rect_mask_clips_down_the_tree_and_culls_what_lies_outside()
    {
        using var ui = new UiFixture();
        var view = UiFixture.Rect("View", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        var inner = UiFixture.Rect("Inner", view, new Vector2(0.5f), new Vector2(0.5f), new Vector2(50, 0), new Vector2(200, 200));
        inner.GameObject.AddComponent<RectMask2D>();
        UiFixture.Image("Inside", inner, Vector2.Zero, new Vector2(20, 20));
        UiFixture.Image("Outside", view, new Vector2(0, 500), new Vector2(20, 20));
        ui.Host.Step();
        var list = UIDrawList.Current;
        // Both images stay in the list as elements, but Outside, 500 units above a view that
        // reaches only 100, produces no quad. Element count and quad count are therefore not
        // interchangeable.
        Assert.Equal(2, list.ElementCount);
        Assert.Equal(1, list.QuadCount);
        var clip = list.Clips[list.Commands[0].ClipIndex];
        // View spans x 220..320 px; inner 245..345 px: the intersection is 245..320.
        Assert.Equal(245, clip.XMin, 3);
        Assert.Equal(320, clip.XMax, 3);
        // Both masks are centred at y 540 and 200 units high, which is 100 px, so the shift along
        // x leaves this range at its full 490 to 590.
        Assert.Equal(490, clip.YMin, 3);
        Assert.Equal(590, clip.YMax, 3);
    }
}
