/*
 * Turns a group name and a file's position in that group into a LevelPlan, the request a board is
 * then generated from. For picks the group's ranges and interpolates them by position, then hands
 * them to Plan for open boards or to Trip for ring boards; these draw the special elements and
 * fill in the layout, placement and target. The vehicle count stays a ceiling until On is called
 * with the lane cells of a finished layout. The tables are read and not changed here, so the
 * passed Rng is the one state that moves, and the order of its draws decides the result.
 */
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>What one generated level should be: its board, layout and placement styles and its difficulty target.</summary>
public sealed record LevelPlan(int Width, int Height, bool Ring, LayoutStyle Layout, PlacementStyle Placement, PlacementTarget Target, double Density)
{
    /// <summary>The target on a layout with this many lane cells: the vehicles the density asks, at most the target's count.</summary>
    public PlacementTarget On(int laneCells)
    {
        // Density scales with lane length, capped by the target and never below 2: at density 0.5,
        // 44 lane cells give 0.5 * 44 / 2.2 = 10 vehicles, or 8 if the target allows 8.
        int n = Math.Max(2, Math.Min(Target.Vehicles, (int)Math.Round(Density * laneCells / 2.2)));
        // A mirrored board gets an even count, so an odd n goes up by one; with an odd target
        // count that would pass the cap by one.
        if (Placement.Mirror) n += n % 2;
        return Target with { Vehicles = n };
    }

    /// <summary>The elements the level must hold (an introduction level).</summary>
    public IReadOnlyList<LevelFeature> Required { get; init; } = Array.Empty<LevelFeature>();

    /// <summary>The elements it may hold.</summary>
    public IReadOnlySet<LevelFeature> Allowed { get; init; } = new HashSet<LevelFeature>();

    /// <summary>The difficulty score a target comes to.</summary>
    public static double ScoreOf(PlacementTarget t) => Difficulty.Score(t.Vehicles, t.Free, t.Layers, t.Decoys, 0);
}

/// <summary>
/// Each group's style and its difficulty ramp: small boards for Small, large ones for Large, mirrored
/// showpieces for Visual, dense deep boards for the challenges, ring boards for the trips; the target at
/// each file rises with its position in the group.
/// </summary>
public static class GroupPlans
{
    public const string Default = "level_default", Small = "level_small", Large = "level_large", Visual = "level_visual",
        Challenge = "level_challengehard", Test = "level_test",
        Tutorial = "level_tutorial", Easy = "level_easy", Middle = "level_middle", Hard = "level_hard", Boss = "level_boss";

    /// <summary>Every generated group with its file count.</summary>
    public static IReadOnlyList<(string Group, int Count)> Groups { get; } = new[]
    {
        (Default, 120), (Small, 913), (Large, 1368), (Visual, 111), (Challenge, 914), (Test, 12),
        (Tutorial, 30), (Easy, 30), (Middle, 30), (Hard, 60), (Boss, 60),
    };

    /// <summary>The main level index at which the authored block introduces each element.</summary>
    public static readonly IReadOnlyDictionary<LevelFeature, int> Introduced = new Dictionary<LevelFeature, int>
    {
        [LevelFeature.DoubleRoad] = 4,
        [LevelFeature.TrafficLight] = 12,
        [LevelFeature.Forklift] = 16,
        [LevelFeature.SideWalk] = 21,
        [LevelFeature.MotorBike] = 26,
        [LevelFeature.OilTankTruck] = 31,
        [LevelFeature.Ambulance] = 36,
        [LevelFeature.SchoolCar] = 41,
    };

    /// <summary>How often each element shows up once it has been introduced.</summary>
    private static readonly IReadOnlyDictionary<LevelFeature, double> Frequency = new Dictionary<LevelFeature, double>
    {
        [LevelFeature.DoubleRoad] = 0.3,
        [LevelFeature.TrafficLight] = 0.2,
        [LevelFeature.Forklift] = 0.25,
        [LevelFeature.SideWalk] = 0.22,
        [LevelFeature.MotorBike] = 0.22,
        [LevelFeature.OilTankTruck] = 0.16,
        [LevelFeature.Ambulance] = 0.14,
        [LevelFeature.SchoolCar] = 0.18,
    };

