using System.Diagnostics;

namespace Zeltra.Window.Tests;

/// <summary>Starts the desktop executable built next to the tests, in a fresh data folder.</summary>
public static class DesktopProcess
{
    /// <summary>Set to 1 in CI: window tests fail instead of being skipped when no display can be had.</summary>
    public const string RequireDisplayVariable = "ZELTRA_REQUIRE_DISPLAY";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool DisplayRequired => Environment.GetEnvironmentVariable(RequireDisplayVariable) == "1";

    public static Process Start(string dataDir, params string[] args) => Start(dataDir, null, args);

    /// <summary>
    /// Starts the program with <paramref name="args"/>, after "--data-dir <paramref name="dataDir"/>" unless
    /// it is null, with the variables of <paramref name="environment"/> set (a null value removes one).
    /// </summary>
    public static Process Start(string? dataDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zeltra.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        if (dataDir is not null)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the desktop program");
    }

    /// <summary>Runs to the end and returns exit code and standard error.</summary>
    public static (int Code, string Stderr) Run(string dataDir, TimeSpan timeout, params string[] args) => Run(dataDir, null, timeout, args);

    /// <summary>Runs to the end and returns exit code and standard error (see <see cref="Start(string?, IReadOnlyDictionary{string, string?}?, string[])"/>).</summary>
    public static (int Code, string Stderr) Run(string? dataDir, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout, params string[] args)
    {
        using var p = Start(dataDir, environment, args);
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + err.Result);
        }
        return (p.ExitCode, err.Result + outp.Result);
    }
}
