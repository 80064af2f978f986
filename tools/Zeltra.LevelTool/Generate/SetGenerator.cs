using System.Globalization;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>One made level: its text and measures.</summary>
public sealed record MadeLevel(string Text, Metrics Metrics, int Attempt, double TargetScore = 0);

/// <summary>
/// Makes the shipped level set: each group's files from the hand-made levels and the generator, seeded per
/// group and file so a run is reproducible (and files can be made in parallel); then the level-steps table
/// from the made main line. Every made level passes the validator and the solver.
/// </summary>
public static class SetGenerator
{
    public const int DefaultSeed = 16;

    /// <summary>Attempts per generated level; the one nearest its difficulty target is kept.</summary>
    public const int Attempts = 10;

    public const string Samples = "samples";

    public static int GenerateAll(int seed, IReadOnlyList<string>? groups, string contentFolder, TextWriter log)
    {
        int made = 0;
        var levels = Path.Combine(contentFolder, BuiltinLevelStore.Folder);
        foreach (var (group, count) in GroupPlans.Groups)
        {
            if (groups is not null && !groups.Contains(group)) continue;
            var texts = new string[count];
            var metrics = new Metrics[count];
            Parallel.For(0, count, i =>
            {
                var m = Make(seed, group, i, count);
                texts[i] = m.Text;
                metrics[i] = m.Metrics;
            });
            StoreWriter.Write(Path.Combine(levels, group + BuiltinLevelStore.Extension), texts);
            made += count;
            var means = StatsCurve.Means(metrics);
            log.WriteLine($"{group}: {count} files, mean score by tenth {string.Join(" ", means.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))}");
        }
        if (groups is null || groups.Contains(Samples))
        {
            foreach (var (name, text) in HandLevels.Samples(seed)) File.WriteAllText(Path.Combine(levels, name), text);
            log.WriteLine("samples written");
        }
        if (groups is null || groups.Contains(GroupPlans.Default) || groups.Contains(GroupPlans.Small) || groups.Contains(GroupPlans.Large) || groups.Contains(GroupPlans.Visual))
        {
            var missing = new[] { GroupPlans.Default, GroupPlans.Small, GroupPlans.Large, GroupPlans.Visual }
                .Where(g => !File.Exists(Path.Combine(levels, g + BuiltinLevelStore.Extension))).ToList();
            if (missing.Count > 0)
            {
                log.WriteLine($"level-steps table not written: {string.Join(", ", missing)} missing");
            }
            else
            {
                var path = StepTable.PathIn(contentFolder);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, StepTableWriter.Text(StepsAdd(levels, StepRows)));
                log.WriteLine($"level-steps table written ({StepRows} rows)");
            }
        }
        return made;
    }

    /// <summary>Rows of the level-steps table: the authored block and the first rounds of the rotation after it.</summary>
    public const int StepRows = 200;

    /// <summary>Extra steps the first main levels get (their taps cost no steps).</summary>
    public const int FreeLevelSteps = 3;

    /// <summary>
    /// Each row's extra steps: on counted levels, the slack the level's difficulty wants less what its stones
    /// and lights already give (never below 0).
    /// </summary>
    public static List<int> StepsAdd(string levelsFolder, int rows)
    {
        var counts = new LevelCountConfig();
        var stores = new Dictionary<string, BuiltinLevelStore>();
        var result = new List<int>();
        try
        {
            for (int i = 0; i < rows; i++)
            {
                if (i < StepPlan.FirstCountedIndex)
                {
                    result.Add(FreeLevelSteps);
                    continue;
                }
                var type = LevelConfig.GetLevelType(i, counts.MaxDefaultLevel);
                var group = BuiltinLevelStore.GroupName(type);
                int file = LevelConfig.GetRealIndex(type, i, counts);
                if (!stores.TryGetValue(group, out var store))
                {
                    if (!BuiltinLevelStore.TryOpenFile(Path.Combine(levelsFolder, group + BuiltinLevelStore.Extension), group, out store, out var error))
                        throw new InvalidOperationException(error);
                    stores[group] = store!;
                }
                if (!store!.TryReadText(file, out var text, out var readError)) throw new InvalidOperationException(readError);
                var f = new Findings(BuiltinLevelStore.SourceName(group, file));
                var view = LevelRules.Check(text, new LevelSource(f.Source, group, file), f)
                           ?? throw new InvalidOperationException($"{f.Source} cannot be read: {string.Join("; ", f.List)}");
                var metrics = Difficulty.Measure(view);
                int wanted = StepPlan.WantedSlack(metrics.Score);
                int given = view.Stones.Count + (view.Level.TLT!.Count > 0 ? 1 : 0);
                result.Add(Math.Max(0, wanted - given));
            }
        }
        finally
        {
            foreach (var s in stores.Values) s.Dispose();
        }
        return result;
    }

    /// <summary>File <paramref name="file"/> of a group: the hand-made level when there is one, else the best of the attempts.</summary>
    public static MadeLevel Make(int seed, string group, int file, int count)
    {
        var source = new LevelSource(BuiltinLevelStore.SourceName(group, file), group, file, GroupPlans.IsTrip(group));
        if (HandLevels.For(group, file) is { } hand)
        {
            var text = LevelWriter.Write(hand.Build());
            var check = LevelChecker.CheckOne(new LevelInput(source, text, null), solve: true, steps: null);
            if (check.Findings.Count > 0) throw new InvalidOperationException($"hand-made {source}: {string.Join("; ", check.Findings.List)}");
            return new MadeLevel(text, check.Report!.Metrics, -1);
        }
        MadeLevel? best = null;
        double bestDistance = double.MaxValue;
        for (int attempt = 0; attempt < Attempts * 4 && (best is null || attempt < Attempts); attempt++)
        {
            var rng = new Rng(Rng.Seed(seed, group, file * 1000 + attempt));
            var plan = GroupPlans.For(group, file, count, rng);
            var made = Attempt(plan, source, rng);
            if (made is null) continue;
            double distance = Math.Abs(made.Metrics.Score - made.TargetScore);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = made with { Attempt = attempt };
            }
        }
        return best ?? throw new InvalidOperationException($"no attempt made a sound level for {source}");
    }

    /// <summary>One attempt at a plan: a layout, vehicles on it, and the checks; null when it breaks a rule or misses a required element.</summary>
    public static MadeLevel? Attempt(LevelPlan plan, LevelSource source, Rng rng)
    {
        var layout = Layouts.Make(plan.Width, plan.Height, plan.Layout, rng);
        if (layout is null) return null;
        var walkCells = layout.Walks.SelectMany(w => w).ToHashSet();
        int lanes = layout.Roads.SelectMany(r => r.Cells()).Distinct().Count(c => !walkCells.Contains(c));
        var target = plan.On(lanes);
        var design = Placer.For(layout, plan.Ring).Place(target, plan.Placement, rng);
        if (design is null) return null;
        var level = design.Build();
        foreach (var f in LevelFeatures.HowToPlayOrder)
        {
            bool has = LevelFeatures.Has(level, f);
            if (has && !plan.Allowed.Contains(f)) return null;
            if (!has && plan.Required.Contains(f)) return null;
        }
        var text = LevelWriter.Write(level);
        var check = LevelChecker.CheckOne(new LevelInput(source, text, null), solve: true, steps: null);
        if (check.Findings.Count > 0 || check.Report is null) return null;
        if (source.Group == GroupPlans.Small || source.Group == GroupPlans.Default)
            if (!check.View!.Vehicles.Any(v => v.Type == CarType.Default)) return null;
        return new MadeLevel(text, check.Report.Metrics, 0, LevelPlan.ScoreOf(target));
    }
}
