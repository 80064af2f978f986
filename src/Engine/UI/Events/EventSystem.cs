using System.Numerics;

namespace Zeltra.Engine.UI.Events;

/// <summary>What the event system knows of one pointer (one mouse button).</summary>
public sealed class PointerEventData
{
    public int Button { get; internal set; }

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches (positive away from the player) for scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The graphic the pointer went down on.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object whose down (or click) handler took the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object whose drag handler may take a drag of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The graphic under the pointer at the latest hit test.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    internal double ClickTime;

    /// <summary>A handler may set this to tell later code it dealt with the event.</summary>
    public bool Used { get; set; }

    internal void Reset()
    {
        RawPointerPress = PointerPress = PointerDrag = PointerCurrentRaycast = null;
        IsPressed = Dragging = EligibleForClick = false;
        Delta = Vector2.Zero;
        ScrollDelta = 0f;
        Used = false;
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>Called every frame on the selected object (input fields read the keyboard there).</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(IReadOnlyList<InputEvent> frameEvents); }

/// <summary>
/// Routes pointer input to the UI: a press hits the topmost raycast target in reverse drawing order
/// (skipping inactive objects, points clipped away by rect masks and canvas groups that do not block),
/// and down, up, click, begin drag, drag, end drag and scroll go to the nearest handler up the tree from
/// the hit. A press that hits no UI goes to <see cref="WorldPointer.Handler"/>, and so do its moves and
/// its release. Runs early in the frame, before behaviour updates.
/// </summary>
public static class EventSystem
{
    private static readonly PointerEventData[] Pointers = [new(), new(), new()];
    private static readonly bool[] WorldCaptured = new bool[3];
    private static GameObject? _selected;
    private static bool _elementsFresh;
    private static Vector2 _lastPosition;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public static float PixelDragThreshold { get; set; } = 10f;

    /// <summary>Longest gap between clicks that counts them as one series.</summary>
    public static float MultiClickTime { get; set; } = 0.3f;

