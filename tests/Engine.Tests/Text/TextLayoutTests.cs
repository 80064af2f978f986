/*
 * Covers the layout rules that don't depend on complex shaping: wrapping, hidden lines, best fit,
 * alignment, rich text, font fallback and synthetic bold. Tests measure a reference string with
 * Width, build Settings a little wider than it, and then check where the lines of a TextGenerator
 * begin and what it counts as visible. Measuring first keeps the expected breaks tied to the
 * font's own metrics instead of fixed numbers. Two further tests go through labels and
 * CanvasUpdate, to check allocations and pixel positions in the finished draw list.
 */
using System.Numerics;
using Zeltra.Engine.Text;
using Zeltra.Engine.Tests.UI;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.Text;

public class TextLayoutTests : EngineTestBase
{
    private static TextGenerationSettings Settings(float w, float h, int size = 40, TextAnchor align = TextAnchor.UpperLeft) => new()
    {
        Font = Fonts.Default,
        FontSize = size,
        Extents = new Vector2(w, h),
        Alignment = align,
    };

    /// <summary>
    /// The extents are zero because preferred width is that of the unwrapped line. A fresh
    /// generator keeps the measurement apart from the one under test.
    /// </summary>
    private static float Width(string text, int size = 40) => new TextGenerator().GetPreferredWidth(text, Settings(0, 0, size));

    [Fact]
    public void Lines_break_at_spaces_and_long_words_break_inside()
    {
        var gen = new TextGenerator();
        // The extra unit lets "aaa bbb" fit while "ccc" can't. The space at index 7 stays with the
        // first line, so the second starts at 8, and that space isn't part of the first line's
        // width.
        gen.Populate("aaa bbb ccc", Settings(Width("aaa bbb") + 1, 1000));
        Assert.Equal(2, gen.LineCount);
        Assert.Equal(8, gen.Lines[1].StartChar);
        Assert.Equal(Width("aaa bbb"), gen.Lines[0].Width, 3);

        // A word with no break opportunity is split where it stops fitting: five letters fit, so
        // the second line starts at 5 and no character is lost.
        gen.Populate("abcdefghij", Settings(Width("abcde") + 0.5f, 1000));
        Assert.Equal(2, gen.LineCount);
        Assert.Equal(5, gen.Lines[1].StartChar);
        Assert.Equal(10, gen.CharacterCountVisible);

        // The newline at index 3 ends its line and is not the start of the next one, which begins
        // at 4.
        gen.Populate("one\ntwo", Settings(1000, 1000));
        Assert.Equal(2, gen.LineCount);
        Assert.Equal(4, gen.Lines[1].StartChar);
    }

    [Fact]
    public void Chinese_breaks_between_characters_without_spaces()
    {
        var gen = new TextGenerator();
        string text = "中文中文中文";
        // Room for two characters a line turns six into three lines, with no space to break at.
        gen.Populate(text, Settings(Width("中文") + 1, 1000));
        Assert.Equal(3, gen.LineCount);
        Assert.Equal(text.Length, gen.CharacterCountVisible);
    }

    [Fact]
    public void Hidden_lines_are_not_counted_as_visible()
    {
        var gen = new TextGenerator();
        var font = Fonts.Default;
        // Two full lines fit and the spare unit is far less than a third, so the last word is laid
        // out but hidden.
        float twoLines = font.LineHeight(40) * 2 + 1;
        gen.Populate("one two three", Settings(Width("three") + 1, twoLines));
        Assert.Equal(3, gen.LineCount);
        Assert.Equal(2, gen.VisibleLineCount);
        // Visible characters include the spaces that end the lines, 8 in all, whereas glyphs exist
        // only for the 6 letters. LineCount still includes the hidden line.
        Assert.Equal("one two ".Length, gen.CharacterCountVisible);
        Assert.Equal("onetwo".Length, gen.Glyphs.Length);

        var overflow = Settings(Width("three") + 1, twoLines);
        overflow.VerticalOverflow = VerticalWrapMode.Overflow;
        gen.Populate("one two three", overflow);
        Assert.Equal(13, gen.CharacterCountVisible);

        // One unit short of a line height hides even the first line, so the visible count may be
        // zero.
        gen.Populate("one", Settings(500, font.LineHeight(40) - 1));
        Assert.Equal(0, gen.CharacterCountVisible);
    }

