/*
 * Converts save values to self-contained JSON elements and back for SaveFile, which encodes on
 * Save and decodes on each Load. Encode runs the recursive Write into one shared buffer under a
 * lock, then parses the result. Decode runs the recursive Read, which is steered by the requested
 * type and takes no lock because it touches no shared state. Both directions must accept the same
 * types and agree on the text used for map keys and non-finite numbers.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Zeltra.Engine.Save;

/// <summary>
/// The JSON form of the values a save file holds (see <see cref="SaveFile.TagOf"/>): numbers, true and
/// false, texts, date-times as ISO 8601 texts, lists as arrays and maps as objects keyed by the key's text;
/// floating-point NaN and infinities as the texts "NaN", "Infinity" and "-Infinity". Written and read
/// directly, without the reflection-based serializer (whose first use costs a noticeable part of a start).
/// </summary>
internal static class SaveValues
{
    /// <summary>
    /// Reused by every Encode call whatever its T, so it may be touched only while Gate is held.
    /// </summary>
    private static readonly ArrayBufferWriter<byte> Buffer = new(256);
    private static readonly object Gate = new();

    public static JsonElement Encode<T>(T value)
    {
        lock (Gate)
        {
            // Drops what the previous call wrote, including partial output if that call threw.
            Buffer.ResetWrittenCount();
            // The writer must be disposed before the buffer is read, since disposal flushes its
            // pending bytes.
            using (var w = new Utf8JsonWriter(Buffer)) Write(w, value, typeof(T));
            using var doc = JsonDocument.Parse(Buffer.WrittenMemory);
            // The parsed document reads straight from Buffer, so the clone is what keeps the
            // element valid after disposal and the next Encode.
            return doc.RootElement.Clone();
        }
    }

    /// <summary>The element as a <typeparamref name="T"/>; throws <see cref="FormatException"/> when it is not one.</summary>
    public static T Decode<T>(JsonElement element) => (T)Read(element, typeof(T))!;

    /// <summary>
    /// The runtime value picks the case; the declared type supplies the item or value type for the
    /// recursion and names the type in the error.
    /// </summary>
    private static void Write(Utf8JsonWriter w, object? value, Type type)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // JSON has no number for NaN or infinity and the writer throws on them, so only finite
            // values go out as numbers.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case float f: w.WriteStringValue(Named(f)); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case double d: w.WriteStringValue(Named(d)); break;
            case string s: w.WriteStringValue(s); break;
            case DateTime t: w.WriteStringValue(t); break;
            case IDictionary map:
            {
                var valueType = type.GetGenericArguments()[1];
                w.WriteStartObject();
                var e = map.GetEnumerator();
                while (e.MoveNext())
                {
                    // Invariant culture keeps key text the same on every machine, so int key -5
                    // becomes "-5" and Key can parse it back.
                    w.WritePropertyName(Convert.ToString(e.Key, CultureInfo.InvariantCulture)!);
                    Write(w, e.Value, valueType);
                }
                w.WriteEndObject();
                break;
            }
            case IList list:
            {
                var itemType = type.GetGenericArguments()[0];
                w.WriteStartArray();
                foreach (var item in list) Write(w, item, itemType);
                w.WriteEndArray();
                break;
            }
            default: throw new NotSupportedException($"A save file cannot hold values of type {type}.");
        }
    }

    /// <summary>
    /// Expects a non-finite value; a float widened to double keeps its NaN or infinity.
    /// </summary>
    private static string Named(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    private static object? Read(JsonElement e, Type type)
    {
        if (type == typeof(bool)) return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Mismatch(e, type) };
        // SaveFile lets any number tag be read as any other, so range and fraction are checked
        // here: 5000000000 or 2.5 asked for as int throws, and Load then returns the default.
        if (type == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Mismatch(e, type);
        if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Mismatch(e, type);
        if (type == typeof(float)) return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) ? f : (float)NamedValue(e, type);
        if (type == typeof(double)) return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) ? d : NamedValue(e, type);
        if (type == typeof(string)) return e.ValueKind switch { JsonValueKind.String => e.GetString(), JsonValueKind.Null => null, _ => throw Mismatch(e, type) };
        if (type == typeof(DateTime)) return e.ValueKind == JsonValueKind.String && e.TryGetDateTime(out var t) ? t : throw Mismatch(e, type);
        // A null list or map round-trips as null, while a null for a value type has already thrown
        // above.
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && e.ValueKind == JsonValueKind.Array)
        {
            var itemType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            // One unreadable item throws out of the whole list, so no partial list is returned.
            foreach (var item in e.EnumerateArray()) list.Add(Read(item, itemType));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && e.ValueKind == JsonValueKind.Object)
        {
            var args = type.GetGenericArguments();
            var map = (IDictionary)Activator.CreateInstance(type)!;
            // Assigning by index lets the last duplicate win instead of throwing; with int keys,
            // "1" and "01" are the same key.
            foreach (var p in e.EnumerateObject()) map[Key(p.Name, args[0])] = Read(p.Value, args[1]);
            return map;
        }
        throw Mismatch(e, type);
    }

    /// <summary>
    /// Fallback for floats and doubles; matching is case-sensitive, so "nan" is a mismatch, as is
    /// quoted text such as "1.5".
    /// </summary>
    private static double NamedValue(JsonElement e, Type type) => e.ValueKind == JsonValueKind.String
        ? e.GetString() switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => throw Mismatch(e, type),
        }
        : throw Mismatch(e, type);

    /// <summary>
    /// Only digits with an optional leading sign parse; spaces, separators and out-of-range keys
    /// throw FormatException, which Load catches.
    /// </summary>
    private static object Key(string name, Type type)
    {
        if (type == typeof(string)) return name;
        if (type == typeof(int) && int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return i;
        if (type == typeof(long) && long.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
        throw new FormatException($"a map key cannot be read as {type.Name}");
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can use it in throw expressions;
    /// the message gives the kind and type but not the value.
    /// </summary>
    private static FormatException Mismatch(JsonElement e, Type type) => new($"a {e.ValueKind} value cannot be read as {type.Name}");
}
