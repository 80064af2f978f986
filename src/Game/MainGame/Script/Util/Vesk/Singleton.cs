namespace Zeltra.Game;

/// <summary>The initialisation hook of a <see cref="Singleton{T}"/>.</summary>
public interface ISingleton
{
    /// <summary>Runs once, right after the instance was made.</summary>
    void OnSingletonInit();
}

/// <summary>
/// The lazy singleton base: the one instance of <typeparamref name="T"/> is made on first use of
/// <see cref="Instance"/>, under a lock, with its parameterless constructor (public or not), and then its
/// <see cref="OnSingletonInit"/> runs. Otherwise the same contract as <see cref="VeskSingleton{T}"/>: never
/// destroyed during a run, made afresh after an engine reset.
/// </summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>
{
    private static readonly object Gate = new();
    private static T? _instance;

    static Singleton()
    {
        GameStatics.OnReset(static () =>
        {
            T? old;
            lock (Gate)
            {
                old = _instance;
                _instance = null;
            }
            (old as IDisposable)?.Dispose();
        });
    }

    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            if (instance is not null) return instance;
            lock (Gate)
            {
                if (_instance is null)
                {
                    _instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
                    _instance.OnSingletonInit();
                }
                return _instance;
            }
        }
    }

    public virtual void OnSingletonInit() { }
}
