namespace Zeltra.Game;

/// <summary>A log line forwarded to the developer button: the message and its origin, and its kind.</summary>
public sealed class CheatErrorLog
{
    public string log = "";
    public CheatLogType Type = CheatLogType.Log;
}
