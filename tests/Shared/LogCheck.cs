using System.Text;
using System.Text.RegularExpressions;
using Zeltra.Engine.Logging;
using Xunit.Sdk;

namespace Zeltra.Tests.Shared;

/// <summary>
/// Collects every log line while it is open and, when closed, fails on a warning or error no expectation
/// covers and on an expectation no line met.
/// </summary>
internal sealed class LogCheck
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Tag, string Message)> _lines = new();
    private readonly List<Expectation> _expected = new();

    public LogCheck() => Log.LineWritten += OnLine;

    private void OnLine(LogLevel level, string tag, string message)
    {
        lock (_gate) _lines.Add((level, tag, message));
    }

    /// <summary>A copy of the lines so far (lines may come from worker threads).</summary>
    public List<(LogLevel Level, string Tag, string Message)> Lines
    {
        get { lock (_gate) return new(_lines); }
    }

    /// <summary>Declares that at least one line of <paramref name="level"/> containing <paramref name="text"/> comes.</summary>
    public void Expect(LogLevel level, string text) =>
        Add(new Expectation(level, $"\"{text}\"", m => m.Contains(text, StringComparison.Ordinal)));

    /// <summary>Declares that at least one line of <paramref name="level"/> matching <paramref name="pattern"/> comes.</summary>
    public void Expect(LogLevel level, Regex pattern) =>
        Add(new Expectation(level, $"/{pattern}/", pattern.IsMatch));

    private void Add(Expectation e)
    {
        if (e.Level < LogLevel.Warning) throw new ArgumentException("only warnings and errors are checked", nameof(e));
        lock (_gate) _expected.Add(e);
    }

    /// <summary>Stops collecting and fails on unexpected warnings and errors and on unmet expectations.</summary>
    public void Close()
    {
        Log.LineWritten -= OnLine;
        var report = new StringBuilder();
        lock (_gate)
        {
            var met = new bool[_expected.Count];
            foreach (var (level, tag, message) in _lines)
            {
                if (level < LogLevel.Warning) continue;
                var covered = false;
                for (int i = 0; i < _expected.Count; i++)
                {
                    if (_expected[i].Level != level || !_expected[i].Matches(message)) continue;
                    met[i] = covered = true;
                }
                if (!covered) report.Append("  unexpected ").Append(level).Append(" [").Append(tag).Append("] ").AppendLine(Short(message));
            }
            for (int i = 0; i < _expected.Count; i++)
                if (!met[i]) report.Append("  expected ").Append(_expected[i].Level).Append(' ').Append(_expected[i].Text).AppendLine(", not logged");
        }
        if (report.Length > 0)
            throw new XunitException("The log check failed (declare a line the test provokes with ExpectError or ExpectWarning):\n" + report);
    }

    private static string Short(string message) => message.Length <= 400 ? message : message[..400] + " ...";

    private sealed record Expectation(LogLevel Level, string Text, Func<string, bool> Matches);
}