    /// <summary>
    /// While false no pointer input reaches the UI or the world (an overlay reads the input itself); turning
    /// it off drops the presses under way, so nothing half pressed is released later.
    /// </summary>
    public static bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) return;
            foreach (var p in Pointers) p.Reset();
            Array.Clear(WorldCaptured);
        }
    }

    private static bool _enabled = true;

    static EventSystem() => Runtime.Resetting += Reset;

    /// <summary>The selected object (a focused input field); pressing elsewhere deselects it.</summary>
    public static GameObject? CurrentSelected => _selected is not null && !_selected.IsDestroyed ? _selected : null;

    public static void SetSelected(GameObject? go)
    {
        if (go is not null && go.IsDestroyed) go = null;
        var old = CurrentSelected;
        if (old == go) return;
        _selected = go;
        if (old is not null) Send<IDeselectHandler>(old, static h => h.OnDeselect(), exact: true);
        if (go is not null) Send<ISelectHandler>(go, static h => h.OnSelect(), exact: true);
    }

    /// <summary>True when a UI raycast target is under the screen point.</summary>
    public static bool IsPointerOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        if (!_elementsFresh)
        {
            CanvasUpdate.RefreshElements();
            _elementsFresh = true;
        }
        var list = UIDrawList.Current;
        var elements = list.Elements;
        for (int i = elements.Length - 1; i >= 0; i--)
        {
            var e = elements[i];
            var g = e.Graphic;
            if (!e.BlocksRaycasts || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (e.ClipIndex >= 0 && !list.Clips[e.ClipIndex].Contains(screen)) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, screen)) continue;
            if (!g.IsRaycastLocationValid(screen)) continue;
            return g;
        }
        return null;
    }

    internal static void Tick()
    {
        _elementsFresh = false;
        if (!_enabled) return;
        var events = Input.FrameEvents;
        TouchInput.Update(events);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Type)
            {
                case InputEventType.PointerDown: PointerDown(e.Position, e.Button); break;
                case InputEventType.PointerMove: PointerMove(e.Position); break;
                case InputEventType.PointerUp: PointerUp(e.Position, e.Button); break;
                case InputEventType.Scroll: Scroll(e.Position, e.Scroll); break;
            }
        }
        if (CurrentSelected is { } sel && sel.ActiveInHierarchy)
        {
            var comps = sel.ComponentsInternal;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IUpdateSelectedHandler h || !IsLive(comps[i])) continue;
                try { h.OnUpdateSelected(events); }
                catch (Exception ex) when (!Runtime.RethrowCallbackExceptions) { Log.Exception("UI", ex, $"OnUpdateSelected on {sel.Name}"); }
            }
        }
    }

    private static void PointerDown(Vector2 pos, int button)
    {
        if ((uint)button >= 3) return;
        _lastPosition = pos;
        var p = Pointers[button];
        if (p.IsPressed || WorldCaptured[button]) PointerUp(pos, button);
        p.Reset();
        p.Button = button;
        p.Position = p.PressPosition = pos;
        var hit = Raycast(pos)?.GameObject;
        if (hit is null)
        {
            SetSelected(null);
            WorldCaptured[button] = true;
            WorldPointer.Handler?.PointerDown(pos, button);
            return;
        }
        p.IsPressed = true;
        p.EligibleForClick = true;
        p.RawPointerPress = p.PointerCurrentRaycast = hit;
        var selectTarget = FindHandlerObject<ISelectHandler>(hit);
        if (selectTarget != CurrentSelected) SetSelected(selectTarget);
        var press = Send<IPointerDownHandler>(hit, h => h.OnPointerDown(p)) ?? FindHandlerObject<IPointerClickHandler>(hit);
        double now = Time.UnscaledTotal;
        p.ClickCount = press is not null && now - p.ClickTime < MultiClickTime ? p.ClickCount + 1 : 1;
        p.ClickTime = now;
        p.PointerPress = press;
        p.PointerDrag = FindHandlerObject<IDragHandler>(hit);
        if (p.PointerDrag is not null) Send<IInitializePotentialDragHandler>(p.PointerDrag, h => h.OnInitializePotentialDrag(p), exact: true);
    }

    private static void PointerMove(Vector2 pos)
    {
        var delta = pos - _lastPosition;
        _lastPosition = pos;
        for (int b = 0; b < 3; b++)
        {
            if (WorldCaptured[b]) { WorldPointer.Handler?.PointerMove(pos); continue; }
            var p = Pointers[b];
            if (!p.IsPressed) continue;
            p.Delta = delta;
            p.Position = pos;
            if (p.PointerDrag is null) continue;
            if (!p.Dragging && Vector2.Distance(pos, p.PressPosition) >= PixelDragThreshold)
            {
                Send<IBeginDragHandler>(p.PointerDrag, h => h.OnBeginDrag(p), exact: true);
                p.Dragging = true;
                if (p.PointerPress is not null && p.PointerPress != p.PointerDrag)
                {
                    // The drag takes over the press: the pressed control is released without a click.
                    Send<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p), exact: true);
                    p.EligibleForClick = false;
                    p.PointerPress = null;
                    p.RawPointerPress = null;
                }
            }
            if (p.Dragging && p.PointerDrag is not null) Send<IDragHandler>(p.PointerDrag, h => h.OnDrag(p), exact: true);
        }
    }

    private static void PointerUp(Vector2 pos, int button)
    {
        if ((uint)button >= 3) return;
        if (WorldCaptured[button])
        {
            WorldCaptured[button] = false;
            WorldPointer.Handler?.PointerUp(pos, button);
            return;
        }
        var p = Pointers[button];
        if (!p.IsPressed) return;
        p.Delta = pos - p.Position;
        p.Position = pos;
        if (p.PointerPress is not null) Send<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p), exact: true);
        var hit = Raycast(pos)?.GameObject;
        p.PointerCurrentRaycast = hit;
        var clickTarget = hit is null ? null : FindHandlerObject<IPointerClickHandler>(hit);
        if (p.PointerPress is not null && p.EligibleForClick && p.PointerPress == clickTarget)
            Send<IPointerClickHandler>(p.PointerPress, h => h.OnPointerClick(p), exact: true);
        if (p.Dragging && p.PointerDrag is not null) Send<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p), exact: true);
        p.IsPressed = false;
        p.Dragging = false;
        p.PointerPress = p.PointerDrag = p.RawPointerPress = null;
    }

    private static void Scroll(Vector2 pos, float amount)
    {
        var hit = Raycast(pos)?.GameObject;
        if (hit is null) return;
        var p = Pointers[0];
        var saved = p.ScrollDelta;
        p.ScrollDelta = amount;
        p.Position = pos;
        Send<IScrollHandler>(hit, h => h.OnScroll(p));
        p.ScrollDelta = saved;
    }

    /// <summary>The nearest object at or above <paramref name="go"/> with a live <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandlerObject<T>(GameObject go) where T : class
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (!o.ActiveInHierarchy) continue;
            var comps = o.ComponentsInternal;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i])) return o;
        }
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every live <typeparamref name="T"/> of the nearest object that has one (only <paramref name="go"/> itself when <paramref name="exact"/>).</summary>
    private static GameObject? Send<T>(GameObject go, Action<T> call, bool exact = false) where T : class
    {
        var target = exact ? (HasLive<T>(go) ? go : null) : FindHandlerObject<T>(go);
        if (target is null) return null;
        var comps = target.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !IsLive(comps[i])) continue;
            try { call(h); }
            catch (Exception e) when (!Runtime.RethrowCallbackExceptions) { Log.Exception("UI", e, $"{typeof(T).Name} on {target.Name}"); }
        }
        return target;
    }

    private static bool HasLive<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed) return false;
        var comps = go.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static void Reset()
    {
        foreach (var p in Pointers) p.Reset();
        Array.Clear(WorldCaptured);
        _selected = null;
        _elementsFresh = false;
        PixelDragThreshold = 10f;
        MultiClickTime = 0.3f;
        _enabled = true;
    }
}
