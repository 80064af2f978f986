using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Zeltra.Engine;

namespace Zeltra.Desktop.Platform;

/// <summary>Opens addresses and folders with the system's opener and copies text to the clipboard, never through a shell.</summary>
public static class SystemShell
{
    private const string Tag = "Desktop";

    /// <summary>Replaces the process start in tests: (program, arguments, text for its input or null), giving the exit code.</summary>
    internal static Func<string, IReadOnlyList<string>, string?, int>? Runner { get; set; }

    /// <summary>How long an opener may take to say whether it opened the target.</summary>
    private const int OpenerWaitMilliseconds = 20_000;

    /// <summary>
    /// Opens <paramref name="target"/> (an address or a folder) with the system's opener. When no opener is
    /// found, it cannot start, or it ends with an error (where its exit code tells: not on Windows), the
    /// failure is logged and <paramref name="failed"/> runs on the main thread.
    /// </summary>
    public static void Open(string target, Action? failed = null)
    {
        var openers = Openers(target).ToList();
        var (program, args) = Runner is not null ? openers[0] : openers.FirstOrDefault(o => OnPath(o.Program));
        if (program is null)
        {
            Log.Error(Tag, $"cannot open {target}: no {string.Join(" or ", openers.Select(o => o.Program))}");
            failed?.Invoke();
            return;
        }
        if (Runner is { } runner)
        {
            int code = runner(program, args, null);
            if (code != 0) Failed(target, program, code, failed);
            return;
        }
        var process = Start(program, args, null);
        if (process is null)
        {
            failed?.Invoke();
            return;
        }
        if (failed is null || OperatingSystem.IsWindows())
        {
            process.Dispose();
            return;
        }
        Task.Run(() =>
        {
            int code;
            using (process)
            {
                if (!process.WaitForExit(OpenerWaitMilliseconds)) return;
                code = process.ExitCode;
            }
            if (code != 0) MainThreadDispatcher.Post(() => Failed(target, program, code, failed));
        });
    }

    private static void Failed(string target, string program, int code, Action? failed)
    {
        Log.Warn(Tag, $"{program} could not open {target} (exit code {code})");
        failed?.Invoke();
    }

    // The openers of the system, the first on the path taking the target.
    private static IEnumerable<(string Program, string[] Args)> Openers(string target)
    {
        if (OperatingSystem.IsWindows()) { yield return ("explorer.exe", [target]); yield break; }
        if (OperatingSystem.IsMacOS()) { yield return ("open", [target]); yield break; }
        yield return ("xdg-open", [target]);
        yield return ("gio", ["open", target]);
        yield return ("sensible-browser", [target]);
    }

    /// <summary>Copies <paramref name="text"/> to the clipboard through the first clipboard tool found.</summary>
    public static void CopyToClipboard(string text)
    {
        foreach (var (program, args) in ClipboardTools())
            if (Run(program, args, text)) return;
        Log.Warn(Tag, "no clipboard tool found; the shared text is in the log only");
    }

    private static IEnumerable<(string, string[])> ClipboardTools()
    {
        if (OperatingSystem.IsWindows()) { yield return ("clip.exe", []); yield break; }
        if (OperatingSystem.IsMacOS()) { yield return ("pbcopy", []); yield break; }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) yield return ("wl-copy", []);
        yield return ("xclip", ["-selection", "clipboard"]);
        yield return ("xsel", ["--clipboard", "--input"]);
    }

    private static bool Run(string program, IReadOnlyList<string> args, string? input)
    {
        if (Runner is { } runner)
        {
            runner(program, args, input);
            return true;
        }
        if (!OnPath(program)) return false;
        using var process = Start(program, args, input);
        return process is not null;
    }

    private static Process? Start(string program, IReadOnlyList<string> args, string? input)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = input is not null };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            var process = Process.Start(info);
            if (process is null) return null;
            if (input is not null)
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }
            return process;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            Log.Error(Tag, $"{program} failed: {e.Message}");
            return null;
        }
    }

    private static bool OnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, program))) return true;
            if (OperatingSystem.IsWindows() && File.Exists(Path.Combine(dir, program + ".exe"))) return true;
        }
        return RuntimeInformation.IsOSPlatform(OSPlatform.Windows) && program.EndsWith(".exe", StringComparison.Ordinal);
    }
}
