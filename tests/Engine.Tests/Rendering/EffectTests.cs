/*
 * Runs particle emitters and trails on simulated time and checks how renderers share or copy
 * cached materials. The host advances 0.05 s per Step, so 20 steps make one second and the
 * expected counts follow from rate, lifetime and steps. Components are set up in the AddComponent
 * callback, then stepped and inspected. Counts that depend on the exact frame of birth or expiry
 * are checked as ranges.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Engine.Tests.Rendering;

public class EffectTests : EngineTestBase
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    protected override void Cleanup() => _host.Dispose();

    [Fact]
    public void Emitter_follows_rate_and_lifetime_and_stops_clears_and_restarts()
    {
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 20f;
            // Both ends are equal, so each particle lives exactly 0.5 s: 20 a second * 0.5 s gives
            // about 10 alive.
            p.StartLifetime = new Vector2(0.5f, 0.5f);
            p.Duration = 1f;
            p.Loop = true;
        });
        _host.Step(20); // 1 s: 20 born, only the last 0.5 s of them alive
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 9, 11);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        // 0.2 s without births removes about 4 of the 10.
        _host.Step(4);
        Assert.InRange(ps.ParticleCount, 1, 7); // the living finish their lives
        // Now 0.6 s after Stop, longer than a lifetime, so none can be left.
        _host.Step(8);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        _host.Step(5);
        Assert.True(ps.ParticleCount > 0);
        // Unlike the plain Stop above, this removes living particles at once, without a step.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAliveOrPlaying);

        ps.Restart();
        Assert.True(ps.IsPlaying);
        // Read before another step, so Restart itself must have set the time back.
        Assert.Equal(0f, ps.Time);
    }

    [Fact]
    public void Bursts_fire_once_and_a_one_shot_ends_after_its_duration()
    {
        var ps = new GameObject("coins").AddComponent<ParticleSystem>(p =>
        {
            // With no steady rate, the bursts are the sole source of particles.
            p.RateOverTime = 0f;
            p.Loop = false;
            p.Duration = 0.5f;
            p.StartLifetime = new Vector2(3f, 3f);
            p.Bursts = [new ParticleBurst(0f, 12), new ParticleBurst(0.2f, 5)];
        });
        // At 0.1 s only the burst at 0 is due. Four more steps reach 0.3 s, past the one at 0.2,
        // giving 12 + 5 = 17.
        _host.Step(2);
        Assert.Equal(12, ps.ParticleCount);
        _host.Step(4);
        Assert.Equal(17, ps.ParticleCount);
        // At 0.8 s the 0.5 s duration is over, but the particles live for 3 s, so all 17 outlast
        // the emitter.
        _host.Step(10);
        Assert.False(ps.IsPlaying);
        Assert.Equal(17, ps.ParticleCount);
    }

    [Fact]
    public void Trail_keeps_points_for_its_time_and_clears()
    {
        var go = new GameObject("car");
        var trail = go.AddComponent<TrailRenderer>(t => { t.Time = 0.5f; t.MinVertexDistance = 0.1f; });
        for (int i = 0; i < 20; i++)
        {
            // One unit a frame is well over the minimum distance of 0.1, so each frame adds a
            // point.
            go.Transform.Position += new Vector3(0, 0, 1f);
            _host.Step();
        }
        // 0.5 s at 20 frames a second: about ten points, the newest at the head.
        Assert.InRange(trail.PositionCount, 9, 11);
        Assert.Equal(20f, trail.GetPosition(trail.PositionCount - 1).Z, 3);
        // 12 steps are 0.6 s, longer than the trail's 0.5 s.
        _host.Step(12); // standing still: the old points age out, only the head is left
        Assert.InRange(trail.PositionCount, 0, 1);

        go.Transform.Position += Vector3.UnitX;
        _host.Step();
        Assert.True(trail.PositionCount > 0);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Materials_are_cached_by_name_and_a_renderer_copy_leaves_the_shared_one_alone()
    {
        const string name = "Test_Painted";
        Materials.Register(name, () => new Material(name) { MainTexture = new WorldTexture("test_paint", 4, 4) });
        Assert.Contains(name, Materials.Names);
        var shared = Materials.Get(name);
        // Lookup ignores case and returns the cached instance, without making a second material.
        Assert.Same(shared, Materials.Get(name.ToUpperInvariant()));
        Assert.False(Materials.TryGet("no_such_material", out _));

        var r = new GameObject("r").AddComponent<MeshRenderer>(m => m.SharedMaterial = shared);
        var before = shared.Color;
        // Reading Material gives the renderer its own copy, while SharedMaterial refers to the
        // common one.
        var own = r.Material;
        Assert.NotSame(shared, own);
        own.Color = new Color(0.1f, 0.2f, 0.3f);
        own.MainTexture = new WorldTexture("override", 4, 4);
        Assert.Equal(before, shared.Color);
        Assert.NotSame(shared.MainTexture, own.MainTexture);
        // The copy is made once: a later read returns the same object, so the changes made to it
        // are kept.
        Assert.Same(own, r.Material);
    }
}
