namespace Zeltra.Game;

/// <summary>One ad-revenue rule: the event name (also its stored key), the Adjust token (empty: Firebase only) and the threshold in US dollars.</summary>
public class AdsRemoteAnalyticsIten
{
    public string? name;
    public string? token;
    public double value;
}
