using System;
using System.Collections.Generic;
using System.Text;

namespace Zeltra.Game.Generators;

/// <summary>One bundle line of the table: its name, its group (or null) and its assets, in file order.</summary>
internal sealed class AssetBundleLine
{
    public AssetBundleLine(string name, string? group, List<string> assets)
    {
        Name = name;
        Group = group;
        Assets = assets;
    }

    public string Name { get; }
    public string? Group { get; }
    public List<string> Assets { get; }
}

/// <summary>A fault of the table file: the 0-based line, where that line starts and ends in the text, and what is wrong.</summary>
internal readonly struct AssetBundleTableError
{
    public AssetBundleTableError(int line, int start, int length, string message)
    {
        Line = line;
        Start = start;
        Length = length;
        Message = message;
    }

    public int Line { get; }
    public int Start { get; }
    public int Length { get; }
    public string Message { get; }
}

/// <summary>
/// Reads the asset bundle table ("bundle [group]: asset, asset" a line, "#" comments) and writes it as C#:
/// one constants class per bundle in the namespace <c>Zeltra.Game.QAssetBundle</c>, and the rows of
/// <c>Zeltra.Game.AssetBundleTable</c>.
/// </summary>
internal static class AssetBundleTableText
{
    /// <summary>The groups a bundle may be marked with.</summary>
    public static readonly string[] Groups = { "ui" };

    public static List<AssetBundleLine> Parse(string text, List<AssetBundleTableError> errors)
    {
        var rows = new List<AssetBundleLine>();
        var bundles = new HashSet<string>(StringComparer.Ordinal);
        var classes = new HashSet<string>(StringComparer.Ordinal);
        int line = 0, start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            var raw = text.Substring(start, length);
            var row = ParseLine(raw, message => errors.Add(new AssetBundleTableError(line, start, length, message)));
            if (row is not null)
            {
                if (!bundles.Add(row.Name))
                    errors.Add(new AssetBundleTableError(line, start, length, $"the bundle '{row.Name}' is listed twice"));
                else if (!classes.Add(ClassName(row.Name)))
                    errors.Add(new AssetBundleTableError(line, start, length, $"the bundle '{row.Name}' gives a class name another bundle gives"));
                else
                    rows.Add(row);
            }
            line++;
            start = end + 1;
        }
        return rows;
    }

    private static AssetBundleLine? ParseLine(string raw, Action<string> error)
    {
        var s = raw.Trim();
        if (s.Length == 0 || s[0] == '#') return null;
        int colon = s.IndexOf(':');
        if (colon < 0)
        {
            error("expected 'bundle: asset, asset, ...'");
            return null;
        }
        var head = s.Substring(0, colon).Trim();
        string? group = null;
        int open = head.IndexOf('[');
        if (open >= 0)
        {
            if (!head.EndsWith("]", StringComparison.Ordinal))
            {
                error("a group is written '[name]' after the bundle name");
                return null;
            }
            group = head.Substring(open + 1, head.Length - open - 2).Trim();
            head = head.Substring(0, open).Trim();
            if (Array.IndexOf(Groups, group) < 0)
            {
                error($"unknown group '{group}' (known: {string.Join(", ", Groups)})");
                return null;
            }
        }
        if (!IsBundleName(head))
        {
            error($"'{head}' is not a bundle name (lower-case letters, digits and underscores, starting with a letter)");
            return null;
        }
        var assets = new List<string>();
        var constants = new HashSet<string>(StringComparer.Ordinal) { "BundleName" };
        var list = s.Substring(colon + 1).Trim();
        if (list.Length > 0)
        {
            foreach (var item in list.Split(','))
            {
                var asset = item.Trim();
                if (!IsAssetName(asset))
                {
                    error(asset.Length == 0
                        ? $"an empty asset name in the bundle '{head}'"
                        : $"'{asset}' is not an asset name (lower-case letters, digits, underscores and inner blanks, starting with a letter or underscore)");
                    return null;
                }
                if (!constants.Add(ConstantName(asset)))
                {
                    error($"the asset '{asset}' gives a constant name that the bundle '{head}' already has");
                    return null;
                }
                assets.Add(asset);
            }
        }
        return new AssetBundleLine(head, group, assets);
    }

    private static bool IsBundleName(string s)
    {
        if (s.Length == 0 || s[0] < 'a' || s[0] > 'z') return false;
        foreach (var c in s)
            if (!IsNameChar(c)) return false;
        return true;
    }

    private static bool IsAssetName(string s)
    {
        if (s.Length == 0 || !(s[0] == '_' || (s[0] >= 'a' && s[0] <= 'z')) || s[s.Length - 1] == ' ') return false;
        foreach (var c in s)
            if (!IsNameChar(c) && c != ' ') return false;
        return true;
    }

    private static bool IsNameChar(char c) => (c >= 'a' && c <= 'z') || (c >= '0' && c <= '9') || c == '_';

    /// <summary>The bundle's class: its name with the first letter in upper case.</summary>
    public static string ClassName(string bundle) => char.ToUpperInvariant(bundle[0]) + bundle.Substring(1);

    /// <summary>An asset's constant: its name in upper case with blanks as underscores.</summary>
    public static string ConstantName(string asset) => asset.ToUpperInvariant().Replace(' ', '_');

    private static StringBuilder Header(string sourceName, string what) =>
        new StringBuilder().Append("// <auto-generated/>\n").Append("// From ").Append(sourceName).Append(": ").Append(what).Append(".\n");

    public static string WriteConstants(IReadOnlyList<AssetBundleLine> rows, string sourceName)
    {
        var sb = Header(sourceName, "one class per asset bundle with its name and the names of its assets");
        sb.Append('\n');
        sb.Append("namespace Zeltra.Game.QAssetBundle;\n");
        foreach (var row in rows)
        {
            sb.Append('\n');
            sb.Append("public static class ").Append(ClassName(row.Name)).Append('\n');
            sb.Append("{\n");
            sb.Append("    public const string BundleName = \"").Append(row.Name).Append("\";\n");
            foreach (var asset in row.Assets)
                sb.Append("    public const string ").Append(ConstantName(asset)).Append(" = \"").Append(asset).Append("\";\n");
            sb.Append("}\n");
        }
        return sb.ToString();
    }

    public static string WriteTable(IReadOnlyList<AssetBundleLine> rows, string sourceName)
    {
        var sb = Header(sourceName, "the rows of the asset bundle table");
        sb.Append("#nullable enable\n");
        sb.Append('\n');
        sb.Append("namespace Zeltra.Game;\n");
        sb.Append('\n');
        sb.Append("public static partial class AssetBundleTable\n");
        sb.Append("{\n");
        sb.Append("    private static readonly AssetBundleEntry[] Entries =\n");
        sb.Append("    {\n");
        foreach (var row in rows)
        {
            sb.Append("        new AssetBundleEntry(\"").Append(row.Name).Append("\", ");
            sb.Append(row.Group is null ? "null" : "\"" + row.Group + "\"");
            sb.Append(", new string[] {");
            for (int i = 0; i < row.Assets.Count; i++)
                sb.Append(i == 0 ? " \"" : ", \"").Append(row.Assets[i]).Append('"');
            sb.Append(" }),\n");
        }
        sb.Append("    };\n");
        sb.Append("}\n");
        return sb.ToString();
    }
}
