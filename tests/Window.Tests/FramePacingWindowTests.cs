/*
 * Checks frame pacing and multisampling from outside, by running the desktop program for a fixed
 * number of frames and reading its log. The wording of the log lines is therefore part of what
 * these tests depend on.
 */
using System.Text.RegularExpressions;

namespace Zeltra.Window.Tests;

public sealed class FramePacingWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-pacing-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static (int Frames, int Drawn) Counts(string log)
    {
        // Takes the first summary line, such as "[Window] 40 frames (2 drawn)", which gives (40,
        // 2); without one the whole log becomes the failure message.
        var m = Regex.Match(log, @"\[Window\] (\d+) frames \((\d+) drawn\)");
        Assert.True(m.Success, log);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    [WindowFact]
    public void A_screen_that_does_not_change_is_drawn_once_unless_every_frame_is_asked_for()
    {
        Display.Require();
        // The gallery page of every language stands still once laid out.
        string[] still = ["--scene", "ui-gallery", "--page", "languages", "--frames", "40", "--fps", "0"];
        var (code, log) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180), still);
        Assert.True(code == 0, $"exit {code}: {log}");
        var (frames, drawn) = Counts(log);
        Assert.Equal(40, frames);
        // At least one draw is needed to show anything, and up to three leave room for the page to
        // settle.
        Assert.InRange(drawn, 1, 3);

        (code, log) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180), [.. still, "--redraw"]);
        Assert.True(code == 0, $"exit {code}: {log}");
        // With --redraw the same still page must be drawn in all 40 frames.
        Assert.Equal((40, 40), Counts(log));
    }

    [WindowTheory]
    [InlineData("1", null, "off")]
    [InlineData("1", "on", "on")]
    [InlineData("0", "off", "off")]
    public void Multisampling_is_off_on_a_software_renderer_unless_asked_for(string software, string? flag, string expected)
    {
        Display.Require();
        var args = new List<string> { "--scene", "board", "--frames", "2" };
        if (flag is not null) args.AddRange(["--msaa", flag]);
        // Set for the child process only; 1 makes Mesa render in software.
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = software };
        var (code, log) = DesktopProcess.Run(_dir, env, TimeSpan.FromSeconds(180), args.ToArray());
        Assert.True(code == 0, $"exit {code}: {log}");
        Assert.Contains("window, 4x multisampling " + expected, log);
    }
}
