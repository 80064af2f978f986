using System.Diagnostics;

namespace Zeltra.Window.Tests;

/// <summary>A click whose press and release reach the window together (xdotool's click, a touchpad tap) still lands.</summary>
public class QuickClickWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-click-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // A vehicle of the board gallery's sample board in the 540 by 1080 window with a free way out: the
    // lowest car on the right-hand road, facing down.
    private const int CarX = 395, CarY = 745;

    [Fact]
    public async Task A_quick_click_sends_a_vehicle_off()
    {
        if (!DesktopProcess.EnsureDisplay()) return;
        if (!File.Exists("/usr/bin/xdotool"))
        {
            if (DesktopProcess.DisplayRequired) Assert.Fail("xdotool is needed to click in the window test");
            return;
        }
        var log = Path.Combine(_dir, "zeltra.log");
        using var p = DesktopProcess.Start(_dir, "--scene", "board", "--frames", "100000");
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(await WaitFor(() => LogText(log).Contains("20 vehicles left"), TimeSpan.FromSeconds(60)), "the board did not start: " + LogText(log));
            var window = Xdotool($"search --sync --onlyvisible --pid {p.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.False(string.IsNullOrEmpty(window), "no window of the program");
            await Task.Delay(500);
            Xdotool($"mousemove --window {window} {CarX} {CarY} click 1");
            Assert.True(await WaitFor(() => LogText(log).Contains("19 vehicles left"), TimeSpan.FromSeconds(30)), "the click did not land: " + LogText(log));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10000);
        }
        Assert.DoesNotContain(" E [", await err);
    }

    private static string LogText(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    private static async Task<bool> WaitFor(Func<bool> done, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (done()) return true;
            await Task.Delay(100);
        }
        return done();
    }

    private static string Xdotool(string args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xdotool", args) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var x = Process.Start(psi)!;
        var output = x.StandardOutput.ReadToEndAsync();
        if (!x.WaitForExit(15000)) x.Kill();
        return output.Result;
    }
}
