/*
 * Turns the command line into a run of the level checker or the set generator and reports the
 * outcome as console text and an exit code. Main parses the arguments into a ToolArgs, picks one
 * handler by command name and returns that handler's code to the process. The handlers read
 * options through ToolArgs, leave the level work to LevelChecker and SetGenerator, and only print
 * and count. A bad command line travels as a ToolUsageException from wherever it is noticed to the
 * single catch in Main.
 */
using System.Diagnostics;
using System.Globalization;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>
/// The level tool: proves levels sound and solvable, makes the shipped level set and shows its difficulty.
/// Exit codes: 0 clean, 1 a level breaks a rule, 2 a usage error.
/// </summary>
public static class Program
{
    public const int Clean = 0, Broken = 1, Usage = 2;

    private const string Help = """
        usage: Zeltra.LevelTool COMMAND [TARGET...] [OPTIONS]

        commands
          validate [TARGET...]   check every level rule; TARGET is a group name (level_small), "all" (every
                                 built-in group and the sample levels; the default), a .zip store, a folder
                                 of .txt levels or one level file
          solve [TARGET...]      validate, then solve: a winning tap order, ambulance budgets, the step
                                 budget, walker tap windows and the ring's room; --print shows the orders
          generate [--group G]   make the built-in groups (all by default) and the level-steps table;
                   [--seed N]    the seed (default 16); --out DIR writes there instead of the content folder
          stats GROUP            the difficulty of every file of a group and the curve over the group

        options
          --ring                 treat level files as ring (road-trip) levels
          --print                (solve) print each level's tap order
          --steps FILE           the level-steps table (default content/Template/LevelstepsTemplate.txt)
        """;

    public static int Main(string[] args)
    {
        Log.MinLevel = LogLevel.Warning;
        try
        {
            // Parsing stays inside the try so that its ToolUsageException reaches the catch below.
            // Other exception types are not turned into an exit code here.
            var cl = ToolArgs.Parse(args);
            return cl.Command switch
            {
                "validate" => Check(cl, solve: false),
                "solve" => Check(cl, solve: true),
                "generate" => Generate(cl),
                "stats" => Stats(cl),
                "help" or "--help" or "-h" => ShowHelp(Console.Out, Clean),
                _ => ShowHelp(Console.Error, Usage),
            };
        }
        catch (ToolUsageException e)
        {
            Console.Error.WriteLine(e.Message);
            return ShowHelp(Console.Error, Usage);
        }
    }

    private static int ShowHelp(TextWriter w, int code)
    {
        w.WriteLine(Help);
        return code;
    }

    /// <summary>
    /// A missing table is reported as a usage error (exit code 2), so it is not mistaken for a
    /// level that breaks a rule (exit code 1).
    /// </summary>
    private static StepTable? LoadSteps(ToolArgs cl)
    {
        var path = cl.Value("--steps") ?? StepTable.PathIn(ContentFolder.Path);
        if (!File.Exists(path)) throw new ToolUsageException($"the level-steps table {path} does not exist");
        return StepTable.Load(path);
    }

