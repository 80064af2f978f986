using System.Diagnostics;

namespace Zeltra.Window.Tests;

public class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Window_renders_a_non_blank_frame_of_the_window_size()
    {
        if (!DesktopProcess.EnsureDisplay()) return;
        var shot = Path.Combine(_dir, "shot.png");
        var (code, err) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(60), "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {err}");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 1080), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1, "the frame is a single flat colour");
    }

    [Fact]
    public async Task Escape_does_not_close_the_window()
    {
        if (!DesktopProcess.EnsureDisplay()) return;
        if (!File.Exists("/usr/bin/xdotool"))
        {
            if (DesktopProcess.DisplayRequired) Assert.Fail("xdotool is needed to press Escape in the window test");
            return;
        }
        var shot = Path.Combine(_dir, "esc.png");
        using var p = DesktopProcess.Start(_dir, "--frames", "200", "--screenshot", shot);
        var err = p.StandardError.ReadToEndAsync();
        await Task.Delay(1500);
        for (int i = 0; i < 3; i++) Xdotool("search --name Zeltra windowfocus --sync key Escape");
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end");
        var stderr = await err;
        // The screenshot is written on the last of the 200 frames: Escape did not end the run early.
        Assert.True(File.Exists(shot), $"window closed early (exit {p.ExitCode}): {stderr}");
        Assert.Equal(0, p.ExitCode);
    }

    private static void Xdotool(string args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xdotool", args) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var x = Process.Start(psi)!;
        x.WaitForExit(5000);
    }
}
