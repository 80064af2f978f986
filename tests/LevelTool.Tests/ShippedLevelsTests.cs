/*
 * Runs the shipped levels through the program's own checker, solver and generator and compares the
 * results with what ships. Two tests expand group names into level inputs and judge the reports of
 * one checker run. The other two call the generator again and expect it to reproduce the step
 * table and sample level files, so a change to the generator, its default seed or the shipped
 * content has to keep all of them in agreement.
 */
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.LevelTool.Tests;

/// <summary>The shipped level set: every file sound and solvable, the groups' sizes, the ramp, the step table, and the generator that made it.</summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// Loads the table from disk at each access, so a test that needs it more than once keeps it in
    /// a local.
    /// </summary>
    private static StepTable Steps => StepTable.Load(StepTable.PathIn(ContentFolder.Path));

    [Fact]
    public void Every_shipped_level_and_sample_passes_validate_and_solve()
    {
        var run = LevelChecker.Run(LevelInputs.Expand(new[] { LevelInputs.All }, ring: false), solve: true, Steps);
        var findings = run.Findings.ToList();
        Assert.True(findings.Count == 0, $"{findings.Count} finding(s):\n" + string.Join("\n", findings.Take(30)));
        // 3,636 built-in files, the developer group and the samples.
        Assert.True(run.Levels.Count >= 3636 + 4, $"{run.Levels.Count} levels checked");
        // A level with no report yields null here, which fails the assertion just as an unsolved
        // level does.
        Assert.All(run.Levels, l => Assert.True(l.Report?.Solution.Solved, l.Source.Name));
    }

    [Fact]
    public void Each_groups_difficulty_curve_rises()
    {
        foreach (var (group, _) in GroupPlans.Groups)
        {
            if (group == GroupPlans.Test) continue;
            var run = LevelChecker.Run(LevelInputs.Expand(new[] { group }, ring: false), solve: true, steps: null);
            var means = StatsCurve.Means(run.Levels.Select(l => l.Report!.Metrics).ToList());
            // The last mean must beat the first by more than 1: a curve starting at 2.0 has to end
            // above 3.0.
            Assert.True(means[^1] > means[0] + 1, $"{group}: {string.Join(" ", means.Select(m => m.ToString("0.0")))}");
            // With an odd number of means the middle one counts to the second half: five means
            // split into two and three.
            double firstHalf = means.Take(means.Length / 2).Average(), secondHalf = means.Skip(means.Length / 2).Average();
            Assert.True(secondHalf > firstHalf, $"{group}: the second half is not harder");
        }
    }

    [Fact]
    public void The_step_table_keeps_its_form_and_gives_each_counted_level_the_slack_its_difficulty_wants()
    {
        var steps = Steps;
        Assert.Equal(SetGenerator.StepRows, steps.Count);
        // Rows are keyed by text counted from 1, while StepsAdd below is asked for indexes from 0.
        for (int n = 1; n <= steps.Count; n++) Assert.True(steps.Rows.ContainsKey(n.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"row {n}");
        var text = File.ReadAllText(StepTable.PathIn(ContentFolder.Path));
        Assert.StartsWith(StepTableWriter.Header, text);
        // The table is what the generator derives from the shipped main line.
        var derived = SetGenerator.StepsAdd(LevelInputs.LevelsFolder, steps.Count);
        Assert.Equal(derived, Enumerable.Range(0, steps.Count).Select(steps.StepsAdd));
    }

    [Theory]
    [InlineData("level_default", 0)]
    [InlineData("level_default", 57)]
    [InlineData("level_small", 5)]
    [InlineData("level_large", 700)]
    [InlineData("level_visual", 60)]
    [InlineData("level_challengehard", 300)]
    [InlineData("level_tutorial", 0)]
    [InlineData("level_boss", 40)]
    public void The_generator_makes_the_shipped_file_again_from_the_default_seed(string group, int file)
    {
        int count = GroupPlans.Groups.First(g => g.Group == group).Count;
        var made = SetGenerator.Make(SetGenerator.DefaultSeed, group, file, count);
        Assert.True(BuiltinLevelStore.TryOpen(group, out var store, out var error), error);
        using (store)
        {
            Assert.True(store!.TryReadText(file, out var shipped, out error), error);
            // The whole text is compared, so even a change in formatting or line ends fails.
            Assert.Equal(shipped, made.Text);
        }
    }
}
