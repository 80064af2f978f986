using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop;

/// <summary>
/// A second copy started on a data folder that a running copy holds: it says so on stderr and, in a
/// window, on a plain message screen until the window closes, then exits without touching the folder.
/// </summary>
public static class AlreadyRunning
{
    /// <summary>The exit code of a copy that found the data folder held (after 1 start-up failed, 2 usage, 3 no screen).</summary>
    public const int ExitCode = 4;

    public const string SceneName = "AlreadyRunning";

    public static string Message(string folder) =>
        $"Zeltra is already running with the data folder {folder}. Close that copy before starting another.";

    public static int Refuse(Host host, CommandLine cl, string folder)
    {
        var text = Message(folder);
        Console.Error.WriteLine(text);
        if (cl.Headless) return ExitCode;
        SceneManager.Register(SceneName, _ => StartupErrorScreen.Show(text));
        host.Run(cl.HostOptions, () => SceneManager.LoadScene(SceneName));
        return ExitCode;
    }
}
