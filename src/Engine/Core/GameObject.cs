/*
 * Holds an object's components, its name and layer, and its place in a scene and in the transform
 * hierarchy. Construction attaches a transform first, then registers the object, parents it and
 * adds the other components, all of which pass through AddComponentCore. Active state is cached
 * per object and pushed down the tree by UpdateActiveInHierarchy, so reading it needs no walk up
 * the parents. Lookups scan the component list in order, skip destroyed entries and recurse
 * through the transform's children or parents. Destruction itself is left to Runtime.Objects.
 */
namespace Zeltra.Engine.Core;

/// <summary>A scene object: a name, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public GameObject() : this("GameObject", (Transform?)null, null) { }

    public GameObject(string name) : this(name, (Transform?)null, null) { }

    public GameObject(string name, Type component, params Type[] more) : this(name, (Transform?)null, [component, .. more]) { }

    /// <summary>Creates an object under <paramref name="parent"/> (local pose at identity).</summary>
    public GameObject(string name, Transform? parent, Type[]? components = null)
    {
        _name = name;
        // A Transform type in the list decides which transform is built, so the object starts with
        // it and needs no replacement afterwards.
        bool rect = components is not null && components.Any(t => typeof(Transform).IsAssignableFrom(t));
        Transform t = rect ? (Transform)Activator.CreateInstance(components!.First(t => typeof(Transform).IsAssignableFrom(t)))! : new Transform();
        t.Attach(this);
        Transform = t;
        // The transform enters the list first, so it stands at index 0, ahead of the other
        // components.
        _components.Add(t);
        Scene = SceneManager.CreationScene;
        // Registering and parenting come before the components are added, so code that runs during
        // AddComponent already finds the object registered and under its parent.
        Runtime.Objects.Register(this);
        if (parent is not null) t.SetParent(parent, false);
        if (components is not null)
            foreach (var type in components)
                if (!typeof(Transform).IsAssignableFrom(type)) AddComponent(type);
    }

    public override string Name { get => _name; set => _name = value ?? string.Empty; }

    public Transform Transform { get; private set; }

    public Scene Scene { get; private set; }

    /// <summary>Where the object stands in the registry's list of objects (-1 once destroyed).</summary>
    internal int RegistryIndex = -1;

    public int Layer
    {
        get => _layer;
        set
        {
            // Setting the same layer again does not touch the renderers.
            if (_layer == value) return;
            _layer = value;
            TouchRenderers();
        }
    }

    private int _layer;

    // Tells this object's renderers that what they draw may have changed (they are drawn from kept data).
    internal void TouchRenderers()
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Rendering.Renderer r) r.Touch();
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// A destroyed object reports inactive even if the cached flag is still true.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // A root has no parent to hold it back, so it counts as having an active one.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        // An object is active only if its own flag and its whole parent chain are. Under an
        // inactive parent, SetActive(true) changes _activeSelf alone: false && true is still
        // false, so the next line returns.
        bool now = parentActive && _activeSelf;
        // Children depend on this object only through this value, so when it stays the same the
        // whole subtree can be skipped.
        if (now == _activeInHierarchy) return;
        // Stored before the notifications, so a component that reads ActiveInHierarchy inside
        // OnActiveChanged sees the new state.
        _activeInHierarchy = now;
        // Own components first, then the children.
        for (int i = 0; i < _components.Count; i++) _components[i].OnActiveChanged(now);
        var children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.UpdateActiveInHierarchy(now);
    }

    internal void MoveToScene(Scene scene)
    {
        // Only a parentless object is moved between the scenes' root lists. Children reached by
        // the recursion below have a parent and just get their Scene changed.
        if (Transform.Parent is null && Scene != scene)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        Scene = scene;
        var children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentCore(new T(), null);

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        return (T)AddComponentCore(c, x => init((T)x));
    }

    public Component AddComponent(Type type)
    {
        // Checked before an instance is created, so a wrong type fails with a clear message and no
        // constructor runs.
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        return AddComponentCore((Component)Activator.CreateInstance(type)!, null);
    }

    private Component AddComponentCore(Component c, Action<Component>? init)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c is Transform newT)
        {
            // An object has exactly one transform, so a new one takes the place of the old instead
            // of being appended.
            ReplaceTransform(newT);
            return newT;
        }
        // Attaching comes first because init and the hooks may use GameObject or Transform, which
        // throw on an unattached component.
        c.Attach(this);
        _components.Add(c);
        if (c is Rendering.Renderer r)
        {
            Transform.HasRenderer = true;
            r.Touch();
        }
        // Must stay ahead of OnBehaviourAdded, so that the creation hook finds the fields already
        // set.
        init?.Invoke(c);
        if (c is Behaviour b) Runtime.Objects.OnBehaviourAdded(b);
        return c;
    }

    private void ReplaceTransform(Transform newT)
    {
        var old = Transform;
        newT.Attach(this);
        // Takes over the old transform's state before the swap, while the Transform property still
        // returns the old one.
        newT.CopyFrom(old);
        // Written at the old index, so the order of the component list does not change.
        _components[_components.IndexOf(old)] = newT;
        Transform = newT;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins. T may be an interface, since it is only constrained
        // to be a class type.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, so matches from several objects can gather in one list, as
        // GetComponentsInChildren does.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, not just for itself.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            // Depth first: the first child's entire subtree is searched before the second child is
            // looked at.
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        // An object's own components come before those of its children, so results run from the
        // top of the tree down.
        GetComponents(results);
        var children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object, not at its parent, and does not look at active state.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Removes and destroys a component at once.</summary>
    public void RemoveComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("The transform cannot be removed.");
        // A component that belongs to another object, or has already been detached, is ignored.
        if (!_components.Contains(c)) return;
        Runtime.Objects.DestroyComponentNow(c);
    }

    public void RemoveComponent<T>() where T : Component
    {
        var c = GetComponent<T>();
        if (c is not null) RemoveComponent(c);
    }

    /// <summary>
    /// Only takes the entry out of the list; it runs no hook and marks nothing as destroyed.
    /// </summary>
    internal void DetachComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// The live list, not a copy: changes made through it skip the attach and hook steps of
    /// AddComponentCore.
    /// </summary>
    internal List<Component> ComponentsInternal => _components;

    /// <summary>First loaded object with this name (active only), like a global lookup.</summary>
    public static GameObject? Find(string name) => Runtime.Objects.FindByName(name);
}
