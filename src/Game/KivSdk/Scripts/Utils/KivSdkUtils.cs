using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zeltra.Game;

/// <summary>Reads one callback message of the ad library.</summary>
public static class KivSdkUtils
{
    /// <summary>
    /// The message as a dictionary (objects as dictionaries, arrays as lists, integral numbers as long, other
    /// numbers as double); an empty one for null text; null when the text is not one JSON object.
    /// </summary>
    public static Dictionary<string, object?>? Json2Dict(string? json)
    {
        if (json is null) return new Dictionary<string, object?>();
        try
        {
            using var reader = new JsonTextReader(new StringReader(json))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 64,
            };
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject) return null;
            var token = JObject.Load(reader);
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) return null;
            return JsonUtils.ToPlain(token) as Dictionary<string, object?>;
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }
}
