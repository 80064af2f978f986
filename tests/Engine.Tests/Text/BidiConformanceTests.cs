/*
 * Reads the conformance sample line by line and checks each case twice: first the level of each
 * code point as ICU returns it, then the left-to-right order that TextGenerator.ReorderByLevels
 * builds from those same levels. A wrong level can therefore show up as a wrong order too. Failing
 * lines are gathered rather than asserted one at a time, so a single run reports up to five of
 * them.
 */
using System.Globalization;
using System.Text;
using Zeltra.Engine.Text;

namespace Zeltra.Engine.Tests.Text;

/// <summary>
/// The embedding levels (ICU) and the visual order (our reordering of them) against a sample of the
/// Unicode bidirectional conformance file.
/// </summary>
public class BidiConformanceTests : EngineTestBase
{
    [Fact]
    public void Levels_and_visual_order_match_the_conformance_sample()
    {
        Assert.True(Icu.Available, "ICU's bidirectional algorithm is needed");
        var path = Path.Combine(AppContext.BaseDirectory, "Text", "Data", "BidiCharacterTest-sample.txt");
        int cases = 0;
        var failures = new List<string>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(';');
            // Field 0 holds hexadecimal code points, field 1 the paragraph direction, field 3 the
            // expected levels and field 4 the expected visual order as code point indices.
            var cps = f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => int.Parse(h, NumberStyles.HexNumber)).ToArray();
            byte para = f[1] switch { "0" => 0, "1" => 1, _ => Icu.DefaultLtr };
            var expectedLevels = f[3].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var expectedOrder = f[4].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

            var sb = new StringBuilder();
            // ICU levels are per UTF-16 unit but the file counts code points. This maps one to the
            // other: after a code point above U+FFFF the next offset grows by two.
            var u16Of = new int[cps.Length];
            for (int i = 0; i < cps.Length; i++)
            {
                u16Of[i] = sb.Length;
                sb.Append(char.ConvertFromUtf32(cps[i]));
            }
            var levels = new byte[sb.Length];
            Assert.True(Icu.GetLevels(sb.ToString(), para, levels));

            var kept = new List<int>();
            bool ok = true;
            for (int i = 0; i < cps.Length; i++)
            {
                // An x marks a character that the algorithm removes; it has no level and no place
                // in the expected order.
                if (expectedLevels[i] == "x") continue;
                kept.Add(i);
                ok &= levels[u16Of[i]] == byte.Parse(expectedLevels[i]);
            }
            var keptLevels = kept.Select(i => levels[u16Of[i]]).ToArray();
            var order = Enumerable.Range(0, kept.Count).ToArray();
            byte max = keptLevels.Length == 0 ? (byte)0 : keptLevels.Max();
            // With no odd level the minimum becomes 255, above any real maximum, so there is
            // nothing to reverse.
            byte minOdd = keptLevels.Where(l => (l & 1) != 0).DefaultIfEmpty(byte.MaxValue).Min();
            TextGenerator.ReorderByLevels(order, keptLevels, max, minOdd);
            ok &= order.Select(o => kept[o]).SequenceEqual(expectedOrder);
            if (!ok && failures.Count < 5) failures.Add(line);
            cases++;
        }
        // Guards against an empty or cut-off data file, which would otherwise pass with no
        // mismatches.
        Assert.True(cases > 1500, $"only {cases} cases read");
        Assert.True(failures.Count == 0, "mismatches:\n" + string.Join("\n", failures));
    }
}
