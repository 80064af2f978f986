/*
 * Parses a numbered player name row, id|name.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class PlayernameTemplate : ITemplateRecord
{
    public int id;
    public string name = "";

    public static int ColumnCount => 2;

    public string TemplateKey => Key(id);

    public void ReadData(string line)
    {
        var c = Split(line);
        id = Int(c[0]);
        name = c[1];
    }

    /// <summary>
    /// A name made up of spaces counts as empty and is reported.
    /// </summary>
    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), NotEmpty(nameof(name), name));
}
