/*
 * Keeps starts, events and user properties in typed lists, and the log, auto-track and flush calls
 * as text. Track asks the registered provider for super properties at each event, so the record
 * holds the values of that moment.
 */
namespace Zeltra.Game.Tests.Fixtures;

/// <summary>A ThinkingData that records every call (properties copied as they were at the call).</summary>
public sealed class FakeThinkingAnalytics : IThinkingAnalyticsSdk
{
    public readonly List<ThinkingAnalyticsToken> Starts = new();
    public readonly List<(string Name, Dictionary<string, object?> Properties, Dictionary<string, object?>? Super)> Tracks = new();
    public readonly List<Dictionary<string, object?>> UserSets = new();
    public readonly List<string> Calls = new();
    public IDynamicSuperProperties? SuperProperties;
    public bool Throw;

    public void Start(ThinkingAnalyticsToken token) => Starts.Add(token);

    public void EnableLog(bool enabled) => Calls.Add("log " + enabled);

    public void EnableAutoTrack(ThinkingAutoTrackEvents events) => Calls.Add("auto " + events);

    public void UserSet(IReadOnlyDictionary<string, object?> properties) => UserSets.Add(new(properties));

    public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties)
    {
        // Comes before the provider is asked and before the event is stored, so a failed call
        // leaves no entry in Tracks.
        if (Throw) throw new InvalidOperationException("the SDK broke");
        var super = SuperProperties?.GetDynamicSuperProperties();
        // Null properties become an empty dictionary, while Super stays null without a provider.
        Tracks.Add((eventName, properties is null ? new() : new(properties), super is null ? null : new(super)));
    }

    public void Flush() => Calls.Add("flush");

    public void SetDynamicSuperProperties(IDynamicSuperProperties provider) => SuperProperties = provider;

    /// <summary>Every user property set so far, the latest value of each.</summary>
    public Dictionary<string, object?> UserProperties()
    {
        var all = new Dictionary<string, object?>();
        // Replayed in call order: level 1 then level 2 gives 2, and a key absent from later sets
        // keeps its value.
        foreach (var set in UserSets)
            foreach (var (key, value) in set) all[key] = value;
        return all;
    }
}
