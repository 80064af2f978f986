/*
 * Checks the full-screen blocker that UIKit.SetPointEnable switches, from its place above the
 * layers to its effect on taps. Each tap test goes through the same three states, open, blocked
 * and open again, and compares running counts from a panel's click handler or from the world
 * pointer hook.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Panels;

public sealed class InputBlockerTests : PanelTestBase
{
    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEventData e) => Count++;
    }

    private sealed class WorldTaps : IWorldPointerHandler
    {
        public int Downs, Ups;
        public void PointerDown(Vector2 screenPosition, int button) => Downs++;
        public void PointerMove(Vector2 screenPosition) { }
        public void PointerUp(Vector2 screenPosition, int button) => Ups++;
    }

    private static readonly Vector2 Centre = new(270, 540);

    /// <summary>
    /// The click is only queued by the injection; the step is what delivers it.
    /// </summary>
    private void Tap()
    {
        Input.InjectClick(Centre);
        Host.Step();
    }

    [Fact]
    public void The_blocker_sits_above_every_layer_transparent_and_off()
    {
        var holder = UIManager.Instance.PointHolder!;
        Assert.False(holder.Enabled);
        Assert.Equal(0f, holder.Color.A);
        Assert.Equal(UIKit.PointHolderLevel * 1000, holder.GameObject.GetComponent<Canvas>()!.SortingOrder);
        Assert.Same(UIKit.Root.Transform, holder.Transform.Parent);
    }

    [Fact]
    public void A_blocked_UI_swallows_taps_until_it_is_unblocked()
    {
        var clicks = Push<PopA>().GameObject.AddComponent<Clicks>();
        Tap();
        Assert.Equal(1, clicks.Count);

        // False means blocked: the argument says whether taps may pass, the opposite of the
        // blocker's own Enabled.
        UIKit.SetPointEnable(false);
        Tap();
        Tap();
        Assert.Equal(1, clicks.Count);

        UIKit.SetPointEnable(true);
        Tap();
        // One more and not three, so the two taps made while blocked are lost and not delivered
        // late.
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_blocked_UI_keeps_taps_from_the_3D_picking_hook()
    {
        // No panel is pushed here, so an open tap falls through the UI to the world hook, which
        // counts its press and its release.
        var world = new WorldTaps();
        WorldPointer.Handler = world;
        Tap();
        Assert.Equal((1, 1), (world.Downs, world.Ups));

        UIKit.SetPointEnable(false);
        Tap();
        Assert.Equal((1, 1), (world.Downs, world.Ups));

        UIKit.SetPointEnable(true);
        Tap();
        Assert.Equal((2, 2), (world.Downs, world.Ups));
    }
}
