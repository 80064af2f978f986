/*
 * Checks that the cells of the skin and challenge grids fit across their viewport and card on
 * several screen shapes, and that the design screen keeps its exact column layout. Each test sets
 * the window size before opening the gallery, then steps 1.5 seconds so that the popup and its
 * grid have settled. VisibleCells picks the grid of the open popup and Cells walks its rows, while
 * Span gives the horizontal edges that are compared.
 */
using System.Numerics;
using Zeltra.Desktop.Galleries;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;
using Zeltra.Game.Tests.Galleries;

namespace Zeltra.Game.Tests.Popups;

public sealed class PopupGridFitTests : GalleryTestBase
{
    /// <summary>device type, window size, gallery page.</summary>
    public static TheoryData<GEnum.DeviceType, int, int, string> Screens()
    {
        var data = new TheoryData<GEnum.DeviceType, int, int, string>();
        var screens = new (GEnum.DeviceType, int, int)[]
        {
            (GEnum.DeviceType.LongPhone, 540, 1080),
            (GEnum.DeviceType.Phone, 1080, 1620),
            (GEnum.DeviceType.Pad, 1200, 900),
            (GEnum.DeviceType.Pad, 1536, 2048),
        };
        // Four screens times two pages make eight cases.
        foreach (var (type, width, height) in screens)
            foreach (var show in new[] { "skin", "challenge" })
                data.Add(type, width, height, show);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_grid_cell_lies_inside_its_viewport_and_its_card(GEnum.DeviceType type, int width, int height, string show)
    {
        Screen.SetSize(width, height);
        OpenGallery("--scene", "popup-gallery", "--device-type", type.ToString());
        var popup = Assert.IsType<PopupPanel>(PopupGallery.Open(show), exactMatch: false);
        Host.StepSeconds(1.5f);

        var card = Span((RectTransform)popup.PanelPopBase.Transform);
        int cells = 0;
        foreach (var (viewport, cell) in VisibleCells(popup))
        {
            var (left, right) = Span(cell);
            var (viewLeft, viewRight) = Span(viewport);
            // The world edges may differ by half a unit, which allows for rounding.
            Assert.True(left >= viewLeft - 0.5f && right <= viewRight + 0.5f, $"cell {left}..{right} outside the viewport {viewLeft}..{viewRight}");
            Assert.True(left >= card.Left - 0.5f && right <= card.Right + 0.5f, $"cell {left}..{right} outside the card {card.Left}..{card.Right}");
            cells++;
        }
        // Without a minimum, a grid that showed no cells would pass, because the loop above would
        // check nothing.
        Assert.True(cells >= 3, "only " + cells + " cells shown");
    }

    [Fact]
    public void On_the_design_screen_the_grids_keep_three_columns_centred_as_wide_as_the_screen()
    {
        Screen.SetSize(540, 1080);
        OpenGallery("--scene", "popup-gallery", "--device-type", "LongPhone");
        var skin = (PanelPopSkin)PopupGallery.Open("skin")!;
        Host.StepSeconds(1.5f);
        var car = skin.CarSkinGridAdapter;
        // Equal padding on both sides centres the columns: 1080 - 45 - 45 leaves 990 for three
        // columns and the gaps between them. The viewport measures 1080 layout units although the
        // window is 540 pixels wide.
        Assert.Equal((3, 1080f, 45, 45), (car.CellsPerRow, car.Viewport.Rect.Width, car.Parameters.Padding.Left, car.Parameters.Padding.Right));

        // The skin popup is taken off before the next page opens, so the challenge grid is
        // measured without it.
        UIController.TopController().PopPanel(false);
        var challenge = (PanelPopChallenge)PopupGallery.Open("challenge")!;
        Host.StepSeconds(1.5f);
        var grid = challenge.ChallengeGridAdapter;
        Assert.Equal((3, 1080f, 125, 125), (grid.CellsPerRow, grid.Viewport.Rect.Width, grid.Parameters.Padding.Left, grid.Parameters.Padding.Right));
    }

    /// <summary>
    /// The two popups hold different grid types, so each is matched by its class; any other popup
    /// throws instead of passing with no cells.
    /// </summary>
    private static IEnumerable<(RectTransform Viewport, RectTransform Cell)> VisibleCells(PopupPanel popup) => popup switch
    {
        PanelPopSkin skin => Cells(skin.CarSkinGridAdapter),
        PanelPopChallenge challenge => Cells(challenge.ChallengeGridAdapter),
        _ => throw new ArgumentException(popup.GetType().Name),
    };

    private static IEnumerable<(RectTransform, RectTransform)> Cells<T>(RecyclingGrid<T> grid) where T : ItemViewsHolder
    {
        // Each visible item is a row holding several cells. Inactive cells are left out, so unused
        // places in a row are neither measured nor counted.
        for (int i = 0; i < grid.VisibleItemsCount; i++)
            foreach (var cell in grid.GetItemViewsHolder(i).Cells)
                if (cell.Root.GameObject.ActiveInHierarchy) yield return (grid.Viewport, cell.Root);
    }

    /// <summary>The horizontal extent of the rect on the screen.</summary>
    private static (float Left, float Right) Span(RectTransform rect)
    {
        // Corner 0 is the bottom left and corner 2 the top right, so their X values are the left
        // and right edges.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X, corners[2].X);
    }
}
