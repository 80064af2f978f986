using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>One level text to check, with where it came from.</summary>
public sealed record LevelInput(LevelSource Source, string? Text, string? ReadError);

/// <summary>
/// Turns the command line's targets into level texts: a group name ("level_small") reads that built-in store,
/// "all" every store and the sample levels, a .zip path a store archive, a folder its .txt files, and any
/// other path one level file. Trip groups, and files named "*ring*", are ring levels.
/// </summary>
public static class LevelInputs
{
    public const string All = "all";

    public static bool IsTripGroup(string group) => group is "level_tutorial" or "level_easy" or "level_middle" or "level_hard" or "level_boss";

    public static string LevelsFolder => Path.Combine(ContentFolder.Path, BuiltinLevelStore.Folder);

    /// <summary>The sample levels in the content folder.</summary>
    public static IEnumerable<string> SampleFiles() =>
        Directory.Exists(LevelsFolder) ? Directory.GetFiles(LevelsFolder, "*.txt").OrderBy(f => f, StringComparer.Ordinal) : Enumerable.Empty<string>();

    public static IEnumerable<LevelInput> Expand(IReadOnlyList<string> targets, bool ring)
    {
        if (targets.Count == 0) targets = new[] { All };
        foreach (var t in targets)
        {
            if (t == All)
            {
                foreach (var g in BuiltinLevelStore.AllGroups)
                    foreach (var i in ReadStore(BuiltinLevelStore.PathOf(g), g)) yield return i;
                foreach (var f in SampleFiles()) yield return ReadFile(f, ring);
            }
            else if (BuiltinLevelStore.IsGroupName(t) && !File.Exists(t) && !Directory.Exists(t))
            {
                foreach (var i in ReadStore(BuiltinLevelStore.PathOf(t), t)) yield return i;
            }
            else if (t.EndsWith(BuiltinLevelStore.Extension, StringComparison.OrdinalIgnoreCase))
            {
                var group = Path.GetFileNameWithoutExtension(t);
                foreach (var i in ReadStore(t, group)) yield return i;
            }
            else if (Directory.Exists(t))
            {
                foreach (var f in Directory.GetFiles(t, "*.txt").OrderBy(f => f, StringComparer.Ordinal)) yield return ReadFile(f, ring);
            }
            else
            {
                yield return ReadFile(t, ring);
            }
        }
    }

    public static IEnumerable<LevelInput> ReadStore(string path, string group)
    {
        if (!BuiltinLevelStore.TryOpenFile(path, group, out var store, out var error))
        {
            yield return new LevelInput(new LevelSource(group, group), null, error);
            yield break;
        }
        using (store)
        {
            bool ring = IsTripGroup(group);
            int count = store!.Count;
            for (int n = 0; n < count; n++)
            {
                var source = new LevelSource(BuiltinLevelStore.SourceName(group, n), group, n, ring);
                yield return store.TryReadText(n, out var text, out var e) ? new LevelInput(source, text, null) : new LevelInput(source, null, e);
            }
        }
    }

    public static LevelInput ReadFile(string path, bool ring)
    {
        var source = new LevelSource(path, null, -1, ring || Path.GetFileName(path).Contains("ring", StringComparison.OrdinalIgnoreCase));
        try
        {
            return new LevelInput(source, LevelFile.ReadText(path), null);
        }
        catch (FileNotFoundException)
        {
            return new LevelInput(source, null, "the file does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelInput(source, null, e.Message);
        }
    }
}
