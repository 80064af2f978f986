using System.Globalization;

namespace Zeltra.Game;

/// <summary>Remote configuration: fetched values, else the built-in defaults of <see cref="FirebaseConfig"/>.</summary>
public class FirebaseService : VeskSingleton<FirebaseService>
{
    private readonly Dictionary<string, string> _remoteValues = new();

    /// <summary>The remote text of <paramref name="key"/>, else its default; null for a key without either.</summary>
    public string? GetStringRemoteConfig(string key)
    {
        if (_remoteValues.TryGetValue(key, out var value)) return value;
        return FirebaseConfig.RemoteConfigDefaultDic.TryGetValue(key, out var fallback)
            ? Convert.ToString(fallback, CultureInfo.InvariantCulture)
            : null;
    }

    /// <summary>Takes the values of a successful fetch; they replace the defaults from then on.</summary>
    internal void ApplyFetchedValues(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (key, value) in values) _remoteValues[key] = value;
    }
}
