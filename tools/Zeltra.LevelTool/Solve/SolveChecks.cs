using System.Globalization;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>The level-steps table and which main level indices inside it play which file.</summary>
public sealed class StepTable
{
    private readonly Dictionary<(string Group, int File), List<int>> _indices = new();

    public StepTable(Dictionary<string, LevelstepsTemplate> rows, LevelCountConfig counts)
    {
        Rows = rows;
        Counts = counts;
        for (int i = 0; i < rows.Count; i++)
        {
            var type = LevelConfig.GetLevelType(i, counts.MaxDefaultLevel);
            var key = (BuiltinLevelStore.GroupName(type), LevelConfig.GetRealIndex(type, i, counts));
            if (!_indices.TryGetValue(key, out var list)) _indices[key] = list = new List<int>();
            list.Add(i);
        }
    }

    public Dictionary<string, LevelstepsTemplate> Rows { get; }
    public LevelCountConfig Counts { get; }
    public int Count => Rows.Count;

    /// <summary>The table's resource name under the content folder.</summary>
    public const string Resource = TemplateService.TemplateFolder + nameof(LevelstepsTemplate);

    public static string PathIn(string contentFolder) => Path.Combine(contentFolder, Resource + ".txt");

    /// <summary>Reads the table with the game's table reader.</summary>
    public static StepTable Load(string path, LevelCountConfig? counts = null)
    {
        var rows = new Dictionary<string, LevelstepsTemplate>();
        TemplateService.Parse(Resource, File.ReadAllText(path), rows);
        return new StepTable(rows, counts ?? new LevelCountConfig());
    }

    /// <summary>The main level indices inside the table that play file <paramref name="file"/> of a group.</summary>
    public IReadOnlyList<int> IndicesOf(string? group, int file) =>
        group is not null && _indices.TryGetValue((group, file), out var list) ? list : Array.Empty<int>();

    public int StepsAdd(int levelIndex) =>
        Rows.TryGetValue((levelIndex + 1).ToString(CultureInfo.InvariantCulture), out var row) ? row.stepsadd : 0;
}

/// <summary>What solving a level found: an order of taps and the difficulty measures.</summary>
public sealed record SolveReport(Solution Solution, Metrics Metrics);

/// <summary>
/// The play rules that need the whole board: a tap order that wins, the ambulances' budgets along it, the
/// step budget against the taps, a safe moment to drive across every walk, and room on the ring.
/// </summary>
public static class SolveChecks
{
    public static SolveReport Run(LevelView view, Findings f, StepTable? steps)
    {
        var solution = LevelSolver.Solve(view);
        var metrics = Difficulty.Measure(view);
        if (!solution.Solved)
            f.Add("solve.stuck", Severity.Play, "the board", $"no order frees {string.Join(", ", solution.Stuck.Select(p => LevelRules.Quote(p.Label)))}");
        foreach (var (a, before, budget) in solution.AmbulanceFailures)
            f.Add("solve.ambulance", Severity.Play, LevelRules.Quote(a.Label), $"its tap budget {budget} runs out: {before} taps come before it");
        if (steps is not null) CheckSteps(view, f, steps, metrics);
        CheckWalks(view, f);
        CheckLights(view, f);
        if (view.Source.Ring) CheckRing(view, f);
        return new SolveReport(solution, metrics);
    }

