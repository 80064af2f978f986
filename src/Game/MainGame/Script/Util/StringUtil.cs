using System.Globalization;
using System.Text;

namespace Zeltra.Game;

/// <summary>Composite formatting through one shared buffer (main thread only) and the newline escape of language texts.</summary>
public static class StringUtil
{
    private static readonly int defaultCapacity;
    private static readonly StringBuilder Buffer;

    static StringUtil()
    {
        defaultCapacity = 1024;
        Buffer = new StringBuilder(defaultCapacity);
    }

    /// <summary>The composite format of <paramref name="args"/>; the result is a copy the caller may keep.</summary>
    public static string Format(string? format, params object?[] args)
    {
        if (format is null) throw new ArgumentException("Format is invalid.");
        Buffer.Clear();
        Buffer.AppendFormat(CultureInfo.InvariantCulture, format, args);
        return Buffer.ToString();
    }

    private const int MostNumberTexts = 8192;
    private static readonly Dictionary<int, string> NumberTexts = new();

    /// <summary>
    /// The invariant decimal text of <paramref name="n"/>, made once for each of the first 8,192 numbers asked
    /// for (main thread only), so redrawing a number allocates nothing.
    /// </summary>
    public static string NumberText(int n)
    {
        if (NumberTexts.TryGetValue(n, out var text)) return text;
        text = n.ToString(CultureInfo.InvariantCulture);
        if (NumberTexts.Count < MostNumberTexts) NumberTexts[n] = text;
        return text;
    }

    /// <summary>Turns every backslash-n pair into a line break.</summary>
    public static string DealEscapeSequence(string text) =>
        text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
}
