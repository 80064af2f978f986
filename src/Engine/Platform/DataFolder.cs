namespace Zeltra.Engine.Platform;

/// <summary>The per-user data folder (saves, database, logs) and the shipped content folder.</summary>
public static class DataFolder
{
    /// <summary>The variable that names the data folder: the data name in capitals, '-' as '_', + "_DATA_DIR".</summary>
    public static string EnvironmentVariable => Application.StoredName("_DATA_DIR").ToUpperInvariant().Replace('-', '_');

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
    /// The data folder of a run, made when missing (readable by its user only): <paramref name="given"/> (the
    /// --data-dir value) when not null, else <see cref="EnvironmentVariable"/> when set, else the XDG data home
    /// (an absolute XDG_DATA_HOME, or ~/.local/share) + the data name. Throws before the program has set
    /// <see cref="Application.DataName"/>. Null, with the reason in <paramref name="error"/>, when the
    /// chosen text is empty, names a file or another thing that is not a folder, the folder cannot be made, is
    /// owned by another user or writable by every user, or there is no home folder to put it in.
    /// </summary>
    public static string? Resolve(string? given, out string error)
    {
        string variable = EnvironmentVariable;
        string source = given is not null ? "--data-dir" : variable;
        string? text = given ?? Environment.GetEnvironmentVariable(variable);
        error = "";
        if (text is null)
        {
            source = "the data folder";
            text = XdgPath();
            if (text is null)
            {
                error = $"there is no home folder to keep player data in; name a folder with --data-dir or {variable}";
                return null;
            }
        }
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
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(full);
            else Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{source} '{full}' cannot be used as a folder: {e.Message}";
            return null;
        }
        if (SafeFile.NotPrivate(full) is { } why)
        {
            error = $"{source} '{full}' {why}; player data is kept only in a folder of the user's own";
            return null;
        }
        return full;
    }

    // The XDG data home + the data name: XDG_DATA_HOME when it is an absolute path (a relative one is ignored, as
    // the XDG rules say), else ~/.local/share; null without an absolute home folder.
    private static string? XdgPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathFullyQualified(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrWhiteSpace(home) || !System.IO.Path.IsPathFullyQualified(home)) return null;
            xdg = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(xdg, Application.StoredName());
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