    [Theory]
    [InlineData("Hi", 400, 100)]
    [InlineData("A much longer sentence that has to wrap over several lines to fit", 500, 300)]
    [InlineData("Unbreakablewordthatisverylong", 300, 500)]
    [InlineData("Всем привет, это проверка кириллицы", 420, 200)]
    public void Best_fit_picks_the_largest_size_that_shows_everything(string text, float w, float h)
    {
        var s = Settings(w, h);
        s.ResizeTextForBestFit = true;
        s.ResizeTextMinSize = 10;
        s.ResizeTextMaxSize = 100;
        var gen = new TextGenerator();
        gen.Populate(text, s);
        int size = gen.FontSizeUsed;
        Assert.InRange(size, 10, 100);
        Assert.Equal(text.Length, gen.CharacterCountVisible);
        // At the upper limit there is no larger allowed size to compare with.
        if (size == 100) return;
        // The next size up is laid out without best fit and must lose characters or split a word.
        // The split matters for the long single word, which could show all its letters at a larger
        // size by breaking.
        var bigger = Settings(w, h, size + 1);
        var check = new TextGenerator();
        check.Populate(text, bigger);
        bool overflows = check.CharacterCountVisible < text.Length || check.HasBrokenWords;
        Assert.True(overflows, $"size {size + 1} would have fitted too");
    }

    [Fact]
    public void Best_fit_falls_back_to_the_minimum_when_nothing_fits()
    {
        var s = Settings(50, 30);
        s.ResizeTextForBestFit = true;
        s.ResizeTextMinSize = 12;
        s.ResizeTextMaxSize = 60;
        var gen = new TextGenerator();
        gen.Populate("far too much text for this little box", s);
        // The search never goes below the minimum: it keeps 12 and lets the remaining text be
        // hidden.
        Assert.Equal(12, gen.FontSizeUsed);
        Assert.True(gen.CharacterCountVisible < gen.CharacterCount);
    }

    [Fact]
    public void Line_spacing_and_alignment_place_the_lines()
    {
        var gen = new TextGenerator();
        var font = Fonts.Default;
        var s = Settings(600, 1000, 40, TextAnchor.LowerRight);
        s.LineSpacing = 1.5f;
        s.Pivot = Vector2.Zero;
        gen.Populate("a\nb\nc", s);
        // Spacing applies from one line to the next and not to the first: 1 + 2 × 1.5 makes four
        // line heights for three lines.
        Assert.Equal(font.LineHeight(40) * (1 + 2 * 1.5f), gen.Height, 3);
        var last = gen.Lines[2];
        // Newlines draw no glyph, so glyph 2 is the c of the last line.
        Assert.Equal(600 - last.Width, gen.Glyphs[2].X, 2);
        // With a zero pivot, heights are measured upwards from the bottom edge, so a line resting
        // on it has a top equal to its own height.
        Assert.Equal(last.Height, last.Top, 3); // the last line sits on the bottom edge

        s.Alignment = TextAnchor.MiddleCenter;
        gen.Populate("ab", s);
        float width = gen.Lines[0].Width;
        Assert.Equal((600 - width) / 2, gen.Glyphs[0].X, 2);
        // The middle of the 1000-unit box is 500, and a single centred line reaches half its
        // height above that.
        Assert.Equal(500 + font.LineHeight(40) / 2, gen.Lines[0].Top, 2);
    }

