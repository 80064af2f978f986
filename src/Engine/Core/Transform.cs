/*
 * Stores a local position, rotation and scale and derives world values from them through the
 * parent chain. Local changes end in LocalChanged, which marks this transform and its descendants
 * dirty; LocalToWorldMatrix rebuilds its cached matrix on the next read. World-space setters
 * convert into the parent's space and then use the local setters. SetParent keeps the child lists,
 * the scene's root list and the active state in step, and subclasses follow these changes through
 * the virtual hooks at the end.
 */
using System.Numerics;

namespace Zeltra.Engine.Core;

/// <summary>
/// Position, rotation and scale in a parent-child hierarchy. World axes are y-up; a positive yaw turns
/// +Z (forward) towards +X (right), as the game logic expects. The drawing backend maps this once.
/// </summary>
public class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    internal List<Transform> ChildrenInternal => _children;

    /// <summary>Bumped whenever this transform's local values change.</summary>
    public int LocalVersion { get; private set; }

    /// <summary>Bumped whenever the world matrix may have changed (this transform's or a parent's values).</summary>
    public int WorldVersion { get; private set; }

    /// <summary>Set once a renderer is added to the object: its renderers hear of world changes.</summary>
    internal bool HasRenderer;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; LocalChanged(); } }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized before the comparison, so a scaled copy of the current rotation normally
        // counts as no change.
        set { var n = Quaternion.Normalize(value); if (_localRotation != n) { _localRotation = n; LocalChanged(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; LocalChanged(); } }
    }

    public Vector3 LocalEulerAngles
    {
        // The angles are not stored but worked out from the quaternion, so they may read back in a
        // different, equivalent form.
        get => EngineMath.ToEuler(_localRotation);
        set => LocalRotation = EngineMath.Euler(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: at scale 2, no rotation and position
    /// (10, 0, 0), the point (1, 0, 0) maps to (12, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix: world = local * parent.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Reading the parent's property rebuilds any dirty ancestors first, so a clean
                // transform has clean ancestors.
                _localToWorld = _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted on each read and not cached, so keep the result when converting many
            // points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        // Row-vector matrices carry the translation in the fourth row.
        get { var m = LocalToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first, so the local rotation comes before the parent's.
        // Each read walks up the chain.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EngineMath.ToEuler(Rotation);
        set => Rotation = EngineMath.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // A plain product per axis that leaves rotation out, so it is only approximate under
            // rotated parents with uneven scale.
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EngineMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Writes both fields and notifies once, where two setters could notify twice. It notifies even
    /// when the values are the same.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        LocalChanged();
    }

    /// <summary>
    /// Points take translation, rotation and scale, directions only rotation, vectors rotation and
    /// scale. At (5, 0, 0) with scale 2 and no rotation, (1, 0, 0) becomes (7, 0, 0), (1, 0, 0) and
    /// (2, 0, 0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // A local delta is turned by the rotation but not scaled, because LocalPosition is in the
        // parent's space.
        if (worldSpace) Position += delta;
        else LocalPosition += Vector3.Transform(delta, _localRotation);
    }

    /// <summary>Rotates by Euler angles in degrees, in local space unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = EngineMath.Euler(eulerDegrees);
        // Multiplying on the left turns about the world axes, on the right about the transform's
        // own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EngineMath.LookRotation(dir, up);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // A cycle would make Root and IsChildOf loop forever.
        if (parent is not null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before relinking, because these values depend on the old parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        var oldParent = _parent;
        // A transform's object is listed in one place, either the scene's roots or its parent's
        // children, so it leaves the old list before joining the new one.
        if (oldParent is null) GameObject.Scene.RemoveRoot(GameObject);
        else oldParent.RemoveChild(this);
        _parent = parent;
        if (parent is null) GameObject.Scene.AddRoot(GameObject);
        else parent._children.Add(this);
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local scale 3, which keeps
            // LossyScale at 6.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            _localRotation = parent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            MarkWorldDirty();
            _localPosition = parent is null ? wp : parent.InverseTransformPoint(wp);
        }
        // Needed even when the local values stay the same, because a new parent changes the world
        // matrix.
        LocalChanged();
        if (parent is not null && parent.GameObject.Scene != GameObject.Scene) GameObject.MoveToScene(parent.GameObject.Scene);
        // Without a parent, the hierarchy above counts as active.
        GameObject.UpdateActiveInHierarchy(parent?.GameObject.ActiveInHierarchy ?? true);
        // The hooks come last, when links, scene and active state have been updated.
        oldParent?.OnChildrenChanged();
        parent?.OnChildrenChanged();
        OnParentChanged();
    }

    // Children leave mostly from the end (pools hand out the last parked object, boards are cleared in
    // reverse), so the search runs from there.
    internal void RemoveChild(Transform child)
    {
        // Leaves the child's own _parent as it is; SetParent overwrites it right after.
        int i = _children.LastIndexOf(child);
        if (i >= 0) _children.RemoveAt(i);
    }

    /// <summary>
    /// Dividing by a scale of zero would give infinity, so the value passes through: Div(6, 2) is 3
    /// and Div(6, 0) is 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? Runtime.Objects.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { Runtime.Objects.SetRootIndex(GameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        // The index counts positions after the removal: moving A to 1 in [A, B, C] gives [B, A,
        // C]. SetAsLastSibling relies on this clamp.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        _parent.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Also true for the transform itself, since the walk starts there.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of child names separated by "/".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            // For "Arm/Hand" the first pass takes "Arm" and moves start to 4; the second finds no
            // slash, takes "Hand" and stops. Only the first child with a matching name is
            // followed, without backtracking.
            int slash = path.IndexOf('/', start);
            var seg = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var c in current._children)
                if (seg.SequenceEqual(c.Name)) { next = c; break; }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for the first child with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child beats a direct second child.
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list. Children [A, B]
        // therefore join the roots as B, then A.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    internal void CopyFrom(Transform old)
    {
        _parent = old._parent;
        // Takes the old transform's slot, so the sibling order is kept. A root needs no such step,
        // since the scene lists game objects and not transforms.
        if (_parent is not null) _parent._children[_parent._children.IndexOf(old)] = this;
        _children.AddRange(old._children);
        foreach (var c in _children) c._parent = this;
        old._children.Clear();
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        HasRenderer = old.HasRenderer;
        MarkWorldDirty();
    }

    private void LocalChanged()
    {
        LocalVersion++;
        MarkWorldDirty();
        // Called after the dirty marking, so an override that reads the world matrix gets the new
        // one.
        OnLocalChanged();
    }

    private void MarkWorldDirty()
    {
        // Only a leaf may stop here: CopyFrom adopts children that can be clean while this
        // transform is still dirty.
        if (_worldDirty && _children.Count == 0) return;
        if (!_worldDirty)
        {
            _worldDirty = true;
            // Rises only when a clean matrix becomes dirty: three moves with no matrix read
            // between them add 3 to LocalVersion but at most 1 here.
            WorldVersion++;
            if (HasRenderer) GameObject.TouchRenderers();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    /// <summary>Hooks for layout-aware subclasses.</summary>
    protected virtual void OnLocalChanged() { }
    protected virtual void OnParentChanged() { }
    /// <summary>
    /// Called on the parent by SetParent and SetSiblingIndex; RemoveChild and CopyFrom do not call
    /// it.
    /// </summary>
    protected virtual void OnChildrenChanged() { }
}
