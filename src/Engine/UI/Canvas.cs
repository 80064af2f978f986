using System.Numerics;

namespace Zeltra.Engine.UI;

/// <summary>Named sorting layers in drawing order; "Default" is always the first.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    private static readonly List<string> Names = [Default];
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    static SortingLayers() => Runtime.Resetting += () =>
    {
        Names.Clear();
        Names.Add(Default);
        Reported.Clear();
    };

    public static IReadOnlyList<string> All => Names;

    /// <summary>Appends layers (drawn above the ones defined earlier); names already defined are skipped.</summary>
    public static void Define(params string[] names)
    {
        foreach (var n in names)
            if (!string.IsNullOrEmpty(n) && !Names.Contains(n)) Names.Add(n);
    }

    /// <summary>The drawing rank of a layer; an unknown name is logged once and ranks as "Default".</summary>
    public static int OrderOf(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == Default) return 0;
        int i = Names.IndexOf(name);
        if (i >= 0) return i;
        if (Reported.Add(name)) Log.Warn("UI", $"Unknown sorting layer '{name}'; drawing it as '{Default}'.");
        return 0;
    }
}

/// <summary>
/// A UI canvas. A root canvas (no canvas above it) covers the screen: its world space is screen pixels
/// (origin bottom left) and its rect is the window divided by its scale factor (from its
/// <see cref="CanvasScaler"/>, 1 without one). A nested canvas with <see cref="OverrideSorting"/> draws
/// in its own place of the order (sorting layer, sorting order, then hierarchy); without it, it draws
/// with its parent canvas. Every graphic draws with its nearest canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    private bool _overrideSorting;
    private int _sortingOrder;
    private string _sortingLayerName = SortingLayers.Default;
    private float _scaleFactor = 1f;
    private Vector2 _appliedScreen;
    private float _appliedScale;

    public bool OverrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t is RectTransform { Canvas: { } c } && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Canvas units to screen pixels (the root canvas's scale).</summary>
    public float ScaleFactor => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;

    /// <summary>True when this canvas starts a place of its own in the drawing order.</summary>
    internal bool SortsItself => _overrideSorting || IsRootCanvas;

    protected override void Awake() => UIComponents.EnsureRect(this);

    protected override void OnEnable()
    {
        UISystems.EnsureInstalled();
        RectTransform.Canvas = this;
        CanvasUpdate.Register(this);
        ApplyScreen(force: true);
    }

    protected override void OnDisable()
    {
        if (Transform is RectTransform r && r.Canvas == this) r.Canvas = null;
        CanvasUpdate.Unregister(this);
    }

    /// <summary>For a root canvas: fits its rect and scale to the screen when either changed.</summary>
    internal void ApplyScreen(bool force = false)
    {
        if (!IsRootCanvas) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var scaler = GetComponent<CanvasScaler>();
        float scale = scaler is not null && scaler.Enabled ? scaler.ComputeScale(screen) : 1f;
        if (!(scale > 0f) || float.IsInfinity(scale)) scale = 1f;
        if (!force && screen == _appliedScreen && scale == _appliedScale) return;
        _appliedScreen = screen;
        _appliedScale = scale;
        _scaleFactor = scale;
        var rt = RectTransform;
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = screen / scale;
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = new Vector3(scale, scale, 1f);
        rt.Position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
    }
}

/// <summary>Scales a root canvas to the screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    /// <summary>The design size of a scaler that was given none.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = DefaultReferenceResolution;
    private float _match;
    private float _constantScale = 1f;

    public ScaleMode UiScaleMode { get => _mode; set { _mode = value; Changed(); } }

    /// <summary>The design size the canvas is laid out for.</summary>
    public Vector2 ReferenceResolution { get => _reference; set { _reference = value; Changed(); } }

    /// <summary>0 fits the width, 1 the height, values between blend them on a log scale.</summary>
    public float MatchWidthOrHeight { get => _match; set { _match = Math.Clamp(value, 0f, 1f); Changed(); } }

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get => _constantScale; set { _constantScale = value; Changed(); } }

    /// <summary>scale = 2^lerp(log2(w / refW), log2(h / refH), match).</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _constantScale;
        if (_reference.X <= 0 || _reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / _reference.X);
        float lh = MathF.Log2(screen.Y / _reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * _match);
    }

    /// <summary>Sets the reference resolution and the match factor in one go.</summary>
    public void SetResolution(float width, float height, float match)
    {
        _reference = new Vector2(width, height);
        _match = Math.Clamp(match, 0f, 1f);
        Changed();
    }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();

    private void Changed()
    {
        if (GameObject.ActiveInHierarchy && GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled) c.ApplyScreen(force: true);
    }
}

/// <summary>Alpha, interactability and raycast blocking for everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private bool _interactable = true;

    /// <summary>Multiplies the alpha of every graphic below it.</summary>
    public float Alpha { get; set; } = 1f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Selectable.RefreshBelow(Transform);
        }
    }

    /// <summary>When false, nothing below it is hit by pointer events.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from reaching what is below this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void Awake() => UIComponents.EnsureRect(this);

    protected override void OnEnable()
    {
        ((RectTransform)Transform).Group = this;
        Selectable.RefreshBelow(Transform);
    }

    protected override void OnDisable()
    {
        if (Transform is RectTransform r && r.Group == this) r.Group = null;
        Selectable.RefreshBelow(Transform);
    }

    /// <summary>True when the groups from <paramref name="t"/> upwards let it be interacted with.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            if (x is not RectTransform { Group: { } g }) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}

/// <summary>Clips everything below it to its rect (a screen-aligned scissor).</summary>
public sealed class RectMask2D : Behaviour
{
    protected override void Awake() => UIComponents.EnsureRect(this);
    protected override void OnEnable() => ((RectTransform)Transform).Mask = this;

    protected override void OnDisable()
    {
        if (Transform is RectTransform r && r.Mask == this) r.Mask = null;
    }
}

internal static class UIComponents
{
    /// <summary>UI components live on rect transforms; a plain transform is replaced by one keeping its pose.</summary>
    public static RectTransform EnsureRect(Component c)
    {
        if (c.Transform is RectTransform r) return r;
        var rect = c.GameObject.AddComponent<RectTransform>();
        rect.AdoptCurrentPose();
        return rect;
    }
}
