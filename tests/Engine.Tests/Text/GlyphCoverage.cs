using Zeltra.Engine.Text;

namespace Zeltra.Engine.Tests.Text;

/// <summary>Checks that a text has a glyph for every character somewhere in the fallback chain of both default faces.</summary>
internal static class GlyphCoverage
{
    public static void AssertCovered(string what, string text)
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
