/*
 * Holds one table row of three columns: ReadData fills the fields by column position, and
 * CheckValues requires id and interval of at least 1 and berlin of at least 0.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class TimeraceTemplate : ITemplateRecord
{
    public int id;
    public int interval;
    public int berlin;

    public static int ColumnCount => 3;

    public string TemplateKey => Key(id);

    public void ReadData(string line)
    {
        var c = Split(line);
        id = Int(c[0]);
        interval = Int(c[1]);
        berlin = Int(c[2]);
    }

    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), AtLeast(nameof(interval), interval, 1), AtLeast(nameof(berlin), berlin, 0));
}
