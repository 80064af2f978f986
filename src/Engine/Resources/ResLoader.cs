using Zeltra.Engine.Text;

namespace Zeltra.Engine.Resources;

/// <summary>
/// Loads named resources (templates, sprites, texts, textures, fonts) and remembers what it loaded so
/// that releasing the loader releases exactly that. Every loader counts its own hold on a resource; a
/// resource no loader holds any more is dropped from its cache (a sprite's texture is freed and drawn
/// again when next asked for). Panels take a loader with <see cref="Allocate"/> and give it back with
/// <see cref="Recycle"/>; <see cref="Shared"/> is the one loader that is never released.
/// </summary>
public sealed class ResLoader
{
    private static readonly Stack<ResLoader> Pool = new();
    private static readonly Dictionary<Key, int> Holds = new();
    private static ResLoader? _shared;

    private readonly HashSet<Key> _held = new();

    static ResLoader() => Runtime.Resetting += () =>
    {
        Holds.Clear();
        Pool.Clear();
        _shared = null;
    };

    private ResLoader() { }

    private readonly record struct Key(Type Kind, string Name)
    {
        public bool Equals(Key other) => Kind == other.Kind && string.Equals(Name, other.Name, StringComparison.OrdinalIgnoreCase);
        public override int GetHashCode() => HashCode.Combine(Kind, StringComparer.OrdinalIgnoreCase.GetHashCode(Name));
    }

    /// <summary>The one process-wide loader of pools, widgets and managers; never released.</summary>
    public static ResLoader Shared => _shared ??= new ResLoader();

    public bool IsRecycled { get; private set; }

    /// <summary>Number of resources this loader holds.</summary>
    public int HeldCount => _held.Count;

    public static ResLoader Allocate()
    {
        var l = Pool.Count > 0 ? Pool.Pop() : new ResLoader();
        l.IsRecycled = false;
        return l;
    }

    /// <summary>
    /// Loads by name: <typeparamref name="T"/> is <see cref="Template"/>, <see cref="Sprite"/>,
    /// <see cref="TextAsset"/>, <see cref="Texture2D"/> or <see cref="Font"/>. A name that names nothing
    /// is logged and gives null (sprites never fail: missing art gives the placeholder).
    /// </summary>
    public T? LoadSync<T>(string name) where T : class
    {
        if (IsRecycled)
        {
            Log.Error("Resources", $"Load of '{name}' through a recycled loader.");
            return null;
        }
        object? asset = typeof(T) switch
        {
            var t when t == typeof(Template) => LoadTemplate(name),
            var t when t == typeof(Sprite) => SpriteRegistry.Get(name),
            var t when t == typeof(Texture2D) => SpriteRegistry.Get(name).Texture,
            var t when t == typeof(TextAsset) => TextAssets.Load(name),
            var t when t == typeof(Font) => Fonts.Find(name),
            _ => Unsupported(typeof(T), name),
        };
        if (asset is null) return null;
        Hold(new Key(typeof(T) == typeof(Texture2D) ? typeof(Sprite) : typeof(T), name));
        return (T)asset;
    }

    /// <summary>Loads from a named bundle; every resource lives in one name space here, so the bundle only documents the caller.</summary>
    public T? LoadSync<T>(string bundleName, string name) where T : class => LoadSync<T>(name);

    public Sprite LoadSprite(string name) => LoadSync<Sprite>(name) ?? SpriteRegistry.Get(name);

    /// <summary>Loads a template and builds a fresh tree of it under <paramref name="parent"/>; null when unknown.</summary>
    public GameObject? Instantiate(string templateName, Transform? parent = null) => LoadSync<Template>(templateName)?.Instantiate(parent);

    /// <summary>Gives up this loader's hold on every resource of that name.</summary>
    public void Release(string name)
    {
        List<Key>? drop = null;
        foreach (var k in _held)
            if (string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase)) (drop ??= new List<Key>()).Add(k);
        if (drop is null) return;
        foreach (var k in drop) Unhold(k);
    }

    /// <summary>Gives up every hold of this loader.</summary>
    public void ReleaseAll()
    {
        if (_held.Count == 0) return;
        foreach (var k in _held.ToArray()) Unhold(k);
    }

    /// <summary>Releases everything and returns the loader to the pool; it must not be used afterwards.</summary>
    public void Recycle()
    {
        if (IsRecycled) return;
        if (this == _shared)
        {
            Log.Warn("Resources", "The shared loader is never recycled.");
            return;
        }
        ReleaseAll();
        IsRecycled = true;
        Pool.Push(this);
    }

    /// <summary>How many loaders hold the resource (tests and diagnostics).</summary>
    public static int HoldCount<T>(string name) where T : class =>
        Holds.TryGetValue(new Key(typeof(T) == typeof(Texture2D) ? typeof(Sprite) : typeof(T), name), out var n) ? n : 0;

    private static Template? LoadTemplate(string name)
    {
        if (TemplateRegistry.TryGet(name, out var t)) return t;
        Log.Error("Resources", $"No template named '{name}' is registered.");
        return null;
    }

    private static object? Unsupported(Type t, string name)
    {
        Log.Error("Resources", $"Cannot load '{name}' as {t.Name}: not a resource kind.");
        return null;
    }

    private void Hold(Key k)
    {
        if (!_held.Add(k)) return;
        Holds[k] = Holds.TryGetValue(k, out var n) ? n + 1 : 1;
    }

    private void Unhold(Key k)
    {
        if (!_held.Remove(k)) return;
        if (!Holds.TryGetValue(k, out var n)) return;
        if (n > 1) { Holds[k] = n - 1; return; }
        Holds.Remove(k);
        if (k.Kind == typeof(Sprite)) SpriteRegistry.Release(k.Name);
        else if (k.Kind == typeof(TextAsset)) TextAssets.Release(k.Name);
    }
}
