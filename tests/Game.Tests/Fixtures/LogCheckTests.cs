/*
 * Checks the log rule that the game tests rely on, using a LogCheck of its own in each case.
 * Expectations are declared first, then lines are logged, and Close gives the verdict by throwing
 * or returning.
 */
using Xunit.Sdk;
using Zeltra.Engine;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Fixtures;

public sealed class LogCheckTests
{
    /// <summary>
    /// Both lists are comma separated, and a declaration is a level, a colon and a text, where
    /// slashes around the text make it a pattern.
    /// </summary>
    [Theory]
    [InlineData("info", "", true)]
    [InlineData("warning", "", false)]
    [InlineData("error", "", false)]
    [InlineData("error", "error:disk full", true)]
    [InlineData("error", "error:/disk f.ll/", true)]
    [InlineData("error", "warning:disk full", false)]            // the level must match too
    [InlineData("error", "error:disk empty", false)]             // not met, and the line stays unexpected
    [InlineData("", "warning:disk full", false)]                 // declared, never logged
    [InlineData("warning,warning", "warning:disk full", true)]   // one declaration covers every matching line
    public void Warnings_and_errors_fail_unless_declared_and_a_declared_line_must_come(string logged, string declared, bool passes)
    {
        var check = new LogCheck();
        foreach (var d in declared.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // For "error:/disk f.ll/" this gives Error and "/disk f.ll/", which then loses its
            // slashes and matches "disk full".
            var (level, text) = (d.StartsWith("error", StringComparison.Ordinal) ? LogLevel.Error : LogLevel.Warning, d[(d.IndexOf(':') + 1)..]);
            if (text.StartsWith('/')) check.Expect(level, new Regex(text.Trim('/')));
            else check.Expect(level, text);
        }
        // Dropping empty entries matters: an empty string would otherwise give one blank item,
        // which the last branch would log as an error.
        foreach (var l in logged.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (l == "info") Log.Info("T", "disk full");
            else if (l == "warning") Log.Warn("T", "disk full");
            else Log.Error("T", "disk full");
        }

        // A throw here fails the test by itself, so the passing case needs no assertion.
        if (passes) check.Close();
        else Assert.Throws<XunitException>(check.Close);
    }

    [Fact]
    public void A_failure_names_the_unexpected_line_and_the_unmet_expectation()
    {
        var check = new LogCheck();
        check.Expect(LogLevel.Warning, "never said");
        Log.Error("Save", "the save file is damaged");
        // One exception must carry both faults, the undeclared error and the missing warning.
        var e = Assert.Throws<XunitException>(check.Close);
        Assert.Contains("unexpected Error [Save] the save file is damaged", e.Message);
        Assert.Contains("expected Warning \"never said\", not logged", e.Message);
    }
}
