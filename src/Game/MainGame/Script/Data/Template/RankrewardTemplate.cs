/*
 * Parses a rank reward row that pairs a text id with two rewards, each a prop kind and a count.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class RankrewardTemplate : ITemplateRecord
{
    public string id = "";
    /// <summary>A <see cref="GEnum.Prop"/> value.</summary>
    public int reward1;
    public int reward1count;
    /// <summary>A <see cref="GEnum.Prop"/> value.</summary>
    public int reward2;
    public int reward2count;

    public static int ColumnCount => 5;

    public string TemplateKey => id;

    public void ReadData(string line)
    {
        var c = Split(line);
        id = c[0];
        reward1 = Int(c[1]);
        reward1count = Int(c[2]);
        reward2 = Int(c[3]);
        reward2count = Int(c[4]);
    }

    /// <summary>
    /// A count of 0 passes, but its kind must still be a defined GEnum.Prop value, so an unused
    /// second reward can't hold an arbitrary number.
    /// </summary>
    public string? CheckValues() => First(NotEmpty(nameof(id), id), Prop(nameof(reward1), reward1), AtLeast(nameof(reward1count), reward1count, 0),
            Prop(nameof(reward2), reward2), AtLeast(nameof(reward2count), reward2count, 0));
}
