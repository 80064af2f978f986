using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Zeltra.Game;

/// <summary>
/// Reads a level's numbers, kinds and switches only from JSON of their own kind: an integer for a count, a
/// cell or an enumeration, a number for a speed, true or false for a switch. The JSON reader would otherwise
/// turn "8" into 8 or true into 1; such a value is refused with the field it stands in.
/// </summary>
internal sealed class LevelValueConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType == typeof(int) || objectType == typeof(float) || objectType == typeof(bool) || objectType.IsEnum;

    public override bool CanWrite => false;

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var token = reader.TokenType;
        if (objectType == typeof(bool))
        {
            if (token == JsonToken.Boolean) return (bool)reader.Value!;
            throw Refused(reader, "true or false");
        }
        if (objectType == typeof(float))
        {
            if (token is JsonToken.Integer or JsonToken.Float) return Convert.ToSingle(reader.Value, CultureInfo.InvariantCulture);
            throw Refused(reader, "a number");
        }
        if (token != JsonToken.Integer) throw Refused(reader, "an integer");
        if (reader.Value is BigInteger || Convert.ToInt64(reader.Value, CultureInfo.InvariantCulture) is < int.MinValue or > int.MaxValue)
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "\"{0}\" is {1}, outside the integers a level holds", reader.Path, reader.Value));
        int value = (int)Convert.ToInt64(reader.Value, CultureInfo.InvariantCulture);
        return objectType.IsEnum ? Enum.ToObject(objectType, value) : value;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

    private static JsonSerializationException Refused(JsonReader reader, string wanted) =>
        new(string.Format(CultureInfo.InvariantCulture, "\"{0}\" is {1} where {2} belongs", reader.Path, Kind(reader.TokenType), wanted));

    private static string Kind(JsonToken token) => token switch
    {
        JsonToken.String => "a string",
        JsonToken.Boolean => "true or false",
        JsonToken.Float => "a fraction",
        JsonToken.Integer => "an integer",
        JsonToken.Null => "null",
        JsonToken.StartArray => "a list",
        JsonToken.StartObject => "an object",
        _ => token.ToString().ToLowerInvariant(),
    };
}
