/*
 * Compares each language file with the English one, first as raw text and then through
 * LanguageService. Both theories read the file through Lines, which fails on a missing file, a
 * byte-order mark, invalid UTF-8 or a line break other than CR LF. A text is found by its line
 * number alone, so one line too many or too few would move the texts after it to the wrong keys.
 * The first theory therefore compares the line counts before it looks at single lines.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Zeltra.Game.Tests.Localisation;

/// <summary>Every shipped language file against the English one, and loaded the way start-up loads it.</summary>
public sealed class LanguageFileTests : GameTestBase
{
    public static TheoryData<GLanguage> Languages => new(Enum.GetValues<GLanguage>().Where(l => l != GLanguage.None));

    // Placeholders ({0}, {1:N0}), rich-text tags (<b>, <color=#fff>, </size>) and the escaped line break.
    private static readonly Regex Markup = new(@"\{\d+(?:[,:][^}]*)?\}|</?[a-zA-Z]+(?:=[^>]*)?>|\\n");

    private static string[] Lines(GLanguage language)
    {
        var path = TextResources.FullPath(LanguageService.LanguageFilePrefix + LanguageConfig.LanguageFileDic[language]);
        Assert.True(File.Exists(path), $"{path} is missing");
        var bytes = File.ReadAllBytes(path);
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "the file starts with a byte-order mark");
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        var lines = text.Split("\r\n");
        Assert.DoesNotContain(lines, l => l.Contains('\r') || l.Contains('\n'));
        return lines;
    }

    /// <summary>
    /// Counts how often each tag or placeholder occurs and drops its position, so a translation may
    /// reorder "{0} of {1}" to "{1}: {0}", but "{0} {0}" does not match "{0}".
    /// </summary>
    private static Dictionary<string, int> MarkupOf(string text) =>
        Markup.Matches(text).GroupBy(m => m.Value).ToDictionary(g => g.Key, g => g.Count());

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_file_has_a_line_for_every_key_with_the_markup_of_the_english_line(GLanguage language)
    {
        var english = Lines(GLanguage.English);
        var lines = Lines(language);
        Assert.Equal(LanguageService.LineCount, english.Length);
        Assert.Equal(english.Length, lines.Length);

        // Faults are gathered and asserted once after the loop, so a single run names all the bad
        // lines of a file.
        var faults = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            var text = lines[i];
            if (english[i].Length == 0)
            {
                if (text.Length != 0) faults.Add($"{i}: English is empty, this line is not");
                continue;
            }
            if (string.IsNullOrWhiteSpace(text)) { faults.Add($"{i}: empty"); continue; }
            if (text != text.Trim()) faults.Add($"{i}: leading or trailing white space");
            var expected = MarkupOf(english[i]);
            var actual = MarkupOf(text);
            // A dictionary promises no order, so both sides are sorted by tag before the pairs of
            // tag and count are compared.
            if (!expected.OrderBy(p => p.Key).SequenceEqual(actual.OrderBy(p => p.Key)))
                faults.Add($"{i}: markup [{string.Join(' ', actual.Keys)}], English has [{string.Join(' ', expected.Keys)}]: \"{text}\"");
            else if (expected.Keys.Any(k => k.StartsWith('{')))
            {
                // A stray brace, as in "{0} }", is no match for the pattern and passes the
                // comparison above; a trial format brings it out.
                try { StringUtil.Format(text, 7, 8, 9); }
                catch (FormatException e) { faults.Add($"{i}: not a valid format ({e.Message}): \"{text}\""); }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_service_answers_every_key_from_the_file_without_falling_back(GLanguage language)
    {
        StatusUtil.CurrentLanguage = (int)language;
        var service = LanguageService.Instance;
        service.Init();

        Assert.Empty(Errors);
        Assert.Equal(language, service.CurrentLanguage);
        Assert.Equal(LanguageService.LineCount, service.txtDic[language].Count);
        var lines = Lines(language);
        // The number of a key is its line index. The file spells a line break as backslash and n,
        // so the raw line is unescaped before it is compared.
        foreach (var key in Enum.GetValues<GLanguageKey>())
            Assert.Equal(StringUtil.DealEscapeSequence(lines[(int)key]), service.GetText(key));
    }
}
