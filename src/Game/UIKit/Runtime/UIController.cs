using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// A stack of panels. The controllers themselves form a stack too; the game works with one at a time and
/// pushes onto <see cref="TopController"/>.
/// </summary>
public sealed class UIController
{
    private const string Tag = "UIKit";

    private static readonly List<UIController> _controllerList = new();

    private List<UIPanel>? _panelList;

    static UIController()
    {
        GameStatics.OnReset(_controllerList.Clear);
    }

    /// <summary>The controllers, bottom first (tests and diagnostics).</summary>
    public static IReadOnlyList<UIController> Controllers => _controllerList;

    /// <summary>This controller's panels, bottom first.</summary>
    public IReadOnlyList<UIPanel> Panels => (IReadOnlyList<UIPanel>?)_panelList ?? Array.Empty<UIPanel>();

    /// <summary>The last controller; a new one is appended first when there is none.</summary>
    public static UIController TopController()
    {
        if (_controllerList.Count == 0) _controllerList.Add(new UIController());
        return _controllerList[^1];
    }

    /// <summary>Appends a new controller and pushes <typeparamref name="T"/> on it.</summary>
    public static T? CreateControllerAndShowPanel<T>(UILevel level, bool animation, IUIData? data, Action? onClosed) where T : UIPanel
    {
        var controller = new UIController();
        _controllerList.Add(controller);
        return controller.PushPanel<T>(level, animation, data, onClosed);
    }

    public T? PushPanel<T>(UILevel level, bool animation = true, IUIData? data = null, Action? onClosed = null) where T : UIPanel =>
        PushPanel(typeof(T).Name, typeof(T), level, animation, data, onClosed) as T;

    /// <summary>
    /// Opens the named panel on this controller: the top panel loses focus, the panel is found among the
    /// living ones or created, appended, opened, shown and focused. A panel already in this controller is
    /// refused with a warning (null); so is a name without a template (logged as an error).
    /// </summary>
    public UIPanel? PushPanel(string panelName, UILevel level, bool animation = true, IUIData? data = null, Action? onClosed = null) =>
        PushPanel(panelName, null, level, animation, data, onClosed);

    private UIPanel? PushPanel(string panelName, Type? panelType, UILevel level, bool animation, IUIData? data, Action? onClosed)
    {
        if (_panelList is { Count: > 0 }) _panelList[^1].LossFocus();
        _panelList ??= new List<UIPanel>();

        var keys = PanelSearchKeys.Allocate();
        keys.Level = level;
        keys.GameObjName = panelName;
        keys.PanelType = panelType;
        keys.UIData = data;

        var panel = UIKit.Table.FirstByName(panelName) as UIPanel ?? UIManager.Instance.CreateUI(keys) as UIPanel;
        if (panel is null)
        {
            keys.Recycle2Cache();
            Log.Error(Tag, "PushPanel Error!!! [" + panelName + "] has no panel template.");
            if (_panelList.Count > 0) _panelList[^1].GetFocus();
            return null;
        }
        if (_panelList.Contains(panel))
        {
            keys.Recycle2Cache();
            Log.Warn(Tag, "PushPanel Error!!! [" + panelName + "] The same panel exists!");
            return null;
        }

        _panelList.Add(panel);
        panel.Controller = this;
        panel.OnClosedAction = onClosed;
        panel.UseAnimation = animation;

        panel.Open(keys.UIData);
        panel.Show();
        panel.GetFocus();
        keys.Recycle2Cache();
        return panel;
    }

    /// <summary>Closes the top panel and gives focus back to the one below.</summary>
    public UIController PopPanel(bool animation = true)
    {
        string name = _panelList is { Count: >= 2 } list ? list[^2].Info.GameObjName : "";
        return PopTo(name, animation);
    }

    /// <summary>
    /// Closes every panel above the named one (all of them when the name is not in the list). The top panel
    /// closes with <paramref name="animation"/>, the others with the animation they were pushed with.
    /// </summary>
    public UIController PopTo(string panelName, bool animation = true)
    {
        var list = _panelList;
        if (list is null || list.Count == 0 || list[^1].Info.GameObjName == panelName) return this;

        int found = -1;
        for (int i = list.Count - 2; i >= 0; i--)
        {
            var panel = list[i];
            if (panel.Info.GameObjName == panelName)
            {
                found = i;
                break;
            }
            panel.Controller = null;
            UIKit.ClosePanel(panel);
            list.RemoveAt(i);
        }

        var top = list[^1];
        top.UseAnimation = animation;
        top.LossFocus();
        UIKit.ClosePanel(top);
        if (found >= 0) list[found].GetFocus();
        top.Controller = null;
        list.Remove(top);

        if (list.Count > 0) return this;
        _controllerList.RemoveAll(static c => c._panelList is null || c._panelList.Count == 0);
        UIKit.GetTopPanel(skipClosing: true)?.GetFocus();
        return this;
    }

    public UIController DeletePanel<T>() where T : UIPanel => DeletePanel(typeof(T).Name);

    /// <summary>
    /// Closes the topmost panel of that name in this controller, running its on-closed action at once.
    /// No other panel gains or loses focus; when the deleted panel was on top, the panel now on top
    /// announces its coin button again, so a popup's button never stays over the screen below.
    /// </summary>
    public UIController DeletePanel(string panelName)
    {
        var list = _panelList;
        if (list is null) return this;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var panel = list[i];
            if (panel.Info.GameObjName != panelName) continue;
            bool wasTop = i == list.Count - 1;
            panel.Controller = null;
            var closed = panel.OnClosedAction;
            panel.OnClosedAction = null;
            closed?.Invoke();
            UIKit.ClosePanel(panel);
            list.Remove(panel);
            if (wasTop) NewTopAfterDelete()?.AnnounceBtnCoin();
            break;
        }
        return this;
    }

    /// <summary>The panel on top once a top panel was deleted: this controller's, else the topmost living one.</summary>
    private UIPanel? NewTopAfterDelete()
    {
        if (_panelList is { Count: > 0 } list) return list[^1].IsClosing ? null : list[^1];
        return UIKit.GetTopPanel(skipClosing: true);
    }

    /// <summary>Pops the top panel without animation when it is a <typeparamref name="T"/>, else deletes <typeparamref name="T"/>.</summary>
    public UIController TryPopPanel<T>() where T : UIPanel => GetTopPanel() is T ? PopPanel(false) : DeletePanel<T>();

    /// <summary>Shows the living <typeparamref name="T"/> panel; false when there is none.</summary>
    public bool CheckAndShowPanel<T>() where T : UIPanel
    {
        if (UIKit.GetPanel<T>() is not { } panel) return false;
        panel.Show();
        return true;
    }

    /// <summary>The last panel of the top controller, or null.</summary>
    public UIPanel? GetTopPanel() => TopController()._panelList is { Count: > 0 } list ? list[^1] : null;
}
