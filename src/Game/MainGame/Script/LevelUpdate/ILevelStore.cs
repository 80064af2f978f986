namespace Zeltra.Game;

/// <summary>The built-in level groups: numbered level texts by group name.</summary>
public interface ILevelStore
{
    /// <summary>The text of file <paramref name="fileNumber"/> of group <paramref name="bundleName"/>, or null (logged) when the group or the file cannot be read.</summary>
    string? LoadText(string bundleName, int fileNumber);

    /// <summary>How many files group <paramref name="bundleName"/> holds (0 when it cannot be opened).</summary>
    int Count(string bundleName);
}

/// <summary>The groups shipped in content/Levels, read through <see cref="BuiltinLevelStore"/>.</summary>
public sealed class ContentLevelStore : ILevelStore
{
    public string? LoadText(string bundleName, int fileNumber) => BuiltinLevelStore.ReadText(bundleName, fileNumber);

    public int Count(string bundleName) => BuiltinLevelStore.CountOf(bundleName);
}
