/*
 * Builds small UI trees, lets the host run a step and compares the resulting rects with numbers
 * worked out by hand, covering the layout groups, the content size fitter and which objects are
 * laid out again after a change. Every test makes its own UiFixture and reads the geometry after
 * ui.Host.Step(), and a property changed later needs another step to show. Child builds a child
 * with layout wishes, and TopLeft turns its rect into coordinates that are easy to check.
 */
using System.Numerics;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

public class LayoutTests : EngineTestBase
{
    /// <summary>
    /// An argument left at -1 is a wish the test does not express: in the vertical test A has flexH
    /// -1 and gets no share of the free height.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float prefW = -1, float prefH = -1, float flexW = -1, float flexH = -1, float minW = -1, float minH = -1)
    {
        var rt = RectTransform.Create(name, parent);
        rt.GameObject.AddComponent<LayoutElement>(e =>
        {
            e.PreferredWidth = prefW;
            e.PreferredHeight = prefH;
            e.FlexibleWidth = flexW;
            e.FlexibleHeight = flexH;
            e.MinWidth = minW;
            e.MinHeight = minH;
        });
        return rt;
    }

    /// <summary>Top-left corner of a child relative to its parent's top-left corner, y downwards.</summary>
    private static Vector2 TopLeft(RectTransform child)
    {
        // LocalPosition is where the child's pivot lies and Rect is measured from the pivot, so
        // their sum is an edge in the parent's space. Subtracting from the parent's YMax turns y
        // around. A child of a plain Transform fails at this cast.
        var parent = (RectTransform)child.Parent!;
        var p = child.LocalPosition;
        float left = p.X + child.Rect.XMin - parent.Rect.XMin;
        float top = parent.Rect.YMax - (p.Y + child.Rect.YMax);
        return new Vector2(left, top);
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_spacing_and_flexible_space()
    {
        using var ui = new UiFixture();
        var box = UiFixture.Rect("Box", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 500));
        box.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            // The order is left, right, top, bottom: 300 - 10 - 20 leaves the width of 270
            // expected of A, which starts at (10, 30).
            g.Padding = new RectOffset(10, 20, 30, 40);
            g.Spacing = 5;
            // With forced expansion on, A and C would claim free height too, and B's share below
            // would no longer hold.
            g.ChildForceExpandHeight = false;
        });
        var a = Child(box, "A", prefH: 100);
        var b = Child(box, "B", prefH: 50, flexH: 1);
        // Asks for more than the whole box while inactive, so the sums below fail if inactive
        // children count towards the heights or the gaps.
        var hidden = Child(box, "Hidden", prefH: 1000);
        hidden.GameObject.SetActive(false);
        var c = Child(box, "C", prefH: 60);
        ui.Host.Step();
        Assert.Equal(new Vector2(270, 100), a.Rect.Size);
        Assert.Equal(new Vector2(10, 30), TopLeft(a));
        // Free height 500 - 70 padding - 210 preferred - 10 spacing = 210, all to the one flexible child.
        Assert.Equal(260, b.Rect.Height, 3);
        // 30 top padding + 100 for A + 5 spacing = 135. C follows at 135 + 260 + 5 = 400 and ends
        // at 460, where the bottom padding of 40 begins.
        Assert.Equal(135, TopLeft(b).Y, 3);
        Assert.Equal(400, TopLeft(c).Y, 3);

        // Now 1210 of preferred height and three gaps of 5 compete for the 430 inside the padding,
        // so A can't keep its 100.
        hidden.GameObject.SetActive(true);
        ui.Host.Step();
        Assert.True(a.Rect.Height < 100, "over-full: children shrink towards their minimum");
    }

    [Fact]
    public void Horizontal_group_without_size_control_aligns_children_as_they_are()
    {
        using var ui = new UiFixture();
        var row = UiFixture.Rect("Row", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(500, 100));
        row.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 10;
            // Without size control the group moves the children but leaves their SizeDelta alone.
            // Without forced expansion the pair stays one tight block that the alignment can push
            // into a corner.
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
            g.ChildAlignment = TextAnchor.LowerRight;
        });
        var a = RectTransform.Create("A", row);
        a.SizeDelta = new Vector2(100, 40);
        var b = RectTransform.Create("B", row);
        b.SizeDelta = new Vector2(150, 80);
        ui.Host.Step();
        Assert.Equal(new Vector2(100, 40), a.Rect.Size);
        // 260 wide in 500: right-aligned, starting at 240; bottom-aligned.
        Assert.Equal(new Vector2(240, 60), TopLeft(a));
        // B follows A at 240 + 100 + 10 = 350. Both rest on the bottom edge, so their tops differ:
        // 100 - 80 = 20 here, 100 - 40 = 60 for A.
        Assert.Equal(new Vector2(350, 20), TopLeft(b));
    }

    [Fact]
    public void Grid_places_cells_row_by_row_from_the_start_corner()
    {
        using var ui = new UiFixture();
        var grid = UiFixture.Rect("Grid", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>(x =>
        {
            x.CellSize = new Vector2(100, 50);
            x.Spacing = new Vector2(10, 20);
            x.Padding = new RectOffset(5, 0, 7, 0);
            // Two fixed columns keep the 400 width from deciding the row length, so five cells
            // give rows of 2, 2 and 1.
            x.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
            x.ConstraintCount = 2;
        });
        var cells = Enumerable.Range(0, 5).Select(i => RectTransform.Create("Cell" + i, grid)).ToArray();
        ui.Host.Step();
        Assert.Equal(new Vector2(100, 50), cells[0].Rect.Size);
        Assert.Equal(new Vector2(5, 7), TopLeft(cells[0]));
        Assert.Equal(new Vector2(115, 7), TopLeft(cells[1]));
        // One row down is 50 + 20 = 70, so the second row starts at 7 + 70 = 77 and the third at
        // 147.
        Assert.Equal(new Vector2(5, 77), TopLeft(cells[2]));
        Assert.Equal(new Vector2(5, 147), TopLeft(cells[4]));
        Assert.Equal(7 + 3 * 50 + 2 * 20, g.PreferredHeight, 3);

        g.StartCorner = GridLayoutGroup.Corner.UpperRight;
        ui.Host.Step();
        // The first cell moves to the second column's x, 5 + 100 + 10, not to the grid's right
        // edge: the corner reverses the fill order within the block of columns, which stays at the
        // left padding.
        Assert.Equal(new Vector2(115, 7), TopLeft(cells[0]));
    }

    [Fact]
    public void Children_wider_than_the_group_keep_their_minimum_and_empty_grids_lay_out()
    {
        using var ui = new UiFixture();
        var box = UiFixture.Rect("Box", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 500));
        box.GameObject.AddComponent<VerticalLayoutGroup>(g => g.Padding = new RectOffset(10, 10, 0, 0));
        // The padding leaves 280 of width. Wide's minimum of 400 wins over that and it overflows,
        // while Narrow grows from 100 to the 280 available.
        var wide = Child(box, "Wide", prefW: 350, minW: 400, flexW: 1);
        var narrow = Child(box, "Narrow", prefW: 100, flexW: 1);
        var grid = UiFixture.Rect("Grid", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        // The zero cell size is laid out with no children in the first step and with one in the
        // second; both have to complete.
        grid.GameObject.AddComponent<GridLayoutGroup>(x => x.CellSize = Vector2.Zero);
        ui.Host.Step();
        Assert.Equal(400, wide.Rect.Width, 3);
        Assert.Equal(280, narrow.Rect.Width, 3);

        RectTransform.Create("Cell", grid);
        ui.Host.Step();
        Assert.Equal(Vector2.Zero, ((RectTransform)grid.Children[0]).Rect.Size);
    }

    [Fact]
    public void Fitter_sizes_content_to_its_group_and_text_to_its_preferred_size()
    {
        using var ui = new UiFixture();
        // Anchored along the top edge with the pivot on it, so the width follows the parent and
        // the fitted height grows downwards.
        var content = UiFixture.Rect("Content", ui.Root, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        content.GameObject.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 10; g.ChildForceExpandHeight = false; });
        // The fitter takes the preferred height of the group on the same object: 350 for four
        // rows, 440 once a fifth is added.
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize);
        for (int i = 0; i < 4; i++) Child(content, "Row" + i, prefH: 80);
        ui.Host.Step();
        Assert.Equal(4 * 80 + 3 * 10, content.Rect.Height, 3);
        Child(content, "Row4", prefH: 80);
        ui.Host.Step();
        Assert.Equal(5 * 80 + 4 * 10, content.Rect.Height, 3);

        var labelRect = UiFixture.Rect("Label", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        var label = labelRect.GameObject.AddComponent<Label>(l => { l.FontSize = 40; l.Text = "Hello"; });
        labelRect.GameObject.AddComponent<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        });
        ui.Host.Step();
        Assert.Equal(label.PreferredWidth, labelRect.Rect.Width, 3);
        Assert.Equal(Fonts.Default.LineHeight(40), labelRect.Rect.Height, 3);
        // The new text alone has to trigger the next layout; nothing else on the label is touched
        // before the step.
        label.Text = "Hello, world";
        ui.Host.Step();
        Assert.Equal(label.PreferredWidth, labelRect.Rect.Width, 3);
    }

    /// <summary>
    /// Counts the layout passes over its object. Counting just the horizontal call makes a pass
    /// with both axes add one, not two.
    /// </summary>
    private sealed class CountingController : Behaviour, ILayoutSelfController
    {
        public int Passes;
        public void SetLayoutHorizontal() => Passes++;
        public void SetLayoutVertical() { }
    }

    [Fact]
    public void Layout_is_redone_only_for_what_changed()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Rect("A", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var ca = a.GameObject.AddComponent<CountingController>();
        var b = UiFixture.Rect("B", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var cb = b.GameObject.AddComponent<CountingController>();
        b.GameObject.AddComponent<VerticalLayoutGroup>();
        ui.Host.Step();
        // The first layout may take any number of passes, so its counts serve as the baseline:
        // idle steps must add none, and a child added under B must add exactly one to B and none
        // to its sibling A.
        int a0 = ca.Passes, b0 = cb.Passes;
        ui.Host.Step(5);
        Assert.Equal(a0, ca.Passes);
        Assert.Equal(b0, cb.Passes);
        Child(b, "New", prefH: 10);
        ui.Host.Step();
        Assert.Equal(a0, ca.Passes);
        Assert.Equal(b0 + 1, cb.Passes);
    }
}
