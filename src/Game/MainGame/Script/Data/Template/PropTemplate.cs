/*
 * Parses a prop row, id|name|note.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class PropTemplate : ITemplateRecord
{
    public int id;
    public string name = "";
    public string note = "";

    public static int ColumnCount => 3;

    public string TemplateKey => Key(id);

    public void ReadData(string line)
    {
        var c = Split(line);
        id = Int(c[0]);
        name = c[1];
        note = c[2];
    }

    /// <summary>
    /// The id must be a defined GEnum.Prop value, so a new kind needs its enum member first; note
    /// may be empty.
    /// </summary>
    public string? CheckValues() => First(Prop(nameof(id), id), NotEmpty(nameof(name), name));
}
