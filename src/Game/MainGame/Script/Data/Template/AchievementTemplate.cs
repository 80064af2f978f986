/*
 * Parses an achievement row of the form id|level|note and offers a separate check of the parsed
 * values.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class AchievementTemplate : ITemplateRecord
{
    public string id = "";
    /// <summary>Thresholds, from a column split at ",".</summary>
    public float[] level = Array.Empty<float>();
    public string note = "";

    public static int ColumnCount => 3;

    public string TemplateKey => id;

    public void ReadData(string line)
    {
        var c = Split(line);
        id = c[0];
        // 10,50,100 becomes three thresholds; an empty column throws here, since float.Parse
        // rejects empty text.
        level = FloatList(c[1]);
        note = c[2];
    }

    public string? CheckValues() => First(NotEmpty(nameof(id), id), level.Length == 0 ? "level is empty" : null, NonNegative(nameof(level), level));
}
