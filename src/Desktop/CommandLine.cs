using System.Globalization;
using Zeltra.Desktop.Platform;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop;

/// <summary>A flag the program does not know, a missing value or a bad one (exit code 2).</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// The desktop program's command line, parsed once into this value, which the host, the platform and the
/// scenes read. Unknown flags, missing values and bad values throw <see cref="CommandLineException"/>.
/// </summary>
public sealed class CommandLine
{
    /// <summary>The exit code of every usage error.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The smallest and largest window side, in pixels.</summary>
    public const int MinSide = 64, MaxSide = 8192;

    public int Width { get; private set; } = ProductIdentity.WindowWidth;
    public int Height { get; private set; } = ProductIdentity.WindowHeight;
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }

    /// <summary>A frame cap replacing the game's (--fps; 0 uncapped).</summary>
    public int? FrameRate { get; private set; }

    /// <summary>Every frame drawn, also an unchanged one (--redraw).</summary>
    public bool Redraw { get; private set; }

    /// <summary>4x multisampling forced on or off (--msaa), replacing the setting "Msaa".</summary>
    public bool? Msaa { get; private set; }

    /// <summary>Screen dots per inch (--dpi), replacing the setting "Dpi".</summary>
    public float? Dpi { get; private set; }

    /// <summary>A forced device type (--device-type), replacing the setting "DeviceType".</summary>
    public GEnum.DeviceType? DeviceType { get; private set; }

    /// <summary>Print the flags and exit (--help).</summary>
    public bool Help { get; private set; }

    /// <summary>The board gallery's level file (--level).</summary>
    public string? Level { get; private set; }

    /// <summary>The board gallery builds the ring board (--ring).</summary>
    public bool Ring { get; private set; }

    /// <summary>The board gallery clicks this vehicle once the board stands (--select).</summary>
    public int? Select { get; private set; }

    /// <summary>The board gallery arms the balloon at the start (--balloon).</summary>
    public bool Balloon { get; private set; }

    /// <summary>The ui gallery's page (--page).</summary>
    public string? Page { get; private set; }

    /// <summary>The widget gallery's overlay to open at start (--show).</summary>
    public string? Show { get; private set; }

    /// <summary>The widget gallery mirrors its texts for a right-to-left language (--rtl).</summary>
    public bool Rtl { get; private set; }

    /// <summary>The build-switch flags, in the order given.</summary>
    public IReadOnlyList<BuildFlag> BuildFlags => _buildFlags;

    /// <summary>The language forced by --language.</summary>
    public GLanguage? Language { get; private set; }

    private readonly List<BuildFlag> _buildFlags = new();

    /// <summary>What the host runs: the window, the frames (one by default when headless) and the screenshot.</summary>
    public HostOptions HostOptions => new()
    {
        Width = Width,
        Height = Height,
        Title = ProductIdentity.ProductName,
        Frames = Frames ?? (Headless ? 1 : null),
        ScreenshotPath = Screenshot,
        FrameRate = FrameRate,
        DrawEveryFrame = Redraw,
        Msaa = Msaa,
    };

    /// <summary>The build switches: the settings file's, then the build flags and the language of this command line.</summary>
    public BuildSwitches ReadBuildSwitches() => BuildSwitches.Read(BuildFlags, Language);

    private sealed record Flag(string Name, string? Value, string Help, Action<CommandLine, string> Apply);

    private static readonly Flag[] Flags =
    {
        new("--size", "WxH", $"window size, each side {MinSide} to {MaxSide}", static (c, v) => (c.Width, c.Height) = ParseSize(v)),
        new("--frames", "N", "run N frames and exit", static (c, v) => c.Frames = ParseCount("--frames", v, 1)),
        new("--screenshot", "FILE", "PNG of the last frame", static (c, v) => c.Screenshot = v),
        new("--scene", "NAME", "start this scene", static (c, v) => c.Scene = v),
        new("--data-dir", "DIR", "folder of saves and logs", static (c, v) => c.DataDir = v),
        new("--fps", "N", "frame cap, 0 uncapped (measurements)", static (c, v) => c.FrameRate = ParseCount("--fps", v, 0)),
        new("--redraw", null, "draw every frame, also unchanged ones (measurements)", static (c, _) => c.Redraw = true),
        new("--msaa", "on|off", "4x multisampling (default: off on a software renderer)", static (c, v) => c.Msaa = ParseSwitch("--msaa", v)),
        new("--headless", null, "no window", static (c, _) => c.Headless = true),
        new("--dpi", "N", "screen dots per inch", static (c, v) => c.Dpi = ParseDpi(v)),
        new("--device-type", "TYPE", "LongPhone, Phone or Pad", static (c, v) => c.DeviceType = ParseDeviceType(v)),
        new("--level", "FILE", "the board scene's level", static (c, v) => c.Level = v),
        new("--ring", null, "the board scene builds the ring board", static (c, _) => c.Ring = true),
        new("--select", "N", "the board scene clicks vehicle N", static (c, v) => c.Select = ParseCount("--select", v, 0)),
        new("--balloon", null, "the board scene arms the balloon", static (c, _) => c.Balloon = true),
        new("--page", "NAME", $"the ui gallery's page ({Galleries.LanguagePage.PageName}), the widget gallery's ({string.Join(", ", Galleries.WidgetGallery.Pages)}) or the reward gallery's ({string.Join(", ", Galleries.RewardGallery.Pages)})", static (c, v) => c.Page = ParsePage(v)),
        new("--show", "NAME", $"the widget gallery opens {string.Join(", ", Galleries.WidgetGallery.Shows)}; the popup gallery {string.Join(", ", Galleries.PopupGallery.Shows)}; the reward gallery grants {string.Join(", ", Galleries.RewardGallery.Shows)}", static (c, v) => c.Show = ParseShow(v)),
        new("--rtl", null, "the widget gallery mirrors its texts right to left", static (c, _) => c.Rtl = true),
        new("--dev", null, "test build with logs", static (c, _) => c._buildFlags.Add(BuildFlag.Dev)),
        new("--product", null, "product build", static (c, _) => c._buildFlags.Add(BuildFlag.Product)),
        new("--log", null, "logs on", static (c, _) => c._buildFlags.Add(BuildFlag.Log)),
        new("--no-log", null, "logs off", static (c, _) => c._buildFlags.Add(BuildFlag.NoLog)),
        new("--no-ads", null, "ads off", static (c, _) => c._buildFlags.Add(BuildFlag.NoAds)),
        new("--test-backend", null, "the test backend", static (c, _) => c._buildFlags.Add(BuildFlag.TestBackend)),
        new("--test-level", null, "the test levels", static (c, _) => c._buildFlags.Add(BuildFlag.TestLevel)),
        new("--language", "NAME", "force a language", static (c, v) => c.Language = ParseLanguage(v)),
        new("--help", null, "print these flags and exit", static (c, _) => c.Help = true),
    };

    /// <summary>Every flag with its value, one line each.</summary>
    public static string Usage => "Flags:" + Environment.NewLine + string.Join(Environment.NewLine,
        Flags.Select(f => $"  {(f.Value is null ? f.Name : f.Name + " " + f.Value),-22} {f.Help}"));

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            var flag = Array.Find(Flags, f => f.Name == a)
                ?? throw new CommandLineException(a.StartsWith('-') ? $"unknown flag '{a}'" : $"unexpected argument '{a}'");
            string value = "";
            if (flag.Value is not null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value ({flag.Value})");
                value = args[++i];
                if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{a} needs a value ({flag.Value}), not an empty text");
            }
            flag.Apply(c, value);
        }
        if (c.Headless && c.Screenshot is not null) throw new CommandLineException("--screenshot needs the window; leave out --headless");
        return c;
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && TryInt(parts[0], out var w) && TryInt(parts[1], out var h)
            && w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide)
            return (w, h);
        throw new CommandLineException($"--size needs WIDTHxHEIGHT with each side from {MinSide} to {MaxSide}, e.g. {ProductIdentity.WindowWidth}x{ProductIdentity.WindowHeight} (got '{text}')");
    }

    private static int ParseCount(string flag, string text, int min) =>
        TryInt(text, out var n) && n >= min ? n
            : throw new CommandLineException($"{flag} needs a whole number of at least {min} (got '{text}')");

    private static bool ParseSwitch(string flag, string text) => text.Trim().ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new CommandLineException($"{flag} needs on or off (got '{text}')"),
    };

    private static float ParseDpi(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && float.IsFinite(dpi) && dpi > 0f ? dpi
            : throw new CommandLineException($"--dpi needs a positive number (got '{text}')");

    private static GEnum.DeviceType ParseDeviceType(string text) =>
        DesktopPlatform.TryParseDeviceType(text, out var type) ? type
            : throw new CommandLineException($"--device-type needs LongPhone, Phone or Pad (got '{text}')");

    private static string ParsePage(string text) =>
        text == Galleries.LanguagePage.PageName || Galleries.WidgetGallery.Pages.Contains(text) || Galleries.RewardGallery.Pages.Contains(text) ? text
            : throw new CommandLineException($"--page needs {Galleries.LanguagePage.PageName} or one of {string.Join(", ", Galleries.WidgetGallery.Pages.Concat(Galleries.RewardGallery.Pages))} (got '{text}')");

    private static string ParseShow(string text) =>
        Galleries.WidgetGallery.Shows.Contains(text) || Galleries.PopupGallery.Shows.Contains(text) || Galleries.RewardGallery.Shows.Contains(text) ? text
            : throw new CommandLineException($"--show needs one of {string.Join(", ", Galleries.WidgetGallery.Shows.Concat(Galleries.PopupGallery.Shows).Concat(Galleries.RewardGallery.Shows).Distinct())} (got '{text}')");

    private static GLanguage ParseLanguage(string text) =>
        !TryInt(text, out _) && Enum.TryParse<GLanguage>(text.Trim(), ignoreCase: true, out var l) && Enum.IsDefined(l) && l != GLanguage.None ? l
            : throw new CommandLineException($"--language needs a language name such as English or German (got '{text}')");

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
