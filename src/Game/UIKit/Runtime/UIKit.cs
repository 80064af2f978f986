using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The panel framework's facade: the living panels, creation, lookup and the top panel.</summary>
public static class UIKit
{
    private static readonly List<UIPanel> Table = new();

    static UIKit()
    {
        GameStatics.OnReset(static () => Table.Clear());
    }

    public static UIRoot Root => UIRoot.Instance;

    /// <summary>The first living panel of exactly type <typeparamref name="T"/>, or null; never creates one.</summary>
    public static T? GetPanel<T>() where T : UIPanel
    {
        foreach (var panel in Table)
            if (panel.GetType() == typeof(T) && EngineObject.IsAlive(panel)) return (T)panel;
        return null;
    }

    /// <summary>The first living panel whose object has that name, or null.</summary>
    public static UIPanel? GetPanel(string name)
    {
        foreach (var panel in Table)
            if (panel.Info.GameObjName == name && EngineObject.IsAlive(panel)) return panel;
        return null;
    }

    /// <summary>The last active panel below the UI root in hierarchy order (depth first), or null.</summary>
    public static UIPanel? GetTopPanel()
    {
        if (!UIRoot.Exists) return null;
        UIPanel? top = null;
        Walk(UIRoot.Instance.Transform, ref top);
        return top;
    }

    private static void Walk(Transform t, ref UIPanel? top)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var panel = t.GameObject.GetComponent<UIPanel>();
        if (panel is not null && !panel.IsDestroyed && !panel.GameObject.IsPendingDestroy) top = panel;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), ref top);
    }

    /// <summary>Closes the named panel (out of the table, destroyed); controller stacks are not touched.</summary>
    public static void ClosePanel(string name)
    {
        if (GetPanel(name) is { } panel) ClosePanel(panel);
    }

    internal static void ClosePanel(UIPanel panel)
    {
        if (!Table.Remove(panel)) return;
        Log.Info("UIKit", "remove:" + panel.GameObject.Name);
        panel.Close(true);
    }

    /// <summary>Makes a panel object under its layer of the UI root and initialises it.</summary>
    internal static T CreatePanel<T>(UILevel level, IUIData? data) where T : UIPanel, new()
    {
        var name = typeof(T).Name;
        var go = new GameObject(name, UIRoot.Instance.GetLevelLayer(level));
        var panel = go.AddComponent<T>();
        panel.Info = new PanelInfo { Level = level, GameObjName = name, PanelType = typeof(T), UIData = data };
        Table.Add(panel);
        panel.Init(data);
        return panel;
    }
}
