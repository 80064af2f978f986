/*
 * Checks text whose glyphs depend on their neighbours or on direction: Arabic, Hebrew, Devanagari,
 * Bengali and Thai. Most tests populate a TextGenerator through Settings and then read its glyphs,
 * lines and counters, with Visual turning the placed glyphs back into a readable string. Others
 * call TextShaper or ReorderByLevels directly, or lay out real labels through the canvas. Thai
 * word breaks are checked with ICU, and a last test switches ICU off for its thread to cover the
 * fallback path.
 */
using System.Numerics;
using System.Text;
using Zeltra.Engine.Text;
using Zeltra.Engine.Tests.UI;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.Text;

public class ShapingTests : EngineTestBase
{
    /// <summary>
    /// The default height of 1000 leaves room for many lines, so a test that only passes a width is
    /// about wrapping and not about hidden lines.
    /// </summary>
    private static TextGenerationSettings Settings(float w, float h = 1000, int size = 40, TextDirection dir = TextDirection.Auto) => new()
    {
        Font = Fonts.Default,
        FontSize = size,
        Extents = new Vector2(w, h),
        Alignment = TextAnchor.UpperLeft,
        Direction = dir,
    };

    /// <summary>The shown characters of the drawn glyphs, left to right (one per cluster).</summary>
    private static string Visual(TextGenerator gen)
    {
        // Sorting by X alone only makes sense for a single line, so callers pass a width that the
        // text can't fill. Spaces draw no glyph and are missing from the result: "Level 7" comes
        // back as "Level7".
        var text = gen.ShownText;
        var sb = new StringBuilder();
        int last = -1;
        foreach (var g in gen.Glyphs.ToArray().OrderBy(g => g.X))
        {
            // Only the previous glyph is compared, which is enough because the glyphs of one
            // cluster lie next to each other once sorted.
            if (g.CharIndex == last) continue;
            last = g.CharIndex;
            sb.Append(text[g.CharIndex]);
        }
        return sb.ToString();
    }

    [Fact]
    public void Arabic_letters_take_their_joined_forms()
    {
        var face = Fonts.Default.FaceFor('ب');
        Assert.Equal("NotoSansArabicUI-Regular", face.Name);
        Assert.Equal("NotoSansArabicUI-Bold", Fonts.DefaultBold.FaceFor('ب').Name);
        // beh, yeh, teh: initial, medial and final forms, laid out right to left.
        var glyphs = TextShaper.Shape(face, "بيت", rightToLeft: true);
        Assert.Equal(3, glyphs.Length);
        // Shaped glyphs come in visual order, while Cluster is the index in the source string.
        // Right to left, the last letter (index 2) is therefore first.
        Assert.Equal([2, 1, 0], glyphs.Select(g => g.Cluster));
        // GlyphIndex looks a character up without its neighbours, which gives the isolated form. A
        // different glyph here shows that joining took place.
        Assert.NotEqual(face.GlyphIndex('ت'), glyphs[0].Glyph);
        Assert.NotEqual(face.GlyphIndex('ي'), glyphs[1].Glyph);
        Assert.NotEqual(face.GlyphIndex('ب'), glyphs[2].Glyph);
        // Alone, a letter keeps its isolated form.
        Assert.Equal(face.GlyphIndex('ب'), TextShaper.Shape(face, "ب", rightToLeft: true)[0].Glyph);

        // The generator draws the same glyphs, and a Persian zero-width non-joiner keeps the letters apart.
        var gen = new TextGenerator();
        gen.Populate("بيت", Settings(1000));
        // Compared as sets, because only the choice of glyphs matters here and not the order in
        // which the generator stores them.
        Assert.Equal(glyphs.Select(g => g.Glyph).ToHashSet(), gen.Glyphs.ToArray().Select(g => g.Glyph).ToHashSet());
        // The non-joiner U+200C cuts the link after beh, so beh must fall back to its isolated
        // glyph. The check for glyph 0 below makes sure the invisible character isn't drawn as a
        // missing-glyph box.
        gen.Populate("ب\u200Cيت", Settings(1000));
        Assert.Contains(gen.Glyphs.ToArray(), g => g.Glyph == face.GlyphIndex('ب'));
        Assert.All(gen.Glyphs.ToArray(), g => Assert.NotEqual(0, g.Glyph));
    }

