namespace Zeltra.Engine.Platform;

/// <summary>The per-user data folder (saves, database, logs) and the shipped content folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ZELTRA_DATA_DIR";

    private static string? _path;

    /// <summary>The data folder; created on first use.</summary>
    public static string Path
    {
        get
        {
            _path ??= Resolve(null, out var error) ?? throw new IOException(error);
            Directory.CreateDirectory(_path);
            return _path;
        }
    }

    public static void Use(string path) => _path = System.IO.Path.GetFullPath(path);

    /// <summary>
    /// The data folder of a run, made when missing: <paramref name="given"/> (the --data-dir value) when not
    /// null, else ZELTRA_DATA_DIR when set, else the XDG data home (or ~/.local/share) + "zeltra". Null,
    /// with the reason in <paramref name="error"/>, when the chosen text is empty, names a file or another
    /// thing that is not a folder, or the folder cannot be made.
    /// </summary>
    public static string? Resolve(string? given, out string error)
    {
        string source = given is not null ? "--data-dir" : EnvironmentVariable;
        string? text = given ?? Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (text is null)
        {
            source = "the data folder";
            text = XdgPath();
        }
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"{source} is empty; it must name a folder";
            return null;
        }
        string full;
        try { full = System.IO.Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{source} '{text}' is not a usable path: {e.Message}";
            return null;
        }
        if (File.Exists(full))
        {
            error = $"{source} '{full}' names a file, not a folder";
            return null;
        }
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{source} '{full}' cannot be used as a folder: {e.Message}";
            return null;
        }
        return full;
    }

    private static string XdgPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
            xdg = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(xdg, "zeltra");
    }

    internal static void Reset() => _path = null;
}

/// <summary>The content/ folder shipped next to the executable.</summary>
public static class ContentFolder
{
    private static string? _path;

    public static string Path
    {
        get => _path ??= Find();
        set => _path = value;
    }

    private static string Find()
    {
        var here = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(here)) return here;
        // Walk up from the base directory (running from a build tree without the copy).
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null)
        {
            var c = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c) && File.Exists(System.IO.Path.Combine(dir.FullName, "Zeltra.slnx"))) return c;
            dir = dir.Parent;
        }
        return here;
    }

    public static string Combine(string relative) => System.IO.Path.Combine(Path, relative);
}
