/*
 * Checks a scrolling list and a grid built on it that keep views just for the items in sight and
 * reuse them while scrolling. TestList and TestGrid supply the view creation and binding hooks and
 * record what the base classes ask of them. Build makes the viewport; List and Grid set sizes,
 * hand over an item count and run the first step, after which the tests scroll and inspect.
 * AssertCovers holds the rule that must be true at any scroll offset: the views in sight are
 * consecutive, in place and leave no hole.
 */
using System.Numerics;
using System.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

public class RecyclingListTests : EngineTestBase
{
    private sealed class Row : ItemViewsHolder
    {
        /// <summary>
        /// Null until CollectViews has run, which finds the element only if it is already on the
        /// object; CreateViewsHolder therefore adds it before calling Init.
        /// </summary>
        public LayoutElement Element = null!;

        public override void CollectViews() => Element = Root.GameObject.GetComponent<LayoutElement>()!;
    }

    /// <summary>Rows of the default height, or of <see cref="HeightOf"/> measured after binding.</summary>
    private sealed class TestList : RecyclingList<Row>
    {
        public Func<int, float>? HeightOf;
        public int Created, Drags;
        /// <summary>
        /// Item indices in binding order, repeats included, so a test can tell a rebind from a
        /// reused view that kept its old content.
        /// </summary>
        public readonly List<int> Bound = new();

        protected override Row CreateViewsHolder(int index)
        {
            Created++;
            var go = RectTransform.Create("Row", Content).GameObject;
            go.AddComponent<Image>();
            go.AddComponent<LayoutElement>();
            var row = new Row();
            row.Init(go, Content, index);
            return row;
        }

        protected override void UpdateViewsHolder(Row holder)
        {
            Bound.Add(holder.ItemIndex);
            if (HeightOf is null) return;
            // Set on every bind because a recycled view still carries the height of the row it
            // showed before. The recompute request then makes the list measure the view and
            // replace its assumed size for this item.
            holder.Element.PreferredHeight = HeightOf(holder.ItemIndex);
            ScheduleSizeRecompute(holder);
        }

        public override void OnDrag(PointerEventData e)
        {
            // The base call does the scrolling; without it the drag would be counted but the list
            // would stand still.
            base.OnDrag(e);
            Drags++;
        }
    }

