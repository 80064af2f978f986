namespace Zeltra.Engine.Rendering;

/// <summary>
/// Assets made on first request by a registered factory and cached by name (any case). Caches are
/// emptied by <see cref="Runtime.Reset"/>; the registrations stay.
/// </summary>
public sealed class NamedAssets<T> where T : class
{
    private readonly Dictionary<string, Func<T>> _factories = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, T> _cache = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);
    private readonly string _kind;
    private readonly Func<string, T> _missing;

    public NamedAssets(string kind, Func<string, T> missing)
    {
        _kind = kind;
        _missing = missing;
        Runtime.Resetting += () => { _cache.Clear(); _reported.Clear(); };
    }

    public void Register(string name, Func<T> factory)
    {
        _factories[name] = factory;
        _cache.Remove(name);
    }

    public bool Contains(string name) => _factories.ContainsKey(name) || _cache.ContainsKey(name);

    public IEnumerable<string> Names => _factories.Keys;

    /// <summary>Puts a ready asset under a name (a loaded file, for instance).</summary>
    public void Set(string name, T asset) => _cache[name] = asset;

    public bool TryGet(string name, out T asset)
    {
        if (_cache.TryGetValue(name, out asset!)) return true;
        if (!_factories.TryGetValue(name, out var factory)) return false;
        asset = factory();
        _cache[name] = asset;
        return true;
    }

    /// <summary>The asset, or a visible stand-in after a logged error when the name is unknown.</summary>
    public T Get(string name)
    {
        if (TryGet(name, out var asset)) return asset;
        if (_reported.Add(name)) Log.Error("Rendering", $"No {_kind} named '{name}'; using a stand-in.");
        asset = _missing(name);
        _cache[name] = asset;
        return asset;
    }
}
