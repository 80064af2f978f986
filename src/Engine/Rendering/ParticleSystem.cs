using System.Numerics;

namespace Zeltra.Engine.Rendering;

public enum EmitterShape { Point, Sphere, Hemisphere, Cone, Circle, Box }

public enum SimulationSpace { World, Local }

/// <summary>The look of one particle (a procedural texture).</summary>
public enum ParticleLook { SoftCircle, Smoke, Glow, Star, Spark, Flame, Ring, Square, Confetti }

/// <summary>A burst of particles at a time after the start of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A particle emitter stand-in: particles are born at <see cref="RateOverTime"/> per second and in
/// bursts, live <see cref="StartLifetime"/> seconds, move at <see cref="StartSpeed"/> out of the emitter
/// shape under gravity and drag, grow or shrink and change colour over their life, and draw as
/// camera-facing quads. Play, Stop, Clear and Restart work as the effect pools expect.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin, Hue;
    }

    private Particle[] _particles;
    private int _count;
    private float _time, _emitDebt, _delayLeft;
    private int _nextBurst;
    private bool _started;
    private uint _seed;
    private readonly Mesh _mesh = new("Particles");
    private readonly Material _material = new("Particles") { Shader = Material.UnlitShader, Blend = BlendMode.Transparent, DoubleSided = true, RenderQueue = 10 };
    private ParticleLook _look = ParticleLook.SoftCircle;

    public ParticleSystem()
    {
        _particles = new Particle[_maxParticles];
        AllocateMesh();
        _seed = (uint)InstanceId * 2654435761u | 1u;
        SharedMaterial = _material;
        _material.MainTexture = ParticleTextures.Get(_look);
        EffectsSystem.EnsureRegistered();
        EffectsSystem.Particles.Add(this);
    }

    // Main settings ----------------------------------------------------------------------------
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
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
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Turning of every particle about the emitter's up axis, degrees per second (a swirl).</summary>
    public float Orbit { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    private int _maxParticles = 64;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Clamp(value, 1, 4000);
            if (_particles is not null && _particles.Length != _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
            AllocateMesh();
        }
    }

    // One quad per particle; the indices never change, so they are written once here.
    private void AllocateMesh()
    {
        _mesh.Allocate(_maxParticles * 4, _maxParticles * 6, colors: true);
        var tris = _mesh.Triangles;
        for (int i = 0, v = 0; i + 5 < tris.Length; i += 6, v += 4)
        {
            tris[i] = v; tris[i + 1] = v + 2; tris[i + 2] = v + 1;
            tris[i + 3] = v; tris[i + 4] = v + 3; tris[i + 5] = v + 2;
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

    // Look ------------------------------------------------------------------------------------
    public ParticleLook Look
    {
        get => _look;
        set { _look = value; _material.MainTexture = ParticleTextures.Get(value); }
    }

    /// <summary>The picture every particle is drawn with; setting <see cref="Look"/> sets it to the look's own.</summary>
    public Texture? Texture { get => _material.MainTexture; set => _material.MainTexture = value; }

    public BlendMode Blend { get => _material.Blend; set => _material.Blend = value; }

    /// <summary>Drawn over the scene and after the other transparent things (see <see cref="Material.DrawOver"/>).</summary>
    public bool DrawOver
    {
        get => _material.DrawOver;
        set
        {
            _material.DrawOver = value;
            _material.RenderQueue = value ? OverQueue : 10;
        }
    }

    private const int OverQueue = 100;

    // State -------------------------------------------------------------------------------------
    public bool IsPlaying { get; private set; }
    public bool IsEmitting => IsPlaying && _delayLeft <= 0f;
    public bool IsAliveOrPlaying => IsPlaying || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public void Play()
    {
        _started = true;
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
        _started = true;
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

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active) { if (PlayOnAwake) Restart(); }
        else { IsPlaying = false; Clear(); }
    }

    internal void Simulate(float dt)
    {
        if (!IsAttached || !GameObject.ActiveInHierarchy) return;
        if (!_started && PlayOnAwake) Play();
        _started = true;
        if (dt <= 0f) return;
        Age(dt);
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
            if (Bursts[_nextBurst].Time >= t0 || t0 == 0f) Emit(Bursts[_nextBurst].Count);
        _emitDebt += RateOverTime * dt;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n);
        if (_time >= Duration)
        {
            if (Loop)
            {
                _time -= Duration;
                _nextBurst = 0;
                for (; _nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _time; _nextBurst++) Emit(Bursts[_nextBurst].Count);
            }
            else IsPlaying = false;
        }
    }

    private void Age(float dt)
    {
        float drag = Math.Clamp(1f - Drag * dt, 0f, 1f);
        var gravity = new Vector3(0, -Gravity * dt, 0);
        float orbit = Orbit * EngineMath.Deg2Rad * dt;
        var (cos, sin) = (MathF.Cos(orbit), MathF.Sin(orbit));
        var centre = SimulationSpace == SimulationSpace.World ? Transform.Position : Vector3.Zero;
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

    private void Spawn()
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
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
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

    private Color ParticleColor(in Particle p)
    {
        Color c = Palette is { Length: > 0 } pal ? pal[Math.Min((int)(p.Hue * pal.Length), pal.Length - 1)]
            : StartColorB is { } b ? Color.Lerp(StartColor, b, p.Hue) : StartColor;
        float life = p.Age / p.Lifetime;
        var over = Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, life);
        c *= over;
        if (FadeIn > 0f && life < FadeIn) c = c.WithAlpha(c.A * life / FadeIn);
        return c;
    }

    internal override bool Prepare(Camera camera, out Mesh? mesh, out Material? material, out Matrix4x4 world)
    {
        mesh = _mesh;
        material = SharedMaterial;
        world = SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        if (_count == 0) return false;
        var rot = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var back = -Vector3.Transform(Vector3.UnitZ, rot);
        if (SimulationSpace == SimulationSpace.Local)
        {
            var inv = Quaternion.Inverse(Transform.Rotation);
            right = Vector3.Transform(right, inv);
            up = Vector3.Transform(up, inv);
            back = Vector3.Transform(back, inv);
        }
        var verts = _mesh.Vertices;
        var normals = _mesh.Normals;
        var uv = _mesh.Uv;
        var colors = _mesh.Colors!;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float h = 0.5f * p.Size * (SizeOverLifetime.X + (SizeOverLifetime.Y - SizeOverLifetime.X) * life);
            float c = MathF.Cos(p.Rotation) * h, s = MathF.Sin(p.Rotation) * h;
            var ax = right * c + up * s;
            var ay = up * c - right * s;
            int v = i * 4;
            verts[v] = p.Position - ax - ay;
            verts[v + 1] = p.Position + ax - ay;
            verts[v + 2] = p.Position + ax + ay;
            verts[v + 3] = p.Position - ax + ay;
            normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = back;
            uv[v] = new Vector2(0, 1); uv[v + 1] = new Vector2(1, 1); uv[v + 2] = new Vector2(1, 0); uv[v + 3] = new Vector2(0, 0);
            var col = ParticleColor(p);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = col;
        }
        _mesh.SetCounts(_count * 4, _count * 6);
        _mesh.RecalculateBounds();
        return true;
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        EffectsSystem.Particles.Remove(this);
    }
}

/// <summary>Advances trails and particles once a frame, after all motion.</summary>
internal static class EffectsSystem
{
    private const string Key = "Zeltra.Rendering.Effects";

    public static readonly List<TrailRenderer> Trails = new();
    public static readonly List<ParticleSystem> Particles = new();

    static EffectsSystem() => Runtime.Resetting += () => { Trails.Clear(); Particles.Clear(); };

    public static void EnsureRegistered()
    {
        if (!EngineLoop.Has(Key)) EngineLoop.Ensure(Key, FramePhase.PreDraw, -100, Tick);
    }

    public static void Tick()
    {
        float now = Time.TimeSinceStart, dt = Time.DeltaTime;
        for (int i = 0; i < Trails.Count; i++) Trails[i].Sample(now);
        for (int i = 0; i < Particles.Count; i++) Particles[i].Simulate(dt);
    }
}
