using Zeltra.Engine;
using Zeltra.Engine.RaylibBackend;
using Zeltra.Desktop.Platform;
using Zeltra.Game;

namespace Zeltra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        Runtime.Reset();
        DataFolder.Use(cl.DataDir ?? DataFolder.DefaultPath());
        var held = DataFolderLock.TryAcquire(DataFolder.Path, out var folderLock, out var lockError);
        if (held == DataFolderLock.Outcome.HeldElsewhere) return AlreadyRunning.Refuse(cl, DataFolder.Path);
        using var keepFolder = folderLock;
        Log.OpenFile(DataFolder.Path);
        if (held == DataFolderLock.Outcome.Unavailable)
            Log.Warn("Desktop", $"the data folder cannot be locked ({lockError}); a second copy would not be stopped");
        DesktopPlatform.Install(cl);
        Scenes.RegisterAll(BuildSwitches.Read(args));
        string first = cl.Scene ?? Scenes.First;
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"Unknown scene '{first}'. Known: {string.Join(", ", SceneManager.RegisteredNames)}");
            return 2;
        }

        if (cl.Headless) return RunHeadless(cl, first);

        var options = new WindowOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            Frames = cl.Frames,
            ScreenshotPath = cl.Screenshot,
        };
        int code = WindowHost.Run(options, () => SceneManager.LoadScene(first));
        Log.CloseFile();
        return code;
    }

    private static int RunHeadless(CommandLine cl, string first)
    {
        Screen.SetSize(cl.Width, cl.Height);
        SceneManager.LoadScene(first);
        int frames = cl.Frames ?? 1;
        for (int i = 0; i < frames && !Application.QuitRequested; i++) EngineLoop.Frame(1f / 60f, draw: false);
        EngineLoop.ReportQuit();
        Log.CloseFile();
        return Application.ExitCode;
    }
}
