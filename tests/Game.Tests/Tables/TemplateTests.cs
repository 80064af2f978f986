namespace Zeltra.Game.Tests.Tables;

public sealed class TemplateTests : GameTestBase
{
    /// <summary>
    /// Only the number of lines matters, since the parser skips them unread; the same two-column
    /// header therefore serves tables with eight columns.
    /// </summary>
    private const string Header = "id|name\nint|string\nthe id|the name\n";

    /// <summary>
    /// Builds the table name from the record type, as the errors quote it. A parse error passes
    /// through to the caller, so no partly filled dictionary is returned.
    /// </summary>
    private static Dictionary<string, T> Parse<T>(string text) where T : ITemplateRecord, new()
    {
        var table = new Dictionary<string, T>();
        TemplateService.Parse("Template/" + typeof(T).Name, text, table);
        return table;
    }

    [Fact]
    public void Header_lines_are_skipped_whatever_they_hold_and_empty_lines_are_skipped()
    {
        // There is no header here: the first three records are taken for one and only 4|d is left.
        Assert.Single(Parse<PlayernameTemplate>("1|a\n2|b\n3|c\n4|d"));
        // Mixes line endings and blank lines. The id is read as a number before it becomes the
        // key, so 007 is found under "7".
        var t = Parse<PlayernameTemplate>(Header + "\r\n007|Bond\r\n\r\n12|Zed\r");
        Assert.Equal(new[] { "7", "12" }, t.Keys);
        Assert.Equal("Bond", t["7"].name);
    }

    [Fact]
    public void An_achievement_line_splits_its_float_list()
    {
        var t = Parse<AchievementTemplate>(Header + "a1|1,2.5,3|x");
        Assert.Equal(new[] { 1f, 2.5f, 3f }, t["a1"].level);
        Assert.Equal("x", t["a1"].note);
    }

    [Fact]
    public void Booleans_read_in_any_letter_case()
    {
        // Two bars in a row make an empty column, which this table accepts, while an empty player
        // name is an error.
        var t = Parse<AnalyticTemplate>(Header + "stage_end||tok|TRUE\nstage_start|||false");
        Assert.True(t["stage_end"].necessary);
        Assert.Equal("tok", t["stage_end"].AndroidWord);
        Assert.False(t["stage_start"].necessary);
    }

