/*
 * Runs a batch of level inputs through the rules and keeps one CheckedLevel per input, in input
 * order. Run calls CheckOne for each, then groups the results for SetRules. Findings and
 * FailedLevels are computed from Levels at each use, so they follow later additions.
 */
namespace Zeltra.LevelTool;

/// <summary>Checks a set of levels: each against the level rules (and, when solving, the play rules), then the set rules.</summary>
public sealed class LevelChecker
{
    public List<CheckedLevel> Levels { get; } = new();

    public IEnumerable<Finding> Findings => Levels.SelectMany(l => l.Findings.List);

    public int FailedLevels => Levels.Count(l => l.Findings.Count > 0);

    public static LevelChecker Run(IEnumerable<LevelInput> inputs, bool solve, StepTable? steps)
    {
        var run = new LevelChecker();
        foreach (var input in inputs) run.Levels.Add(CheckOne(input, solve, steps));
        // Loose files have no group and the number -1, so they stay out of the set rules.
        var groups = run.Levels.Where(l => l.Source.Group is not null && l.Source.FileNumber >= 0)
            .GroupBy(l => l.Source.Group!)
            .ToDictionary(g => g.Key, g => g.ToList());
        SetRules.Check(groups);
        return run;
    }

    public static CheckedLevel CheckOne(LevelInput input, bool solve, StepTable? steps)
    {
        var level = new CheckedLevel(input.Source) { Source = input.Source };
        if (input.Text is null)
        {
            level.Findings.Add("read", Severity.Game, "the file", input.ReadError ?? "it cannot be read");
            return level;
        }
        level.View = LevelRules.Check(input.Text, input.Source, level.Findings);
        // The view is null when the reader rejected the text, which leaves nothing to solve.
        if (solve && level.View is not null) level.Report = SolveChecks.Run(level.View, level.Findings, steps);
        return level;
    }
}
