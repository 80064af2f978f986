namespace Zeltra.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zeltra-folder-" + Guid.NewGuid().ToString("N"));
    private readonly string? _variable = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);

    public DataFolderTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, _variable);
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
        var text = given.Trim().Length == 0 ? given : Path.Combine(_dir, given);
        Assert.Null(DataFolder.Resolve(text, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal("x", File.ReadAllText(Path.Combine(_dir, "file")));
    }

    [Fact]
    public void The_flag_wins_over_the_variable_and_a_missing_folder_is_made()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path.Combine(_dir, "file"));
        var wanted = Path.Combine(_dir, "new", "data");

        Assert.Equal(wanted, DataFolder.Resolve(wanted, out var error));
        Assert.Equal("", error);
        Assert.True(Directory.Exists(wanted));

        Assert.Null(DataFolder.Resolve(null, out error));
        Assert.Contains("ZELTRA_DATA_DIR '", error, StringComparison.Ordinal);
        Assert.Contains("names a file", error, StringComparison.Ordinal);
    }
}
