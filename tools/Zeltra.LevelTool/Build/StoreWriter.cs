using System.Globalization;
using System.IO.Compression;
using System.Text;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>
/// Writes a level group as the game reads it: a zip archive with one entry per level named by its file
/// number. Entries carry a fixed time stamp, so the same levels always give the same bytes.
/// </summary>
public static class StoreWriter
{
    public static readonly DateTimeOffset Stamp = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(string path, IReadOnlyList<string> texts)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
        {
            for (int i = 0; i < texts.Count; i++)
            {
                var entry = zip.CreateEntry(BuiltinLevelStore.EntryName(i), CompressionLevel.SmallestSize);
                entry.LastWriteTime = Stamp;
                using var s = entry.Open();
                var bytes = Encoding.UTF8.GetBytes(texts[i]);
                s.Write(bytes, 0, bytes.Length);
            }
        }
        File.Move(temp, path, overwrite: true);
    }
}

/// <summary>Writes the level-steps table in the data tables' form: three header lines, then "id|stepsadd" rows.</summary>
public static class StepTableWriter
{
    public const string Header = "id|stepsadd\nint|int\nlevel number (from 1)|extra moves\n";

    public static string Text(IReadOnlyList<int> stepsAdd)
    {
        var sb = new StringBuilder(Header);
        for (int i = 0; i < stepsAdd.Count; i++)
            sb.Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append('|').Append(stepsAdd[i].ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }
}