    /// <summary>A 400 by 400 viewport at the canvas centre.</summary>
    private static T Build<T>(UiFixture ui, Action<T>? init = null, float width = 400) where T : Behaviour, new()
    {
        var view = UiFixture.Rect("View", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        return view.GameObject.AddComponent<T>(l => init?.Invoke(l));
    }

    private static TestList List(UiFixture ui, int count, Func<int, float>? heightOf = null, Action<TestList>? init = null)
    {
        var list = Build<TestList>(ui, l =>
        {
            l.HeightOf = heightOf;
            l.Parameters.DefaultItemSize = 100;
            init?.Invoke(l);
        });
        // Given before the first step, so the list starts up with its items and has views when
        // this returns.
        list.ResetItems(count);
        ui.Host.Step();
        return list;
    }

    /// <summary>
    /// GetItemViewsHolder takes a position among the views in sight, 0 being the topmost, not an
    /// item index; after a jump to item 20, holder 0 shows item 20.
    /// </summary>
    private static IEnumerable<Row> Visible(TestList list) =>
        Enumerable.Range(0, list.VisibleItemsCount).Select(list.GetItemViewsHolder);

    /// <summary>Every holder in sight stands in its slot, in order, and together they cover the viewport.</summary>
    private static void AssertCovers(TestList list)
    {
        var rows = Visible(list).ToList();
        Assert.NotEmpty(rows);
        for (int k = 0; k < rows.Count; k++)
        {
            Assert.Equal(rows[0].ItemIndex + k, rows[k].ItemIndex);
            Assert.True(rows[k].Root.GameObject.ActiveSelf);
            // Offsets grow downwards from the top of the content while UI y grows upwards, hence
            // the minus sign.
            Assert.Equal(-list.GetItemOffset(rows[k].ItemIndex), rows[k].Root.AnchoredPosition.Y, 2);
            Assert.Equal(list.GetItemSize(rows[k].ItemIndex), rows[k].Root.Rect.Height, 2);
        }
        float top = list.ScrollOffset, bottom = top + 400;
        // The first view must start at or above the viewport's top edge. Padding is allowed for
        // because at offset 0 nothing precedes the first row, and spacing because the edge may
        // fall into a gap: with padding 40 and spacing 10 a start of up to 50 passes.
        Assert.True(list.GetItemOffset(rows[0].ItemIndex) <= MathF.Max(top, list.Parameters.Padding.Top) + list.Parameters.Spacing + 0.01f);
        var last = rows[^1].ItemIndex;
        // The last item is exempt, as below it there may be bottom padding or, in a short list,
        // empty space.
        if (last < list.ItemsCount - 1)
            Assert.True(list.GetItemOffset(last) + list.GetItemSize(last) + list.Parameters.Spacing >= bottom - 0.01f);
        // Views kept for reuse remain children of the content, so they have to be inactive or they
        // would show up as stray rows.
        int active = list.Content.Children.Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(rows.Count, active);
    }

    [Fact]
    public void Scrolling_a_thousand_rows_reuses_the_few_views_in_sight_and_binds_each_row_it_shows()
    {
        using var ui = new UiFixture();
        var list = List(ui, 1000);
        Assert.Equal([0, 1, 2, 3], Visible(list).Select(r => r.ItemIndex));
        Assert.Equal(4, list.Created);

        // A step of 37 is smaller than a row, so no row is jumped over and the check on Bound can
        // expect all thousand. It doesn't divide 100 either, so most stops cut rows at both edges.
        for (float offset = 0; offset <= list.ScrollableHeight; offset += 37)
        {
            list.ScrollOffset = offset;
            AssertCovers(list);
        }
        // The loop stops at 99,567, short of the end at 1000 * 100 - 400 = 99,600.
        list.ScrollOffset = list.ScrollableHeight;
        ui.Host.Step();
        Assert.Equal(99_600f, list.ScrollOffset, 1);
        Assert.Equal(999, Visible(list).Last().ItemIndex);
        // Four rows fill the viewport exactly, but an offset such as 37 shows parts of five; the
        // range leaves room for one spare view.
        Assert.InRange(list.Created, 5, 6);
        Assert.Equal(Enumerable.Range(0, 1000), list.Bound.Distinct().Order());
        // The normalised position runs from 1 at the top to 0 at the end.
        Assert.Equal(0d, list.GetNormalizedPosition(), 6);
    }

    [Fact]
    public void Rows_are_measured_after_binding_and_laid_out_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        var list = List(ui, 1000, i => i % 5 == 0 ? 250 : 100, l =>
        {
            l.Parameters.Spacing = 10;
            l.Parameters.Padding = new RectOffset(20, 30, 40, 50);
        });
        var first = list.GetItemViewsHolder(0);
        Assert.Equal((40f, 250f, 350f), (list.GetItemOffset(0), first.Root.Rect.Height, first.Root.Rect.Width));
        // The row spans 20 to 370 of the 400 width, so its centre is at 195, 5 left of the middle.
        Assert.Equal(-5f, first.Root.AnchoredPosition.X, 3);
        // 40 padding + 250 for the measured row 0 + 10 spacing.
        Assert.Equal(300f, list.GetItemOffset(1), 2);

        // ScrollableHeight is read again on each turn, because it grows as rows assumed to be 100
        // high turn out to be 250.
        for (float offset = 0; offset <= list.ScrollableHeight; offset += 90)
        {
            list.ScrollOffset = offset;
            AssertCovers(list);
        }
        list.ScrollOffset = list.ScrollableHeight;
        // Holds once all rows have been measured: 200 of the thousand indices divide by 5 and are
        // 250 high, the other 800 are 100 high, with 999 gaps between them.
        float height = 40 + 200 * 250 + 800 * 100 + 999 * 10 + 50;
        Assert.Equal(height, list.Content.Rect.Height, 1);
        Assert.Equal(height - 400, list.ScrollOffset, 1);
    }

