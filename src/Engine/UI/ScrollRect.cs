/*
 * Moves a content rect inside a viewport by writing its anchored position from drag, wheel and
 * normalised-position calls, while LateUpdate adds the spring, the glide and the change event.
 * UpdateBounds measures both rects in viewport space, and Offset uses those cached bounds to tell
 * how far a planned move overshoots. The bounds go stale as soon as the content moves, so each
 * path measures again before it relies on them. During a drag LateUpdate only samples the speed,
 * which then drives the glide once the drag has ended.
 */
using System.Numerics;

namespace Zeltra.Engine.UI;

/// <summary>
/// A scroll view: its content moves inside the viewport by dragging (with inertia after release), by the
/// mouse wheel, or by setting the normalised position (0 = left or bottom, 1 = right or top). Elastic
/// movement lets the content be pulled past its ends and springs it back; clamped movement stops there.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementKind { Unrestricted, Elastic, Clamped }

    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer (in viewport space) and content position at drag start; OnDrag works from this pair
    /// rather than adding up steps, so rounding doesn't build up.
    /// </summary>
    private Vector2 _pointerStart, _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate, valid once _hasPrev is set; it gives the
    /// drag speed and shows whether to raise OnValueChanged.
    /// </summary>
    private Vector2 _prevPosition;
    private Bounds2 _view, _content;
    private bool _hasPrev;

    /// <summary>The moving rect (usually a child of the viewport).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementKind MovementType { get; set; } = MovementKind.Elastic;

    /// <summary>Time the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>
    /// In canvas units per second.
    /// </summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Called with the normalised position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content by <paramref name="delta"/> without disturbing a drag or the glide: what the content
    /// shows stays under the pointer (a list that re-measured rows above the view keeps its picture in place).
    /// </summary>
    public void MoveContentBy(Vector2 delta)
    {
        if (Content is null || delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        // OnDrag recomputes the position from _contentStart, so without this shift the next drag
        // event would undo the move.
        _contentStart += delta;
        // Keeps LateUpdate from reading the move as drag speed or raising OnValueChanged for it.
        _prevPosition += delta;
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        // Ends a glide; content past its ends still springs back, as LateUpdate also tests the
        // offset.
        if (e.Button == 0) _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != 0 || Content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || e.Button != 0 || Content is null || !IsActiveAndEnabled) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, out var local)) return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        // Now exactly at the edge if the pointer went too far. Clamped movement stays here;
        // elastic gives back part of the overshoot below.
        position += offset;
        if (MovementType == MovementKind.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _view.Size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _view.Size.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        // Works even while disabled, so a drag that ends then doesn't leave the flag set and block
        // the glide.
        if (e.Button == 0) _dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        var position = Content.AnchoredPosition;
        float d = e.ScrollDelta * ScrollSensitivity;
        // Wheel away from the player reveals what lies above (or to the left).
        if (Vertical) position.Y -= d;
        else if (Horizontal) position.X += d;
        // Elastic content may pass its end here; LateUpdate springs it back.
        if (MovementType == MovementKind.Clamped) position += Offset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        UpdateBounds();
        // Unscaled time keeps the view moving while the game's time scale is zero.
        float dt = Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementKind.Elastic && off != 0)
                {
                    // The target is measured afresh each frame, so it stays at the edge as the
                    // remaining offset shrinks.
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 is 135 after one second however many frames that took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == MovementKind.Clamped) position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f && _hasPrev)
        {
            var now = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends over several frames so one uneven frame doesn't set the release speed: at dt
            // 0.02 the new sample weighs 20%, from 0.1 up it replaces the old value.
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1f, dt * 10f));
        }
        // Raised at most once per frame, whatever moved the content. A move made by a listener is
        // absorbed into _prevPosition below and raises no further event.
        if (_hasPrev && Content.AnchoredPosition != _prevPosition) OnValueChanged.Invoke(NormalizedPosition);
        _prevPosition = Content.AnchoredPosition;
        _hasPrev = true;
    }

    /// <summary>
    /// A disabled axis keeps its current value. Callers must have checked that Content is set.
    /// </summary>
    private void SetContentPosition(Vector2 p)
    {
        if (!Horizontal) p.X = Content!.AnchoredPosition.X;
        if (!Vertical) p.Y = Content!.AnchoredPosition.Y;
        Content!.AnchoredPosition = p;
    }

    private float Normalized(int axis)
    {
        if (Content is null) return 0f;
        float viewMin = axis == 0 ? _view.Min.X : _view.Min.Y, viewSize = axis == 0 ? _view.Size.X : _view.Size.Y;
        float contentMin = axis == 0 ? _content.Min.X : _content.Min.Y, contentSize = axis == 0 ? _content.Size.X : _content.Size.Y;
        // Nothing to scroll, and dividing by the difference could mean dividing by zero, so the
        // result is just one end or the other.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        // With a view from 0 to 100 and content from -50 to 250, this is 50 / 200 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of Normalized. The value isn't clamped, and the axis moves even when scrolling along
    /// it is disabled. OnValueChanged follows in the next LateUpdate.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        // Brings pending layout up to date so the sizes measured next are current; skipped inside
        // a rebuild, which must not be re-entered.
        if (!LayoutSystem.IsRebuilding) CanvasUpdate.ForceUpdateCanvases();
        UpdateBounds();
        float viewMin = axis == 0 ? _view.Min.X : _view.Min.Y, viewSize = axis == 0 ? _view.Size.X : _view.Size.Y;
        float contentMin = axis == 0 ? _content.Min.X : _content.Min.Y, contentSize = axis == 0 ? _content.Size.X : _content.Size.Y;
        float hidden = contentSize - viewSize;
        float targetMin = viewMin - value * hidden;
        float delta = targetMin - contentMin;
        if (MathF.Abs(delta) < 0.001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) { p.X += delta; _velocity.X = 0; } else { p.Y += delta; _velocity.Y = 0; }
        Content.AnchoredPosition = p;
        UpdateBounds();
    }

    /// <summary>How far the content must move back along each axis to stay inside the rules of the movement type.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementKind.Unrestricted) return offset;
        var min = _content.Min + delta;
        var max = _content.Max + delta;
        if (Horizontal)
        {
            float minOffset = _view.Min.X - min.X, maxOffset = _view.Max.X - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            // Vertically the top edge wins, so short content rests at the top.
            float minOffset = _view.Min.Y - min.Y, maxOffset = _view.Max.Y - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        var vr = view.Rect;
        _view = new Bounds2(vr.Min, vr.Max);
        // Equal bounds give a zero offset.
        if (Content is null) { _content = _view; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            // Going through world space takes in any scale or rotation between the two rects; the
            // result is the box around the four corners.
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view counts as view-sized, grown around its pivot.
        var size = max - min;
        var excess = _view.Size - size;
        var pivot = Content.Pivot;
        // For example, content 40 high in a view of 100 with pivot Y 1 grows 60 downwards and none
        // upwards, so its resting place is the top.
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1f - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1f - pivot.Y); }
        _content = new Bounds2(min, max);
    }

    /// <summary>
    /// Visible part of an overshoot, with its sign. It grows ever more slowly and stays below the
    /// view size: 100 past the edge of a 100-unit view shows as about 35.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Avoids dividing by zero when the smooth time is 0.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Polynomial approximation of e^-x, which stays between 0 and 1 for long frames too.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or crossed the target from the side it started on; it then
        // lands there at rest instead of swinging past.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private readonly record struct Bounds2(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;
    }
}
