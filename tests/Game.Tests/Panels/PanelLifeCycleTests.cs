/*
 * Pins down the order and the timing of a panel's hooks from push to destruction, with and without
 * animation, and what follows from them. Most tests push a recording panel, drop the hooks already
 * logged with TakeHooks, step the host by a chosen time and compare what was added. The others
 * listen for coin button events, let a coroutine wait on a panel, or measure the banner
 * placeholder. Times are chosen to fall just before and just after an animation's end.
 */
using System.Collections;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game.Tests.Panels;

public sealed class PanelLifeCycleTests : PanelTestBase
{
    [Fact]
    public void An_animated_popup_focuses_at_the_push_and_completes_its_show_after_the_rise()
    {
        var pop = Push<PopRising>(animation: true);
        Assert.Equal(new[]
        {
            "PopRising.OnInit", "PopRising.OnOpen", "PopRising.ShowAnimationStart", "PopRising.OnGetFocus",
        }, TakeHooks());
        // The content starts 375 below its resting place, and the focus has already been given
        // while it is still there.
        var content = pop.Transform.Find("PanelBase/ImgBaseUI")!;
        Assert.Equal(-375f, content.LocalPosition.Y);

        Host.StepSeconds(0.2f);
        Assert.Empty(TakeHooks());
        Assert.True(content.LocalPosition.Y > 0f, "out-back overshoots above 0 before it settles");

        // The two waits add up to 0.42 s, so the rise must end after 0.2 s and by that time.
        Host.StepSeconds(0.22f);
        Assert.Equal(new[] { "PopRising.ShowAnimationComplete" }, TakeHooks());
        Assert.Equal(0f, content.LocalPosition.Y, 3);
    }

    [Fact]
    public void Without_animation_the_show_completes_inside_the_push_before_the_focus()
    {
        Push<PopRising>(animation: false);
        Assert.Equal(new[]
        {
            "PopRising.OnInit", "PopRising.OnOpen", "PopRising.ShowAnimationStart", "PopRising.ShowAnimationComplete",
            "PopRising.OnGetFocus",
        }, TakeHooks());
    }

    [Fact]
    public void A_Panel_type_show_completes_at_the_next_tween_update()
    {
        Push<PopPlain>(animation: true);
        // Drops the hooks logged during the push, so that what is left comes from the single step.
        TakeHooks();
        Host.Step();
        Assert.Equal(new[] { "PopPlain.ShowAnimationComplete" }, TakeHooks());
    }

    [Theory]
    [InlineData(nameof(PopRising), 0.6f)]
    [InlineData(nameof(PopFading), 0.15f)]
    [InlineData(nameof(PopPlain), 1f / 60f)]
    public void An_animated_pop_closes_down_when_its_hide_sequence_ends(string panelName, float hideSeconds)
    {
        var pop = Top.PushPanel(panelName, UILevel.PopUI, true)!;
        // Long enough for any of the shows to finish, so that no late ShowAnimationComplete mixes
        // with the hooks of the close.
        Host.StepSeconds(0.5f);
        TakeHooks();

        Top.PopPanel(true);
        Assert.Equal(new[] { panelName + ".OnLossFocus", panelName + ".HideAnimationStart" }, TakeHooks());
        // The panel is off the books as soon as the hide starts, while its object lives on until
        // the hide ends.
        Assert.Null(UIKit.GetPanel(panelName));
        Assert.True(pop.IsActiveAndEnabled, "still on screen while it fades");

        // Stops 0.05 s short of the end to prove that nothing closes early, at 0.55 s for the
        // rise. The plain type's hide is shorter than that margin, so it has no such moment to
        // check.
        if (hideSeconds > 0.05f)
        {
            Host.StepSeconds(hideSeconds - 0.05f);
            Assert.Empty(TakeHooks());
        }
        Host.StepSeconds(0.05f);
        // The destruction the close-down asks for comes at the end of the same frame.
        Assert.Equal(new[] { panelName + ".OnClose", panelName + ".HideAnimationComplete", panelName + ".OnBeforeDestroy" }, TakeHooks());
        Assert.False(EngineObject.IsAlive(pop));
    }

    [Fact]
    public void A_close_without_animation_runs_the_whole_close_down_at_once()
    {
        var pop = Push<PopRising>(animation: false);
        TakeHooks();
        Top.PopPanel(false);
        Assert.Equal(new[]
        {
            "PopRising.OnLossFocus", "PopRising.HideAnimationStart", "PopRising.OnClose", "PopRising.HideAnimationComplete",
        }, TakeHooks());
        // No step has run, so the object is only marked for destruction and OnBeforeDestroy is not
        // yet in the list.
        Assert.True(pop.GameObject.IsPendingDestroy);
        Assert.Null(pop.Loader);
    }

