using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>One queued popup: its panel name, layer, animation, open data and the action run after it closed.</summary>
public class PopPanelData
{
    public string panelName = string.Empty;
    public UILevel uiLevel = UILevel.PopUI;
    public bool animation;
    public IUIData? uiData;
    public Action? OnPoppedAction;

    public PopPanelData() { }

    public PopPanelData(UILevel level, bool animation, IUIData? data, Action? onPopped)
    {
        uiLevel = level;
        this.animation = animation;
        uiData = data;
        OnPoppedAction = onPopped;
    }

    public override string ToString() => $"PopPanelData {panelName} {uiLevel}";
}

/// <summary>
/// A queue of popups opened one after another on the top controller, each when the one before has closed
/// and its popped action has run. A popup whose push is refused is logged and dropped, and the queue goes on.
/// </summary>
public static class PopManager
{
    private const string Tag = "PopManager";

    public static List<PopPanelData> uIPanels = new();
    public static bool isStarted;

    // Counts the stops, so that a popup opened before a stop does not go on with a queue started after it.
    private static int _run;

    static PopManager()
    {
        GameStatics.OnReset(static () =>
        {
            uIPanels = new List<PopPanelData>();
            isStarted = false;
            _run = 0;
        });
    }

    /// <summary>Queues <typeparamref name="T"/> at the back (a default entry when none is given).</summary>
    public static void AppendUI<T>(PopPanelData? entry = null) where T : UIPanel
    {
        entry ??= new PopPanelData();
        entry.panelName = typeof(T).Name;
        uIPanels.Add(entry);
    }

    /// <summary>Queues <typeparamref name="T"/> at <paramref name="index"/> (clamped to the queue).</summary>
    public static void JoinUI<T>(PopPanelData? entry, int index) where T : UIPanel
    {
        entry ??= new PopPanelData();
        entry.panelName = typeof(T).Name;
        uIPanels.Insert(Math.Clamp(index, 0, uIPanels.Count), entry);
    }

    /// <summary>Pushes <typeparamref name="T"/> at once, past the queue.</summary>
    public static UIPanel? JumpUI<T>(PopPanelData? entry = null) where T : UIPanel
    {
        entry ??= new PopPanelData();
        entry.panelName = typeof(T).Name;
        return UIController.TopController().PushPanel(entry.panelName, entry.uiLevel, entry.animation, entry.uiData, entry.OnPoppedAction);
    }

    /// <summary>Queues or pushes <typeparamref name="T"/> by <paramref name="enqueue"/>, then starts the queue.</summary>
    public static void AppendOrJumpUI<T>(PopPanelData? entry, bool enqueue) where T : UIPanel
    {
        if (enqueue) AppendUI<T>(entry);
        else JumpUI<T>(entry);
        TryStartPop();
    }

    /// <summary>The queued entries of <typeparamref name="T"/>, in queue order.</summary>
    public static List<PopPanelData> FindUI<T>() where T : UIPanel
    {
        var name = typeof(T).Name;
        return uIPanels.FindAll(p => p.panelName == name);
    }

    /// <summary>Removes the <paramref name="index"/>-th queued entry of <typeparamref name="T"/> when there is one.</summary>
    public static bool TryDeleteUI<T>(int index) where T : UIPanel
    {
        var found = FindUI<T>();
        if (index < 0 || index >= found.Count) return false;
        return uIPanels.Remove(found[index]);
    }

    /// <summary>Removes <paramref name="entry"/> when it is queued.</summary>
    public static bool TryDeleteUI(PopPanelData? entry) => entry is not null && uIPanels.Remove(entry);

    /// <summary>Starts popping when the queue is idle.</summary>
    public static void TryStartPop()
    {
        if (isStarted) return;
        isStarted = true;
        PopNext();
    }

    /// <summary>Empties the queue and marks it idle; an open queued popup still runs its popped action when it closes.</summary>
    public static void TryStop()
    {
        uIPanels.Clear();
        isStarted = false;
        _run++;
    }

    /// <summary>Opens the front entry; when it has closed, its popped action runs and the next one opens.</summary>
    public static void PopNext()
    {
        while (true)
        {
            if (uIPanels.Count == 0)
            {
                isStarted = false;
                return;
            }
            var entry = uIPanels[0];
            uIPanels.RemoveAt(0);
            int run = _run;
            var panel = UIController.TopController().PushPanel(entry.panelName, entry.uiLevel, entry.animation, entry.uiData, () =>
            {
                entry.OnPoppedAction?.Invoke();
                if (run == _run) PopNext();
            });
            if (panel is not null) return;
            Log.Warn(Tag, $"{entry.panelName} could not be opened from the queue; it is dropped.");
        }
    }
}
