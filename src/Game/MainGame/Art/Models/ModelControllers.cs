/*
 * Builds the animator controllers in code and hands out one shared instance of each, made the
 * first time its property is read. The vehicle clips turn the node "Content", the walker clips
 * pose "Body/Model" and its limbs, and the policeman clips switch lamps and move the officer.
 * Clips find their targets by path from the object that carries the animator, so the node names
 * and nesting that the model builders create must match the strings used here. States are
 * addressed by name too, and parameters or exit times move the vehicles and the policeman between
 * them.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The animator controllers of the models: the vehicles' bump reactions ("CollisionType" and the trigger
/// "CollisionTrriger"), the walkers' "walk", "idle" and "die", and the policeman's red and green cycle
/// with its "wrong" reaction (bool "isWrong") and the events "OnPoliceManRedStart",
/// "OnPoliceManGreenStart", "OnPoliceManWrongStart" and "OnPoliceManWrongEnd", sent as the function
/// "HandlerEvent" with the event's name as its text.
/// </summary>
public static class ModelControllers
{
    public const string EventFunction = "HandlerEvent";

    /// <summary>
    /// Each field stays null until its property is first read. After that every model of the kind
    /// gets the same controller object, so a change made to it reaches all of them.
    /// </summary>
    private static AnimatorController? _vehicle, _walker, _oldMan, _carrier, _police;

    /// <summary>Bump states: 0 front, 1 front right, 2 back right, 3 back, 4 back left, 5 front left.</summary>
    public static AnimatorController Vehicle => _vehicle ??= BuildVehicle();

    public static AnimatorController Walker => _walker ??= BuildWalker("walker", stoop: 0f);
    /// <summary>
    /// The stoop of 12 degrees must equal the one PeopleModels passes for the old man. The clips
    /// key the model's tilt outright, so a different value here would make him jump to another
    /// posture once the animator runs.
    /// </summary>
    public static AnimatorController OldMan => _oldMan ??= BuildWalker("oldman", stoop: 12f);
    public static AnimatorController Carrier => _carrier ??= BuildWalker("carrier", stoop: 0f, carrying: true);
    public static AnimatorController Policeman => _police ??= BuildPoliceman();

    /// <summary>
    /// Takes time first, then x, y, z. The three numbers are degrees in an Euler curve and units in
    /// a Position curve.
    /// </summary>
    private static CurveKey K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));

    private static AnimatorController BuildVehicle()
    {
        var c = new AnimatorController("vehicle")
            .AddParameter("CollisionType", AnimatorParameterType.Int)
            .AddParameter("CollisionTrriger", AnimatorParameterType.Trigger);
        var layer = c.BaseLayer;
        // This clip has no curves, so it does not level the body by itself. Each bump clip
        // therefore has to end on a zero key.
        layer.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        // Tilt away from the side that was hit, then settle: (pitch, roll) per bump kind.
        (float Pitch, float Roll, float Yaw)[] tilt = [(-6, 0, 0), (-3, -5, -3), (3, -5, 3), (6, 0, 0), (3, 5, -3), (-3, 5, 3)];
        for (int k = 0; k < tilt.Length; k++)
        {
            // The tuple order is pitch, roll, yaw, but a key wants x, y, z, so p, y, r go in that
            // order below. For k = 1 the body swings to (-3, -3, -5) at 0.08 s, rebounds to (1.2,
            // 0.9, 2), dips to (-0.45, 0, -0.75) and is level at 0.5 s.
            var (p, r, y) = tilt[k];
            var clip = new AnimationClip($"bump_{k}", 0.5f)
                .Euler("Content", K(0, 0, 0, 0), K(0.08f, p, y, r), K(0.22f, -p * 0.4f, -y * 0.3f, -r * 0.4f), K(0.36f, p * 0.15f, 0, r * 0.15f), K(0.5f, 0, 0, 0));
            var state = layer.AddState($"bump_{k}", clip);
            state.Transitions.Add(new AnimatorTransition("idle") { HasExitTime = true, ExitTime = 1f });
            // The array index is both the state's suffix and the CollisionType value that selects
            // it, so reordering the tilts changes which side reacts. CollisionType must already
            // hold the right kind when the trigger is evaluated.
            layer.AnyStateTransitions.Add(new AnimatorTransition($"bump_{k}",
                new AnimatorCondition("CollisionTrriger", ConditionMode.If),
                new AnimatorCondition("CollisionType", ConditionMode.Equals, k)));
        }
        layer.DefaultState = "idle";
        return c;
    }

    private const string Model = "Body/Model";

    /// <summary>
    /// Adds three states but no parameters or transitions, so nothing in the controller leaves a
    /// state by itself: the code that owns the walker has to switch between "walk", "idle" and
    /// "die".
    /// </summary>
    private static AnimatorController BuildWalker(string name, float stoop, bool carrying = false)
    {
        var c = new AnimatorController(name);
        var layer = c.BaseLayer;
        float swing = stoop > 0 ? 20f : 32f;
        // Arms swing at 0.8 of the legs, 25.6 degrees against 32, or 16 against 20 with a stoop. A
        // carrier's arms get no swing and stay at -70, the same angle Figure gives them at rest.
        float arm = carrying ? 0f : swing * 0.8f;
        float armBase = carrying ? -70f : 0f;
        // Walk and idle key the model's upright tilt, so a walker that fell stands up again with them.
        var walk = new AnimationClip("walk", stoop > 0 ? 1.0f : 0.7f, loop: true)
            .Euler($"{Model}/LegL", K(0, swing, 0, 0), K(0.25f, 0, 0, 0), K(0.5f, -swing, 0, 0), K(0.75f, 0, 0, 0), K(1f, swing, 0, 0))
            .Euler($"{Model}/LegR", K(0, -swing, 0, 0), K(0.25f, 0, 0, 0), K(0.5f, swing, 0, 0), K(0.75f, 0, 0, 0), K(1f, -swing, 0, 0))
            .Euler($"{Model}/ArmL", K(0, armBase - arm, 0, 0), K(0.5f, armBase + arm, 0, 0), K(1f, armBase - arm, 0, 0))
            .Euler($"{Model}/ArmR", K(0, armBase + arm, 0, 0), K(0.5f, armBase - arm, 0, 0), K(1f, armBase + arm, 0, 0))
            .Position(Model, K(0, 0, 0, 0), K(0.25f, 0, 0.25f, 0), K(0.5f, 0, 0, 0), K(0.75f, 0, 0.25f, 0), K(1f, 0, 0, 0))
            .Euler(Model, K(0, stoop, 0, 0));
        // Must run before the clip is added to a state, and only on this clip, as idle and die are
        // keyed in seconds. With a length of 0.7 the key at 0.25 moves to 0.175 s.
        Rescale(ref walk, walk.Length);
        // The legs are keyed to zero although they do not move, because otherwise they could stay
        // in the middle of a stride when the walk stops.
        var idle = new AnimationClip("idle", 2f, loop: true)
            .Euler($"{Model}/LegL", K(0, 0, 0, 0))
            .Euler($"{Model}/LegR", K(0, 0, 0, 0))
            .Euler($"{Model}/ArmL", K(0, armBase, 0, 0), K(1f, armBase - 4, 0, 0), K(2f, armBase, 0, 0))
            .Euler($"{Model}/ArmR", K(0, armBase, 0, 0), K(1f, armBase - 4, 0, 0), K(2f, armBase, 0, 0))
            .Position(Model, K(0, 0, 0, 0), K(1f, 0, 0.12f, 0), K(2f, 0, 0, 0))
            .Euler(Model, K(0, stoop, 0, 0));
        // Plays once, tipping the model from its stoop to flat on its back. The lift to 1.2 and
        // then 0.9 keeps the body from sinking into the ground as it turns about its feet.
        var die = new AnimationClip("die", 0.45f)
            .Euler(Model, K(0, stoop, 0, 0), K(0.3f, -80, 0, 0), K(0.45f, -90, 0, 0))
            .Position(Model, K(0, 0, 0, 0), K(0.3f, 0, 1.2f, 0), K(0.45f, 0, 0.9f, 0))
            .Euler($"{Model}/ArmL", K(0, armBase, 0, 0), K(0.3f, -150, 0, 0))
            .Euler($"{Model}/ArmR", K(0, armBase, 0, 0), K(0.3f, -150, 0, 0));
        layer.AddState("walk", walk);
        layer.AddState("idle", idle);
        layer.AddState("die", die);
        layer.DefaultState = "idle";
        return c;
    }

    // Walk keys above are written in fractions of the cycle; stretch them to the clip's seconds.
    private static void Rescale(ref AnimationClip clip, float length)
    {
        // Only what clip.Curves holds is carried into the new clip, so use this on clips made of
        // curves alone.
        var scaled = new AnimationClip(clip.Name, length, clip.Loop);
        foreach (var curve in clip.Curves)
            scaled.Curve(new TransformCurve(curve.Path, curve.Property, curve.Keys.Select(k => new CurveKey(k.Time * length, k.Value)).ToArray(), curve.Smooth));
        clip = scaled;
    }

    /// <summary>
    /// These paths repeat the node names that PeopleModels.Policeman creates. Renaming a node there
    /// without changing them here leaves the clips without a target.
    /// </summary>
    public const string LightRedPath = "Content/TrafficLight/Head/LightRed";
    public const string LightGreenPath = "Content/TrafficLight/Head/LightGreen";
    public const string WrongNumberPath = "Content/WrongNumber";
    private const string Officer = "Content/Officer/Model";

    private static AnimatorController BuildPoliceman()
    {
        var c = new AnimatorController("policeman").AddParameter("isWrong", AnimatorParameterType.Bool);
        var layer = c.BaseLayer;
        // The lengths come from the entity's constants, so changing them there retimes the clips.
        // Green must last longer than 2.5 s, or the arm key at greenLength - 0.25 would fall
        // before the one at 2.25.
        const float redLength = PoliceManEntity.RedSeconds, greenLength = PoliceManEntity.GreenSeconds;
        // The green light blinks through its last second: red is coming.
        float warn = greenLength - PoliceManEntity.GreenWarningSeconds, blink = PoliceManEntity.GreenWarningSeconds / 4f;
        // Every clip of the cycle sets both lamps and the number at time 0, so that whatever state
        // came before is overwritten on entry.
        var red = new AnimationClip("red", redLength)
            .Active(LightRedPath, (0f, true))
            .Active(LightGreenPath, (0f, false))
            .Active(WrongNumberPath, (0f, false))
            .Euler($"{Officer}/ArmR", K(0, 0, 0, 0), K(0.25f, -170, 0, 0), K(redLength, -170, 0, 0))
            .Euler($"{Officer}/ArmL", K(0, 0, 0, 0))
            .EventAt(0f, EventFunction, "OnPoliceManRedStart");
        var green = new AnimationClip("green", greenLength)
            .Active(LightRedPath, (0f, false))
            .Active(LightGreenPath, (0f, true), (warn, false), (warn + blink, true), (warn + 2 * blink, false), (warn + 3 * blink, true))
            .Active(WrongNumberPath, (0f, false))
            .Euler($"{Officer}/ArmR", K(0, -170, 0, 0), K(0.25f, -90, 0, -20), K(0.75f, -90, 0, 30), K(1.25f, -90, 0, -20), K(1.75f, -90, 0, 30), K(2.25f, -90, 0, -20), K(greenLength - 0.25f, -40, 0, 0), K(greenLength, 0, 0, 0))
            .Euler($"{Officer}/ArmL", K(0, 0, 0, 0))
            .EventAt(0f, EventFunction, "OnPoliceManGreenStart");
        // The number climbs from 11 to 15 and is hidden at 1.35 s, just before the clip ends. The
        // end event is sent at 1 s, so its receiver acts while the last 0.4 s still play.
        var wrong = new AnimationClip("wrong", 1.4f)
            .Active(LightRedPath, (0f, true))
            .Active(LightGreenPath, (0f, false))
            .Active(WrongNumberPath, (0f, true), (1.35f, false))
            .Position(WrongNumberPath, K(0, 0, 11, 0), K(1.3f, 0, 15, 0))
            .Euler($"{Officer}/ArmR", K(0, -170, 0, 0), K(0.15f, -100, 0, 0), K(0.35f, -170, 0, 0), K(0.55f, -100, 0, 0), K(0.75f, -170, 0, 0))
            .Euler($"{Officer}/ArmL", K(0, 0, 0, 0), K(0.2f, -30, 0, 0), K(0.8f, 0, 0, 0))
            .Position(Officer, K(0, 0, 0, 0), K(0.12f, 0, 0.6f, 0), K(0.24f, 0, 0, 0), K(0.36f, 0, 0.6f, 0), K(0.48f, 0, 0, 0))
            .EventAt(0f, EventFunction, "OnPoliceManWrongStart")
            .EventAt(1f, EventFunction, "OnPoliceManWrongEnd");
        layer.AddState("red", red).Transitions.Add(new AnimatorTransition("green") { HasExitTime = true });
        layer.AddState("green", green).Transitions.Add(new AnimatorTransition("red") { HasExitTime = true });
        layer.AddState("wrong", wrong).Transitions.Add(new AnimatorTransition("red") { HasExitTime = true });
        // A bool is not used up like a trigger, so without CanTransitionToSelf = false the state
        // would restart for as long as isWrong is true. It has to be cleared before the clip
        // returns to red, or the reaction starts again.
        layer.AnyStateTransitions.Add(new AnimatorTransition("wrong", new AnimatorCondition("isWrong", ConditionMode.If)) { CanTransitionToSelf = false });
        layer.DefaultState = "red";
        return c;
    }
}
