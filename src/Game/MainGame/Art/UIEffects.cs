using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// Particle effects drawn on the UI, in canvas units: the fireworks of a finished stage and the sparkles
/// round a reward. They start when told (<see cref="Play"/>); a panel sorts them with its "Partical" entries.
/// </summary>
internal static class UIEffects
{
    /// <summary>Three bursts of fireworks, one after another, over a width of about 700 units round <paramref name="position"/>.</summary>
    public static GameObject Fireworks(Transform parent, string name, Vector2 position)
    {
        var root = RectTransform.Create(name, parent);
        root.AnchoredPosition = position;
        (Vector2 At, float Delay)[] bursts = [(new Vector2(0, 40), 0f), (new Vector2(-230, -60), 0.35f), (new Vector2(230, -20), 0.7f)];
        for (int i = 0; i < bursts.Length; i++)
        {
            var (at, delay) = bursts[i];
            var burst = Emitter(root, "Burst" + i, at, ParticleLook.Star);
            var e = burst.Emitter;
            e.Loop = true; e.Duration = 1.8f; e.StartDelay = delay; e.RateOverTime = 0f; e.Bursts = [new ParticleBurst(0f, 40)];
            e.Shape = EmitterShape.Sphere; e.ShapeRadius = 6f; e.StartSpeed = new(380f, 620f); e.Drag = 2.4f; e.Gravity = 260f;
            e.StartLifetime = new(0.9f, 1.3f); e.StartSize = new(30f, 46f); e.SizeOverLifetime = new(1f, 0.45f);
            e.StartRotation = new(0f, 360f); e.RotationSpeed = new(-240f, 240f);
            e.Palette = EffectModels.Party; e.FadeIn = 0f; e.MaxParticles = 120;
        }
        return root.GameObject;
    }

    /// <summary>Stars twinkling on a ring of <paramref name="radius"/> units round <paramref name="position"/>.</summary>
    public static GameObject Sparkles(Transform parent, string name, Vector2 position, float radius)
    {
        var root = RectTransform.Create(name, parent);
        root.AnchoredPosition = position;
        var stars = Emitter(root, "Stars", Vector2.Zero, ParticleLook.Star);
        var e = stars.Emitter;
        // A circle across the screen: the emitter faces the viewer.
        e.Loop = true; e.Duration = 1f; e.RateOverTime = 9f; e.Bursts = [new ParticleBurst(0f, 5)];
        e.Shape = EmitterShape.Circle; e.EmitDirection = Vector3.UnitZ; e.ShapeRadius = radius; e.StartSpeed = new(0f, 25f);
        e.StartLifetime = new(0.8f, 1.3f); e.StartSize = new(34f, 56f); e.SizeOverLifetime = new(0.4f, 1f);
        e.StartColor = Color.Hex("FFC93C"); e.StartColorB = Color.Hex("FF9F1A"); e.RotationSpeed = new(-90f, 90f);
        e.FadeIn = 0.35f; e.MaxParticles = 40;
        return root.GameObject;
    }

    /// <summary>Starts every particle effect under <paramref name="root"/> afresh.</summary>
    public static void Play(GameObject root)
    {
        var systems = new List<UIParticleSystem>();
        root.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var s in systems) s.Restart();
    }

    /// <summary>Stops every particle effect under <paramref name="root"/> and clears it.</summary>
    public static void Stop(GameObject root)
    {
        var systems = new List<UIParticleSystem>();
        root.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var s in systems) s.Stop(clear: true);
    }

    private static UIParticleSystem Emitter(RectTransform parent, string name, Vector2 at, ParticleLook look)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = at;
        return rt.GameObject.AddComponent<UIParticleSystem>(p =>
        {
            p.Look = look;
            p.PlayOnEnable = false;
        });
    }
}
