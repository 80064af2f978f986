/*
 * Starts the program with good and bad flags, data folders and environment variables and compares
 * exit codes and messages. These are plain facts and theories, so they also run where no display
 * exists. Every run goes through the local Run helper, and each test works inside its own
 * temporary folder.
 */
namespace Zeltra.Window.Tests;

/// <summary>The program refuses a bad command line or data folder before it opens anything: a message on stderr and exit code 2.</summary>
public sealed class UsageErrorTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-usage-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist beforehand: AFile writes into it, and the help test lists its entries.
    /// </summary>
    public UsageErrorTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives a path that exists but is a file, with known text so that a test can tell whether the
    /// program changed it.
    /// </summary>
    private string AFile()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        return file;
    }

    /// <summary>
    /// The data folder is null where a test supplies it by its own flag or by the environment; a
    /// null environment adds no variables.
    /// </summary>
    private static (int Code, string Stderr) Run(string? dataDir, Dictionary<string, string?>? environment, params string[] args) =>
        DesktopProcess.Run(dataDir, environment, TimeSpan.FromSeconds(180), args);

    [Theory]
    [InlineData("--size 0x0", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 99999x99999", "each side from 64 to 8192")]
    [InlineData("--frames abc", "--frames needs a whole number")]
    [InlineData("--nosuch", "unknown flag '--nosuch'")]
    [InlineData("--scene nosuch --headless", "unknown scene 'nosuch'; known: ")]
    public void A_bad_command_line_exits_with_2_and_says_why(string args, string message)
    {
        // Splitting on spaces turns "--scene nosuch --headless" into three arguments, so a case
        // here cannot hold an argument that contains a space.
        var (code, err) = Run(_dir, null, args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_flags_and_exits_with_0_before_it_opens_anything()
    {
        var (code, output) = Run(_dir, null, "--help");
        Assert.Equal(0, code);
        Assert.StartsWith("Flags:", output.Trim(), StringComparison.Ordinal);
        Assert.Contains("--help", output, StringComparison.Ordinal);
        // No log or save may appear in the folder, which shows that help ends before the data
        // folder is used.
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void A_data_folder_flag_naming_a_file_or_empty_exits_with_2()
    {
        var file = AFile();
        var (code, err) = Run(file, null, "--headless");
        Assert.Equal(2, code);
        Assert.Contains($"--data-dir '{file}' names a file, not a folder", err, StringComparison.Ordinal);
        // The refused file must keep its text, so the program may not overwrite it on the way to
        // the error.
        Assert.Equal("not a folder", File.ReadAllText(file));

        (code, err) = Run(null, null, "--headless", "--data-dir", "");
        Assert.Equal(2, code);
        Assert.Contains("--data-dir needs a value", err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_variable_naming_a_file_or_empty_exits_with_2(bool namesAFile)
    {
        // An empty variable is set but has no value, and it must be refused with its own message.
        var value = namesAFile ? AFile() : "";
        var (code, err) = Run(null, new() { ["ZELTRA_DATA_DIR"] = value }, "--headless");
        Assert.Equal(2, code);
        Assert.Contains(namesAFile ? "names a file, not a folder" : "ZELTRA_DATA_DIR is empty", err, StringComparison.Ordinal);
        // A crash could also print the expected words inside an exception, so the trace heading is
        // ruled out separately.
        Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_headless_run_in_the_variable_folder_exits_with_0()
    {
        // This subfolder is not created here; finding the log in it afterwards shows that the
        // program made it and took the variable's value.
        var folder = Path.Combine(_dir, "data");
        var (code, err) = Run(null, new() { ["ZELTRA_DATA_DIR"] = folder }, "--headless", "--scene", "ui-gallery", "--frames", "3");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(File.Exists(Path.Combine(folder, "zeltra.log")));
    }
}
