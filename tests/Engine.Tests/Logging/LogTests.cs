/*
 * Checks the log file in the host's data folder: which levels reach it, who may read it, how it is
 * rotated at its cap, and what happens when a fifo stands in its place. Log is static, so each
 * test opens the file itself, and Dispose closes it before the host goes. The file is closed
 * before its text is read. The class does not derive from EngineTestBase, which would fail a test
 * for the warnings and errors logged here on purpose.
 */
using Zeltra.Tests.Shared;

namespace Zeltra.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Log.CloseFile();
        _host.Dispose();
    }

    private string LogPath => Path.Combine(_host.DataPath, "zeltra.log");

    [Fact]
    public void With_the_log_switch_off_warnings_and_errors_still_reach_the_file_and_debug_lines_do_not()
    {
        Log.OpenFile(_host.DataPath);
        var heard = new List<LogLevel>();
        void OnLine(LogLevel l, string t, string m) => heard.Add(l);
        Log.LineWritten += OnLine;
        try
        {
            Log.Enabled = false;
            Log.Debug("T", "debug line");
            Log.Info("T", "info line");
            Log.Warn("T", "warning line");
            Log.Error("T", "error line");
        }
        finally { Log.LineWritten -= OnLine; }
        Log.CloseFile();

        var text = File.ReadAllText(LogPath);
        Assert.Contains("warning line", text);
        Assert.Contains("error line", text);
        Assert.DoesNotContain("debug line", text);
        Assert.DoesNotContain("info line", text);
        // Listeners are filtered by the same rule as the file: four calls, two lines heard.
        Assert.Equal(new[] { LogLevel.Warning, LogLevel.Error }, heard);
    }

    [Fact]
    public void The_log_and_its_older_copy_are_readable_by_their_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Log.OpenFile(_host.DataPath);
        Log.Warn("T", "fresh");
        Assert.Equal(ownerOnly, File.GetUnixFileMode(LogPath));

        // A log and its rotated copy readable by everyone are closed up when the log opens.
        Log.CloseFile();
        File.WriteAllText(LogPath + Log.RotatedSuffix, "older");
        // The mode is rw-r--r--. Both files are widened while the log is closed, so only the next
        // OpenFile can narrow them.
        foreach (var f in new[] { LogPath, LogPath + Log.RotatedSuffix }) File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
        Log.OpenFile(_host.DataPath);
        Log.Warn("T", "again");
        Assert.Equal(ownerOnly, File.GetUnixFileMode(LogPath));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(LogPath + Log.RotatedSuffix));
    }

    [Fact]
    public void The_file_is_kept_under_its_cap_with_one_older_copy()
    {
        Log.MaxFileBytes = 4096;
        Log.OpenFile(_host.DataPath);
        // Each message has 50 characters, so 500 of them make at least 25,000 bytes, enough to
        // rotate a 4096-byte file several times.
        for (int i = 0; i < 500; i++) Log.Error("T", $"line {i:D4} " + new string('x', 40));
        Log.CloseFile();

        Assert.InRange(new FileInfo(LogPath).Length, 1, 4096 + 200);
        // The file is rotated only after it has reached the cap, so the older copy is never
        // shorter than 4096 and runs over by no more than about a line.
        Assert.InRange(new FileInfo(LogPath + Log.RotatedSuffix).Length, 4096, 4096 + 200);
        Assert.Equal(2, Directory.GetFiles(_host.DataPath, Log.FileName + "*").Length);
        Assert.Contains("line 0499", File.ReadAllText(LogPath));
        // Each rotation replaces the older copy, so the earliest lines are gone by the end.
        Assert.DoesNotContain("line 0000", File.ReadAllText(LogPath + Log.RotatedSuffix));
    }

    [Fact]
    public void A_log_already_over_its_cap_is_rotated_when_opened()
    {
        // 5001 bytes are over the cap before the first line is logged, so the old text must move
        // to the older copy as it is.
        File.WriteAllText(LogPath, new string('o', 5000) + "\n");
        Log.MaxFileBytes = 4096;
        Log.OpenFile(_host.DataPath);
        Log.Error("T", "fresh");
        Log.CloseFile();
        Assert.StartsWith(new string('o', 100), File.ReadAllText(LogPath + Log.RotatedSuffix));
        Assert.Contains("fresh", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_fifo_in_the_logs_place_is_set_aside_and_logging_goes_on()
    {
        SpecialFiles.Fifo(LogPath);
        // Opening a fifo can block until something opens its other end, so the call runs under a
        // bound.
        SpecialFiles.Bounded(() => Log.OpenFile(_host.DataPath), LogPath);
        Log.Error("T", "after the fifo");
        Log.CloseFile();
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(LogPath));
        Assert.Contains("after the fifo", File.ReadAllText(LogPath));
        // The fifo is renamed and kept, not deleted.
        Assert.Single(Directory.GetFileSystemEntries(_host.DataPath, Log.FileName + ".damaged-*"));
    }
}
