/*
 * Gives script components their overridable hooks and holds the per-instance flags and list slots
 * that the engine runs them by. Changes to Enabled or to the object's active state are handed to
 * Runtime.Objects, and the internal Call methods let engine code reach the protected hooks. Flows
 * and timers are started with this behaviour as owner, which is how the stop and cancel methods
 * find them again. TypeHooks records by reflection, once per type, whether Update and LateUpdate
 * are overridden.
 */
using System.Collections;
using System.Reflection;

namespace Zeltra.Engine.Core;

/// <summary>
/// A scripted component with the engine life cycle: Awake (creation hook, once, when first active),
/// OnEnable/OnDisable, Start (first frame it is active, before its first Update), Update, LateUpdate,
/// OnDestroy, and the application focus, pause and quit reports.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>
    /// Index of this behaviour in the update BehaviourList, or -1 when it is not in it. That list
    /// writes the value, and changing it elsewhere would make Remove clear the wrong entry.
    /// </summary>
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal readonly TypeHooks Hooks;

    protected Behaviour()
    {
        // GetType gives the most derived type even inside this base constructor, so overrides in
        // subclasses are seen.
        Hooks = TypeHooks.For(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Until Awoken is set, only the value is stored. Awoken is tested before GameObject
            // because that getter throws on an unattached component, so a subclass constructor can
            // set Enabled.
            if (IsDestroyed || !Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) Runtime.Objects.EnableBehaviour(this);
            else Runtime.Objects.DisableBehaviour(this);
        }
    }

    /// <summary>
    /// Goes by EnableCalled, not by _enabled, so setting Enabled before Awoken does not by itself
    /// make this true.
    /// </summary>
    public bool IsActiveAndEnabled => EnableCalled && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Trigger contacts: sent to every behaviour on both colliders' objects.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    internal override void OnActiveChanged(bool active) => Runtime.Objects.OnBehaviourActiveChanged(this, active);

    // Flows ------------------------------------------------------------------------------------

    /// <summary>Starts a flow; its first step runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Flows.Start(routine, this);

    public void StopCoroutine(Coroutine? routine)
    {
        // A coroutine owned by another behaviour is left running.
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllCoroutines() => Flows.StopAll(this);

    // Invoke-style timers tied to this behaviour ----------------------------------------------------

    public TimerHandle Invoke(Action action, float delay) => Timers.Delay(delay, action, owner: this);

    public TimerHandle InvokeRepeating(Action action, float firstDelay, float interval) =>
        Timers.Repeat(firstDelay, interval, action, owner: this);

    public void CancelInvoke() => Timers.CancelOwned(this);
}

/// <summary>Which life-cycle hooks a behaviour type overrides, found once per type.</summary>
internal sealed class TypeHooks
{
    private static readonly Dictionary<Type, TypeHooks> Cache = new();
    private static readonly object Gate = new();

    public bool HasUpdate;
    public bool HasLateUpdate;

    public static TypeHooks For(Type type)
    {
        // One lock covers lookup and insert, so two threads building behaviours cannot write the
        // dictionary at the same time.
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var h)) return h;
            h = new TypeHooks
            {
                HasUpdate = Overrides(type, "Update"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
            };
            Cache[type] = h;
            return h;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // The empty parameter list selects the hook itself and passes over overloads such as
        // Update(int).
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override has its base definition in Behaviour but is declared lower down, which gives
        // true. A type that merely inherits the hook finds Behaviour's own method, and one that
        // hides it with "new" has a base definition outside Behaviour, so both give false.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
