/*
 * Keeps one set of panels indexed three ways, so a lookup by object name or concrete type needs no
 * scan. Add and Remove change the two bucket maps and the ordered list together, and each lookup
 * returns the earliest added panel left in its bucket. Count and Contains read the list, while
 * enumeration walks the name buckets.
 */
using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Every living panel, by object name, by concrete type and in insertion order.</summary>
public sealed class UIPanelTable : IEnumerable<IPanel>
{
    private readonly Dictionary<string, List<IPanel>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<IPanel>> _byType = new();
    private readonly List<IPanel> _ordered = new();

    public void Add(IPanel panel)
    {
        Bucket(_byName, panel.Transform.GameObject.Name).Add(panel);
        Bucket(_byType, panel.GetType()).Add(panel);
        _ordered.Add(panel);
    }

    /// <summary>
    /// The name is read again here, so the object must still carry the name it had at Add for its
    /// name entry to be found.
    /// </summary>
    public void Remove(IPanel panel)
    {
        var name = panel.Transform.GameObject.Name;
        Take(_byName, name, panel);
        Take(_byType, panel.GetType(), panel);
        _ordered.Remove(panel);
        Log.Info("UIKit", "remove:" + name);
    }

    public void Clear()
    {
        _byName.Clear();
        _byType.Clear();
        _ordered.Clear();
    }

    /// <summary>The first living panel with that object name, or null.</summary>
    public IPanel? FirstByName(string name) =>
        _byName.TryGetValue(name, out var list) && list.Count > 0 ? list[0] : null;

    /// <summary>The first living panel of exactly that type, or null.</summary>
    public IPanel? FirstByType(Type type) =>
        _byType.TryGetValue(type, out var list) && list.Count > 0 ? list[0] : null;

    public bool Contains(IPanel panel) => _ordered.Contains(panel);

    public int Count => _ordered.Count;

    /// <summary>
    /// Panels come out grouped by name, not in overall insertion order. Copy them first if the loop
    /// adds or removes panels, because changing a list under enumeration makes it throw.
    /// </summary>
    public IEnumerator<IPanel> GetEnumerator()
    {
        foreach (var list in _byName.Values)
            foreach (var panel in list)
                yield return panel;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static List<IPanel> Bucket<TKey>(Dictionary<TKey, List<IPanel>> map, TKey key) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<IPanel>(1);
        return list;
    }

    /// <summary>
    /// Does nothing for an unknown key, and drops a bucket once it is empty.
    /// </summary>
    private static void Take<TKey>(Dictionary<TKey, List<IPanel>> map, TKey key, IPanel panel) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) return;
        list.Remove(panel);
        if (list.Count == 0) map.Remove(key);
    }
}
