/*
 * Starts the board scene, clicks on a vehicle with xdotool and follows the result through the log.
 * The steps depend on each other: the board must report 20 vehicles, then name a free one with its
 * window point, before the click can be aimed. Success is the count falling to 19.
 */
using System.Text.RegularExpressions;

namespace Zeltra.Window.Tests;

/// <summary>A click whose press and release reach the window together (xdotool's click, a touchpad tap) still lands.</summary>
public class QuickClickWindowTests : IDisposable
{
    /// <summary>
    /// Applies to each wait on its own, not to the whole test.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-click-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowFact(needsXdotool: true)]
    public async Task A_quick_click_sends_a_vehicle_off()
    {
        Display.Require(xdotool: true);
        // The high frame count keeps the board running while the test waits and clicks; the
        // finally block ends the process.
        using var p = DesktopProcess.Start(_dir, "--scene", "board", "--frames", "100000");
        var log = new LogWatch(p);
        // Standard output is drained so that a full pipe cannot block the program.
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            await log.WaitFor(l => l.Contains("20 vehicles left"), Bound, "the board did not start");
            // The board names a vehicle with a free way and where it stands in the window.
            var free = Regex.Match(await log.WaitFor(l => l.Contains("has a free way"), Bound, "no vehicle with a free way was named"),
                @"window point \((\d+), (\d+)\)");
            Assert.True(free.Success);
            // With --sync xdotool waits until a visible window of this process exists; the first
            // id printed is used.
            var window = Display.Xdotool($"search --sync --onlyvisible --pid {p.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.False(string.IsNullOrEmpty(window), "no window of the program");
            // Move and click are chained in one xdotool call, so press and release follow each
            // other at once.
            Display.Xdotool($"mousemove --window {window} {free.Groups[1].Value} {free.Groups[2].Value} click 1");
            await log.WaitFor(l => l.Contains("19 vehicles left"), Bound, "the click did not land");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10000);
        }
        Assert.DoesNotContain(" E [", log.Text);
    }
}
