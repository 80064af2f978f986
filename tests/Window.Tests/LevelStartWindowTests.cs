/*
 * Runs the desktop program as a child process on a new data folder and judges the run by its exit
 * code, its log and its screenshot.
 */
namespace Zeltra.Window.Tests;

public class LevelStartWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that was never created
        // does not fail the cleanup.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_fresh_player_enters_the_first_level_without_errors()
    {
        Display.Require();
        var shot = Path.Combine(_dir, "level.png");
        var (code, err) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180), "--frames", "240", "--screenshot", shot, "--log");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain(" E [", err);
        Assert.DoesNotContain(" W [", err);
        Assert.Contains("LogEvent: stage_start {\"level\":1", err);
        Assert.True(PngImage.Load(shot).DistinctColours() > 200);
    }
}
