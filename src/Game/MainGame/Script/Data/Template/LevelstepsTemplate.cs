/*
 * Parses a level's extra-move row, id|stepsadd, and checks its ranges.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class LevelstepsTemplate : ITemplateRecord
{
    /// <summary>The 1-based level number.</summary>
    public int id;
    /// <summary>Extra moves of the level.</summary>
    public int stepsadd;

    public static int ColumnCount => 2;

    public string TemplateKey => Key(id);

    public void ReadData(string line)
    {
        var c = Split(line);
        id = Int(c[0]);
        stepsadd = Int(c[1]);
    }

    /// <summary>
    /// Both ends are allowed: 0 and 1000 pass, while 1001 gives "stepsadd 1001 is outside 0 to
    /// 1000".
    /// </summary>
    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), Range(nameof(stepsadd), stepsadd, 0, 1000));
}
