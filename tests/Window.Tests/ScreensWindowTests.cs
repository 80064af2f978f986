/*
 * Starts the game without naming a scene, either on an empty data folder or on a written save, at
 * a tall and a wide window size. Each run must end with code 0 and no error or warning lines, and
 * its screenshot must be colourful and nearly free of magenta.
 */
namespace Zeltra.Window.Tests;

public class ScreensWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-screens-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A save that has the player at <paramref name="highest"/>.</summary>
    private void Seed(int highest)
    {
        // The game has not run yet, so the folder must be made here or the write below would
        // throw.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "zeltra.save"),
            "{\"format\":\"zeltra-save\",\"version\":1,\"values\":{"
            + $"\"HighestLevelIndex\":{{\"type\":\"int\",\"value\":{highest}}},\"CurrentLevelIndex\":{{\"type\":\"int\",\"value\":{highest}}}"
            + "}}");
    }

    [WindowTheory]
    [InlineData(-1, "540x1080")]
    [InlineData(5, "540x1080")]
    [InlineData(5, "1600x900")]
    public void The_game_starts_into_its_first_level_or_home_without_an_error(int highest, string size)
    {
        Display.Require();
        // A value of -1 writes no save, so that case starts as a new player.
        if (highest >= 0) Seed(highest);
        var shot = Path.Combine(_dir, "screen.png");
        var (code, err) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180), "--size", size, "--frames", "240", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain(" E [", err);
        Assert.DoesNotContain(" W [", err);
        var png = PngImage.Load(shot);
        int magenta = 0, total = 0;
        // Every third pixel in both directions is enough for a share: 540x1080 gives 180 * 360 =
        // 64800 samples.
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b, _) = png[x, y];
                total++;
                if (r > 230 && g < 30 && b > 230) magenta++;
            }
        Assert.True(png.DistinctColours() > 200, "a flat frame");
        // Allows under half a percent: with 64800 samples the limit is 324, so 323 still pass.
        Assert.True(magenta < total / 200, "missing-art checker on screen");
    }
}
