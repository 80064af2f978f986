namespace Zeltra.Engine.Rendering;

/// <summary>
/// Object templates by name (any case): a builder returns a fresh object tree each time. The procedural
/// models register themselves through <see cref="ProceduralModels.RegisterAll"/>.
/// </summary>
public static class ModelTemplates
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.OrdinalIgnoreCase);
    private static bool _registered;

    public static void Register(string name, Func<GameObject> builder) => Builders[name] = builder;

    public static bool Contains(string name)
    {
        EnsureRegistered();
        return Builders.ContainsKey(name);
    }

    public static IEnumerable<string> Names
    {
        get { EnsureRegistered(); return Builders.Keys; }
    }

    /// <summary>A new object tree of the template, under <paramref name="parent"/> at its local origin.</summary>
    public static GameObject Instantiate(string name, Transform? parent = null)
    {
        if (!TryInstantiate(name, out var go, parent)) throw new ArgumentException($"No model template named '{name}'.", nameof(name));
        return go;
    }

    public static bool TryInstantiate(string name, out GameObject go, Transform? parent = null)
    {
        EnsureRegistered();
        go = null!;
        if (!Builders.TryGetValue(name, out var build)) return false;
        go = build();
        if (parent is not null) go.Transform.SetParent(parent, false);
        return true;
    }

    private static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        ProceduralModels.RegisterAll(Register);
    }
}
