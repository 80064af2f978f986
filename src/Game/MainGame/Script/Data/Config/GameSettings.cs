using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Game;

/// <summary>
/// Installation settings: keys, server roots and build switches, read from "settings.json" in the data
/// folder and from environment variables named "ZELTRA_" plus the key in upper case (the environment
/// wins). A key or address that neither gives, or gives as an empty text, has its built-in value in every
/// build, so it is never empty. Values are never logged.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "ZELTRA_";
    private const string Tag = "Settings";

    /// <summary>Largest settings file read.</summary>
    public const long MaxFileBytes = SafeFile.MiB;

    private static JObject? _file;
    private static readonly HashSet<string> ReportedEmpty = new(StringComparer.OrdinalIgnoreCase);

    static GameSettings()
    {
        GameStatics.OnReset(static () =>
        {
            _file = null;
            ReportedEmpty.Clear();
        });
    }

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>The build's product switch; a run without a build-switch behaviour counts as the product build.</summary>
    public static bool IsProductBuild => TestManager.Instance?.product ?? true;

    /// <summary>The raw value of <paramref name="key"/> from the environment or the file; null when neither has it.</summary>
    public static string? Find(string key)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentPrefix + key.ToUpperInvariant());
        if (!string.IsNullOrEmpty(env)) return env;
        var token = File().GetValue(key, StringComparison.OrdinalIgnoreCase);
        return token is null || token.Type == JTokenType.Null ? null : token.Type == JTokenType.Boolean ? ((bool)token ? "true" : "false") : token.ToString();
    }

    /// <summary>
    /// The value of <paramref name="key"/>, else <paramref name="builtIn"/>. An empty value given for it is
    /// reported once (by name) and replaced by the built-in value.
    /// </summary>
    public static string Get(string key, string builtIn)
    {
        var value = Find(key);
        if (!string.IsNullOrWhiteSpace(value)) return value;
        if (value is not null && ReportedEmpty.Add(key)) Log.Warn(Tag, $"the setting {key} is empty; using its built-in value");
        return builtIn;
    }

    /// <summary>A switch: "true"/"false" (any case), "1"/"0"; otherwise <paramref name="fallback"/>.</summary>
    public static bool GetBool(string key, bool fallback)
    {
        var value = Find(key);
        if (value is null) return fallback;
        if (bool.TryParse(value, out var b)) return b;
        return value switch { "1" => true, "0" => false, _ => fallback };
    }

    /// <summary>
    /// Stores a switch in the settings file, keeping every other entry; false (logged) when the file is there
    /// but cannot be read (it is left as it is) or the write fails. An environment variable of the same key
    /// still wins when reading.
    /// </summary>
    public static bool SetBool(string key, bool value)
    {
        var path = FilePath;
        try
        {
            var obj = new JObject();
            if (SafeFile.KindOf(path) != FileKind.Missing)
            {
                if (JToken.Parse(SafeFile.ReadAllText(path, MaxFileBytes)) is not JObject read)
                {
                    Log.Error(Tag, $"{path} does not hold a JSON object; {key} not stored");
                    return false;
                }
                obj = read;
            }
            foreach (var p in obj.Properties().Where(p => string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase)).ToList()) p.Remove();
            obj[key] = value;
            Directory.CreateDirectory(DataFolder.Path);
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(obj.ToString(Formatting.Indented)));
            _file = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"{key} not stored in {path} ({e.GetType().Name})");
            return false;
        }
    }

    private static JObject File()
    {
        if (_file is not null) return _file;
        _file = new JObject();
        var path = FilePath;
        try
        {
            if (SafeFile.KindOf(path) == FileKind.Missing) return _file;
            var token = JToken.Parse(SafeFile.ReadAllText(path, MaxFileBytes));
            if (token is JObject obj) _file = obj;
            else Log.Error(Tag, $"{path} does not hold a JSON object; using built-in settings");
        }
        catch (FileRefusedException e)
        {
            Log.Error(Tag, $"{path} {e.Reason}; using built-in settings");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"{path} cannot be read ({e.GetType().Name}); using built-in settings");
        }
        return _file;
    }
}
