/*
 * Draws one page of the widget gallery per case in a child process, right-to-left flag included,
 * and checks the log and the screenshot. The log must hold no error or warning lines. The picture
 * must have enough strongly coloured samples, many distinct colours and almost no magenta.
 */
namespace Zeltra.Window.Tests;

public class WidgetGalleryWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-widgets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowTheory]
    [InlineData("buttons", null)]
    [InlineData("popups", "dialog")]
    public void The_widget_gallery_draws_its_page_without_an_error(string page, string? show)
    {
        Display.Require();
        var shot = Path.Combine(_dir, page + ".png");
        var args = new List<string> { "--scene", "widget-gallery", "--page", page, "--rtl", "--frames", "40", "--screenshot", shot };
        // The flag is added only with a value, so the buttons page runs without --show at all.
        if (show is not null) args.AddRange(["--show", show]);
        var (code, err) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180), [.. args]);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain(" E [", err);
        Assert.DoesNotContain(" W [", err);
        var png = PngImage.Load(shot);
        int vivid = 0, magenta = 0, total = 0;
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b, _) = png[x, y];
                total++;
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                // The spread between the strongest and weakest channel measures colour: (180, 60,
                // 70) has 120 and counts, while greys have 0.
                if (max - min > 100) vivid++;
                // Pure magenta has a spread of 255 and counts as vivid too, so a screen full of it
                // would pass that check; this count catches it.
                if (r > 230 && g < 30 && b > 230) magenta++;
            }
        // Coloured buttons and cards (dimmed under a dialog), and no magenta stand-in for missing art.
        Assert.True(vivid > total / 10, $"vivid {vivid} of {total}");
        Assert.True(png.DistinctColours() > 200);
        Assert.True(magenta < total / 200, "missing-art checker on screen");
    }
}
