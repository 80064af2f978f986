namespace Zeltra.Game;

/// <summary>A new push token.</summary>
public sealed class PushTokenEventArgs(string? token) : EventArgs
{
    public string? Token { get; } = token;
}
