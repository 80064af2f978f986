using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The panel framework's facade: the UI root, the living panels, overlays on the root, the input blocker.</summary>
public static class UIKit
{
    /// <summary>The engine's UI layer.</summary>
    public const int UILayer = 5;

    /// <summary>Sorting level of the input blocker, above every panel layer.</summary>
    public const int PointHolderLevel = 20000;

    private static bool _lockSetPointEnable;
    private static UIKitConfig? _config;
    private static UIPanelTable? _table;

    static UIKit()
    {
        GameStatics.OnReset(static () =>
        {
            _lockSetPointEnable = false;
            _config = null;
            _table = null;
        });
    }

    public static UIKitConfig Config => _config ??= new UIKitConfig();

    public static UIPanelTable Table => _table ??= new UIPanelTable();

    public static UIRoot Root => Config.Root;

    /// <summary>The first living panel of exactly type <typeparamref name="T"/>, or null; never creates one.</summary>
    public static T? GetPanel<T>() where T : UIPanel => Table.FirstByType(typeof(T)) as T;

    /// <summary>The first living panel with that object name, or null.</summary>
    public static UIPanel? GetPanel(string panelName) => Table.FirstByName(panelName) as UIPanel;

    /// <summary>The last active panel below the UI root in hierarchy order (the back key goes to it), or null.</summary>
    public static UIPanel? GetTopPanel() => GetTopPanel(skipClosing: false);

    internal static UIPanel? GetTopPanel(bool skipClosing)
    {
        var root = UIRoot.Existing;
        if (root is null) return null;
        UIPanel? last = null;
        Walk(root.Transform, ref last, skipClosing);
        return last;
    }

    private static void Walk(Transform t, ref UIPanel? last, bool skipClosing)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.GetComponent<UIPanel>() is { IsActiveAndEnabled: true } p && !(skipClosing && (p.IsClosing || p.IsPendingDestroy || p.GameObject.IsPendingDestroy)))
            last = p;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], ref last, skipClosing);
    }

    /// <summary>Closes the living panel of that name (destroying it) without touching any controller list.</summary>
    public static void ClosePanel(string panelName)
    {
        if (GetPanel(panelName) is { } panel) ClosePanel(panel);
    }

    /// <summary>Closes <paramref name="panel"/> when it is still in the table.</summary>
    public static void ClosePanel(UIPanel panel)
    {
        if (panel.IsDestroyed || !Table.Contains(panel)) return;
        Table.Remove(panel);
        panel.Close(true);
    }

    /// <summary>Places an overlay outside the panel system directly on the UI root, sorted at <paramref name="level"/>.</summary>
    public static void AddOnRoot<T>(T component, int level) where T : Component
    {
        component.Transform.SetParent(Root.Transform, false);
        component.GameObject.Layer = UILayer;
        ChangeLevel(component, level);
        component.GameObject.GetOrAddComponent<GraphicRaycaster>();
    }

    public static void AddOnRoot<T>(T component, UILevel level) where T : Component => AddOnRoot(component, (int)level);

    /// <summary>Gives the component's object its own canvas sorted at <paramref name="level"/> × 1000.</summary>
    public static void ChangeLevel<T>(T component, int level) where T : Component
    {
        var canvas = component.GameObject.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = level * 1000;
    }

    public static void ChangeLevel<T>(T component, UILevel level) where T : Component => ChangeLevel(component, (int)level);

    /// <summary>Creates the full-screen transparent input blocker, off.</summary>
    public static void InitPointHolder() => UIManager.Instance.InitPointHolder();

    /// <summary>False makes every touch land on the transparent blocker; true lets touches through again.</summary>
    public static void SetPointEnable(bool enable)
    {
        if (_lockSetPointEnable) return;
        UIManager.Instance.SetPointHolderBlocking(!enable);
    }

    /// <summary>Renumbers the Panel layer so its lowest sorting order is 10 again, keeping the differences.</summary>
    public static void ForceResetSortingLayer()
    {
        if (UIRoot.Existing?.FindLevelLayer(UILevel.Panel) is not { ChildCount: > 0 } layer) return;
        int lowest = int.MaxValue;
        foreach (var child in layer.Children)
            if (child.GameObject.GetComponent<Canvas>() is { } c) lowest = Math.Min(lowest, c.SortingOrder);
        if (lowest == int.MaxValue) return;
        int shift = 10 - lowest;
        if (shift == 0) return;
        foreach (var child in layer.Children)
            if (child.GameObject.GetComponent<Canvas>() is { } c) c.SortingOrder += shift;
    }
}
