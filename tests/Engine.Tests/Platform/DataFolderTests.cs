/*
 * Checks which folder DataFolder.Resolve picks and when it refuses. The flag comes first, then
 * ZELTRA_DATA_DIR, then an absolute XDG_DATA_HOME, then HOME. A refusal is a null result with the
 * reason in the out text; a success gives the path and an empty text. The tests change environment
 * variables of the whole process, so the fields keep the values found at the start and Cleanup
 * puts them back.
 */
using Zeltra.Tests.Shared;

namespace Zeltra.Engine.Tests.Platform;

public sealed class DataFolderTests : EngineTestBase
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-folder-" + Guid.NewGuid().ToString("N"));
    private readonly string? _variable = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly string? _home = Environment.GetEnvironmentVariable("HOME");

    public DataFolderTests()
    {
        Directory.CreateDirectory(_dir);
        // Stands in the way as a file wherever a test needs a path that cannot be a folder.
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
    }

    protected override void Cleanup()
    {
        // A saved null means the variable was not set, and writing null removes it again.
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, _variable);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        Environment.SetEnvironmentVariable("HOME", _home);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("", "--data-dir is empty")]
    [InlineData("   ", "--data-dir is empty")]
    [InlineData("file", "names a file, not a folder")]
    [InlineData("file/below", "cannot be used as a folder")]
    [InlineData("bad\0name", "is not a usable path")]
    public void A_given_folder_that_cannot_hold_data_is_refused_with_the_reason(string given, string reason)
    {
        // Blank input is passed on unchanged, because joining "" to _dir would give _dir itself,
        // which is a usable folder.
        var text = given.Trim().Length == 0 ? given : Path.Combine(_dir, given);
        Assert.Null(DataFolder.Resolve(text, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // A refusal must leave the file that was named untouched.
        Assert.Equal("x", File.ReadAllText(Path.Combine(_dir, "file")));
    }

    [Fact]
    public void The_flag_wins_over_the_variable_and_a_missing_folder_is_made()
    {
        // The variable names a file, so the first call can succeed only if the flag is used
        // instead.
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path.Combine(_dir, "file"));
        var wanted = Path.Combine(_dir, "new", "data");

        Assert.Equal(wanted, DataFolder.Resolve(wanted, out var error));
        Assert.Equal("", error);
        Assert.True(Directory.Exists(wanted));

        // Without the flag the bad variable is refused with its own name in the reason; it is not
        // skipped in favour of the default folder.
        Assert.Null(DataFolder.Resolve(null, out error));
        Assert.Contains("ZELTRA_DATA_DIR '", error, StringComparison.Ordinal);
        Assert.Contains("names a file", error, StringComparison.Ordinal);
    }

    /// <summary>The default folder with these XDG_DATA_HOME and HOME values (no flag, no ZELTRA_DATA_DIR).</summary>
    private static string? Default(string? xdg, string? home, out string error)
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("HOME", home);
        return DataFolder.Resolve(null, out error);
    }

    [Fact]
    public void The_default_folder_follows_an_absolute_xdg_data_home_and_ignores_a_relative_one()
    {
        if (OperatingSystem.IsWindows()) return;
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        Assert.Equal(Path.Combine(_dir, "xdg", "zeltra"), Default(Path.Combine(_dir, "xdg"), home, out _));
        // The random name makes sure that a folder found under the current directory later could
        // only come from this call.
        var relative = "relative-" + Guid.NewGuid().ToString("N");
        Assert.Equal(Path.Combine(home, ".local", "share", "zeltra"), Default(relative, home, out var error));
        Assert.Equal("", error);
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, relative)));
        // The folder made by default is open to its owner only (rwx------).
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.Combine(home, ".local", "share", "zeltra")));
    }

    [Fact]
    public void Without_a_usable_home_folder_the_game_names_no_folder_of_its_own_choosing()
    {
        if (OperatingSystem.IsWindows()) return;
        var relative = "relative-home-" + Guid.NewGuid().ToString("N");
        // This home exists, so it can be refused only for being relative. The other one in the
        // loop is absolute but missing.
        Directory.CreateDirectory(Path.Combine(Environment.CurrentDirectory, relative));
        try
        {
            foreach (var home in new[] { relative, Path.Combine(_dir, "missing-home") })
            {
                Assert.Null(Default(null, home, out var error));
                Assert.Contains("no home folder", error, StringComparison.Ordinal);
                Assert.Contains("--data-dir", error, StringComparison.Ordinal);
            }
            Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, relative, ".local")));
        }
        finally
        {
            // Lies outside _dir, so Cleanup would not remove it.
            Directory.Delete(Path.Combine(Environment.CurrentDirectory, relative), recursive: true);
        }
    }

    [Theory]
    [InlineData("owned by another user")]
    [InlineData("writable by every user")]
    public void A_folder_that_is_not_the_users_own_is_refused(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = kind == "owned by another user" ? SpecialFiles.ForeignFolder(_dir) : Path.Combine(_dir, "open");
        if (kind == "writable by every user")
        {
            Directory.CreateDirectory(folder);
            // Set after the folder is made, because the process's umask can take rights away at
            // creation.
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        }
        Assert.Null(DataFolder.Resolve(folder, out var error));
        // The test's own argument is also the wording expected in the reason, so changing the
        // message means changing the rows above.
        Assert.Contains("is " + kind, error, StringComparison.Ordinal);
    }
}
