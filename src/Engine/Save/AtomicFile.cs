using System.Globalization;

namespace Zeltra.Engine.Save;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the bytes go to a temporary file in the
/// same folder (readable by the user only, named after the target, the process and a counter, so two
/// writers never share one), are flushed to disk, and the temporary then replaces the target in one rename.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>The mode of the player's files: readable and writable by the user only.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static long _counter;

    /// <summary>Test hook: runs after the temporary is complete and before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>Writes <paramref name="write"/>'s output to <paramref name="path"/> atomically.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        string temp;
        FileStream stream;
        while (true)
        {
            temp = TempPath(path, Interlocked.Increment(ref _counter));
            try
            {
                stream = new FileStream(temp, options);
                break;
            }
            catch (IOException) when (File.Exists(temp))
            {
                // A leftover of an earlier process with the same id: take the next name.
            }
        }
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly);
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Makes an existing file readable and writable by the user only (<see cref="OwnerOnly"/>); nothing on Windows.</summary>
    public static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows() || SafeFile.KindOf(path) != FileKind.Regular) return;
        if (File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically.</summary>
    public static void WriteAllBytes(string path, ReadOnlyMemory<byte> bytes) => Write(path, s => s.Write(bytes.Span));

    private static string TempPath(string path, long n) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{n}{TempSuffix}");

    /// <summary>
    /// Deletes temporaries of <paramref name="path"/> that writes interrupted by a crash left behind: those of
    /// processes no longer running, and a plain "NAME.tmp" without a process id.
    /// </summary>
    public static void DeleteStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        var name = Path.GetFileName(path);
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix))
            {
                var own = Path.GetFileName(file);
                if (own.Length <= name.Length + 1 + TempSuffix.Length) continue;
                var middle = own[(name.Length + 1)..^TempSuffix.Length];
                int dash = middle.IndexOf('-');
                if (dash <= 0 || !int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid != Environment.ProcessId && !IsRunning(pid)) TryDelete(file);
            }
            TryDelete(path + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>
    /// Renames a damaged entry (a file, a folder, or anything else in a file's place) to
    /// "name.damaged-yyyyMMdd-HHmmss" (plus a counter when taken); returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 1; SafeFile.KindOf(target) != FileKind.Missing; n++) target = $"{path}.damaged-{stamp}-{n}";
        if (SafeFile.KindOf(path) == FileKind.Directory) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    internal static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
