namespace Zeltra.Engine.Rendering;

/// <summary>
/// Model templates by name (any case): a builder returns a fresh object tree each time. The registrations
/// last for the whole process; whoever owns the models registers them before the first lookup.
/// </summary>
public static class ModelTemplates
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Registers (or replaces) the builder of a model.</summary>
    public static void Register(string name, Func<GameObject> builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
    }

    public static bool Contains(string name) => !string.IsNullOrEmpty(name) && Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>A new object tree of the template, under <paramref name="parent"/> at its local origin.</summary>
    public static GameObject Instantiate(string name, Transform? parent = null)
    {
        if (!TryInstantiate(name, out var go, parent)) throw new ArgumentException($"No model template named '{name}'.", nameof(name));
        return go;
    }

    public static bool TryInstantiate(string name, out GameObject go, Transform? parent = null)
    {
        go = null!;
        if (string.IsNullOrEmpty(name) || !Builders.TryGetValue(name, out var build)) return false;
        go = build();
        if (parent is not null) go.Transform.SetParent(parent, false);
        return true;
    }
}
