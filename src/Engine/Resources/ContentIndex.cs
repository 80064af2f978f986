namespace Zeltra.Engine.Resources;

/// <summary>
/// The files under content/, indexed once by relative path and by file name, both without regard to
/// case and with "/" separators (indexed again when the content folder moves).
/// </summary>
internal static class ContentIndex
{
    private static Dictionary<string, string>? _byPath;
    private static Dictionary<string, string>? _byFileName;
    private static string? _root;

    static ContentIndex() => Runtime.Resetting += Clear;

    public static void Clear()
    {
        _byPath = null;
        _byFileName = null;
        _root = null;
    }

    /// <summary>The full path of "<paramref name="name"/><paramref name="extension"/>" relative to content/, or null.</summary>
    public static string? FindByPath(string name, string extension)
    {
        Build();
        var key = Normalise(name) + extension;
        return _byPath!.TryGetValue(key, out var p) ? p : null;
    }

    /// <summary>A file named "<paramref name="name"/><paramref name="extension"/>" anywhere under content/ (first in path order).</summary>
    public static string? FindByFileName(string name, string extension)
    {
        Build();
        return _byFileName!.TryGetValue(Normalise(name) + extension, out var p) ? p : null;
    }

    /// <summary>The first of "<paramref name="name"/>" with one of <paramref name="extensions"/> found relative to content/, or null.</summary>
    public static string? FindByPath(string name, IEnumerable<string> extensions)
    {
        foreach (var ext in extensions)
            if (FindByPath(name, ext) is { } p) return p;
        return null;
    }

    private static string Normalise(string name) => name.Replace('\\', '/').TrimStart('/');

    private static void Build()
    {
        var root = ContentFolder.Path;
        if (_byPath is not null && _root == root) return;
        var byPath = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (Directory.Exists(root))
        {
            var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
                byPath.TryAdd(rel, f);
                byName.TryAdd(Path.GetFileName(f), f);
            }
        }
        _byPath = byPath;
        _byFileName = byName;
        _root = root;
    }
}
