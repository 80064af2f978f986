/*
 * Parses one text row whose first column is the id and whose other 32 columns hold that text in
 * one language each.
 */
using static Zeltra.Game.TemplateFields;

namespace Zeltra.Game;

/// <summary>A text in every language (not loaded at run time; the language files carry the texts).</summary>
public class LanguageTemplate : ITemplateRecord
{
    public string id = "";
    public string en = "", cn = "", de = "", fr = "", ja = "", es = "", pt = "", ru = "", ko_KR = "", ind = "", zh_TW = "";
    public string ms_MY = "", pl_PL = "", it_IT = "", sv_SE = "", th = "", tr_TR = "", vi = "", nl_NL = "", fi_FI = "";
    public string da_DK = "", el_GR = "", no_NO = "", hi_IN = "", fil = "", Bangla_bn_BD = "", Romanian_ro = "";
    public string Ukrainian_uk = "", Kazakh_kk = "", Czech_cs_CZ = "", rm = "", ar = "";

    public static int ColumnCount => 33;

    public string TemplateKey => id;

    public void ReadData(string line)
    {
        var c = Split(line);
        id = c[0];
        // The indexes follow the column order of the table, so a new language needs its field, its
        // index here and a higher ColumnCount together. A line with fewer than 33 columns throws
        // IndexOutOfRangeException at the first missing index, with the earlier fields already
        // set.
        en = c[1]; cn = c[2]; de = c[3]; fr = c[4]; ja = c[5]; es = c[6]; pt = c[7]; ru = c[8]; ko_KR = c[9]; ind = c[10];
        zh_TW = c[11]; ms_MY = c[12]; pl_PL = c[13]; it_IT = c[14]; sv_SE = c[15]; th = c[16]; tr_TR = c[17]; vi = c[18];
        nl_NL = c[19]; fi_FI = c[20]; da_DK = c[21]; el_GR = c[22]; no_NO = c[23]; hi_IN = c[24]; fil = c[25];
        Bangla_bn_BD = c[26]; Romanian_ro = c[27]; Ukrainian_uk = c[28]; Kazakh_kk = c[29]; Czech_cs_CZ = c[30];
        rm = c[31]; ar = c[32];
    }

    /// <summary>
    /// A missing translation passes as an empty string.
    /// </summary>
    public string? CheckValues() => NotEmpty(nameof(id), id);
}
