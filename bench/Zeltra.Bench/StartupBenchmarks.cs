using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Zeltra.Bench;

/// <summary>
/// Cold start of the desktop program as a whole process: launch, the start-up sequence and the first drawn
/// frame of the start-up screen (--frames 1), then exit. Needs a display (run under Xvfb) and a Release
/// build of src/Desktop.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    private string _dll = "";
    private string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zeltra.slnx"))) dir = dir.Parent;
        _dll = Path.Combine(dir!.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Zeltra.dll");
        if (!File.Exists(_dll)) throw new FileNotFoundException("Build src/Desktop in Release first.", _dll);
        _dataDir = Path.Combine(Path.GetTempPath(), "zeltra-bench-start");
    }

    [Benchmark]
    public int ColdStartToFirstFrame()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { _dll, "--data-dir", _dataDir, "--frames", "1" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? 0 : throw new InvalidOperationException("the program exited with " + p.ExitCode);
    }
}
