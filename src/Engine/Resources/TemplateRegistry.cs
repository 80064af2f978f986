namespace Zeltra.Engine.Resources;

/// <summary>Thrown when a template, or another named resource that must exist, is not registered.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string kind, string name)
        : base($"No {kind} named '{name}' is registered.")
    {
        Kind = kind;
        ResourceName = name;
    }

    public string Kind { get; }
    public string ResourceName { get; }
}

/// <summary>A named object tree: instantiating it runs its builder, which makes a fresh tree each time.</summary>
public sealed class Template
{
    private readonly Func<GameObject> _builder;

    internal Template(string name, Func<GameObject> builder)
    {
        Name = name;
        _builder = builder;
    }

    public string Name { get; }

    /// <summary>
    /// Builds a fresh tree under <paramref name="parent"/> (local values kept). Creation hooks run once the
    /// tree stands under its parent, so they see the whole tree where it lives.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        GameObject go;
        using (Runtime.DeferAwake())
        {
            go = _builder() ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
            if (parent is not null) go.Transform.SetParent(parent, false);
        }
        return go;
    }

    public override string ToString() => $"Template '{Name}'";
}

/// <summary>Template names (without regard to case) to the builders that make their object trees.</summary>
public static class TemplateRegistry
{
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.OrdinalIgnoreCase);

    static TemplateRegistry() => Runtime.Resetting += Templates.Clear;

    /// <summary>Registers (or replaces) the builder of a template.</summary>
    public static void Register(string name, Func<GameObject> builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(builder);
        Templates[name] = new Template(name, builder);
    }

    public static bool Contains(string name) => !string.IsNullOrEmpty(name) && Templates.ContainsKey(name);

    public static bool TryGet(string name, out Template template)
    {
        template = null!;
        return !string.IsNullOrEmpty(name) && Templates.TryGetValue(name, out template!);
    }

    /// <summary>The template of that name; an unknown name throws <see cref="ResourceNotFoundException"/> naming it.</summary>
    public static Template Get(string name) =>
        TryGet(name, out var t) ? t : throw new ResourceNotFoundException("template", name ?? "(null)");

    public static GameObject Instantiate(string name, Transform? parent = null) => Get(name).Instantiate(parent);

    public static IEnumerable<string> Names => Templates.Keys;
}
