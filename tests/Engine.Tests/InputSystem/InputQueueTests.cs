/*
 * Injects pointer and key events between frames, steps the host, and checks the event list, the
 * down, up and held states and the resulting clicks. Injected input is applied by the next Step,
 * so the checks come after one.
 */
using System.Numerics;
using Zeltra.Engine.Tests.UI;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.InputSystem;

/// <summary>
/// The host queues every press and release it sees, however many arrive between two frames; the frame
/// applies them in order, so a tap that began and ended between two frames is still a whole tap.
/// </summary>
public class InputQueueTests : EngineTestBase
{
    private readonly UiFixture _ui = new();

    protected override void Cleanup() => _ui.Dispose();

    [Fact]
    public void A_press_and_its_release_between_two_frames_are_both_seen_in_order()
    {
        var a = new Vector2(100, 200);
        var b = new Vector2(300, 400);
        Input.InjectPointerDown(a);
        Input.InjectPointerUp(a);
        Input.InjectPointerDown(b, 1);
        _ui.Host.Step();
        Assert.Equal(
            new[] { (InputEventType.PointerDown, a, 0), (InputEventType.PointerUp, a, 0), (InputEventType.PointerDown, b, 1) },
            Input.FrameEvents.Select(e => (e.Type, e.Position, e.Button)));
        // Down and up each tell that the event happened in this frame, so both can be true
        // together. The held state tells only how the frame ended: button 0 released, button 1
        // pressed.
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.True(Input.GetMouseButton(1));
        Assert.Equal(b, Input.MousePosition);

        // A frame without input empties the list and the down and up flags, but button 1 stays
        // held because no release came.
        _ui.Host.Step();
        Assert.Empty(Input.FrameEvents);
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
        Assert.True(Input.GetMouseButton(1));

        Input.InjectKeyPress(KeyCode.Escape);
        _ui.Host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape) && Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Two_quick_taps_between_two_frames_click_a_button_twice()
    {
        var img = UiFixture.Image("Btn", _ui.Root, Vector2.Zero, new Vector2(300, 120));
        int clicks = 0;
        img.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Runs one frame with the button in place before its screen point is read.
        _ui.Host.Step();
        var at = _ui.ScreenOf(Vector2.Zero);
        // All four events reach one frame, so each release must be paired with its own press;
        // comparing only the states between frames would miss both taps.
        for (int i = 0; i < 2; i++)
        {
            Input.InjectPointerDown(at);
            Input.InjectPointerUp(at);
        }
        _ui.Host.Step();
        Assert.Equal(2, clicks);
    }
}
