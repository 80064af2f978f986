namespace Zeltra.LevelTool;

/// <summary>What a broken rule breaks: the game (H), play (P) or the design (D).</summary>
public enum Severity
{
    Game,
    Play,
    Design,
}

/// <summary>One broken rule: the file, the rule, the place and what is wrong.</summary>
public sealed record Finding(string Source, string Rule, Severity Severity, string Place, string Message)
{
    public static string Letter(Severity s) => s switch
    {
        Severity.Game => "H",
        Severity.Play => "P",
        _ => "D",
    };

    public override string ToString() => $"{Source}: {Rule} [{Letter(Severity)}] at {Place}: {Message}";
}

/// <summary>Collects the findings of one level.</summary>
public sealed class Findings
{
    private readonly List<Finding> _list = new();

    public Findings(string source) => Source = source;

    public string Source { get; }
    public IReadOnlyList<Finding> List => _list;
    public int Count => _list.Count;

    public void Add(string rule, Severity severity, string place, string message) =>
        _list.Add(new Finding(Source, rule, severity, place, message));

    public bool Has(string rule) => _list.Exists(f => f.Rule == rule);
}
