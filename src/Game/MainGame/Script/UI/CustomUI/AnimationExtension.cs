using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The breathing and jumping motions of widgets, by transform.</summary>
public static class AnimationExtension
{
    /// <summary>A breath: scale step, pause between breaths, time of one step, and whether it needs a rewarded video to run.</summary>
    public readonly record struct BreathData(float EndScale, float LoopDelay, float TotalTime, bool HasRV);

    public static readonly BreathData DefaultData_RV = new(0.1f, 1.4f, 0.6f, true);
    public static readonly BreathData DefaultData_NoneRV = new(0.1f, 1.4f, 0.6f, false);

    /// <summary>Breathes with the default values of a video button.</summary>
    public static BreathComponent BreathAnimation(this Transform transform) => transform.BreathAnimation(true);

    /// <summary>Breathes with the default values; a video breath runs only while online with a rewarded video loaded.</summary>
    public static BreathComponent BreathAnimation(this Transform transform, bool hasRV) =>
        transform.Breathe(hasRV ? DefaultData_RV : DefaultData_NoneRV);

    public static BreathComponent BreathAnimation(this Transform transform, float scale, float delay, float time, bool hasRV) =>
        transform.Breathe(new BreathData(scale, delay, time, hasRV));

    private static BreathComponent Breathe(this Transform transform, BreathData data)
    {
        var breath = transform.GameObject.GetOrAddComponent<BreathComponent>();
        if (!data.HasRV || (PlatformUtil.IsInternetReachable && AdManager.Instance.RewardedVideoLoaded()))
            breath.Breath(data.EndScale, data.LoopDelay, data.TotalTime);
        return breath;
    }

    /// <summary>Bobs up by <paramref name="length"/> and back over <paramref name="time"/>, forever.</summary>
    public static JumpComponent JumpAnimation(this Transform transform, float length, float time)
    {
        var jump = transform.GameObject.GetOrAddComponent<JumpComponent>();
        jump.Jump(length, time);
        return jump;
    }
}
