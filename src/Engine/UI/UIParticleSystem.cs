using System.Numerics;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Engine.UI;

/// <summary>
/// A particle effect on a canvas: its <see cref="Emitter"/> runs in the rect's local space in canvas units
/// (y up, gravity down the screen) on unscaled time, and every living particle is a quad of its look, drawn
/// in the canvas's order like any graphic; a nested canvas with its own sorting order sorts it against
/// the rest of a panel. It catches no pointer.
/// </summary>
public sealed class UIParticleSystem : Graphic
{
    private static readonly Dictionary<ParticleLook, Texture2D> LookTextures = new();
    private int _drawn;

    static UIParticleSystem() => Runtime.Resetting += LookTextures.Clear;

    public UIParticleSystem()
    {
        Emitter = new ParticleEmitter((uint)InstanceId * 2246822519u);
        RaycastTarget = false;
    }

    /// <summary>The simulation and its settings, in canvas units.</summary>
    public ParticleEmitter Emitter { get; }

    public ParticleLook Look { get; set; } = ParticleLook.SoftCircle;

    /// <summary>Starts afresh whenever it is shown.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public void Play() => Emitter.Play();

    /// <summary>Clears and plays from the start.</summary>
    public void Restart() => Emitter.Restart();

    public void Stop(bool clear = false)
    {
        Emitter.Stop(clear);
        if (clear) SetVerticesDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Emitter.Restart();
    }

    protected override void OnDisable()
    {
        Emitter.Stop(clear: true);
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!Emitter.IsAliveOrPlaying)
        {
            if (_drawn > 0) SetVerticesDirty();
            return;
        }
        Emitter.Step(Time.UnscaledDeltaTime, Vector3.Zero, null);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh, float scaleFactor)
    {
        var particles = Emitter.Particles;
        _drawn = particles.Length;
        if (particles.Length == 0) return;
        var texture = TextureOf(Look);
        mesh.Reserve(particles.Length);
        var tint = Color;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float h = Emitter.HalfSizeOf(p);
            float c = MathF.Cos(p.Rotation) * h, s = MathF.Sin(p.Rotation) * h;
            var ax = new Vector2(c, s);
            var ay = new Vector2(-s, c);
            var at = new Vector2(p.Position.X, p.Position.Y);
            var color = Color32.From(Emitter.ColorOf(p) * tint);
            mesh.Add(new UIQuad
            {
                P0 = at - ax - ay, P1 = at - ax + ay, P2 = at + ax + ay, P3 = at + ax - ay,
                C0 = color, C1 = color, C2 = color, C3 = color,
                UvMin = Vector2.Zero, UvMax = Vector2.One,
                Texture = texture,
            });
        }
    }

    /// <summary>The canvas picture of a particle look: the same painting the 3D particles use.</summary>
    public static Texture2D TextureOf(ParticleLook look)
    {
        if (LookTextures.TryGetValue(look, out var t)) return t;
        var world = (WorldTexture)ParticleTextures.Get(look);
        t = Texture2D.FromPixels(ParticleTextures.NameOf(look) + "_ui", world.Width, world.Height, (byte[])world.Pixels.Clone());
        LookTextures[look] = t;
        return t;
    }
}
