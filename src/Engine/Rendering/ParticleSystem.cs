/*
 * Runs a particle effect from simulation to drawable mesh, and drives the per-frame update of
 * trails and particles. The constructor puts each system in a static list, and one engine-loop
 * callback walks that list to advance every emitter by the frame's time step. Later, for each
 * camera, Prepare turns the live particles into quads facing that camera, reusing a single mesh
 * sized for the emitter's maximum. Playback calls and settings go straight to the emitter, while
 * look and blending go to a material the system creates for itself.
 */
using System.Numerics;

namespace Zeltra.Engine.Rendering;

public enum EmitterShape { Point, Sphere, Hemisphere, Cone, Circle, Box }

/// <summary>
/// World keeps particle positions in world coordinates, so they stay behind when the transform
/// moves; Local keeps them relative to the transform, which carries them along at draw time.
/// </summary>
public enum SimulationSpace { World, Local }

/// <summary>The look of one particle (a procedural texture).</summary>
public enum ParticleLook { SoftCircle, Smoke, Glow, Star, Spark, Flame, Ring, Square, Confetti }

/// <summary>A burst of particles at a time after the start of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A particle effect in the world: its <see cref="Emitter"/> (the settings below forward to it) simulated
/// once a frame, in world space or the transform's, and drawn as camera-facing quads. Play, Stop, Clear and
/// Restart work as the effect pools expect.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private readonly Mesh _mesh = new("Particles");
    /// <summary>
    /// Look, Texture, Blend and DrawOver write to this instance, while Prepare draws
    /// SharedMaterial, which the constructor points here.
    /// </summary>
    private readonly Material _material = new("Particles") { Shader = Material.UnlitShader, Blend = BlendMode.Transparent, DoubleSided = true, RenderQueue = 10 };
    private ParticleLook _look = ParticleLook.SoftCircle;
    /// <summary>
    /// Guards the automatic first play in Simulate. Play, Stop and Restart set it, so a Stop before
    /// the first tick keeps the effect silent; Clear and Emit leave it alone, so the automatic play
    /// still follows them.
    /// </summary>
    private bool _started;

    public ParticleSystem()
    {
        // The multiplier is odd, so under 32-bit wraparound different ids give different values,
        // and neighbours land far apart: id 1 gives 2654435761, id 2 gives 1013904226.
        Emitter = new ParticleEmitter((uint)InstanceId * 2654435761u);
        // The handler can only be attached once the emitter exists, so the first buffers are
        // allocated by the direct call below; later size changes arrive through the event.
        Emitter.Resized += AllocateMesh;
        AllocateMesh();
        SharedMaterial = _material;
        _material.MainTexture = ParticleTextures.Get(_look);
        EffectsSystem.EnsureRegistered();
        EffectsSystem.Particles.Add(this);
    }

    /// <summary>The simulation and its settings.</summary>
    public ParticleEmitter Emitter { get; }

    // Settings (the emitter's) --------------------------------------------------------------------
    public float Duration { get => Emitter.Duration; set => Emitter.Duration = value; }
    public bool Loop { get => Emitter.Loop; set => Emitter.Loop = value; }
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get => Emitter.StartDelay; set => Emitter.StartDelay = value; }
    public Vector2 StartLifetime { get => Emitter.StartLifetime; set => Emitter.StartLifetime = value; }
    public Vector2 StartSpeed { get => Emitter.StartSpeed; set => Emitter.StartSpeed = value; }
    public Vector2 StartSize { get => Emitter.StartSize; set => Emitter.StartSize = value; }
    public Vector2 StartRotation { get => Emitter.StartRotation; set => Emitter.StartRotation = value; }
    /// <summary>Spin in degrees per second (a random value in the range per particle).</summary>
    public Vector2 RotationSpeed { get => Emitter.RotationSpeed; set => Emitter.RotationSpeed = value; }
    public Color StartColor { get => Emitter.StartColor; set => Emitter.StartColor = value; }
    public Color? StartColorB { get => Emitter.StartColorB; set => Emitter.StartColorB = value; }
    public Color[]? Palette { get => Emitter.Palette; set => Emitter.Palette = value; }
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get => Emitter.Gravity; set => Emitter.Gravity = value; }
    public float Drag { get => Emitter.Drag; set => Emitter.Drag = value; }
    public float Orbit { get => Emitter.Orbit; set => Emitter.Orbit = value; }
    /// <summary>
    /// Changing this converts no positions: particles already alive are read in the new space from
    /// then on.
    /// </summary>
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    public int MaxParticles { get => Emitter.MaxParticles; set => Emitter.MaxParticles = value; }
    public float RateOverTime { get => Emitter.RateOverTime; set => Emitter.RateOverTime = value; }
    public ParticleBurst[] Bursts { get => Emitter.Bursts; set => Emitter.Bursts = value; }
    public EmitterShape Shape { get => Emitter.Shape; set => Emitter.Shape = value; }
    public float ShapeRadius { get => Emitter.ShapeRadius; set => Emitter.ShapeRadius = value; }
    public float ConeAngle { get => Emitter.ConeAngle; set => Emitter.ConeAngle = value; }
    public Vector3 BoxSize { get => Emitter.BoxSize; set => Emitter.BoxSize = value; }
    public Vector3 EmitDirection { get => Emitter.EmitDirection; set => Emitter.EmitDirection = value; }
    public Vector2 SizeOverLifetime { get => Emitter.SizeOverLifetime; set => Emitter.SizeOverLifetime = value; }
    public Color ColorOverLifetimeStart { get => Emitter.ColorOverLifetimeStart; set => Emitter.ColorOverLifetimeStart = value; }
    public Color ColorOverLifetimeEnd { get => Emitter.ColorOverLifetimeEnd; set => Emitter.ColorOverLifetimeEnd = value; }
    public float FadeIn { get => Emitter.FadeIn; set => Emitter.FadeIn = value; }

    // One quad per particle; the indices never change, so they are written once here.
    private void AllocateMesh()
    {
        int max = Emitter.MaxParticles;
        _mesh.Allocate(max * 4, max * 6, colors: true);
        var tris = _mesh.Triangles;
        // Two triangles share the diagonal from corner 0 to corner 2. Particle 1, for example, has
        // v = 4 and fills indices 6 to 11 with 4, 6, 5, 4, 7, 6.
        for (int i = 0, v = 0; i + 5 < tris.Length; i += 6, v += 4)
        {
            tris[i] = v; tris[i + 1] = v + 2; tris[i + 2] = v + 1;
            tris[i + 3] = v; tris[i + 4] = v + 3; tris[i + 5] = v + 2;
        }
    }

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
            // Turning it off restores the initial queue of 10, not a value set on the material in
            // between.
            _material.RenderQueue = value ? OverQueue : 10;
        }
    }

    private const int OverQueue = 100;

    // State -------------------------------------------------------------------------------------
    public bool IsPlaying => Emitter.IsPlaying;
    public bool IsEmitting => Emitter.IsEmitting;
    public bool IsAliveOrPlaying => Emitter.IsAliveOrPlaying;
    public int ParticleCount => Emitter.ParticleCount;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => Emitter.Time;

    public void Play()
    {
        _started = true;
        Emitter.Play();
    }

    /// <summary>Stops emitting; the particles alive finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _started = true;
        Emitter.Stop(clear);
    }

    public void Clear() => Emitter.Clear();

    /// <summary>Clears and plays from the start.</summary>
    public void Restart()
    {
        _started = true;
        Emitter.Restart();
    }

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count) => Emitter.Emit(count, SimulationSpace == SimulationSpace.World ? Transform : null);

    internal override void OnActiveChanged(bool active)
    {
        // Deactivating clears the particles, so none reappear on return. Reactivating starts a
        // fresh cycle only with PlayOnAwake; otherwise the system waits for Play.
        if (active) { if (PlayOnAwake) Restart(); }
        else Emitter.Stop(clear: true);
    }

    internal void Simulate(float dt)
    {
        // An inactive system does not age, and its pending first play is kept. Enabled is not
        // tested, so a system hidden that way keeps simulating.
        if (!IsAttached || !GameObject.ActiveInHierarchy) return;
        if (!_started && PlayOnAwake) Emitter.Play();
        _started = true;
        bool world = SimulationSpace == SimulationSpace.World;
        // In local space the emitter works around the origin without a transform, because Prepare
        // applies the matrix when drawing; passing the position here too would apply it twice.
        Emitter.Step(dt, world ? Transform.Position : Vector3.Zero, world ? Transform : null);
    }

    /// <summary>
    /// Rebuilds the quads for the given camera on each call. The mesh is shared between cameras, so
    /// it holds only the quads of the camera prepared last.
    /// </summary>
    internal override bool Prepare(Camera camera, out Mesh? mesh, out Material? material, out Matrix4x4 world)
    {
        mesh = _mesh;
        material = SharedMaterial;
        world = SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var particles = Emitter.Particles;
        if (particles.Length == 0) return false;
        var rot = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var back = -Vector3.Transform(Vector3.UnitZ, rot);
        if (SimulationSpace == SimulationSpace.Local)
        {
            // The local matrix will rotate the vertices again, so the camera axes are first turned
            // by the inverse. With the transform turned 90 degrees about Y and an unrotated
            // camera, right (1,0,0) becomes (0,0,1), which the matrix turns back to (1,0,0). Only
            // rotation is undone, so scale in the matrix still affects the quads.
            var inv = Quaternion.Inverse(Transform.Rotation);
            right = Vector3.Transform(right, inv);
            up = Vector3.Transform(up, inv);
            back = Vector3.Transform(back, inv);
        }
        var verts = _mesh.Vertices;
        var normals = _mesh.Normals;
        var uv = _mesh.Uv;
        var colors = _mesh.Colors!;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float h = Emitter.HalfSizeOf(p);
            // Rotation is in radians and turns the quad from right towards up. With h = 0.5, a
            // rotation of 0 puts the first corner half a unit left and down; a quarter turn moves
            // it to right and down.
            float c = MathF.Cos(p.Rotation) * h, s = MathF.Sin(p.Rotation) * h;
            var ax = right * c + up * s;
            var ay = up * c - right * s;
            int v = i * 4;
            verts[v] = p.Position - ax - ay;
            verts[v + 1] = p.Position + ax - ay;
            verts[v + 2] = p.Position + ax + ay;
            verts[v + 3] = p.Position - ax + ay;
            normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = back;
            // V runs downwards: the lower edge gets 1 and the upper edge 0.
            uv[v] = new Vector2(0, 1); uv[v + 1] = new Vector2(1, 1); uv[v + 2] = new Vector2(1, 0); uv[v + 3] = new Vector2(0, 0);
            var col = Emitter.ColorOf(p);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = col;
        }
        // Limits drawing to the live particles, since the buffers are sized for the maximum and
        // may hold old quads past the end: 3 particles use 12 vertices and 18 indices. The bounds
        // come after the vertex writes because culling reads them.
        _mesh.SetCounts(particles.Length * 4, particles.Length * 6);
        _mesh.RecalculateBounds();
        return true;
    }

    internal override void OnRemoved()
    {
        // The base call takes the renderer out of the registry; the line after it ends the
        // per-frame updates and drops the static list's reference.
        base.OnRemoved();
        EffectsSystem.Particles.Remove(this);
    }
}

