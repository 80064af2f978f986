/*
 * Drives a UIController's panel stack and checks sorting orders, focus hand-over, closing and
 * refused pushes. Push opens a panel on a level (PopUI when none is given), Top gives the
 * controller to act on, and the test panels record their lifecycle hooks as "Panel.Hook" strings.
 * A test that looks at hooks first calls TakeHooks to throw away those of its set-up, then acts,
 * then reads the list again. Closed panels can outlive the closing call, so Host.Step has to run
 * before anything that depends on them being gone.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Panels;

public sealed class PanelStackTests : PanelTestBase
{
    [Fact]
    public void Popups_sort_10_apart_on_their_layer_and_start_again_once_the_layer_is_empty()
    {
        var a = Push<PopA>();
        var b = Push<PopB>();
        Assert.Equal(2010, Order(a));
        Assert.Equal(2020, Order(b));
        Assert.Equal(2010, a.Layer);

        Top.PopPanel(false);
        Top.PopPanel(false);
        // The step lets both popped panels be destroyed. The layer has to be empty before PopC can
        // start again at 2010.
        Host.Step();
        Assert.False(EngineObject.IsAlive(a));

        Assert.Equal(2010, Order(Push<PopC>()));
        // The first panel on a layer stands 10 above that layer's base: 0 for Panel, 2000 for
        // PopUI and 10000 for AlwayTop.
        Assert.Equal(10, Order(Push<ScreenA>(UILevel.Panel)));
        Assert.Equal(10010, Order(Push<PanelSceneFade>(UILevel.AlwayTop)));
    }

    [Fact]
    public void Layers_are_made_on_first_use_and_stand_in_that_order()
    {
        // The popup goes first although its layer sorts above Panel, so the child order below
        // shows creation order, not sorting order.
        Push<PopA>();
        Push<ScreenA>(UILevel.Panel);
        var layers = UIKit.Root.RTUILayerRoot!.Children.Select(t => t.GameObject.Name).ToArray();
        Assert.Equal(new[] { "RTPopUILayer", "RTPanelLayer" }, layers);
    }

    [Fact]
    public void The_root_canvas_the_panels_it_makes_and_its_overlays_carry_a_raycaster()
    {
        var root = UIKit.Root;
        Assert.NotNull(root.GraphicRaycaster);
        Assert.Same(root.GameObject.GetComponent<GraphicRaycaster>(), root.GraphicRaycaster);
        Assert.Equal((null, -1f), (root.UICamera, root.sizeRefrence));
        var holder = Assert.IsType<UIRectHolder>(root.UIRectHolder);
        Assert.NotNull(holder.LeftBottomRT);
        Assert.NotNull(holder.RightTopRT);

        Assert.NotNull(Push<PopA>().GameObject.GetComponent<GraphicRaycaster>());
        Assert.NotNull(UIManager.Instance.PointHolder!.GameObject.GetComponent<GraphicRaycaster>());
    }

    private sealed class FixedProjector(Vector3 screen) : IScreenProjector
    {
        public Vector3 WorldToScreenPoint(Vector3 world) => screen;
        public Ray ScreenPointToRay(Vector2 point) => new(Vector3.Zero, Vector3.UnitZ);
    }

    [Fact]
    public void A_board_point_maps_to_the_UI_world_through_the_UI_camera_at_depth_0()
    {
        var root = UIKit.Root;
        root.GameCamera = new FixedProjector(new Vector3(120, 300, 55));
        // With no UI camera the screen x and y pass through unchanged, and the depth of 55 is
        // replaced by 0.
        Assert.Equal(new Vector3(120, 300, 0), root.WorldPosToUIScreenWorldPos(Vector3.One));

        var camera = new GameObject("UICamera").AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 5; });
        // The camera stands off the origin, so the world x differs from the raw pixel x of 120;
        // the last assertion would fail if the root ignored the camera.
        camera.Transform.Position = new Vector3(3, 4, -10);
        root.UICamera = camera;
        var expected = camera.ScreenToWorldPoint(new Vector3(120, 300, 0));
        Assert.Equal(new Vector3(expected.X, expected.Y, 0), root.WorldPosToUIScreenWorldPos(Vector3.One));
        Assert.NotEqual(120f, expected.X);
    }

    [Fact]
    public void A_close_renumbers_the_Panel_layer_counting_panels_still_waiting_for_destruction()
    {
        var a = Push<ScreenA>(UILevel.Panel);
        var b = Push<ScreenB>(UILevel.Panel);
        var c = Push<ScreenC>(UILevel.Panel);
        Assert.Equal(new[] { 10, 20, 30 }, new[] { Order(a), Order(b), Order(c) });

        Top.DeletePanel<ScreenA>();
        // ScreenA is closed but not yet destroyed, so it still holds 10 and the others keep 20 and
        // 30.
        Assert.Equal(new[] { 20, 30 }, new[] { Order(b), Order(c) });

        Host.Step();
        // The step has removed ScreenA by now. ScreenB in turn is counted while it waits, which
        // gives it 10 and ScreenC 20.
        Top.DeletePanel<ScreenB>();
        Assert.Equal(10, Order(b));
        Assert.Equal(20, Order(c));
    }

    [Fact]
    public void A_duplicate_push_is_refused_with_a_warning_after_the_top_lost_focus()
    {
        var a = Push<PopA>();
        Push<PopB>();
        TakeHooks();

        // The top panel loses focus before the duplicate is found, and the refusal does not give
        // it back, unlike the missing template in the next test.
        Assert.Null(Top.PushPanel<PopA>(UILevel.PopUI));

        Assert.Equal(new[] { "PopB.OnLossFocus" }, TakeHooks());
        ExpectWarning("PushPanel Error!!! [PopA] The same panel exists!");
        Assert.Equal(2, Top.Panels.Count);
        Assert.True(EngineObject.IsAlive(a));
    }

    [Fact]
    public void A_name_without_a_template_is_refused_and_the_top_gets_its_focus_back()
    {
        Push<PopA>();
        TakeHooks();
        Assert.Null(Top.PushPanel("PanelNobody", UILevel.PopUI));
        Assert.Equal(new[] { "PopA.OnLossFocus", "PopA.OnGetFocus" }, TakeHooks());
        ExpectError("No template named 'PanelNobody' is registered.");
        ExpectError("PushPanel Error!!! [PanelNobody] has no panel template.");
    }

    [Fact]
    public void PopTo_closes_the_panels_above_the_named_one_and_focuses_it()
    {
        var a = Push<PopA>();
        Push<PopB>();
        Push<PopC>();
        TakeHooks();

        Top.PopTo(nameof(PopA), false);

        var hooks = TakeHooks();
        // Closing runs upwards from the lowest panel above the target: first PopB, which has no
        // focus to lose because it is not on top, then PopC. PopA regains focus at the very end.
        Assert.Equal("PopB.HideAnimationStart", hooks[0]);
        Assert.Equal("PopC.OnLossFocus", hooks[hooks.IndexOf("PopB.HideAnimationComplete") + 1]);
        Assert.Equal("PopA.OnGetFocus", hooks[^1]);
        Assert.DoesNotContain("PopB.OnLossFocus", hooks);
        Assert.Equal(new[] { a }, Top.Panels);
        Assert.Same(a, UIKit.GetPanel<PopA>());
        Assert.Null(UIKit.GetPanel<PopB>());
        Assert.Null(UIKit.GetPanel(nameof(PopC)));
    }

    [Fact]
    public void PopTo_a_name_not_in_the_stack_closes_every_panel_and_drops_the_empty_controller()
    {
        // Kept in a local because an emptied controller leaves UIController.Controllers, and its
        // panel list is still read afterwards.
        var controller = Top;
        Push<PopA>();
        Push<PopB>();
        controller.PopTo("PanelElsewhere", false);

        Assert.Empty(controller.Panels);
        Assert.DoesNotContain(controller, UIController.Controllers);
        Assert.Equal(0, UIKit.Table.Count);
    }

    [Fact]
    public void DeletePanel_closes_only_that_panel_runs_its_closed_action_once_and_moves_no_focus()
    {
        int closed = 0;
        Push<PopA>();
        var b = Push<PopB>(onClosed: () => closed++);
        var c = Push<PopC>();
        TakeHooks();

        Top.DeletePanel<PopB>();
        Assert.Equal(1, closed);
        Top.DeletePanel<PopB>();
        Host.Step(3);

        Assert.Equal(1, closed);
        Assert.False(EngineObject.IsAlive(b));
        var hooks = TakeHooks();
        Assert.DoesNotContain(hooks, h => h.EndsWith("Focus"));
        Assert.Same(c, Top.GetTopPanel());
        Assert.Contains(Top, UIController.Controllers);
    }

    [Fact]
    public void An_on_closed_action_of_a_popped_panel_runs_once_when_it_closes()
    {
        int closed = 0;
        Push<PopFading>(animation: true, onClosed: () => closed++);
        Top.PopPanel(true);
        Assert.Equal(0, closed);
        // The closed action waits for the hide animation: the count is still 0 straight after the
        // pop and turns 1 within this half second.
        Host.StepSeconds(0.5f);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void When_a_stack_empties_focus_goes_to_the_top_panel_that_is_not_closing()
    {
        Push<ScreenA>(UILevel.Panel);
        // The popup lives on its own controller, on a layer made after the screen's.
        var pop = UIController.CreateControllerAndShowPanel<PopFading>(UILevel.PopUI, true, null, null)!;
        TakeHooks();

        // This empties the popup's controller while PopFading is still fading out. The popup is
        // alive but closing, so it is passed over and ScreenA gets the focus.
        UIController.TopController().PopPanel(true);

        var hooks = TakeHooks();
        Assert.Contains("ScreenA.OnGetFocus", hooks);
        Assert.DoesNotContain("PopFading.OnGetFocus", hooks);
        Assert.True(pop.IsClosing);
    }

    [Fact]
    public void The_top_panel_of_UIKit_follows_hierarchy_order_not_sorting_order()
    {
        var pop = Push<PopA>();
        var screen = Push<ScreenA>(UILevel.Panel);
        Assert.True(Order(pop) > Order(screen));
        // PopA sorts at 2010 and ScreenA at 10, yet ScreenA wins because its layer was made later
        // and stands after the popup layer in the hierarchy.
        Assert.Same(screen, UIKit.GetTopPanel());
    }

    [Fact]
    public void TryPopPanel_pops_the_top_panel_of_that_type_and_deletes_one_below()
    {
        Push<PopA>();
        Push<PopB>();
        // PopA lies under PopB, so it is deleted in place. PopB is then on top and is popped,
        // which empties the controller and drops it from the list.
        Top.TryPopPanel<PopA>();
        Assert.Equal(new[] { nameof(PopB) }, Top.Panels.Select(p => p.Info.GameObjName));
        Top.TryPopPanel<PopB>();
        Assert.Empty(UIController.Controllers);
    }

    [Fact]
    public void CloseSelf_pops_a_top_panel_and_deletes_one_below_the_top()
    {
        var a = Push<PopA>();
        var b = Push<PopB>();
        a.CloseSelf();
        Assert.Equal(new[] { b }, Top.Panels);
        b.CloseSelf();
        Assert.Empty(UIController.Controllers);
    }
}
