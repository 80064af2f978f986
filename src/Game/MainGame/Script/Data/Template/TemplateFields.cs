using System.Globalization;

namespace Zeltra.Game;

/// <summary>One record of a data table (one class per table, fields in column order), filled from one "|"-separated line.</summary>
public interface ITemplateRecord
{
    /// <summary>The number of columns every line of the table has.</summary>
    static abstract int ColumnCount { get; }

    /// <summary>The record id as text (integer ids as their decimal text).</summary>
    string TemplateKey { get; }

    void ReadData(string line);

    /// <summary>The first value outside its column's range, as a phrase ("cost_type 7 is outside 0 to 1"), or null.</summary>
    string? CheckValues();
}

/// <summary>Column parsing and range checks shared by the record classes: invariant numbers, booleans in any letter case.</summary>
internal static class TemplateFields
{
    public static string[] Split(string line) => line.Split('|');

    public static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static float Float(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static bool Bool(string text) => bool.Parse(text);

    public static float[] FloatList(string text) => text.Split(',').Select(Float).ToArray();

    public static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static string? Range(string column, int value, int min, int max) =>
        value < min || value > max ? $"{column} {value} is outside {min} to {max}" : null;

    public static string? AtLeast(string column, int value, int min) =>
        value < min ? $"{column} {value} is below {min}" : null;

    public static string? NotEmpty(string column, string value) =>
        string.IsNullOrWhiteSpace(value) ? $"{column} is empty" : null;

    /// <summary>Prop kinds are <see cref="GEnum.Prop"/> values.</summary>
    public static string? Prop(string column, int value) =>
        Enum.IsDefined((GEnum.Prop)value) ? null : $"{column} {value} is not a prop kind ({string.Join(", ", Enum.GetValues<GEnum.Prop>().Select(p => (int)p))})";

    public static string? NonNegative(string column, float[] values)
    {
        foreach (var v in values)
            if (!float.IsFinite(v) || v < 0f) return $"{column} holds {v.ToString(CultureInfo.InvariantCulture)} (finite, 0 or more)";
        return null;
    }

    /// <summary>The first failed check, or null.</summary>
    public static string? First(params string?[] checks)
    {
        foreach (var c in checks) if (c is not null) return c;
        return null;
    }
}
