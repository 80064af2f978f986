using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>A dictionary to JSON and back, with int, unsigned int and text keys.</summary>
public static class JsonUtils
{
    public static string DicToJson<K, V>(Dictionary<K, V> dic) where K : notnull
    {
        try
        {
            var byText = new Dictionary<string, V>();
            foreach (var (key, value) in dic) byText.Add(key.ToString() ?? "", value);
            return JsonConvert.SerializeObject(byText);
        }
        catch (Exception e)
        {
            Log.Error("JsonUtils", "@JsonUtlis DicToJson error !@" + e.Message);
            return "";
        }
    }

    /// <summary>The entries of a JSON object; on an error, the entries read before it (the error is logged).</summary>
    public static Dictionary<K, V> JsonToDic<K, V>(string json) where K : notnull
    {
        var result = new Dictionary<K, V>();
        try
        {
            var parsed = JsonConvert.DeserializeObject<Dictionary<string, V>>(json) ?? new Dictionary<string, V>();
            foreach (var (text, value) in parsed)
            {
                if (typeof(K) == typeof(int)) result.Add((K)(object)int.Parse(text, System.Globalization.CultureInfo.InvariantCulture), value);
                else if (typeof(K) == typeof(uint)) result.Add((K)(object)uint.Parse(text, System.Globalization.CultureInfo.InvariantCulture), value);
                else if (typeof(K) == typeof(string)) result.Add((K)(object)text, value);
                else Log.Warn("JsonUtils", "@JsonUtlis JsonToDic un handle type = " + typeof(K).Name + "!");
            }
        }
        catch (Exception e)
        {
            Log.Error("JsonUtils", "@JsonUtlis parse json error !@" + e.Message);
        }
        return result;
    }

    /// <summary>A parsed JSON value as plain values: objects as dictionaries, arrays as lists, numbers as long or double.</summary>
    public static object? ToPlain(JToken token) => token switch
    {
        JObject o => o.Properties().ToDictionary(p => p.Name, p => ToPlain(p.Value)),
        JArray a => a.Select(ToPlain).ToList(),
        JValue { Type: JTokenType.Integer } v => Convert.ToInt64(v.Value, System.Globalization.CultureInfo.InvariantCulture),
        JValue { Type: JTokenType.Float } v => Convert.ToDouble(v.Value, System.Globalization.CultureInfo.InvariantCulture),
        JValue v => v.Value,
        _ => token.ToString(Formatting.None),
    };
}
