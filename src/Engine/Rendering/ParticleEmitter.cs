using System.Numerics;

namespace Zeltra.Engine.Rendering;

/// <summary>
/// The simulation of a particle effect, shared by the 3D <see cref="ParticleSystem"/> and the canvas's
/// particle graphic: particles are born at <see cref="RateOverTime"/> per second and in bursts, live
/// <see cref="StartLifetime"/> seconds, move at <see cref="StartSpeed"/> out of the emitter shape under
/// gravity (towards -y) and drag, grow or shrink and change colour over their life. It keeps no units of its
/// own: the world's for a 3D effect, canvas units for one on a canvas.
/// </summary>
public sealed class ParticleEmitter
{
    private Particle[] _particles;
    private int _count;
    private float _time, _emitDebt, _delayLeft;
    private int _nextBurst;
    private uint _seed;
    private int _maxParticles = 64;

    public ParticleEmitter(uint seed)
    {
        _particles = new Particle[_maxParticles];
        _seed = seed | 1u;
    }

    /// <summary>Raised when <see cref="MaxParticles"/> changes, so a drawer can resize its buffers.</summary>
    internal event Action? Resized;

    // Main settings ----------------------------------------------------------------------------
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public float StartDelay { get; set; }
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);
    public Vector2 StartSpeed { get; set; } = new(2f, 2f);
    public Vector2 StartSize { get; set; } = new(1f, 1f);
    public Vector2 StartRotation { get; set; }
    /// <summary>Spin in degrees per second (a random value in the range per particle).</summary>
    public Vector2 RotationSpeed { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorB { get; set; }
    /// <summary>Particles of several hues (confetti, fireworks): each picks one of these.</summary>
    public Color[]? Palette { get; set; }
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Turning of every particle about the emitter's up axis, degrees per second (a swirl).</summary>
    public float Orbit { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Clamp(value, 1, 4000);
            if (_particles.Length != _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
            Resized?.Invoke();
        }
    }

    // Emission and shape -------------------------------------------------------------------------
    public float RateOverTime { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;
    /// <summary>The emitter's forward in its local space (+y by default: upwards).</summary>
    public Vector3 EmitDirection { get; set; } = Vector3.UnitY;

    // Over lifetime ------------------------------------------------------------------------------
    /// <summary>Size multiplier at birth and at death (linear between).</summary>
    public Vector2 SizeOverLifetime { get; set; } = Vector2.One;
    /// <summary>Colour multiplier at birth and at death.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Share of the life spent fading in.</summary>
    public float FadeIn { get; set; } = 0.1f;

    // State -------------------------------------------------------------------------------------
    public bool IsPlaying { get; private set; }
    public bool IsEmitting => IsPlaying && _delayLeft <= 0f;
    public bool IsAliveOrPlaying => IsPlaying || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The living particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        _delayLeft = StartDelay;
    }

    /// <summary>Stops emitting; the particles alive finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Clears and plays from the start.</summary>
    public void Restart()
    {
        Clear();
        IsPlaying = false;
        Play();
    }

    /// <summary>Emits <paramref name="count"/> particles at once, born in the space of <paramref name="space"/> (null: the emitter's own).</summary>
    public void Emit(int count, Transform? space = null)
    {
        for (int i = 0; i < count; i++) Spawn(space);
    }

    /// <summary>
    /// Ages and moves the particles by <paramref name="dt"/> seconds (swirling round <paramref name="centre"/>),
    /// then emits what the rate and the bursts give; new particles are born in the space of <paramref name="space"/>
    /// (null: the emitter's own).
    /// </summary>
    public void Step(float dt, Vector3 centre, Transform? space)
    {
        if (dt <= 0f) return;
        Age(dt, centre);
        if (!IsPlaying) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
        }
        float t0 = _time;
        _time += dt;
        for (; _nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _time; _nextBurst++)
            if (Bursts[_nextBurst].Time >= t0 || t0 == 0f) Emit(Bursts[_nextBurst].Count, space);
        _emitDebt += RateOverTime * dt;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n, space);
        if (_time >= Duration)
        {
            if (Loop)
            {
                _time -= Duration;
                _nextBurst = 0;
                for (; _nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _time; _nextBurst++) Emit(Bursts[_nextBurst].Count, space);
            }
            else IsPlaying = false;
        }
    }

    private void Age(float dt, Vector3 centre)
    {
        float drag = Math.Clamp(1f - Drag * dt, 0f, 1f);
        var gravity = new Vector3(0, -Gravity * dt, 0);
        float orbit = Orbit * EngineMath.Deg2Rad * dt;
        var (cos, sin) = (MathF.Cos(orbit), MathF.Sin(orbit));
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = p.Velocity * drag + gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (orbit != 0f)
            {
                var r = p.Position - centre;
                p.Position = centre + new Vector3(r.X * cos + r.Z * sin, r.Y, -r.X * sin + r.Z * cos);
            }
        }
    }

    private float Random01()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Random01();

    private Vector3 RandomUnit()
    {
        float z = Random01() * 2f - 1f, a = Random01() * MathF.Tau, s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    private void Spawn(Transform? space)
    {
        if (_count >= _particles.Length) return;
        var up = EmitDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(EmitDirection) : Vector3.UnitY;
        var basis = EngineMath.LookRotation(up, MathF.Abs(up.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ);
        Vector3 pos, dir;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                dir = RandomUnit();
                pos = dir * ShapeRadius * MathF.Cbrt(Random01());
                break;
            case EmitterShape.Hemisphere:
                dir = RandomUnit();
                if (Vector3.Dot(dir, up) < 0f) dir = -dir;
                pos = dir * ShapeRadius * MathF.Cbrt(Random01());
                break;
            case EmitterShape.Circle:
            {
                float a = Random01() * MathF.Tau, r = ShapeRadius * MathF.Sqrt(Random01());
                var local = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = Vector3.Transform(local * r, basis);
                dir = Vector3.Transform(local, basis);
                break;
            }
            case EmitterShape.Box:
                pos = new Vector3((Random01() - 0.5f) * BoxSize.X, (Random01() - 0.5f) * BoxSize.Y, (Random01() - 0.5f) * BoxSize.Z);
                dir = up;
                break;
            case EmitterShape.Cone:
            {
                float a = Random01() * MathF.Tau, r = MathF.Sqrt(Random01());
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * EngineMath.Deg2Rad) * r;
                var local = new Vector3(MathF.Cos(a) * spread, MathF.Sin(a) * spread, 1f);
                dir = Vector3.Normalize(Vector3.Transform(local, basis));
                pos = Vector3.Transform(new Vector3(MathF.Cos(a) * r * ShapeRadius, MathF.Sin(a) * r * ShapeRadius, 0f), basis);
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = up;
                break;
        }
        if (space is not null)
        {
            pos = space.TransformPoint(pos);
            dir = space.TransformDirection(dir);
        }
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * Range(StartSpeed);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, Range(StartLifetime));
        p.Size = Range(StartSize);
        p.Rotation = Range(StartRotation) * EngineMath.Deg2Rad;
        p.Spin = Range(RotationSpeed) * EngineMath.Deg2Rad;
        p.Hue = Random01();
    }

    /// <summary>The colour of a particle now: its pick of the start colours times the colour over its life, faded in.</summary>
    public Color ColorOf(in Particle p)
    {
        Color c = Palette is { Length: > 0 } pal ? pal[Math.Min((int)(p.Hue * pal.Length), pal.Length - 1)]
            : StartColorB is { } b ? Color.Lerp(StartColor, b, p.Hue) : StartColor;
        float life = p.Age / p.Lifetime;
        var over = Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, life);
        c *= over;
        if (FadeIn > 0f && life < FadeIn) c = c.WithAlpha(c.A * life / FadeIn);
        return c;
    }

    /// <summary>Half the edge of a particle's quad now.</summary>
    public float HalfSizeOf(in Particle p)
    {
        float life = p.Age / p.Lifetime;
        return 0.5f * p.Size * (SizeOverLifetime.X + (SizeOverLifetime.Y - SizeOverLifetime.X) * life);
    }
}
