using System.Globalization;

namespace Zeltra.Game;

/// <summary>One record of a data table, filled from one "|"-separated line.</summary>
public interface ITemplateRecord
{
    /// <summary>The record id as text (integer ids as their decimal text).</summary>
    string TemplateKey { get; }

    void ReadData(string line);
}

/// <summary>Column parsing shared by the record classes: invariant numbers, booleans in any letter case.</summary>
internal static class TemplateFields
{
    public static string[] Split(string line) => line.Split('|');

    public static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static float Float(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static bool Bool(string text) => bool.Parse(text);

    public static float[] FloatList(string text) => text.Split(',').Select(Float).ToArray();

    public static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);
}
