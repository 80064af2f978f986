namespace Zeltra.Game.Tests.Fixtures;

/// <summary>An Adjust that records every call and answers its ids at once.</summary>
public sealed class FakeAdjust : IAdjustSdk
{
    public readonly List<AdjustConfig> Starts = new();
    public readonly List<AdjustEvent> Events = new();
    public readonly List<AdjustAdRevenue> AdRevenues = new();
    public readonly List<string> PushTokens = new();
    public string Adid = "adid-1";
    public string? GoogleAdId = "gaid-1";
    public AdjustAttribution? Attribution;

    public void Start(AdjustConfig config) => Starts.Add(config);

    public void GetAdid(Action<string> callback) => callback(Adid);

    public void GetGoogleAdId(Action<string> callback)
    {
        if (GoogleAdId is { } id) callback(id);
    }

    public AdjustAttribution? GetAttribution() => Attribution;

    public void TrackEvent(AdjustEvent adjustEvent) => Events.Add(adjustEvent);

    public void TrackAdRevenue(AdjustAdRevenue adRevenue) => AdRevenues.Add(adRevenue);

    public void SetPushToken(string token) => PushTokens.Add(token);

    /// <summary>Adjust reports a new attribution to the listener of its last start.</summary>
    public void Report(AdjustAttribution attribution) => Starts[^1].AttributionChanged!(attribution);
}
