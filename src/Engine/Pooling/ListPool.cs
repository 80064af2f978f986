namespace Zeltra.Engine.Pooling;

/// <summary>A shared pool of empty lists. Main thread only.</summary>
public static class ListPool<T>
{
    private static readonly Stack<List<T>> Free = new();

    static ListPool() => Runtime.Resetting += Free.Clear;

    public static List<T> Get() => Free.Count > 0 ? Free.Pop() : new List<T>();

    /// <summary>Empties the list and keeps it for the next <see cref="Get"/>; a list already returned is ignored.</summary>
    public static void Release(List<T>? list)
    {
        if (list is null) return;
        list.Clear();
        foreach (var l in Free) if (ReferenceEquals(l, list)) return;
        Free.Push(list);
    }
}
