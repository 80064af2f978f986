using System.Globalization;
using System.Text;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Tagged debug log lines through the engine log; silent while the engine log is off.</summary>
public static class VeskLog
{
    /// <summary>Framework log levels set by the build's log switch.</summary>
    public const int None = 0;
    public const int Normal = 4;

    private const string SdkTag = "[Vesk-Zeltra] ";
    private const int defaultCapacity = 1024;
    private static readonly StringBuilder Buffer = new(defaultCapacity);

    /// <summary>The framework log level (Normal while logging is on, None while it is off).</summary>
    public static int LogLevel = Normal;

    /// <summary>One line naming the sender's type.</summary>
    public static void Log(object sender, string tag, string message, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(sender);
        Write(sender, tag, message, args);
    }

    /// <summary>One line without a sender.</summary>
    public static void StaticLog(string tag, string message, params object?[] args) => Write(null, tag, message, args);

    private static void Write(object? sender, string tag, string message, object?[] args)
    {
        if (!Engine.Logging.Log.Enabled) return;
        Buffer.Clear();
        Buffer.Append(SdkTag);
        if (!string.IsNullOrEmpty(tag)) Buffer.Append('[').Append(tag).Append("] ");
        if (sender is not null) Buffer.Append('[').Append(sender.GetType().Name).Append("] ");
        Buffer.Append(message);
        var line = Buffer.ToString();
        if (args is { Length: > 0 })
        {
            try { line = string.Format(CultureInfo.InvariantCulture, line, args); }
            catch (FormatException)
            {
                line = "Format exception while logging message { " + line + " } with arguments { "
                       + string.Join(",", args.Select(a => a?.ToString())) + " }";
            }
        }
        Engine.Logging.Log.Debug("Vesk", line);
    }
}
