using Zeltra.Engine;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>Tweens registered under a type or a text key, to be killed together.</summary>
public class GameTweenManager : VeskSingleton<GameTweenManager>
{
    private readonly Dictionary<Type, List<Tween>> _tweeners = new();
    private readonly Dictionary<string, List<Tween>> _stringTweeners = new();

    public Dictionary<Type, List<Tween>> GetTweenBuffer() => _tweeners;

    public Dictionary<string, List<Tween>> GestStringTweenBuffer() => _stringTweeners;

    /// <summary>Kills, without completing, every tween of every text key; the keys and lists stay.</summary>
    public void CleanStringDirtyTween()
    {
        foreach (var list in _stringTweeners.Values)
            foreach (var t in list) t.Kill();
    }
}

/// <summary>Registering tweens for bulk kills, at the end of a tween-building chain.</summary>
public static class GameTweenExtension
{
    public static T SetDirty<T>(this T tween, string key) where T : Tween => Add(GameTweenManager.Instance.GestStringTweenBuffer(), key, tween);

    public static T SetDirty<T>(this T tween, Type key) where T : Tween => Add(GameTweenManager.Instance.GetTweenBuffer(), key, tween);

    public static void CleanDirtyTween(string key) => Clean(GameTweenManager.Instance.GestStringTweenBuffer(), key);

    public static void CleanDirtyTween(Type key) => Clean(GameTweenManager.Instance.GetTweenBuffer(), key);

    private static T Add<TKey, T>(Dictionary<TKey, List<Tween>> buffer, TKey key, T tween) where TKey : notnull where T : Tween
    {
        if (!buffer.TryGetValue(key, out var list)) buffer[key] = list = ListPool<Tween>.Get();
        list.Add(tween);
        return tween;
    }

    private static void Clean<TKey>(Dictionary<TKey, List<Tween>> buffer, TKey key) where TKey : notnull
    {
        if (!buffer.Remove(key, out var list)) return;
        foreach (var t in list) t.Kill();
        list.Clear();
        ListPool<Tween>.Release(list);
    }
}
