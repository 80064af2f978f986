using System.Text.RegularExpressions;
using Zeltra.Engine.Logging;
using Zeltra.Tests.Shared;

namespace Zeltra.Engine.Tests;

/// <summary>
/// Fails a test on any warning or error it logs without declaring it (<see cref="ExpectError(string)"/>,
/// <see cref="ExpectWarning(string)"/>), and on a declared line that never came. Cleanup runs first.
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    private readonly LogCheck _log = new();

    /// <summary>The test's own cleanup, before the log is checked.</summary>
    protected virtual void Cleanup() { }

    protected void ExpectError(string text) => _log.Expect(LogLevel.Error, text);
    protected void ExpectError(Regex pattern) => _log.Expect(LogLevel.Error, pattern);
    protected void ExpectWarning(string text) => _log.Expect(LogLevel.Warning, text);
    protected void ExpectWarning(Regex pattern) => _log.Expect(LogLevel.Warning, pattern);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try { Cleanup(); }
        finally { _log.Close(); }
    }
}
