using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

public class SkinTemplate : ITemplateRecord
{
    public int id;
    public int orderId;
    public int equipOrderId;
    public int cost_cnt;
    public int cost_type;
    public int unlock_lv_type;
    public int unlock_lv;
    /// <summary>Sprite name of the corner label of coin car skins.</summary>
    public string year = "";

    /// <summary>The category the record is shown under (set by the skin list).</summary>
    public object? ParentCategory { get; set; }

    public int CellId { get; set; }

    /// <summary>List cell kind: 0 a skin cell, 1 a filler completing a row, 2 a header cell.</summary>
    public int Type { get; set; }

    public static int ColumnCount => 8;

    public string TemplateKey => Key(id);

    public void ReadData(string line)
    {
        var c = Split(line);
        id = Int(c[0]);
        orderId = Int(c[1]);
        equipOrderId = Int(c[2]);
        cost_cnt = Int(c[3]);
        cost_type = Int(c[4]);
        unlock_lv_type = Int(c[5]);
        unlock_lv = Int(c[6]);
        year = c[7];
    }

    public string? CheckValues() => First(Range(nameof(id), id, 1000, 5999), AtLeast(nameof(orderId), orderId, 0), AtLeast(nameof(equipOrderId), equipOrderId, 0),
            AtLeast(nameof(cost_cnt), cost_cnt, 0), Range(nameof(cost_type), cost_type, 0, 1), Range(nameof(unlock_lv_type), unlock_lv_type, 1, 4),
            AtLeast(nameof(unlock_lv), unlock_lv, 0));
}
