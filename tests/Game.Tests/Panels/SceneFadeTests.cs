/*
 * Follows the scene fade's cover through its alpha, from the push over the fade-in to the fade-out
 * started by FadeClose. PushFade opens the panel with the given data, and the tests then advance
 * the clock in short stretches that end just before or just after a limit.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Panels;

public sealed class SceneFadeTests : PanelTestBase
{
    private static PanelSceneFade PushFade(IUIData? data) =>
        Top.PushPanel<PanelSceneFade>(UILevel.AlwayTop, false, data) ?? throw new InvalidOperationException("fade refused");

    private static float Cover(PanelSceneFade fade) => fade.ImgBaseBgCanvasGroup!.Alpha;

    [Fact]
    public void The_cover_is_opaque_after_its_fade_time_and_gone_a_tenth_of_a_second_longer_after_FadeClose()
    {
        var fade = PushFade(new PanelSceneFadeData { FadeTime = 0.2f });
        Assert.Equal(0f, Cover(fade));
        Assert.Equal(UIKitTemplates.UISortingLayer, fade.Canvas.SortingLayerName);

        Host.StepSeconds(0.1f);
        Assert.InRange(Cover(fade), 0.5f, 0.999f);
        Host.StepSeconds(0.12f);
        Assert.Equal(1f, Cover(fade));

        fade.FadeClose();
        // Closing takes the 0.2 s fade plus 0.1 s. At 0.28 s the panel is still alive, and at 0.32
        // s it is gone.
        Host.StepSeconds(0.28f);
        Assert.True(EngineObject.IsAlive(fade));
        Assert.True(Cover(fade) > 0f);
        Host.StepSeconds(0.04f);
        Assert.False(EngineObject.IsAlive(fade));
        Assert.Null(UIKit.GetPanel<PanelSceneFade>());
        Assert.Empty(UIController.TopController().Panels);
    }

    [Fact]
    public void FadeClose_during_the_fade_in_fades_out_from_where_the_cover_stands()
    {
        var fade = PushFade(new PanelSceneFadeData { FadeTime = 0.2f });
        Host.StepSeconds(0.05f);
        float reached = Cover(fade);
        Assert.InRange(reached, 0.1f, 0.99f);

        // The fade-out must start from the alpha reached so far. Starting from an opaque cover
        // would make it jump above that value.
        fade.FadeClose();
        Host.Step();
        Assert.True(Cover(fade) < reached);
    }

    [Fact]
    public void Data_of_another_type_fades_in_over_the_default_time()
    {
        var fade = PushFade(new UIPanelData());
        // Data of a foreign type is replaced by the default of 0.3 s, so the cover is not yet
        // opaque at 0.25 s but is at 0.31 s.
        Assert.Equal(0.3f, fade.mData.FadeTime);
        Host.StepSeconds(0.25f);
        Assert.True(Cover(fade) < 1f);
        Host.StepSeconds(0.06f);
        Assert.Equal(1f, Cover(fade));
    }

    [Fact]
    public void The_cover_lets_touches_through_and_hides_its_icon_when_the_fade_out_ends()
    {
        var fade = PushFade(null);
        Assert.False(fade.PanelBase!.ImgBaseBg!.RaycastTarget);
        // Fetched before the close, because its state is read after the fade-out has ended.
        var icon = fade.Icon!;
        fade.FadeClose();
        Host.StepSeconds(0.45f);
        Assert.False(icon.GameObject.ActiveSelf);
    }
}
