using System.Numerics;

namespace Zeltra.Engine.Animation;

/// <summary>The transform value a curve drives.</summary>
public enum CurveProperty { LocalPosition, LocalEuler, LocalScale, Active }

public readonly record struct CurveKey(float Time, Vector3 Value);

/// <summary>Values of one property of one transform over time (keys in seconds; linear or smooth).</summary>
public sealed class TransformCurve
{
    public TransformCurve(string path, CurveProperty property, CurveKey[] keys, bool smooth = true)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        Smooth = smooth;
    }

    /// <summary>Child path below the animator's object ("" for the object itself).</summary>
    public string Path { get; }

    public CurveProperty Property { get; }

    public CurveKey[] Keys { get; }

    /// <summary>Ease in and out between keys (otherwise linear); active curves always step.</summary>
    public bool Smooth { get; }

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            if (Property == CurveProperty.Active) return a.Value;
            float span = b.Time - a.Time;
            float t = span <= 1e-6f ? 1f : (time - a.Time) / span;
            if (Smooth) t = t * t * (3f - 2f * t);
            return Vector3.Lerp(a.Value, b.Value, t);
        }
        return keys[^1].Value;
    }
}

/// <summary>A clip event: at <see cref="Time"/> seconds the animator calls its receivers.</summary>
public readonly record struct ClipEvent(float Time, string FunctionName, string StringParameter = "");

/// <summary>What a receiver gets when a clip event fires.</summary>
public readonly record struct AnimationEventInfo(Animator Animator, string State, string FunctionName, string StringParameter);

/// <summary>Components on an animator's object that take its clip events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEventInfo e);
}

/// <summary>A procedural clip: transform curves and events over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<TransformCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip Curve(TransformCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    public AnimationClip Position(string path, params CurveKey[] keys) => Curve(new TransformCurve(path, CurveProperty.LocalPosition, keys));
    public AnimationClip Euler(string path, params CurveKey[] keys) => Curve(new TransformCurve(path, CurveProperty.LocalEuler, keys));
    public AnimationClip Scale(string path, params CurveKey[] keys) => Curve(new TransformCurve(path, CurveProperty.LocalScale, keys));

    /// <summary>Shows or hides a child: keys of (time, active).</summary>
    public AnimationClip Active(string path, params (float Time, bool Active)[] keys) =>
        Curve(new TransformCurve(path, CurveProperty.Active, keys.Select(k => new CurveKey(k.Time, new Vector3(k.Active ? 1 : 0, 0, 0))).ToArray(), smooth: false));

    /// <summary>Adds an event at a normalised time of the clip (0..1).</summary>
    public AnimationClip EventAt(float normalizedTime, string functionName, string stringParameter = "")
    {
        _events.Add(new ClipEvent(Math.Clamp(normalizedTime, 0f, 1f) * Length, functionName, stringParameter));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
