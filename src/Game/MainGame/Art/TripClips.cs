using System.Numerics;
using Zeltra.Engine.Animation;

namespace Zeltra.Game;

/// <summary>
/// The clips of the road-trip map, made with the game: the road's drives of the car from stop to stop
/// (states "RoadTrip" to the first stop and "RoadTrip_1" to "RoadTrip_6" on to the next, chosen by the
/// integer "index"), a stop's box and tick, a box opening and the all-clear. Each clip raises its named end
/// event through "HandlerEvent".
/// </summary>
public static class TripClips
{
    public const string IndexParameter = "index";
    public const string Idle = "Idle";
    public const string RoadState = "RoadTrip";
    public const string BoxClip = "CellRacProg_Box";
    public const string BoxEvent = "CellRacProg_Box_Complete";
    public const string TickClip = "CellRacProg_Gou";
    public const string TickEvent = "CellRacProg_Gou_Complete";
    public const string BoxOpenClip = "RoadTrip_Box_Open";
    public const string BoxOpenEvent = "RoadBoxComplete";
    public const string AllClearClip = "RoadTrip_AllClear";
    public const string AllClearEvent = "RoadTrip_AllClear_Complete";

    /// <summary>Seconds of one drive from stop to stop.</summary>
    public const float DriveTime = 0.8f;

    private const string Handler = nameof(animationEventHandler.HandlerEvent);

    /// <summary>A controller whose base layer rests in an empty "Idle" state until a clip is played.</summary>
    private static AnimatorController Idling(string name, out AnimatorLayer layer)
    {
        var controller = new AnimatorController(name);
        layer = controller.BaseLayer;
        layer.AddState(Idle, null);
        layer.DefaultState = Idle;
        return controller;
    }

    /// <summary>The state that ends with the car at stop <paramref name="stop"/>: "RoadTrip" for the first, "RoadTrip_n" after.</summary>
    public static string DriveState(int stop) => stop <= 0 ? RoadState : RoadState + "_" + stop;

    /// <summary>The road's drives: the car (child <paramref name="car"/>) from <paramref name="start"/> to stop 0, then stop to stop.</summary>
    public static AnimatorController Road(string car, Vector3 start, IReadOnlyList<Vector3> stops)
    {
        var controller = Idling("RoadTrip", out var layer);
        controller.AddParameter(IndexParameter, AnimatorParameterType.Int, -1f);
        for (int i = 0; i < stops.Count; i++)
        {
            var from = i == 0 ? start : stops[i - 1];
            var clip = new AnimationClip(DriveState(i), DriveTime).Position(car, new CurveKey(0f, from), new CurveKey(DriveTime, stops[i]));
            layer.AddState(DriveState(i), clip);
            layer.AnyStateTransitions.Add(new AnimatorTransition(DriveState(i), new AnimatorCondition(IndexParameter, ConditionMode.Equals, i)) { CanTransitionToSelf = false });
        }
        return controller;
    }

    /// <summary>A stop's clips: its box marker (child <paramref name="box"/>) bouncing and then shrinking away as the box opens over the map, and its tick (child <paramref name="tick"/>) dropping in.</summary>
    public static AnimatorController Stop(string box, string tick)
    {
        var controller = Idling("CellRacProg", out var layer);
        var one = Vector3.One;
        layer.AddState(BoxClip, new AnimationClip(BoxClip, 0.9f)
            .Scale(box, new CurveKey(0f, one), new CurveKey(0.25f, one * 1.35f), new CurveKey(0.45f, one * 0.95f), new CurveKey(0.65f, one * 1.2f), new CurveKey(0.9f, Vector3.Zero))
            .Active(box, (0f, true), (0.9f, false))
            .Euler(box, new CurveKey(0f, Vector3.Zero), new CurveKey(0.3f, new Vector3(0, 0, 10)), new CurveKey(0.5f, new Vector3(0, 0, -8)), new CurveKey(0.7f, new Vector3(0, 0, 4)), new CurveKey(0.9f, Vector3.Zero))
            .EventAt(1f, Handler, BoxEvent));
        layer.AddState(TickClip, new AnimationClip(TickClip, 0.4f)
            .Scale(tick, new CurveKey(0f, Vector3.Zero), new CurveKey(0.25f, one * 1.3f), new CurveKey(0.4f, one))
            .EventAt(1f, Handler, TickEvent));
        return controller;
    }

    /// <summary>A box opening: it wobbles and swells, then its open picture (child <paramref name="lid"/>) shows and pops.</summary>
    public static AnimatorController BoxOpen(string lid)
    {
        var controller = Idling("RoadTripBox", out var layer);
        var one = Vector3.One;
        layer.AddState(BoxOpenClip, new AnimationClip(BoxOpenClip, 1.3f)
            .Euler("", new CurveKey(0f, Vector3.Zero), new CurveKey(0.15f, new Vector3(0, 0, 8)), new CurveKey(0.3f, new Vector3(0, 0, -8)), new CurveKey(0.45f, new Vector3(0, 0, 6)),
                new CurveKey(0.6f, new Vector3(0, 0, -4)), new CurveKey(0.7f, Vector3.Zero))
            .Scale("", new CurveKey(0f, one), new CurveKey(0.6f, one * 1.08f), new CurveKey(0.7f, new Vector3(1.15f, 0.88f, 1f)), new CurveKey(0.85f, one))
            .Active(lid, (0f, false), (0.72f, true))
            .Scale(lid, new CurveKey(0.72f, one * 0.85f), new CurveKey(0.9f, one * 1.12f), new CurveKey(1.05f, one))
            .EventAt(1f, Handler, BoxOpenEvent));
        return controller;
    }

    /// <summary>The all-clear: its banner (child <paramref name="banner"/>) grows in with a bounce, stays, and the clip ends.</summary>
    public static AnimatorController AllClear(string banner)
    {
        var controller = Idling("RoadTripAllClear", out var layer);
        var one = Vector3.One;
        layer.AddState(AllClearClip, new AnimationClip(AllClearClip, 2.4f)
            .Scale(banner, new CurveKey(0f, Vector3.Zero), new CurveKey(0.45f, one * 1.2f), new CurveKey(0.65f, one * 0.95f), new CurveKey(0.8f, one), new CurveKey(2.4f, one))
            .EventAt(1f, Handler, AllClearEvent));
        return controller;
    }
}
