/*
 * Tests how a pointer press finds an object in the world and which handlers hear of it. Input is
 * injected in screen pixels and the host is stepped; a press not taken by the UI goes on to
 * WorldPicker, which casts a ray from the game camera and sends down, up and click to a handler on
 * the hit object or its parent. PickLog and UiClickLog write to one static list, so a test can see
 * who got the press and in what order. The constructor clears that list and places the camera.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tests.UI;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.Collision;

public sealed class PickLog : Behaviour, IWorldPointerDownHandler, IWorldPointerUpHandler, IWorldPointerClickHandler
{
    public static readonly List<string> Log = new();

    /// <summary>
    /// Logs the handler's own name and that of the collider hit; they differ when a parent handles
    /// a hit on its child.
    /// </summary>
    public void OnWorldPointerDown(WorldPointerEvent e) => Log.Add($"down {Name} {e.Hit.GameObject.Name}");
    public void OnWorldPointerUp(WorldPointerEvent e) => Log.Add($"up {Name}");
    public void OnWorldPointerClick(WorldPointerEvent e) => Log.Add($"click {Name}");
}

public sealed class UiClickLog : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// Writes to PickLog's list, so one comparison shows whether the UI, the world or both reacted.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => PickLog.Log.Add($"ui {Name}");
}

/// <summary>
/// A top-down orthographic game camera over the ground plane: one world unit is 10 screen pixels, the
/// world origin is the middle of the 540 by 1080 screen, world +z is screen up.
/// </summary>
public class PickingTests : EngineTestBase
{
    /// <summary>
    /// Created by the field initialiser, so the engine host is up before the constructor body adds
    /// the camera.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly Camera _camera;

    public PickingTests()
    {
        PickLog.Log.Clear();
        var go = new GameObject("game camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 50, 0);
        go.Transform.Rotation = EngineMath.Euler(90, 0, 0);
        // The size is half the visible height: 2 x 54 = 108 units over 1080 pixels gives 10 pixels
        // per unit.
        _camera = go.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 54f; });
    }

    protected override void Cleanup() => _ui.Dispose();

    /// <summary>
    /// Turns a ground position into screen pixels: (1.5, 1.5) becomes (285, 555).
    /// </summary>
    private static Vector2 Screen(float x, float z) => new(270 + x * 10, 540 + z * 10);

    /// <summary>
    /// With handler set to false the object has a collider but no PickLog, so its events must be
    /// taken by a parent.
    /// </summary>
    private static GameObject Target(string name, Vector3 position, Vector3 size, Transform? parent = null, bool handler = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        if (handler) go.AddComponent<PickLog>();
        return go;
    }

    /// <summary>
    /// Press and release each step a frame of their own, so the engine sees them as separate
    /// events.
    /// </summary>
    private void Press(Vector2 at) { Input.InjectPointerDown(at); _ui.Host.Step(); }
    private void Release(Vector2 at) { Input.InjectPointerUp(at); _ui.Host.Step(); }

    [Fact]
    public void The_nearest_collider_under_the_pointer_is_picked()
    {
        // The roof (nearer the camera) is created after the cell below it; the tall car wins over both.
        Target("cell", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 4));
        Target("roof", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        _ui.Click(Screen(0, 0));
        Assert.Equal(new[] { "down roof roof", "up roof", "click roof" }, PickLog.Log);

        PickLog.Log.Clear();
        // 1.5 is outside the roof, which reaches 1 from the centre, but inside the cell, which
        // reaches 2.
        _ui.Click(Screen(1.5f, 1.5f));
        Assert.Equal(new[] { "down cell cell", "up cell", "click cell" }, PickLog.Log);

        Assert.True(WorldPicker.Instance.Pick(Screen(0, 0), out var hit));
        Assert.Equal("roof", hit.GameObject.Name);
        // The roof is centred at height 1 and is 0.2 thick, so the ray from above meets it at 1.1.
        Assert.Equal(1.1f, hit.Point.Y, 3);
        var hits = new List<RaycastHit>();
        Assert.Equal(2, Physics.RaycastAll(_camera.ScreenPointToRay(Screen(0, 0)), hits));
        // Hits come nearest first, not in creation order: the cell was created before the roof.
        Assert.Equal(new[] { "roof", "cell" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_object()
    {
        Target("a", new Vector3(-5, 0, 0), new Vector3(2, 1, 2));
        Target("b", new Vector3(5, 0, 0), new Vector3(2, 1, 2));
        Press(Screen(-5, 0));
        // The release is over b, yet the up event goes to a, which took the press. Neither gets a
        // click.
        Release(Screen(5, 0));
        Assert.Equal(new[] { "down a a", "up a" }, PickLog.Log);

        PickLog.Log.Clear();
        Press(Screen(-5, 0));
        // Released over empty ground, with the same outcome.
        Release(Screen(-20, 0));
        Assert.Equal(new[] { "down a a", "up a" }, PickLog.Log);

        PickLog.Log.Clear();
        // The two points differ but both lie on a, which covers x from -6 to -4 and z from -1 to
        // 1. A click depends on the object, not on the pointer staying still.
        Press(Screen(-5.5f, 0.5f));
        Release(Screen(-4.5f, -0.5f));
        Assert.Equal(new[] { "down a a", "up a", "click a" }, PickLog.Log);
    }

    [Fact]
    public void Handler_on_a_parent_takes_events_of_its_child_colliders()
    {
        var car = new GameObject("car");
        car.AddComponent<PickLog>();
        Target("body", new Vector3(0, 0, 0), new Vector3(2, 1, 4), car.Transform, handler: false);
        // This one has its own PickLog, so silence when it is clicked shows that an inactive
        // collider is not picked.
        Target("inactive", new Vector3(10, 0, 0), new Vector3(2, 1, 2)).SetActive(false);
        _ui.Click(Screen(0, 1));
        Assert.Equal(new[] { "down car body", "up car", "click car" }, PickLog.Log);

        PickLog.Log.Clear();
        _ui.Click(Screen(10, 0));
        Assert.Empty(PickLog.Log);
    }

    [Fact]
    public void UI_targets_and_the_input_blocker_come_before_the_board()
    {
        Target("car", Vector3.Zero, new Vector3(10, 1, 10));
        // A button over the board (canvas units are half pixels): its press never reaches the car.
        var button = UiFixture.Image("button", _ui.Root, Vector2.Zero, new Vector2(40, 40));
        button.GameObject.AddComponent<UiClickLog>();
        _ui.Click(Screen(0, 0));
        Assert.Equal(new[] { "ui button" }, PickLog.Log);

        // Next to the button the board is picked.
        PickLog.Log.Clear();
        // The button is 40 canvas units wide, or 20 pixels, and so reaches 1 world unit from the
        // centre; (3, 3) misses it but is still on the car, which reaches 5.
        _ui.Click(Screen(3, 3));
        Assert.Equal(new[] { "down car car", "up car", "click car" }, PickLog.Log);

        // A full-screen blocker without handlers still swallows the press.
        PickLog.Log.Clear();
        // 1080 by 2160 canvas units fill the 540 by 1080 screen. The image is fully transparent
        // and still blocks.
        var blocker = UiFixture.Image("blocker", _ui.Root, Vector2.Zero, new Vector2(1080, 2160), new Color(0, 0, 0, 0));
        _ui.Click(Screen(3, 3));
        Assert.Empty(PickLog.Log);
        blocker.GameObject.SetActive(false);
        _ui.Click(Screen(3, 3));
        Assert.Equal(new[] { "down car car", "up car", "click car" }, PickLog.Log);
    }

    [Fact]
    public void Picking_goes_through_the_masked_layers_and_the_fall_through_hook_is_ours()
    {
        Assert.Same(WorldPicker.Instance, WorldPointer.Handler);
        var go = Target("hidden", Vector3.Zero, new Vector3(4, 1, 4));
        go.Layer = 5;
        // Clears bit 5 alone, so the camera leaves out layer 5 and keeps the others.
        _camera.CullingMask = ~(1 << 5);
        _ui.Click(Screen(0, 0));
        Assert.Empty(PickLog.Log);
        // -1 has every bit set, so all layers count again; the three entries are down, up and
        // click.
        _camera.CullingMask = -1;
        _ui.Click(Screen(0, 0));
        Assert.Equal(3, PickLog.Log.Count);
    }
}
