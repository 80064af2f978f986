using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>The plain screen shown when the start-up fails: a dark page with the failure text, above everything.</summary>
public static class StartupErrorScreen
{
    public const string ObjectName = "StartupError";

    /// <summary>Shows <paramref name="message"/> on its own root canvas; touches land on it and go no further.</summary>
    public static GameObject Show(string message)
    {
        var root = RectTransform.Create(ObjectName);
        var go = root.GameObject;
        go.Layer = UIKit.UILayer;
        go.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortingOrder = short.MaxValue;
        });
        go.AddComponent<CanvasScaler>(s => s.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize);
        go.AddComponent<Image>(i => i.Color = new Color(0.12f, 0.05f, 0.06f));
        var textRect = RectTransform.Create("TextError", root);
        textRect.Stretch();
        textRect.OffsetMin = new Vector2(24f, 24f);
        textRect.OffsetMax = new Vector2(-24f, -24f);
        textRect.GameObject.AddComponent<Label>(l =>
        {
            l.Text = message;
            l.FontSize = 22;
            l.Color = new Color(1f, 0.85f, 0.85f);
            l.Alignment = TextAnchor.MiddleCenter;
            l.RaycastTarget = false;
        });
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }
}
