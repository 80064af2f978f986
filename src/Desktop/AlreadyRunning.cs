using Zeltra.Engine;
using Zeltra.Engine.RaylibBackend;
using Zeltra.Game;

namespace Zeltra.Desktop;

/// <summary>
/// A second copy started on a data folder that a running copy holds: it says so on stderr and, in a
/// window, on a plain message screen until the window closes, then exits without touching the folder.
/// </summary>
public static class AlreadyRunning
{
    public const int ExitCode = 3;

    public const string SceneName = "AlreadyRunning";

    public static string Message(string folder) =>
        $"Zeltra is already running with the data folder {folder}. Close that copy before starting another.";

    public static int Refuse(CommandLine cl, string folder)
    {
        var text = Message(folder);
        Console.Error.WriteLine(text);
        if (cl.Headless) return ExitCode;
        SceneManager.Register(SceneName, _ => StartupErrorScreen.Show(text));
        var options = new WindowOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            Frames = cl.Frames,
            ScreenshotPath = cl.Screenshot,
        };
        WindowHost.Run(options, () => SceneManager.LoadScene(SceneName));
        return ExitCode;
    }
}
