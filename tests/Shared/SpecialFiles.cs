using System.Diagnostics;

namespace Zeltra.Tests.Shared;

/// <summary>Things other than small regular files, placed where the game reads a file, and a bound on hanging reads.</summary>
internal static class SpecialFiles
{
    /// <summary>Far longer than any read of these tests takes; reached only by a read that hangs.</summary>
    public static readonly TimeSpan HangBound = TimeSpan.FromSeconds(30);

    public const long HugeBytes = 3L * 1024 * 1024 * 1024;

    /// <summary>A named pipe: opening it for reading blocks until a writer comes.</summary>
    public static void Fifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", $"\"{path}\"") { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>A 3 GB file that takes no disk space (sparse).</summary>
    public static void Huge(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
        f.SetLength(HugeBytes);
    }

    /// <summary>
    /// A folder owned by another user: one made under <paramref name="parent"/> and given away when this process
    /// may (root), else the root folder, which another user owns.
    /// </summary>
    public static string ForeignFolder(string parent)
    {
        if (!Environment.IsPrivilegedProcess) return "/";
        var path = Path.Combine(parent, "foreign");
        Directory.CreateDirectory(path);
        GiveAway(path);
        return path;
    }

    /// <summary>Gives <paramref name="path"/> to the user "nobody" (65534); false when this process may not (it is not root).</summary>
    public static bool GiveAway(string path)
    {
        if (!Environment.IsPrivilegedProcess) return false;
        using var p = Process.Start(new ProcessStartInfo("chown", $"65534:65534 \"{path}\"") { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return true;
    }

    /// <summary>A folder holding one file.</summary>
    public static void Folder(string path)
    {
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
    }

    /// <summary>Places one of the cases by name: "fifo", "huge" or "folder".</summary>
    public static void Place(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": Fifo(path); break;
            case "huge": Huge(path); break;
            case "folder": Folder(path); break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/> on a worker and fails when it has not ended within <see cref="HangBound"/>
    /// (a read blocked on a FIFO is released by opening the FIFO's writing end, so the test run can go on).
    /// </summary>
    public static T Bounded<T>(Func<T> read, string? fifoToRelease = null)
    {
        var task = Task.Run(read);
        if (!task.Wait(HangBound))
        {
            if (fifoToRelease is not null) _ = Task.Run(() => { using var w = new FileStream(fifoToRelease, FileMode.Open, FileAccess.Write); });
            Assert.Fail($"the read did not end within {HangBound.TotalSeconds} s");
        }
        return task.Result;
    }

    public static void Bounded(Action read, string? fifoToRelease = null) =>
        Bounded(() => { read(); return 0; }, fifoToRelease);
}
