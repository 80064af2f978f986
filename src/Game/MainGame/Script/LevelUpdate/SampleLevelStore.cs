/*
 * Serves level texts from a few sample files: loading and counting both resolve the group name,
 * ignoring case, through one table lookup, where an empty list means an unknown group.
 */
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The built-in levels of this build: the sample levels under content/Levels. Every main and challenge
/// group cycles through the board samples, every trip group through the ring sample.
/// </summary>
public sealed class SampleLevelStore : ILevelStore
{
    private static readonly string[] BoardFiles = { "fixture_small.txt", "sample_board.txt", "sample_large.txt" };
    private static readonly string[] RingFiles = { "sample_ring.txt" };

    private static readonly HashSet<string> RingGroups = new(StringComparer.OrdinalIgnoreCase)
    {
        "level_tutorial", "level_boss", "level_easy", "level_hard", "level_middle",
    };

    private static readonly HashSet<string> BoardGroups = new(StringComparer.OrdinalIgnoreCase)
    {
        "level_default", "level_small", "level_large", "level_visual", "level_challengehard", "level_test",
    };

    public string? LoadText(string bundleName, string fileName)
    {
        var files = FilesOf(bundleName);
        // The length test keeps the modulo below from dividing by zero; NumberStyles.None takes
        // digits only, so a signed number gives null and the index is never negative.
        if (files.Length == 0 || !int.TryParse(fileName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)) return null;
        // For a board group, number 4 gives 4 % 3 = 1, sample_board.txt.
        var path = ContentFolder.Combine("Levels/" + files[number % files.Length]);
        try
        {
            // A missing file gives null without a log entry.
            return File.Exists(path) ? LevelFile.ReadText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(AbsLoader.LogTag, $"{path} unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The number of sample files, 3 for board groups and 1 for ring groups; LoadText also accepts
    /// numbers beyond it.
    /// </summary>
    public int Count(string bundleName) => FilesOf(bundleName).Length;

    private static string[] FilesOf(string bundleName) =>
        BoardGroups.Contains(bundleName) ? BoardFiles : RingGroups.Contains(bundleName) ? RingFiles : Array.Empty<string>();
}