    private static int Check(ToolArgs cl, bool solve)
    {
        var watch = Stopwatch.StartNew();
        // Only solving needs the step table; validate passes null and so runs even when no table
        // exists.
        var steps = solve ? LoadSteps(cl) : null;
        var run = LevelChecker.Run(LevelInputs.Expand(cl.Targets, cl.Has("--ring")), solve, steps);
        foreach (var f in run.Findings) Console.WriteLine(f);
        if (solve && cl.Has("--print"))
        {
            foreach (var l in run.Levels)
            {
                // A level without a report has no score or taps to show, so it is passed over
                // here.
                if (l.Report is not { } r) continue;
                Console.WriteLine($"{l.Source}: {r.Metrics.Score:0.0} {string.Join(" ", r.Solution.Taps.Select(TapText))}");
            }
        }
        watch.Stop();
        int failed = run.FailedLevels;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} level(s) in {2:0.00} s: {3}",
            solve ? "solved" : "validated", run.Levels.Count, watch.Elapsed.TotalSeconds,
            failed == 0 ? "all pass" : $"{failed} fail with {run.Findings.Count()} finding(s)"));
        return failed == 0 ? Clean : Broken;
    }

    /// <summary>
    /// A vehicle labelled A that takes stones S1 and S2 along gives "A(+S1+S2)"; with no stones it
    /// gives just "A".
    /// </summary>
    public static string TapText(Tap t) =>
        t.Stones.Count == 0 ? t.Vehicle.Label : $"{t.Vehicle.Label}(+{string.Join("+", t.Stones.Select(s => s.Label))})";

    private static int Generate(ToolArgs cl)
    {
        int seed = cl.Int("--seed") ?? SetGenerator.DefaultSeed;
        var groups = cl.Values("--group");
        var folder = cl.Value("--out") ?? ContentFolder.Path;
        var watch = Stopwatch.StartNew();
        // No --group must become null, which GenerateAll reads as every group; an empty list would
        // match none. The folder is the content root, under which GenerateAll places both the
        // level stores and the step table.
        var made = SetGenerator.GenerateAll(seed, groups.Count == 0 ? null : groups, folder, Console.Out);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "generated {0} level(s) in {1:0.0} s into {2}", made, watch.Elapsed.TotalSeconds, folder));
        return Clean;
    }

    /// <summary>
    /// Unlike validate and solve, this needs a named target. It solves without a step table, so it
    /// can run before one has been generated.
    /// </summary>
    private static int Stats(ToolArgs cl)
    {
        if (cl.Targets.Count == 0) throw new ToolUsageException("stats needs a group");
        var run = LevelChecker.Run(LevelInputs.Expand(cl.Targets, cl.Has("--ring")), solve: true, steps: null);
        Console.WriteLine("file            " + Metrics.Header);
        foreach (var l in run.Levels)
            if (l.Report is { } r) Console.WriteLine($"{l.Source.Name,-15} {r.Metrics}");
        Console.WriteLine();
        // Levels without a report are left out of the curve, while the exit code still counts
        // failed levels.
        foreach (var line in StatsCurve.Lines(run.Levels.Where(l => l.Report is not null).Select(l => l.Report!.Metrics).ToList())) Console.WriteLine(line);
        return run.FailedLevels == 0 ? Clean : Broken;
    }
}

/// <summary>A usage error: an unknown command or option, a missing or bad value.</summary>
public sealed class ToolUsageException(string message) : Exception(message);

/// <summary>The tool's command line: a command, targets, and "--name [value]" options.</summary>
public sealed class ToolArgs
{
    /// <summary>
    /// A new option must be added to this set or to Valued, or Parse rejects it as unknown.
    /// </summary>
    private static readonly HashSet<string> Flags = new() { "--ring", "--print" };
    private static readonly HashSet<string> Valued = new() { "--seed", "--group", "--out", "--steps" };
    /// <summary>
    /// Kept in command-line order with repeats, which Value (last one wins) and Values (all of
    /// them) depend on.
    /// </summary>
    private readonly List<(string Name, string? Value)> _options = new();

    public string Command { get; private set; } = "help";
    public List<string> Targets { get; } = new();

    /// <summary>
    /// The first argument is taken as the command whatever it looks like, so options must follow
    /// it. With no arguments the command stays "help", which exits with 0.
    /// </summary>
    public static ToolArgs Parse(string[] args)
    {
        var a = new ToolArgs();
        if (args.Length == 0) return a;
        a.Command = args[0];
        for (int i = 1; i < args.Length; i++)
        {
            var s = args[i];
            if (Flags.Contains(s)) a._options.Add((s, null));
            else if (Valued.Contains(s))
            {
                if (i + 1 >= args.Length) throw new ToolUsageException($"{s} needs a value");
                // The increment consumes the value, so the loop does not read it again as a
                // target; "--seed -5" stores -5.
                a._options.Add((s, args[++i]));
            }
            else if (s.StartsWith("--", StringComparison.Ordinal)) throw new ToolUsageException($"unknown option {s}");
            else a.Targets.Add(s);
        }
        return a;
    }

    public bool Has(string name) => _options.Exists(o => o.Name == name);

    /// <summary>
    /// When nothing matches, FindLast returns a default tuple whose Value is null, so null means
    /// the option is absent. "--seed 1 --seed 2" gives "2".
    /// </summary>
    public string? Value(string name) => _options.FindLast(o => o.Name == name).Value;

    public List<string> Values(string name) => _options.Where(o => o.Name == name && o.Value is not null).Select(o => o.Value!).ToList();

    /// <summary>
    /// Null means the option was not given, which lets the caller supply a default; text that is
    /// not an integer, or is outside the int range, throws instead.
    /// </summary>
    public int? Int(string name)
    {
        var v = Value(name);
        if (v is null) return null;
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) throw new ToolUsageException($"{name} wants a number, not \"{v}\"");
        return n;
    }
}
