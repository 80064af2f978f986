/*
 * Keeps a play position for each controller layer and turns it into child transform values and
 * event calls. AnimatorSystem lists the animators and ticks the active ones in the AfterUpdate
 * phase. Tick takes the layers in order: try a transition, advance the time and fire the events
 * passed, try again, then write the pose. Parameters of all types share one float dictionary,
 * which setters write, conditions read and taken transitions clear for triggers. Event callbacks
 * may call back into the animator, so the steps after them check again for destruction, a changed
 * state or a missing controller.
 */
using System.Numerics;

namespace Zeltra.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: procedural clips drive child transforms,
/// transitions follow int, float, bool and trigger parameters or the end of a state, and clip events
/// reach the <see cref="IAnimationEventReceiver"/> components of this object (and <see cref="EventFired"/>)
/// when the play time passes them. Animators advance once a frame after the behaviour updates.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Play position of the controller layer with the same index. It is a class so that a Play call
    /// from an event callback changes the very object Advance and Tick are holding.
    /// </summary>
    private sealed class LayerState
    {
        public AnimatorState? State;
        /// <summary>
        /// Seconds since the state's start. Not wrapped for looping states, so that time divided by
        /// length also tells the completed cycles.
        /// </summary>
        public float Time;
        /// <summary>
        /// True until the first Advance after entering, which then also fires events lying exactly
        /// on the start time.
        /// </summary>
        public bool JustEntered;
    }

    private AnimatorController? _controller;
    private LayerState[] _layers = Array.Empty<LayerState>();
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Resolved targets per clip, one slot for each curve in curve order; null marks a child that
    /// was not found.
    /// </summary>
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new();
    private readonly List<IAnimationEventReceiver> _receivers = new(2);

    /// <summary>
    /// Registers before the component has an object; IsActive keeps it from ticking until it is
    /// attached.
    /// </summary>
    public Animator() => AnimatorSystem.Add(this);

    public bool Enabled { get; set; } = true;

    public bool IsActive => Enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time instead of scaled game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Raised for every clip event, after the receivers.</summary>
    public event Action<AnimationEventInfo>? EventFired;

    public AnimatorController? Controller
    {
        get => _controller;
        // Assigning restarts everything, even with the same controller: parameters return to their
        // defaults and paths are resolved anew. Values set before the assignment are lost.
        set
        {
            _controller = value;
            _values.Clear();
            _bindings.Clear();
            if (value is null) { _layers = Array.Empty<LayerState>(); return; }
            foreach (var (name, p) in value.Parameters) _values[name] = p.Default;
            _layers = new LayerState[value.Layers.Count];
            for (int i = 0; i < _layers.Length; i++)
            {
                _layers[i] = new LayerState();
                var layer = value.Layers[i];
                // Only enters the default state; its pose is written by the next Tick. A layer
                // without a valid default stays empty until Play or an any-state transition fills
                // it.
                if (layer.DefaultState is { } d && layer.GetState(d) is { } s) Enter(_layers[i], s, 0f);
            }
        }
    }

    public int LayerCount => _layers.Length;

    // Parameters ------------------------------------------------------------------------------------

    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);

    /// <summary>
    /// With a controller, unknown names are refused with a warning; without one, any name is stored
    /// until a controller is assigned.
    /// </summary>
    private void Set(string name, float v)
    {
        if (_controller is not null && !_controller.Parameters.ContainsKey(name))
        {
            Log.Warn("Animator", $"{Name}: no parameter '{name}'.");
            return;
        }
        _values[name] = v;
    }

    /// <summary>
    /// Unset names read as 0, so an IfNot condition on one holds.
    /// </summary>
    private float Get(string name) => _values.TryGetValue(name, out var v) ? v : 0f;

    // Playing ---------------------------------------------------------------------------------------

    public bool HasState(int layer, string stateName) =>
        _controller is not null && (uint)layer < (uint)_controller.Layers.Count && _controller.Layers[layer].GetState(stateName) is not null;

    /// <summary>
    /// Switches a layer (-1: the first layer that has the state) to a state at a normalised time
    /// (negative infinity: from the start). Events at the start time fire in the next update.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (_controller is null) return;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = _controller.Layers[i].GetState(stateName);
            if (s is null) continue;
            // Example for a state of 2 seconds: 1.25 becomes 0.25 when looping and starts at 0.5
            // s; without looping it starts at 2.5 s, where Apply shows the last pose. Negative
            // times wrap when looping and become 0 otherwise.
            float n = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
            if (s.Loop) n -= MathF.Floor(n);
            Enter(_layers[i], s, Math.Max(0f, n) * s.Length);
            // Writes the pose at once, so the object does not show the old state until the next
            // Tick.
            Apply(_layers[i]);
            return;
        }
        Log.Warn("Animator", $"{Name}: no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // A bad layer index or an empty layer gives the default value, whose name is null.
        // Otherwise the normalised time keeps growing over loops: 2.5 means halfway through the
        // third play.
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].State is not { } s) return default;
        var l = _layers[layer];
        return new AnimatorStateInfo(s.Name, l.Time / s.Length, s.Length, s.Loop);
    }

    private static void Enter(LayerState l, AnimatorState s, float time)
    {
        l.State = s;
        l.Time = time;
        l.JustEntered = true;
    }

    /// <summary>Advances every layer by <paramref name="dt"/> seconds (scaled by <see cref="Speed"/>).</summary>
    public void Tick(float dt)
    {
        if (_controller is null || !IsActive) return;
        // Checks both counts because the controller's layer list can change after _layers was
        // sized.
        for (int i = 0; i < _layers.Length && i < _controller.Layers.Count; i++)
        {
            var l = _layers[i];
            var layer = _controller.Layers[i];
            // First try: parameters set since the last tick take effect before time advances, so
            // the new state already plays this frame.
            TryTransition(layer, l);
            if (l.State is null) continue;
            Advance(l, dt * Speed * l.State.Speed);
            // An event callback may have destroyed this animator or cleared its controller.
            if (IsDestroyed || _controller is null) return;
            // Second try: catches exit times just reached and parameters set by event callbacks,
            // so the pose below belongs to the new state.
            TryTransition(layer, l);
            Apply(l);
        }
    }

    private void Advance(LayerState l, float dt)
    {
        var s = l.State!;
        // A speed product below zero holds the time still instead of playing backwards.
        float from = l.Time, to = from + MathF.Max(dt, 0f);
        bool inclusive = l.JustEntered;
        // The flag and the time are stored before any event fires; a callback that calls Play sets
        // both again, and writing them afterwards would undo that.
        l.JustEntered = false;
        l.Time = to;
        if (s.Clip is not { Events.Count: > 0 } clip) return;
        float len = s.Length;
        if (!s.Loop)
        {
            // Capping at the length leaves an empty window once the clip has ended, so its events
            // do not repeat.
            FireWindow(l, clip, 0f, from, MathF.Min(to, len), inclusive);
            return;
        }
        // A looping clip: the same events once per cycle the window touches (an event at the very end
        // counts as the start of the next cycle).
        int k0 = (int)MathF.Floor(from / len), k1 = (int)MathF.Floor(to / len);
        // With length 2, an event at 0.5 and a window from 1.9 to 2.6, cycles 0 and 1 are tried
        // and the event fires once, at 2.5. At most 64 cycles are tried, which bounds the work
        // after a huge step; events in later cycles of that window are dropped.
        for (int k = k0; k <= k1 && k < k0 + 64; k++)
            if (!FireWindow(l, clip, k * len, from, to, inclusive)) return;
    }

    // Fires the events whose time (offset + event time) lies in the window; false when the state changed.
    private bool FireWindow(LayerState l, AnimationClip clip, float offset, float from, float to, bool inclusive)
    {
        var s = l.State;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float et = clip.Loop && events[i].Time >= clip.Length ? 0f : events[i].Time;
            float t = offset + et;
            // The start is normally excluded because the previous window already included it as
            // its end; otherwise an event on the border would fire twice.
            bool inWindow = inclusive ? t >= from && t <= to : t > from && t <= to;
            if (!inWindow) continue;
            Fire(s!.Name, events[i]);
            // The remaining events belong to a state that is no longer playing, or to an animator
            // that was switched off.
            if (l.State != s || !IsActive) return false;
        }
        return true;
    }

    private void Fire(string state, ClipEvent e)
    {
        var info = new AnimationEventInfo(this, state, e.FunctionName, e.StringParameter);
        // Receivers are gathered before any is called, so callbacks do not run while the object's
        // components are being walked.
        _receivers.Clear();
        foreach (var c in GameObject.Components)
            if (c is IAnimationEventReceiver r && !c.IsDestroyed) _receivers.Add(r);
        for (int i = 0; i < _receivers.Count; i++)
        {
            // A throwing receiver is logged and the others still run, unless the runtime is set to
            // rethrow.
            try { _receivers[i].OnAnimationEvent(info); }
            catch (Exception ex) when (!Runtime.RethrowCallbackExceptions) { Log.Exception("Animator", ex, $"event {e.FunctionName}({e.StringParameter}) of {Name}"); }
        }
        _receivers.Clear();
        try { EventFired?.Invoke(info); }
        catch (Exception ex) when (!Runtime.RethrowCallbackExceptions) { Log.Exception("Animator", ex, $"event {e.FunctionName} of {Name}"); }
    }

    /// <summary>
    /// Takes at most one transition per call: any-state ones come first, then the state's own, each
    /// in list order, so earlier entries win.
    /// </summary>
    private void TryTransition(AnimatorLayer layer, LayerState l)
    {
        foreach (var t in layer.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && l.State?.Name == t.Destination) continue;
            if (Take(layer, l, t)) return;
        }
        if (l.State is null) return;
        foreach (var t in l.State.Transitions)
        {
            // The time is not wrapped: with length 2 and exit time 0.75 the transition is open
            // from 1.5 s on, in later loops too.
            if (t.HasExitTime && l.Time / l.State.Length < t.ExitTime) continue;
            if (Take(layer, l, t)) return;
        }
    }

    /// <summary>
    /// All conditions must hold; an empty list always does. Triggers are cleared only after the
    /// destination is found, so a failed attempt leaves them set for another transition.
    /// </summary>
    private bool Take(AnimatorLayer layer, LayerState l, AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        var dest = layer.GetState(t.Destination);
        if (dest is null) return false;
        foreach (var c in t.Conditions)
            if (_controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
        Enter(l, dest, 0f);
        return true;
    }

    /// <summary>
    /// Equals and NotEqual allow a difference of 0.0001, as all values are floats.
    /// </summary>
    private bool Holds(AnimatorCondition c)
    {
        float v = Get(c.Parameter);
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-4f,
            ConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 1e-4f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Layers apply in index order, so a later layer overwrites an earlier one on the same
    /// property.
    /// </summary>
    private void Apply(LayerState l)
    {
        if (l.State?.Clip is not { } clip || clip.Curves.Count == 0) return;
        // A looping clip at exactly its length shows time 0; others hold their final pose.
        float t = l.State.Loop ? l.Time % clip.Length : MathF.Min(l.Time, clip.Length);
        var targets = Bind(clip);
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            var curve = clip.Curves[i];
            var v = curve.Evaluate(t);
            switch (curve.Property)
            {
                case CurveProperty.LocalPosition: target.LocalPosition = v; break;
                case CurveProperty.LocalEuler: target.LocalRotation = EngineMath.Euler(v); break;
                case CurveProperty.LocalScale: target.LocalScale = v; break;
                case CurveProperty.Active:
                    bool on = v.X > 0.5f;
                    if (target.GameObject.ActiveSelf != on) target.GameObject.SetActive(on);
                    break;
            }
        }
    }

    /// <summary>
    /// Paths are looked up once per clip. A missing child warns once and stays skipped until Rebind
    /// or a new controller clears the cache.
    /// </summary>
    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b)) return b;
        b = new Transform?[clip.Curves.Count];
        for (int i = 0; i < b.Length; i++)
        {
            var path = clip.Curves[i].Path;
            b[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (b[i] is null) Log.Warn("Animator", $"{Name}: clip '{clip.Name}' animates missing child '{path}'.");
        }
        _bindings[clip] = b;
        return b;
    }

    /// <summary>Forgets the resolved child paths (after the hierarchy changed).</summary>
    public void Rebind() => _bindings.Clear();

    internal override void OnRemoved() => AnimatorSystem.Remove(this);
}

internal static class AnimatorSystem
{
    private const string Key = "animators";
    private static readonly List<Animator> Items = new();
    private static readonly List<Animator> Snapshot = new();

    static AnimatorSystem() => Runtime.Resetting += Items.Clear;

    public static void Add(Animator a)
    {
        Items.Add(a);
        // Checked on every add, so the tick is registered again if the loop no longer has it.
        if (!EngineLoop.Has(Key)) EngineLoop.Ensure(Key, FramePhase.AfterUpdate, 0, Tick);
    }

    public static void Remove(Animator a) => Items.Remove(a);

    private static void Tick()
    {
        Snapshot.Clear();
        // Callbacks can add or remove animators during the loop, so it runs over a copy; new ones
        // start next frame, and IsActive skips those destroyed meanwhile.
        Snapshot.AddRange(Items);
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        foreach (var a in Snapshot)
            if (a.IsActive) a.Tick(a.UnscaledTime ? real : dt);
        Snapshot.Clear();
    }
}
