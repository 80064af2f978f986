using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Game.Tests.Panels;

namespace Zeltra.Game.Tests.Widgets;

/// <summary>The panel fixture with the English texts loaded and helpers to place widgets on a test canvas.</summary>
public abstract class WidgetTestBase : PanelTestBase
{
    protected WidgetTestBase()
    {
        LanguageService.Instance.Init();
    }

    /// <summary>A stretched screen panel on the UI root to hang widgets on.</summary>
    protected static RectTransform Canvas
    {
        get
        {
            var root = UIKit.Root.Transform.Find("TestCanvas") as RectTransform;
            if (root is not null) return root;
            root = RectTransform.Create("TestCanvas", UIKit.Root.Transform);
            root.Stretch();
            UIKit.ChangeLevel(root, UILevel.Panel);
            return root;
        }
    }

    protected static T Instantiate<T>(string template) where T : Component =>
        TemplateRegistry.Instantiate(template, Canvas).GetComponent<T>() ?? throw new InvalidOperationException(template);

    protected static TextBase Text(Vector2 size, string text = "", Action<TextBase>? setup = null)
    {
        var rt = RectTransform.Create("Text", Canvas);
        rt.SizeDelta = size;
        var label = rt.GameObject.AddComponent<TextBase>(t =>
        {
            t.Text = text;
            setup?.Invoke(t);
        });
        return label;
    }

    /// <summary>The screen point of a rect's centre (the UI's world space is screen pixels).</summary>
    protected static Vector2 ScreenOf(Component c) => RectTransformUtility.WorldToScreenPoint(((RectTransform)c.Transform).Position);

    protected void Click(Component c)
    {
        Host.Step();
        var at = ScreenOf(c);
        Input.InjectPointerDown(at);
        Host.Step();
        Input.InjectPointerUp(at);
        Host.Step();
    }
}