    [Fact]
    public void Devanagari_draws_the_I_matra_before_its_consonant()
    {
        var gen = new TextGenerator();
        gen.Populate("कि", Settings(1000));
        var face = Fonts.Default.FaceFor('क');
        Assert.StartsWith("NotoSansDevanagariUI", face.Name);
        var glyphs = gen.Glyphs.ToArray().OrderBy(g => g.X).ToArray();
        // Consonant and vowel sign stay two glyphs, so sorting them by X shows which one is drawn
        // first.
        Assert.Equal(2, glyphs.Length);
        Assert.Equal(face.GlyphIndex('क'), glyphs[1].Glyph); // ka on the right, the vowel sign drawn left of it
        Assert.NotEqual(face.GlyphIndex('क'), glyphs[0].Glyph);
        Assert.True(gen.IsComplex);
    }

    /// <summary>
    /// Letters reverse but digits keep their reading order, so 42 stays 42 between two Hebrew
    /// words. In "Level 7" the number follows a Latin word and takes its direction, so even a
    /// right-to-left paragraph leaves the text as it was. The two "abc … def" rows differ only in
    /// paragraph direction, which swaps the outer words and leaves the Arabic one alone.
    /// </summary>
    [Theory]
    [InlineData("مرحبا 123 abc {0}", TextDirection.RightToLeft, "abc{0}123ابحرم")]
    [InlineData("مرحبا 123 abc {0}", TextDirection.Auto, "abc{0}123ابحرم")]
    [InlineData("abc مرحبا def", TextDirection.Auto, "abcابحرمdef")]
    [InlineData("abc مرحبا def", TextDirection.RightToLeft, "defابحرمabc")]
    [InlineData("שלום 42 עולם!", TextDirection.Auto, "!םלוע42םולש")]
    [InlineData("سطح ٤٢ من ١٠٠", TextDirection.Auto, "١٠٠نم٤٢حطس")]
    [InlineData("Level 7", TextDirection.RightToLeft, "Level7")]
    public void Right_to_left_paragraphs_follow_the_bidirectional_algorithm(string text, TextDirection dir, string visual)
    {
        var gen = new TextGenerator();
        gen.Populate(text, Settings(2000, dir: dir));
        Assert.Equal(visual, Visual(gen));
    }

    [Fact]
    public void Brackets_mirror_in_right_to_left_text()
    {
        var gen = new TextGenerator();
        gen.Populate("(سطح)", Settings(1000));
        var glyphs = gen.Glyphs.ToArray().OrderBy(g => g.X).ToArray();
        // The closing bracket is drawn on the left with the opening bracket's picture.
        Assert.Equal(4, glyphs[0].CharIndex);
        // The character is the closing bracket but its glyph is that of the opening one, since
        // mirroring swaps the picture and keeps CharIndex.
        Assert.Equal(glyphs[0].Face.GlyphIndex('('), glyphs[0].Glyph);
        Assert.Equal(glyphs[^1].Face.GlyphIndex(')'), glyphs[^1].Glyph);
    }

