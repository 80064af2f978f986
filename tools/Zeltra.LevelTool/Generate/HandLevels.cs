using System.Globalization;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>
/// The levels designed by hand: the first main levels (the move-car and direction guides, a gentle ramp,
/// the balloon guide), one level introducing each element in the how-to-play order, the ring guide that
/// opens the road trips, and the developer samples.
///
/// A level is written as roads and pieces. Roads: "V3" a vertical road on column 3, "H5:0-4" a horizontal
/// road on row 5 from column 0 to 4, "DV2" / "DH4" a double road on lines 2 and 3 / 4 and 5. Pieces:
/// a kind (C car, T truck, F forklift, M motorbike, X fuel tanker, A ambulance, S school car), the head
/// cell "x,y", the facing (U, D, L, R) and the move (S straight, L / R one turn left / right, LL / RR two
/// turns); "o x,y" a stone of the last forklift, "w x,y-x,y" a walk, "P x,y F" a policeman facing F.
/// </summary>
public static class HandLevels
{
    private static readonly Dictionary<(string Group, int File), (int W, int H, string Roads, string Pieces)> Levels = new()
    {
        // The move-car guide: the hand points at the second car, which is free; the first waits for it.
        [(GroupPlans.Default, 0)] = (5, 7, "V2", "C 2,2 U S; C 2,5 U S"),
        // The direction guide: the second car turns right at the crossing; the first waits for it. The
        // guide's hand lands a cell left of the guided car's tail, so that car faces left.
        [(GroupPlans.Default, 1)] = (5, 7, "V2 H4", "C 1,4 R S; C 3,4 L R; C 2,1 D S"),
        [(GroupPlans.Default, 2)] = (5, 8, "V1 V3 H4", "C 1,2 U S; C 1,6 U S; C 3,5 D S; C 2,4 R S"),
        [(GroupPlans.Default, 3)] = (6, 8, "V1 V4 H2 H5", "T 4,3 U S; C 4,6 U S; C 2,5 L L; C 3,2 R S; C 1,1 D S"),
        // The double road.
        [(GroupPlans.Default, 4)] = (6, 8, "DV2 H4", "C 3,2 U S; C 3,6 U S; C 2,5 D S; C 2,2 D S; C 1,4 R R; C 4,4 L L"),
        [(GroupPlans.Default, 5)] = (6, 9, "V1 V4 H2 H6", "C 1,4 U S; C 1,7 U S; C 3,6 R S; T 4,4 D S; C 4,1 D S; C 2,2 L S; C 1,1 D S"),
        [(GroupPlans.Default, 6)] = (7, 9, "V1 V3 V5 H4 H7:0-5", "C 3,2 U S; C 3,6 U S; C 2,4 L S; C 1,7 U S; C 5,5 D R; C 5,2 D S; C 5,4 R S; C 1,3 D S"),
        // The balloon guide: a jam, solvable without the balloon too.
        [(GroupPlans.Default, 7)] = (7, 10, "V1 V3 V5 H3 H6", "C 1,1 U S; C 1,4 U S; C 1,8 U S; C 3,5 D S; C 3,2 D S; C 2,6 R S; C 5,6 R S; C 5,5 U L; C 5,8 U S; C 5,3 L S"),
        [(GroupPlans.Default, 8)] = (7, 10, "V2 DV4 H3 H7", "C 2,5 U S; C 2,9 U S; C 4,5 D S; C 4,2 D S; C 5,1 U S; C 5,5 U S; C 3,7 L S; C 1,3 R R; C 5,7 L S"),
        // A journey-gift level (number 10): ordinary cars.
        [(GroupPlans.Default, 9)] = (7, 11, "V1 V3 V5 H2 H5 H8", "C 1,3 U S; C 1,6 U S; C 1,10 U S; C 3,9 D S; C 3,3 D S; C 3,1 D S; C 5,7 U S; C 5,4 U R; C 2,5 L S; C 4,8 L S; C 5,2 R S"),
        // The traffic light.
        [(GroupPlans.Default, 12)] = (7, 10, "V1 V3 V5 H3 H7", "C 3,1 U S; C 3,5 U S; C 3,9 U S; C 1,6 D S; C 1,2 D S; C 5,8 D S; C 5,4 D S; C 2,3 L S; C 4,7 L S; P 3,6 D"),
        // The forklift and its stones.
        [(GroupPlans.Default, 16)] = (7, 10, "V1 V3 V5 H3 H6", "F 1,6 R S; o 3,6; o 4,6; C 3,2 U S; C 1,4 U S; C 1,1 D S; C 2,3 L S; C 5,8 D S; C 5,4 D S"),
        // The side walk: the pedestrian crosses the middle lane.
        [(GroupPlans.Default, 21)] = (7, 11, "V1 V3 V5 H2 H8", "w 2,5-4,5; C 3,3 U S; C 3,9 U S; C 1,6 U S; C 1,3 D S; C 5,7 D S; C 5,3 D S; C 2,2 R S"),
        // The motorbike.
        [(GroupPlans.Default, 26)] = (7, 10, "V1 V3 V5 H3 H6", "M 3,4 U S; C 3,8 U S; C 1,5 D S; C 2,6 L S; C 5,8 U S; C 4,3 L S; C 5,6 L S"),
        // The fuel tanker: bumping into it loses the level.
        [(GroupPlans.Default, 31)] = (7, 10, "V1 V3 V5 H3 H6", "X 3,1 U S; C 3,5 U S; C 3,8 U S; C 1,7 D S; C 1,4 D S; C 5,2 U S; C 5,5 U S; C 2,3 R S; C 4,6 L S; C 5,3 R S"),
        // The ambulance: it must leave within its tap budget.
        [(GroupPlans.Default, 36)] = (7, 10, "V1 V3 V5 H3 H6", "C 3,1 U S; A 3,4 U S; C 3,8 U S; C 1,7 D S; C 1,2 D S; C 5,5 U S; C 5,2 U S; C 2,6 L S; C 4,3 L S; C 5,6 L S"),
        // The school car.
        [(GroupPlans.Default, 41)] = (7, 10, "V1 V3 V5 H3 H6", "S 3,4 U S; C 3,8 U S; C 3,1 D S; C 1,1 U S; C 1,5 U S; C 5,7 D S; C 5,4 D S; C 2,6 L S; C 4,3 L S"),
        // The ring guide: the first car is free and leaves onto the ring; the second follows. The guide's
        // hand lands a cell left of the first car's tail, so that car faces left.
        [(GroupPlans.Tutorial, 0)] = (4, 6, "H3", "C 0,3 L S; C 2,3 L S"),
    };

