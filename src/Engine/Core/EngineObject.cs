namespace Zeltra.Engine.Core;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Creation order; used for repeatable ordering.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (or its destruction has completed).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a deferred Destroy call and the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>Null-safe liveness check, the stand-in for "object still exists".</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            Timers.Delay(delay, () => Destroy(obj));
            return;
        }
        Runtime.Objects.ScheduleDestroy(obj);
    }

    /// <summary>Destroys at once.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Objects.DestroyNow(obj);
    }

    /// <summary>Marks a root object (or the root of a child) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null) return;
        go.Transform.Root.GameObject.MoveToScene(SceneManager.PersistentScene);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Objects.FindFirst<T>(includeInactive);

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => Runtime.Objects.FindAll(results, includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
