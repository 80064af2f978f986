using System.Globalization;

namespace Zeltra.Desktop;

/// <summary>The desktop program's flags.</summary>
public sealed class CommandLine
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 1080;
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }

    /// <summary>Every argument as given, for layers that read flags of their own.</summary>
    public IReadOnlyList<string> Raw { get; private set; } = Array.Empty<string>();

    public string? Value(string flag)
    {
        for (int i = 0; i < Raw.Count - 1; i++) if (Raw[i] == flag) return Raw[i + 1];
        return null;
    }

    public bool Has(string flag) => Raw.Contains(flag);

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine { Raw = args };
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--frames":
                    c.Frames = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n : throw new ArgumentException("--frames needs a positive whole number");
                    break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--scene": c.Scene = Next(); break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--headless": c.Headless = true; break;
                case "--size":
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, e.g. 540x1080");
                    c.Width = w; c.Height = h;
                    break;
            }
        }
        return c;
    }
}
