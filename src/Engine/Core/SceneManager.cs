/*
 * Maps scene names to builder callbacks and keeps the list of loaded scenes. LoadScene unloads
 * everything in that list, then runs the builder with the new scene as the creation target and
 * with Awake deferred, so hooks run once the whole scene exists. The async variants do the same
 * work through AsyncOperation.NextFrame. PersistentScene is not put in the list, so loading leaves
 * its objects alone.
 */
namespace Zeltra.Engine.Core;

/// <summary>Named scenes built in code. Loading a scene replaces the loaded scenes except the survivors.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> Loaded = new();
    private static Scene? _building;

    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad");

    /// <summary>The scene new objects go into: the one being built, else the active one.</summary>
    public static Scene ActiveScene { get; private set; } = new("Untitled");

    internal static Scene CreationScene
    {
        get
        {
            if (_building is not null) return _building;
            // The untitled default scene joins the list on first use, so that a later LoadScene
            // unloads its objects too.
            if (!Loaded.Contains(ActiveScene)) Loaded.Add(ActiveScene);
            return ActiveScene;
        }
    }

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> RegisteredNames => Builders.Keys;

    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads <paramref name="name"/> now, replacing every loaded scene.</summary>
    public static Scene LoadScene(string name)
    {
        // Checked before anything is unloaded, so an unknown name leaves the current scenes as
        // they were.
        if (!Builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        foreach (var s in Loaded.ToArray()) UnloadNow(s);
        var scene = new Scene(name);
        Loaded.Add(scene);
        ActiveScene = scene;
        // Kept because a builder may itself load a scene; the outer target comes back afterwards.
        var previous = _building;
        _building = scene;
        Runtime.Objects.BeginDeferAwake();
        try { builder(scene); }
        finally
        {
            _building = previous;
            // In the finally block so that the depth drops even when the builder throws; otherwise
            // later objects would never awake.
            Runtime.Objects.EndDeferAwake();
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Loads <paramref name="name"/> at the next frame's operation step.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        return AsyncOperation.NextFrame(() => LoadScene(name));
    }

    public static AsyncOperation UnloadSceneAsync(string name) =>
        AsyncOperation.NextFrame(() =>
        {
            // Looked up when the operation runs, so a scene that has gone by then is simply
            // skipped.
            var s = GetSceneByName(name);
            if (s is not null) UnloadNow(s);
        });

    private static void UnloadNow(Scene scene)
    {
        // Copied because destroying a root removes it from this list.
        foreach (var root in scene.RootsInternal.ToArray()) EngineObject.DestroyImmediate(root);
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        // Needs the removal above, so that the fallback is the latest scene still loaded.
        if (ActiveScene == scene) ActiveScene = Loaded.LastOrDefault() ?? new Scene("Untitled");
        if (!Loaded.Contains(ActiveScene) && ActiveScene != scene) { /* added on first use */ }
        SceneUnloaded?.Invoke(scene);
    }

    internal static void Reset(bool keepBuilders)
    {
        if (!keepBuilders) Builders.Clear();
        Loaded.Clear();
        _building = null;
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
