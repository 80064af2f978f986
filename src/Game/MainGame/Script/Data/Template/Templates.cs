/*
 * Turns lines of the game's data tables into typed records, one class per table. A record starts
 * with default values, is filled by ReadData from one line split at the bar character, and can
 * then be tested with CheckValues, which returns null or the first problem as a phrase. ReadData
 * doesn't call CheckValues, so out-of-range numbers stay in the fields until a caller asks.
 * Parsing trouble shows as an exception instead: a malformed number or a missing column throws
 * partway, leaving the earlier fields set. The parsing and checking helpers come from
 * TemplateFields, and the records share no state.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

// The records of the data tables, one class per table, fields in column order.

public class AchievementTemplate : ITemplateRecord
{
    public string id = "";
    /// <summary>Thresholds, from a column split at ",".</summary>
    public float[] level = Array.Empty<float>();
    public string note = "";

    /// <summary>
    /// Must equal the number of columns ReadData indexes; as a static interface member it can be
    /// read from the record type without an instance.
    /// </summary>
    public static int ColumnCount => 3;

    public string TemplateKey => id;

    public void ReadData(string line)
    {
        var c = Split(line);
        id = c[0];
        // A comma splits thresholds and is never a thousands separator: 1,000 gives the two values
        // 1 and 0. Decimals use a point whatever the system language.
        level = FloatList(c[1]);
        note = c[2];
    }

    /// <summary>
    /// All three checks are evaluated before First picks one, so NonNegative also runs on an empty
    /// array, where it returns null. It rejects NaN and infinity as well as negatives; the order of
    /// the thresholds isn't checked.
    /// </summary>
    public string? CheckValues() => First(NotEmpty(nameof(id), id), level.Length == 0 ? "level is empty" : null, NonNegative(nameof(level), level));
}

public class LevelstepsTemplate : ITemplateRecord
{
    /// <summary>The 1-based level number.</summary>
    public int id;
    /// <summary>Extra moves of the level.</summary>
    public int stepsadd;

    public static int ColumnCount => 2;

    /// <summary>
    /// Computed from id on each read, so column text 007 yields the key 7, and a record not yet
    /// filled yields 0.
    /// </summary>
    public string TemplateKey => Key(id);

    public void ReadData(string line)
    {
        var c = Split(line);
        id = Int(c[0]);
        stepsadd = Int(c[1]);
    }

    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), Range(nameof(stepsadd), stepsadd, 0, 1000));
}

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
    /// A record checks its own values alone, so two rows with the same id both pass here.
    /// </summary>
    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), NotEmpty(nameof(name), name));
}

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
    /// The cast to GEnum.Prop accepts any int, so the helper tests Enum.IsDefined to turn away
    /// numbers without a member.
    /// </summary>
    public string? CheckValues() => First(Prop(nameof(id), id), NotEmpty(nameof(name), name));
}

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

    /// <summary>
    /// interval must be at least 1, so 0 is reported as "interval 0 is below 1"; berlin may be 0.
    /// </summary>
    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), AtLeast(nameof(interval), interval, 1), AtLeast(nameof(berlin), berlin, 0));
}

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

    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), AtLeast(nameof(section), section, 1), AtLeast(nameof(result), result, 0));
}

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

    /// <summary>
    /// Not a table column: ReadData leaves it, ParentCategory and Type untouched, so they keep
    /// their defaults until other code sets them.
    /// </summary>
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
        // Taken as text without trimming or a check, so it may be empty, but the bar before it
        // must be present for index 7 to exist.
        year = c[7];
    }

    /// <summary>
    /// Bounds are inclusive: ids 1000 and 5999 pass. With id 999 and cost_type 7 the result is just
    /// "id 999 is outside 1000 to 5999", as id comes first.
    /// </summary>
    public string? CheckValues() => First(Range(nameof(id), id, 1000, 5999), AtLeast(nameof(orderId), orderId, 0), AtLeast(nameof(equipOrderId), equipOrderId, 0),
            AtLeast(nameof(cost_cnt), cost_cnt, 0), Range(nameof(cost_type), cost_type, 0, 1), Range(nameof(unlock_lv_type), unlock_lv_type, 1, 4),
            AtLeast(nameof(unlock_lv), unlock_lv, 0));
}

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

    public string? CheckValues() => First(AtLeast(nameof(id), id, 1), AtLeast(nameof(improve), improve, 0), AtLeast(nameof(decline), decline, 0));
}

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
    /// An undefined reward2 fails the record even if reward2count is 0.
    /// </summary>
    public string? CheckValues() => First(NotEmpty(nameof(id), id), Prop(nameof(reward1), reward1), AtLeast(nameof(reward1count), reward1count, 0),
            Prop(nameof(reward2), reward2), AtLeast(nameof(reward2count), reward2count, 0));
}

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
        // bool.Parse knows the words true and false, not digits, so 1 or 0 throws FormatException.
        necessary = Bool(c[3]);
    }

    public string? CheckValues() => NotEmpty(nameof(id), id);
}

/// <summary>A text in every language (not loaded at run time; the language files carry the texts).</summary>
public class LanguageTemplate : ITemplateRecord
{
    public string id = "";
    public string en = "", cn = "", de = "", fr = "", ja = "", es = "", pt = "", ru = "", ko_KR = "", ind = "", zh_TW = "";
    public string ms_MY = "", pl_PL = "", it_IT = "", sv_SE = "", th = "", tr_TR = "", vi = "", nl_NL = "", fi_FI = "";
    public string da_DK = "", el_GR = "", no_NO = "", hi_IN = "", fil = "", Bangla_bn_BD = "", Romanian_ro = "";
    public string Ukrainian_uk = "", Kazakh_kk = "", Czech_cs_CZ = "", rm = "", ar = "";

    /// <summary>
    /// The id plus 32 languages, so the last index read is 32.
    /// </summary>
    public static int ColumnCount => 33;

    public string TemplateKey => id;

    public void ReadData(string line)
    {
        var c = Split(line);
        id = c[0];
        en = c[1]; cn = c[2]; de = c[3]; fr = c[4]; ja = c[5]; es = c[6]; pt = c[7]; ru = c[8]; ko_KR = c[9]; ind = c[10];
        zh_TW = c[11]; ms_MY = c[12]; pl_PL = c[13]; it_IT = c[14]; sv_SE = c[15]; th = c[16]; tr_TR = c[17]; vi = c[18];
        nl_NL = c[19]; fi_FI = c[20]; da_DK = c[21]; el_GR = c[22]; no_NO = c[23]; hi_IN = c[24]; fil = c[25];
        Bangla_bn_BD = c[26]; Romanian_ro = c[27]; Ukrainian_uk = c[28]; Kazakh_kk = c[29]; Czech_cs_CZ = c[30];
        rm = c[31]; ar = c[32];
    }

    public string? CheckValues() => NotEmpty(nameof(id), id);
}
