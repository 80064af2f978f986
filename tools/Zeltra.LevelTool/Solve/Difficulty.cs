using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>How hard a level plays: its size, how few vehicles can go at first, how deep the dependencies run, and its decoys.</summary>
public sealed record Metrics(int Vehicles, int Stones, int Free, int Layers, int Decoys, int Hazards, double Score)
{
    public static string Header => "vehicles stones free layers decoys hazards score";

    public override string ToString() => FormattableString.Invariant($"{Vehicles,8} {Stones,6} {Free,4} {Layers,6} {Decoys,6} {Hazards,7} {Score,5:0.0}");
}

/// <summary>The difficulty measure the generator aims at and the stats show.</summary>
public static class Difficulty
{
    /// <summary>
    /// The measures of a level: vehicles, the vehicles free at the start, the rounds it takes when every free
    /// vehicle leaves at once (dependency depth), the decoys (blocked curve vehicles whose first stretch is
    /// clear, so they look free), and the kinds of hazard on the board (walkers, lights, fuel tankers,
    /// ambulances, stones).
    /// </summary>
    public static Metrics Measure(LevelView view)
    {
        int layers = LevelSolver.Layers(view, out int free);
        int decoys = CountDecoys(view);
        int hazards = 0;
        if (view.Grid.Walkers.Count > 0) hazards++;
        if (view.Level.TLT!.Count > 0) hazards++;
        if (view.Level.FTD.Count > 0) hazards++;
        if (view.Level.ABD.Count > 0) hazards++;
        if (view.Stones.Count > 0) hazards++;
        return new Metrics(view.Vehicles.Count, view.Stones.Count, free, layers, decoys, hazards,
            Score(view.Vehicles.Count, free, layers, decoys, hazards));
    }

    public static double Score(int vehicles, int free, int layers, int decoys, int hazards)
    {
        if (vehicles == 0) return 0;
        double blocked = 1.0 - (double)free / vehicles;
        return Math.Round(0.4 * vehicles + 1.5 * Math.Max(0, layers - 1) + 1.0 * decoys + 3.0 * blocked + 0.5 * hazards, 1);
    }

    private static int CountDecoys(LevelView view)
    {
        view.PlaceAll();
        var grid = view.Grid;
        var way = new BoardWay();
        int decoys = 0;
        foreach (var v in view.Vehicles)
        {
            if (v.Route.Legs.Count < 2) continue;
            way.Reset();
            if (BoardPathFinder.FindWay(grid, v.Board, way)) continue;
            bool clear = true;
            for (int k = 0; k <= v.Route.LegEnds[0] && clear; k++)
            {
                var o = grid.OccupantAt(v.Route.Cells[k]);
                clear = o is null || ReferenceEquals(o, v.Board);
            }
            if (clear) decoys++;
        }
        grid.ClearOccupancy();
        return decoys;
    }
}

/// <summary>
/// The slack (steps beyond the taps a level needs) the step budget should leave: generous on easy levels,
/// tight on hard ones, never none.
/// </summary>
public static class StepPlan
{
    /// <summary>The first main level index whose taps cost steps.</summary>
    public const int FirstCountedIndex = 11;

    public static int WantedSlack(double score) => score switch
    {
        < 6 => 5,
        < 10 => 4,
        < 16 => 3,
        _ => 2,
    };
}
