/*
 * Checks that Preferences writes each change straight to its file and reads it back after
 * Runtime.Reset, which stands in for a restart. Each test has its own headless host, whose data
 * path holds the file. Reads of a missing key or another kind give the caller's default.
 */
using Zeltra.Engine.Save;

namespace Zeltra.Engine.Tests.Save;

public sealed class PreferencesTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();

    protected override void Cleanup() => _host.Dispose();

    private string FilePath => Path.Combine(_host.DataPath, Preferences.FileName);

    [Fact]
    public void Values_are_on_disk_at_once_owner_only_and_read_again_after_a_restart()
    {
        Preferences.SetInt("count", 3);
        Preferences.SetString("sum", "0.25");
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));

        // No save call comes between the setters and this reset, so the values below can be found
        // only if the setters themselves wrote them.
        Runtime.Reset();
        Assert.Equal(3, Preferences.GetInt("count"));
        Assert.Equal("0.25", Preferences.GetString("sum"));
        Assert.False(Preferences.HasKey("other"));
        Assert.Equal(7, Preferences.GetInt("other", 7));
    }

    [Fact]
    public void A_value_of_another_kind_reads_as_the_default_and_is_logged_once()
    {
        ExpectError("value of 'count' is stored as string, not int");
        ExpectError("value of 'count' is stored as int, not string");
        var errors = new List<string>();
        void OnLine(LogLevel level, string tag, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.LineWritten += OnLine;
        try
        {
            Preferences.SetString("count", "seven");
            Assert.Equal(0, Preferences.GetInt("count"));
            // The repeated read gives the default again but must not add a second error.
            Assert.Equal(0, Preferences.GetInt("count"));
            Assert.Single(errors);
            // Overwriting changes the stored kind from string to int, so the string read below is
            // a new mismatch and logs the second expected error.
            Preferences.SetInt("count", 2);
            Assert.Equal("x", Preferences.GetString("count", "x"));
        }
        finally { Log.LineWritten -= OnLine; }
    }

    [Fact]
    public void Deleting_a_key_or_every_key_reaches_the_file()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.DeleteKey("a");
        // Dropping the loaded state makes the next reads come from the file, which shows that the
        // deletion was written too.
        Runtime.Reset();
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(2, Preferences.GetInt("b"));

        Preferences.DeleteAll();
        // Clearing the last values removes the file itself instead of leaving an empty one.
        Assert.False(File.Exists(FilePath));
    }
}
