using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Chooses the language (test override, saved choice or device culture), loads one text file per
/// language ("Template/LanguageTemplate_" + suffix, one text per CRLF-separated line, line i for key i),
/// keeps English as the fallback and re-localises the text widgets when the language changes.
/// </summary>
public class LanguageService : VeskSingleton<LanguageService>
{
    public const string LanguageFilePrefix = "Template/LanguageTemplate_";
    private const string LineBreak = "\r\n";
    private const string Tag = "Language";

    /// <summary>The language in use.</summary>
    public GLanguage CurrentLanguage;

    /// <summary>Loaded tables by language (key value → text); kept for the run.</summary>
    public Dictionary<GLanguage, Dictionary<int, string>> txtDic = new();

    /// <summary>The English fallback table; empty while English is the current language.</summary>
    public Dictionary<int, string> defaultTxtDic = new();

    /// <summary>Whether the current language is written right to left (read by the text widgets).</summary>
    public static bool IsRTL;

    static LanguageService()
    {
        GameStatics.OnReset(static () => IsRTL = false);
    }

    public void Init()
    {
        InitLanguage();
        InitText();
    }

    public void InitLanguage()
    {
        var switches = TestManager.Instance;
        if (switches is not null && switches.useTestConfig)
            CurrentLanguage = switches.language;
        else
        {
            int saved = StatusUtil.CurrentLanguage;
            CurrentLanguage = saved < 0 ? LanguageStrToGLanguage(MainEnter.DeviceUICultureName ?? CultureInfo.CurrentUICulture.Name) : (GLanguage)saved;
        }
        IsRTL = LanguageConfig.RtlLanguages.Contains(CurrentLanguage);
    }

    public void InitText()
    {
        defaultTxtDic = new Dictionary<int, string>();
        LoadMainTable();
        if (CurrentLanguage != GLanguage.English) LoadFallback();
    }

    /// <summary>The text of <paramref name="key"/> in the current language, else in English, else "".</summary>
    public string GetText(GLanguageKey key)
    {
        int k = (int)key;
        if (txtDic.TryGetValue(CurrentLanguage, out var table) && table.Count > 0
            && table.TryGetValue(k, out var text) && !string.IsNullOrEmpty(text))
            return StringUtil.DealEscapeSequence(text);
        if (defaultTxtDic.Count > 0 && defaultTxtDic.TryGetValue(k, out var english))
            return StringUtil.DealEscapeSequence(english);
        return "";
    }

    /// <summary>After <see cref="CurrentLanguage"/> changed: loads its texts, then every text widget shows them.</summary>
    public void RefreshText()
    {
        RefreshTextAssets();
        IsRTL = LanguageConfig.RtlLanguages.Contains(CurrentLanguage);
        var widgets = new List<ILocalizationText>();
        EngineObject.FindObjectsOfType(widgets, includeInactive: true);
        foreach (var widget in widgets) widget.RefreshLocalizationText();
    }

    public void RefreshTextAssets()
    {
        LoadMainTable();
        if (CurrentLanguage != GLanguage.English && defaultTxtDic.Count == 0) LoadFallback();
    }

    /// <summary>The language of a culture name such as "en-US"; English when none matches.</summary>
    public static GLanguage LanguageStrToGLanguage(string? text)
    {
        if (string.IsNullOrEmpty(text)) return GLanguage.English;
        var lower = text.ToLowerInvariant();
        int dash = lower.IndexOf('-');
        var prefix = dash < 0 ? lower : lower[..dash];
        if (prefix == "zh") return lower is "zh-cn" or "zh-sg" ? GLanguage.Chinese : GLanguage.ChineseTraditional;
        if (lower.StartsWith("uk", StringComparison.Ordinal)) return GLanguage.Ukraine;
        foreach (var (language, code) in LanguageConfig.LanguageConfigDic)
            if (code == prefix) return language;
        return GLanguage.English;
    }

    /// <summary>The backend's code of the current language ("en" when it has none).</summary>
    public string GLanguageToLanguageStr() =>
        LanguageConfig.LanguageServerDic.TryGetValue(CurrentLanguage, out var code) ? code : "en";

    /// <summary>The short code of the current language ("en" when it has none).</summary>
    public string SwitchLanguage() =>
        LanguageConfig.LanguageConfigDic.TryGetValue(CurrentLanguage, out var code) ? code : "en";

    private void LoadMainTable()
    {
        var language = LanguageConfig.LanguageFileDic.ContainsKey(CurrentLanguage) ? CurrentLanguage : GLanguage.English;
        if (txtDic.TryGetValue(language, out var cached) && cached.Count > 0) return;
        try
        {
            var path = LanguageFilePrefix + LanguageConfig.LanguageFileDic[language];
            var text = TextResources.Load(path);
            VeskLog.StaticLog(Tag, "path = [{0}] .. mainAsset is null = [{1}]", path, text is null);
            if (text is null) throw new FileNotFoundException($"Language file {path} is missing.");
            txtDic[language] = ReadLines(text);
        }
        catch (Exception e)
        {
            Log.Error(Tag, $"Main Language Load Error, language type = [{language}], detail = [{e.Message}]");
        }
    }

    private void LoadFallback()
    {
        if (txtDic.TryGetValue(GLanguage.English, out var loaded) && loaded.Count > 0)
        {
            defaultTxtDic = loaded;
            return;
        }
        defaultTxtDic = new Dictionary<int, string>();
        try
        {
            var text = TextResources.Load(LanguageFilePrefix + LanguageConfig.LanguageFileDic[GLanguage.English]);
            if (text is not null) defaultTxtDic = ReadLines(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The fallback stays empty; keys then read as the empty text.
            Log.Error(Tag, $"English fallback texts cannot be read: {e.Message}");
        }
    }

    private static Dictionary<int, string> ReadLines(string text)
    {
        var lines = text.Split(LineBreak);
        var table = new Dictionary<int, string>(lines.Length);
        for (int i = 0; i < lines.Length; i++) table[i] = lines[i];
        return table;
    }
}
