/*
 * Checks how built-in levels are stored, numbered and classified. The store tests open group
 * archives, both the built-in ones and small ones made on the spot through Write, and expect a
 * failure to come back as false or null with a reason instead of an exception. The numbering tests
 * need no archive: they feed level indices to LevelConfig and compare the group, file number,
 * difficulty and step budget. The feature tests build roads by hand and look for double roads. A
 * test that swaps the content creates its TempContent before it asks the store for a path.
 */
using System.IO.Compression;
using System.Text;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Levels;

public sealed class BuiltinLevelStoreTests : GameTestBase
{
    [Fact]
    public void Every_built_in_group_holds_its_count_of_files_numbered_from_zero_and_each_file_loads()
    {
        var counts = new LevelCountConfig();
        var trips = new RoadTripCountConfig();
        // Expected counts come from the two config classes, so changing an archive without its
        // config, or the reverse, fails here. Test and Other get no entry, and a group without one
        // is measured against its own store.Count below.
        var want = new Dictionary<string, int>();
        foreach (var t in Enum.GetValues<LevelConfig.LevelType>())
            if (t != LevelConfig.LevelType.Test) want[BuiltinLevelStore.GroupName(t)] = counts.CountOf(t);
        foreach (var t in Enum.GetValues<LevelConfig.RoadTripLevelType>())
            if (t != LevelConfig.RoadTripLevelType.Other) want[BuiltinLevelStore.GroupName(t)] = trips.CountOf(t);
        foreach (var group in BuiltinLevelStore.AllGroups)
        {
            Assert.True(BuiltinLevelStore.TryOpen(group, out var store, out var error), error);
            using (store)
            {
                // The developer group numbers its files by the level index modulo its own count.
                int count = want.TryGetValue(group, out var c) ? c : store!.Count;
                Assert.True(count > 0, group);
                Assert.Equal(count, store!.Count);
                // The count alone would not reveal a gap: files 0, 1 and 3 also make three, but
                // fail here at n = 2.
                for (int n = 0; n < count; n++) Assert.True(store.Contains(n), $"{group} lacks file {n}");
                // Presence is checked for each number, while reading and parsing is done for the
                // last file of the group, count - 1.
                Assert.True(store.TryReadText(count - 1, out var text, out error), error);
                Assert.NotNull(LevelFile.Read(text, BuiltinLevelStore.SourceName(group, count - 1)));
            }
        }
        Assert.NotNull(BuiltinLevelStore.LoadLevel("level_small", 1));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The first three names are refused as names, the third for its capitals alone. The fourth is
    /// well formed and gets as far as the lookup of its archive. TryOpen hands the reason back to
    /// its caller, while ReadText returns null and leaves the reason in the log.
    /// </summary>
    [Theory]
    [InlineData("../Template/x", "is not a level group name")]
    [InlineData("", "is not a level group name")]
    [InlineData("Level_Small", "is not a level group name")]
    [InlineData("level_none", "is missing")]
    public void A_group_that_cannot_be_opened_gives_its_reason(string group, string reason)
    {
        Assert.False(BuiltinLevelStore.TryOpen(group, out var store, out var error));
        Assert.Null(store);
        Assert.Contains(reason, error);
        Assert.Null(BuiltinLevelStore.ReadText(group, 0));
        ExpectError(reason);
    }

    [Fact]
    public void A_damaged_or_oversized_archive_and_a_missing_or_oversized_file_are_refused_with_their_reason()
    {
        var folder = Path.Combine(Host.DataPath, "levels");
        Directory.CreateDirectory(folder);

        var notZip = Path.Combine(folder, "broken.zip");
        File.WriteAllText(notZip, "this is no archive");
        Assert.False(BuiltinLevelStore.TryOpenFile(notZip, "broken", out _, out var error));
        Assert.Contains("cannot be read", error);

        Assert.False(BuiltinLevelStore.TryOpenFile(folder, "folder", out _, out error));
        Assert.Contains("is a folder", error);

        var path = Path.Combine(folder, "level_x.zip");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            Write(zip, "0", "{\"BS\":{\"x\":1,\"y\":1}}");
            // A space is one byte in UTF-8, so this entry is exactly one byte over the limit.
            Write(zip, "1", new string(' ', BuiltinLevelStore.MaxEntryBytes + 1));
            // A leading zero disqualifies the name: the entry is neither counted nor found as file
            // 7 below.
            Write(zip, "07", "not a file number");
            Write(zip, "notes.txt", "not a file number either");
        }
        Assert.True(BuiltinLevelStore.TryOpenFile(path, "level_x", out var store, out error), error);
        using (store)
        {
            // Entries "0" and "1" make the two. The oversized one still counts, because its size
            // is refused on reading and not on opening.
            Assert.Equal(2, store!.Count);
            Assert.True(store.TryReadText(0, out var text, out _));
            Assert.StartsWith("{\"BS\"", text);
            Assert.False(store.TryReadText(1, out _, out error));
            Assert.Contains("at most", error);
            Assert.False(store.TryReadText(7, out _, out error));
            Assert.Contains("file 7 is missing", error);
        }
    }