    private static void CheckSteps(LevelView view, Findings f, StepTable steps, Metrics metrics)
    {
        int taps = view.Vehicles.Count;
        var group = view.Source.Group;
        if (group == BuiltinLevelStore.GroupName(LevelConfig.LevelType.Challenge))
        {
            int budget = LevelConfig.GetStepCount(GameType.ChallengeHard, view.Level, 0, steps.Rows);
            if (budget < taps) f.Add("solve.steps", Severity.Play, "the step budget", $"{budget} steps for {taps} taps");
            return;
        }
        foreach (int index in steps.IndicesOf(group, view.Source.FileNumber))
        {
            if (index < StepPlan.FirstCountedIndex) continue;
            int budget = LevelConfig.GetStepCount(GameType.Main, view.Level, index, steps.Rows);
            int slack = budget - taps;
            string place = $"level index {index}";
            if (slack < 0)
            {
                f.Add("solve.steps", Severity.Play, place, $"{budget} steps for {taps} taps");
                continue;
            }
            int wanted = StepPlan.WantedSlack(metrics.Score);
            if (slack < wanted || (slack > wanted && steps.StepsAdd(index) > 0))
                f.Add("solve.slack", Severity.Design, place, $"the step budget leaves {slack} spare steps; difficulty {metrics.Score:0.0} wants {wanted}");
        }
    }

    private static void CheckWalks(LevelView view, Findings f)
    {
        var walkers = WalkerWindows.Walkers(view);
        if (walkers.Count == 0) return;
        foreach (var v in view.Vehicles)
        {
            var crossings = WalkerWindows.Crossings(v, walkers);
            if (crossings.Count == 0) continue;
            foreach (var group in crossings.GroupBy(c => c.Walker))
            {
                var w = walkers[group.Key];
                double horizon = 3 * w.Period + 5;
                var bad = WalkerWindows.BadTaps(group, walkers, horizon);
                double window = WalkerWindows.LongestWindow(bad, horizon);
                if (window < WalkerWindows.MinWindow)
                    f.Add("solve.walk-window", Severity.Play, LevelRules.Quote(v.Label),
                        FormattableString.Invariant($"crossing walk {w.Index} it never has a tap window of {WalkerWindows.MinWindow:0.0} s (at most {window:0.00} s)"));
            }
            var all = WalkerWindows.BadTaps(crossings, walkers, WalkerWindows.Horizon);
            double joint = WalkerWindows.LongestWindow(all, WalkerWindows.Horizon);
            if (joint < WalkerWindows.MinWindow)
                f.Add("solve.walk-window", Severity.Play, LevelRules.Quote(v.Label),
                    FormattableString.Invariant($"its walks leave no common tap window of {WalkerWindows.MinWindow:0.0} s within {WalkerWindows.Horizon:0} s"));
        }
    }

    /// <summary>The longest time a vehicle may spend on a policeman's square: all of it within one green phase, with a margin.</summary>
    public const double LightPass = PoliceManEntity.GreenSeconds - WalkerWindows.MinWindow;

    private static void CheckLights(LevelView view, Findings f)
    {
        var lights = view.Level.TLT!;
        if (lights.Count == 0) return;
        foreach (var v in view.Vehicles)
        {
            var sweep = VehicleSweep.Of(v);
            for (int i = 0; i < lights.Count; i++)
            {
                if (VehicleSweep.OnCell(sweep, LevelCells.ToCell(lights[i].LOC), BoardTriggers.PoliceManSize / 2) is not { } t) continue;
                if (t.To - t.From > LightPass)
                    f.Add("solve.light-window", Severity.Play, LevelRules.Quote(v.Label),
                        FormattableString.Invariant($"it takes {t.To - t.From:0.00} s past the policeman \"TLT\"[{i}]; a green phase lets {LightPass:0.0} s through"));
            }
        }
    }

    /// <summary>Room a vehicle needs on the ring: its length and one cell of gap, in world units.</summary>
    public static double RingRoom(Piece v) => BoardGrid.CellSize * (v.Body.Count + 1);

    /// <summary>The ring's length in world units: round the rectangle through the centres of its corner cells.</summary>
    public static double RingLength(int width, int height) => 2 * BoardGrid.CellSize * (width + 1 + height + 1);

    private static void CheckRing(LevelView view, Findings f)
    {
        double need = view.Vehicles.Sum(RingRoom);
        double room = RingLength(view.Width, view.Height);
        if (need > room)
            f.Add("solve.ring", Severity.Play, "the ring", FormattableString.Invariant($"the vehicles need {need:0} units of ring with their gaps; the ring is {room:0} long"));
    }
}
