/*
 * Turns a start value, an end value and eased progress into values that go to a setter delegate.
 * Startup comes first and fixes the start and the distance to the end; ApplyAt then eases each
 * loop fraction and passes the result of Evaluate to Set. Subclasses rework the ends in OnStartup
 * or replace the straight line in Evaluate, while the blending tweener overrides Startup and
 * ApplyAt to write differences on top of the current value. Arithmetic on T goes through a plugin,
 * so the generic code needs no operators.
 */
using System.Numerics;

namespace Zeltra.Engine.Tweening;

/// <summary>Arithmetic on a tweened value type.</summary>
public abstract class TweenPlugin<T>
{
    /// <summary>
    /// Must undo Subtract, because the end is reached as start + (end - start) * 1.
    /// </summary>
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    /// <summary>
    /// The factor can lie outside 0..1: incremental loops pass loop + e.
    /// </summary>
    public abstract T Scale(T a, float k);
}

internal sealed class FloatPlugin : TweenPlugin<float>
{
    public static readonly FloatPlugin Instance = new();
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float Scale(float a, float k) => a * k;
}

internal sealed class Vector2Plugin : TweenPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class Vector3Plugin : TweenPlugin<Vector3>
{
    public static readonly Vector3Plugin Instance = new();
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, float k) => a * k;
}

internal sealed class ColorPlugin : TweenPlugin<Color>
{
    public static readonly ColorPlugin Instance = new();
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}

/// <summary>Tweens one value from its current state (read when the tween starts) to an end value.</summary>
public class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    protected readonly TweenPlugin<T> Plugin;
    private readonly float _duration;

    protected T StartValue = default!;
    /// <summary>
    /// With IsRelative set, this is an offset until Startup turns it into an absolute value.
    /// </summary>
    protected T EndValue;
    protected T Change = default!;

    internal bool IsRelative;
    /// <summary>
    /// Makes Startup keep the StartValue already set instead of reading the getter; SetRelative
    /// also has no effect once this is true.
    /// </summary>
    internal bool IsFrom;

    public Tweener(Func<T> getter, Action<T> setter, T end, float duration, TweenPlugin<T> plugin)
    {
        _getter = getter;
        _setter = setter;
        EndValue = end;
        _duration = MathF.Max(0f, duration);
        Plugin = plugin;
    }

    public override float Duration => _duration;

    internal T EndValueForFrom => EndValue;

    /// <summary>Plays from <paramref name="from"/> to the end value given, applying <paramref name="from"/> at once.</summary>
    internal void StartFrom(T from)
    {
        if (HasStarted) return;
        StartValue = from;
        IsFrom = true;
        Set(from);
    }

    /// <summary>Plays from <paramref name="from"/> to the value the property has now, applying <paramref name="from"/> at once.</summary>
    internal void MakeFrom(T from, bool relative)
    {
        if (HasStarted) return;
        // Read before Set overwrites it, since the current value becomes the end. With 10 now and
        // 3 given, it plays from 3 to 10, or from 13 to 10 when relative.
        var now = _getter();
        StartValue = relative ? Plugin.Add(now, from) : from;
        EndValue = now;
        IsFrom = true;
        Set(StartValue);
    }

    protected T Read() => _getter();

    protected void Set(T value)
    {
        // Tweens.Update tests this before advancing a tween; the test here also covers writes made
        // outside that loop, such as the one in StartFrom.
        if (Tweens.SafeMode && TargetDestroyed) return;
        _setter(value);
    }

    protected override void Startup()
    {
        if (!IsFrom)
        {
            StartValue = _getter();
            // A start of 10 with an offset of 5 gives an end of 15, and so a Change of 5.
            if (IsRelative) EndValue = Plugin.Add(StartValue, EndValue);
        }
        Change = Plugin.Subtract(EndValue, StartValue);
        // Comes last so that overrides see both ends and can replace Change.
        OnStartup();
    }

    /// <summary>Adjusts start and end once they are known (rotations take the short way here).</summary>
    protected virtual void OnStartup() { }

    protected override void ApplyAt(int loop, double fraction)
    {
        Set(Evaluate(EasedProgress(loop, fraction), loop));
    }

    /// <summary>The value at eased progress <paramref name="e"/> of loop <paramref name="loop"/>.</summary>
    protected virtual T Evaluate(float e, int loop)
    {
        // Incremental loops continue where the previous one ended: with start 0 and Change 10,
        // loop 2 at e = 0.5 gives k = 2.5 and the value 25.
        float k = LoopType == LoopType.Incremental ? loop + e : e;
        return Plugin.Add(StartValue, Plugin.Scale(Change, k));
    }
}

/// <summary>Turns Euler angles; the fast mode takes each axis the short way round.</summary>
internal sealed class RotationTweener : Tweener<Vector3>
{
    private readonly bool _beyond360;

    public RotationTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, bool beyond360)
        : base(getter, setter, end, duration, Vector3Plugin.Instance) => _beyond360 = beyond360;

    protected override void OnStartup()
    {
        // Here the end is kept as given, so a relative turn of 720 degrees makes two full turns.
        if (_beyond360 || IsRelative) return;
        // The end may leave the usual range of angles: from 350 to 10 the short way is +20, so the
        // end becomes 370.
        EndValue = StartValue + new Vector3(
            EngineMath.DeltaAngle(StartValue.X, EndValue.X),
            EngineMath.DeltaAngle(StartValue.Y, EndValue.Y),
            EngineMath.DeltaAngle(StartValue.Z, EndValue.Z));
        // The base class derived Change from the old end, so it has to be worked out again.
        Change = EndValue - StartValue;
    }
}

