/*
 * Pins the shipped style tables to their expected values and checks how the reader copes with
 * damaged or missing input. The value tests read the tables that UIConfig holds, while the damage
 * tests pass altered text to UIConfigFile.Read or a path to UIConfigFile.Load and look at the
 * tables they get back. Bad input is reported in Problems or as a logged error, not thrown, so the
 * tests check both what survived and what was reported. A deliberate change to the style file has
 * to be matched here.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Widgets;

public sealed class StyleTableTests : GameTestBase
{
    [Fact]
    public void The_shipped_style_file_reads_without_a_problem()
    {
        Assert.Empty(UIConfig.Problems);
        Assert.Empty(Errors);
        // The three counts equal the numbers of rows in the colour, text and button theories
        // below. A new style entry therefore needs its count raised here and a row added there.
        Assert.Equal(19, UIConfig.ColorInfoDic.Count);
        Assert.Equal(25, UIConfig.TextInfoDic.Count);
        Assert.Equal(12, UIConfig.BtnInfoDic.Count);
        Assert.Equal("NotoSans", FontNameDefine.TitleFontName);
    }

    [Theory]
    [InlineData(ColorType.PrimaryVice, "ffffff", 1f)]
    [InlineData(ColorType.BgCompleteMain, "000000", 0.98f)]
    [InlineData(ColorType.TextMain, "333333", 1f)]
    [InlineData(ColorType.TextVice, "636874", 1f)]
    [InlineData(ColorType.TextPlayer, "b6d1ff", 1f)]
    [InlineData(ColorType.TextError, "f23232", 1f)]
    [InlineData(ColorType.TextClear, "ffffff", 0f)]
    [InlineData(ColorType.TextTrophyLegend, "ffe104", 1f)]
    [InlineData(ColorType.TextTrophyBronze, "f29604", 1f)]
    [InlineData(ColorType.TextTrophyRuby, "f796ff", 1f)]
    [InlineData(ColorType.TextTrophyPlatinum, "50e3fd", 1f)]
    [InlineData(ColorType.TextTrophyGold, "f6db70", 1f)]
    [InlineData(ColorType.TextTrophySilver, "97aafa", 1f)]
    [InlineData(ColorType.BgTransParentMain, "000000", 0.8f)]
    [InlineData(ColorType.TextCarunYou, "8beb28", 1f)]
    [InlineData(ColorType.TextChallengeCompleted, "427fe2", 1f)]
    [InlineData(ColorType.TextChallengeSuperHard, "2055c2", 1f)]
    [InlineData(ColorType.TextWheelJackpot, "A13C21", 1f)]
    [InlineData(ColorType.TextNewHardLevel, "fff800", 1f)]
    public void Every_named_colour_has_its_value(ColorType type, string html, float alpha)
    {
        Assert.Equal(new ColorInfo(html, alpha), UIConfig.ColorInfoDic[type]);
        // None stands for no colour choice in the table: it must have no entry, so a lookup has to
        // allow for the key being absent.
        Assert.False(UIConfig.ColorInfoDic.ContainsKey(ColorType.None));
    }

    [Theory]
    [InlineData(FontType.TextLarge, 64, null)]
    [InlineData(FontType.TextLargeBold, 60, null)]
    [InlineData(FontType.TextMid, 56, null)]
    [InlineData(FontType.TextSmall, 48, null)]
    [InlineData(FontType.TextSmallBold, 36, null)]
    [InlineData(FontType.TextExtraSmall, 30, null)]
    [InlineData(FontType.TextSmallOutline, 48, "303038")]
    [InlineData(FontType.TextSmallBoldOutline, 36, "303038")]
    [InlineData(FontType.TextLargeBoldOutline, 60, "303038")]
    [InlineData(FontType.TextMidWhiteOutline, 56, "ffffff")]
    [InlineData(FontType.TextSmallWhiteOutline, 48, "ffffff")]
    [InlineData(FontType.BtnSmallOutline, 52, "303038")]
    [InlineData(FontType.BtnMidOutline, 66, "303038")]
    [InlineData(FontType.BtnLargeOutline, 72, "303038")]
    [InlineData(FontType.TitleExtraLarge, 120, null)]
    [InlineData(FontType.TitleLarge, 100, null)]
    [InlineData(FontType.TitleMid, 72, null)]
    [InlineData(FontType.TitleSmall, 70, null)]
    [InlineData(FontType.TitleLargeOutline, 100, "303038")]
    [InlineData(FontType.TitleMidOutline, 72, "303038")]
    [InlineData(FontType.TitleSmallOutline, 70, "303038")]
    [InlineData(FontType.TitleExtraLargeOutline, 120, "303038")]
    [InlineData(FontType.TextLargeOutLine, 64, "303038")]
    [InlineData(FontType.TextMidOutLine, 56, "303038")]
    [InlineData(FontType.TextExtraSmallOutLine, 30, "303038")]
    public void Every_text_style_is_bold_noto_sans_of_its_size_and_outline(FontType type, int size, string? outline)
    {
        var info = UIConfig.TextInfoDic[type];
        // A null outline in a row means the style carries no outline colour at all. Font name and
        // bold weight are the same for all rows; only size and outline vary.
        Assert.Equal(("NotoSans", size, FontStyle.Bold, outline), (info.FontName, info.FontSize, info.FontStyle, info.OutLineColor));
        // The asset name joins the font name and the style with an underscore, so changing either
        // one asks for a different font asset.
        Assert.Equal("NotoSans_Bold", info.FontAssetName);
    }

    [Theory]
    [InlineData(BtnType.BtnTextMidium, 546, 230, 0, 0, 28, 28, 618, 182, false, false, FontType.BtnLargeOutline)]
    [InlineData(BtnType.BtnIconMidium, 546, 230, 0, 0, 105, 15, 300, 182, true, false, FontType.BtnLargeOutline)]
    [InlineData(BtnType.BtnTextLarge, 670, 230, 0, 0, 28, 28, 618, 182, false, false, FontType.BtnLargeOutline)]
    [InlineData(BtnType.BtnGoldLarge, 670, 230, 0, 70, 28, 28, 618, 182, false, true, FontType.BtnMidOutline)]
    [InlineData(BtnType.BtnIconLarge, 670, 230, 0, 0, 140, 140, 618, 182, true, false, FontType.BtnLargeOutline)]
    [InlineData(BtnType.BtnTextMidiumSmallText, 546, 230, 0, 0, 28, 28, 618, 182, false, false, FontType.BtnSmallOutline)]
    [InlineData(BtnType.BtnIconSmallText, 546, 230, 0, 0, 28, 28, 618, 182, true, false, FontType.BtnSmallOutline)]
    [InlineData(BtnType.BtnSamll, 444, 195, 0, 0, 28, 28, 618, 182, false, false, FontType.BtnSmallOutline)]
    [InlineData(BtnType.BtnIconOnly, 200, 230, 0, 0, 28, 28, 618, 182, true, false, FontType.BtnSmallOutline)]
    [InlineData(BtnType.BtnTextTop, 546, 230, 0, 68, 28, 28, 618, 182, false, false, FontType.BtnMidOutline)]
    [InlineData(BtnType.BtnTextIconTop, 546, 230, 0, 68, 105, 28, 618, 182, true, false, FontType.BtnMidOutline)]
    [InlineData(BtnType.BtnTextSmallExtra, 200, 230, 44, 44, 28, 28, 170, 200, false, false, FontType.BtnSmallOutline)]
    public void Every_button_layout_has_its_size_insets_parts_and_title_style(BtnType type, float w, float h, float up, float down,
        float left, float right, float tw, float th, bool icon, bool coin, FontType font)
    {
        var info = UIConfig.BtnInfoDic[type];
        Assert.Equal(new Vector2(w, h), info.VecBtnSize);
        // The insets are stored in the order up, down, left, right. BtnGoldLarge, for example,
        // becomes (0, 70, 28, 28).
        Assert.Equal(new Vector4(up, down, left, right), info.VecGroupBoard);
        Assert.Equal(new Vector2(tw, th), info.VecTextSize);
        // The title is expected on all layouts except BtnIconOnly, so that one is derived from the
        // type instead of taking a column of its own.
        Assert.Equal((icon, coin, type != BtnType.BtnIconOnly), (info.IsShowIcon, info.IsShowCoin, info.IsShowText));
        Assert.Equal((TextShrinkType.ShrinkLine, AnchorType.MiddleCenter), (info.TextShrinkType, info.AnchorText));
        Assert.Equal((ColorType.PrimaryVice, font), (info.BtnConfig.TextColorType, info.BtnConfig.TextFontType));
    }

    [Fact]
    public void Spacings_backgrounds_presets_and_league_colours_have_their_values()
    {
        // The whole dictionary is compared, so an extra entry fails the test just as a changed or
        // missing one does.
        Assert.Equal(new Dictionary<LineSpace, float> { [LineSpace.Large] = 1.2f, [LineSpace.Medium] = 0.75f, [LineSpace.Small] = 0.7f },
            UIConfig.LineSpaceDic);
        Assert.Equal(new Dictionary<BtnBgType, string>
        {
            [BtnBgType.BtnBgPrimary] = "btn_primary",
            [BtnBgType.BtnBgsecondary] = "btn_secondary",
            [BtnBgType.BtnBlue] = "btn_blue",
            [BtnBgType.BtnGray] = "btn_grey",
        }, UIConfig.BtnBgDic);
        // Walks the enum itself, so a newly added background without a preset fails on the lookup.
        // The presets differ in their background alone.
        foreach (var bg in Enum.GetValues<BtnBgType>())
        {
            var preset = UIConfig.BtnConfigDic[bg];
            Assert.Equal((bg, BtnType.BtnTextMidium, ColorType.PrimaryVice, FontType.BtnLargeOutline, false),
                (preset.BtnBgType, preset.BtnType, preset.TextColorType, preset.TextFontType, preset.CustomTextType));
        }
        // Order matters in this comparison: the array runs from Bronze up to Legend, and code that
        // picks a colour by index depends on it.
        Assert.Equal([ColorType.TextTrophyBronze, ColorType.TextTrophySilver, ColorType.TextTrophyGold, ColorType.TextTrophyPlatinum,
            ColorType.TextTrophyRuby, ColorType.TextTrophyLegend], UIConfig.TrophyLeagueColorArray);
        Assert.Equal(Util.ColorHtmlString("166536", 0.5f), UIConfig.CellTrophyColorDic[CellTrophy.CellType.RankUp]);
        Assert.Equal(Util.ColorHtmlString("0556CC", 0.5f), UIConfig.CellTrophyColorDic[CellTrophy.CellType.Normal]);
        Assert.Equal(Util.ColorHtmlString("E29100", 0.5f), UIConfig.CellTrophyColorDic[CellTrophy.CellType.Self]);
        Assert.Equal(Util.ColorHtmlString("8437CA", 0.5f), UIConfig.CellTrophyColorDic[CellTrophy.CellType.RankDown]);
    }

    /// <summary>
    /// Reads the real file anew on each use, so a test can alter its copy of the text without
    /// affecting another.
    /// </summary>
    private static string Shipped => File.ReadAllText(ContentFolder.Combine(UIConfig.FilePath));

    [Fact]
    public void A_broken_entry_is_left_out_and_named_while_the_rest_of_its_table_stays()
    {
        // Makes five separate faults: digits that are not hex, a negative font size, side insets
        // of 300 + 300 = 600 in a button 444 wide, an unknown LineSpace name, and a number where
        // an object belongs. Replace does nothing when its search text is absent, so these strings
        // must match the file's spacing exactly; otherwise the checks below fail because no fault
        // was made.
        var text = Shipped
            .Replace("\"TextMain\": {\"HtmlString\": \"333333\"", "\"TextMain\": {\"HtmlString\": \"33zz33\"")
            .Replace("\"TextMid\": {\"FontName\": \"NotoSans\", \"FontSize\": 56", "\"TextMid\": {\"FontName\": \"NotoSans\", \"FontSize\": -56")
            .Replace("\"BtnSamll\": {\"VecBtnSize\": [444, 195], \"VecGroupBoard\": [0, 0, 28, 28]", "\"BtnSamll\": {\"VecBtnSize\": [444, 195], \"VecGroupBoard\": [0, 0, 300, 300]")
            .Replace("\"Medium\": 0.75,", "\"Medium\": 0.75, \"Huge\": 2,")
            .Replace("\"RankUp\": {\"HtmlString\": \"166536\", \"Alpha\": 0.5}", "\"RankUp\": 5");
        var tables = UIConfigFile.Read(text);
        Assert.False(tables.ColorInfoDic.ContainsKey(ColorType.TextMain));
        // One of the 19 colours is dropped and the other 18 stay.
        Assert.Equal(18, tables.ColorInfoDic.Count);
        Assert.False(tables.TextInfoDic.ContainsKey(FontType.TextMid));
        Assert.False(tables.BtnInfoDic.ContainsKey(BtnType.BtnSamll));
        // The unknown name "Huge" is skipped without harming its neighbours, so the three real
        // spacings remain.
        Assert.Equal(3, tables.LineSpaceDic.Count);
        Assert.Contains(tables.Problems, p => p.StartsWith("ColorInfoDic.TextMain:") && p.Contains("33zz33"));
        Assert.Contains(tables.Problems, p => p.StartsWith("TextInfoDic.TextMid:"));
        Assert.Contains(tables.Problems, p => p.StartsWith("BtnInfoDic.BtnSamll:") && p.Contains("insets"));
        Assert.Contains(tables.Problems, p => p.Contains("'Huge' names no LineSpace"));
        // A broken colour is reported twice: once with the reason it was rejected, and once as
        // missing, since the finished table has no entry for it.
        Assert.Contains(tables.Problems, p => p == "ColorInfoDic.TextMain is missing");
        Assert.False(tables.CellTrophyColorDic.ContainsKey(CellTrophy.CellType.RankUp));
        Assert.Contains(tables.Problems, p => p == "CellTrophyColorDic.RankUp: '5' is not an object");
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ColorInfoDic\": {\"PrimaryVice\": ")]
    public void A_file_that_is_no_json_object_leaves_every_table_empty(string text)
    {
        // The inputs are plain text, valid JSON with an array at the top, and an object cut off in
        // the middle. The cut one names ColorInfoDic, yet nothing from it may end up in the table.
        var tables = UIConfigFile.Read(text);
        Assert.Empty(tables.ColorInfoDic);
        Assert.Empty(tables.BtnInfoDic);
        Assert.Contains(tables.Problems, p => p.StartsWith("it is not a JSON object"));
    }

    [Theory]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("huge", "bytes (at most")]
    [InlineData("folder", "is a folder")]
    [InlineData("missing", "missing")]
    public void A_style_file_that_is_not_a_small_regular_file_is_refused_with_a_logged_error(string kind, string reason)
    {
        var path = Path.Combine(Host.DataPath, "styles", "UIConfig.json");
        // The missing case places nothing, so the path is left without a file.
        if (kind != "missing") SpecialFiles.Place(kind, path);
        // Opening a fifo that nobody writes to can wait forever, so Load has to turn it away
        // without reading from it. In all four cases Load returns empty tables and does not throw.
        var tables = SpecialFiles.Bounded(() => UIConfigFile.Load(path), path);
        Assert.Empty(tables.ColorInfoDic);
        // Both parts are escaped because they are literal text: a path may hold dots or
        // backslashes, and the reason "bytes (at most" has an open bracket that would make the
        // pattern invalid.
        ExpectError(new Regex("^Style file " + Regex.Escape(path) + ": .*" + Regex.Escape(reason)));
    }

    [Fact]
    public void A_copy_of_the_shipped_file_reads_whole()
    {
        // Goes through Load instead of Read, so the checks on the file itself are shown to let a
        // file of the shipped size and form pass.
        var good = Path.Combine(Host.DataPath, "good.json");
        File.WriteAllText(good, Shipped);
        Assert.Empty(UIConfigFile.Load(good).Problems);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Widgets_keep_their_own_look_when_the_tables_lack_an_entry()
    {
        // While this temporary content is in use there is no style file, so the tables are empty
        // and the missing file is logged as an error.
        using var content = new TempContent();
        Assert.Empty(UIConfig.ColorInfoDic);
        ExpectError(new Regex(@"UIConfig\.json: the file is missing"));
        LoadFirstScene();
        var rt = Engine.UI.RectTransform.Create("T");
        // The colour is set while the component is being added, and with no colour entry to
        // replace it, it must still be red afterwards.
        var text = rt.GameObject.AddComponent<TextBase>(t => t._color = Color.Red);
        Assert.Equal(Color.Red, text.Color);
        text.RefreshFontType(FontType.TitleLarge);
        // TitleLarge is 100 in the shipped table, but with no entry to apply, the refresh leaves
        // the size at 14.
        Assert.Equal(14, text.FontSize);
    }
}
