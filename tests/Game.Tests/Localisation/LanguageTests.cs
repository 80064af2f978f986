/*
 * Tests how LanguageService chooses a language and where its texts come from when a file is
 * missing, incomplete or damaged. Most tests write small files into a TempContent, save a language
 * in StatusUtil, call Init on the shared service and read keys with GetText. The saved language
 * has to be set before Init, which takes its choice from there. Changing the language later takes
 * two steps: assign CurrentLanguage, then call RefreshText, which also updates the widgets.
 */
using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Localisation;

public sealed class LanguageTests : GameTestBase
{
    /// <summary>
    /// For Chinese the region decides between the two scripts, while the other names are told by
    /// their language part. "uk" and "ua" both give Ukraine, "AR-EG" shows that case does not
    /// matter, and an unknown, empty or null name ends in English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", GLanguage.Chinese)]
    [InlineData("zh-SG", GLanguage.Chinese)]
    [InlineData("zh-TW", GLanguage.ChineseTraditional)]
    [InlineData("zh-HK", GLanguage.ChineseTraditional)]
    [InlineData("pt-BR", GLanguage.Portuguese)]
    [InlineData("nb-NO", GLanguage.Norwegian)]
    [InlineData("uk-UA", GLanguage.Ukraine)]
    [InlineData("uk", GLanguage.Ukraine)]
    [InlineData("ua", GLanguage.Ukraine)]
    [InlineData("id-ID", GLanguage.Indonesian)]
    [InlineData("ko-KR", GLanguage.Korean)]
    [InlineData("AR-EG", GLanguage.Arabic)]
    [InlineData("xx-YY", GLanguage.English)]
    [InlineData("", GLanguage.English)]
    [InlineData(null, GLanguage.English)]
    public void Culture_names_map_to_languages(string? culture, GLanguage expected) =>
        Assert.Equal(expected, LanguageService.LanguageStrToGLanguage(culture));

    [Fact]
    public void Language_codes_fall_back_to_english()
    {
        var s = LanguageService.Instance;
        s.CurrentLanguage = GLanguage.Chinese;
        // The two methods use different code sets, so one cannot replace the other: Chinese is
        // "zh" here and "cn" from SwitchLanguage, Korean is "ko_KR" and "ko".
        Assert.Equal("zh", s.GLanguageToLanguageStr());
        Assert.Equal("cn", s.SwitchLanguage());
        s.CurrentLanguage = GLanguage.Korean;
        Assert.Equal("ko_KR", s.GLanguageToLanguageStr());
        Assert.Equal("ko", s.SwitchLanguage());
        s.CurrentLanguage = GLanguage.None;
        Assert.Equal("en", s.GLanguageToLanguageStr());
        Assert.Equal("en", s.SwitchLanguage());
    }

    /// <summary>
    /// A minimal widget that RefreshText has to find by its interface; it records what it could
    /// read from the service at the moment of the call.
    /// </summary>
    private sealed class FakeText : Behaviour, ILocalizationText
    {
        public string Shown = "";
        /// <summary>
        /// Taken inside the refresh, so the test fails if the text direction is updated after the
        /// widgets instead of before them.
        /// </summary>
        public bool RtlWhenShown;
        public void RefreshLocalizationText()
        {
            Shown = LanguageService.Instance.GetText(GLanguageKey.common_ok);
            RtlWhenShown = LanguageService.IsRTL;
        }
    }

    /// <summary>
    /// Builds a file of the full line count in which the lines not named stay empty, because a
    /// wrong count is reported as an error of its own. A line index must be below LineCount.
    /// </summary>
    private static string File(params (int Line, string Text)[] lines)
    {
        var all = Enumerable.Repeat("", LanguageService.LineCount).ToArray();
        foreach (var (line, text) in lines) all[line] = text;
        return string.Join("\r\n", all);
    }

    [Fact]
    public void The_saved_choice_wins_over_the_device_and_missing_texts_fall_back_to_english()
    {
        using var content = new TempContent();
        content.Write("Template/LanguageTemplate_en", File((14, "OK"), (5, "{0} Moves"), (60, "Line one\\nline two")));
        content.Write("Template/LanguageTemplate_fr", File((14, "D'accord")));
        StatusUtil.CurrentLanguage = (int)GLanguage.French;

        var s = LanguageService.Instance;
        s.Init();
        Assert.Equal(GLanguage.French, s.CurrentLanguage);
        Assert.Equal("D'accord", s.GetText(GLanguageKey.common_ok));
        Assert.Equal("{0} Moves", s.GetText(GLanguageKey.common_step));
        Assert.Equal("Line one\nline two", s.GetText(GLanguageKey.rate_content));
        Assert.Equal("", s.GetText(GLanguageKey.common_sound));
    }

