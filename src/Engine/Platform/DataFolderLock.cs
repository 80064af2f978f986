using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zeltra.Engine.Platform;

/// <summary>
/// Keeps one running copy per data folder: an exclusive operating-system lock on the file
/// <see cref="FileName"/> in the folder and, on Unix, on the folder itself, held while the object lives. Deleting the lock file does
/// not free the folder: a second copy makes a new file, but still finds the folder taken. The kernel drops
/// the locks when the process ends in any way, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name: the data name + ".lock".</summary>
    public static string FileName => Application.StoredName(".lock");

    private FileStream? _stream;
    private SafeFileHandle? _folder;

    private DataFolderLock(string path, FileStream stream, SafeFileHandle? folder)
    {
        FilePath = path;
        _stream = stream;
        _folder = folder;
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
        SafeFileHandle? folderLock = null;
        try
        {
            Directory.CreateDirectory(folder);
            if (!OperatingSystem.IsWindows())
            {
                folderLock = LockFolder(folder, out var busy);
                if (busy) return Outcome.HeldElsewhere;
            }
            if (SafeFile.KindOf(path) is FileKind.Directory or FileKind.Other) Save.AtomicFile.MoveAside(path);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            held = new DataFolderLock(path, new FileStream(path, options), folderLock);
            folderLock = null;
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
        finally
        {
            folderLock?.Dispose();
        }
    }

    // A lock held elsewhere: a sharing violation on Windows, flock's "would block" (Linux 11, macOS 35) on Unix.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    // The folder opened (closed on exec, so a program the game starts never inherits it) and locked; busy when
    // another open of it holds the lock. Null where the runtime's native layer is missing.
    private static SafeFileHandle? LockFolder(string folder, out bool busy)
    {
        busy = false;
        IntPtr fd;
        try
        {
            fd = NativeOpen(folder, OpenReadOnly | OpenCloseOnExec, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (fd == -1) throw new IOException($"{folder} cannot be opened to lock it (error {Marshal.GetLastPInvokeError()})");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (NativeFLock(handle, LockExclusive | LockNoWait) == 0) return handle;
        int errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (errno is 11 or 35)
        {
            busy = true;
            return null;
        }
        throw new IOException($"{folder} cannot be locked (error {errno})");
    }

    // The native layer's own flag values, the same on every Unix.
    private const int OpenReadOnly = 0x0000, OpenCloseOnExec = 0x0010;
    private const int LockExclusive = 2, LockNoWait = 4;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    private static extern IntPtr NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static extern int NativeFLock(SafeFileHandle fd, int operation);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        _folder?.Dispose();
        _folder = null;
    }
}
