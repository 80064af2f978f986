/*
 * Runs the model gallery scene for 20 frames in a child process and judges the picture by the
 * colours in its screenshot. The pixels are sorted by simple channel rules, and each class must
 * reach a minimum share of the samples.
 */
namespace Zeltra.Window.Tests;

public class ModelGalleryWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void Gallery_draws_the_lit_board_with_its_models()
    {
        Display.Require();
        var shot = Path.Combine(_dir, "gallery.png");
        var (code, err) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180), "--scene", "model-gallery", "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain(" E [", err);
        var png = PngImage.Load(shot);
        int grass = 0, road = 0, vivid = 0, total = 0;
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b, _) = png[x, y];
                total++;
                // For example, (90, 140, 60) is grass since 140 > 120 and 140 > 80. The else keeps
                // a sample from counting as both grass and road.
                if (g > r + 30 && g > b + 20) grass++;
                else if (Math.Abs(r - g) < 14 && Math.Abs(g - b) < 16 && r is > 50 and < 140) road++;
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                // Counted apart from the two classes above, so a strongly green sample can be both
                // grass and vivid.
                if (max - min > 120) vivid++;
            }
        // Grass and asphalt cover most of the board; painted vehicles, balloon and signs show up on top.
        Assert.True(grass > total / 8, $"grass {grass} of {total}");
        Assert.True(road > total / 12, $"road {road} of {total}");
        Assert.True(vivid > total / 100, $"vivid {vivid} of {total}");
        Assert.True(png.DistinctColours() > 200);
    }
}
