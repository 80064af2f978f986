/*
 * Checks where pointer input goes: to the topmost UI target, up the tree to a handler, or on to
 * the world when no UI is hit. Tests lay out images around the screen centre, step once so that
 * hits can be found, inject input and step again to have it delivered. Small recorder classes note
 * each call, so order and absence of events can both be asserted. Positions passed to ScreenOf are
 * canvas units from the centre, two to a pixel, while injected positions are screen pixels.
 */
using System.Numerics;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

public class EventSystemTests : EngineTestBase
{
    /// <summary>
    /// Writes each call with its position and button. The tests use whole-number pixels, so the
    /// expected strings contain no decimal separator that could vary with the culture.
    /// </summary>
    private sealed class WorldRecorder : IWorldPointerHandler
    {
        public readonly List<string> Calls = new();
        public void PointerDown(Vector2 p, int button) => Calls.Add($"down {p.X},{p.Y} {button}");
        public void PointerMove(Vector2 p) => Calls.Add($"move {p.X},{p.Y}");
        public void PointerUp(Vector2 p, int button) => Calls.Add($"up {p.X},{p.Y} {button}");
    }

    /// <summary>
    /// Implements press, click, drag and scroll handlers together, so it catches whatever reaches
    /// its object. What is missing from Calls is then as telling as what is there.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
        public void OnScroll(PointerEventData e) => Calls.Add($"scroll {e.ScrollDelta}");
    }

    /// <summary>
    /// Back covers x -200 to 200 and Front -100 to 300, so the centre lies in both and the later
    /// sibling wins. At x -150 only Back is hit, and y 300 is above both.
    /// </summary>
    [Fact]
    public void Topmost_target_takes_the_hit_and_non_targets_pass_it_on()
    {
        using var ui = new UiFixture();
        var back = UiFixture.Image("Back", ui.Root, Vector2.Zero, new Vector2(400, 400));
        var front = UiFixture.Image("Front", ui.Root, new Vector2(100, 0), new Vector2(400, 400));
        ui.Host.Step();
        Assert.Equal(front, EventSystem.Raycast(ui.ScreenOf(new Vector2(0, 0))));
        Assert.Equal(back, EventSystem.Raycast(ui.ScreenOf(new Vector2(-150, 0))));
        Assert.Null(EventSystem.Raycast(ui.ScreenOf(new Vector2(0, 300))));
        // Takes effect on the very next raycast, without a frame in between.
        front.RaycastTarget = false;
        Assert.Equal(back, EventSystem.Raycast(ui.ScreenOf(Vector2.Zero)));
        front.RaycastTarget = true;
        front.Color = Color.Clear; // fully transparent still catches pointers
        ui.Host.Step();
        Assert.Equal(front, EventSystem.Raycast(ui.ScreenOf(Vector2.Zero)));
    }

    [Fact]
    public void Masks_and_non_blocking_groups_let_points_through()
    {
        using var ui = new UiFixture();
        var back = UiFixture.Image("Back", ui.Root, Vector2.Zero, new Vector2(1000, 1000));
        var view = UiFixture.Rect("View", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiFixture.Image("Content", view, Vector2.Zero, new Vector2(800, 800));
        ui.Host.Step();
        Assert.Equal(content, EventSystem.Raycast(ui.ScreenOf(new Vector2(50, 50))));
        // Content reaches 400 units from the centre but the masked view only 100, so at x 300 the
        // hit falls through to Back.
        Assert.Equal(back, EventSystem.Raycast(ui.ScreenOf(new Vector2(300, 0)))); // on the content but clipped away
        var group = view.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        ui.Host.Step();
        Assert.Equal(back, EventSystem.Raycast(ui.ScreenOf(new Vector2(50, 50))));
        // Blocking is switched on again before the view is hidden, so the last check can pass only
        // because inactive objects are skipped.
        group.BlocksRaycasts = true;
        view.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(back, EventSystem.Raycast(ui.ScreenOf(new Vector2(50, 50))));
    }

    /// <summary>
    /// Icon is hit first but has no handler, so the press, the click and the scroll all climb to
    /// the recorder on Panel.
    /// </summary>
    [Fact]
    public void Events_go_to_the_nearest_handler_up_the_tree()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Image("Panel", ui.Root, Vector2.Zero, new Vector2(400, 400));
        var rec = panel.GameObject.AddComponent<Recorder>();
        UiFixture.Image("Icon", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        ui.Host.Step();
        ui.Click(ui.ScreenOf(Vector2.Zero));
        Input.InjectScroll(ui.ScreenOf(Vector2.Zero), 2f);
        ui.Host.Step();
        Assert.Equal(["down", "up", "click", "scroll 2"], rec.Calls);
    }

    /// <summary>
    /// The button takes the press, but it handles no drags, so the drag goes to the recorder on
    /// List. That is why the recorder never logs "down" or "up".
    /// </summary>
    [Fact]
    public void Releasing_elsewhere_is_no_click_and_a_drag_takes_over_the_press()
    {
        using var ui = new UiFixture();
        var list = UiFixture.Image("List", ui.Root, Vector2.Zero, new Vector2(600, 600));
        var dragger = list.GameObject.AddComponent<Recorder>();
        var item = UiFixture.Image("Item", list.Transform, Vector2.Zero, new Vector2(200, 200));
        var button = item.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        var at = ui.ScreenOf(Vector2.Zero);
        Input.InjectPointerDown(at);
        ui.Host.Step();
        Assert.True(button.IsPressed);
        Input.InjectPointerMove(at + new Vector2(0, 4));
        ui.Host.Step();
        Assert.Empty(dragger.Calls); // under the threshold
        // Passing the threshold starts the drag and cancels the press: this one move yields both
        // "begin" and "drag", and the later release is not a click.
        Input.InjectPointerMove(at + new Vector2(0, 30));
        ui.Host.Step();
        Assert.False(button.IsPressed);
        Input.InjectPointerUp(at + new Vector2(0, 30));
        ui.Host.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(["begin", "drag", "end"], dragger.Calls);

        Input.InjectPointerDown(at);
        // Position (250, 250) is outside Item, which reaches 100 units, but still on List.
        // Releasing over another object does not click, and the normal click that follows shows no
        // state is left behind.
        Input.InjectPointerUp(ui.ScreenOf(new Vector2(250, 250)));
        ui.Host.Step();
        Assert.Equal(0, clicks);
        ui.Click(at);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// All six inputs are queued before a single step, so they must be handled in order. The press
    /// decides the owner: the last move and release happen over empty screen, yet they belong to
    /// the press on the button and stay away from the world.
    /// </summary>
    [Fact]
    public void Presses_that_hit_no_UI_go_to_the_world_with_their_moves_and_release()
    {
        using var ui = new UiFixture();
        var world = new WorldRecorder();
        WorldPointer.Handler = world;
        var button = UiFixture.Image("Button", ui.Root, Vector2.Zero, new Vector2(200, 200));
        ui.Host.Step();

        Input.InjectPointerDown(new Vector2(10, 20));
        Input.InjectPointerMove(new Vector2(15, 25));
        Input.InjectPointerUp(new Vector2(15, 25));
        Input.InjectPointerDown(ui.ScreenOf(Vector2.Zero)); // on the UI: the world hears nothing of it
        Input.InjectPointerMove(new Vector2(30, 30));
        Input.InjectPointerUp(new Vector2(30, 30));
        ui.Host.Step();
        Assert.Equal(["down 10,20 0", "move 15,25", "up 15,25 0"], world.Calls);

        // A transparent full-screen image (an input blocker) stops taps on the world too.
        var blocker = UiFixture.Rect("Blocker", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        blocker.Stretch();
        blocker.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        ui.Host.Step();
        world.Calls.Clear();
        ui.Click(new Vector2(10, 20));
        Assert.Empty(world.Calls);
        // Disabling the image is enough, the object stays active. The tap gets through after the
        // next frame.
        blocker.GetComponent<Image>()!.Enabled = false;
        ui.Host.Step();
        ui.Click(new Vector2(10, 20));
        Assert.Equal(["down 10,20 0", "up 10,20 0"], world.Calls);
    }

    /// <summary>
    /// Counts the clicks that world picking delivers to the object it sits on.
    /// </summary>
    private sealed class WorldClicks : Behaviour, IWorldPointerClickHandler
    {
        public int Clicks;
        public void OnWorldPointerClick(WorldPointerEvent e) => Clicks++;
    }

    /// <summary>
    /// Camera, car and button line up at the screen centre, so every tap aims at the same spot and
    /// only the UI state decides who gets it. The click count rises only when no UI target is in
    /// the way.
    /// </summary>
    [Fact]
    public void UI_targets_and_blockers_come_before_world_picking()
    {
        using var ui = new UiFixture();
        var camGo = new GameObject("Camera");
        camGo.Tag = "MainCamera";
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Zeltra.Engine.Rendering.Camera>();
        var car = new GameObject("Car");
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 2));
        var clicks = car.AddComponent<WorldClicks>();
        var button = UiFixture.Image("Button", ui.Root, Vector2.Zero, new Vector2(200, 200));
        var uiCalls = button.GameObject.AddComponent<Recorder>();
        ui.Host.Step();
        var centre = ui.ScreenOf(Vector2.Zero);

        ui.Click(centre); // the button over the car takes the tap
        Assert.Equal(["down", "up", "click"], uiCalls.Calls);
        Assert.Equal(0, clicks.Clicks);

        // The button stays visible but no longer takes hits, so the same tap now reaches the car
        // behind it.
        button.RaycastTarget = false;
        ui.Host.Step();
        ui.Click(centre);
        Assert.Equal(1, clicks.Clicks);

        var blocker = UiFixture.Rect("Blocker", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        blocker.Stretch();
        blocker.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        ui.Host.Step();
        ui.Click(centre);
        // Still 1: the transparent full-screen image swallowed the tap, though there is nothing to
        // see.
        Assert.Equal(1, clicks.Clicks);

        blocker.GameObject.SetActive(false);
        ui.Host.Step();
        ui.Click(centre);
        Assert.Equal(2, clicks.Clicks);
    }

    /// <summary>
    /// Each Record steps one frame and then notes the phase, or "-" without a touch. An Ended touch
    /// is still present for one frame before it disappears.
    /// </summary>
    [Fact]
    public void Touches_follow_the_mouse_through_their_phases()
    {
        using var ui = new UiFixture();
        var phases = new List<string>();
        void Record()
        {
            ui.Host.Step();
            phases.Add(TouchInput.TouchCount == 0 ? "-" : TouchInput.GetTouch(0).Phase.ToString());
        }
        Record();
        Input.InjectPointerDown(new Vector2(5, 5));
        Record();
        Record();
        Input.InjectPointerMove(new Vector2(9, 5));
        Record();
        Input.InjectPointerUp(new Vector2(9, 5));
        Record();
        Record();
        // Press and release arrive together here, yet they are spread over two frames, so code
        // that polls once a frame sees both Began and Ended.
        Input.InjectClick(new Vector2(1, 1));
        Record();
        Record();
        Record();
        Assert.Equal(["-", "Began", "Stationary", "Moved", "Ended", "-", "Began", "Ended", "-"], phases);
    }

    /// <summary>
    /// The projector always answers pixel (135, 270) with depth 12, and the depth is dropped.
    /// Relative to the centre (270, 540) that is (-135, -270) px, or (-270, -540) units at half
    /// scale.
    /// </summary>
    [Fact]
    public void World_points_project_onto_the_canvas()
    {
        using var ui = new UiFixture();
        var cam = new FixedProjector(new Vector3(135, 270, 12));
        var p = RectTransformUtility.WorldToUIWorld(cam, new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(135, 270, 0), p);
        var panel = UiFixture.Rect("Panel", ui.Root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(500, 500));
        // Returns true although the point lies outside the panel, which reaches only 250 units:
        // the result does not mean that the point is inside.
        Assert.True(RectTransformUtility.WorldToLocalPointInRectangle(cam, Vector3.Zero, panel, out var local));
        Assert.Equal(new Vector2(-270, -540), local);
    }

    /// <summary>
    /// Ignores the world point and gives back the screen point it was built with, so the conversion
    /// is tested without any camera mathematics.
    /// </summary>
    private sealed class FixedProjector(Vector3 screen) : IScreenProjector
    {
        public Vector3 WorldToScreenPoint(Vector3 world) => screen;
        public Ray ScreenPointToRay(Vector2 s) => new(Vector3.Zero, Vector3.UnitZ);
    }
}
