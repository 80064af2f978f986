namespace Zeltra.Game;

/// <summary>A push message that arrived.</summary>
public sealed class PushMessageEventArgs(PushMessage? message) : EventArgs
{
    public PushMessage? Message { get; } = message;
}