    /// <summary>The hand-made level at a file of a group, or null.</summary>
    public static LevelDesign? For(string group, int file) =>
        Levels.TryGetValue((group, file), out var l) ? Parse(l.W, l.H, l.Roads, l.Pieces) : null;

    public static IEnumerable<(string Group, int File)> All => Levels.Keys;

    public static LevelDesign Parse(int w, int h, string roads, string pieces)
    {
        var design = new LevelDesign(w, h);
        foreach (var token in roads.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool dbl = token[0] == 'D';
            var t = dbl ? token[1..] : token;
            var axis = t[0] == 'V' ? GameAxis.Vertical : t[0] == 'H' ? GameAxis.Horizontal : throw Bad(token);
            var parts = t[1..].Split(':');
            int line = Int(parts[0]);
            int from = 0, to = -1;
            if (parts.Length > 1)
            {
                var range = parts[1].Split('-');
                from = Int(range[0]);
                to = Int(range[1]);
            }
            if (dbl) design.Double(axis, line, from, to);
            else if (axis == GameAxis.Vertical) design.Vertical(line, from, to);
            else design.Horizontal(line, from, to);
        }
        VehicleDesign? lastForklift = null;
        foreach (var item in pieces.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var f = item.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (f[0])
            {
                case "o":
                {
                    var c = Cell(f[1]);
                    design.Stone(c.x, c.y, lastForklift ?? throw Bad(item));
                    break;
                }
                case "w":
                {
                    var ends = f[1].Split('-');
                    var a = Cell(ends[0]);
                    var b = Cell(ends[1]);
                    if (a.y == b.y) design.WalkAlong(GameAxis.Horizontal, a.y, a.x, b.x);
                    else design.WalkAlong(GameAxis.Vertical, a.x, a.y, b.y);
                    break;
                }
                case "P":
                {
                    var c = Cell(f[1]);
                    design.Light(c.x, c.y, Facing(f[2]));
                    break;
                }
                default:
                {
                    var kind = f[0] switch
                    {
                        "C" => VehicleKind.Car,
                        "T" => VehicleKind.Truck,
                        "F" => VehicleKind.Forklift,
                        "M" => VehicleKind.MotorBike,
                        "X" => VehicleKind.FuelTanker,
                        "A" => VehicleKind.Ambulance,
                        "S" => VehicleKind.SchoolCar,
                        _ => throw Bad(item),
                    };
                    var c = Cell(f[1]);
                    var move = f[3] switch
                    {
                        "S" => MoveType.Straight,
                        "L" => MoveType.SingleLeftCurve,
                        "R" => MoveType.SingleRightCurve,
                        "LL" => MoveType.DoubleLeftCurve,
                        "RR" => MoveType.DoubleRrightCurve,
                        _ => throw Bad(item),
                    };
                    var v = design.Add(kind, c.x, c.y, Facing(f[2]), move);
                    if (kind == VehicleKind.Forklift) lastForklift = v;
                    break;
                }
            }
        }
        return design;
    }

