/*
 * Tracks the live game objects and drives behaviours from awake to destroy. A new behaviour is
 * awoken and enabled at once, or parked while a defer scope is open; it then waits in the start
 * queue until RunStarts calls its Start and puts it in the update lists. Destruction is either
 * queued by ScheduleDestroy for RunDestroys or done immediately by DestroyNow, and both share one
 * teardown. Flags on the behaviour record its stage; Awoken, EnableCalled and Started change
 * before their hooks run, so calls made from inside a hook see the new stage.
 */
using System.Buffers;

namespace Zeltra.Engine.Core;

/// <summary>Owns every live object and runs the behaviour life cycle.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _objects = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    /// <summary>
    /// Holds the round being run, so that Start hooks can append to _startQueue without disturbing
    /// the loop.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    /// <summary>
    /// Nesting depth of the open defer scopes; new behaviours are awoken at once only when it is
    /// zero.
    /// </summary>
    private int _deferAwake;
    /// <summary>
    /// Number of null slots in _objects. Destroyed objects leave a hole, so the other objects'
    /// RegistryIndex values hold until CompactObjects runs.
    /// </summary>
    private int _objectHoles;

    internal readonly BehaviourList UpdateList = new(false);
    internal readonly BehaviourList LateUpdateList = new(true);

    /// <summary>
    /// When true, the exception filters below do not match, so a throwing hook ends the running
    /// pass instead of being logged.
    /// </summary>
    public bool Rethrow { get; set; }

    public int ObjectCount => _objects.Count - _objectHoles;

    public void Register(GameObject go)
    {
        // The index must be read before the Add, so that it names the slot the object is about to
        // take.
        go.RegistryIndex = _objects.Count;
        _objects.Add(go);
        go.Scene.AddRoot(go);
    }

    // Creation hooks ---------------------------------------------------------------------------

    public void BeginDeferAwake() => _deferAwake++;

    public void EndDeferAwake()
    {
        // Nested scopes only lower the depth: going from 2 to 1 returns here, and going from 1 to
        // 0 runs the batch.
        if (--_deferAwake > 0) return;
        // Creation hooks of everything built in the scope, in creation order, then enables.
        var batch = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        // Every Awake in the batch runs before the first OnEnable of the second loop, so an
        // OnEnable can rely on its neighbours being awake.
        foreach (var b in batch)
        {
            // Checked per item because an earlier Awake may have destroyed, awoken or deactivated
            // this one. An inactive behaviour is dropped here and awakes through
            // OnBehaviourActiveChanged.
            if (b.IsDestroyed || b.Awoken || !b.GameObject.ActiveInHierarchy) continue;
            Awake(b);
        }
        foreach (var b in batch)
        {
            if (b.IsDestroyed || !b.Awoken || b.EnableCalled || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            EnableBehaviour(b);
        }
    }

    public void OnBehaviourAdded(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return; // awakes when first activated
        if (_deferAwake > 0) { _pendingAwake.Add(b); return; }
        Awake(b);
        // Awake may have destroyed, disabled or deactivated the behaviour, or already enabled it
        // by toggling its object, so each condition is read again.
        if (!b.IsDestroyed && b.Enabled && b.GameObject.ActiveInHierarchy && !b.EnableCalled) EnableBehaviour(b);
    }

    private void Awake(Behaviour b)
    {
        // Set before the hook, so an activation change made inside Awake cannot run it twice. It
        // stays set when the hook throws.
        b.Awoken = true;
        Guard(b, static x => x.CallAwake(), "Awake");
    }

    public void OnBehaviourActiveChanged(Behaviour b, bool active)
    {
        if (b.IsDestroyed) return;
        if (active)
        {
            if (!b.Awoken)
            {
                // An object switched off and on inside one scope keeps a single entry.
                if (_deferAwake > 0) { if (!_pendingAwake.Contains(b)) _pendingAwake.Add(b); return; }
                Awake(b);
                if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
            }
            if (b.Enabled && !b.EnableCalled) EnableBehaviour(b);
        }
        else
        {
            // Flows stop on deactivation even if the behaviour was not enabled, and before
            // OnDisable runs.
            Flows.StopAll(b);
            if (b.EnableCalled) DisableBehaviour(b);
        }
    }

    public void EnableBehaviour(Behaviour b)
    {
        if (b.EnableCalled) return;
        b.EnableCalled = true;
        Guard(b, static x => x.CallOnEnable(), "OnEnable");
        // OnEnable may have disabled or destroyed its own behaviour, which must then stay out of
        // the queue and the lists.
        if (!b.EnableCalled || b.IsDestroyed) return;
        // A behaviour that has had its Start resumes updating right away; the others go through
        // RunStarts. StartQueued keeps one entry when a behaviour is enabled, disabled and enabled
        // again before that pass.
        if (b.Started) AddToUpdateLists(b);
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    /// <summary>
    /// Leaves the update lists before OnDisable runs. An entry in the start queue is left alone,
    /// and RunStarts drops it if the behaviour is still disabled by then.
    /// </summary>
    public void DisableBehaviour(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        UpdateList.Remove(b);
        LateUpdateList.Remove(b);
        Guard(b, static x => x.CallOnDisable(), "OnDisable");
    }

    private void AddToUpdateLists(Behaviour b)
    {
        if (b.Hooks.HasUpdate) UpdateList.Add(b);
        if (b.Hooks.HasLateUpdate) LateUpdateList.Add(b);
    }

    // Frame phases -----------------------------------------------------------------------------

    public void RunStarts()
    {
        // Starts queued while running starts also run in this pass, so a Start that creates objects
        // sees them started before the first Update; bounded to avoid endless chains.
        for (int round = 0; round < 8 && _startQueue.Count > 0; round++)
        {
            // If A's Start creates B, B lands in the emptied queue and runs in the next round.
            // Whatever is still queued after eight rounds waits for the next call.
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                // Cleared before the checks, so a behaviour skipped as disabled can be queued
                // again by EnableBehaviour.
                b.StartQueued = false;
                if (b.IsDestroyed || b.Started) continue;
                if (!b.EnableCalled) continue; // queued again when enabled
                // Set before the hook: if Start disables and re-enables its behaviour,
                // EnableBehaviour then sees it as started and does not queue a second Start.
                b.Started = true;
                Guard(b, static x => x.CallStart(), "Start");
                if (b.EnableCalled && !b.IsDestroyed) AddToUpdateLists(b);
            }
        }
        _startBatch.Clear();
    }

    public void RunUpdates() => UpdateList.Run(static b => b.CallUpdate(), Rethrow);

    public void RunLateUpdates() => LateUpdateList.Run(static b => b.CallLateUpdate(), Rethrow);

    public void Broadcast(Action<Behaviour> call, string what)
    {
        // Collected first because the callbacks may create or destroy objects, which would change
        // the lists being enumerated.
        var snapshot = new List<Behaviour>();
        foreach (var go in _objects)
        {
            if (go is null || go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentsInternal)
                if (c is Behaviour b && b.EnableCalled) snapshot.Add(b);
        }
        // A behaviour destroyed by an earlier callback is skipped, but one merely disabled since
        // the snapshot still gets the call.
        foreach (var b in snapshot)
            if (!b.IsDestroyed) Guard(b, call, what);
    }

    /// <summary>
    /// Runs one hook so that its exception is logged and the caller's loop goes on, unless Rethrow
    /// is set. The text in what only labels the log entry.
    /// </summary>
    private void Guard(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) when (!Rethrow) { Log.Exception("Engine", e, $"{what} of {b}"); }
    }

    // Destruction ------------------------------------------------------------------------------

    public void ScheduleDestroy(EngineObject obj)
    {
        if (obj.IsPendingDestroy) return;
        // Marks the object so that a second request is ignored and FindFirst and FindAll pass over
        // it while it waits.
        obj.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    public bool HasPendingDestroys => _destroyQueue.Count > 0;

    public void RunDestroys()
    {
        // OnDestroy hooks may schedule more objects, so batches are taken until the queue stays
        // empty.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            // When a parent and its child are both queued, the parent's teardown covers the child,
            // whose own entry is then skipped.
            foreach (var o in _destroyBatch)
                if (!o.IsDestroyed) DestroyNow(o);
        }
        _destroyBatch.Clear();
        // Both limits must be passed: 200 slots need 65 holes, since a quarter is only 50, and 400
        // slots need 101.
        if (_objectHoles > 64 && _objectHoles > _objects.Count / 4) CompactObjects();
    }

    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            // Must come before the Component case, since a Transform is a Component too.
            // Destroying a transform destroys its whole object.
            case Transform t: DestroyGameObject(t.GameObject); break;
            case Component c: DestroyComponentNow(c); break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Disable the whole tree first, then destroy hooks parent-first.
        if (go.ActiveInHierarchy)
        {
            go.SetActive(false);
        }
        DestroyTree(go);
        // Unlinked after the hooks, so OnDestroy can still reach the parent. Only the top of the
        // tree is detached here.
        var parent = go.Transform.Parent;
        if (parent is not null) parent.RemoveChild(go.Transform);
        else go.Scene.RemoveRoot(go);
    }

    private void DestroyTree(GameObject go)
    {
        // The hooks may add or remove components: they run over a copy.
        var list = go.ComponentsInternal;
        int n = list.Count;
        // The rented array may be longer than asked for, so the loops stop at n and not at its
        // length.
        var components = ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(components);
        // OnDestroy runs for all the behaviours before the next loop marks components as
        // destroyed, so a hook can still use its siblings.
        for (int i = 0; i < n; i++)
            if (components[i] is Behaviour b) FinishBehaviour(b);
        for (int i = 0; i < n; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            c.IsPendingDestroy = false;
            try { c.OnRemoved(); } catch (Exception e) when (!Rethrow) { Log.Exception("Engine", e, $"removing {c}"); }
        }
        // Cleared so that the shared pool does not keep the destroyed components reachable.
        ArrayPool<Component>.Shared.Return(components, clearArray: true);
        go.IsDestroyed = true;
        go.IsPendingDestroy = false;
        int idx = go.RegistryIndex;
        // The slot is compared with the object because Clear empties the list without resetting
        // indexes, so an old index may point at another object.
        if (idx >= 0 && idx < _objects.Count && ReferenceEquals(_objects[idx], go))
        {
            _objects[idx] = null!;
            _objectHoles++;
        }
        go.RegistryIndex = -1;
        var children = go.Transform.ChildrenInternal;
        if (children.Count == 0) return;
        // Copied because a child's OnDestroy may reparent its siblings and so edit this list.
        foreach (var child in children.ToArray()) DestroyTree(child.GameObject);
    }

    /// <summary>
    /// Runs the closing steps in order: OnDisable, flows, timers, update lists, OnDestroy. A
    /// behaviour that was never awoken gets no OnDestroy. The caller sets IsDestroyed afterwards,
    /// so the hooks still see it as false.
    /// </summary>
    private void FinishBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.EnableCalled) DisableBehaviour(b);
        Flows.StopAll(b);
        Timers.CancelOwned(b);
        UpdateList.Remove(b);
        LateUpdateList.Remove(b);
        if (b.Awoken) Guard(b, static x => x.CallOnDestroy(), "OnDestroy");
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) FinishBehaviour(b);
        c.IsDestroyed = true;
        c.IsPendingDestroy = false;
        try { c.OnRemoved(); } catch (Exception e) when (!Rethrow) { Log.Exception("Engine", e, $"removing {c}"); }
        // Detached last, so the component is still in its object's list while its hooks run.
        c.GameObject.DetachComponent(c);
    }

    private void CompactObjects()
    {
        // Keeps the order and renumbers: [A, null, C] becomes [A, C], and C's index goes from 2 to
        // 1.
        _objects.RemoveAll(o => o is null);
        for (int i = 0; i < _objects.Count; i++) _objects[i].RegistryIndex = i;
        _objectHoles = 0;
    }

    // Queries ----------------------------------------------------------------------------------

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        // Walks in registration order, so the earliest registered match wins.
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go is null || go.IsDestroyed || go.IsPendingDestroy) continue;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Hands the same list to each object's GetComponents; the caller owns it, and this method does
    /// not clear it first.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go is null || go.IsDestroyed || go.IsPendingDestroy) continue;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            go.GetComponents(results);
        }
    }

    /// <summary>
    /// Considers active objects only and compares names exactly, including case.
    /// </summary>
    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go is null || go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.Name == name) return go;
        }
        return null;
    }

    public int RootIndex(GameObject go) => go.Scene.RootsInternal.IndexOf(go);

    public void SetRootIndex(GameObject go, int index)
    {
        var roots = go.Scene.RootsInternal;
        // The index counts positions after the removal: moving A to 2 in [A, B, C] gives [B, C,
        // A]. Larger values are clamped to the end.
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>Destroys every object (used by resets between tests).</summary>
    public void Clear()
    {
        // Only drops the references: no OnDisable or OnDestroy hook runs, and the objects' own
        // flags stay as they are.
        _objects.Clear();
        _objectHoles = 0;
        _startQueue.Clear();
        _pendingAwake.Clear();
        _destroyQueue.Clear();
        UpdateList.Clear();
        LateUpdateList.Clear();
        _deferAwake = 0;
    }
}
