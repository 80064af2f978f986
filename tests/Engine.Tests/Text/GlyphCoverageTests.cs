using System.Text;
using Zeltra.Desktop.Galleries;
using Zeltra.Engine.Text;

namespace Zeltra.Engine.Tests.Text;

/// <summary>Every character the game can show in any of its languages has a glyph somewhere in the fallback chain.</summary>
public class GlyphCoverageTests
{
    private static string TemplateFolder => Path.Combine(AppContext.BaseDirectory, "content", "Template");

    public static TheoryData<string> LanguageFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(TemplateFolder, "LanguageTemplate_*.txt").Order()) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguageFiles))]
    public void EveryCharacterOfALanguageFileHasAGlyph(string file) =>
        AssertCovered(file, File.ReadAllText(Path.Combine(TemplateFolder, file), Encoding.UTF8));

    [Fact]
    public void EveryGallerySampleHasAGlyph()
    {
        Assert.Equal(35, LanguagePage.Samples.Count);
        foreach (var (language, text) in LanguagePage.Samples) AssertCovered(language.ToString(), text);
    }

    private static void AssertCovered(string what, string text)
    {
        var missing = new SortedSet<int>();
        foreach (var face in (ReadOnlySpan<Font>)[Fonts.Default, Fonts.DefaultBold])
            foreach (var rune in text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp < 32 || Scripts.IsDefaultIgnorable(cp)) continue;
                if (!face.FaceFor(cp).HasGlyph(cp)) missing.Add(cp);
            }
        Assert.True(missing.Count == 0, $"{what}: no glyph for {string.Join(", ", missing.Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"))}");
    }
}
