using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The UI root: the root canvas with its scaler, the layer root under which the display layers are made on
/// first use, and the holder of pooled UI objects. It lives for the whole run. The root canvas works in
/// screen pixels, so a point of the UI world is a screen point at depth 0.
/// </summary>
public sealed class UIRoot : Behaviour
{
    public const string TemplateName = "UIRoot";
    public const string LayerTemplateName = "UILevelLayer";

    private static UIRoot? _instance;

    /// <summary>The camera of the UI; null while the root canvas draws in screen pixels over every camera.</summary>
    public Camera? UICamera;

    /// <summary>The camera of the 3D scene, set by the game scene's controller.</summary>
    public IScreenProjector? GameCamera;

    public Canvas? Canvas;
    public CanvasScaler? CanvasScaler;
    public GraphicRaycaster? GraphicRaycaster;

    /// <summary>Where pooled UI objects wait.</summary>
    public Transform? RTPool;

    /// <summary>The parent of the layer objects.</summary>
    public RectTransform? RTUILayerRoot;

    /// <summary>A holder of the UI rect; nothing reads it.</summary>
    public Behaviour? UIRectHolder;

    private readonly Dictionary<UILevel, Transform> _uiLevelTransfomDic = new();
    private Template? _objUILevelLayer;

    /// <summary>A cached canvas size factor; nothing reads it.</summary>
    public float sizeRefrence = -1f;

    private static readonly Vector2 DesignSize = new(GameConfig.DefaultUIView.x, GameConfig.DefaultUIView.y);

    /// <summary>The design size.</summary>
    public Vector2 DefaultViewSize = DesignSize;

    static UIRoot()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    /// <summary>The living UI root: the one in the loaded scenes, else a new one from its template, kept across scene loads.</summary>
    public static UIRoot Instance
    {
        get
        {
            if (Existing is { } root) return root;
            UIKitTemplates.EnsureRegistered();
            var go = TemplateRegistry.Instantiate(TemplateName);
            go.Name = TemplateName;
            _instance = go.GetComponent<UIRoot>() ?? throw new InvalidOperationException("The UIRoot template carries no UIRoot.");
            DontDestroyOnLoad(go);
            return _instance;
        }
    }

    /// <summary>The living UI root, or null when there is none yet.</summary>
    public static UIRoot? Existing
    {
        get
        {
            if (IsAlive(_instance)) return _instance;
            _instance = FindObjectOfType<UIRoot>();
            return _instance;
        }
    }

    /// <summary>Sets the scaler's reference resolution and its width-or-height match (0 width, 1 height).</summary>
    public void SetResolution(float width, float height, float match) => CanvasScaler?.SetResolution(width, height, match);

    /// <summary>The scaler's reference resolution in UI units.</summary>
    public Vector2 ReferenceResolution => CanvasScaler?.ReferenceResolution ?? DesignSize;

    /// <summary>The scaler's match factor: 0 scales by the screen width, 1 by its height.</summary>
    public float MatchWidthOrHeight => CanvasScaler?.MatchWidthOrHeight ?? 0f;

    /// <summary>Width and height of the layer root in canvas units.</summary>
    public Vector2 GetSize() => RTUILayerRoot?.Rect.Size ?? Vector2.Zero;

    /// <summary><see cref="GetSize"/> divided by the design size.</summary>
    public Vector2 GetDefaultScreenStretchInfo() => GetSize() / DefaultViewSize;

    /// <summary>
    /// The UI world point over a 3D world point: its screen point through the game camera, seen by the UI
    /// camera at depth 0 (without a UI camera the UI world is the screen itself); z is 0.
    /// </summary>
    public Vector3 WorldPosToUIScreenWorldPos(Vector3 world)
    {
        if (GameCamera is null) return Vector3.Zero;
        var screen = GameCamera.WorldToScreenPoint(world);
        var ui = UICamera is null ? screen : UICamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(ui.X, ui.Y, 0f);
    }

    public void CheckUIRectHolderByPlatform() { }

    /// <summary>The layer object of <paramref name="level"/>, or null when it has not been made yet.</summary>
    public Transform? FindLevelLayer(UILevel level) =>
        _uiLevelTransfomDic.TryGetValue(level, out var t) && IsAlive(t) ? t : null;

    /// <summary>The layer object of <paramref name="level"/>, made on first use (appended last under the layer root).</summary>
    public Transform GetLevelLayer(UILevel level)
    {
        if (FindLevelLayer(level) is { } existing) return existing;
        _objUILevelLayer ??= TemplateRegistry.Get(LayerTemplateName);
        var go = _objUILevelLayer.Instantiate();
        go.Name = "RT" + level + "Layer";
        var rt = (RectTransform)go.Transform;
        rt.SetParent(RTUILayerRoot, false);
        rt.SetAsLastSibling();
        rt.LocalScale = Vector3.One;
        go.Layer = UIKit.UILayer;
        rt.Stretch();
        _uiLevelTransfomDic[level] = rt;
        return rt;
    }

    /// <summary>
    /// Puts a new panel on its layer. A panel without a canvas of its own gets one sorted 10 above the
    /// highest panel of the layer (level × 1000 + 10 for the first).
    /// </summary>
    public void SetLevelOfPanel(UILevel level, IPanel panel)
    {
        var layer = GetLevelLayer(level);
        int highest = 0;
        foreach (var child in layer.Children)
            if (child.GameObject.GetComponent<Canvas>() is { } c) highest = Math.Max(highest, c.SortingOrder);
        var go = panel.Transform.GameObject;
        bool hadCanvas = go.GetComponent<Canvas>() is not null;
        panel.Transform.SetParent(layer, false);
        panel.Transform.SetAsLastSibling();
        if (hadCanvas) return;
        int floor = (int)level * 1000;
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (highest - floor > 0 ? highest : floor) + 10;
        go.AddComponent<GraphicRaycaster>();
        panel.Layer = canvas.SortingOrder;
    }
}
