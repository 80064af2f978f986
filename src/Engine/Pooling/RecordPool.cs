namespace Zeltra.Engine.Pooling;

/// <summary>A record that a <see cref="RecordPool{T}"/> hands out and takes back.</summary>
public interface IRecyclable
{
    /// <summary>Called when the record goes back to its pool.</summary>
    void OnRecycled();

    bool IsRecycled { get; set; }
}

/// <summary>A shared pool of plain records (a stack of free ones and a constructor). Main thread only.</summary>
public static class RecordPool<T> where T : class, IRecyclable, new()
{
    private static readonly Stack<T> Free = new();

    static RecordPool() => Runtime.Resetting += Free.Clear;

    public static int FreeCount => Free.Count;

    public static T Allocate()
    {
        var r = Free.Count > 0 ? Free.Pop() : new T();
        r.IsRecycled = false;
        return r;
    }

    /// <summary>Takes a record back; false when it is already free.</summary>
    public static bool Recycle(T? record)
    {
        if (record is null || record.IsRecycled) return false;
        record.IsRecycled = true;
        record.OnRecycled();
        Free.Push(record);
        return true;
    }
}
