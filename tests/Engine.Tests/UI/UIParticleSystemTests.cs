/*
 * Plays a one-off star burst on a headless canvas and reads the quads in the UI draw list after a
 * host step. Burst builds an emitter that waits for Play, and QuadsOf picks its quads out by
 * texture. The tests check their count, size, motion and end of life, and their order against
 * another graphic. The list is read anew after each step, because earlier copies do not follow it.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

public class UIParticleSystemTests : EngineTestBase
{
    private static UIParticleSystem Burst(Transform parent, int count, float life = 0.5f)
    {
        var rt = UiFixture.Rect("Sparks", parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 100), Vector2.Zero);
        return rt.GameObject.AddComponent<UIParticleSystem>(p =>
        {
            p.Look = ParticleLook.Star;
            p.PlayOnEnable = false;
            var e = p.Emitter;
            // With no rate over time and no loop, the burst at time 0 is the sole source, so
            // exactly count particles appear.
            e.Loop = false; e.Duration = 0.1f; e.RateOverTime = 0f; e.Bursts = [new ParticleBurst(0f, count)];
            // Equal ends in the ranges leave nothing to chance in speed, life and size.
            e.Shape = EmitterShape.Point; e.StartSpeed = new(200f, 200f); e.StartLifetime = new(life, life);
            e.StartSize = new(40f, 40f); e.FadeIn = 0f; e.Gravity = 0f;
        });
    }

    private static List<UIQuad> QuadsOf(Texture2D texture) =>
        UIDrawList.Current.Quads.ToArray().Where(q => ReferenceEquals(q.Texture, texture)).ToList();

    [Fact]
    public void A_burst_draws_a_quad_of_its_look_per_particle_that_moves_out_and_is_gone_after_its_life()
    {
        using var ui = new UiFixture();
        var sparks = Burst(ui.Root, 12);
        var texture = UIParticleSystem.TextureOf(ParticleLook.Star);
        ui.Host.Step();
        Assert.Empty(QuadsOf(texture));

        sparks.Play();
        ui.Host.Step();
        var first = QuadsOf(texture);
        Assert.Equal(12, first.Count);
        // 40 canvas units at the canvas's half scale: 20 pixels a side, centred 100 units (50 pixels) above the middle.
        Assert.All(first, q => Assert.Equal(20f, Vector2.Distance(q.P0, q.P3), 1));
        // 200 units a second for 0.2 seconds is 40 units, or 20 pixels at scale 0.5; the check
        // below asks for 15 to leave a margin.
        ui.Host.StepSeconds(0.2f);
        var later = QuadsOf(texture);
        Assert.Equal(12, later.Count);
        var centre = ui.ScreenOf(new Vector2(0, 100));
        // P0 and P2 are opposite corners, so their midpoint is the quad's centre.
        float Spread(List<UIQuad> quads) => quads.Average(q => Vector2.Distance((q.P0 + q.P2) / 2, centre));
        Assert.True(Spread(later) > Spread(first) + 15f, $"{Spread(first)} then {Spread(later)}");

        // 0.6 seconds in all passes both the 0.5 second life and the 0.1 second duration.
        ui.Host.StepSeconds(0.4f);
        Assert.Empty(QuadsOf(texture));
        Assert.False(sparks.Emitter.IsAliveOrPlaying);
    }

    [Fact]
    public void On_a_canvas_of_its_own_the_effect_sorts_above_or_below_the_graphics_round_it()
    {
        using var ui = new UiFixture();
        var sparks = Burst(ui.Root, 5);
        UiFixture.Image("Card", ui.Root, Vector2.Zero, new Vector2(600, 600));
        var texture = UIParticleSystem.TextureOf(ParticleLook.Star);
        var own = sparks.GameObject.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = 1; });
        sparks.Play();
        ui.Host.Step();
        var quads = UIDrawList.Current.Quads.ToArray();
        int cardAt = Array.FindIndex(quads, q => !ReferenceEquals(q.Texture, texture));
        // A later quad lies on top. FindIndex gives -1 when no spark is drawn, which fails here
        // too.
        Assert.True(Array.FindIndex(quads, q => ReferenceEquals(q.Texture, texture)) > cardAt, "under the card");

        own.SortingOrder = -1;
        ui.Host.Step();
        quads = UIDrawList.Current.Quads.ToArray();
        Assert.True(Array.FindLastIndex(quads, q => ReferenceEquals(q.Texture, texture)) < Array.FindIndex(quads, q => !ReferenceEquals(q.Texture, texture)), "over the card");
    }
}
