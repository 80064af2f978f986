using Zeltra.Engine;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>
/// The tween sequences started on behalf of an owner object, so that they can all be killed with it.
/// A sequence leaves its owner's list when it is killed (also when it completes).
/// </summary>
public sealed class TweenKit
{
    private static TweenKit? _instance;
    private static readonly Stack<List<Tween>> ListPool = new();

    private readonly Dictionary<object, List<Tween>> _byOwner = new(ReferenceEqualityComparer.Instance);

    static TweenKit()
    {
        GameStatics.OnReset(static () =>
        {
            _instance = null;
            ListPool.Clear();
        });
    }

    public static TweenKit Instance => _instance ??= new TweenKit();

    /// <summary>Live tweens registered to <paramref name="owner"/>.</summary>
    public int CountOf(object owner) => _byOwner.TryGetValue(owner, out var list) ? list.Count : 0;

    /// <summary>A new sequence registered to <paramref name="owner"/>.</summary>
    public Sequence AllocateSeq(object owner)
    {
        var seq = Tweens.Sequence();
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = ListPool.Count > 0 ? ListPool.Pop() : new List<Tween>(2);
        list.Add(seq);
        seq.OnKill(() => Forget(owner, seq));
        return seq;
    }

    /// <summary>Kills every tween of <paramref name="owner"/> without completing it and forgets the owner.</summary>
    public void CleanTween(object owner)
    {
        if (!_byOwner.Remove(owner, out var list)) return;
        foreach (var t in list.ToArray()) t.Kill();
        list.Clear();
        ListPool.Push(list);
    }

    private void Forget(object owner, Tween tween)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        list.Remove(tween);
        if (list.Count > 0) return;
        _byOwner.Remove(owner);
        ListPool.Push(list);
    }
}

/// <summary>Tween sequences owned by a component or a transform.</summary>
public static class TweenKitExtionsion
{
    public static Sequence AllocateSeq(this Component owner) => TweenKit.Instance.AllocateSeq(owner);

    public static void CleanTween(this Component owner) => TweenKit.Instance.CleanTween(owner);
}