    [Fact]
    public void Rows_measured_above_the_view_while_scrolling_up_leave_the_rows_in_sight_where_they_were()
    {
        using var ui = new UiFixture();
        var list = List(ui, 1000, i => i % 3 == 0 ? 260 : 100);
        // Jumping over the rows above leaves them at the assumed 100. Scrolling back up measures
        // them for the first time, and a row that proves to be 260 pushes everything below it down
        // by 160, which the scroll offset has to absorb.
        list.ScrollTo(600);
        var watched = list.GetItemViewsHolder(0);
        // The index is kept, not the holder: after 40 steps of 20 the item is 800 lower, well out
        // of sight, and its view may be showing another row.
        int item = watched.ItemIndex;
        for (int step = 1; step <= 40; step++)
        {
            float before = list.GetItemOffset(item) - list.ScrollOffset;
            list.ScrollOffset -= 20;
            // The item's distance from the viewport top may change by the 20 scrolled and nothing
            // else.
            Assert.Equal(before + 20, list.GetItemOffset(item) - list.ScrollOffset, 2);
            AssertCovers(list);
        }
    }

    /// <summary>
    /// The result is item * 100 + pivot * 100 - offset * 400, held between 0 and 99,600. For item
    /// 10 with both at 0.5 that is 1000 + 50 - 200 = 850; item 0 with the same values gives -150
    /// and ends at 0. Indices outside the list end at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 0f, 1000f)]
    [InlineData(10, 0.5f, 0.5f, 850f)]
    [InlineData(10, 1f, 1f, 700f)]
    [InlineData(10, 0.5f, 1f, 900f)]
    [InlineData(0, 0.5f, 0.5f, 0f)]
    [InlineData(999, 0f, 0f, 99_600f)]
    [InlineData(5000, 0f, 0f, 99_600f)]
    [InlineData(-3, 0f, 0f, 0f)]
    public void A_jump_puts_the_items_pivot_at_the_offset_of_the_viewport_within_the_ends(int item, float offset, float pivot, float expected)
    {
        using var ui = new UiFixture();
        var list = List(ui, 1000);
        list.ScrollTo(item, offset, pivot);
        Assert.Equal(expected, list.ScrollOffset, 1);
        AssertCovers(list);
    }

    [Fact]
    public void A_jump_into_unmeasured_rows_settles_on_the_measured_target()
    {
        using var ui = new UiFixture();
        var list = List(ui, 1000, i => 60 + i % 7 * 30);
        // Where row 500 lies is first an estimate from default sizes, and measuring it and its
        // neighbours moves it. The jump has to correct for that before returning, so that the
        // row's centre is at half of 400. Its height is 60 + 3 * 30 = 150.
        list.ScrollTo(500, 0.5f, 0.5f);
        var row = list.GetItemViewsHolderIfVisible(500)!;
        float centre = list.GetItemOffset(500) + list.GetItemSize(500) / 2 - list.ScrollOffset;
        Assert.Equal(200f, centre, 1);
        Assert.Equal(60 + 500 % 7 * 30, row.Root.Rect.Height, 2);
    }

    [Fact]
    public void A_smooth_scroll_eases_to_the_target_in_its_time_and_calls_back_once_and_a_drag_cancels_it()
    {
        using var ui = new UiFixture();
        var list = List(ui, 1000);
        int done = 0;
        Assert.True(list.SmoothScrollTo(100, 1f, 0.5f, 0.5f, () => done++));
        // The target is 100 * 100 + 50 - 200 = 9850. Halfway through the time a wide range is
        // accepted, so the test doesn't pin the easing curve.
        ui.Host.StepSeconds(0.5f);
        Assert.InRange(list.ScrollOffset, 2000f, 8000f);
        Assert.True(list.IsSmoothScrolling);
        Assert.True(list.Velocity > 0);
        // Adds up to 1.05 seconds, a little past the duration, so that the last frame is certain
        // to have run.
        ui.Host.StepSeconds(0.55f);
        Assert.Equal((9_850f, 1, false), (list.ScrollOffset, done, list.IsSmoothScrolling));
        AssertCovers(list);
        ui.Host.Step(10);
        Assert.Equal(1, done);

        list.SmoothScrollTo(0, 1f, 0f, 0f, () => done++);
        ui.Host.StepSeconds(0.3f);
        // Interrupts the way back to 0 after 0.3 of its second. A cancelled scroll must neither
        // call back, so done stays 1, nor carry on to the top, so the offset stays above 1000.
        ui.Drag(ui.ScreenOf(new Vector2(0, -100)), new Vector2(0, 15), 3);
        ui.Host.StepSeconds(1f);
        Assert.Equal(1, done);
        Assert.False(list.IsSmoothScrolling);
        Assert.True(list.ScrollOffset > 1000);
    }

