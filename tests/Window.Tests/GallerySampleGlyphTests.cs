/*
 * Checks that the languages page holds exactly 35 samples and hands each language's text to the
 * glyph coverage assertion.
 */
using Zeltra.Desktop.Galleries;
using Zeltra.Engine.Tests.Text;

namespace Zeltra.Window.Tests;

public sealed class GallerySampleGlyphTests
{
    [Fact]
    public void Every_sample_of_the_languages_page_has_a_glyph()
    {
        Assert.Equal(35, LanguagePage.Samples.Count);
        foreach (var (language, text) in LanguagePage.Samples) GlyphCoverage.AssertCovered(language.ToString(), text);
    }
}
