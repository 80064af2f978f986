namespace Zeltra.Game;

/// <summary>The built-in level groups: numbered level texts by group name.</summary>
public interface ILevelStore
{
    /// <summary>The text of file <paramref name="fileName"/> (its number as decimal text) of group <paramref name="bundleName"/>, or null when the group or the file is missing.</summary>
    string? LoadText(string bundleName, string fileName);

    /// <summary>How many files group <paramref name="bundleName"/> holds (0 when it is missing).</summary>
    int Count(string bundleName);
}
