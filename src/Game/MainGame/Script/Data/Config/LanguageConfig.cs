namespace Zeltra.Game;

/// <summary>Per-language codes: short code, language-file suffix and the code the backend expects.</summary>
public static class LanguageConfig
{
    // language, short code, file suffix, backend code
    private static readonly (GLanguage Language, string Short, string File, string Server)[] Rows =
    {
        (GLanguage.English, "en", "en", "en"),
        (GLanguage.Chinese, "cn", "cn", "zh"),
        (GLanguage.ChineseTraditional, "zh_TW", "zh_TW", "zh_TW"),
        (GLanguage.Japanese, "ja", "ja", "ja"),
        (GLanguage.Korean, "ko", "ko_KR", "ko_KR"),
        (GLanguage.Portuguese, "pt", "pt", "pt"),
        (GLanguage.Spanish, "es", "es", "es"),
        (GLanguage.French, "fr", "fr", "fr"),
        (GLanguage.German, "de", "de", "de"),
        (GLanguage.Russian, "ru", "ru", "ru"),
        (GLanguage.Indonesian, "id", "ind", "ind"),
        (GLanguage.Malay, "ms", "ms_MY", "ms_MY"),
        (GLanguage.Thai, "th", "th", "th"),
        (GLanguage.Turkish, "tr", "tr_TR", "tr_TR"),
        (GLanguage.Vietnamese, "vi", "vi", "vi"),
        (GLanguage.Hindi, "hi", "hi_IN", "hi_IN"),
        (GLanguage.Romansh, "rm", "rm", "rm"),
        (GLanguage.Polish, "pl", "pl_PL", "pl_PL"),
        (GLanguage.Italian, "it", "it_IT", "it_IT"),
        (GLanguage.Swedish, "sv", "sv_SE", "sv_SE"),
        (GLanguage.Dutch, "nl", "nl_NL", "nl_NL"),
        (GLanguage.Finnish, "fi", "fi_FI", "fi_FI"),
        (GLanguage.Danish, "da", "da_DK", "da_DK"),
        (GLanguage.Greek, "el", "el_GR", "el_GR"),
        (GLanguage.Norwegian, "nb", "no_NO", "no_NO"),
        (GLanguage.Filipinos, "fil", "fil", "fil"),
        (GLanguage.Bengal, "bn", "Bangla_bn_BD", "Bangla_bn_BD"),
        (GLanguage.Romania, "ro", "Romanian_ro", "Romanian_ro"),
        (GLanguage.Ukraine, "ua", "Ukrainian_uk", "Ukrainian_uk"),
        (GLanguage.Kazakhstan, "kk", "Kazakh_kk", "Kazakh_kk"),
        (GLanguage.Czech, "cs", "Czech_cs_CZ", "Czech_cs_CZ"),
        (GLanguage.Arabic, "ar", "ar", "ar"),
        (GLanguage.Persian, "fa", "fa", "fa"),
        (GLanguage.Urdu, "ur", "ur", "ur"),
        (GLanguage.Hebrew, "he", "he", "he"),
    };

    /// <summary>Short language code (matched against device cultures, sent with feedback).</summary>
    public static readonly Dictionary<GLanguage, string> LanguageConfigDic = Rows.ToDictionary(r => r.Language, r => r.Short);

    /// <summary>Suffix of the language file "Template/LanguageTemplate_" + suffix.</summary>
    public static readonly Dictionary<GLanguage, string> LanguageFileDic = Rows.ToDictionary(r => r.Language, r => r.File);

    /// <summary>Language code sent to the backend.</summary>
    public static readonly Dictionary<GLanguage, string> LanguageServerDic = Rows.ToDictionary(r => r.Language, r => r.Server);

    /// <summary>Languages written right to left.</summary>
    public static readonly HashSet<GLanguage> RtlLanguages = new() { GLanguage.Arabic, GLanguage.Persian, GLanguage.Urdu, GLanguage.Hebrew };
}
