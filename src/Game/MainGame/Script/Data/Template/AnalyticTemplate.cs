/*
 * Parses an analytics event row of four columns; CheckValues demands just the id, so both word
 * columns may be empty.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class AnalyticTemplate : ITemplateRecord
{
    /// <summary>An analytics event name.</summary>
    public string id = "";
    public string iOSWord = "";
    /// <summary>The attribution event token; may be empty.</summary>
    public string AndroidWord = "";
    public bool necessary;

    public static int ColumnCount => 4;

    public string TemplateKey => id;

    public void ReadData(string line)
    {
        var c = Split(line);
        id = c[0];
        iOSWord = c[1];
        AndroidWord = c[2];
        // Takes true or false in any letter case; 1 or an empty column throws FormatException.
        necessary = Bool(c[3]);
    }

    public string? CheckValues() => NotEmpty(nameof(id), id);
}