    private static ForwardType Facing(string s) => s switch
    {
        "U" => ForwardType.Up,
        "D" => ForwardType.Down,
        "L" => ForwardType.Left,
        "R" => ForwardType.Right,
        _ => throw Bad(s),
    };

    private static Vector2Int Cell(string s)
    {
        var p = s.Split(',');
        return new Vector2Int(Int(p[0]), Int(p[1]));
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static FormatException Bad(string s) => new($"hand level: cannot read \"{s}\"");

    /// <summary>
    /// The developer samples in the content folder, made by the generator: a 9 x 14 board with every element,
    /// a 5 x 7 ring board, and the largest board the reader takes (40 x 40, roads on every third line).
    /// </summary>
    public static IEnumerable<(string Name, string Text)> Samples(int seed)
    {
        var every = LevelFeatures.HowToPlayOrder.ToHashSet();
        var board = new LevelPlan(9, 14, false,
            new LayoutStyle { Vertical = 3, Horizontal = 4, Partial = 0.3, Gap = 2, DoubleRoad = 1, Walks = 1 },
            new PlacementStyle
            {
                Curves = 0.35,
                Specials = new[] { VehicleKind.Forklift, VehicleKind.MotorBike, VehicleKind.FuelTanker, VehicleKind.Ambulance, VehicleKind.SchoolCar },
                StonesPerForklift = 2,
                Lights = 1,
            },
            new PlacementTarget(20, 6, 3, 2), 0.6) { Allowed = every, Required = LevelFeatures.HowToPlayOrder };
        yield return ("sample_board.txt", Sample(board, "sample_board", seed, ring: false));

        var ring = new LevelPlan(5, 7, true, new LayoutStyle { Vertical = 2, Horizontal = 1, Gap = 1 },
            new PlacementStyle { Curves = 0.4, RingShare = 0.85 }, new PlacementTarget(5, 3, 2, 0), 0.5);
        yield return ("sample_ring.txt", Sample(ring, "sample_ring", seed, ring: true));

        var large = new LevelDesign(40, 40);
        for (int line = 1; line < 40; line += 3)
        {
            large.Vertical(line);
            large.Horizontal(line);
        }
        var rng = new Rng(Rng.Seed(seed, "sample_large", 0));
        var placed = Placer.For(large, ring: false).Place(new PlacementTarget(75, 12, 10, 6), new PlacementStyle { Curves = 0.3 }, rng)!;
        yield return ("sample_large.txt", LevelWriter.Write(placed.Build()));
    }

    private static string Sample(LevelPlan plan, string name, int seed, bool ring)
    {
        var source = new LevelSource(name, null, -1, ring);
        for (int attempt = 0; attempt < 400; attempt++)
        {
            var made = SetGenerator.Attempt(plan, source, new Rng(Rng.Seed(seed, name, attempt)));
            if (made is not null) return made.Text;
        }
        throw new InvalidOperationException($"no attempt made the sample {name}");
    }
}
