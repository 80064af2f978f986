namespace Zeltra.Game;

/// <summary>One entry of the backend's event log.</summary>
public class HalvorEvent
{
    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public long createdAt;

    public string eventType = "";

    /// <summary>The app version.</summary>
    public string cliVer = "";

    public IReadOnlyDictionary<string, object?> @params = new Dictionary<string, object?>();
}
