namespace Zeltra.Game;

/// <summary>
/// Base of the awaitable client's result records: the HTTP status, or the backend's own code inside a 200
/// answer (0 read as 200), 0 when no answer came, -1 for any other failure.
/// </summary>
public class QZResponseHeader
{
    public int code;

    public override string ToString() => "code:" + code;
}
