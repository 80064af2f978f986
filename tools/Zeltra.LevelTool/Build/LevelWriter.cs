/*
 * Builds a level's JSON by appending to one StringBuilder. Write puts down the board size and the
 * cell grid itself, then hands each list to List with its key, a flag and a function that renders
 * one item. The order of those calls is the order of the keys in the text. Integers and the S
 * value are formatted with the invariant culture, so the machine's locale cannot change the
 * output.
 */
using System.Globalization;
using System.Text;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>
/// Writes a level as its JSON text: the keys in the model's order, compact, cells off the roads as null,
/// optional lists only when they hold something. The same model always gives the same text.
/// </summary>
public static class LevelWriter
{
    public static string Write(LevelData level)
    {
        var sb = new StringBuilder(4096);
        sb.Append("{\"BS\":{\"x\":").Append(I(level.BS.x)).Append(",\"y\":").Append(I(level.BS.y)).Append('}');
        sb.Append(",\"BD\":[");
        // A null grid is written as an empty array. The outer index is x, so the text runs column
        // by column.
        var bd = level.BD ?? Array.Empty<BlockTemplate?[]>();
        for (int x = 0; x < bd.Length; x++)
        {
            if (x > 0) sb.Append(',');
            sb.Append('[');
            for (int y = 0; y < bd[x].Length; y++)
            {
                if (y > 0) sb.Append(',');
                var b = bd[x][y];
                if (b is null) sb.Append("null");
                else sb.Append("{\"L\":").Append(Cell(b.L)).Append(",\"BT\":").Append(I((int)b.BT)).Append(",\"C\":").Append(I(b.C)).Append('}');
            }
            sb.Append(']');
        }
        sb.Append(']');
        List(sb, "RT", level.RT, true, r =>
            "{\"RB\":[" + string.Join(",", (r.RB ?? new()).Select(Cell)) + "],\"IDR\":" + (r.IDR ? "true" : "false") + ",\"LI\":" + I(r.LI) + ",\"A\":" + I((int)r.A) + "}");
        List(sb, "CD", level.CD, true, Car);
        List(sb, "TLT", level.TLT, true, t => "{\"LOC\":" + Cell(t.LOC) + ",\"SF\":" + I((int)t.SF) + "}");
        List(sb, "SWT", level.SWT, true, Walk);
        List(sb, "CT", level.CT, false, Walk);
        List(sb, "OMT", level.OMT, false, Walk);
        List(sb, "SFD", level.SFD, true, s => "{\"FL\":" + Cell(s.FL) + ",\"SL\":" + Cell(s.SL) + "}");
        List(sb, "MBD", level.MBD, false, Car);
        List(sb, "FTD", level.FTD, false, Car);
        List(sb, "ABD", level.ABD, false, Car);
        List(sb, "STD", level.STD, false, Car);
        List(sb, "FZT", level.FZT, false, l => "{\"L\":" + Cell(l.L) + "}");
        List(sb, "SUT", level.SUT, false, l => "{\"L\":" + Cell(l.L) + "}");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// Writes its own leading comma, so it may only be called after something else stands in the
    /// object. The flag matters for empty lists alone: an empty SWT gives "SWT":[], an empty CT
    /// gives nothing, and a null list drops its key either way.
    /// </summary>
    private static void List<T>(StringBuilder sb, string key, List<T>? items, bool required, Func<T, string> write)
    {
        if (items is null || (!required && items.Count == 0)) return;
        sb.Append(",\"").Append(key).Append("\":[");
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(write(items[i]));
        }
        sb.Append(']');
    }

    /// <summary>
    /// S keeps one to three decimals: 1 becomes 1.0 and 1.25 stays 1.25.
    /// </summary>
    private static string Car(CarTemplate c) =>
        "{\"LC\":" + Cell(c.LC) + ",\"S\":" + c.S.ToString("0.0##", CultureInfo.InvariantCulture) + ",\"SF\":" + I((int)c.SF) + ",\"LEN\":" + I(c.LEN) + ",\"MT\":" + I((int)c.MT) + "}";

    private static string Walk(SideWalkTemplate w) => "{\"LOCS\":[" + string.Join(",", (w.LOCS ?? Array.Empty<int>()).Select(I)) + "]}";

    /// <summary>
    /// A null array becomes the JSON literal null, while an empty one becomes [].
    /// </summary>
    private static string Cell(int[]? c) => c is null ? "null" : "[" + string.Join(",", c.Select(I)) + "]";

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
