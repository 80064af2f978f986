/*
 * Carries one impression's figures to IAdjustSdk.TrackAdRevenue; values are set only in the object
 * initializer, and the optional texts stay null when omitted.
 */
namespace Zeltra.Game;

/// <summary>One ad impression's revenue for Adjust.</summary>
public sealed class AdjustAdRevenue
{
    public string Source { get; init; } = "";
    public double Revenue { get; init; }
    public string Currency { get; init; } = "";
    public string? Network { get; init; }
    public string? AdUnit { get; init; }
    public string? Placement { get; init; }
}
