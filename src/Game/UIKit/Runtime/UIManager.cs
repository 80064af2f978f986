using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Creates panels from their search keys and holds the full-screen input blocker.</summary>
public sealed class UIManager : Behaviour
{
    private const string Tag = "UIKit";

    private static UIManager? _instance;

    private Image? _pointHolder;

    static UIManager()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    /// <summary>The manager, created on first use and kept across scene loads.</summary>
    public static UIManager Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance!;
            var go = new GameObject("UIManager");
            _instance = go.AddComponent<UIManager>();
            DontDestroyOnLoad(go);
            Log.Info(Tag, "currentUIRoot:" + UIKit.Root.GameObject);
            return _instance;
        }
    }

    /// <summary>The input blocker's image, or null before <see cref="InitPointHolder"/>.</summary>
    public Image? PointHolder => _pointHolder;

    /// <summary>
    /// Makes a panel: loads its template through a new loader, puts it on its layer with its sorting order,
    /// stretches it over the layer, names it, gives it its info, adds it to the table and initialises it.
    /// Null when no template answers to the keys.
    /// </summary>
    public IPanel? CreateUI(PanelSearchKeys keys)
    {
        var panel = UIKit.Config.LoadPanel(keys);
        if (panel is null) return null;
        UIKit.Root.SetLevelOfPanel(keys.Level, panel);
        UIKit.Config.SetDefaultSizeOfPanel(panel);
        panel.Transform.GameObject.Name = string.IsNullOrEmpty(keys.GameObjName) ? keys.PanelType?.Name ?? "" : keys.GameObjName;
        panel.Info = new PanelInfo
        {
            AssetBundleName = keys.AssetBundleName ?? "",
            Level = keys.Level,
            GameObjName = keys.GameObjName ?? "",
            PanelType = keys.PanelType,
            UIData = keys.UIData,
        };
        UIKit.Table.Add(panel);
        panel.Init(keys.UIData);
        return panel;
    }

    /// <summary>Creates the transparent full-screen blocker above every layer, switched off.</summary>
    public void InitPointHolder()
    {
        if (IsAlive(_pointHolder)) return;
        var rt = RectTransform.Create("PointHolder");
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = image.Color.WithAlpha(0f);
        image.Enabled = false;
        _pointHolder = image;
        UIKit.AddOnRoot(image, UIKit.PointHolderLevel);
        rt.Pivot = new Vector2(0.5f);
        rt.Stretch();
        rt.LocalScale = Vector3.One;
    }

    /// <summary>True turns the blocker on (every touch lands on it), false off.</summary>
    internal void SetPointHolderBlocking(bool block)
    {
        if (!IsAlive(_pointHolder))
        {
            Log.Warn(Tag, "the input blocker does not exist yet");
            return;
        }
        _pointHolder!.Enabled = block;
    }
}
