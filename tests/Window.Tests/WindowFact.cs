using System.Diagnostics;

namespace Zeltra.Window.Tests;

/// <summary>
/// A test that needs a display (and, with <see cref="NeedsXdotool"/>, xdotool): skipped when none can be had,
/// unless <see cref="DesktopProcess.RequireDisplayVariable"/> asks for it, when the test runs and fails.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false) => Skip = Display.SkipReason(needsXdotool);
}

/// <summary>The theory form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = Display.SkipReason(false);
}

public static class Display
{
    public const string XdotoolPath = "/usr/bin/xdotool";

    /// <summary>Why the test is skipped, or null when it runs.</summary>
    public static string? SkipReason(bool needsXdotool)
    {
        if (DesktopProcess.DisplayRequired) return null;
        if (!DesktopProcess.HasDisplay) return "no display (DISPLAY is not set); run under xvfb-run, or set " + DesktopProcess.RequireDisplayVariable + "=1 to fail instead";
        if (needsXdotool && !File.Exists(XdotoolPath)) return "xdotool is not installed";
        return null;
    }

    /// <summary>Fails when a required display or xdotool is missing (a skipped test never gets here).</summary>
    public static void Require(bool xdotool = false)
    {
        Assert.True(DesktopProcess.HasDisplay, $"No DISPLAY, and {DesktopProcess.RequireDisplayVariable}=1 asks for the window test to run (use xvfb-run).");
        if (xdotool) Assert.True(File.Exists(XdotoolPath), "xdotool is needed by this window test");
    }

    /// <summary>Runs xdotool and returns its output; a non-zero exit code fails the test.</summary>
    public static string Xdotool(string args)
    {
        var psi = new ProcessStartInfo(XdotoolPath, args) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var x = Process.Start(psi)!;
        var output = x.StandardOutput.ReadToEndAsync();
        var error = x.StandardError.ReadToEndAsync();
        if (!x.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            x.Kill();
            Assert.Fail($"xdotool {args} did not end");
        }
        Assert.True(x.ExitCode == 0, $"xdotool {args} exited with {x.ExitCode}: {error.Result}");
        return output.Result;
    }
}

/// <summary>The program's log lines as it writes them to standard error, with waits on them.</summary>
public sealed class LogWatch
{
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly List<(Func<string, bool> Match, TaskCompletionSource<string> Done)> _waits = new();

    public LogWatch(Process p)
    {
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate)
            {
                _lines.Add(e.Data);
                foreach (var w in _waits.Where(w => w.Match(e.Data)).ToList())
                {
                    w.Done.TrySetResult(e.Data);
                    _waits.Remove(w);
                }
            }
        };
        p.BeginErrorReadLine();
    }

    public string Text
    {
        get { lock (_gate) return string.Join('\n', _lines); }
    }

    /// <summary>The first line (already written or to come) that <paramref name="match"/> accepts; fails after <paramref name="timeout"/>.</summary>
    public async Task<string> WaitFor(Func<string, bool> match, TimeSpan timeout, string what)
    {
        Task<string> task;
        lock (_gate)
        {
            var seen = _lines.FirstOrDefault(match);
            if (seen is not null) return seen;
            var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            _waits.Add((match, done));
            task = done.Task;
        }
        if (await Task.WhenAny(task, Task.Delay(timeout)) != task) Assert.Fail($"{what} within {timeout.TotalSeconds} s; the log so far:\n{Text}");
        return await task;
    }
}
