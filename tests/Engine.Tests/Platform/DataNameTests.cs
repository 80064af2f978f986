/*
 * Checks that the names of stored files, the save format name and the data folder variable are
 * derived from Application.DataName, and that an empty name refuses to open player data. The name
 * and the environment variables are process-wide state, so each test changes them in place and
 * Cleanup puts them back. File checks run in the data folder of a HeadlessHost, where a save
 * counts as written once Sync returns true.
 */
using Zeltra.Engine.Save;

namespace Zeltra.Engine.Tests.Platform;

public sealed class DataNameTests : EngineTestBase
{
    /// <summary>
    /// Read when the test instance is built, before a test body can change the name, so Cleanup and
    /// the tests can return to it.
    /// </summary>
    private readonly string _name = Application.DataName;
    private readonly HeadlessHost _host = new();
    private readonly Dictionary<string, string?> _variables = new();

    protected override void Cleanup()
    {
        Log.CloseFile();
        Application.DataName = _name;
        foreach (var (key, value) in _variables) Environment.SetEnvironmentVariable(key, value);
        _host.Dispose();
    }

    private void SetVariable(string key, string? value)
    {
        // TryAdd keeps the first value seen: OTHER_GAME_DATA_DIR is set twice in one test, and the
        // second call must not replace the remembered value with the test's own. A null is
        // remembered too, and restoring null removes the variable.
        _variables.TryAdd(key, Environment.GetEnvironmentVariable(key));
        Environment.SetEnvironmentVariable(key, value);
    }

    [Fact]
    public void Every_stored_name_and_the_default_folder_follow_the_data_name()
    {
        Application.DataName = "other-game";
        // The variable name is the data name in upper case with the hyphen turned into an
        // underscore, plus _DATA_DIR.
        Assert.Equal(("other-game.log", "other-game.lock", "other-game.save", "other-game.prefs", "other-game-save", "OTHER_GAME_DATA_DIR"),
            (Log.FileName, DataFolderLock.FileName, SaveSettings.DefaultFileName, Preferences.FileName, SaveFile.FormatName, DataFolder.EnvironmentVariable));

        var save = new SaveFile();
        save.Save("Coin", 7);
        Assert.True(save.Sync());
        Assert.StartsWith("{\"format\":\"other-game-save\",", File.ReadAllText(Path.Combine(_host.DataPath, "other-game.save")));

        if (OperatingSystem.IsWindows()) return;
        var xdg = Path.Combine(_host.DataPath, "xdg");
        // The game's own variable has to be absent here, because it wins over XDG_DATA_HOME, as
        // the last assertion shows with both set.
        SetVariable("OTHER_GAME_DATA_DIR", null);
        SetVariable("XDG_DATA_HOME", xdg);
        Assert.Equal(Path.Combine(xdg, "other-game"), DataFolder.Resolve(null, out _));
        SetVariable("OTHER_GAME_DATA_DIR", Path.Combine(_host.DataPath, "named"));
        Assert.Equal(Path.Combine(_host.DataPath, "named"), DataFolder.Resolve(null, out _));
    }

    [Theory]
    [InlineData("Zeltra")]
    [InlineData("9lives")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("my game")]
    public void A_data_name_that_is_no_plain_lower_case_word_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => Application.DataName = name);
        // A refused assignment must leave the earlier name in force.
        Assert.Equal(_name, Application.DataName);
    }

    public enum Opening { Save, SaveOfItsOwnName, Preferences, Log, Lock, DefaultDataFolder, GivenDataFolder, OldSaveMove }

    [Theory]
    [InlineData(Opening.Save)]
    [InlineData(Opening.SaveOfItsOwnName)]
    [InlineData(Opening.Preferences)]
    [InlineData(Opening.Log)]
    [InlineData(Opening.Lock)]
    [InlineData(Opening.DefaultDataFolder)]
    [InlineData(Opening.GivenDataFolder)]
    [InlineData(Opening.OldSaveMove)]
    public void Without_a_data_name_no_player_data_is_opened_and_the_saves_on_disk_stay_as_they_are(Opening opening)
    {
        // The path is built while the name is still set, since DefaultFileName follows it.
        var live = Path.Combine(_host.DataPath, SaveSettings.DefaultFileName);
        var named = Path.Combine(_host.DataPath, "userprop");
        var save = new SaveFile();
        save.Save("Coin", 250);
        Assert.True(save.Sync());
        File.Copy(live, named);
        var bytes = File.ReadAllBytes(live);

        // From here to the reset below no name is set, so the chosen opening must throw.
        Application.DataName = "";
        // OldSaveMove is handled by the last arm, so a new Opening value without its own arm would
        // run MoveIn as well.
        Action open = opening switch
        {
            Opening.Save => () => _ = new SaveFile(),
            Opening.SaveOfItsOwnName => () => _ = new SaveFile(new SaveSettings { FileName = "userprop" }),
            Opening.Preferences => () => Preferences.GetString("k"),
            Opening.Log => () => Log.OpenFile(_host.DataPath),
            Opening.Lock => () => DataFolderLock.TryAcquire(_host.DataPath, out _, out _),
            Opening.DefaultDataFolder => () => DataFolder.Resolve(null, out _),
            Opening.GivenDataFolder => () => DataFolder.Resolve(_host.DataPath, out _),
            _ => () => SaveFile.MoveIn(named, live),
        };
        var refused = Assert.Throws<InvalidOperationException>(open);
        Assert.Contains("Application.DataName", refused.Message, StringComparison.Ordinal);

        // Exactly the two saves may be there: a log, lock or preferences file left by a refused
        // opening would fail this.
        Assert.Equal(new[] { Path.GetFileName(live), "userprop" }.Order(), Directory.GetFileSystemEntries(_host.DataPath).Select(Path.GetFileName).Order());
        Assert.Equal(bytes, File.ReadAllBytes(live));
        Assert.Equal(bytes, File.ReadAllBytes(named));
        Application.DataName = _name;
        // The fallback 0 differs from the stored 250, so a lost save can't pass.
        Assert.Equal(250, new SaveFile().Load("Coin", 0));
    }
}
