/*
 * Runs the desktop program on the board scene for 150 frames, with and without the balloon flag,
 * then judges its exit code, its log and the screenshot it saved.
 */
namespace Zeltra.Window.Tests;

public class BoardSceneWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-board-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that never created the folder also ends here, since DirectoryNotFoundException is
        // an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_board_scene_plays_a_tapped_vehicle_without_errors(bool balloon)
    {
        Display.Require();
        var shot = Path.Combine(_dir, "board.png");
        var args = new List<string> { "--scene", "board", "--select", "5", "--frames", "150", "--screenshot", shot };
        if (balloon) args.Add("--balloon");
        var (code, err) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180), args.ToArray());
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain(" E [", err);
        Assert.DoesNotContain(" W [", err);
        var png = PngImage.Load(shot);
        Assert.True(png.DistinctColours() > 200);
    }
}
