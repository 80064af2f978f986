/*
 * Starts the desktop program and returns its exit code. Main parses the flags, settles the data
 * folder, creates a window or headless host and locks the folder; only then does it open the log
 * and install the platform, analytics and logins that use it. Scenes are registered last, and the
 * host loads the first one. Help, usage errors and a folder held by another copy return early.
 */
using Zeltra.Engine;
using Zeltra.Engine.RaylibBackend;
using Zeltra.Desktop.Platform;
using Zeltra.Desktop.Platform.Ads;
using Zeltra.Desktop.Platform.Analytics;
using Zeltra.Game;

namespace Zeltra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ProductIdentity.Apply();
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (CommandLineException e) { return UsageError(e.Message, showFlags: true); }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!cl.Headless) _ = StartupWarmUp.Start();
        if (DataFolder.Resolve(cl.DataDir, out var dataError) is not { } dataDir) return UsageError(dataError);

        // Created before the lock is tried, because refusing a second copy needs the host.
        Host host = cl.Headless ? HeadlessHost.ForRun(dataDir) : new WindowHost();
        DataFolder.Use(dataDir);
        var held = DataFolderLock.TryAcquire(DataFolder.Path, out var folderLock, out var lockError);
        if (held == DataFolderLock.Outcome.HeldElsewhere) return AlreadyRunning.Refuse(host, cl, DataFolder.Path);
        // Holds the lock until Main returns, on the unknown-scene path too.
        using var keepFolder = folderLock;
        Log.OpenFile(DataFolder.Path);
        if (held == DataFolderLock.Outcome.Unavailable)
            Log.Warn("Desktop", $"the data folder cannot be locked ({lockError}); a second copy would not be stopped");
        var platform = DesktopPlatform.Install(cl);
        if (!cl.Headless) DesktopAdNetwork.Install(platform);
        using var analytics = DesktopAnalytics.Install(DataFolder.Path);
        DesktopLogins.Install(DataFolder.Path, analytics.Facebook);
        var options = cl.HostOptions;
        // A command-line choice wins; the setting is asked only when no flag gave one.
        if (options.Msaa is null) options = options with { Msaa = DesktopPlatform.MsaaSetting() };
        Scenes.RegisterAll(cl);
        string first = cl.Scene ?? Scenes.First;
        // Can be checked only after RegisterAll has filled the list of names.
        if (!SceneManager.IsRegistered(first))
        {
            Log.CloseFile();
            return UsageError($"unknown scene '{first}'; known: {string.Join(", ", SceneManager.RegisteredNames)}");
        }

        // The database's first-use work runs on a worker while the window opens.
        if (!cl.Headless) _ = SqliteService.WarmUp();
        int code = host.Run(options, () => SceneManager.LoadScene(first));
        Log.CloseFile();
        return code;
    }

    private static int UsageError(string message, bool showFlags = false)
    {
        Console.Error.WriteLine("Zeltra: " + message);
        if (showFlags) Console.Error.WriteLine(CommandLine.Usage);
        return CommandLine.UsageExitCode;
    }
}
