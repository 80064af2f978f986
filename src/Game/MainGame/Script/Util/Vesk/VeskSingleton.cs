namespace Zeltra.Game;

/// <summary>Base of the managers and services: one instance per type, created on first use (main thread only).</summary>
public class VeskSingleton<T> where T : class, new()
{
    private static T? _instance;

    static VeskSingleton()
    {
        GameStatics.OnReset(static () =>
        {
            var old = _instance;
            _instance = null;
            (old as IDisposable)?.Dispose();
        });
    }

    public static T Instance => _instance ??= new T();
}
