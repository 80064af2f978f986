namespace Zeltra.Game;

/// <summary>The install's attribution as Adjust reports it; a field without a value is null.</summary>
public sealed class AdjustAttribution
{
    public string? TrackerName { get; init; }
    public string? TrackerToken { get; init; }
    public string? Network { get; init; }
    public string? Campaign { get; init; }
    public string? Adgroup { get; init; }
    public string? Creative { get; init; }
    public string? ClickLabel { get; init; }
}
