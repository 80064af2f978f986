/*
 * Cuts a list of metrics, kept in the caller's order, into at most ten consecutive slices and
 * averages each, as printable rows or bare means; both methods use the same split, so their slices
 * match.
 */
using System.Globalization;

namespace Zeltra.LevelTool;

/// <summary>The difficulty curve of a group: the mean measures of each tenth of its files, with a bar per tenth.</summary>
public static class StatsCurve
{
    public const int Buckets = 10;

    public static IEnumerable<string> Lines(IReadOnlyList<Metrics> files)
    {
        if (files.Count == 0) yield break;
        double top = files.Max(m => m.Score);
        yield return "files        vehicles  free layers decoys score";
        int n = Math.Min(Buckets, files.Count);
        for (int b = 0; b < n; b++)
        {
            // Integer division spreads the remainder: 25 files give 0-1, 2-4, 5-6 and so on. As n
            // never exceeds the file count, no slice is empty, which Average would throw on.
            int from = b * files.Count / n, to = (b + 1) * files.Count / n;
            var part = files.Skip(from).Take(to - from).ToList();
            double score = part.Average(m => m.Score);
            // Scaled to the highest single file, not the highest mean: mean 4 with top 6 draws 20
            // marks.
            int bar = top <= 0 ? 0 : (int)Math.Round(30 * score / top);
            yield return string.Format(CultureInfo.InvariantCulture, "{0,4}-{1,-6} {2,8:0.0} {3,5:0.0} {4,6:0.0} {5,6:0.0} {6,5:0.0} {7}",
                from, to - 1, part.Average(m => m.Vehicles), part.Average(m => m.Free), part.Average(m => m.Layers),
                part.Average(m => m.Decoys), score, new string('#', bar));
        }
    }

    /// <summary>Mean score of each tenth of the files.</summary>
    public static double[] Means(IReadOnlyList<Metrics> files)
    {
        // An empty list gives an empty array.
        int n = Math.Min(Buckets, files.Count);
        var means = new double[n];
        for (int b = 0; b < n; b++)
        {
            int from = b * files.Count / n, to = (b + 1) * files.Count / n;
            means[b] = files.Skip(from).Take(to - from).Average(m => m.Score);
        }
        return means;
    }
}
