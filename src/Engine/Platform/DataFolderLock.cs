namespace Zeltra.Engine.Platform;

/// <summary>
/// Keeps one running copy per data folder: an exclusive operating-system lock on the file "zeltra.lock" in
/// the folder, held while the object lives. The kernel drops the lock when the process ends in any way, so
/// a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zeltra.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>What <see cref="TryAcquire"/> found.</summary>
    public enum Outcome
    {
        Acquired,
        /// <summary>Another process holds the folder.</summary>
        HeldElsewhere,
        /// <summary>The lock file cannot be made (for example a read-only folder); the reason is in the error.</summary>
        Unavailable,
    }

    /// <summary>Takes the folder's lock without waiting; the lock is held until the result is disposed.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? error)
    {
        held = null;
        error = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (SafeFile.KindOf(path) is FileKind.Directory or FileKind.Other) Save.AtomicFile.MoveAside(path);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            held = new DataFolderLock(path, new FileStream(path, options));
            return Outcome.Acquired;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return Outcome.Unavailable;
        }
    }

    // A lock held elsewhere: a sharing violation on Windows, flock's "would block" (Linux 11, macOS 35) on Unix.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
