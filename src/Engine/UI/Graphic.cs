using System.Numerics;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;

namespace Zeltra.Engine.UI;

/// <summary>Edits a graphic's quads after they are built (outlines, shadows, gradients).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UIMesh mesh);
}

/// <summary>
/// Base of everything drawn on a canvas: a colour, a raycast-target switch and a mesh of quads rebuilt
/// only when the graphic changed (or its canvas scale did). One graphic per object.
/// </summary>
public abstract class Graphic : Behaviour, IRectDimensionsListener
{
    private Color _color = Color.White;
    private bool _meshDirty = true;
    private float _meshScale = -1f;
    private Tween? _tintTween;

    internal readonly UIMesh Mesh = new();

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    /// <summary>When false, pointer events pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplied in when drawing, kept apart from <see cref="Color"/> (button transitions use it).</summary>
    public Color TintColor { get; set; } = Color.White;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (t is RectTransform { Canvas: { } c } && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>True while the mesh waits to be rebuilt.</summary>
    public bool IsMeshDirty => _meshDirty;

    public void SetVerticesDirty() => _meshDirty = true;

    public void SetLayoutDirty() => LayoutSystem.MarkForRebuild(Transform as RectTransform);

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Fades <see cref="TintColor"/> to <paramref name="target"/> (at once when the duration is 0).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        _tintTween?.Kill();
        _tintTween = null;
        if (duration <= 0f || !IsActiveAndEnabled) { TintColor = target; return; }
        _tintTween = Tweens.To(() => TintColor, c => TintColor = c, target, duration)
            .SetEase(Ease.Linear).SetIgnoreTimeScale(ignoreTimeScale).SetTarget(this);
    }

    /// <summary>A hit on the rect counts only where this returns true (every point of the rect by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Fills the mesh in local space; <paramref name="scaleFactor"/> is canvas units to pixels.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh, float scaleFactor)
    {
        var r = RectTransform.Rect;
        mesh.Add(UIQuad.Rect(r.XMin, r.YMin, r.XMax, r.YMax, new Vector2(0.5f), new Vector2(0.5f), Color32.From(_color), Texture2D.White));
    }

    /// <summary>Rebuilds the mesh now when it is stale.</summary>
    internal void EnsureMesh(float scaleFactor)
    {
        if (!_meshDirty && scaleFactor == _meshScale) return;
        _meshDirty = false;
        _meshScale = scaleFactor;
        Mesh.Clear();
        OnPopulateMesh(Mesh, scaleFactor);
        var comps = GameObject.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier m && LayoutSystem.IsLive(comps[i])) m.ModifyMesh(Mesh);
    }

    /// <summary>Rebuilds the mesh at its canvas's scale (for code that reads the result at once).</summary>
    public void ForceMeshUpdate()
    {
        _meshDirty = true;
        EnsureMesh(Canvas?.ScaleFactor ?? 1f);
    }

    protected override void Awake() => UIComponents.EnsureRect(this);

    protected override void OnEnable()
    {
        UISystems.EnsureInstalled();
        var rt = RectTransform;
        if (rt.Graphic is not null && rt.Graphic != this && rt.Graphic.IsActiveAndEnabled)
            Log.Warn("UI", $"'{Name}' has two graphics; only {GetType().Name} draws.");
        rt.Graphic = this;
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        if (Transform is RectTransform r && r.Graphic == this) r.Graphic = null;
        _tintTween?.Kill();
        _tintTween = null;
        SetLayoutDirty();
    }

    public virtual void OnRectDimensionsChanged() => SetVerticesDirty();
}

/// <summary>Base of the mesh effects: rebuilds its graphic when switched on or off.</summary>
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    protected Graphic? Graphic => GetComponent<Graphic>();

    protected override void OnEnable() => Graphic?.SetVerticesDirty();
    protected override void OnDisable() => Graphic?.SetVerticesDirty();

    protected void Changed() => Graphic?.SetVerticesDirty();

    public abstract void ModifyMesh(UIMesh mesh);
}

/// <summary>Draws a copy of the graphic offset by <see cref="EffectDistance"/>, below it, in <see cref="EffectColor"/>.</summary>
public class Shadow : BaseMeshEffect
{
    private Color _effectColor;
    private Vector2 _distance;
    private bool _useGraphicAlpha = true;

    public Shadow() : this(new Color(0, 0, 0, 0.5f), new Vector2(1, -1)) { }

    protected Shadow(Color color, Vector2 distance)
    {
        _effectColor = color;
        _distance = distance;
    }

    public Color EffectColor { get => _effectColor; set { _effectColor = value; Changed(); } }
    public Vector2 EffectDistance { get => _distance; set { _distance = value; Changed(); } }
    public bool UseGraphicAlpha { get => _useGraphicAlpha; set { _useGraphicAlpha = value; Changed(); } }

    public override void ModifyMesh(UIMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        int n = mesh.Count;
        AddCopy(mesh, n, _distance, _effectColor);
        mesh.MoveRangeToEnd(0, n);
    }

    /// <summary>Appends a copy of the first <paramref name="count"/> quads, moved and recoloured.</summary>
    protected void AddCopy(UIMesh mesh, int count, Vector2 offset, Color color)
    {
        mesh.Reserve(count);
        for (int i = 0; i < count; i++)
        {
            var q = mesh[i];
            q.Offset(offset);
            q.C0 = Recolor(q.C0, color);
            q.C1 = Recolor(q.C1, color);
            q.C2 = Recolor(q.C2, color);
            q.C3 = Recolor(q.C3, color);
            mesh.Add(q);
        }
    }

    private Color32 Recolor(Color32 original, Color c) =>
        Color32.From(_useGraphicAlpha ? c.WithAlpha(c.A * original.A / 255f) : c);
}

/// <summary>Draws copies of the graphic around it, on a circle of radius <c>|EffectDistance.X|</c>, below it.</summary>
public class Outline : Shadow
{
    private int _copies = 8;

    public Outline() : base(Color.Black, new Vector2(2, -2)) { }

    /// <summary>Number of copies spread evenly around the circle.</summary>
    public int Copies { get => _copies; set { _copies = Math.Clamp(value, 1, 64); Changed(); } }

    public override void ModifyMesh(UIMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        int n = mesh.Count;
        float r = MathF.Abs(EffectDistance.X);
        for (int k = 0; k < _copies; k++)
        {
            float a = k * (MathF.PI * 2f / _copies);
            AddCopy(mesh, n, new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, EffectColor);
        }
        mesh.MoveRangeToEnd(0, n);
    }
}
