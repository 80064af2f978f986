/*
 * Lists the language file suffixes as static readonly strings, which are read from this class at
 * run time rather than compiled into the caller, and so can't serve as case labels or attribute
 * arguments. The first 32 names, en to ar, match the text columns of LanguageTemplate in name and
 * order; fa, ur and he have no column there.
 */
namespace Zeltra.Game;

/// <summary>Suffixes of the language files; each value equals its field name.</summary>
public static class MulLanEnum
{
    public static readonly string en = "en";
    public static readonly string cn = "cn";
    public static readonly string de = "de";
    public static readonly string fr = "fr";
    public static readonly string ja = "ja";
    public static readonly string es = "es";
    public static readonly string pt = "pt";
    public static readonly string ru = "ru";
    public static readonly string ko_KR = "ko_KR";
    /// <summary>
    /// The suffix is ind, while id in LanguageTemplate is the record key and not a language.
    /// </summary>
    public static readonly string ind = "ind";
    public static readonly string zh_TW = "zh_TW";
    public static readonly string ms_MY = "ms_MY";
    public static readonly string pl_PL = "pl_PL";
    public static readonly string it_IT = "it_IT";
    public static readonly string sv_SE = "sv_SE";
    public static readonly string th = "th";
    public static readonly string tr_TR = "tr_TR";
    public static readonly string vi = "vi";
    public static readonly string nl_NL = "nl_NL";
    public static readonly string fi_FI = "fi_FI";
    public static readonly string da_DK = "da_DK";
    public static readonly string el_GR = "el_GR";
    public static readonly string no_NO = "no_NO";
    public static readonly string hi_IN = "hi_IN";
    public static readonly string fil = "fil";
    /// <summary>
    /// From here to Czech_cs_CZ the value carries the language's English name before the code, and
    /// the whole string is the suffix.
    /// </summary>
    public static readonly string Bangla_bn_BD = "Bangla_bn_BD";
    public static readonly string Romanian_ro = "Romanian_ro";
    public static readonly string Ukrainian_uk = "Ukrainian_uk";
    public static readonly string Kazakh_kk = "Kazakh_kk";
    public static readonly string Czech_cs_CZ = "Czech_cs_CZ";
    public static readonly string rm = "rm";
    public static readonly string ar = "ar";
    public static readonly string fa = "fa";
    public static readonly string ur = "ur";
    public static readonly string he = "he";
}