    [Fact]
    public void Thai_breaks_between_words_without_spaces()
    {
        // ภาษา|ไทย|ง่าย|นิด|เดียว
        const string text = "ภาษาไทยง่ายนิดเดียว";
        // Offsets count UTF-16 units, vowel signs and tone marks included: the words are 4, 3, 4,
        // 3 and 5 units long, giving starts at 0, 4, 7, 11 and 14.
        int[] wordStarts = [0, 4, 7, 11, 14];
        Assert.True(Icu.Available, "ICU's break iterator is needed for Thai");
        var probe = new TextGenerator();
        float first = probe.GetPreferredWidth("ภาษาไทย", Settings(0));
        var gen = new TextGenerator();
        // Just wide enough for the first two words, so the second line has to start at 7, the
        // third word. One more unit absorbs rounding.
        gen.Populate(text, Settings(first + 1));
        Assert.True(gen.LineCount >= 3);
        Assert.False(gen.HasBrokenWords);
        Assert.Equal(7, gen.Lines[1].StartChar);
        foreach (var line in gen.Lines) Assert.Contains(line.StartChar, wordStarts);
        Assert.Equal(text.Length, gen.CharacterCountVisible);
    }

    [Theory]
    [InlineData("क्षत्रियक्षत्रिय")]
    [InlineData("ক্ষেত্রক্ষেত্র")]
    [InlineData("ภาษาไทยง่ายนิดเดียว")]
    public void Narrow_lines_never_break_inside_a_cluster(string text)
    {
        var gen = new TextGenerator();
        // A 30-unit line at size 40 is too narrow for these words, which forces breaks inside
        // them. Such breaks are allowed only between clusters.
        gen.Populate(text, Settings(30, size: 40));
        Assert.True(gen.LineCount > 1);
        // The first line is skipped because the checks look at the character before a line's
        // start, and index -1 doesn't exist.
        foreach (var line in gen.Lines.ToArray()[1..])
        {
            var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(text[line.StartChar]);
            // A combining mark at the start of a line would be cut off from the letter that
            // carries it.
            Assert.NotEqual(System.Globalization.UnicodeCategory.NonSpacingMark, cat);
            Assert.NotEqual(System.Globalization.UnicodeCategory.SpacingCombiningMark, cat);
            Assert.NotEqual('\u094D', text[line.StartChar - 1]); // no line starts after a virama
            Assert.NotEqual('\u09CD', text[line.StartChar - 1]);
        }
    }

    [Fact]
    public void Shaped_widths_drive_wrapping_best_fit_and_ellipsis()
    {
        const string text = "مرحبا بكم في اللعبة الجديدة";
        var gen = new TextGenerator();
        float whole = gen.GetPreferredWidth(text, Settings(0));
        // At 60 percent of the full width one line is too short and two are enough.
        gen.Populate(text, Settings(whole * 0.6f));
        Assert.Equal(2, gen.LineCount);
        Assert.False(gen.HasBrokenWords);
        Assert.True(gen.Lines[0].Width <= whole * 0.6f + 0.01f);
        // Right-aligned right-to-left lines end at the rect's right edge.
        var s = Settings(whole * 0.6f);
        s.Alignment = TextAnchor.UpperRight;
        // With a zero pivot the rect's left edge is at X 0, so its right edge equals its width.
        s.Pivot = Vector2.Zero;
        gen.Populate(text, s);
        // A line covers the characters from its own start up to, but not including, the start of
        // the next. The rightmost end of a glyph is its X plus its advance.
        float right = gen.Glyphs.ToArray().Where(g => gen.Lines[0].StartChar <= g.CharIndex && g.CharIndex < gen.Lines[1].StartChar)
            .Max(g => g.X + AdvanceOf(g));
        Assert.Equal(whole * 0.6f, right, 0);

        var fit = Settings(whole / 2, 60);
        fit.ResizeTextForBestFit = true;
        fit.ResizeTextMinSize = 10;
        fit.ResizeTextMaxSize = 40;
        gen.Populate(text, fit);
        // The text is far too wide for half its width at size 40 in a 60-unit box, so a result
        // below 40 proves that shaped widths reach the size search.
        Assert.InRange(gen.FontSizeUsed, 10, 39);
        Assert.Equal(gen.CharacterCount, gen.CharacterCountVisible);

        // One visible line: the visible words followed by "..." end on the left, where the line ends.
        var oneLine = Settings(whole * 0.6f, 60);
        gen.Populate(text, oneLine);
        Assert.True(gen.CharacterCountVisible < gen.CharacterCount);
        // The cut text is laid out again on a wide line with the direction fixed, so the dots'
        // place comes from the bidirectional order and not from wrapping.
        var cut = gen.ShownPrefix(gen.CharacterCountVisible, "...");
        gen.Populate(cut, Settings(2000, dir: TextDirection.RightToLeft));
        Assert.StartsWith("...", Visual(gen));
    }