    [Fact]
    public void Rich_text_tags_colour_and_embolden()
    {
        var gen = new TextGenerator();
        var s = Settings(2000, 200);
        s.Color = new Color(1, 1, 1, 0.5f);
        gen.Populate("<color=#ff0000>Red</color> <b>Bold</b> <i>x</i>", s);
        // Colour and bold tags are removed from the shown text, while the italic tag is left in as
        // plain characters.
        Assert.Equal("Red Bold <i>x</i>", gen.ShownText);
        var g = gen.Glyphs.ToArray();
        // The tag sets only red, green and blue; the alpha of 0.5 still comes from the settings.
        Assert.Equal(new Color(1, 0, 0, 0.5f), g[0].Color);
        // Spaces draw nothing, so glyphs 0 to 2 are "Red" and glyph 3 is the B of "Bold", past the
        // end of the colour tag.
        Assert.Equal(s.Color, g[3].Color);
        Assert.Equal(Fonts.DefaultBold, g[3].Face);
        Assert.Equal(Fonts.Default, g[0].Face);

        s.RichText = false;
        gen.Populate("<b>x</b>", s);
        Assert.Equal("<b>x</b>", gen.ShownText);
    }

    [Fact]
    public void Code_points_the_main_font_lacks_come_from_the_fallback_font()
    {
        var gen = new TextGenerator();
        gen.Populate("Ab Жж 中文 日本 한국", Settings(2000, 200));
        var faces = gen.Glyphs.ToArray().Select(g => g.Face.Name).ToArray();
        // Without the spaces there are ten glyphs: four Latin and Cyrillic, then four Chinese and
        // Japanese, then two Korean.
        Assert.Equal(["NotoSans-Regular", "NotoSans-Regular", "NotoSans-Regular", "NotoSans-Regular"], faces[..4]);
        Assert.All(faces[4..8], f => Assert.Equal(Fonts.FallbackFileName, f));
        Assert.All(faces[8..], f => Assert.Equal(Fonts.KoreanFallbackFileName, f));
        // Glyph 0 is a font's missing-glyph picture, so it would mean that the chosen face lacks
        // the character.
        Assert.All(gen.Glyphs.ToArray(), g => Assert.NotEqual(0, g.Glyph));
    }

    [Fact]
    public void Preferred_width_is_the_sum_of_the_glyph_advances()
    {
        var font = Fonts.Default;
        Assert.Equal(font.GetAdvance('i', 50) * 3, Width("iii", 50), 3);
        Assert.Equal(font.GetAdvance('中', 50), Width("中", 50), 3);
        Assert.Equal(Width("ab  "), Width("ab"), 3); // trailing spaces take no width
    }

    /// <summary>
    /// Only left alignments change sides. Centre and right stay as they are, so mirroring an
    /// already mirrored value doesn't turn it back.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerLeft, TextAnchor.LowerRight)]
    [InlineData(TextAnchor.MiddleCenter, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.UpperRight, TextAnchor.UpperRight)]
    public void Right_to_left_mirrors_the_left_alignments(TextAnchor from, TextAnchor to) =>
        Assert.Equal(to, TextAnchors.MirrorForRightToLeft(from));

