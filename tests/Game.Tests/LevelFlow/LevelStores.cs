using Zeltra.Engine;

namespace Zeltra.Game.Tests.LevelFlow;

/// <summary>A built-in store in memory: every group holds <see cref="Files"/> copies of one level text; reads are noted.</summary>
public sealed class MemoryLevelStore : ILevelStore
{
    public readonly Dictionary<string, Dictionary<int, string>> Groups = new(StringComparer.OrdinalIgnoreCase);
    public readonly List<string> Reads = new();

    public string? LoadText(string bundleName, int fileNumber)
    {
        Reads.Add(BuiltinLevelStore.SourceName(bundleName, fileNumber));
        return Groups.TryGetValue(bundleName, out var g) && g.TryGetValue(fileNumber, out var text) ? text : null;
    }

    public int Count(string bundleName) => Groups.TryGetValue(bundleName, out var g) ? g.Count : 0;

    /// <summary>Group <paramref name="bundle"/> with files 0 .. count-1, each the given level text.</summary>
    public MemoryLevelStore With(string bundle, int count, string text)
    {
        var g = new Dictionary<int, string>();
        for (int i = 0; i < count; i++) g[i] = text;
        Groups[bundle] = g;
        return this;
    }
}

public static class LevelTexts
{
    public static string Small => File.ReadAllText(ContentFolder.Combine("Levels/fixture_small.txt"));

    public static string Board => File.ReadAllText(ContentFolder.Combine("Levels/sample_board.txt"));

    /// <summary>Writes a pack into the data folder's level folder: a count file and the given level files.</summary>
    public static void WritePack(string? countJson, params (string Path, string Text)[] files)
    {
        Directory.CreateDirectory(GameConfig.LevelPath);
        if (countJson is not null) File.WriteAllText(GameConfig.LevelPath + AbsLoaderInstance.CountFileName, countJson);
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(GameConfig.LevelPath, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }
}
