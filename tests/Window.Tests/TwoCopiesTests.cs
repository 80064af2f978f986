using System.Diagnostics;
using Zeltra.Desktop;
using Zeltra.Engine.Platform;
using Zeltra.Engine.Save;

namespace Zeltra.Window.Tests;

/// <summary>Copies of the game started on one data folder: only one runs, and no launch is lost.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private const int AlreadyRunningExit = AlreadyRunning.ExitCode;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(180);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-copies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private int ReadLaunches() => new SaveFile(new SaveSettings { Folder = _dir }).Load("LaunchTime", 0);

    /// <summary>The save as a fresh reader finds it once no copy runs: whole (nothing set aside), and its launch count.</summary>
    private int LaunchesInSave()
    {
        var save = new SaveFile(new SaveSettings { Folder = _dir });
        Assert.Null(save.DamagedFileMovedTo);
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.damaged-*"));
        Assert.Empty(Directory.GetFiles(_dir, "*" + AtomicFile.TempSuffix));
        return save.Load("LaunchTime", 0);
    }

    [WindowFact]
    public async Task A_second_copy_in_the_window_says_the_game_is_running_and_leaves_the_first_ones_save_whole_even_without_the_lock_file()
    {
        Display.Require();
        using var first = DesktopProcess.Start(_dir);
        var firstErr = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            // The first copy has started up once its launch is in the save.
            var until = Stopwatch.StartNew();
            while (ReadLaunches() < 1)
            {
                if (first.HasExited) Assert.Fail("the first copy ended early: " + await firstErr);
                Assert.True(until.Elapsed < Bound, "the first copy did not start up");
                await Task.Delay(100);
            }

            // Without its lock file the folder is still the first copy's.
            File.Delete(Path.Combine(_dir, DataFolderLock.FileName));
            var shot = Path.Combine(Path.GetTempPath(), "zeltra-second-" + Guid.NewGuid().ToString("N") + ".png");
            var (code, err) = DesktopProcess.Run(_dir, Bound, "--frames", "20", "--screenshot", shot);
            Assert.Equal(AlreadyRunningExit, code);
            Assert.Contains("already running with the data folder " + _dir, err);
            var png = PngImage.Load(shot);
            File.Delete(shot);
            Assert.True(png.DistinctColours() > 1, "the message screen is a single flat colour");
            Assert.False(first.HasExited);
        }
        finally
        {
            // Killed, not closed: the kernel frees the folder, and the save is whole however the process ends.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        Assert.Equal(1, LaunchesInSave());

        var (again, againErr) = DesktopProcess.Run(_dir, Bound, "--headless", "--frames", "5");
        Assert.True(again == 0, $"exit {again}: {againErr}");
        Assert.Equal(2, LaunchesInSave());
    }

    [Fact]
    public async Task Copies_started_together_run_one_at_a_time_and_every_launch_that_ran_is_in_the_save()
    {
        int ran = 0;
        for (int round = 0; round < 3; round++)
        {
            var copies = Enumerable.Range(0, 4).Select(_ => DesktopProcess.Start(_dir, "--headless", "--frames", "30")).ToList();
            foreach (var p in copies)
            {
                var err = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                if (!p.WaitForExit(Bound))
                {
                    p.Kill(entireProcessTree: true);
                    Assert.Fail("a copy did not end");
                }
                if (p.ExitCode == 0) ran++;
                else
                {
                    Assert.Equal(AlreadyRunningExit, p.ExitCode);
                    Assert.Contains("already running", await err);
                }
                p.Dispose();
            }
        }
        Assert.InRange(ran, 3, 12);
        Assert.Equal(ran, LaunchesInSave());
    }
}
