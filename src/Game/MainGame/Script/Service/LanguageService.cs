using System.Globalization;
using System.Text.RegularExpressions;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Chooses the language (test override, saved choice or device culture), loads one text file per
/// language ("Template/LanguageTemplate_" + suffix, one text per CRLF-separated line, line i for key i),
/// keeps English as the fallback and re-localises the text widgets when the language changes. Each file is
/// checked as it loads: one that cannot be matched to the keys line by line (bytes that are not UTF-8 text,
/// another number of lines) is not used, so English answers for all of it; a line whose placeholders or tags
/// differ from the English line's is left out, so English answers for that key; either is one logged error.
/// </summary>
public class LanguageService : VeskSingleton<LanguageService>
{
    public const string LanguageFilePrefix = "Template/LanguageTemplate_";
    private const string LineBreak = "\r\n";
    private const string Tag = "Language";

    /// <summary>The lines of every language file: one per key value, the unused values included.</summary>
    public static readonly int LineCount = Enum.GetValues<GLanguageKey>().Max(k => (int)k) + 1;

    // Format placeholders ({0}, {1:N0}, {2,5}) and rich-text tags (<b>, <color=#fff>, </size>).
    private static readonly Regex Markup = new(@"\{\d+(?:[,:][^}]*)?\}|</?[a-zA-Z]+(?:=[^>]*)?>", RegexOptions.CultureInvariant);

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
        // English first: the other languages' lines are checked against it.
        if (CurrentLanguage != GLanguage.English) LoadFallback();
        LoadMainTable();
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
        if (CurrentLanguage != GLanguage.English && defaultTxtDic.Count == 0) LoadFallback();
        LoadMainTable();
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
            txtDic[language] = language == GLanguage.English ? ReadEnglish(path, text) : ReadChecked(path, text, defaultTxtDic);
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
            var path = LanguageFilePrefix + LanguageConfig.LanguageFileDic[GLanguage.English];
            var text = TextResources.Load(path);
            if (text is not null) defaultTxtDic = ReadEnglish(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The fallback stays empty; keys then read as the empty text.
            Log.Error(Tag, $"English fallback texts cannot be read: {e.Message}");
        }
    }

    private static Dictionary<int, string> ReadLines(string[] lines)
    {
        var table = new Dictionary<int, string>(lines.Length);
        for (int i = 0; i < lines.Length; i++) table[i] = lines[i];
        return table;
    }

    // English is the reference and has nothing to fall back to: it is used as it reads, a fault logged.
    private static Dictionary<int, string> ReadEnglish(string path, string text)
    {
        var lines = text.Split(LineBreak);
        if (Untrusted(text, lines) is { } why) Log.Error(Tag, $"{path}: {why}; its texts may show under the wrong keys");
        return ReadLines(lines);
    }

    // A translation that cannot be matched to the keys is not used at all; a line that does not match its
    // English line is left out. Either way English answers for what is missing.
    private static Dictionary<int, string> ReadChecked(string path, string text, Dictionary<int, string> english)
    {
        var lines = text.Split(LineBreak);
        if (Untrusted(text, lines) is { } why)
        {
            Log.Error(Tag, $"{path}: {why}; English is shown instead");
            return new Dictionary<int, string>();
        }
        var table = ReadLines(lines);
        if (english.Count == 0) return table;
        List<string>? bad = null;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 || !english.TryGetValue(i, out var reference) || SameMarkup(lines[i], reference)) continue;
            table.Remove(i);
            (bad ??= new List<string>()).Add(Enum.IsDefined((GLanguageKey)i)
                ? string.Format(CultureInfo.InvariantCulture, "{0} ({1})", i + 1, (GLanguageKey)i)
                : (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        if (bad is not null)
            Log.Error(Tag, $"{path}: the placeholders or tags of line {string.Join(", ", bad)} differ from the English line's; English is shown there");
        return table;
    }

    // Why a language file cannot be matched line by line to the keys, or null.
    private static string? Untrusted(string text, string[] lines)
    {
        foreach (char c in text)
            if (c == '\uFFFD' || (char.IsControl(c) && c is not ('\t' or '\r' or '\n')))
                return "it holds bytes that are not text";
        if (lines.Length != LineCount)
            return string.Format(CultureInfo.InvariantCulture, "it has {0} lines where every language file has {1}", lines.Length, LineCount);
        return null;
    }

    private static bool SameMarkup(string text, string english)
    {
        var a = Markup.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);
        var b = Markup.Matches(english).Select(m => m.Value).Order(StringComparer.Ordinal);
        return a.SequenceEqual(b, StringComparer.Ordinal);
    }
}
