using Zeltra.Desktop;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Galleries;

/// <summary>
/// Opens a gallery scene on the headless host with the program's own flags ("--scene popup-gallery --show
/// wheel"), in the test's data folder, so a test can step it frame by frame and look at its panels' widgets.
/// </summary>
public abstract class GalleryTestBase : GameTestBase
{
    /// <summary>Parses <paramref name="args"/> as the command line, installs the desktop platform as the program does, registers the galleries with it and loads its scene.</summary>
    protected void OpenGallery(params string[] args)
    {
        var options = CommandLine.Parse(args);
        Zeltra.Desktop.Platform.DesktopPlatform.Install(options);
        Scenes.RegisterGalleries(options, keepDataFolder: true);
        SceneManager.LoadScene(options.Scene ?? throw new ArgumentException("no --scene", nameof(args)));
        Host.Step();
    }

    /// <summary>The top panel of the top controller as a <typeparamref name="T"/>; fails the test when it is another.</summary>
    protected static T TopPanel<T>() where T : UIPanel =>
        Assert.IsType<T>(UIController.TopController().GetTopPanel(), exactMatch: false);

    /// <summary>The warnings and errors logged so far.</summary>
    protected IEnumerable<string> Problems => LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => $"{l.Level} [{l.Tag}] {l.Message}");
}