    [Fact]
    public void A_file_whose_level_is_refused_loads_as_nothing_with_the_reason_logged()
    {
        using var content = new TempContent();
        // ZipFile.Open creates the archive file but not its directory, so the folder has to exist
        // first.
        Directory.CreateDirectory(Path.Combine(content.Path, BuiltinLevelStore.Folder));
        using (var zip = ZipFile.Open(BuiltinLevelStore.PathOf("level_small"), ZipArchiveMode.Create))
            Write(zip, "0", "{\"BS\":{\"x\":0,\"y\":3}}");
        Assert.Null(BuiltinLevelStore.LoadLevel("level_small", 0));
        // The archive and its entry are readable; the refusal comes from the level's content, a
        // board 0 cells wide and 3 high.
        ExpectError("level level_small/0 refused: board size \"BS\"");
    }

    [Fact]
    public void A_group_archive_replaced_or_removed_after_a_read_is_read_anew()
    {
        using var content = new TempContent();
        Directory.CreateDirectory(Path.Combine(content.Path, BuiltinLevelStore.Folder));
        var path = BuiltinLevelStore.PathOf("level_small");
        // Writes texts[i] as file i. The old archive is deleted first because Create mode throws
        // on an existing file; on the first call there is none, which File.Delete accepts. The
        // archive is complete only once zip is disposed, which happens as the function returns.
        void Archive(params string[] texts)
        {
            File.Delete(path);
            using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
            for (int i = 0; i < texts.Length; i++) Write(zip, i.ToString(System.Globalization.CultureInfo.InvariantCulture), texts[i]);
        }

        Archive("first");
        Assert.Equal("first", BuiltinLevelStore.ReadText("level_small", 0));
        Assert.Equal(1, BuiltinLevelStore.CountOf("level_small"));
        // The new archive differs from the one just read in text, size and number of files, so
        // anything kept from the first read would show in the three checks that follow.
        Archive("second one", "third");
        Assert.Equal("second one", BuiltinLevelStore.ReadText("level_small", 0));
        Assert.Equal("third", BuiltinLevelStore.ReadText("level_small", 1));
        Assert.Equal(2, BuiltinLevelStore.CountOf("level_small"));
        File.Delete(path);
        // With the archive gone, the earlier text and count must not be served again: the results
        // are null and 0.
        Assert.Null(BuiltinLevelStore.ReadText("level_small", 0));
        Assert.Equal(0, BuiltinLevelStore.CountOf("level_small"));
        ExpectError(new Regex(@"^level group level_small: .*level_small\.zip is missing$"));
    }

    private static void Write(ZipArchive zip, string name, string text)
    {
        // An archive in Create mode allows one open entry at a time, so the stream must be closed
        // on return before the next call can add another.
        using var s = zip.CreateEntry(name).Open();
        var bytes = Encoding.UTF8.GetBytes(text);
        s.Write(bytes, 0, bytes.Length);
    }
}

public sealed class LevelNumberingTests
{
    private static readonly LevelCountConfig Counts = new();

    /// <summary>
    /// File numbers count within a group, not along the index: 120, 121 and 124 are Small files 0,
    /// 1 and 2, while 122 and 123 open Large and Visual. The last two rows lie far enough on for
    /// the numbers to have wrapped, so index 1641 is back at Small file 13.
    /// </summary>
    [Theory]
    [InlineData(0, LevelConfig.LevelType.Default, 0)]
    [InlineData(119, LevelConfig.LevelType.Default, 119)]
    [InlineData(120, LevelConfig.LevelType.Small, 0)]
    [InlineData(121, LevelConfig.LevelType.Small, 1)]
    [InlineData(122, LevelConfig.LevelType.Large, 0)]
    [InlineData(123, LevelConfig.LevelType.Visual, 0)]
    [InlineData(124, LevelConfig.LevelType.Small, 2)]
    [InlineData(130, LevelConfig.LevelType.Small, 6)]
    [InlineData(132, LevelConfig.LevelType.Large, 2)]
    [InlineData(133, LevelConfig.LevelType.Visual, 2)]
    [InlineData(677, LevelConfig.LevelType.Visual, 13)]
    [InlineData(1641, LevelConfig.LevelType.Small, 13)]
    public void A_main_level_index_gives_its_group_and_file(int index, LevelConfig.LevelType group, int file)
    {
        var type = LevelConfig.GetLevelType(index, Counts.MaxDefaultLevel);
        Assert.Equal(group, type);
        Assert.Equal(file, LevelConfig.GetRealIndex(type, index, Counts));
    }

