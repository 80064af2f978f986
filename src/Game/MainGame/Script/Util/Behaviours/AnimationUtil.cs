using Zeltra.Engine;
using Zeltra.Engine.Animation;

namespace Zeltra.Game;

/// <summary>A named callback of an animation clip event.</summary>
public class AnimationEventCb
{
    public string name = "";
    public Action? cb;
}

/// <summary>Relay that clip events call by name ("HandlerEvent" with the event name as its text).</summary>
public class animationEventHandler : Behaviour, IAnimationEventReceiver
{
    public AnimationEventCb? _animationEventCb;
    public Dictionary<string, AnimationEventCb>? _animationEventCbs;

    /// <summary>The single callback when it has that name; otherwise the table's entry of that name.</summary>
    public void HandlerEvent(string eventName)
    {
        if (_animationEventCb is not null && _animationEventCb.name == eventName)
        {
            _animationEventCb.cb?.Invoke();
            return;
        }
        if (_animationEventCbs is not null && _animationEventCbs.TryGetValue(eventName, out var entry)) entry.cb?.Invoke();
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEventInfo e)
    {
        if (e.FunctionName == nameof(HandlerEvent)) HandlerEvent(e.StringParameter);
    }
}

/// <summary>Plays animations with event callbacks.</summary>
public class AnimationUtil : VeskSingleton<AnimationUtil>
{
    /// <summary>
    /// Stores the callback record as the object's single callback (when given), then plays the clip. A clip
    /// that does not raise the callback's event (or a state that is missing) raises it when the clip ends,
    /// so a caller waiting for the event never waits for ever.
    /// </summary>
    public void PlayAnimation(Animator animation, string clipName, AnimationEventCb? cb = null)
    {
        if (cb is not null) Handler(animation.GameObject)._animationEventCb = cb;
        animation.Play(clipName);
        if (cb is null) return;
        var state = FindState(animation, clipName);
        if (state?.Clip is { } clip && clip.Events.Any(e => e.FunctionName == nameof(animationEventHandler.HandlerEvent) && e.StringParameter == cb.name)) return;
        float speed = MathF.Abs(animation.Speed * (state?.Speed ?? 1f));
        float length = state is null || speed < 1e-3f ? 0f : state.Length / speed;
        if (state is not null) Log.Warn(nameof(AnimationUtil), $"{animation.Name}: clip '{clipName}' has no event '{cb.name}'; it is raised at the clip's end");
        Timers.Delay(length, () =>
        {
            var handler = animation.GameObject.GetComponent<animationEventHandler>();
            if (handler?._animationEventCb == cb) handler.HandlerEvent(cb.name);
        }, owner: animation.GameObject);
    }

    private static AnimatorState? FindState(Animator animation, string clipName)
    {
        if (animation.Controller is not { } controller) return null;
        foreach (var layer in controller.Layers)
            if (layer.GetState(clipName) is { } state) return state;
        return null;
    }

    /// <summary>Replaces the object's table of event callbacks.</summary>
    public void SetAnimatorEvents(Animator animator, Dictionary<string, AnimationEventCb> events) =>
        Handler(animator.GameObject)._animationEventCbs = events;

    private static animationEventHandler Handler(GameObject go) =>
        go.GetComponent<animationEventHandler>() ?? go.AddComponent<animationEventHandler>();
}