    [Fact]
    public void The_device_culture_decides_while_nothing_was_chosen_and_the_test_switch_overrides_both()
    {
        // The culture outlives the test unless it is put back, and would then decide the language
        // for later tests on this thread.
        var previous = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            LanguageService.Instance.InitLanguage();
            Assert.Equal(GLanguage.German, LanguageService.Instance.CurrentLanguage);

            // Three sources now disagree: the culture says German, the saved choice French and the
            // switch Hebrew. Hebrew can therefore come from nowhere but the switch, and it is also
            // a right-to-left language.
            LoadFirstScene(switches: t => { t.useTestConfig = true; t.language = GLanguage.Hebrew; });
            StatusUtil.CurrentLanguage = (int)GLanguage.French;
            LanguageService.Instance.InitLanguage();
            Assert.Equal(GLanguage.Hebrew, LanguageService.Instance.CurrentLanguage);
            Assert.True(LanguageService.IsRTL);
        }
        finally { CultureInfo.CurrentUICulture = previous; }
    }

    [Fact]
    public void A_saved_language_of_none_reads_the_english_file_through_the_fallback()
    {
        // No TempContent is set up here, so "OK" comes from the game's own English file. None
        // stays the current language and gets no dictionary of its own.
        StatusUtil.CurrentLanguage = (int)GLanguage.None;
        var s = LanguageService.Instance;
        s.Init();
        Assert.Equal(GLanguage.None, s.CurrentLanguage);
        Assert.True(s.txtDic[GLanguage.English].Count > 0);
        Assert.False(s.txtDic.ContainsKey(GLanguage.None));
        Assert.Equal("OK", s.GetText(GLanguageKey.common_ok));
    }

    [Fact]
    public void A_missing_language_file_is_logged_and_english_answers()
    {
        using var content = new TempContent();
        content.Write("Template/LanguageTemplate_en", File((14, "OK")));
        StatusUtil.CurrentLanguage = (int)GLanguage.Japanese;
        var s = LanguageService.Instance;
        s.Init();
        // The pattern is anchored at both ends, so the whole message is fixed, including the
        // language and the file name the loader tried.
        ExpectError(new Regex(@"^Main Language Load Error, language type = \[Japanese\], detail = \[Language file Template/LanguageTemplate_ja is missing\.\]$"));
        Assert.Equal("OK", s.GetText(GLanguageKey.common_ok));
    }

    [Fact]
    public void Without_an_english_file_english_keys_read_empty_and_a_lone_line_feed_does_not_end_a_line()
    {
        using var content = new TempContent();
        var s = LanguageService.Instance;
        ExpectError("language type = [English], detail = [Language file Template/LanguageTemplate_en is missing.]");
        s.Init();
        Assert.Equal("", s.GetText(GLanguageKey.common_ok));

        ExpectError("Template/LanguageTemplate_en: it has 2 lines where every language file has");
        content.Write("Template/LanguageTemplate_en", "first\nsecond\r\nthird");
        // Dictionaries that are already loaded are kept, so they are emptied to make the second
        // Init read the new file.
        s.txtDic.Clear();
        s.Init();
        Assert.Equal("first\nsecond", s.GetText(GLanguageKey.common_sound));
        Assert.Equal("third", s.GetText(GLanguageKey.common_vibrate));
        Assert.Equal("", s.GetText(GLanguageKey.common_how_to_play));
    }

    [Fact]
    public void Switching_language_reloads_nothing_already_loaded_recomputes_rtl_and_relocalises_widgets()
    {
        using var content = new TempContent();
        content.Write("Template/LanguageTemplate_en", File((14, "OK")));
        content.Write("Template/LanguageTemplate_ar", File((14, "حسنا")));
        var s = LanguageService.Instance;
        s.Init();
        Assert.False(LanguageService.IsRTL);
        // The dictionary objects themselves are kept for the Assert.Same checks below; a reload
        // would give equal texts in a new object.
        var english = s.txtDic[GLanguage.English];
        var widget = new GameObject("text").AddComponent<FakeText>();
        // An inactive widget must be refreshed too, or it would show the old language when it is
        // next switched on.
        widget.GameObject.SetActive(false);

        StatusUtil.CurrentLanguage = (int)GLanguage.Arabic;
        s.CurrentLanguage = GLanguage.Arabic;
        s.RefreshText();
        Assert.Equal("حسنا", widget.Shown);
        Assert.True(widget.RtlWhenShown);
        Assert.Same(english, s.defaultTxtDic);
        var arabic = s.txtDic[GLanguage.Arabic];

        s.CurrentLanguage = GLanguage.English;
        s.RefreshText();
        Assert.Equal("OK", widget.Shown);
        Assert.False(LanguageService.IsRTL);
        s.CurrentLanguage = GLanguage.Arabic;
        s.RefreshText();
        Assert.Same(english, s.txtDic[GLanguage.English]);
        Assert.Same(arabic, s.txtDic[GLanguage.Arabic]);
    }

    private static readonly (int Line, string Text)[] English = [(0, "Sound"), (7, "Level {0}"), (14, "OK"), (54, "Tap a car to move it"), (55, "Cars move the way they face")];
    private static readonly (int Line, string Text)[] German = [(0, "Ton"), (7, "Level {0}"), (14, "Gut"), (54, "Tippe ein Auto an"), (55, "Autos fahren, wohin sie schauen")];

    [Theory]
    [InlineData("random bytes", "bytes that are not text")]
    [InlineData("a deleted line", "267 lines where every language file has 268")]
    [InlineData("a lost placeholder", "line 8 (common_levelfmt)")]
    [InlineData("a stray tag", "line 15 (common_ok)")]
    public void A_damaged_language_file_is_caught_at_load_and_english_shows_where_it_cannot_be_trusted(string damage, string reason)
    {
        using var content = new TempContent();
        content.Write("Template/LanguageTemplate_en", File(English));
        var german = File(German);
        var path = Path.Combine(content.Path, "Template", "LanguageTemplate_de.txt");
        switch (damage)
        {
            case "random bytes":
                // The fixed seed gives the same bytes on each run. The full name System.IO.File is
                // needed because File alone means the helper method of this class.
                var bytes = new byte[4000];
                new Random(7).NextBytes(bytes);
                System.IO.File.WriteAllBytes(path, bytes);
                break;
            case "a deleted line": content.Write("Template/LanguageTemplate_de", german.Remove(german.IndexOf("\r\n", StringComparison.Ordinal), 2)); break;
            case "a lost placeholder": content.Write("Template/LanguageTemplate_de", german.Replace("Level {0}", "Level", StringComparison.Ordinal)); break;
            default: content.Write("Template/LanguageTemplate_de", german.Replace("Gut", "<b>Gut", StringComparison.Ordinal)); break;
        }
        StatusUtil.CurrentLanguage = (int)GLanguage.German;

        var s = LanguageService.Instance;
        s.Init();

        ExpectError(new Regex("^Template/LanguageTemplate_de: .*" + Regex.Escape(reason)));
        // One damaged file must give exactly one error, also where the entire file is rejected.
        var error = Assert.Single(Errors);
        Assert.Contains("LanguageTemplate_de", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Damage to the file as a whole discards all its texts, since no line can be matched to
        // its key any more. Damage within a line discards that line alone: with "Level" in place
        // of "Level {0}", common_sound still answers "Ton" while common_levelfmt answers in
        // English.
        bool whole = damage is "random bytes" or "a deleted line";
        Assert.Equal(whole ? "Sound" : "Ton", s.GetText(GLanguageKey.common_sound));
        Assert.Equal(whole ? "Tap a car to move it" : "Tippe ein Auto an", s.GetText(GLanguageKey.tutorial_touch_car));
        Assert.Equal(whole ? "Cars move the way they face" : "Autos fahren, wohin sie schauen", s.GetText(GLanguageKey.tutorial_car_rotate));
        // "Gut" survives just in the lost placeholder case; with the stray tag its own line is
        // rejected, and in the other two the whole file is.
        Assert.Equal(damage == "a stray tag" || whole ? "OK" : "Gut", s.GetText(GLanguageKey.common_ok));
        Assert.Equal("Level {0}", s.GetText(GLanguageKey.common_levelfmt));
    }
}
