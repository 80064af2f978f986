namespace Zeltra.Game;

/// <summary>A push message: whether it carries a notification part, and its data.</summary>
public sealed class PushMessage
{
    public bool HasNotification { get; init; }

    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
