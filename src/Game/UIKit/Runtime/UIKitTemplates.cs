using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The framework's own templates: the UI root and the layer object.</summary>
public static class UIKitTemplates
{
    /// <summary>The sorting layer drawn above "Default" (the scene fade covers everything on it).</summary>
    public const string UISortingLayer = "UI";

    /// <summary>Registers the templates when they are missing (the registry forgets them on every engine reset).</summary>
    public static void EnsureRegistered()
    {
        SortingLayers.Define(UISortingLayer);
        if (!TemplateRegistry.Contains(UIRoot.TemplateName)) TemplateRegistry.Register(UIRoot.TemplateName, BuildRoot);
        if (!TemplateRegistry.Contains(UIRoot.LayerTemplateName)) TemplateRegistry.Register(UIRoot.LayerTemplateName, BuildLayer);
    }

    private static GameObject BuildRoot()
    {
        var root = RectTransform.Create(UIRoot.TemplateName);
        var go = root.GameObject;
        go.Layer = UIKit.UILayer;
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>(s =>
        {
            s.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            s.SetResolution(GameConfig.DefaultUIView.x, GameConfig.DefaultUIView.y, 1f);
        });
        var layers = RectTransform.Create("RTUILayerRoot", root);
        layers.Stretch();
        layers.GameObject.Layer = UIKit.UILayer;
        var pool = RectTransform.Create("RTPool", root);
        pool.GameObject.Layer = UIKit.UILayer;
        var raycaster = go.AddComponent<GraphicRaycaster>();
        var rectHolder = BuildRectHolder(root);
        go.AddComponent<UIRoot>(r =>
        {
            r.UIRectHolder = rectHolder;
            r.Canvas = canvas;
            r.CanvasScaler = scaler;
            r.GraphicRaycaster = raycaster;
            r.RTUILayerRoot = layers;
            r.RTPool = pool;
        });
        return go;
    }

    /// <summary>Free screen area of the board, in design units: below the in-game screen's header, above its button row and the banner.</summary>
    public const float RectHolderTop = 420f, RectHolderBottom = 420f;

    // The frame of the screen area the board is fitted into, with a marker at each corner.
    private static UIRectHolder BuildRectHolder(RectTransform root)
    {
        var rect = RectTransform.Create("UIRectHolder", root);
        rect.Stretch();
        rect.OffsetMin = new System.Numerics.Vector2(0f, RectHolderBottom);
        rect.OffsetMax = new System.Numerics.Vector2(0f, -RectHolderTop);
        RectTransform Corner(string name, float x, float y)
        {
            var c = RectTransform.Create(name, rect);
            c.AnchorMin = c.AnchorMax = new System.Numerics.Vector2(x, y);
            c.SizeDelta = System.Numerics.Vector2.Zero;
            return c;
        }
        return rect.GameObject.AddComponent<UIRectHolder>(h =>
        {
            h.LeftTopRT = Corner("LeftTopRT", 0f, 1f);
            h.LeftBottomRT = Corner("LeftBottomRT", 0f, 0f);
            h.RightTopRT = Corner("RightTopRT", 1f, 1f);
            h.RightBottomRT = Corner("RightBottomRT", 1f, 0f);
        });
    }

    private static GameObject BuildLayer()
    {
        var layer = RectTransform.Create(UIRoot.LayerTemplateName);
        layer.GameObject.Layer = UIKit.UILayer;
        layer.Stretch();
        return layer.GameObject;
    }
}
