/*
 * Opens one system popup over the popup gallery per case, each in its own child process, and
 * checks the run from two sides. The log must name the panel that was loaded, and the screenshot
 * must show a large light area and almost no magenta.
 */
namespace Zeltra.Window.Tests;

public class PopupGalleryWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no two cases share a data folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-popups-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowTheory]
    [InlineData("settings-full", "English")]
    [InlineData("feedback", "Arabic")]
    [InlineData("cloud", "German")]
    public void A_system_popup_opens_over_the_gallery_without_an_error_or_missing_art(string show, string language)
    {
        Display.Require();
        var shot = Path.Combine(_dir, show + ".png");
        var (code, err) = DesktopProcess.Run(_dir, TimeSpan.FromSeconds(180),
            "--scene", "popup-gallery", "--show", show, "--language", language, "--frames", "60", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain(" E [", err);
        // The switch binds tighter than the plus, so "feedback" expects "load panel
        // PanelPopFeedback". A new case needs its own arm, or it falls through to the cloud panel.
        Assert.Contains("load panel " + show switch { "settings-full" => "PanelPopSettingNew", "feedback" => "PanelPopFeedback", _ => "PanelPopCloud" }, err);
        var png = PngImage.Load(shot);
        int light = 0, magenta = 0, total = 0;
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b, _) = png[x, y];
                total++;
                // All three channels must be high, so a bright but coloured sample does not count.
                if (r > 220 && g > 220 && b > 220) light++;
                if (r > 230 && g < 30 && b > 230) magenta++;
            }
        // The popup's light card covers a good part of the screen, and no magenta stand-in for missing art shows.
        Assert.True(light > total / 5, $"light {light} of {total}");
        Assert.True(magenta < total / 200, "missing-art checker on screen");
    }
}
