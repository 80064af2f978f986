using System.Text;

namespace Zeltra.Engine.Tests.Text;

/// <summary>Every character the game can show in any of its languages has a glyph somewhere in the fallback chain.</summary>
public class GlyphCoverageTests : EngineTestBase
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
    public void Every_character_of_a_language_file_has_a_glyph(string file) =>
        GlyphCoverage.AssertCovered(file, File.ReadAllText(Path.Combine(TemplateFolder, file), Encoding.UTF8));
}
