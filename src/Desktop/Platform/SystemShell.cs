using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Zeltra.Engine;

namespace Zeltra.Desktop.Platform;

/// <summary>Opens addresses and folders with the system's opener and copies text to the clipboard, never through a shell.</summary>
public static class SystemShell
{
    private const string Tag = "Desktop";

    /// <summary>Replaces the process start in tests: (program, arguments, text for its input or null).</summary>
    internal static Action<string, IReadOnlyList<string>, string?>? Runner { get; set; }

    /// <summary>Opens <paramref name="target"/> (an address or a folder) with the system's opener.</summary>
    public static void Open(string target)
    {
        var (program, args) = OperatingSystem.IsWindows() ? ("explorer.exe", new[] { target })
            : OperatingSystem.IsMacOS() ? ("open", new[] { target })
            : ("xdg-open", new[] { target });
        if (!Run(program, args, null)) Log.Error(Tag, "cannot open " + target + ": no " + program);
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
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = input is not null };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return false;
            if (input is not null)
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            Log.Error(Tag, $"{program} failed: {e.Message}");
            return false;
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