    /// <summary>
    /// Advances are in font units. An advance of 500 in a face with 1000 units per em gives 20 at
    /// size 40.
    /// </summary>
    private static float AdvanceOf(GlyphPlacement g) => g.Face.GlyphAdvance(g.Glyph) * g.Size / g.Face.UnitsPerEm;

    [Fact]
    public void Relaying_out_shaped_text_allocates_nothing()
    {
        using var ui = new UiFixture();
        string[] texts = ["مرحبا بكم في اللعبة", "स्तर पूरा हुआ", "ভালো খেলেছেন", "ยินดีต้อนรับสู่เกม", "שלום עולם 42"];
        var rects = new List<RectTransform>();
        foreach (var t in texts)
        {
            var rt = UiFixture.Rect("Label", ui.Root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 120));
            rt.GameObject.AddComponent<Label>(l => { l.Text = t; l.FontSize = 36; l.ResizeTextForBestFit = true; });
            rects.Add(rt);
        }
        ui.Host.Step(3);
        int tick = 0;
        // The width flips between 300 and 240 on successive calls, so every frame has changed
        // rects and can't reuse the previous layout.
        void Frame()
        {
            float w = (tick++ & 1) == 0 ? 300 : 240;
            foreach (var rt in rects) rt.SizeDelta = new Vector2(w, 120);
            CanvasUpdate.Run();
        }
        // The warm-up lets buffers reach their size and one-off runtime work finish; only the 50
        // frames after it are measured, on this thread alone.
        for (int f = 0; f < 200; f++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 50; f++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A run that drew nothing would allocate nothing as well, so the quad count shows that the
        // labels were really laid out.
        Assert.True(UIDrawList.Current.QuadCount > 40);
    }

    [Fact]
    public void Reordering_reverses_each_level_from_the_highest_down()
    {
        // Levels 0 1 1 2 2 1 0: the level-2 pair is reversed, then the whole 1-or-above span.
        byte[] levels = [0, 1, 1, 2, 2, 1, 0];
        int[] order = [0, 1, 2, 3, 4, 5, 6];
        // The first pass swaps positions 3 and 4, giving 0 1 2 4 3 5 6. The second reverses
        // positions 1 to 5, giving 0 5 3 4 2 1 6, so the level-2 pair is turned twice and reads
        // forwards again.
        TextGenerator.ReorderByLevels(order, levels, 2, 1);
        Assert.Equal([0, 5, 3, 4, 2, 1, 6], order);
    }

    [Fact]
    public void Without_ICU_right_to_left_text_still_reads_right_to_left_and_Thai_still_wraps()
    {
        // The switch belongs to the thread, so it has to be turned back on in the finally block,
        // or later tests on the same thread would run without ICU.
        Icu.DisabledOnThisThread = true;
        try
        {
            var gen = new TextGenerator();
            gen.Populate("مرحبا 123", Settings(2000));
            Assert.Equal("123ابحرم", Visual(gen));
            gen.Populate("Level 7", Settings(2000, dir: TextDirection.RightToLeft));
            Assert.Equal("Level7", Visual(gen));
            gen.Populate("ภาษาไทยง่ายนิดเดียว", Settings(120));
            Assert.True(gen.LineCount > 1);
            // Wrapping must still find places between words, not merely cut wherever the line is
            // full.
            Assert.False(gen.HasBrokenWords);
        }
        finally { Icu.DisabledOnThisThread = false; }
    }
}
