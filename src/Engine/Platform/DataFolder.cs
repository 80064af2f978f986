namespace Zeltra.Engine;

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
            _path ??= DefaultPath();
            Directory.CreateDirectory(_path);
            return _path;
        }
    }

    public static void Use(string path) => _path = System.IO.Path.GetFullPath(path);

    /// <summary>--data-dir wins, then ZELTRA_DATA_DIR, then XDG data home (or ~/.local/share) + "zeltra".</summary>
    public static string Resolve(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count - 1; i++)
            if (args[i] == "--data-dir") return System.IO.Path.GetFullPath(args[i + 1]);
        return DefaultPath();
    }

    public static string DefaultPath()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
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
