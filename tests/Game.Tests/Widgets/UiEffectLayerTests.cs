/*
 * Pushes popups, runs the clock until their particle effects are alive, and then inspects the
 * current UI draw list. Both tests end in AssertDrawnOverTheCard, which compares sorting orders,
 * positions in the list and the number of textured quads. The clock has to run first, because the
 * effects start only some time after the popup opens.
 */
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Widgets;

/// <summary>Popup effects are drawn on the UI, over their popup's card: the stage's fireworks and the stars round a reward.</summary>
public sealed class UiEffectLayerTests : WidgetTestBase
{
    /// <summary>Every particle effect of the panel is drawn after each of its other graphics, and some of it is drawn.</summary>
    private static void AssertDrawnOverTheCard(UIPanel panel, GameObject effect, ParticleLook look)
    {
        var systems = new List<UIParticleSystem>();
        effect.GetComponentsInChildren(systems);
        // An empty list would let the loop and the order check below pass without looking at any
        // effect.
        Assert.NotEmpty(systems);
        foreach (var s in systems)
        {
            var canvas = s.GetComponent<Canvas>();
            Assert.True(canvas is { OverrideSorting: true }, "not sorted by the panel");
            Assert.Equal(panel.Layer + 1, canvas!.SortingOrder);
        }
        var elements = UIDrawList.Current.Elements.ToArray();
        // A later place in the list means drawn on top, so the last graphic of the card is the one
        // to beat. An effect missing from the list has index -1 and fails too, as lastOfCard is at
        // least 0.
        int lastOfCard = Array.FindLastIndex(elements, e => e.Graphic.Transform.IsChildOf(panel.Transform) && e.Graphic is not UIParticleSystem);
        Assert.True(lastOfCard >= 0);
        Assert.All(systems, s => Assert.True(Array.FindIndex(elements, e => e.Graphic == s) > lastOfCard, $"{s.Name} under the card"));
        var texture = UIParticleSystem.TextureOf(look);
        // Quads are matched by texture object across the whole list. At least five show that
        // particles are being drawn, not just that the effect exists.
        Assert.True(UIDrawList.Current.Quads.ToArray().Count(q => ReferenceEquals(q.Texture, texture)) >= 5);
    }

    [Fact]
    public void The_stage_popups_fireworks_burst_over_its_card_and_stop_when_it_closes()
    {
        var popup = Push<PanelPopRingComplete>();
        Host.StepSeconds(PanelPopRingComplete.FireworksDelay + 0.3f);
        AssertDrawnOverTheCard(popup, popup.Fx_Complete_Firework, ParticleLook.Star);
        // The effect has to run on UIParticleSystem alone, with no plain ParticleSystem beside it.
        Assert.Null(EngineObject.FindObjectOfType<ParticleSystem>());

        popup.OnBtnNextClick();
        Host.Step(2);
        Assert.True(popup.IsDestroyed);
    }

    [Theory]
    [InlineData(typeof(PanelPopGetProp))]
    [InlineData(typeof(PanelPopTrophyComplete))]
    public void A_reward_popup_shows_its_stars_over_its_card(Type type)
    {
        UIPanel popup;
        GameObject sparkles;
        // Each panel type has its own Sparkles member, so each branch works with the concrete type
        // and hands on just the panel and the effect.
        if (type == typeof(PanelPopGetProp))
        {
            var p = Top.PushPanel<PanelPopGetProp>(UILevel.PopUI, false, new PanelPopGetPropData { PropData = new PropData(GEnum.Prop.Coin, 30), AutoReward = false })!;
            (popup, sparkles) = (p, p.Sparkles);
        }
        else
        {
            PropManager.Instance.Init();
            var p = Top.PushPanel<PanelPopTrophyComplete>(UILevel.PopUI, false, new PanelPopTrophyCompleteData { PropDataArray = [new(GEnum.Prop.Coin, 12)] })!;
            (popup, sparkles) = (p, p.Sparkles);
        }
        // The level reward's stars come with its coins, after the head picture's entrance.
        Host.StepSeconds(1.6f);
        AssertDrawnOverTheCard(popup, sparkles, ParticleLook.Star);
    }
}