/// <summary>Advances trails and particles once a frame, after all motion.</summary>
internal static class EffectsSystem
{
    private const string Key = "effects";

    public static readonly List<TrailRenderer> Trails = new();
    public static readonly List<ParticleSystem> Particles = new();

    /// <summary>
    /// A runtime reset empties both lists, so objects from before it are neither updated nor kept
    /// alive by them.
    /// </summary>
    static EffectsSystem() => Runtime.Resetting += () => { Trails.Clear(); Particles.Clear(); };

    public static void EnsureRegistered()
    {
        // Every particle system's constructor comes through here, so the key check keeps it to one
        // callback, and registers it again if the loop no longer has the key.
        if (!EngineLoop.Has(Key)) EngineLoop.Ensure(Key, FramePhase.PreDraw, -100, Tick);
    }

    public static void Tick()
    {
        float now = Time.TimeSinceStart, dt = Time.DeltaTime;
        // Index loops tolerate a list that grows during the pass, where foreach would throw; an
        // entry appended meanwhile is handled in the same tick. Trails take absolute time,
        // particles the elapsed step.
        for (int i = 0; i < Trails.Count; i++) Trails[i].Sample(now);
        for (int i = 0; i < Particles.Count; i++) Particles[i].Simulate(dt);
    }
}
