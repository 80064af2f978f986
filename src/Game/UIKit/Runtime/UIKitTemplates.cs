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
        go.AddComponent<UIRoot>(r =>
        {
            r.Canvas = canvas;
            r.CanvasScaler = scaler;
            r.GraphicRaycaster = raycaster;
            r.RTUILayerRoot = layers;
            r.RTPool = pool;
        });
        return go;
    }

    private static GameObject BuildLayer()
    {
        var layer = RectTransform.Create(UIRoot.LayerTemplateName);
        layer.GameObject.Layer = UIKit.UILayer;
        layer.Stretch();
        return layer.GameObject;
    }
}