    [Fact]
    public void Unchanged_labels_allocate_nothing_per_frame()
    {
        using var ui = new UiFixture();
        var labels = new List<Label>();
        for (int i = 0; i < 20; i++)
        {
            var img = UiFixture.Image("Row" + i, ui.Root, new Vector2(0, i * 60 - 600), new Vector2(800, 50));
            var rt = UiFixture.Rect("Label", img.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            labels.Add(rt.GameObject.AddComponent<Label>(l =>
            {
                l.Text = "Row <b>" + i + "</b> 中文";
                l.FontSize = 36;
            }));
            rt.GameObject.AddComponent<Outline>();
        }
        ui.Host.Step(3);
        // The strings are built beforehand, so that the measured frames assign existing instances
        // and the test itself adds no allocations.
        var texts = labels.Select(l => l.Text).ToArray();
        void Frame()
        {
            for (int i = 0; i < labels.Count; i++) labels[i].Text = texts[i];
            CanvasUpdate.Run();
        }
        // Warm up past the runtime's one-off work (method tiering) before counting.
        for (int f = 0; f < 200; f++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Six is the fewest glyphs a label shows: "Row", one digit and two Chinese characters. The
        // bound makes sure that the labels and their outlines were drawn.
        Assert.True(UIDrawList.Current.QuadCount >= 20 * 6 * 9);
    }

    [Fact]
    public void Glyphs_land_on_whole_pixels()
    {
        using var ui = new UiFixture();
        // The off-centre pivot would leave the text at fractional positions if nothing rounded
        // them.
        var rt = UiFixture.Rect("Label", ui.Root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.3f, 0.7f), new Vector2(600, 100));
        rt.GameObject.AddComponent<Label>(l => { l.Text = "Sharp text"; l.FontSize = 56; });
        ui.Host.Step();
        var quads = UIDrawList.Current.Quads.ToArray();
        Assert.NotEmpty(quads);
        foreach (var q in quads)
        {
            Assert.Equal(MathF.Round(q.P0.X), q.P0.X, 3);
            Assert.Equal(MathF.Round(q.P0.Y), q.P0.Y, 3);
            // One texel per pixel at the canvas scale.
            float texels = (q.UvMax.X - q.UvMin.X) * GlyphAtlas.PageSize;
            // The texture span times the page size gives texels. It must equal the quad's width on
            // screen, or the glyph would be scaled and blurred.
            Assert.Equal(texels, q.P3.X - q.P0.X, 3);
        }
    }

    [Theory]
    [InlineData("ゲーム情報", true)]
    [InlineData("About", false)]
    public void A_bold_text_in_a_face_without_bold_is_drawn_thicker(string text, bool synthetic)
    {
        var gen = new TextGenerator();
        var settings = Settings(1000, 200, 48);
        settings.Font = Fonts.DefaultBold;
        gen.Populate(text, settings);
        var glyphs = gen.Glyphs.ToArray();
        Assert.Equal(text.Length, glyphs.Length);
        // The Japanese text has no bold face to use and is marked for thickening; "About" finds
        // real bold glyphs and must not be thickened on top.
        Assert.All(glyphs, g => Assert.Equal(synthetic, g.Embolden));
        // The same weight asked by the bold tag of a regular text.
        settings.Font = Fonts.Default;
        settings.RichText = true;
        gen.Populate("<b>" + text + "</b>", settings);
        Assert.All(gen.Glyphs.ToArray(), g => Assert.Equal(synthetic, g.Embolden));
        if (!synthetic)
        {
            Assert.All(gen.Glyphs.ToArray(), g => Assert.Same(Fonts.DefaultBold, g.Face));
            return;
        }
        // The thickened picture covers more: wider by the pen on each side, and more ink.
        foreach (var g in glyphs)
        {
            var plain = GlyphAtlas.Get(g.Face, g.Glyph, 48);
            var bold = GlyphAtlas.Get(g.Face, g.Glyph, 48, embolden: true);
            // With a radius of r the picture gains r on both sides, so the width grows by 2r and
            // the left offset moves back by r, which keeps the glyph centred.
            int r = GlyphAtlas.EmboldenRadius(48);
            Assert.Equal(plain.Width + 2 * r, bold.Width);
            Assert.Equal(plain.OffsetX - r, bold.OffsetX);
            Assert.True(Ink(bold) > Ink(plain) * 1.2f, $"{g.Glyph}: {Ink(bold)} against {Ink(plain)}");
        }
    }

    /// <summary>
    /// Sums a glyph's pixels as a measure of how much it covers. The page must still hold its
    /// pixels in memory.
    /// </summary>
    private static long Ink(AtlasGlyph g)
    {
        var px = g.Page!.Pixels!;
        // Texture coordinates are fractions of the page, and rounding recovers the exact texel
        // despite float error.
        int x0 = (int)MathF.Round(g.UvMin.X * GlyphAtlas.PageSize), y0 = (int)MathF.Round(g.UvMin.Y * GlyphAtlas.PageSize);
        long sum = 0;
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++)
                sum += px[((y0 + y) * GlyphAtlas.PageSize + x0 + x) * 2 + 1];
        return sum;
    }
}
