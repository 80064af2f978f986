namespace Zeltra.Engine.UI.Events;

/// <summary>Listeners in the order they were added; the list may change while it is being called.</summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _items;

    public readonly TDelegate[] Snapshot => _items ?? [];

    public readonly int Count => _items?.Length ?? 0;

    public void Add(TDelegate d)
    {
        ArgumentNullException.ThrowIfNull(d);
        _items = [.. Snapshot, d];
    }

    public void Remove(TDelegate d)
    {
        var items = Snapshot;
        int i = Array.IndexOf(items, d);
        if (i < 0) return;
        _items = [.. items.AsSpan(0, i), .. items.AsSpan(i + 1)];
    }

    public void Clear() => _items = null;

    public static void Report(Exception e) => Log.Exception("UI", e, "UI event listener");
}

/// <summary>An event of the UI (a click, a value change): listeners run in order; one that throws is logged.</summary>
public sealed class UIEvent
{
    private ListenerList<Action> _list;

    public int ListenerCount => _list.Count;
    public void AddListener(Action listener) => _list.Add(listener);
    public void RemoveListener(Action listener) => _list.Remove(listener);
    public void RemoveAllListeners() => _list.Clear();

    public void Invoke()
    {
        foreach (var a in _list.Snapshot)
        {
            try { a(); }
            catch (Exception e) when (!Runtime.RethrowCallbackExceptions) { ListenerList<Action>.Report(e); }
        }
    }
}

/// <summary>An event of the UI with one argument.</summary>
public sealed class UIEvent<T>
{
    private ListenerList<Action<T>> _list;

    public int ListenerCount => _list.Count;
    public void AddListener(Action<T> listener) => _list.Add(listener);
    public void RemoveListener(Action<T> listener) => _list.Remove(listener);
    public void RemoveAllListeners() => _list.Clear();

    public void Invoke(T value)
    {
        foreach (var a in _list.Snapshot)
        {
            try { a(value); }
            catch (Exception e) when (!Runtime.RethrowCallbackExceptions) { ListenerList<Action<T>>.Report(e); }
        }
    }
}