    [Fact]
    public void Dragging_reaches_the_drag_hook_and_a_fling_glides_on_towards_the_end()
    {
        using var ui = new UiFixture();
        var list = List(ui, 1000);
        ui.Drag(ui.ScreenOf(new Vector2(0, -150)), new Vector2(0, 20), 8);
        ui.Host.Step();
        Assert.True(list.Drags >= 7);
        float released = list.ScrollOffset;
        Assert.True(list.Velocity > 100);
        // No input arrives in this time, so further movement can come only from the velocity left
        // at release.
        ui.Host.StepSeconds(0.3f);
        Assert.True(list.ScrollOffset > released + 50);
        AssertCovers(list);
    }

    /// <summary>
    /// The offset is (1 - position) * 99,600, so 0.25 gives 74,700, and 1.7 is treated as 1. Two
    /// rows are shorter than the viewport and can't scroll: whatever is set, the offset stays 0 and
    /// the position reads 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.25, 74_700f)]
    [InlineData(1000, 1.0, 0f)]
    [InlineData(1000, 0.0, 99_600f)]
    [InlineData(1000, 1.7, 0f)]
    [InlineData(2, 0.3, 0f)]
    public void The_normalised_position_is_read_back_and_restored_after_new_items(int count, double normalised, float offset)
    {
        using var ui = new UiFixture();
        var list = List(ui, count);
        list.SetNormalizedPosition(normalised);
        Assert.Equal(offset, list.ScrollOffset, 1);
        double read = list.GetNormalizedPosition();
        Assert.Equal(count > 4 ? Math.Clamp(normalised, 0, 1) : 1d, read, 5);

        // An empty list has no views and reads as being at the top. Its reset loses the old
        // position, which is why the caller restores it from the value read before.
        list.ResetItems(0);
        Assert.Equal((0, 1d), (list.VisibleItemsCount, list.GetNormalizedPosition()));
        list.ResetItems(count);
        list.SetNormalizedPosition(read);
        Assert.Equal(offset, list.ScrollOffset, 1);
        AssertCovers(list);
    }

    [Fact]
    public void Items_and_a_jump_given_before_the_start_wait_for_it_and_the_initialised_event_comes_once()
    {
        using var ui = new UiFixture();
        // Uses Build directly, since List would already run the step that starts the list.
        var list = Build<TestList>(ui, l => l.Parameters.DefaultItemSize = 100);
        int initialised = 0;
        list.Initialized.AddListener(() => initialised++);
        list.ResetItems(50);
        list.ScrollTo(20);
        Assert.False(list.IsInitialized);
        Assert.Equal(0, list.Created);
        // Before the start a plain jump is remembered and carried out later, while a smooth one is
        // refused with false.
        Assert.False(list.SmoothScrollTo(3, 1f));

        ui.Host.Step();
        Assert.True(list.IsInitialized);
        Assert.Equal(1, initialised);
        Assert.Equal(2000f, list.ScrollOffset, 1);
        Assert.Equal(20, list.GetItemViewsHolder(0).ItemIndex);
        ui.Host.Step(5);
        Assert.Equal(1, initialised);
    }

