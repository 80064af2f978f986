namespace Zeltra.Engine.Events;

/// <summary>
/// A typed event bus: a message is delivered, inside the send, to every listener registered for exactly
/// its class (or value type). Listeners may register and unregister inside a callback; a change applies to
/// later sends.
/// </summary>
public static class EventBus
{
    private interface IListeners
    {
        void Dispatch(object message);
        void Clear();
        int Count { get; }
    }

    private sealed class Listeners<T> : IListeners where T : notnull
    {
        public Action<T>[] Items = Array.Empty<Action<T>>();

        public int Count => Items.Length;

        public void Dispatch(object message) => Send((T)message, Items);

        public void Clear() => Items = Array.Empty<Action<T>>();
    }

    private static class Slot<T> where T : notnull
    {
        public static Listeners<T>? Value;
    }

    private static readonly Dictionary<Type, IListeners> ByType = new();
    private static readonly object Gate = new();

    private static Listeners<T> For<T>() where T : notnull
    {
        var l = Slot<T>.Value;
        if (l is not null) return l;
        lock (Gate)
        {
            if (!ByType.TryGetValue(typeof(T), out var existing))
            {
                existing = new Listeners<T>();
                ByType[typeof(T)] = existing;
            }
            Slot<T>.Value = (Listeners<T>)existing;
            return (Listeners<T>)existing;
        }
    }

    public static void Register<T>(Action<T> listener) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(listener);
        var l = For<T>();
        var old = l.Items;
        var next = new Action<T>[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[^1] = listener;
        l.Items = next;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public static void Unregister<T>(Action<T> listener) where T : notnull
    {
        var l = For<T>();
        var old = l.Items;
        // Delegates compare by target and method, so a listener made again from the same method matches.
        int idx = Array.IndexOf(old, listener);
        if (idx < 0) return;
        var next = new Action<T>[old.Length - 1];
        Array.Copy(old, 0, next, 0, idx);
        Array.Copy(old, idx + 1, next, idx, old.Length - idx - 1);
        l.Items = next;
    }

    public static int ListenerCount<T>() where T : notnull => For<T>().Count;

    /// <summary>Delivers <paramref name="message"/> to the listeners of its exact runtime type (a class or a value type).</summary>
    public static void Send<T>(T message) where T : notnull
    {
        // A value type is its own exact type (asking it for its type, or comparing it with null, would box it).
        if (!typeof(T).IsValueType)
        {
            if (message is null) throw new ArgumentNullException(nameof(message));
            if (message.GetType() != typeof(T))
            {
                IListeners? l;
                lock (Gate) ByType.TryGetValue(message.GetType(), out l);
                l?.Dispatch(message);
                return;
            }
        }
        Send(message, For<T>().Items);
    }

    private static void Send<T>(T message, Action<T>[] items) where T : notnull
    {
        // The array is never mutated in place, so changes made by callbacks do not disturb this pass.
        for (int i = 0; i < items.Length; i++)
        {
            try { items[i](message); }
            catch (Exception e) when (!Runtime.Objects.Rethrow) { Log.Exception("EventBus", e, typeof(T).Name); }
        }
    }

    public static void Clear()
    {
        lock (Gate) foreach (var l in ByType.Values) l.Clear();
    }
}
