using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Engine.Collision;

/// <summary>A pointer event on a 3D object: where on screen, which button, and what the ray hit.</summary>
public sealed class WorldPointerEvent
{
    public Vector2 ScreenPosition { get; init; }
    public int Button { get; init; }
    public RaycastHit Hit { get; init; }
    /// <summary>The object that received the press of this click (for up and click events).</summary>
    public GameObject? PressObject { get; init; }
}

/// <summary>Receives a press on its object's colliders (or a child's), found nearest first up the hierarchy.</summary>
public interface IWorldPointerDownHandler
{
    void OnWorldPointerDown(WorldPointerEvent e);
}

/// <summary>Receives the release of a press that went to its object.</summary>
public interface IWorldPointerUpHandler
{
    void OnWorldPointerUp(WorldPointerEvent e);
}

/// <summary>Receives a click: press and release on the same object.</summary>
public interface IWorldPointerClickHandler
{
    void OnWorldPointerClick(WorldPointerEvent e);
}

/// <summary>
/// Picking for pointer events that no UI target took: a ray from the game camera through the pointer
/// against the active colliders, nearest first. The nearest hit's object and its parents are searched
/// for handlers; a click goes out when press and release resolve to the same click handler object.
/// </summary>
public sealed class WorldPicker : IWorldPointerHandler
{
    private static WorldPicker? _instance;
    private readonly GameObject?[] _pressClick = new GameObject?[3];
    private readonly GameObject?[] _pressDown = new GameObject?[3];
    private readonly List<Component> _scratch = new(4);

    static WorldPicker() => Runtime.Resetting += () => _instance = null;

    public static WorldPicker Instance => _instance ??= new WorldPicker();

    /// <summary>The camera rays start from; <see cref="Camera.Main"/> when null.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Layers that can be picked (also limited by the camera's culling mask).</summary>
    public int LayerMask { get; set; } = -1;

    public float MaxDistance { get; set; } = 10000f;

    /// <summary>Fills the UI layer's fall-through hook when nothing else has.</summary>
    public static void InstallIfEmpty() => WorldPointer.Handler ??= Instance;

    /// <summary>The nearest hit under a screen point, through the picking camera.</summary>
    public bool Pick(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        var cam = Camera is { IsActive: true } c ? c : Rendering.Camera.Main;
        if (cam is null) return false;
        return Physics.Raycast(cam.ScreenPointToRay(screen), out hit, MaxDistance, LayerMask & cam.CullingMask);
    }

    public void PointerDown(Vector2 screenPosition, int button)
    {
        if ((uint)button >= 3) return;
        _pressClick[button] = _pressDown[button] = null;
        if (!Pick(screenPosition, out var hit)) return;
        var e = new WorldPointerEvent { ScreenPosition = screenPosition, Button = button, Hit = hit };
        _pressClick[button] = FindHandlerObject<IWorldPointerClickHandler>(hit.GameObject);
        var down = FindHandlerObject<IWorldPointerDownHandler>(hit.GameObject);
        _pressDown[button] = down ?? hit.GameObject;
        if (down is not null) Send<IWorldPointerDownHandler>(down, h => h.OnWorldPointerDown(e));
    }

    public void PointerMove(Vector2 screenPosition) { }

    public void PointerUp(Vector2 screenPosition, int button)
    {
        if ((uint)button >= 3) return;
        var pressed = _pressClick[button];
        var downObject = _pressDown[button];
        _pressClick[button] = _pressDown[button] = null;
        if (downObject is null) return;
        Pick(screenPosition, out var hit);
        var e = new WorldPointerEvent { ScreenPosition = screenPosition, Button = button, Hit = hit, PressObject = downObject };
        var up = FindHandlerObject<IWorldPointerUpHandler>(downObject);
        if (up is not null) Send<IWorldPointerUpHandler>(up, h => h.OnWorldPointerUp(e));
        if (pressed is null || hit.Collider is null || !EngineObject.IsAlive(pressed)) return;
        if (FindHandlerObject<IWorldPointerClickHandler>(hit.GameObject) == pressed)
            Send<IWorldPointerClickHandler>(pressed, h => h.OnWorldPointerClick(e));
    }

    private static GameObject? FindHandlerObject<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && Live(c)) return t.GameObject;
        return null;
    }

    // Disabled behaviours take no pointer events.
    private static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private void Send<T>(GameObject target, Action<T> call) where T : class
    {
        _scratch.Clear();
        foreach (var c in target.Components) if (c is T && Live(c)) _scratch.Add(c);
        foreach (var c in _scratch.ToArray())
        {
            if (!Live(c)) continue;
            try { call((T)(object)c); }
            catch (Exception ex) when (!Runtime.RethrowCallbackExceptions) { Log.Exception("Picking", ex, $"{typeof(T).Name} of {c}"); }
        }
        _scratch.Clear();
    }
}