    [Fact]
    public void Fewer_items_give_their_views_back_and_new_data_rebinds_the_rows_in_sight()
    {
        using var ui = new UiFixture();
        var list = List(ui, 1000);
        list.ScrollTo(998);
        list.Bound.Clear();
        // From the far end to 300 of content in a 400 viewport: the offset has to return to 0 at
        // once, without a host step, and the three rows are bound once each.
        list.ResetItems(3);
        Assert.Equal(0f, list.ScrollOffset);
        Assert.Equal([0, 1, 2], Visible(list).Select(r => r.ItemIndex));
        Assert.Equal([0, 1, 2], list.Bound);
        Assert.Equal(3, list.Content.Children.Count(c => c.GameObject.ActiveSelf));
        Assert.Null(list.GetItemViewsHolderIfVisible(3));
        list.RefreshVisibleItems();
        Assert.Equal([0, 1, 2, 0, 1, 2], list.Bound);
    }

    private sealed class Category(int count) : IGridCategory<int>
    {
        public int Count => count;
        public int this[int index] => index;
    }

    /// <summary>
    /// Spells the cells as one letter each with a space between rows, so an expected layout can be
    /// read at a glance.
    /// </summary>
    private static string Kinds(List<GridCellModel<int>> cells, int perRow)
    {
        var text = new StringBuilder();
        for (int i = 0; i < cells.Count; i++)
        {
            if (i > 0 && i % perRow == 0) text.Append(' ');
            text.Append(cells[i].Kind switch { GridCellKind.Item => 'I', GridCellKind.Filler => 'F', _ => 'S' });
        }
        return text.ToString();
    }

    /// <summary>
    /// A category gives a full row of separators, then its items, then fillers up to the row's end.
    /// Three items in rows of 4 need one filler, four need none, and an empty category still gets
    /// its header row.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4, 0 }, 4, "SSSS IIIF SSSS IIII SSSS")]
    [InlineData(new[] { 3, 1 }, 1, "S I I I S I")]
    [InlineData(new[] { 5 }, 3, "SSS III IIF")]
    [InlineData(new int[0], 3, "")]
    public void Categories_flatten_into_a_header_row_their_items_and_fillers_completing_the_last_row(int[] counts, int perRow, string expected)
    {
        // Starts with a leftover cell to show that Flatten clears the list; if it appended, the
        // text would begin with an extra I.
        var cells = new List<GridCellModel<int>> { new(GridCellKind.Item, 9, 9) };
        GridCategories.Flatten(counts.Select(c => (IGridCategory<int>)new Category(c)).ToList(), perRow, cells);
        Assert.Equal(expected, Kinds(cells, perRow));
        Assert.All(cells, c => Assert.True(c.Kind != GridCellKind.Item || c.Item < counts[c.CategoryIndex]));
        if (counts.Length > 0) Assert.Equal(counts.Length - 1, cells[^1].CategoryIndex);
    }

    private sealed class Cell : ItemViewsHolder { }

    /// <summary>Cells of plain data, or of models whose separator rows are 50 high header rows.</summary>
    private sealed class TestGrid : RecyclingGrid<Cell>
    {
        public List<GridCellModel<int>>? Models;
        public int CellsCreated;

        protected override Cell CreateCellViewsHolder(int itemIndex)
        {
            CellsCreated++;
            var cell = new Cell();
            var go = RectTransform.Create("Cell", Content).GameObject;
            go.AddComponent<Image>();
            cell.Init(go, Content, itemIndex);
            return cell;
        }

        protected override void UpdateCellViewsHolder(Cell cell)
        {
            // ItemIndex is the cell's place in the flat model list, separators and fillers
            // included, not its number within a category.
            if (Models is not null && Models[cell.ItemIndex].Kind != GridCellKind.Item) cell.Root.GameObject.SetActive(false);
        }

        protected override GridRowViewsHolder<Cell> CreateRowViewsHolder(int rowIndex)
        {
            var row = base.CreateRowViewsHolder(rowIndex);
            row.Root.GameObject.AddComponent<LayoutElement>();
            return row;
        }

        protected override void UpdateViewsHolder(GridRowViewsHolder<Cell> row)
        {
            base.UpdateViewsHolder(row);
            if (Models is null) return;
            // The row's first cell tells its kind, as separators fill whole rows. This holds only
            // if the models were flattened with the same number of columns as the grid has fitted.
            bool header = Models[row.ItemIndex * CellsPerRow].Kind == GridCellKind.Separator;
            row.Root.GameObject.GetComponent<LayoutElement>()!.PreferredHeight = header ? 50 : Grid.CellSize.Y;
            ScheduleSizeRecompute(row);
        }
    }

