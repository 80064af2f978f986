/*
 * Checks how a ScrollRect places, wheels, drags and releases its content on a headless canvas at
 * scale 0.5. Each test makes its own UiFixture, has Build lay 1000 units of content under a 400
 * unit viewport, and sets the position or injects input in screen pixels. Injected input needs a
 * host step before the content's AnchoredPosition.Y is read. That Y is 0 at the top of the content
 * and 600 at its bottom.
 */
using System.Numerics;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

public class ScrollRectTests : EngineTestBase
{
    /// <summary>A 400 by 400 viewport at the canvas centre with a 400 by 1000 content pinned to its top.</summary>
    private static (ScrollRect Scroll, RectTransform Content) Build(UiFixture ui, ScrollRect.MovementKind movement = ScrollRect.MovementKind.Clamped)
    {
        var view = UiFixture.Rect("View", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        // The anchors span the view's top edge, so a SizeDelta of (0, 1000) means the view's width
        // and 1000 units of height; with the pivot on the top edge too, Y 0 lines both tops up.
        var content = UiFixture.Rect("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 1000), new Vector2(0.5f, 1));
        var scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
            s.MovementType = movement;
        });
        ui.Host.Step();
        return (scroll, content);
    }

    /// <summary>
    /// The position runs from 1 at the top to 0 at the bottom: Y = (1 - normalised) * (1000 - 400),
    /// so 0.25 gives 0.75 * 600 = 450.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 600f)]
    [InlineData(0.5f, 300f)]
    [InlineData(0.25f, 450f)]
    public void Normalised_position_places_the_content(float normalised, float anchoredY)
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui);
        scroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(anchoredY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(normalised, scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void Short_content_rests_at_the_top()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui);
        // Content shorter than the view has nothing to scroll: 200 - 400 would put it at -200, yet
        // it has to stay at 0.
        content.SizeDelta = new Vector2(0, 200);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Wheel_scrolls_and_stops_at_the_ends()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui);
        Input.InjectScroll(ui.ScreenOf(Vector2.Zero), -2f); // towards the player: further down the list
        ui.Host.Step();
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        // Ten back against two forward would overshoot the top by eight; clamped movement stops at
        // 0.
        Input.InjectScroll(ui.ScreenOf(Vector2.Zero), 10f);
        ui.Host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Drag_moves_the_content_and_inertia_carries_it_on_after_release()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui, ScrollRect.MovementKind.Elastic);
        var at = ui.ScreenOf(new Vector2(0, -100));
        ui.Drag(at, new Vector2(0, 15), 6, release: false);
        // 90 pixels moved at scale 0.5: the drag starts after the first 15 and follows the other 75 (150 units).
        float dragged = content.AnchoredPosition.Y;
        // The upper bound is all 90 pixels at scale 0.5, which make 180 units, plus one of slack.
        Assert.InRange(dragged, 150f, 181f);
        Input.InjectPointerUp(at + new Vector2(0, 90));
        ui.Host.Step();
        ui.Host.Step(10);
        Assert.True(content.AnchoredPosition.Y > dragged + 10, "keeps gliding after release");
        ui.Host.StepSeconds(5);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Pulled past the top it springs back.
        Input.InjectPointerDown(at);
        ui.Host.Step();
        Input.InjectPointerMove(at - new Vector2(0, 30));
        ui.Host.Step();
        // Y is in units but is used here as pixels, each worth two units, and 200 more are added,
        // so the pull ends well past the top.
        Input.InjectPointerMove(at - new Vector2(0, content.AnchoredPosition.Y + 200));
        ui.Host.Step();
        Input.InjectPointerUp(at - new Vector2(0, content.AnchoredPosition.Y + 200));
        ui.Host.Step();
        ui.Host.StepSeconds(2);
        Assert.InRange(content.AnchoredPosition.Y, -0.5f, 0.5f);
    }
}
