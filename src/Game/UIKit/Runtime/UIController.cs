using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>A stack of panels; the controllers themselves form a stack whose last one is the top controller.</summary>
public class UIController
{
    private static readonly List<UIController> _controllerList = new();

    private List<UIPanel>? _panelList;

    static UIController()
    {
        GameStatics.OnReset(static () => _controllerList.Clear());
    }

    /// <summary>The last controller; one is made when there is none.</summary>
    public static UIController TopController()
    {
        if (_controllerList.Count == 0) _controllerList.Add(new UIController());
        return _controllerList[^1];
    }

    /// <summary>Opens a panel of type <typeparamref name="T"/> on this controller; null when it is already in this stack.</summary>
    public T? PushPanel<T>(UILevel level, bool animation, IUIData? data = null, Action? onClosed = null) where T : UIPanel, new()
    {
        var name = typeof(T).Name;
        if (_panelList is { Count: > 0 }) _panelList[^1].LossFocus();
        _panelList ??= new List<UIPanel>();
        var panel = UIKit.GetPanel(name) as T ?? UIKit.CreatePanel<T>(level, data);
        if (_panelList.Contains(panel))
        {
            Log.Warn("UIKit", "PushPanel Error!!! [" + name + "] The same panel exists!");
            return null;
        }
        _panelList.Add(panel);
        panel.Controller = this;
        panel.OnClosedAction = onClosed;
        panel.UseAnimation = animation;
        panel.Open(data);
        panel.Show();
        panel.GetFocus();
        return panel;
    }

    /// <summary>Closes the top panel and gives focus to the one below.</summary>
    public UIController PopPanel(bool animation)
    {
        var name = _panelList is { Count: >= 2 } list ? list[^2].Info.GameObjName : "";
        return PopTo(name, animation);
    }

    /// <summary>Closes every panel above the named one (all of them when the name is not in this stack).</summary>
    public UIController PopTo(string name, bool animation)
    {
        if (_panelList is not { Count: > 0 } list || list[^1].Info.GameObjName == name) return this;
        int kept = -1;
        for (int i = list.Count - 2; i >= 0; i--)
        {
            var panel = list[i];
            if (panel.Info.GameObjName == name)
            {
                kept = i;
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
        if (kept >= 0) list[kept].GetFocus();
        top.Controller = null;
        list.Remove(top);
        if (list.Count == 0)
        {
            _controllerList.RemoveAll(c => c._panelList is not { Count: > 0 });
            UIKit.GetTopPanel()?.GetFocus();
        }
        return this;
    }

    /// <summary>Removes the topmost panel of that name from this stack and closes it; no panel gains focus.</summary>
    public UIController DeletePanel(string name)
    {
        if (_panelList is null) return this;
        for (int i = _panelList.Count - 1; i >= 0; i--)
        {
            var panel = _panelList[i];
            if (panel.Info.GameObjName != name) continue;
            panel.Controller = null;
            var closed = panel.OnClosedAction;
            panel.OnClosedAction = null;
            closed?.Invoke();
            UIKit.ClosePanel(panel);
            _panelList.RemoveAt(i);
            break;
        }
        return this;
    }

    public UIController DeletePanel<T>() where T : UIPanel => DeletePanel(typeof(T).Name);

    /// <summary>The last panel of the top controller's stack, or null.</summary>
    public UIPanel? GetTopPanel() => TopController()._panelList is { Count: > 0 } list ? list[^1] : null;
}
