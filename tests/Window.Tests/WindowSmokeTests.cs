/*
 * Covers the basics of the real window: it draws a frame of the expected size, reports a clear
 * failure when no display answers, and stays open when Escape is pressed. The first two tests run
 * the program to its end and read the result. The Escape test starts it in the background, follows
 * its log and sends keys with xdotool.
 */
namespace Zeltra.Window.Tests;

public class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void Window_renders_a_non_blank_frame_of_the_window_size()
    {
        Display.Require();
        var shot = Path.Combine(_dir, "shot.png");
        var (code, err) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180), "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {err}");
        var png = PngImage.Load(shot);
        // No --size is passed, so this also fixes the default window size.
        Assert.Equal((540, 1080), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1, "the frame is a single flat colour");
    }

    /// <summary>
    /// A plain theory, because it brings its own display setting and must run even where window
    /// tests are skipped.
    /// </summary>
    [Theory]
    [InlineData(null)]        // no display variable
    [InlineData(":32764")]    // a display variable no server answers
    public void Without_a_display_a_window_run_ends_with_the_open_failed_code_and_says_why(string? display)
    {
        // The Wayland variable is nulled in both cases, so a Wayland session on the machine cannot
        // supply a window instead.
        var (code, err) = DesktopProcess.Run(_dir, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(180), "--frames", "1");
        Assert.True(code == Zeltra.Engine.Hosting.Host.OpenFailedExitCode, $"exit {code}: {err}");
        Assert.Contains("the window could not be opened", err, StringComparison.Ordinal);
    }

    [WindowFact(needsXdotool: true)]
    public async Task Escape_does_not_close_the_window()
    {
        Display.Require(xdotool: true);
        var shot = Path.Combine(_dir, "esc.png");
        using var p = DesktopProcess.Start(_dir, "--frames", "600", "--screenshot", shot);
        var log = new LogWatch(p);
        _ = p.StandardOutput.ReadToEndAsync();
        // The window must be reported open before xdotool looks for it and sends keys.
        await log.WaitFor(l => l.Contains("[Window]") && l.Contains(" window, "), TimeSpan.FromSeconds(120), "the window did not open");
        var window = Display.Xdotool($"search --sync --onlyvisible --pid {p.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        // Focus comes first in the same call, so that the key press goes to a window that has the
        // focus.
        for (int i = 0; i < 3; i++) Display.Xdotool($"windowfocus --sync {window} key --window {window} Escape");
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the program did not end");
        // The wait with a timeout can return before the last error lines are delivered; this
        // overload also waits for them, so the text read next is complete.
        p.WaitForExit();
        var stderr = log.Text;
        // The screenshot is written on the last of the 600 frames: Escape did not end the run early.
        Assert.True(File.Exists(shot), $"window closed early (exit {p.ExitCode}): {stderr}");
        Assert.Equal(0, p.ExitCode);
    }
}
