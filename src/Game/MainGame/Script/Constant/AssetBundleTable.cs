namespace Zeltra.Game;

/// <summary>One bundle of the asset bundle table: its name, its group (null when none) and its assets.</summary>
public sealed record AssetBundleEntry(string Name, string? Group, IReadOnlyList<string> Assets);

/// <summary>
/// The asset bundle table as rows, compiled from the same file as the <c>QAssetBundle</c> constants
/// (asset-bundles.txt beside this file), for code that needs a bundle's names as a list.
/// </summary>
public static partial class AssetBundleTable
{
    /// <summary>The group of screen and widget template bundles.</summary>
    public const string UiGroup = "ui";

    public static IReadOnlyList<AssetBundleEntry> Bundles => Entries;

    /// <summary>The assets of a bundle of the table; a name the table lacks is a programming error.</summary>
    public static IReadOnlyList<string> AssetsOf(string bundleName)
    {
        foreach (var e in Entries)
            if (e.Name == bundleName) return e.Assets;
        throw new ArgumentException($"'{bundleName}' is not a bundle of the asset bundle table", nameof(bundleName));
    }

    /// <summary>The assets of every bundle of a group, in table order.</summary>
    public static IEnumerable<string> AssetsInGroup(string group) =>
        Entries.Where(e => e.Group == group).SelectMany(e => e.Assets);
}
