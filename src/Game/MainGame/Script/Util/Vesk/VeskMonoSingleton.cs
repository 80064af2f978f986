using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Base of the behaviour singletons placed in a scene. A persistent one keeps the first instance alive
/// across scene loads and destroys later duplicates; a non-persistent one replaces the previous instance
/// whenever a new one wakes. <see cref="Instance"/> never creates one.
/// </summary>
public abstract class VeskMonoSingleton<T> : Behaviour where T : VeskMonoSingleton<T>
{
    private static T? _instance;

    /// <summary>Keeps this behaviour's scene object alive across scene loads (set by the scene builder).</summary>
    public bool IsPersistence;

    static VeskMonoSingleton()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    /// <summary>The registered behaviour, or null before its scene has loaded.</summary>
    public static T? Instance => _instance;

    protected override void Awake()
    {
        if (IsPersistence)
        {
            if (_instance is not null)
            {
                if (_instance != this) Destroy(GameObject);
                return;
            }
            _instance = (T)this;
            DontDestroyOnLoad(GameObject);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