/// <summary>Shakes out from the start by a punch that swings back and settles (vibrato swings, elasticity of the back swings).</summary>
internal sealed class PunchTweener : Tweener<Vector3>
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, Vector3.Zero, duration, Vector3Plugin.Instance)
    {
        _punch = punch;
        // Zero swings would keep the sine at 0 and nothing would move.
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    protected override void OnStartup()
    {
        // A punch ends where it began; Evaluate uses only StartValue and the punch.
        EndValue = StartValue;
        Change = Vector3.Zero;
    }

    protected override Vector3 Evaluate(float e, int loop)
    {
        // Each unit of vibrato is one half wave, alternately out and back. With vibrato 2 and
        // elasticity 0.5, e = 0.25 gives 0.75 of the punch and e = 0.75 gives -0.125 of it; the
        // factor 1 - e brings the end to rest.
        float s = MathF.Sin(e * _vibrato * MathF.PI);
        if (s < 0f) s *= _elasticity;
        return StartValue + _punch * (s * (1f - e));
    }
}

/// <summary>Moves along a path from the start through the way points, at an even speed.</summary>
internal sealed class PathTweener : Tweener<Vector3>
{
    private readonly Vector3[] _waypoints;
    private readonly bool _catmullRom;
    private readonly int _resolution;
    private Vector3[] _samples = [];
    private float[] _lengths = [];

    public PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, bool catmullRom, int resolution)
        : base(getter, setter, waypoints.Length > 0 ? waypoints[^1] : Vector3.Zero, duration, Vector3Plugin.Instance)
    {
        // Copied so that later changes to the caller's array don't alter the path.
        _waypoints = waypoints.ToArray();
        _catmullRom = catmullRom;
        _resolution = Math.Max(1, resolution);
    }

    protected override void OnStartup()
    {
        // The start value is put in front, so n way points make n segments.
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = StartValue;
        _waypoints.CopyTo(points, 1);
        var samples = new List<Vector3> { points[0] };
        for (int s = 0; s < points.Length - 1; s++)
        {
            int steps = _catmullRom ? _resolution : 1;
            // Starts at 1 because the previous segment already added this one's first point. Three
            // way points at resolution 10 give 31 samples.
            for (int k = 1; k <= steps; k++)
            {
                float t = k / (float)steps;
                samples.Add(_catmullRom ? CatmullRom(points, s, t) : Vector3.Lerp(points[s], points[s + 1], t));
            }
        }
        _samples = samples.ToArray();
        _lengths = new float[_samples.Length];
        // Running distance from the start; it never decreases, which the binary search in Evaluate
        // relies on.
        for (int i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    private static Vector3 CatmullRom(Vector3[] p, int segment, float t)
    {
        // The index is clamped only to stay inside the array; at either end of the path the
        // neighbour is then replaced by a mirrored point, so p1 = 0 and p2 = 4 give p0 = -4.
        var p0 = p[Math.Max(0, segment - 1)];
        var p1 = p[segment];
        var p2 = p[segment + 1];
        var p3 = p[Math.Min(p.Length - 1, segment + 2)];
        if (segment == 0) p0 = p1 + (p1 - p2);
        if (segment + 2 >= p.Length) p3 = p2 + (p2 - p1);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    protected override Vector3 Evaluate(float e, int loop)
    {
        if (_samples.Length < 2) return EndValue;
        float total = _lengths[^1];
        // Progress becomes distance travelled, which keeps the speed even however the samples are
        // spaced. Eases that overshoot are held at the path's ends.
        float d = Math.Clamp(e, 0f, 1f) * total;
        int i = Array.BinarySearch(_lengths, d);
        if (i >= 0) return _samples[i];
        // A miss returns the complement of the next larger entry's index. For lengths 0, 4, 10 and
        // d = 7 that is index 2, and the point lies (7 - 4) / 6 = 0.5 of the way from sample 1 to
        // 2.
        i = ~i;
        if (i <= 0) return _samples[0];
        if (i >= _samples.Length) return _samples[^1];
        float seg = _lengths[i] - _lengths[i - 1];
        return seg <= 0f ? _samples[i] : Vector3.Lerp(_samples[i - 1], _samples[i], (d - _lengths[i - 1]) / seg);
    }
}

/// <summary>Adds its change on top of whatever else moves the property, so several can play at once.</summary>
internal sealed class BlendTweener<T> : Tweener<T>
{
    /// <summary>
    /// The part of the change this tween has already written to the property.
    /// </summary>
    private T _applied = default!;

    public BlendTweener(Func<T> getter, Action<T> setter, T by, float duration, TweenPlugin<T> plugin)
        : base(getter, setter, by, duration, plugin) { }

    protected override void Startup()
    {
        // Scaling by 0 gives a zero of type T without the plugin having to supply one.
        _applied = Plugin.Scale(EndValue, 0f);
        Change = EndValue;
    }

    protected override void ApplyAt(int loop, double fraction)
    {
        float e = EasedProgress(loop, fraction);
        var offset = Plugin.Scale(Change, LoopType == LoopType.Incremental ? loop + e : e);
        // Only the step since the last call is added, so movement by others survives. If the
        // offset goes from 4 to 6.5, the current value is raised by 2.5.
        var delta = Plugin.Subtract(offset, _applied);
        _applied = offset;
        Set(Plugin.Add(Read(), delta));
    }
}
