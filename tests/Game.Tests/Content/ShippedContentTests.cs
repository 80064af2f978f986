/*
 * Checks the shipped data files against the enums and services that read them. Four of the five
 * tests first run StartUp, which loads the first scene, then the config, the templates and the
 * language, and read the results from the service singletons. The remaining test reads the English
 * file from disk instead, so it sees the raw lines and their breaks. A new language key, or a skin
 * model outside the accepted ranges, needs the numbers here changed too.
 */
using System.Text.RegularExpressions;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Content;

/// <summary>The shipped data, loaded the way start-up loads it.</summary>
public sealed class ShippedContentTests : GameTestBase
{
    /// <summary>
    /// Range takes a start and a count, so this covers 226 to 236. Indices 0 to 267 less these 11
    /// leave the 257 keys asserted below.
    /// </summary>
    private static readonly HashSet<int> UnusedLines = Enumerable.Range(226, 11).ToHashSet();

    private void StartUp()
    {
        LoadFirstScene(product: true);
        GameConfig.Init();
        TemplateService.Instance.Init();
        LanguageService.Instance.Init();
    }

    [Fact]
    public void Every_table_and_the_english_texts_load_without_an_error()
    {
        StartUp();
        var t = TemplateService.Instance;
        Assert.All(new[]
        {
            t.lstAchievementTemplate.Count, t.lstLevelstepsTemplate.Count, t.lstPlayernameTemplate.Count, t.lstPropTemplate.Count,
            t.lstTimeraceTemplate.Count, t.lstRobotTemplate.Count, t.lstSkinTemplate.Count, t.lstRanksectionTemplate.Count,
            t.lstRankrewardTemplate.Count, t.lstAnalyticTemplate.Count,
        }, n => Assert.True(n > 0));
        Assert.Equal(GLanguage.English, LanguageService.Instance.CurrentLanguage);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_language_key_has_an_english_text()
    {
        StartUp();
        var service = LanguageService.Instance;
        var keys = Enum.GetValues<GLanguageKey>();
        Assert.Equal(257, keys.Length);
        Assert.Equal(267, (int)keys.Max());
        foreach (var key in keys)
        {
            Assert.DoesNotContain((int)key, UnusedLines);
            Assert.False(string.IsNullOrWhiteSpace(service.GetText(key)), key.ToString());
        }
    }

    [Fact]
    public void The_english_file_has_268_crlf_lines_and_placeholders_only_where_callers_pass_arguments()
    {
        var bytes = File.ReadAllText(TextResources.FullPath(LanguageService.LanguageFilePrefix + "en"));
        // The key's number is the line's index, so 268 lines serve keys up to 267. A line break
        // after the last text would add a 269th, empty piece and fail the count.
        var lines = bytes.Split("\r\n");
        Assert.Equal(268, lines.Length);
        Assert.DoesNotContain(lines, l => l.Contains('\n') || l.Contains('\r'));

        // The comparison below works both ways: a key listed here whose text has no placeholder
        // fails, and so does an unlisted key whose text has one.
        var formatted = new HashSet<GLanguageKey>
        {
            GLanguageKey.common_step, GLanguageKey.common_levelfmt, GLanguageKey.common_minus_step, GLanguageKey.common_hardfmt,
            GLanguageKey.common_multiplier, GLanguageKey.common_minutes, GLanguageKey.toast_feedback_overflow_image_size,
            GLanguageKey.daily_reward_day, GLanguageKey.trophy_finish_win_content, GLanguageKey.trophy_finish_fail_content,
            GLanguageKey.trophy_finish_keep_content, GLanguageKey.trophy_finish_title_, GLanguageKey.trophy_finish_title_1,
            GLanguageKey.trophy_finish_title_2, GLanguageKey.trophy_finish_title_3, GLanguageKey.skin_unlock_lv,
            GLanguageKey.skin_unlock_hard_lv, GLanguageKey.mail_challenge_super, GLanguageKey.title_trophy_up,
            GLanguageKey.title_trophy_cloud_up, GLanguageKey.title_trophy_left_up,
        };
        foreach (var key in Enum.GetValues<GLanguageKey>())
        {
            var text = lines[(int)key];
            bool hasPlaceholder = Regex.IsMatch(text, @"\{\d\}");
            Assert.True(hasPlaceholder == formatted.Contains(key), $"{key}: \"{text}\"");
            // The result is dropped; the call only has to get through two arguments without
            // throwing.
            if (hasPlaceholder) StringUtil.Format(text, 1, 2);
        }
        Assert.Equal("You cleared 3 super-hard levels, so here are 1050 coins for you.",
            StringUtil.Format(lines[(int)GLanguageKey.mail_challenge_super], 3, 3 * 350));
    }

    [Fact]
    public void Every_analytics_event_has_a_row_and_every_row_is_an_event()
    {
        StartUp();
        var names = GAnalyticKey.AllKeyDic.Keys.ToHashSet();
        // Compared as sets, so the order of the rows does not matter.
        Assert.Equal(names, TemplateService.Instance.lstAnalyticTemplate.Keys.ToHashSet());
    }

    [Fact]
    public void Skin_ids_encode_their_kind_and_match_the_shipped_models()
    {
        StartUp();
        foreach (var s in TemplateService.Instance.lstSkinTemplate.Values)
        {
            // The thousands hold the kind plus one and the rest the model: 2014 gives kind 1 and
            // asset 14. An id below 1000 gives kind -1, which the range check rejects.
            int kind = s.id / 1000 - 1;
            int asset = s.id % 1000;
            Assert.InRange(kind, 0, 2);
            switch ((SkinType)kind)
            {
                // The "and" binds before the "or", so 1 to 17, 20 and 21 pass while 18 and 19
                // fail.
                case SkinType.Car: Assert.True(asset is >= 1 and <= 17 or 20 or 21, s.id.ToString()); break;
                case SkinType.Trail: Assert.InRange(asset, 0, 23); break;
                case SkinType.Road: Assert.InRange(asset, 1, 8); break;
            }
            if (s.unlock_lv_type == 3) Assert.Equal(1, s.cost_type);
        }
    }
}
