/*
 * Parses a robot row, id|section|result, of three whole numbers.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class RobotTemplate : ITemplateRecord
{
    public int id;
    public int section;
    public int result;

    public static int ColumnCount => 3;

    public string TemplateKey => Key(id);

    public void ReadData(string line)
    {
        var c = Split(line);
        id = Int(c[0]);
        section = Int(c[1]);
        result = Int(c[2]);
    }

    /// <summary>
    /// section starts at 1 while result may be 0; neither has an upper limit here beyond that of
    /// int.
    /// </summary>
    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), AtLeast(nameof(section), section, 1), AtLeast(nameof(result), result, 0));
}
