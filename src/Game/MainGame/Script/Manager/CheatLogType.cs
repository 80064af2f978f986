namespace Zeltra.Game;

/// <summary>The kind of a log line forwarded to the developer button; 0 to 4 are the log kinds, <see cref="Tip"/> a line starting with '|'.</summary>
public enum CheatLogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
    Tip = 5,
}
