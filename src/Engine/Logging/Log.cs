using System.Text;

namespace Zeltra.Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// Tagged log lines to stderr and to <see cref="FileName"/> (the data name + ".log") in the data folder.
/// Warnings and errors are always written; debug and info lines only while the log switch is on. The file is
/// kept under <see cref="MaxFileBytes"/>: when it grows past it, it gets the suffix ".1" (replacing the older
/// copy) and a new file starts.
/// </summary>
public static class Log
{
    /// <summary>The log file's name: the data name + ".log".</summary>
    public static string FileName => Application.StoredName(".log");
    public const string RotatedSuffix = ".1";

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

    /// <summary>The build's log switch: while false only warnings and errors are written.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Writes to stderr (tests turn this off to keep their output short).</summary>
    public static bool ToStderr { get; set; } = true;

    /// <summary>The lowest of the debug and info levels written; warnings and errors pass whatever it says.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Debug;

    /// <summary>Size at which the log file is rotated.</summary>
    public static long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Every line written, for tests and overlays.</summary>
    public static event Action<LogLevel, string, string>? LineWritten;

    public static void Debug(string tag, string message) => Write(LogLevel.Debug, tag, message);
    public static void Info(string tag, string message) => Write(LogLevel.Info, tag, message);
    public static void Warn(string tag, string message) => Write(LogLevel.Warning, tag, message);
    public static void Error(string tag, string message) => Write(LogLevel.Error, tag, message);

    public static void Exception(string tag, Exception e, string context) =>
        Write(LogLevel.Error, tag, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>True when a line of <paramref name="level"/> would be written now.</summary>
    public static bool Writes(LogLevel level) => level >= LogLevel.Warning || Enabled && level >= MinLevel;

    public static void Write(LogLevel level, string tag, string message)
    {
        if (!Writes(level)) return;
        var line = $"{DateTime.Now:HH:mm:ss.fff} {Letter(level)} [{tag}] {message}";
        lock (Gate)
        {
            if (ToStderr) Console.Error.WriteLine(line);
            WriteToFileLocked(line);
        }
        LineWritten?.Invoke(level, tag, message);
    }

    private static void WriteToFileLocked(string line)
    {
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes > MaxFileBytes) RotateLocked();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _file = null;
            if (ToStderr) Console.Error.WriteLine($"[Log] the log file {_filePath} failed ({e.Message}); logging to stderr only");
        }
    }

    private static char Letter(LogLevel l) => l switch { LogLevel.Debug => 'D', LogLevel.Info => 'I', LogLevel.Warning => 'W', _ => 'E' };

    /// <summary>Sends lines to <see cref="FileName"/> in <paramref name="folder"/> as well.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            CloseFileLocked();
            _filePath = Path.Combine(folder, FileName);
            try
            {
                Directory.CreateDirectory(folder);
                // A FIFO or folder in the log's place would block or fail every write: keep it aside.
                if (SafeFile.KindOf(_filePath) is FileKind.Directory or FileKind.Other) Save.AtomicFile.MoveAside(_filePath);
                OpenLocked();
                Save.AtomicFile.RestrictToOwner(_filePath + RotatedSuffix);
                if (_fileBytes > MaxFileBytes) RotateLocked();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                if (ToStderr) Console.Error.WriteLine($"[Log] cannot open log file in {folder}: {e.Message}");
            }
        }
    }

    private static void OpenLocked()
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Save.AtomicFile.OwnerOnly;
        var stream = new FileStream(_filePath!, options);
        Save.AtomicFile.RestrictToOwner(_filePath!);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private static void RotateLocked()
    {
        _file?.Dispose();
        _file = null;
        File.Move(_filePath!, _filePath + RotatedSuffix, overwrite: true);
        OpenLocked();
    }

    public static string? FilePath => _filePath;

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        _filePath = null;
        _fileBytes = 0;
    }

    /// <summary>Back to defaults, keeping the log file open and the line listeners.</summary>
    internal static void ResetSettings()
    {
        Enabled = true;
        MinLevel = LogLevel.Debug;
        MaxFileBytes = 4 * 1024 * 1024;
    }
}