    [Theory]
    [InlineData("1|a\n   ", "line 5: 1 columns, 2 expected (too few columns)")]
    [InlineData("1|a\n1|b", "appears twice")]
    [InlineData("x|a", "line 4")]
    [InlineData("5", "too few columns")]
    [InlineData("1|a|extra", "line 4: 3 columns, 2 expected (too many columns)")]
    [InlineData("", "has no records")]
    [InlineData("\n\n", "has no records")]
    [InlineData("0|a", "line 4: id 0 is below 1")]
    [InlineData("1|a\n2|", "line 5: name is empty")]
    public void A_broken_table_fails_with_its_name_and_line(string body, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => Parse<PlayernameTemplate>(Header + body));
        Assert.Contains("Template/PlayernameTemplate", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Each row must fail for the reason given. The id range 1000 to 5999 covers the five kinds
    /// told apart by their thousands digit, and 3 is refused as a prop kind both as a reward and as
    /// a prop's own id.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRangeRows => new()
    {
        // (table, one record line, the reason expected)
        { nameof(SkinTemplate), "1013|3|3|1500|7|3|0|img_year_1965", "cost_type 7 is outside 0 to 1" },
        { nameof(SkinTemplate), "1013|3|3|1500|1|0|0|", "unlock_lv_type 0 is outside 1 to 4" },
        { nameof(SkinTemplate), "1013|3|3|-5|1|3|0|", "cost_cnt -5 is below 0" },
        { nameof(SkinTemplate), "999|3|3|0|0|1|0|", "id 999 is outside 1000 to 5999" },
        { nameof(SkinTemplate), "1013|3|3|1500|1|3", "6 columns, 8 expected" },
        { nameof(RankrewardTemplate), "1_1|3|500|4|2", "reward1 3 is not a prop kind" },
        { nameof(RankrewardTemplate), "1_1|1|-500|4|2", "reward1count -500 is below 0" },
        { nameof(LevelstepsTemplate), "1|-3", "stepsadd -3 is outside 0 to 1000" },
        { nameof(PropTemplate), "3|Nothing|not a prop", "id 3 is not a prop kind" },
        { nameof(TimeraceTemplate), "1|0|3", "interval 0 is below 1" },
        { nameof(RobotTemplate), "1|0|2160", "section 0 is below 1" },
        { nameof(RanksectionTemplate), "1|10|-1", "decline -1 is below 0" },
        { nameof(AchievementTemplate), "Complete|10,-50|Levels won", "level holds -50" },
        { nameof(AchievementTemplate), "|10|Levels won", "id is empty" },
        { nameof(AnalyticTemplate), "stage_end||tok|yes", "line 4" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeRows))]
    public void A_value_outside_its_columns_range_stops_the_start_with_table_line_and_reason(string table, string row, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ParseTable(table, Header + row));
        Assert.Contains("Template/" + table, e.Message);
        Assert.Contains("line 4", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Theory data carries the table as text, but Parse needs a type at compile time, so this maps
    /// one to the other. A table added to OutOfRangeRows needs an entry here, or the lookup throws
    /// KeyNotFoundException instead of the expected error.
    /// </summary>
    private static void ParseTable(string table, string text)
    {
        var service = new Dictionary<string, Action>
        {
            [nameof(SkinTemplate)] = () => Parse<SkinTemplate>(text),
            [nameof(RankrewardTemplate)] = () => Parse<RankrewardTemplate>(text),
            [nameof(LevelstepsTemplate)] = () => Parse<LevelstepsTemplate>(text),
            [nameof(PropTemplate)] = () => Parse<PropTemplate>(text),
            [nameof(TimeraceTemplate)] = () => Parse<TimeraceTemplate>(text),
            [nameof(RobotTemplate)] = () => Parse<RobotTemplate>(text),
            [nameof(RanksectionTemplate)] = () => Parse<RanksectionTemplate>(text),
            [nameof(AchievementTemplate)] = () => Parse<AchievementTemplate>(text),
            [nameof(AnalyticTemplate)] = () => Parse<AnalyticTemplate>(text),
        };
        // Only the chosen action runs; the others are never parsed with text meant for another
        // table.
        service[table]();
    }

    [Fact]
    public void A_missing_table_stops_init_and_later_tables_stay_empty()
    {
        // Holds nothing but the one table written next, so Init fails at the first table after it.
        using var content = new TempContent();
        content.Write("Template/AchievementTemplate", Header + "Complete|1,2|n");
        var service = TemplateService.Instance;
        Assert.Throws<FileNotFoundException>(service.Init);
        // Tables load one after another and keep what they read: the achievements are in, the
        // skins were never reached.
        Assert.Single(service.lstAchievementTemplate);
        Assert.Empty(service.lstSkinTemplate);
    }

    [Fact]
    public void The_shipped_tables_hold_the_rows_the_game_relies_on()
    {
        var t = TemplateService.Instance;
        t.Init();
        // Level 0 and price 0 make a skin free, so these four show as owned without a stored row;
        // 2000 and 3001 are also what unowned trails and roads fall back to.
        foreach (var id in new[] { "1001", "1015", "2000", "3001" })
        {
            var s = t.GetSkinTemplate()[id];
            Assert.Equal((0, 0), (s.unlock_lv, s.cost_cnt));
        }
        Assert.All(new[] { "1013", "1014" }, id => Assert.Equal((3, 1), (t.lstSkinTemplate[id].unlock_lv_type, t.lstSkinTemplate[id].cost_type)));
        Assert.Equal(1, t.lstSkinTemplate["1002"].unlock_lv_type);
        Assert.Contains(t.lstSkinTemplate.Values, s => s.unlock_lv_type == 4);
        Assert.Contains(t.lstSkinTemplate.Values, s => s.unlock_lv_type == 2);
        // The catalogue test finds 19 cars, 24 trails and 8 roads, 51 in all, which lies inside
        // this range.
        Assert.InRange(t.lstSkinTemplate.Count, 45, 60);

        for (int n = 1; n <= 6; n++)
        {
            var r = t.GetRankrewardTemplate()["1_" + n];
            Assert.Equal((int)GEnum.Prop.Coin, r.reward1);
            // The second reward is optional: with a count of 0 its kind is not looked at,
            // otherwise it must be a hint or a balloon prop.
            Assert.True(r.reward2count == 0 || r.reward2 is (int)GEnum.Prop.Hint or (int)GEnum.Prop.Ballon);
        }
        Assert.True(t.lstPlayernameTemplate.Count >= 150);
        // Equal counts mean that no player name occurs twice.
        Assert.Equal(t.lstPlayernameTemplate.Count, t.lstPlayernameTemplate.Values.Select(p => p.name).Distinct().Count());
        Assert.True(t.lstLevelstepsTemplate["1"].stepsadd > 0);
        Assert.Equal(119, t.lstRobotTemplate.Count);
        Assert.All(t.lstAnalyticTemplate.Values, a => Assert.Equal("", a.AndroidWord));
    }

    [Fact]
    public void The_analytics_checklist_lists_every_event_name_with_its_necessary_flag()
    {
        TemplateService.Instance.Init();
        // Leaves one event without a table row; it must still be listed, with Necessary false.
        TemplateService.Instance.lstAnalyticTemplate.Remove("double_click");
        var list = GAnalyticKey.AllKeyDic;
        // Filters on string fields, so members of other types are not taken for event names.
        var names = typeof(GAnalyticKey).GetFields().Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).ToList();

        // Compares in sequence: the checklist has to follow the order in which the fields are
        // returned, not just hold the same names.
        Assert.Equal(names, list.Keys);
        Assert.Equal(91, list.Count);
        Assert.All(list, p => Assert.Equal(p.Key, p.Value.Name));
        Assert.All(list.Values, i => Assert.False(i.Logged));
        Assert.True(list["stage_end"].Necessary);
        Assert.False(list["double_click"].Necessary);
        Assert.Contains("广告阈值打点", list.Keys);
        Assert.Equal("", GAnalyticKey.RewardedShowLog(RewardedVideoType.Hint));
        Assert.Equal("", GAnalyticKey.InterstitialShowLog(InterstitialType.CompleteGame));
        // Exact counts, so adding or removing a sound or text constant means changing the number
        // here as well.
        Assert.Equal(51, typeof(GSoundKey).GetFields().Length);
        Assert.Equal(35, typeof(MulLanEnum).GetFields().Length);
    }
}
