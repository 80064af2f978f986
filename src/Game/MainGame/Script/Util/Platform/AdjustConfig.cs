namespace Zeltra.Game;

/// <summary>How the Adjust SDK is started.</summary>
public sealed class AdjustConfig
{
    public enum Environment { Sandbox, Production }

    public enum LogLevel { Verbose, Info }

    public string AppToken { get; init; } = "";

    public Environment Env { get; init; }

    public LogLevel Level { get; init; }

    /// <summary>Called on every attribution change.</summary>
    public Action<AdjustAttribution>? AttributionChanged { get; init; }

    public string? FacebookAppId { get; init; }
}
