/*
 * Parses a rank section row, id|improve|decline, of three whole numbers.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class RanksectionTemplate : ITemplateRecord
{
    public int id;
    public int improve;
    public int decline;

    public static int ColumnCount => 3;

    public string TemplateKey => Key(id);

    public void ReadData(string line)
    {
        var c = Split(line);
        id = Int(c[0]);
        improve = Int(c[1]);
        decline = Int(c[2]);
    }

    /// <summary>
    /// Reports the first failure in column order; improve and decline may be 0 but not negative.
    /// </summary>
    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), AtLeast(nameof(improve), improve, 0), AtLeast(nameof(decline), decline, 0));
}
