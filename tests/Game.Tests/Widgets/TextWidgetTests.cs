/*
 * Pins how a text widget sizes, words and styles its text, along with its outline and underline.
 * Most tests build a widget with the Text helper, whose setup callback fills fields while the
 * component is added, so a style, anchor or shrink type set there already applies when the widget
 * is read. Others call the Refresh or LocalizationText methods on a living widget. LayOut picks
 * the size and the shown string, read through SizeUsed and DisplayText, while Text keeps the full
 * wording. The language table and right-to-left flag are shared, so each test sets them before the
 * call that reads them.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Font = Zeltra.Engine.Text.Font;

namespace Zeltra.Game.Tests.Widgets;

public sealed class TextWidgetTests : WidgetTestBase
{
    /// <summary>
    /// The lookup name has an underscore where the font's own Name has a hyphen (NotoSans-Bold).
    /// Boxes are measured with this font because the styles checked below draw with it.
    /// </summary>
    private static Font Bold => Fonts.Find("NotoSans_Bold");

    /// <summary>A one-line text with best fit from 100 down to 30 in a box as tall as one line at <paramref name="fitsAt"/> (plus a little).</summary>
    private static TextBase OneLine(float fitsAt)
    {
        // A width of 3000 leaves the height as the only limit for two letters. The extra 0.5 gives
        // a line of exactly fitsAt some room, so the cases 100, 70, 49 and 35 do not hang on
        // rounding.
        var t = Text(new Vector2(3000, Bold.LineHeight(fitsAt) + 0.5f), "Hi", t =>
        {
            t._fontType = FontType.TitleLarge;
            t._shrinkType = TextShrinkType.ShrinkLine;
        });
        // Set after creation because a style brings its own minimum of about 70% of its size,
        // which would end the search long before 30.
        t.ResizeTextMinSize = 30;
        return t;
    }

    /// <summary>
    /// Each size is 70% of the one before, rounded up: 100, 70, 49, then 34.3 becomes 35. A box
    /// made for 99 rejects 100 and lands on 70, although sizes between them would fit; a box made
    /// for 48 rejects 100, 70 and 49 and takes 35.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(99, 70)]
    [InlineData(70, 70)]
    [InlineData(69, 49)]
    [InlineData(49, 49)]
    [InlineData(48, 35)]
    [InlineData(35, 35)]
    public void Best_fit_tries_each_size_at_seventy_percent_of_the_one_before(float fitsAt, int shown)
    {
        var t = OneLine(fitsAt);
        t.LayOut();
        Assert.Equal(shown, t.SizeUsed);
        Assert.Equal("Hi", t.DisplayText);
    }

    /// <summary>
    /// A box made for 20 is too low for 100, 70, 49 and 35, and the next step, 24.5, lies under the
    /// minimum of 30, so the search ends at 35. With nothing visible there, the string comes back
    /// whole and without an ellipsis.
    /// </summary>
    [Fact]
    public void When_no_size_fits_and_nothing_shows_the_text_stays_at_the_last_size_tried()
    {
        var t = OneLine(20);
        Assert.Equal("Hi", t.LayOut());
        Assert.Equal(35, t.SizeUsed);
    }

    [Fact]
    public void A_text_too_long_at_the_smallest_size_ends_with_an_ellipsis_after_its_visible_start()
    {
        const string text = "abcde fghij klmno pqrst uvwxy zABCD EFGHI";
        // Two lines of 30-point text; the text needs more than that at any size down to 30.
        var t = Text(new Vector2(260, Bold.LineHeight(30) * 2 + 1), text, x =>
        {
            x._fontType = FontType.TextExtraSmall;
            x._shrinkType = TextShrinkType.ShrinkLine;
        });
        // Equal limits leave a single size to try, so the cut happens at 30 points and can be
        // compared with a generator run at that size.
        t.ResizeTextMaxSize = 30;
        t.ResizeTextMinSize = 30;
        var shown = t.LayOut();

        // The expected cut comes from a separate generator, run on the full text with the widget's
        // own settings but with best fit off and the size fixed. A character count written here
        // would break with any change of font metrics.
        var gen = new TextGenerator();
        var settings = t.GetGenerationSettings(t.RectTransform.Rect.Size);
        settings.ResizeTextForBestFit = false;
        settings.FontSize = 30;
        gen.Populate(text, settings);
        int visible = gen.CharacterCountVisible;
        // The text has 41 characters, so 1 to 40 visible means a real cut. With 0 or 41 the next
        // line would not show an ellipsis after a visible start.
        Assert.InRange(visible, 1, text.Length - 1);
        Assert.Equal(text[..visible] + "...", shown);
        Assert.Equal(text, t.Text);
        Assert.Equal(30, t.SizeUsed);

        // The widget keeps the whole text: a wider box shows it all again.
        t.RectTransform.SizeDelta = new Vector2(2000, 200);
        Assert.Equal(text, t.LayOut());
    }

    /// <summary>
    /// The box is far too small for 56 points, yet the string stays whole: without a shrink type,
    /// neither a smaller size nor an ellipsis is applied.
    /// </summary>
    [Fact]
    public void Without_best_fit_the_text_lays_out_once_at_its_size()
    {
        var t = Text(new Vector2(100, 40), "A long line that does not fit", x => x._fontType = FontType.TextMid);
        t.LayOut();
        Assert.Equal(56, t.SizeUsed);
        Assert.Equal("A long line that does not fit", t.DisplayText);
    }

    // Words -----------------------------------------------------------------------------------------

    public static TheoryData<TextBase.TextData, string> TextDataCases => new()
    {
        { new TextBase.TextData(GLanguageKey.common_claim), "Claim" },
        { new TextBase.TextData { TextFormat = GLanguageKey.common_levelfmt, Text = "12" }, "Level 12" },
        { new TextBase.TextData { Text = "Just this" }, "Just this" },
        { new TextBase.TextData { TextFormat = "{0} / {1}", ArgArray = [GLanguageKey.common_home, 3] }, "Home / 3" },
        { new TextBase.TextData { TextFormat = GLanguageKey.common_levelfmt, ArgArray = [7], Text = "8" }, "Level 8" },
        { new TextBase.TextData { ArgArray = [GLanguageKey.common_ok, "unused"] }, "OK" },
        { new TextBase.TextData(GLanguageKey.common_step, 5), "5 Moves" },
    };

    /// <summary>
    /// The rows fix which part wins. Text beats the arguments when a format has both, so [7] with
    /// the text 8 gives "Level 8". A language key among the arguments is translated before
    /// formatting, so common_home and 3 give "Home / 3". With neither format nor text, the first
    /// argument is shown and the rest are ignored.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextDataCases))]
    public void A_text_description_shows_its_key_format_or_plain_text(TextBase.TextData data, string shown)
    {
        var t = Text(new Vector2(800, 100));
        t.LocalizationText(data);
        Assert.Equal(shown, t.Text);
        // The cast picks the overload for a text description. Null there leaves the words shown
        // before as they were.
        t.LocalizationText((TextBase.TextData?)null);
        Assert.Equal(shown, t.Text);
    }

    [Fact]
    public void A_format_with_more_placeholders_than_arguments_shows_unformatted_and_is_logged_once()
    {
        var t = Text(new Vector2(800, 100));
        t.LocalizationText("{0} and {1}", "one");
        Assert.Equal("{0} and {1}", t.Text);
        // Formats the same mismatched pair a second time, so the single log entry below proves
        // that a refresh does not repeat the error.
        t.RefreshLocalizationText();
        ExpectError("'{0} and {1}' does not fit its 1 argument(s) on 'Text'; shown unformatted.");
        Assert.Single(Errors, e => e.Contains("{0} and {1}"));

        t.LocalizationText("{0} then", "fine");
        Assert.Equal("fine then", t.Text);
    }

    [Fact]
    public void Upper_letter_texts_show_upper_case_and_a_language_change_shows_the_new_words()
    {
        var t = Text(new Vector2(800, 100), setup: x => x._upperLetter = true);
        t.LocalizationText(GLanguageKey.common_continue);
        Assert.Equal("CONTINUE", t.Text);

        // Words are stored per language and indexed by the key's integer value. RefreshText has to
        // follow the change, as it makes the living widget read its key again; upper-casing comes
        // after the lookup, so "Go on" shows as "GO ON".
        LanguageService.Instance.txtDic[LanguageService.Instance.CurrentLanguage][(int)GLanguageKey.common_continue] = "Go on";
        LanguageService.Instance.RefreshText();
        Assert.Equal("GO ON", t.Text);
    }

    // Look ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(FontType.TextMid, 56, 40, false)]
    [InlineData(FontType.TitleExtraLargeOutline, 120, 84, true)]
    [InlineData(FontType.TextExtraSmallOutLine, 30, 21, true)]
    [InlineData(FontType.TextSmallBold, 36, 26, false)]
    public void A_text_style_sets_font_size_best_fit_range_and_outline(FontType type, int size, int min, bool outline)
    {
        var t = Text(new Vector2(400, 100));
        t.RefreshFontType(type);
        // The smallest size is 70% of the style's size, rounded up: 56 gives 39.2 and so 40, 36
        // gives 25.2 and so 26, while 120 and 30 give 84 and 21 exactly.
        Assert.Equal((size, size, min), (t.FontSize, t.ResizeTextMaxSize, t.ResizeTextMinSize));
        Assert.Equal("NotoSans-Bold", t.Font.Name);
        Assert.Equal(outline, t.Outline!.Enabled);
        if (outline) Assert.Equal(Util.ColorHtmlString("303038", 1f), t.Outline.EffectColor);
    }

    [Fact]
    public void A_custom_outline_colour_survives_a_style_change_and_a_white_outline_style_is_white()
    {
        var t = Text(new Vector2(400, 100));
        t.RefreshFontType(FontType.TextMidWhiteOutline);
        Assert.Equal(Color.White, t.Outline!.EffectColor);
        // With this flag on, a style change must leave the outline's colour alone. It is set only
        // after the white check, which needs the colour that the style itself brings.
        t._customOutlineColor = true;
        t.Outline.EffectColor = Color.Red;
        t.RefreshFontType(FontType.TitleMidOutline);
        Assert.Equal(Color.Red, t.Outline.EffectColor);
    }

    [Fact]
    public void Colour_types_without_an_entry_take_the_fallback_colour_on_texts_and_keep_the_template_colour_on_images()
    {
        var t = Text(new Vector2(400, 100), setup: x => x._color = Color.Green);
        t.RefreshColor(ColorType.TextError);
        Assert.Equal(Util.ColorHtmlString("f23232", 1f), t.Color);
        // None sends a text back to the _color given at setup, dropping the error colour. The
        // image below has no colour type either and simply keeps the blue it was created with.
        t.RefreshColor(ColorType.None);
        Assert.Equal(Color.Green, t.Color);
        t.RefreshColor(ColorType.TextClear);
        Assert.Equal(0f, t.Color.A);

        var rt = RectTransform.Create("Img", Canvas);
        var img = rt.GameObject.AddComponent<ImgBase>(i => i.Color = Color.Blue);
        img.RefreshColor(ColorType.None);
        Assert.Equal(Color.Blue, img.Color);
        img.RefreshColor((int)ColorType.BgCompleteMain);
        Assert.Equal(Util.ColorHtmlString("000000", 0.98f), img.Color);
        // A colour type set while the component is added is applied as the image wakes, with no
        // RefreshColor call.
        var woken = RectTransform.Create("Img2", Canvas).GameObject.AddComponent<ImgBase>(i => i._colorType = ColorType.TextCarunYou);
        Assert.Equal(Util.ColorHtmlString("8beb28", 1f), woken.Color);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft, false, false, TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleLeft, true, false, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.UpperLeft, true, false, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.LowerLeft, true, false, TextAnchor.LowerRight)]
    [InlineData(TextAnchor.MiddleCenter, true, false, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.UpperRight, true, false, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft, true, true, TextAnchor.MiddleLeft)]
    public void Right_to_left_languages_mirror_the_left_alignments(TextAnchor anchor, bool rtl, bool ignore, TextAnchor drawn)
    {
        // Set before the widget exists, because waking reads the flag: this half covers an anchor
        // given at setup.
        LanguageService.IsRTL = rtl;
        var woken = Text(new Vector2(400, 100), setup: x =>
        {
            x._textAnchor = anchor;
            x.IsIgnoreRTLProp = ignore;
        });
        // Only left anchors flip, each to the right anchor of the same height. Centre and right
        // anchors stay, and the ignore flag keeps even MiddleLeft in place.
        Assert.Equal(drawn, woken.Alignment);

        // Back to left-to-right so that the second widget wakes unmirrored and only
        // RefreshTextAnchor meets the direction of the case.
        LanguageService.IsRTL = false;
        var t = Text(new Vector2(400, 100), setup: x => x.IsIgnoreRTLProp = ignore);
        LanguageService.IsRTL = rtl;
        t.RefreshTextAnchor(anchor);
        Assert.Equal(drawn, t.Alignment);

        // Enabling again mirrors for the language now in use.
        LanguageService.IsRTL = false;
        t.GameObject.SetActive(false);
        t.GameObject.SetActive(true);
        // The widget has to remember the anchor it was asked for, not the mirrored one: a
        // MiddleLeft drawn as MiddleRight must return to MiddleLeft.
        Assert.Equal(anchor, t.Alignment);
    }

    [Fact]
    public void Shrink_types_switch_best_fit_and_the_integer_form_takes_only_named_values()
    {
        var t = Text(new Vector2(400, 100));
        t.RefreshShrinkType(TextShrinkType.ShrinkLine);
        Assert.True(t.ResizeTextForBestFit);
        // 7 names no shrink type, so the call changes nothing and best fit stays on. 0 is a named
        // value and turns it off.
        t.RefreshShrinkType(7);
        Assert.True(t.ResizeTextForBestFit);
        t.RefreshShrinkType(0);
        Assert.False(t.ResizeTextForBestFit);
        t.RefreshLineSpace(LineSpace.Large);
        Assert.Equal(1.2f, t.LineSpacing);
    }

    [Fact]
    public void The_underline_sits_below_the_link_and_a_too_wide_link_shrinks_a_moment_later()
    {
        var rt = RectTransform.Create("Link", Canvas);
        rt.SizeDelta = new Vector2(900, 80);
        var lineRect = RectTransform.Create("ImgLine", rt);
        var line = lineRect.GameObject.AddComponent<ImgBase>();
        var link = rt.GameObject.AddComponent<TextBaseLine>(t =>
        {
            t.ImgLine = line;
            t._maxWidth = 600f;
        });
        link.RefreshFontType(FontType.TextMid);
        Assert.Equal(-47.6f, lineRect.AnchoredPosition.Y, 3);
        Assert.Equal(5f, lineRect.SizeDelta.Y);
        // The line is an image on its own object, so a new text colour has to be passed on to it.
        link.RefreshColor(ColorType.TextChallengeCompleted);
        Assert.Equal(link.Color, line.Color);

        // New words do not scale the link at once: it is still at full scale here, and reaches 0.7
        // only once the host has run on. That scale is not the plain ratio of limit to box width,
        // 600 / 900.
        link.LocalizationText(GLanguageKey.common_close);
        Assert.Equal(Vector3.One, rt.LocalScale);
        Host.StepSeconds(0.12f);
        Assert.Equal(0.7f, rt.LocalScale.X, 3);
    }

    /// <summary>
    /// No width draws no copies, and from 2 to 6 the count is the width plus 2. A width of 30 gives
    /// 12 rather than 32, so the count is capped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 4)]
    [InlineData(4f, 6)]
    [InlineData(6f, 8)]
    [InlineData(30f, 12)]
    public void The_outline_draws_more_copies_for_a_wider_outline(float r, int copies) => Assert.Equal(copies, TestOutline.CopyCount(r));

    [Fact]
    public void The_outline_draws_its_copies_below_the_glyphs()
    {
        var t = Text(new Vector2(400, 100), "Hi", x => x._fontType = FontType.TitleMidOutline);
        // This effect must see the mesh after the outline has added its copies, or the sum at the
        // end would not hold.
        var counter = t.GameObject.AddComponent<MeshCounter>();
        t.ForceMeshUpdate();
        int copies = t.Outline!._repeatRender;
        Assert.Equal(TestOutline.CopyCount(t.Outline.EffectDistance.Length()), copies);
        Assert.True(copies > 0);
        // Saved now because the next mesh update overwrites Count. The two glyphs of "Hi" count
        // once plain and once per copy, so 4 copies would give 2 x (4 + 1) = 10.
        int withOutline = counter.Count;
        t.Outline.Enabled = false;
        t.ForceMeshUpdate();
        Assert.Equal(2, counter.Count);
        Assert.Equal(2 * (copies + 1), withOutline);
    }

    /// <summary>
    /// Reads the mesh without changing it, so adding it does not alter what the text draws.
    /// </summary>
    private sealed class MeshCounter : BaseMeshEffect
    {
        /// <summary>
        /// The mesh's count at the latest rebuild; a plain "Hi" gives 2, one per glyph.
        /// </summary>
        public int Count;

        public override void ModifyMesh(UIMesh mesh) => Count = mesh.Count;
    }
}
