/*
 * Checks SaveFile from typed values down to the bytes on disk: round trips, the exact written
 * form, damaged or foreign files, the size cap and moving in an old save. A usual test saves
 * values, calls Sync, and opens a second SaveFile on the same path, so that what it reads came
 * from disk and not from memory. AtomicFile.BeforeReplace, a static hook called between the
 * temporary write and the rename, is used to make writes fail or interleave. Log lines are
 * gathered in _log, so tests can also check how often a problem is reported and what the message
 * gives away.
 */
using System.Text.RegularExpressions;
using Zeltra.Engine.Save;
using Zeltra.Tests.Shared;

namespace Zeltra.Engine.Tests.Save;

public sealed class SaveFileTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Filled by OnLine from the constructor on, so it also holds lines logged while a save is
    /// being opened.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public SaveFileTests()
    {
        Log.Enabled = true;
        Log.LineWritten += OnLine;
    }

    private void OnLine(LogLevel level, string tag, string message) => _log.Add((level, message));

    protected override void Cleanup()
    {
        Log.LineWritten -= OnLine;
        // The hook is static; a test that fails before clearing it would otherwise break the
        // writes of later tests.
        AtomicFile.BeforeReplace = null;
        _host.Dispose();
    }

    private string SavePath => Path.Combine(_host.DataPath, SaveSettings.DefaultFileName);

    [Fact]
    public void Every_supported_type_survives_a_reopen()
    {
        // The extra 1234 ticks are 123.4 microseconds, so a form that keeps whole milliseconds
        // would lose them and fail the tick comparison.
        var when = new DateTime(2024, 5, 6, 7, 8, 9).AddTicks(1234);
        var file = new SaveFile();
        file.Save("b", true);
        file.Save("i", -42);
        file.Save("l", long.MaxValue);
        file.Save("f", 0.1f);
        file.Save("d", 1.0 / 3.0);
        file.Save("s", "héllo \"quoted\"\n");
        file.Save("dt", when);
        file.Save("dtUtc", new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        file.Save("min", DateTime.MinValue);
        file.Save("list", new List<int> { 3, 1, 3 });
        file.Save("map", new Dictionary<int, int> { [7] = 1, [-2] = 9 });
        file.Save("nan", float.NaN);
        Assert.True(file.Sync());

        // A new instance has none of the first one's memory, so these reads test the file.
        var again = new SaveFile();
        Assert.True(again.Load("b", false));
        Assert.Equal(-42, again.Load("i", 0));
        Assert.Equal(long.MaxValue, again.Load("l", 0L));
        Assert.Equal(0.1f, again.Load("f", 0f));
        Assert.Equal(1.0 / 3.0, again.Load("d", 0.0));
        Assert.Equal("héllo \"quoted\"\n", again.Load("s", ""));
        var dt = again.Load("dt", DateTime.MaxValue);
        Assert.Equal(when.Ticks, dt.Ticks);
        // The kind must survive along with the ticks: a time saved without a zone must not come
        // back as local or UTC.
        Assert.Equal(DateTimeKind.Unspecified, dt.Kind);
        Assert.Equal(DateTimeKind.Utc, again.Load("dtUtc", DateTime.MinValue).Kind);
        Assert.Equal(DateTime.MinValue, again.Load("min", DateTime.MaxValue));
        Assert.Equal(new[] { 3, 1, 3 }, again.Load("list", new List<int>()));
        Assert.Equal(new Dictionary<int, int> { [7] = 1, [-2] = 9 }, again.Load("map", new Dictionary<int, int>()));
        Assert.True(float.IsNaN(again.Load("nan", 0f)));
        // An empty log shows that no value fell back to its default with a complaint.
        Assert.Empty(_log);
    }

    /// <summary>
    /// Plain JSON has no NaN or infinity, and the serializer throws on them unless it may write
    /// them as the strings "NaN", "Infinity" and "-Infinity".
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions SerializerForm = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    // The value as the file holds it equals the general serializer's form, and that form reads back.
    private void WrittenAsTheSerializerWritesIt<T>(T value)
    {
        var file = new SaveFile();
        file.Save("k", value);
        Assert.True(file.Sync());
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(SavePath));
        // The stored value sits at values, then the key, then value, next to its type tag.
        var held = doc.RootElement.GetProperty("values").GetProperty("k").GetProperty("value");
        var serialized = System.Text.Json.JsonSerializer.Serialize(value, SerializerForm);
        // Both sides are compact text from the same serializer, so the comparison is about content
        // and not about the layout of the file.
        Assert.Equal(serialized, System.Text.Json.JsonSerializer.Serialize(held));
        Assert.Equal(value, new SaveFile().Load("k", value));
    }

    [Fact]
    public void Values_are_written_in_the_form_earlier_saves_hold()
    {
        WrittenAsTheSerializerWritesIt(true);
        WrittenAsTheSerializerWritesIt(-42);
        WrittenAsTheSerializerWritesIt(long.MinValue);
        WrittenAsTheSerializerWritesIt(0.1f);
        WrittenAsTheSerializerWritesIt(float.PositiveInfinity);
        WrittenAsTheSerializerWritesIt(1.0 / 3.0);
        WrittenAsTheSerializerWritesIt(double.NegativeInfinity);
        // Quotes, markup characters, a line separator and a non-ASCII sign are characters that the
        // default JSON encoder escapes, so differing escape rules would show here.
        WrittenAsTheSerializerWritesIt("héllo \"quoted\" <&> \u2028 ✓");
        // The type argument is spelled out because a bare null gives the compiler nothing to infer
        // the stored type from.
        WrittenAsTheSerializerWritesIt<string?>(null);
        WrittenAsTheSerializerWritesIt(new DateTime(2024, 5, 6, 7, 8, 9).AddTicks(1234));
        WrittenAsTheSerializerWritesIt(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        WrittenAsTheSerializerWritesIt(new List<int> { 3, -1, 3 });
        WrittenAsTheSerializerWritesIt(new List<string> { "a", "" });
        WrittenAsTheSerializerWritesIt(new List<double> { 0.5, double.NaN });
        WrittenAsTheSerializerWritesIt(new Dictionary<int, int> { [7] = 1, [-2] = 9 });
        // The key is larger than an int can hold, so it has to be written and parsed as a long.
        WrittenAsTheSerializerWritesIt(new Dictionary<long, bool> { [5_000_000_000] = true });
        WrittenAsTheSerializerWritesIt(new Dictionary<string, float> { ["x y"] = 2.5f });
        WrittenAsTheSerializerWritesIt<List<int>?>(null);
    }

    // The values of the sample save beside these tests, one of every stored type, in its order.
    private static void SaveSampleValues(SaveFile file)
    {
        // The order of these calls is part of the test: the result is compared byte for byte with
        // the sample, so moving, adding or retyping an entry means changing the sample file as
        // well.
        file.Save("SoundOn", true);
        file.Save("Coin", 1250);
        // The L suffix is not needed for the size, since the literal is too large for int, but it
        // makes the long type plain; the type decides the tag that is written.
        file.Save("AccountCreated", 1717171717171L);
        file.Save("MusicVolume", 0.75f);
        file.Save("Ratio", 0.125);
        file.Save("PlayerName", "Ann \"A.\" Lee");
        file.Save("InstallDate", new DateTime(2024, 5, 6, 7, 8, 9));
        file.Save("LastSync", new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        file.Save("EquipSkinCars", new List<int> { 1015, 1002 });
        file.Save("Languages", new List<string> { "en", "ja" });
        file.Save("TripProgress", new Dictionary<int, int> { [1] = 3, [2] = 0 });
        file.Save("Flags", new Dictionary<string, bool> { ["rated"] = true });
    }

    [Theory]
    [InlineData("every-type.save")]            // the form written now
    [InlineData("every-type-indented.save")]   // the indented form of earlier builds, written back compact
    public void The_sample_save_reads_with_its_type_tags_and_is_written_byte_for_byte(string name)
    {
        var samples = Path.Combine(AppContext.BaseDirectory, "Save", "Samples");
        // The expected bytes come from the compact sample in both cases, while the input below
        // varies; that is how the indented form is shown to be written back compact.
        var sample = File.ReadAllBytes(Path.Combine(samples, "every-type.save"));
        File.WriteAllBytes(SavePath, File.ReadAllBytes(Path.Combine(samples, name)));
        var read = new SaveFile();
        Assert.True(read.Load("SoundOn", false));
        Assert.Equal(1250, read.Load("Coin", 0));
        Assert.Equal(1717171717171L, read.Load("AccountCreated", 0L));
        Assert.Equal(0.75f, read.Load("MusicVolume", 0f));
        Assert.Equal(0.125, read.Load("Ratio", 0.0));
        Assert.Equal("Ann \"A.\" Lee", read.Load("PlayerName", ""));
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9), read.Load("InstallDate", DateTime.MinValue));
        // The kind is checked apart because DateTime equality compares ticks and ignores it.
        Assert.Equal(DateTimeKind.Utc, read.Load("LastSync", DateTime.MinValue).Kind);
        Assert.Equal(new[] { 1015, 1002 }, read.Load("EquipSkinCars", new List<int>()));
        Assert.Equal(new[] { "en", "ja" }, read.Load("Languages", new List<string>()));
        Assert.Equal(new Dictionary<int, int> { [1] = 3, [2] = 0 }, read.Load("TripProgress", new Dictionary<int, int>()));
        Assert.Equal(new Dictionary<string, bool> { ["rated"] = true }, read.Load("Flags", new Dictionary<string, bool>()));
        // No value has been changed since the file was read, yet the indented input must still be
        // rewritten here.
        Assert.True(read.Sync());
        Assert.Equal(sample, File.ReadAllBytes(SavePath));

        // Without this the new SaveFile would start from the values just written, and the bytes
        // would not show that the saves alone produce them.
        File.Delete(SavePath);
        var written = new SaveFile();
        SaveSampleValues(written);
        Assert.True(written.Sync());
        Assert.Equal(sample, File.ReadAllBytes(SavePath));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("old")]    // moved in, but the old file cannot be emptied: it is set aside, so it never comes back
    [InlineData("live")]   // the live save cannot be written: the old file stays for the next start
    public void An_old_save_whose_move_fails_halfway_is_neither_lost_nor_moved_in_twice(string failing)
    {
        // The other case ends as a successful move, so it has no expected error to declare.
        if (failing == "live") ExpectError("it stays for the next start");
        var oldPath = Path.Combine(_host.DataPath, "old.save");
        // A real save is written under a third name and its bytes are copied to the old path, so
        // the input has a genuine format without touching the live path.
        var source = new SaveFile(new SaveSettings { FileName = "source.save" });
        source.Save("Coin", 70);
        source.Sync();
        var bytes = File.ReadAllBytes(source.FilePath);
        File.WriteAllBytes(oldPath, bytes);
        // A temporary is named after its target plus a dot and a suffix, so this prefix picks out
        // writes to one file: old.save. refuses the emptying, the live path refuses the move
        // itself.
        var refused = (failing == "old" ? oldPath : SavePath) + ".";
        AtomicFile.BeforeReplace = temp =>
        {
            if (temp.StartsWith(refused, StringComparison.Ordinal)) throw new IOException("no space left on device");
        };

        var result = SaveFile.MoveIn(oldPath, SavePath);
        // Cleared before the checks so that the second MoveIn below runs without the forced
        // failure.
        AtomicFile.BeforeReplace = null;

        var aside = Directory.GetFiles(_host.DataPath, "old.save.damaged-*");
        if (failing == "old")
        {
            Assert.Equal(SaveFile.MoveInResult.Moved, result);
            Assert.Equal(bytes, File.ReadAllBytes(SavePath));
            Assert.False(File.Exists(oldPath));
            // The old file could not be emptied in place, so it was renamed whole; its bytes still
            // exist as a copy beside the live save.
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
            // With the old path vacant, a repeated start finds nothing to move, so it cannot
            // overwrite newer progress with the old values.
            Assert.Equal(SaveFile.MoveInResult.Nothing, SaveFile.MoveIn(oldPath, SavePath));
        }
        else
        {
            Assert.Equal(SaveFile.MoveInResult.Failed, result);
            Assert.False(File.Exists(SavePath));
            // Nothing was moved, so the old file must stay intact under its own name, where the
            // next attempt will find it.
            Assert.Equal(bytes, File.ReadAllBytes(oldPath));
            Assert.Empty(aside);
            Assert.Single(_log, l => l.Level == LogLevel.Error && l.Message.Contains("could not be moved into"));
        }
        // Either failure happens after a temporary has been written, so this shows that the failed
        // write cleans up after itself.
        Assert.Empty(Directory.GetFiles(_host.DataPath, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Missing_keys_read_their_default_and_an_empty_save_removes_the_file()
    {
        var file = new SaveFile();
        Assert.Equal(7, file.Load("absent", 7));
        file.Save("k", 1);
        file.Sync();
        Assert.True(File.Exists(SavePath));
        Assert.True(file.DeleteKey("k"));
        // The return value tells whether a key was there to remove, so the second call gives
        // false.
        Assert.False(file.DeleteKey("k"));
        Assert.True(file.Sync());
        // With the last key gone, Sync still succeeds but deletes the file instead of writing one
        // with no values.
        Assert.False(File.Exists(SavePath));
        Assert.Equal(0, new SaveFile().Count);
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_replace_keeps_the_previous_file()
    {
        ExpectError("failed: IOException: power lost");
        var file = new SaveFile();
        file.Save("Coin", 100);
        file.Sync();

        file.Save("Coin", 250);
        AtomicFile.BeforeReplace = temp =>
        {
            // The new content is already on disk at this point; the exception strikes at the last
            // moment before it would take the old file's place.
            Assert.True(File.Exists(temp));
            throw new IOException("power lost");
        };
        Assert.False(file.Sync());
        // The hook has to go before the retry at the end, or that Sync would fail too.
        AtomicFile.BeforeReplace = null;

        Assert.Empty(Directory.GetFiles(_host.DataPath, "*" + AtomicFile.TempSuffix));
        // A fresh instance reads 100, the value of the last completed Sync, and not the 250 that
        // was refused.
        Assert.Equal(100, new SaveFile().Load("Coin", 0));
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Message.Contains("power lost"));

        // The failed Sync loses nothing in memory: the same instance still has 250 and still knows
        // that it must be written.
        Assert.True(file.Sync());
        Assert.Equal(250, new SaveFile().Load("Coin", 0));
    }

    [Fact]
    public void A_stale_temporary_left_by_a_killed_process_is_ignored_and_replaced()
    {
        var file = new SaveFile();
        file.Save("Coin", 5);
        file.Sync();
        // Cut off in the middle of a key, as a process killed while writing would leave it; if it
        // were read in place of the save, Coin could not come back as 5.
        File.WriteAllText(SavePath + AtomicFile.TempSuffix, "{\"format\":\"zeltra-save\",\"val");

        var reopened = new SaveFile();
        Assert.Equal(5, reopened.Load("Coin", 0));
        reopened.Save("Coin", 6);
        Assert.True(reopened.Sync());
        Assert.False(File.Exists(SavePath + AtomicFile.TempSuffix));
        Assert.Equal(6, new SaveFile().Load("Coin", 0));
    }

    /// <summary>
    /// The cases fail at different depths: text that is no JSON, JSON cut short, a root that is not
    /// an object, a missing format marker, and values that are an array or a string instead of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"zeltra-save\",\"version\":1,\"values\":{\"Coin\":{\"type\":\"int\",\"value\":1}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{}}")]
    [InlineData("{\"format\":\"zeltra-save\",\"version\":1,\"values\":[]}")]
    [InlineData("{\"format\":\"zeltra-save\",\"version\":1,\"values\":\"Coin\"}")]
    public void A_damaged_file_is_kept_aside_logged_once_and_the_save_starts_empty(string content)
    {
        ExpectError("starting from defaults");
        File.WriteAllText(SavePath, content);
        var file = new SaveFile();

        Assert.Equal(0, file.Count);
        Assert.NotNull(file.DamagedFileMovedTo);
        // The new name is the save's own name plus .damaged- and fourteen digits, split eight and
        // six.
        Assert.Matches(@"zeltra\.save\.damaged-\d{8}-\d{6}$", file.DamagedFileMovedTo);
        Assert.Equal(content, File.ReadAllText(file.DamagedFileMovedTo!));
        // The damaged file is renamed and not copied, so the next Sync starts with a free path and
        // the evidence is not overwritten.
        Assert.False(File.Exists(SavePath));
        Assert.Single(_log, l => l.Level == LogLevel.Error);

        file.Save("Coin", 3);
        Assert.True(file.Sync());
        Assert.Equal(3, new SaveFile().Load("Coin", 0));
    }

    [Fact]
    public void A_value_that_cannot_be_decoded_reads_as_the_default_is_logged_once_and_is_kept()
    {
        // The pattern is anchored at both ends and accepts three key names, so an error about
        // Hint, which is well formed, would not match it.
        ExpectError(new Regex("^value of '(Coin|Broken|Token)' .*; using the default$"));
        // Coin has a value that contradicts its tag, Broken is a bare number with neither tag nor
        // value, and Token is sound but is later asked for as an int.
        File.WriteAllText(SavePath, """
            {"format":"zeltra-save","version":1,"values":{
              "Coin":{"type":"int","value":"lots"},
              "Broken":42,
              "Hint":{"type":"int","value":4},
              "Token":{"type":"string","value":"secret-token-value"}
            }}
            """);
        var file = new SaveFile();
        Assert.Equal(9, file.Load("Coin", 9));
        Assert.Equal(9, file.Load("Coin", 9));
        Assert.Equal(1, file.Load("Broken", 1));
        Assert.Equal(4, file.Load("Hint", 0));
        Assert.Equal(0, file.Load("Token", 0));
        // Four failing reads give three errors: the second read of Coin is silent, while Broken
        // and Token add one each.
        Assert.Equal(3, _log.Count(l => l.Level == LogLevel.Error));
        // Messages may name the key but must not quote its value, since a save can hold private
        // text.
        Assert.DoesNotContain(_log, l => l.Message.Contains("secret-token-value") || l.Message.Contains("lots"));

        // Changing an unrelated key rewrites the whole file, which is when entries that could not
        // be decoded would be lost if they were not carried over.
        file.Save("Hint", 5);
        file.Sync();
        var again = new SaveFile();
        Assert.Equal(5, again.Load("Hint", 0));
        // Asked for with its right type, Token reads in full, so the failed int read did not alter
        // the entry.
        Assert.Equal("secret-token-value", again.Load("Token", ""));
        Assert.True(again.KeyExists("Broken"));
        Assert.True(again.KeyExists("Coin"));
    }

    [Fact]
    public void Numbers_read_across_numeric_types_when_the_value_fits()
    {
        ExpectError("value of 'd' (double) cannot be read as int");
        var file = new SaveFile();
        file.Save("i", 5);
        file.Save("d", 2.5);
        Assert.Equal(5f, file.Load("i", -1f));
        Assert.Equal(5.0, file.Load("i", -1.0));
        // 2.5 is exact in both float and double, so the narrowing read can be compared without a
        // tolerance.
        Assert.Equal(2.5f, file.Load("d", -1f));
        // 2.5 has a fraction and does not fit an int; the result is the default -1, not a value
        // truncated to 2.
        Assert.Equal(-1, file.Load("d", -1));
    }

    [Fact]
    public void Mismatched_kinds_read_as_the_default()
    {
        ExpectError(new Regex("^value of '(f|s|b)' .*; using the default$"));
        var file = new SaveFile();
        file.Save("f", 2.5f);
        file.Save("s", "5");
        file.Save("b", true);
        // The widening rule for numbers does not stretch to this: a fractional float, a string of
        // digits and a bool all refuse to become an int, even though "5" could be parsed.
        Assert.Equal(-1, file.Load("f", -1));
        Assert.Equal(-1, file.Load("s", -1));
        Assert.Equal(-1, file.Load("b", -1));
        Assert.Equal("x", file.Load("b", "x"));
    }

    [Fact]
    public void Unsupported_types_are_refused()
    {
        var file = new SaveFile();
        // The refusal comes from Save itself, so the caller learns of it at once and not at a
        // later Sync.
        Assert.Throws<NotSupportedException>(() => file.Save("o", new object()));
        Assert.Throws<NotSupportedException>(() => file.Save("l", new List<object>()));
        Assert.Equal("dict<string,double>", SaveFile.TagOf(typeof(Dictionary<string, double>)));
    }

    [Fact]
    public void Every_save_within_the_read_cap_is_written_so_that_it_reads_back_whole()
    {
        // Two million list entries: about 4 MB written compact, far over the cap if each took a line.
        var file = new SaveFile();
        file.Save("progress", 512);
        file.Save("long list", Enumerable.Repeat(0, 2_000_000).ToList());
        Assert.True(file.Sync());

        // A lower bound of 1 also rules out an empty file.
        Assert.InRange(new FileInfo(SavePath).Length, 1, SaveFile.MaxFileBytes);
        var again = new SaveFile();
        // Null here means that the reader accepted the file; one over the cap would have been set
        // aside and the save would have started empty.
        Assert.Null(again.DamagedFileMovedTo);
        Assert.Equal(512, again.Load("progress", 0));
        Assert.Equal(2_000_000, again.Load("long list", new List<int>()).Count);
    }

    [Fact]
    public void A_save_over_the_read_cap_is_not_written_and_the_last_good_file_stays()
    {
        ExpectError("the last written file is kept");
        var file = new SaveFile();
        file.Save("progress", 512);
        Assert.True(file.Sync());
        var good = File.ReadAllBytes(SavePath);

        // The string alone is as long as the cap, so its quotes, key and type tag push the file
        // over.
        file.Save("huge", new string('x', (int)SaveFile.MaxFileBytes));
        Assert.False(file.Sync());

        Assert.Equal(good, File.ReadAllBytes(SavePath));
        var error = Assert.Single(_log, l => l.Level == LogLevel.Error);
        Assert.Contains("the last written file is kept", error.Message, StringComparison.Ordinal);
        // The error must not drag the oversized value into the log.
        Assert.DoesNotContain("xxxx", error.Message, StringComparison.Ordinal);
        var again = new SaveFile();
        Assert.Equal(512, again.Load("progress", 0));
        // Neither part of the refused write got through: the old progress is there and the new key
        // is not.
        Assert.False(again.KeyExists("huge"));

        // Once it fits again, writes go on.
        file.DeleteKey("huge");
        file.Save("progress", 513);
        Assert.True(file.Sync());
        Assert.Equal(513, new SaveFile().Load("progress", 0));
    }

    [Fact]
    public void The_file_is_readable_by_its_owner_only()
    {
        // Unix permission bits do not exist on Windows, where File.GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        var file = new SaveFile();
        file.Save("k", 1);
        file.Sync();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SavePath));
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("huge", "bytes (at most")]
    public void Something_else_in_the_saves_place_is_reported_once_set_aside_and_the_save_works(string kind, string reason)
    {
        ExpectError(reason);
        SpecialFiles.Place(kind, SavePath);
        // Opening a fifo for reading normally waits for a writer, so the constructor runs inside
        // SpecialFiles.Bounded and not directly.
        var file = SpecialFiles.Bounded(() => new SaveFile(), SavePath);

        var error = Assert.Single(_log, l => l.Level == LogLevel.Error);
        Assert.Contains(reason, error.Message);
        Assert.NotNull(file.DamagedFileMovedTo);
        // The obstacle must still exist under its new name, whatever its kind: it is moved out of
        // the way, not deleted.
        Assert.NotEqual(FileKind.Missing, SafeFile.KindOf(file.DamagedFileMovedTo!));
        // A folder is moved with its contents, so the file inside is still readable under the new
        // path.
        if (kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(file.DamagedFileMovedTo!, "inside.txt")));

        file.Save("Coin", 9);
        Assert.True(file.Sync());
        // A repeated Sync must also succeed, and the last assertion shows that neither call
        // reports the obstacle again.
        Assert.True(file.Sync());
        Assert.Equal(9, new SaveFile().Load("Coin", 0));
        Assert.Single(_log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_writers_of_one_file_never_share_a_temporary()
    {
        var other = new SaveFile();
        other.Save("Coin", 2);
        var temps = new List<string>();
        // Both instances are opened before either has written, so each has just its own value for
        // Coin.
        var file = new SaveFile();
        file.Save("Coin", 1);
        // The second writer writes while the first one's temporary waits for its rename.
        AtomicFile.BeforeReplace = temp =>
        {
            temps.Add(temp);
            // The inner Sync calls this same hook, and the count is then 2; without the check it
            // would call itself again without end.
            if (temps.Count == 1) Assert.True(other.Sync());
        };
        Assert.True(file.Sync());
        AtomicFile.BeforeReplace = null;

        Assert.Equal(2, temps.Distinct().Count());
        // The inner write finishes first with 2, then the outer rename puts 1 in its place, so the
        // last rename decides.
        Assert.Equal(1, new SaveFile().Load("Coin", 0));
        Assert.Empty(Directory.GetFiles(_host.DataPath, "*" + AtomicFile.TempSuffix));
        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Temporaries_of_processes_that_died_are_cleared_when_the_save_opens()
    {
        // The name has the form path, process id, a number and the suffix. This id is meant to
        // match no running process, while the next one is the test's own.
        var dead = SavePath + ".999999999-1" + AtomicFile.TempSuffix;
        var mine = SavePath + "." + Environment.ProcessId + "-77" + AtomicFile.TempSuffix;
        File.WriteAllText(dead, "half");
        File.WriteAllText(mine, "in use");
        _ = new SaveFile();
        Assert.False(File.Exists(dead));
        // A temporary of a living process may belong to a write in progress, so opening another
        // save must leave it alone.
        Assert.True(File.Exists(mine));
    }

    [Theory]
    [InlineData("save")]
    [InlineData("junk")]
    [InlineData("empty")]
    [InlineData("fifo")]
    public void An_old_save_moves_in_whole_through_the_atomic_write_and_anything_else_is_kept_aside_untouched(string old)
    {
        // Empty input counts as nothing to move and a real save moves cleanly, so neither has an
        // error to expect.
        if (old is "junk" or "fifo") ExpectError("the live save is unchanged");
        var oldPath = Path.Combine(_host.DataPath, "old.save");
        var live = new SaveFile();
        live.Save("Coin", 5);
        live.Sync();
        // Kept as bytes, so the cases that must not touch the live save can prove that it did not
        // change at all.
        var liveBefore = File.ReadAllBytes(SavePath);
        var source = new SaveFile(new SaveSettings { FileName = "source.save" });
        source.Save("Coin", 70);
        source.Sync();
        byte[] bytes = old switch
        {
            "save" => File.ReadAllBytes(source.FilePath),
            "junk" => [0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28, 0x0A],
            _ => [],
        };
        if (old == "fifo") SpecialFiles.Fifo(oldPath);
        else File.WriteAllBytes(oldPath, bytes);

        var result = SpecialFiles.Bounded(() => SaveFile.MoveIn(oldPath, SavePath), oldPath);

        var aside = Directory.GetFileSystemEntries(_host.DataPath, "old.save.damaged-*");
        switch (old)
        {
            case "save":
                Assert.Equal(SaveFile.MoveInResult.Moved, result);
                // The old save replaces the live one entirely: Coin goes from 5 to 70, with no
                // merging of the two.
                Assert.Equal(bytes, File.ReadAllBytes(SavePath));
                if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SavePath));
                // A moved save leaves an empty file behind, and the empty case below shows that
                // such a file is ignored at the next start.
                Assert.Empty(File.ReadAllBytes(oldPath));
                Assert.Equal(70, new SaveFile().Load("Coin", 0));
                break;
            case "empty":
                Assert.Equal(SaveFile.MoveInResult.Nothing, result);
                Assert.Equal(liveBefore, File.ReadAllBytes(SavePath));
                break;
            default:
                Assert.Equal(SaveFile.MoveInResult.SetAside, result);
                Assert.Equal(liveBefore, File.ReadAllBytes(SavePath));
                var kept = Assert.Single(aside);
                // Contents are compared for the junk file alone, because reading a fifo with no
                // writer would block.
                if (old == "junk") Assert.Equal(bytes, File.ReadAllBytes(kept));
                Assert.Single(_log, l => l.Level == LogLevel.Error && l.Message.Contains("old save"));
                break;
        }
    }
}