    /// <summary>
    /// With cells of 100 and gaps of 10, a width of 400 takes three columns (320), as four would
    /// need 430.
    /// </summary>
    private static TestGrid Grid(UiFixture ui, int count, float width = 400, Action<TestGrid>? init = null)
    {
        var grid = Build<TestGrid>(ui, g =>
        {
            g.Grid.CellSize = new Vector2(100, 100);
            g.Grid.CellSpacing = 10;
            init?.Invoke(g);
        }, width);
        grid.ResetItems(count);
        ui.Host.Step();
        return grid;
    }

    [Fact]
    public void A_grid_fits_its_columns_to_the_width_hides_the_cells_past_the_last_item_and_refits_when_the_width_changes()
    {
        using var ui = new UiFixture();
        var grid = Grid(ui, 10);
        Assert.Equal(3, grid.CellsPerRow);
        Assert.Equal(400f, grid.Content.Rect.Height, 2);
        // The lookup takes a cell index and returns the row holding it: cell 9 is in row 9 / 3 =
        // 3, alone. The row's other two cells exist but are inactive, so cell 10 is not found.
        var lastRow = grid.GetItemViewsHolderIfVisible(9)!;
        Assert.Equal(3, lastRow.ItemIndex);
        Assert.Equal(1, lastRow.VisibleCellsCount);
        Assert.Equal([true, false, false], lastRow.Cells.Select(c => c.Root.GameObject.ActiveSelf));
        Assert.Same(lastRow.Cells[0], grid.GetCellViewsHolderIfVisible(9));
        Assert.Null(grid.GetCellViewsHolderIfVisible(10));
        Assert.Equal([0f, 110f, 220f], lastRow.Cells.Select(c => c.Root.AnchoredPosition.X));
        Assert.Equal(7, grid.GetCellViewsHolderIfVisible(7)!.ItemIndex);

        ((RectTransform)grid.Transform).SizeDelta = new Vector2(500, 400);
        ui.Host.Step();
        // At 500 wide four columns fit (430) and five don't (540), so ten cells now need three
        // rows, whose views must have four cells.
        Assert.Equal((4, 3), (grid.CellsPerRow, grid.VisibleItemsCount));
        Assert.Equal(4, grid.GetItemViewsHolder(0).Cells.Length);
        Assert.Equal(9, grid.GetCellViewsHolderIfVisible(9)!.ItemIndex);

        var capped = Grid(ui, 10, init: g => g.Grid.MaxCellsPerRow = 2);
        Assert.Equal(2, capped.CellsPerRow);
    }

    [Fact]
    public void A_categorised_grid_shows_a_header_row_per_category_and_hides_fillers()
    {
        using var ui = new UiFixture();
        var models = new List<GridCellModel<int>>();
        // Gives 15 cells in five rows: SSS III IFF SSS IIF. The 3 must match the columns that the
        // grid fits at this width, which the test checks first.
        GridCategories.Flatten([new Category(4), new Category(2)], 3, models);
        var grid = Grid(ui, models.Count, init: g => g.Models = models);
        Assert.Equal(3, grid.CellsPerRow);
        Assert.Equal(5, grid.VisibleItemsCount);
        // Header rows are 50 high and item rows 100, and the last row ends at 400, so all five fit
        // in the viewport. GetItemOffset takes a cell index, hence r * 3 for the first cell of row
        // r.
        float[] tops = [0, 50, 150, 250, 300];
        Assert.Equal(tops, Enumerable.Range(0, 5).Select(r => grid.GetItemOffset(r * 3)));
        Assert.Equal(400f, grid.Content.Rect.Height, 2);
        string shown = string.Join(" ", Enumerable.Range(0, 5).Select(r =>
            string.Concat(grid.GetItemViewsHolder(r).Cells.Select(c => c.Root.GameObject.ActiveSelf ? 'x' : '.'))));
        Assert.Equal("... xxx x.. ... xx.", shown);
    }
}