    [Fact]
    public void A_popup_closed_while_it_rises_never_completes_its_show()
    {
        var pop = Push<PopRising>(animation: true);
        Host.StepSeconds(0.1f);
        // Turns the animation off halfway through the rise, so that the deletion closes the panel
        // without playing a hide.
        pop.UseAnimation = false;
        Top.DeletePanel<PopRising>();
        // Runs well past the end of the rise, when a tween left behind would have completed the
        // show.
        Host.StepSeconds(1f);
        Assert.DoesNotContain("PopRising.ShowAnimationComplete", TakeHooks());
        Assert.Equal(0, TweenKit.Instance.CountOf(pop));
    }

    [Fact]
    public void Each_focus_announces_the_coin_button_of_the_focused_panel()
    {
        var seen = new List<GEvent_BtnCoin_Change>();
        EventBus.Register<GEvent_BtnCoin_Change>(seen.Add);

        Top.PushPanel<ScreenA>(UILevel.Panel, true);
        Push<PopA>();
        Top.PopPanel(false);

        // One event for each focus: ScreenA at its push, PopA over it, and ScreenA again once PopA
        // is gone. The last is the same object as the first, and the level follows the panel's
        // layer.
        Assert.Equal(3, seen.Count);
        Assert.True(seen[0] is { Show: true, Animation: false, UILevel: UILevel.NavigationBar });
        Assert.True(seen[1] is { Show: false, UILevel: UILevel.PopNavigationBar });
        Assert.Same(seen[0], seen[2]);
    }

    [Fact]
    public void Deleting_the_top_panel_has_the_new_top_announce_its_coin_button_without_a_focus()
    {
        var seen = new List<GEvent_BtnCoin_Change>();
        Push<ScreenB>(UILevel.Panel);
        Push<PopA>();
        Push<ScreenA>(UILevel.Panel);
        TakeHooks();
        // Registered after the three pushes, so that only events caused by the deletions are
        // collected.
        EventBus.Register<GEvent_BtnCoin_Change>(seen.Add);

        Top.DeletePanel<PopA>();
        Assert.Empty(seen);                                         // a panel below the top: nothing moves

        Top.DeletePanel<ScreenA>();
        Assert.True(Assert.Single(seen) is { Show: false, UILevel: UILevel.NavigationBar });
        // The ending matches both OnGetFocus and OnLossFocus, so neither the deleted panel nor the
        // new top may log a change of focus.
        Assert.DoesNotContain(TakeHooks(), h => h.EndsWith("Focus"));
    }

    [Fact]
    public void A_flow_waiting_on_a_panel_resumes_the_frame_after_its_destruction()
    {
        var pop = Push<PopFading>(animation: true);
        int resumedAt = -1;
        IEnumerator Wait()
        {
            yield return pop;
            resumedAt = Time.FrameCount;
        }
        MonoService.Instance!.StartCoroutine(Wait());

        Host.Step(5);
        Top.PopPanel(true);
        // 0.1 s is inside the fade's 0.15 s hide, so the panel still exists and the flow must
        // still be waiting.
        Host.StepSeconds(0.1f);
        Assert.Equal(-1, resumedAt);
        Assert.True(Host.RunUntil(() => !EngineObject.IsAlive(pop), 60));
        int destroyedBy = Time.FrameCount;
        // The flow has not moved in the frame that destroyed the panel; it takes one more step to
        // go on.
        Assert.Equal(-1, resumedAt);
        Host.Step();
        Assert.Equal(destroyedBy + 1, resumedAt);
    }

    [Fact]
    public void A_flow_yielding_a_refused_push_goes_on_at_the_next_frame()
    {
        Push<PopA>();
        ExpectWarning("PushPanel Error!!! [PopA] The same panel exists!");
        int start = Time.FrameCount, resumedAt = -1;
        IEnumerator Wait()
        {
            // The refused push gives null, and yielding null waits one frame, so the flow is not
            // left waiting for a panel that never opened.
            yield return Top.PushPanel<PopA>(UILevel.PopUI);
            resumedAt = Time.FrameCount;
        }
        MonoService.Instance!.StartCoroutine(Wait());
        Host.Step();
        Assert.Equal(start + 1, resumedAt);
    }

    [Theory]
    [InlineData(GEnum.DeviceType.Phone, PanelFrames.BannerHeight * 2f)]   // reference height 2160 over the 1080 window
    [InlineData(GEnum.DeviceType.Pad, PanelBase.PadBannerHeight)]
    public void The_banner_placeholder_scales_with_the_screen_and_is_180_high_on_a_pad(GEnum.DeviceType type, float height)
    {
        // The device type is forced before the frame is built. A phone's banner height is
        // multiplied by 2160 / 1080 = 2, while a pad's is taken as it is.
        NativePlatform.Install(new FakePlatform { Forced = type });
        UIKit.Root.SetResolution(1080, 2160, 1f);
        PanelFrames.Build<PopPlain>(Color.Black, out var frame, p => { });
        frame.HaveBannerPlaceHolder = true;
        Host.Step();

        var layout = frame.RTBaseBannerBg!.GameObject.GetComponent<LayoutElement>()!;
        Assert.Equal((height, height), (layout.PreferredHeight, layout.MinHeight));
        Assert.True(frame.RTBaseBannerBg.GameObject.ActiveSelf);
    }
}
