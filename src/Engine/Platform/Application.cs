namespace Zeltra.Engine.Platform;

/// <summary>Application-wide settings and reports.</summary>
public static class Application
{
    /// <summary>The app's own version; its parts are single digits.</summary>
    public const string DefaultVersion = "1.5.0";

    public static string Version { get; set; } = DefaultVersion;

    /// <summary>The application identifier (a package name), set by the program; empty until then.</summary>
    public static string Identifier { get; set; } = "";

    /// <summary>The name the player knows the app by, set by the program; empty until then.</summary>
    public static string ProductName { get; set; } = "";

    private static string _dataName = "";

    /// <summary>
    /// The product's name in what it stores (lower-case letters, digits, '-' and '_', from a letter), set by
    /// the program; empty until then. It names the data folder's default place and variable, the log, lock,
    /// save and preference files and the save's format tag (<see cref="StoredName"/>).
    /// </summary>
    public static string DataName
    {
        get => _dataName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > 0 && !IsDataName(value)) throw new ArgumentException($"'{value}' is not a data name: lower-case letters, digits, '-' and '_', from a letter", nameof(value));
            _dataName = value;
        }
    }

    /// <summary>
    /// <see cref="DataName"/> followed by <paramref name="suffix"/>. Before the program has named its
    /// product this throws: player data is never opened, nor a save judged foreign, under a name it does not have.
    /// </summary>
    public static string StoredName(string suffix = "") => _dataName.Length > 0
        ? _dataName + suffix
        : throw new InvalidOperationException("the program has not named its product's stored files (Application.DataName); no player data is opened before it does");

    private static bool IsDataName(string name)
    {
        if (name[0] is < 'a' or > 'z') return false;
        foreach (char c in name)
            if (c is not (>= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>0 = vertical sync off.</summary>
    public static int VSyncCount { get; set; }

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsPaused { get; internal set; }

    public static bool IsHeadless { get; internal set; } = true;

    public static bool QuitRequested { get; private set; }

    public static int ExitCode { get; set; }

    public static string PersistentDataPath => DataFolder.Path;

    public static string StreamingAssetsPath => ContentFolder.Path;

    /// <summary>Raised once when the application is about to quit.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the host to end the application after this frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        ExitCode = exitCode;
        QuitRequested = true;
    }

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void Reset()
    {
        Version = DefaultVersion;
        TargetFrameRate = 60;
        VSyncCount = 0;
        IsFocused = true;
        IsPaused = false;
        QuitRequested = false;
        ExitCode = 0;
        Quitting = null;
    }
}

/// <summary>The window (or the headless host's virtual screen) in pixels.</summary>
public static class Screen
{
    private static (int Width, int Height) _startSize = (1280, 720);

    static Screen() => Reset();

    public static int Width { get; internal set; }
    public static int Height { get; internal set; }
    public static float Dpi { get; set; } = 320f;

    /// <summary>
    /// The size of the screen until a host opens one and again after each runtime reset; the program sets
    /// its window's. Setting it sets the current size too.
    /// </summary>
    public static (int Width, int Height) StartSize
    {
        get => _startSize;
        set
        {
            _startSize = (Math.Max(1, value.Width), Math.Max(1, value.Height));
            SetSize(_startSize.Width, _startSize.Height);
        }
    }

    /// <summary>The area not covered by notches or bars; the whole window on the desktop.</summary>
    public static Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, Width, Height);

    public static Rect? SafeAreaOverride { get; set; }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset()
    {
        Width = _startSize.Width;
        Height = _startSize.Height;
        Dpi = 320f;
        SafeAreaOverride = null;
    }
}