    public static bool IsTrip(string group) => LevelInputs.IsTripGroup(group);

    /// <summary>
    /// The bound is inclusive: index 16 already allows the forklift, index 3 allows nothing, and
    /// int.MaxValue allows the whole table. The set is built anew on every call, so a plan can keep
    /// it.
    /// </summary>
    public static HashSet<LevelFeature> AllowedAt(int mainIndex) =>
        Introduced.Where(kv => kv.Value <= mainIndex).Select(kv => kv.Key).ToHashSet();

    /// <summary>
    /// Clamping t holds positions outside the ramp at its ends. b may be smaller than a, which
    /// gives the falling ramps used for free vehicles.
    /// </summary>
    private static double Lerp(double a, double b, double t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>
    /// Halves go up for positive values, so 2.5 becomes 3 where plain Math.Round would give 2; the
    /// ramps therefore step exactly at their midpoints.
    /// </summary>
    private static int Round(double v) => (int)Math.Round(v, MidpointRounding.AwayFromZero);

    /// <summary>A gentle wave over the positions, so neighbouring levels differ: a breather now and then.</summary>
    private static double Wave(int file) => 1.0 + 0.12 * Math.Sin(file * 1.9) - (file % 5 == 4 ? 0.12 : 0);

    /// <summary>
    /// Arguments are evaluated left to right, so width, height and layout are drawn before anything
    /// inside Plan or Trip. Adding, removing or reordering a draw changes the plans that existing
    /// seeds lead to.
    /// </summary>
    public static LevelPlan For(string group, int file, int count, Rng rng)
    {
        // Runs from 0 at the first file to 1 at the last, file 456 of 913 giving 0.5; a group of
        // one file stays at 0 instead of dividing by zero.
        double p = count <= 1 ? 0 : (double)file / (count - 1);
        double wave = Wave(file);
        var all = AllowedAt(int.MaxValue);
        switch (group)
        {
            case Default:
            {
                // The main ramp ignores count: it starts at file 10 and ends at file 119, and
                // earlier files get the starting values through the clamp in Lerp.
                double q = (file - 10) / 109.0;
                return Plan(Round(Lerp(6, 8, q)) + rng.Range(-1, 0), Round(Lerp(8, 12, q)) + rng.Range(-1, 1),
                    new LayoutStyle { Vertical = Round(Lerp(2, 3, q)), Horizontal = Round(Lerp(2, 4, q)), Partial = Lerp(0.1, 0.35, q), Gap = 2 },
                    Lerp(0.5, 0.65, q) * wave, Round(Lerp(8, 18, q)), Lerp(3, 6, q), Lerp(3, 2, q), Lerp(0, 2, q), AllowedAt(file), rng, 2);
            }
            case Small:
            {
                // Drawn into a local because the layout depends on it too: a third vertical road
                // is considered from width 7 up.
                int w = rng.Range(5, Round(Lerp(6, 7, p)));
                return Plan(w, rng.Range(Round(Lerp(7, 8, p)), Round(Lerp(9, 10, p))),
                    new LayoutStyle { Vertical = w >= 7 ? rng.Range(2, 3) : 2, Horizontal = rng.Range(2, 3), Partial = 0.35, Gap = rng.Range(1, 2) },
                    Lerp(0.5, 0.72, p) * wave, 20, Lerp(4, 7, p), Lerp(3, 2, p), Lerp(1, 3, p), all, rng, 2);
            }
            case Large:
                return Plan(rng.Range(8, 9), rng.Range(Round(Lerp(11, 12, p)), 14),
                    new LayoutStyle { Vertical = 3, Horizontal = rng.Range(3, 4), Partial = 0.3, Gap = 2 },
                    Lerp(0.65, 0.85, p) * wave, 34, Lerp(4, 8, p), Lerp(4, 3, p), Lerp(1, 4, p), all, rng, 3);
            case Visual:
            {
                // The mirror is asked for twice, in the layout and in the placement; the latter is
                // what makes LevelPlan.On round the vehicle count to even.
                int w = rng.Chance(0.6) ? 9 : 7;
                return Plan(w, rng.Range(Round(Lerp(10, 12, p)), 14),
                    new LayoutStyle { Vertical = 3, Horizontal = rng.Range(3, 4), Partial = 0.5, Mirror = true, MirrorY = rng.Chance(0.5), Gap = 2 },
                    Lerp(0.45, 0.65, p) * wave, 30, Lerp(3, 6, p), Lerp(4, 2, p), Lerp(1, 4, p), all, rng, 2, mirror: true);
            }
            case Challenge:
                // Elements are limited to those introduced by the level that unlocks this
                // challenge, matching the rule in SetRules.Check. That check takes the
                // introductions from the levels themselves, so the Introduced table has to agree
                // with them.
                return Plan(rng.Range(8, 9), rng.Range(12, 14),
                    new LayoutStyle { Vertical = rng.Range(3, 4), Horizontal = 4, Partial = 0.4, Gap = rng.Range(1, 2) },
                    Lerp(0.6, 0.75, p) * wave, 36, Lerp(6, 10, p), 2, Lerp(2, 6, p), AllowedAt(SetRules.ChallengeUnlockLevel(file)), rng, 3);
            case Tutorial: return Trip(Round(Lerp(4, 5, p)), Round(Lerp(5, 7, p)), Lerp(0.45, 0.6, p), Round(Lerp(2.6, 6, p)), Lerp(1, 3, p), rng, 0);
            case Easy: return Trip(5, rng.Range(Round(Lerp(7, 8, p)), 8), Lerp(0.4, 0.6, p) * wave, Round(Lerp(5, 8, p)), Lerp(2, 4, p), rng, 0);
            case Middle: return Trip(rng.Range(5, 6), rng.Range(Round(Lerp(8, 9, p)), 10), Lerp(0.45, 0.65, p) * wave, Round(Lerp(7, 11, p)), Lerp(3, 5, p), rng, 0.3);
            case Hard: return Trip(rng.Range(6, 7), rng.Range(Round(Lerp(9, 11, p)), 12), Lerp(0.5, 0.7, p) * wave, Round(Lerp(9, 13, p)), Lerp(3, 6, p), rng, 0.3, forklifts: 0.25);
            case Boss: return Trip(7, rng.Range(Round(Lerp(11, 13, p)), 14), Lerp(0.55, 0.75, p) * wave, Round(Lerp(11, 15, p)), Lerp(4, 7, p), rng, 0.35, forklifts: 0.3);
            // The test group and any unknown name end here: the size and target are fixed whatever
            // the position, while the elements are still drawn at random.
            default:
                return Plan(6, 9, new LayoutStyle { Vertical = 2, Horizontal = 3, Partial = 0.3, Gap = 2 }, 0.5, 12, 3, 3, 1, all, rng, 3);
        }
    }

    private static LevelPlan Plan(int w, int h, LayoutStyle layout, double density, int maxVehicles, double layers, double free, double decoys,
        HashSet<LevelFeature> allowed, Rng rng, int maxSpecials, bool mirror = false)
    {
        var chosen = new List<LevelFeature>();
        // Elements are tried in how-to-play order until the cap is reached, so earlier ones get
        // the first chance. The conditions short-circuit, so an element that is not allowed uses
        // no draw. An allowed element without a Frequency entry would throw, so a new one needs a
        // row in both tables.
        foreach (var f in LevelFeatures.HowToPlayOrder)
            if (allowed.Contains(f) && chosen.Count < maxSpecials && rng.Chance(Frequency[f])) chosen.Add(f);
        var specials = new List<VehicleKind>();
        foreach (var f in chosen)
        {
            // Double road, side walk and traffic light are not vehicles; they map to null here and
            // go into the layout and the light count below.
            var kind = f switch
            {
                LevelFeature.Forklift => VehicleKind.Forklift,
                LevelFeature.MotorBike => VehicleKind.MotorBike,
                LevelFeature.OilTankTruck => VehicleKind.FuelTanker,
                LevelFeature.Ambulance => VehicleKind.Ambulance,
                LevelFeature.SchoolCar => VehicleKind.SchoolCar,
                _ => (VehicleKind?)null,
            };
            if (kind is { } k)
            {
                specials.Add(k);
                // The cap counts elements, not vehicles: three chosen kinds can add up to six
                // specials, but an ambulance is never doubled.
                if (k != VehicleKind.Ambulance && rng.Chance(0.4)) specials.Add(k);
            }
        }
        layout = layout with
        {
            DoubleRoad = chosen.Contains(LevelFeature.DoubleRoad) ? 1 : 0,
            Walks = chosen.Contains(LevelFeature.SideWalk) ? (rng.Chance(0.3) ? 2 : 1) : 0,
        };
        var placement = new PlacementStyle
        {
            Curves = rng.Range(25, 45) / 100.0,
            DoubleCurves = 0.3,
            Trucks = 0.12,
            Specials = specials,
            StonesPerForklift = rng.Range(1, 2),
            Lights = chosen.Contains(LevelFeature.TrafficLight) ? 1 : 0,
            Mirror = mirror,
        };
        // Layers and free vehicles are kept at 1 or more, while decoys may be 0. Halfway up the
        // main ramp, 4.5 layers, 2.5 free and 1 decoy become 5, 3 and 1.
        var target = new PlacementTarget(maxVehicles, Math.Max(1, Round(layers)), Math.Max(1, Round(free)), Round(decoys));
        // Required holds just the drawn elements, a subset of Allowed, which keeps the others
        // permitted.
        return new LevelPlan(w, h, false, layout, placement, target, density) { Allowed = allowed, Required = chosen };
    }

    private static LevelPlan Trip(int w, int h, double density, int maxVehicles, double layers, Rng rng, double doubleRoad, double forklifts = 0)
    {
        var allowed = new HashSet<LevelFeature>();
        var required = new List<LevelFeature>();
        bool dr = rng.Chance(doubleRoad), fl = rng.Chance(forklifts);
        // Permission follows from the chance being above zero, not from the draw: a middle trip
        // always allows a double road, but requires one only when dr came up.
        if (doubleRoad > 0) allowed.Add(LevelFeature.DoubleRoad);
        if (forklifts > 0) allowed.Add(LevelFeature.Forklift);
        if (dr) required.Add(LevelFeature.DoubleRoad);
        if (fl) required.Add(LevelFeature.Forklift);
        // Small rings stay at two roads each way; more are considered from width 6 and height 9,
        // so the easy trips, 5 wide and at most 8 high, keep two.
        var layout = new LayoutStyle { Vertical = w >= 6 ? rng.Range(2, 3) : 2, Horizontal = h >= 9 ? rng.Range(2, 4) : 2, Partial = 0.2, DoubleRoad = dr ? 1 : 0 };
        var placement = new PlacementStyle
        {
            Curves = rng.Range(25, 40) / 100.0,
            Trucks = 0.1,
            Specials = fl ? new[] { VehicleKind.Forklift } : Array.Empty<VehicleKind>(),
            StonesPerForklift = 1,
            RingShare = 0.85,
        };
        // Trips get harder through size, density, vehicles and layers alone; free vehicles stay at
        // 2 and decoys at 0.
        var target = new PlacementTarget(maxVehicles, Math.Max(1, Round(layers)), 2, 0);
        return new LevelPlan(w, h, true, layout, placement, target, density) { Allowed = allowed, Required = required };
    }
}
