using System.Globalization;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Remote configuration: fetched values, else the built-in defaults of <see cref="FirebaseConfig.RemoteConfigDefaultDic"/>.
/// No remote fetch runs on this build, so until values are applied every getter answers the default.
/// </summary>
public class FirebaseService : VeskSingleton<FirebaseService>
{
    private const string Tag = "Firebase";

    /// <summary>An update offered by the remote configuration.</summary>
    public sealed class FirebaseUpdateInfo
    {
        public string UpdateText = "";
        public bool CanClose;
        public string UpgdateVersion = "";
    }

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

    public int GetIntRemoteConfig(string key) =>
        int.TryParse(GetStringRemoteConfig(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public float GetFloatRemoteConfig(string key) =>
        float.TryParse(GetStringRemoteConfig(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public bool GetBoolRemoteConfig(string key) =>
        GetStringRemoteConfig(key) is { } text && (bool.TryParse(text, out var b) ? b : text == "1");

    /// <summary>
    /// The update announced by "update_popup" when the installed version is older than its target; null
    /// for no update, an empty value or a value that cannot be read.
    /// </summary>
    public FirebaseUpdateInfo? UpdateCheck()
    {
        var text = GetStringRemoteConfig(GFirebaseKey.update_popup);
        return string.IsNullOrEmpty(text) ? null : ReadUpdate(text);
    }

    // Kept apart so that the JSON library loads only when there is an announcement to read.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static FirebaseUpdateInfo? ReadUpdate(string text)
    {
        try
        {
            var json = JObject.Parse(text);
            var target = (string?)json["upgdate_to_version"] ?? "";
            if (Util.ExtractFigure(Application.Version) >= Util.ExtractFigure(target)) return null;
            return new FirebaseUpdateInfo
            {
                UpdateText = (string?)json["update_text"] ?? "",
                CanClose = (int?)json["can_close"] == 1,
                UpgdateVersion = target,
            };
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            Log.Error(Tag, "update_popup cannot be read: " + e.Message);
            return null;
        }
    }
}
