namespace Zeltra.Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Tagged log lines to stderr and to a log file in the data folder; one switch turns it all off.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>The build's log switch: when false nothing is written anywhere.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Writes to stderr (tests turn this off to keep their output short).</summary>
    public static bool ToStderr { get; set; } = true;

    public static LogLevel MinLevel { get; set; } = LogLevel.Debug;

    /// <summary>Every line written, for tests and overlays.</summary>
    public static event Action<LogLevel, string, string>? LineWritten;

    public static void Debug(string tag, string message) => Write(LogLevel.Debug, tag, message);
    public static void Info(string tag, string message) => Write(LogLevel.Info, tag, message);
    public static void Warn(string tag, string message) => Write(LogLevel.Warning, tag, message);
    public static void Error(string tag, string message) => Write(LogLevel.Error, tag, message);

    public static void Exception(string tag, Exception e, string context) =>
        Write(LogLevel.Error, tag, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string tag, string message)
    {
        if (!Enabled || level < MinLevel) return;
        var line = $"{DateTime.Now:HH:mm:ss.fff} {Letter(level)} [{tag}] {message}";
        lock (Gate)
        {
            if (ToStderr) Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
        LineWritten?.Invoke(level, tag, message);
    }

    private static char Letter(LogLevel l) => l switch { LogLevel.Debug => 'D', LogLevel.Info => 'I', LogLevel.Warning => 'W', _ => 'E' };

    /// <summary>Sends lines to "zeltra.log" in <paramref name="folder"/> as well.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                _filePath = Path.Combine(folder, "zeltra.log");
                _file = new StreamWriter(new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                if (ToStderr) Console.Error.WriteLine($"[Log] cannot open log file in {folder}: {e.Message}");
            }
        }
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
    }

    /// <summary>Back to defaults, keeping the log file open and the line listeners.</summary>
    internal static void ResetSettings()
    {
        Enabled = true;
        MinLevel = LogLevel.Debug;
    }
}
