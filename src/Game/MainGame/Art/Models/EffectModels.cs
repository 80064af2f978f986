/*
 * Builds small GameObject trees carrying particle emitters or trail ribbons, with every setting
 * written in code. RegisterAll pairs each template name with a deferred function, so a tree, and
 * any texture it needs, is only created when the receiver invokes that function, and each
 * invocation builds a fresh one. A builder makes its root with Node, adds emitters on the root or
 * on child nodes through Emitter, and returns the root for the caller to place. Nothing here runs
 * per frame; playback is left to the engine components. The only shared state is the two colour
 * tables, Party and TrailColors, which the builders just read.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using static Zeltra.Game.ModelKit;

namespace Zeltra.Game;

/// <summary>
/// Effects as templates: collision and exhaust smoke, explosion and fire, dizzy stars, coin bursts,
/// glows, fireworks and confetti, and the 24 trail skins (two ribbons behind the rear wheels).
/// The smoke and trail templates sit at a vehicle's origin (its rear cell) and place their emitters there.
/// </summary>
internal static class EffectModels
{
    /// <summary>
    /// The builders are passed a null parent here because a template stands alone, while other
    /// callers can pass a transform to attach the effect directly. Several names may lead to one
    /// builder, so editing CollisionSmoke, for instance, changes both of the names registered for
    /// it.
    /// </summary>
    public static void RegisterAll(Action<string, Func<GameObject>> register)
    {
        register("efxcollisionsmoke", () => Named(CollisionSmoke(null), "efxcollisionsmoke"));
        register("fx_collision_smoke", () => Named(CollisionSmoke(null), "fx_collision_smoke"));
        register("efxhaustsmoke", () => Named(Exhaust(null), "efxhaustsmoke"));
        register("fx_exhaust_smoke", () => Named(Exhaust(null), "fx_exhaust_smoke"));
        register("fx_explosion", () => Named(Explosion(null), "fx_explosion"));
        register("fx_fail_fire", () => Named(Fire(null), "fx_fail_fire"));
        register("fx_person_dizziness", () => Named(DizzyStars(null), "fx_person_dizziness"));
        register("fx_gamescene_coin", () => Named(CoinBurst(null), "fx_gamescene_coin"));
        register("fx_journeygift_coin", () => Named(GiftCoin(null), "fx_journeygift_coin"));
        register("fx_car_hint", () => Named(Hint(null), "fx_car_hint"));
        // Ten names share the single Glow look, so a change to Glow shows in all of them. One that
        // needs its own look has to leave this list and get its own register call, or its name
        // would be registered twice.
        foreach (var glow in new[] { "efxbtnglow", "eff_hx_vfx_glow_001", "fx_gift_glow", "fx_trophy_glow", "backlight", "fx_x2btn_glow", "fx_racecar_glow", "efx_polish", "fx_x2reward", "fx_skin_luxury" })
        {
            var n = glow;
            register(n, () => Named(Glow(null), n));
        }
        register("fx_complete_firework", () => Named(Fireworks(null), "fx_complete_firework"));
        register("fx_wheel_firework", () => Named(Fireworks(null), "fx_wheel_firework"));
        register("fx_traffic_race_confetti", () => Named(Confetti(null), "fx_traffic_race_confetti"));
        register("fx_wheel_header_star", () => Named(Twinkle(null), "fx_wheel_header_star"));
        register("fx_race_wind", () => Named(Wind(null), "fx_race_wind"));
        for (int i = 0; i < TrailColors.Length; i++)
        {
            // The copy is required: a for loop has one variable shared by all its lambdas.
            // Capturing i directly would make every function read its final value, 24, when
            // invoked later, and TrailColors[24] is out of range.
            int n = i;
            // D2 pads to two digits, so index 3 becomes "fx_trail_03". Trail formats the same name
            // for its root, which is why this call does not go through Named; keep the two formats
            // in step.
            register($"fx_trail_{n:D2}", () => Trail(n));
        }
    }

    /// <summary>
    /// Replaces the builder's own root name, such as "CollisionSmoke", with the registered one, so
    /// that templates sharing a builder can still be told apart by name. Child names stay as built.
    /// </summary>
    private static GameObject Named(GameObject go, string name)
    {
        go.Name = name;
        return go;
    }

    /// <summary>
    /// Adds a new ParticleSystem to the node and runs setup on it at once, before returning.
    /// Whatever setup leaves unassigned keeps the component's default, so an emitter's look depends
    /// on those defaults as well as on the values written here.
    /// </summary>
    private static ParticleSystem Emitter(GameObject go, Action<ParticleSystem> setup)
    {
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        return ps;
    }

    /// <summary>
    /// The crash: a flash, a ring of smoke puffs, sparks and stars, about 20 units across and drawn over the
    /// vehicles and railings around it, so it reads from the game camera over the square board and the ring.
    /// </summary>
    public static GameObject CollisionSmoke(Transform? parent)
    {
        var root = Node("CollisionSmoke", parent);
        Emitter(root, p =>
        {
            p.Loop = false; p.Duration = 0.8f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 16)];
            p.Shape = EmitterShape.Hemisphere; p.ShapeRadius = 2.5f; p.StartSpeed = new(14f, 22f); p.Drag = 3.5f;
            p.StartLifetime = new(0.6f, 0.9f); p.StartSize = new(6.5f, 9f); p.SizeOverLifetime = new(0.8f, 2f);
            p.StartColor = Color.Hex("FFFFFF"); p.StartColorB = Color.Hex("D5D9E0"); p.Look = ParticleLook.Smoke;
            p.RotationSpeed = new(-90, 90); p.StartRotation = new(0, 360); p.Gravity = -3f; p.FadeIn = 0.05f;
            p.DrawOver = true;
        });
        // A single motionless particle that swells from 18 x 0.7 = 12.6 to 18 x 1.5 = 27 units
        // within 0.3. Its sorting order of -1, against 1 for the sparks and stars, keeps this
        // large disc from covering them.
        Emitter(Node("Flash", root.Transform), p =>
        {
            p.Loop = false; p.Duration = 0.3f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 1)];
            p.Shape = EmitterShape.Point; p.StartSpeed = new(0f, 0f); p.StartLifetime = new(0.3f, 0.3f);
            p.StartSize = new(18f, 18f); p.SizeOverLifetime = new(0.7f, 1.5f); p.StartColor = Color.Hex("FFB534");
            p.Look = ParticleLook.Glow; p.FadeIn = 0f; p.DrawOver = true; p.SortingOrder = -1;
        });
        Emitter(Node("Sparks", root.Transform), p =>
        {
            p.Loop = false; p.Duration = 0.5f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 14)];
            p.Shape = EmitterShape.Sphere; p.ShapeRadius = 0.8f; p.StartSpeed = new(22f, 34f); p.Drag = 3f; p.Gravity = 25f;
            p.StartLifetime = new(0.3f, 0.5f); p.StartSize = new(1.6f, 2.4f); p.Look = ParticleLook.Spark;
            p.StartColor = Color.Hex("FFD34D"); p.Blend = BlendMode.Additive; p.FadeIn = 0f; p.DrawOver = true; p.SortingOrder = 1;
        });
        Emitter(Node("Stars", root.Transform), p =>
        {
            p.Loop = false; p.Duration = 0.6f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 6)];
            p.Shape = EmitterShape.Hemisphere; p.ShapeRadius = 1f; p.StartSpeed = new(18f, 26f); p.Drag = 4f;
            p.StartLifetime = new(0.55f, 0.75f); p.StartSize = new(4.5f, 5.5f); p.SizeOverLifetime = new(1f, 0.6f);
            p.StartColor = Color.Hex("FFC93C"); p.StartColorB = Color.Hex("FF7A1A"); p.Look = ParticleLook.Star; p.RotationSpeed = new(-180, 180); p.FadeIn = 0f;
            p.DrawOver = true; p.SortingOrder = 1;
        });
        return root;
    }

    public static GameObject Exhaust(Transform? parent)
    {
        var root = Node("Exhaust", parent);
        // The offset sits on a child so that the root can stay at the vehicle's origin. The pipe
        // is left of centre and behind the origin, since -Z is backwards here, as it is for the
        // trails.
        var pipe = Node("Pipe", root.Transform, new Vector3(-2.0f, 1.0f, -4.9f));
        Emitter(pipe, p =>
        {
            // The direction points backwards and rises by 0.45 per unit, roughly 24 degrees. At 12
            // particles a second living 0.5 to 0.8 seconds, about 6 to 10 puffs are alive at a
            // time.
            p.Loop = true; p.Duration = 1f; p.RateOverTime = 12f; p.EmitDirection = new Vector3(0, 0.45f, -1f);
            p.Shape = EmitterShape.Cone; p.ConeAngle = 18f; p.ShapeRadius = 0.2f; p.StartSpeed = new(3f, 5f); p.Drag = 1.5f;
            p.StartLifetime = new(0.5f, 0.8f); p.StartSize = new(0.9f, 1.3f); p.SizeOverLifetime = new(0.8f, 2.6f);
            p.StartColor = Color.Hex("B9BDC6").WithAlpha(0.75f); p.Look = ParticleLook.Smoke; p.Gravity = -3f;
            p.StartRotation = new(0, 360); p.RotationSpeed = new(-60, 60);
        });
        return root;
    }

    /// <summary>
    /// Three one-shot layers on sibling nodes, with the root itself carrying no emitter. The
    /// fireball and sparks burst at 0 and are gone by 0.9 and 0.8, while the smoke outlasts them
    /// and ends by 0.08 + 1.7 = 1.78. An owner that removes the effect sooner cuts the smoke off.
    /// </summary>
    public static GameObject Explosion(Transform? parent)
    {
        var root = Node("Explosion", parent);
        Emitter(Node("Fireball", root.Transform), p =>
        {
            p.Loop = false; p.Duration = 1f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 26)];
            p.Shape = EmitterShape.Sphere; p.ShapeRadius = 2.5f; p.StartSpeed = new(6f, 16f); p.Drag = 3.5f;
            p.StartLifetime = new(0.5f, 0.9f); p.StartSize = new(4.5f, 7.5f); p.SizeOverLifetime = new(0.7f, 1.6f);
            p.StartColor = Color.Hex("FFD166"); p.StartColorB = Color.Hex("FF7A1A"); p.Look = ParticleLook.Flame;
            p.ColorOverLifetimeEnd = Color.Hex("B91C1C").WithAlpha(0f); p.Blend = BlendMode.Additive; p.FadeIn = 0.02f; p.MaxParticles = 40;
        });
        Emitter(Node("Smoke", root.Transform), p =>
        {
            // The burst is held back to 0.08 so the bright fireball appears before the dark smoke.
            // The negative gravity makes the smoke drift upwards, unlike the sparks, whose
            // positive value pulls them down.
            p.Loop = false; p.Duration = 1.6f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0.08f, 18)];
            p.Shape = EmitterShape.Hemisphere; p.ShapeRadius = 3f; p.StartSpeed = new(3f, 9f); p.Drag = 1.8f; p.Gravity = -4f;
            p.StartLifetime = new(1.1f, 1.7f); p.StartSize = new(5f, 8f); p.SizeOverLifetime = new(0.8f, 1.8f);
            p.StartColor = Color.Hex("4B4F58").WithAlpha(0.8f); p.StartColorB = Color.Hex("2A2C33").WithAlpha(0.8f); p.Look = ParticleLook.Smoke;
            p.StartRotation = new(0, 360); p.RotationSpeed = new(-40, 40);
        });
        Emitter(Node("Sparks", root.Transform), p =>
        {
            p.Loop = false; p.Duration = 0.8f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 24)];
            p.Shape = EmitterShape.Sphere; p.ShapeRadius = 1f; p.StartSpeed = new(18f, 32f); p.Gravity = 35f; p.Drag = 1f;
            p.StartLifetime = new(0.4f, 0.8f); p.StartSize = new(0.8f, 1.4f); p.Look = ParticleLook.Spark;
            p.StartColor = Color.Hex("FFE8A3"); p.Blend = BlendMode.Additive; p.FadeIn = 0f;
        });
        return root;
    }

    /// <summary>
    /// Both emitters loop, so the fire burns until its owner stops or removes it. Flames shrink to
    /// 0.3 of their size as they rise, and the smoke starts 3 units higher and doubles in size, so
    /// it takes over where the flames thin out.
    /// </summary>
    public static GameObject Fire(Transform? parent)
    {
        var root = Node("Fire", parent);
        Emitter(Node("Flames", root.Transform), p =>
        {
            p.Loop = true; p.Duration = 1f; p.RateOverTime = 28f; p.Shape = EmitterShape.Circle; p.ShapeRadius = 2.2f;
            p.StartSpeed = new(3f, 6f); p.StartLifetime = new(0.5f, 0.9f); p.StartSize = new(2.6f, 4f); p.SizeOverLifetime = new(1f, 0.3f);
            p.StartColor = Color.Hex("FFD166"); p.StartColorB = Color.Hex("FF7A1A"); p.ColorOverLifetimeEnd = Color.Hex("DC2626").WithAlpha(0f);
            // The cap leaves headroom: 28 a second living at most 0.9 seconds gives about 25
            // flames at once. Raising the rate or lifetime beyond 48 alive would need a higher cap
            // too.
            p.Look = ParticleLook.Flame; p.Blend = BlendMode.Additive; p.MaxParticles = 48;
        });
        Emitter(Node("Smoke", root.Transform, new Vector3(0, 3f, 0)), p =>
        {
            p.Loop = true; p.Duration = 1f; p.RateOverTime = 6f; p.Shape = EmitterShape.Circle; p.ShapeRadius = 1.5f;
            p.StartSpeed = new(3f, 5f); p.StartLifetime = new(1.2f, 1.8f); p.StartSize = new(3f, 4.5f); p.SizeOverLifetime = new(1f, 2f);
            p.StartColor = Color.Hex("374151").WithAlpha(0.6f); p.Look = ParticleLook.Smoke; p.StartRotation = new(0, 360);
        });
        return root;
    }

    public static GameObject DizzyStars(Transform? parent)
    {
        var root = Node("DizzyStars", parent);
        Emitter(root, p =>
        {
            // The burst of 4 fills the circle at the start, where the rate of 5 a second alone
            // would add stars one by one.
            p.Loop = true; p.Duration = 1f; p.RateOverTime = 5f; p.Bursts = [new ParticleBurst(0f, 4)];
            // Start speed is almost zero so the stars keep close to the 2.6 radius, and Orbit
            // supplies the visible circling.
            p.Shape = EmitterShape.Circle; p.ShapeRadius = 2.6f; p.StartSpeed = new(0f, 0.2f); p.Orbit = 220f;
            p.StartLifetime = new(1.0f, 1.3f); p.StartSize = new(2.8f, 3.4f); p.SizeOverLifetime = new(1f, 0.7f);
            p.StartColor = Color.Hex("FFE14D"); p.Look = ParticleLook.Star; p.RotationSpeed = new(-120, 120); p.FadeIn = 0.15f;
        });
        return root;
    }

    public static GameObject CoinBurst(Transform? parent)
    {
        var root = Node("CoinBurst", parent);
        Emitter(root, p =>
        {
            p.Loop = false; p.Duration = 1.2f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 10)];
            // Gravity of 42 uses up an upward speed of 16 in about 0.38 and one of 26 in about
            // 0.62. Both are below the shortest life of 0.7, so coins have time to turn and fall
            // before they vanish.
            p.Shape = EmitterShape.Cone; p.ConeAngle = 30f; p.ShapeRadius = 1f; p.StartSpeed = new(16f, 26f); p.Gravity = 42f;
            p.StartLifetime = new(0.7f, 1.0f); p.StartSize = new(2.6f, 3.2f); p.Texture = Textures.Get(GameTextures.CoinParticle);
            // The end alpha is 0.2 rather than 0, so coins remain faintly visible until they
            // expire.
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0.2f); p.RotationSpeed = new(-180, 180); p.FadeIn = 0f;
        });
        Emitter(Node("Glow", root.Transform, new Vector3(0, 2f, 0)), p =>
        {
            p.Loop = false; p.Duration = 0.6f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 1)];
            p.Shape = EmitterShape.Point; p.StartSpeed = new(0f, 0f); p.StartLifetime = new(0.5f, 0.5f);
            p.StartSize = new(8f, 8f); p.SizeOverLifetime = new(0.6f, 1.6f); p.StartColor = Color.Hex("FFE27A");
            p.Look = ParticleLook.Glow; p.Blend = BlendMode.Additive;
        });
        return root;
    }

    public static GameObject GiftCoin(Transform? parent)
    {
        var root = Node("GiftCoin", parent);
        // The coin is a sprite on its own node, 12 units above the root, so callers position the
        // root at the base and not at the coin.
        var coin = Node("Coin", root.Transform, new Vector3(0, 12f, 5f));
        var sprite = coin.AddComponent<SpriteRenderer>();
        sprite.Texture = Textures.Get(GameTextures.CoinParticle);
        sprite.Size = new Vector2(4.5f, 4.5f);
        // Parented to the coin, not the root, so the sparkles keep with the coin if that node is
        // moved.
        Emitter(Node("Sparkle", coin.Transform), p =>
        {
            p.Loop = true; p.RateOverTime = 4f; p.Shape = EmitterShape.Sphere; p.ShapeRadius = 2.5f; p.StartSpeed = new(0.5f, 1.5f);
            p.StartLifetime = new(0.6f, 0.9f); p.StartSize = new(0.8f, 1.4f); p.Look = ParticleLook.Star; p.StartColor = Color.Hex("FFF3B0");
            p.Blend = BlendMode.Additive;
        });
        return root;
    }

    public static GameObject Hint(Transform? parent)
    {
        var root = Node("Hint", parent);
        Emitter(Node("Ring", root.Transform, new Vector3(0, 3f, 5f)), p =>
        {
            // The burst shows a ring immediately, and the rate of 1.6 then adds one every 0.625
            // seconds. As each lives 1 second, a new ring starts before the previous one has gone
            // and the pulse has no gap.
            p.Loop = true; p.Duration = 1f; p.RateOverTime = 1.6f; p.Bursts = [new ParticleBurst(0f, 1)]; p.Shape = EmitterShape.Point; p.StartSpeed = new(0, 0);
            p.StartLifetime = new(1f, 1f); p.StartSize = new(14f, 14f); p.SizeOverLifetime = new(0.9f, 1.5f);
            p.StartColor = Color.Hex("FFE14D"); p.Look = ParticleLook.Ring; p.Blend = BlendMode.Additive; p.FadeIn = 0.2f;
        });
        return root;
    }

    public static GameObject Glow(Transform? parent)
    {
        var root = Node("Glow", parent);
        Emitter(root, p =>
        {
            // Particles come every 0.4 seconds and live 1.2, so about three overlap. With the slow
            // fade-in of 0.4 this blends them into a steady, softly breathing glow instead of
            // separate blinks.
            p.Loop = true; p.Duration = 1f; p.RateOverTime = 2.5f; p.Bursts = [new ParticleBurst(0f, 1)]; p.Shape = EmitterShape.Point; p.StartSpeed = new(0, 0);
            p.StartLifetime = new(1.2f, 1.2f); p.StartSize = new(9f, 10f); p.SizeOverLifetime = new(0.85f, 1.25f);
            p.StartColor = Color.Hex("FFE9A8").WithAlpha(0.8f); p.Look = ParticleLook.Glow; p.Blend = BlendMode.Additive; p.FadeIn = 0.4f;
        });
        return root;
    }

    /// <summary>
    /// Used as the palette by both Fireworks and Confetti. Readonly protects the reference only,
    /// not the elements, so treat the array as constant.
    /// </summary>
    internal static readonly Color[] Party = [Color.Hex("F2474B"), Color.Hex("FFC93C"), Color.Hex("43C463"), Color.Hex("3D8BF2"), Color.Hex("A765E8"), Color.Hex("FF8FB1")];

    public static GameObject Fireworks(Transform? parent)
    {
        var root = Node("Fireworks", parent);
        Emitter(root, p =>
        {
            // Three bursts make 110 particles per 1.8 second cycle. Lives of up to 1.4 seconds
            // carry over into later bursts and the next cycle, yet at most 110 are alive together,
            // under the cap of 160.
            p.Loop = true; p.Duration = 1.8f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.7f, 40), new ParticleBurst(1.3f, 30)];
            p.Shape = EmitterShape.Sphere; p.ShapeRadius = 0.5f; p.StartSpeed = new(14f, 22f); p.Drag = 2.2f; p.Gravity = 6f;
            p.StartLifetime = new(0.9f, 1.4f); p.StartSize = new(1.2f, 1.8f); p.Palette = Party; p.Look = ParticleLook.Spark;
            p.Blend = BlendMode.Additive; p.FadeIn = 0f; p.MaxParticles = 160;
        });
        return root;
    }

    public static GameObject Confetti(Transform? parent)
    {
        var root = Node("Confetti", parent);
        Emitter(root, p =>
        {
            // Spawns across a wide, thin slab, 60 by 20 units and 1 high, and sends the pieces
            // down from it, so the root belongs above the area to be covered. At 40 a second and
            // at most 3 seconds of life, up to 120 are alive, below the cap of 150.
            p.Loop = true; p.Duration = 1f; p.RateOverTime = 40f; p.Shape = EmitterShape.Box; p.BoxSize = new Vector3(60f, 1f, 20f);
            p.EmitDirection = -Vector3.UnitY; p.StartSpeed = new(4f, 8f); p.Gravity = 4f; p.Drag = 0.6f;
            p.StartLifetime = new(2f, 3f); p.StartSize = new(1f, 1.6f); p.Palette = Party; p.Look = ParticleLook.Confetti;
            p.StartRotation = new(0, 360); p.RotationSpeed = new(-360, 360); p.MaxParticles = 150;
        });
        return root;
    }

    public static GameObject Twinkle(Transform? parent)
    {
        var root = Node("Twinkle", parent);
        Emitter(root, p =>
        {
            p.Loop = true; p.RateOverTime = 6f; p.Shape = EmitterShape.Box; p.BoxSize = new Vector3(12f, 4f, 1f); p.StartSpeed = new(0, 0.3f);
            // Stars grow from 0.3 to full size while fading in, which gives the twinkle in place
            // of movement, as the start speed is close to zero.
            p.StartLifetime = new(0.6f, 1f); p.StartSize = new(1f, 2f); p.SizeOverLifetime = new(0.3f, 1f); p.Look = ParticleLook.Star;
            p.StartColor = Color.Hex("FFF3B0"); p.Blend = BlendMode.Additive; p.FadeIn = 0.4f;
        });
        return root;
    }

    public static GameObject Wind(Transform? parent)
    {
        var root = Node("Wind", parent);
        Emitter(root, p =>
        {
            p.Loop = true; p.RateOverTime = 14f; p.Shape = EmitterShape.Box; p.BoxSize = new Vector3(20f, 8f, 1f); p.EmitDirection = -Vector3.UnitZ;
            // High speed and short life turn the particles into brief streaks: before any drag
            // they cover between 30 x 0.3 = 9 and 45 x 0.5 = 22.5 units towards -Z.
            p.StartSpeed = new(30f, 45f); p.StartLifetime = new(0.3f, 0.5f); p.StartSize = new(0.5f, 0.9f); p.Look = ParticleLook.Spark;
            p.StartColor = Color.White.WithAlpha(0.6f); p.Blend = BlendMode.Additive;
        });
        return root;
    }

    // Trail skins: start and end colours per number.
    internal static readonly (string Start, string End)[] TrailColors =
    [
        ("FFFFFF", "D7DCE3"), ("3D8BF2", "7DD3FC"), ("F2474B", "FF8FB1"), ("43C463", "A3E635"), ("FFC93C", "FF8A3D"), ("A765E8", "F0ABFC"),
        ("22D3EE", "3D8BF2"), ("FF8A3D", "F2474B"), ("F472B6", "A765E8"), ("A3E635", "22D3EE"), ("FDE047", "FFFFFF"), ("F43F5E", "FFC93C"),
        ("10B981", "064E3B"), ("60A5FA", "1E3A8A"), ("FB7185", "FDE68A"), ("C084FC", "22D3EE"), ("F59E0B", "B45309"), ("E879F9", "FDE047"),
        ("2DD4BF", "A7F3D0"), ("F97316", "FDE047"), ("94A3B8", "F8FAFC"), ("EF4444", "3D8BF2"), ("84CC16", "FACC15"), ("FF5CA8", "5CE1FF"),
    ];

    /// <summary>
    /// Expects n from 0 to TrailColors.Length - 1; anything else throws on the table lookup.
    /// RegisterAll keeps to that range.
    /// </summary>
    private static GameObject Trail(int n)
    {
        var root = new GameObject($"fx_trail_{n:D2}");
        var (start, end) = TrailColors[n];
        foreach (var (name, x) in new[] { ("TrailL", -2.6f), ("TrailR", 2.6f) })
        {
            // The ribbons mirror each other at 2.6 units either side of the centre, behind the
            // origin, and slightly raised so that they do not lie in the ground plane.
            var t = Node(name, root.Transform, new Vector3(x, 0.25f, -3.2f)).AddComponent<TrailRenderer>();
            t.Time = 0.45f;
            t.StartWidth = 1.5f;
            t.EndWidth = 0.2f;
            t.StartColor = Color.Hex(start).WithAlpha(0.95f);
            // Only the end colour's alpha reaches 0, so the ribbon dissolves at its tail as it
            // narrows from 1.5 to 0.2, while its hue moves from the first colour of the pair to
            // the second.
            t.EndColor = Color.Hex(end).WithAlpha(0f);
            t.MinVertexDistance = 0.8f;
            t.Alignment = TrailAlignment.Flat;
        }
        return root;
    }
}