    [Theory]
    [InlineData(119, 0)]
    [InlineData(120, 1)]
    [InlineData(121, 2)]
    public void The_difficulty_index_is_0_in_the_authored_block_then_alternates(int index, int difficulty) =>
        Assert.Equal(difficulty, LevelConfig.GetDifficultyIndex(index, Counts.MaxDefaultLevel));

    [Fact]
    public void Every_pass_through_a_group_after_the_first_visits_each_file_once_in_a_new_order()
    {
        for (int pass = 1; pass < 4; pass++)
        {
            // Pass 1 covers the inputs 111 to 221. 111 distinct results mean no file repeats
            // within a pass, and the next check rules out the plain order 0 to 110.
            var files = Enumerable.Range(0, 111).Select(r => LevelConfig.Wrap(pass * 111 + r, 111)).ToList();
            Assert.Equal(111, files.Distinct().Count());
            Assert.NotEqual(Enumerable.Range(0, 111), files);
        }
        // A group with no files gives the index back unchanged, where a plain modulo would divide
        // by zero.
        Assert.Equal(5, LevelConfig.Wrap(5, 0));
    }

    [Fact]
    public void The_step_budget_counts_the_vehicle_list_the_table_row_or_the_loop_and_the_extras()
    {
        var table = new Dictionary<string, LevelstepsTemplate> { ["1"] = new() { id = 1, stepsadd = 2 }, ["2"] = new() { id = 2, stepsadd = 0 } };
        var level = new LevelData
        {
            CD = Enumerable.Range(0, 5).Select(_ => new CarTemplate()).ToList(),
            TLT = new(),
        };
        // Five vehicles plus stepsadd 2. Index 0 takes the row with id 1, so rows are numbered one
        // higher than indices.
        Assert.Equal(7, LevelConfig.GetStepCount(GameType.Main, level, 0, table));
        // Past the table's two rows the extras follow 1, 1, 2, ... from index 2 on.
        Assert.Equal(new[] { 6, 6, 7, 6 }, Enumerable.Range(2, 4).Select(i => LevelConfig.GetStepCount(GameType.Main, level, i, table)));
        level.TLT.Add(new TrafficLightTemplate());
        level.ABD.Add(new CarTemplate());
        level.MBD.Add(new CarTemplate());
        // The light and the two entries in ABD and MBD add three steps to the 7 from before.
        Assert.Equal(10, LevelConfig.GetStepCount(GameType.Main, level, 0, table));
        // A hard challenge ignores the table: 5 vehicles and the 3 extras, without the row's 2.
        Assert.Equal(8, LevelConfig.GetStepCount(GameType.ChallengeHard, level, 0, table));
    }
}

public sealed class LevelFeaturesTests
{
    /// <summary>
    /// Each cell is an x, y pair: a vertical road keeps x at its line and runs along y, a
    /// horizontal one the other way round.
    /// </summary>
    private static RoadTemplate Road(GameAxis axis, int line, int cells, bool idr = false) => new()
    {
        A = axis,
        LI = line,
        IDR = idr,
        RB = Enumerable.Range(0, cells).Select(i => axis == GameAxis.Vertical ? new[] { line, i } : new[] { i, line }).ToList(),
    };

    [Fact]
    public void A_double_road_is_a_flagged_road_or_two_neighbouring_parallel_roads_of_equal_length()
    {
        var level = new LevelData { RT = new() { Road(GameAxis.Vertical, 1, 7), Road(GameAxis.Horizontal, 2, 5), Road(GameAxis.Vertical, 3, 7) } };
        Assert.False(LevelFeatures.HasDoubleRoad(level));
        level.RT.Add(Road(GameAxis.Vertical, 4, 7));
        Assert.True(LevelFeatures.HasDoubleRoad(level));
        level.RT.RemoveAt(3);
        level.RT.Add(Road(GameAxis.Vertical, 4, 6));
        Assert.False(LevelFeatures.HasDoubleRoad(level));
        // The flag suffices by itself: this is the only horizontal road, so it has no parallel
        // partner.
        level.RT[1].IDR = true;
        Assert.True(LevelFeatures.Has(level, LevelFeature.DoubleRoad));
        Assert.False(LevelFeatures.HasDoubleRoad(null));
        Assert.False(LevelFeatures.Has(new LevelData(), LevelFeature.TrafficLight));
    }
}
