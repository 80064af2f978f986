using System.Numerics;

namespace Zeltra.Engine.UI;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>Told when the rect of its object changes size (components of the same object).</summary>
public interface IRectDimensionsListener
{
    void OnRectDimensionsChanged();
}

/// <summary>
/// A transform laid out in its parent's rect: anchors (fractions of the parent rect), pivot (fraction of
/// its own rect), anchored position (pivot relative to the anchor reference point, with z) and size
/// delta (size beyond the anchors' span). Canvas units, y up. Changing any of them moves the local
/// position at once and re-lays the children whose parent rect changed. Setting the local (or world)
/// position directly moves the anchored position to match.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchored;
    private float _anchoredZ;
    private Vector2 _sizeDelta = new(100f);
    private Rect _rect;
    private Vector3 _appliedLocal;
    private bool _applying;
    private Transform? _parentSeen;

    // The UI parts of this object, registered by the components themselves while enabled.
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask2D? Mask;
    internal Canvas? Canvas;
    internal bool LayoutQueued;

    public RectTransform()
    {
        _rect = Compute(default, out _);
    }

    /// <summary>Creates an object with a rect transform under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent, [typeof(RectTransform)]);
        return (RectTransform)go.Transform;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Apply(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Apply(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Apply(); } }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchored;
        set { if (_anchored != value) { _anchored = value; Apply(); } }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchored, _anchoredZ);
        set
        {
            var xy = new Vector2(value.X, value.Y);
            if (_anchored == xy && _anchoredZ == value.Z) return;
            _anchored = xy;
            _anchoredZ = value.Z;
            Apply();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Apply(); } }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchored - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            if (d == Vector2.Zero) return;
            _sizeDelta -= d;
            _anchored += d * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchored + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            if (d == Vector2.Zero) return;
            _sizeDelta += d;
            _anchored += d * _pivot;
            Apply();
        }
    }

    /// <summary>The rect in local space: its position is the lower-left corner relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            if (_parentSeen != Parent) Apply();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Sets both anchors at once (one re-layout).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max) return;
        _anchorMin = min;
        _anchorMax = max;
        Apply();
    }

    /// <summary>Anchors at the corners of the parent with no offsets: the rect fills its parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchored = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Apply();
    }

    /// <summary>Makes the rect <paramref name="size"/> long along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int a = (int)axis;
        var parent = ParentSize();
        var sd = _sizeDelta;
        float span = a == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (a == 0) sd.X = size - span; else sd.Y = size - span;
        SizeDelta = sd;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world space (screen pixels on a screen canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Re-applies the layout values (after the parent's rect changed without this object hearing of it).</summary>
    public void ForceUpdateRectTransforms() => Apply();

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;

    private Rect Compute(Rect parentRect, out Vector3 local)
    {
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        local = new Vector3(AnchorReference(parentRect) + _anchored, _anchoredZ);
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The point in the parent's rect that the anchored position is measured from.</summary>
    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Min + parentRect.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    private Rect ParentRect => Parent is RectTransform p ? p._rect : default;

    /// <summary>Recomputes the rect and local position; children follow when the rect moved or resized.</summary>
    private void Apply()
    {
        _parentSeen = Parent;
        var rect = Compute(ParentRect, out var local);
        var old = _rect;
        _rect = rect;
        _applying = true;
        _appliedLocal = local;
        try { LocalPosition = local; }
        finally { _applying = false; }
        if (rect == old) return;
        var children = ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.Apply();
        if (rect.Size != old.Size) DimensionsChanged();
    }

    private void DimensionsChanged()
    {
        var comps = GameObject.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRectDimensionsListener l && !comps[i].IsDestroyed) l.OnRectDimensionsChanged();
        if (!LayoutSystem.IsRebuilding && Parent is RectTransform p && LayoutSystem.HasLayoutGroup(p)) LayoutSystem.MarkForRebuild(this);
    }

    /// <summary>Takes the current local position as the pose to keep (after this rect replaced a plain transform).</summary>
    internal void AdoptCurrentPose()
    {
        _parentSeen = Parent;
        var lp = LocalPosition;
        _anchored = new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect);
        _anchoredZ = lp.Z;
        Apply();
        var children = ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.Apply();
    }

    protected override void OnLocalChanged()
    {
        if (_applying) return;
        var lp = LocalPosition;
        if (lp == _appliedLocal) return;
        // Someone moved the transform itself: keep the layout values in step.
        _appliedLocal = lp;
        _anchored = new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect);
        _anchoredZ = lp.Z;
    }

    protected override void OnParentChanged()
    {
        Apply();
        LayoutSystem.MarkForRebuild(this);
    }

    protected override void OnChildrenChanged()
    {
        if (LayoutSystem.HasLayoutGroup(this)) LayoutSystem.MarkForRebuild(this);
    }

    internal override void OnActiveChanged(bool active)
    {
        base.OnActiveChanged(active);
        LayoutSystem.MarkForRebuild(this);
    }
}
