using Zeltra.Engine;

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
    /// <summary>Stores the callback record as the object's single callback (when given), then plays the clip.</summary>
    public void PlayAnimation(Animator animation, string clipName, AnimationEventCb? cb = null)
    {
        if (cb is not null) Handler(animation.GameObject)._animationEventCb = cb;
        animation.Play(clipName);
    }

    /// <summary>Replaces the object's table of event callbacks.</summary>
    public void SetAnimatorEvents(Animator animator, Dictionary<string, AnimationEventCb> events) =>
        Handler(animator.GameObject)._animationEventCbs = events;

    private static animationEventHandler Handler(GameObject go) =>
        go.GetComponent<animationEventHandler>() ?? go.AddComponent<animationEventHandler>();
}
