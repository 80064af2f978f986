/*
 * Exercises level flow end to end: an index becomes a group and file number, a loader reads that
 * file from a pack or the built-in store, and winning moves the progress counters on. Tests act
 * through shared singletons such as LevelManager.Instance and the static StatusUtil, so they set
 * the indices and counters they depend on before acting. Loader tests put a MemoryLevelStore
 * behind AbsLoaderInstance.BuiltinStore and write pack files under GameConfig.LevelPath; the
 * store's Reads list then shows whether the built-in side was used. ExpectError and ExpectWarning
 * name the log messages a test should cause, and appear both before and after the action.
 */
using Zeltra.Engine;
using Zeltra.Tests.Shared;
using static Zeltra.Game.LevelConfig;

namespace Zeltra.Game.Tests.LevelFlow;

/// <summary>
/// Pins the arithmetic from a level index or trip position to group, file and difficulty. Saved
/// progress is stored as indices, so a change in any row here would send a player at that index to
/// a different level.
/// </summary>
public sealed class NumberingTests : GameTestBase
{
    /// <summary>
    /// The store is empty on purpose: main numbering works from configured counts, so group, file
    /// and difficulty come out without a level text being present.
    /// </summary>
    private static readonly InternalLvDataLoader Builtin = new(new MemoryLevelStore());

    /// <summary>
    /// The first 120 indices are the Default files in order. From 120 on the rows fit blocks of
    /// ten: offsets 2 and 6 are Large, 3 and 7 Visual, the other six Small. Index 1640 is block
    /// 152, offset 0, so its Small ordinal is 152 x 6 = 912. Past the last file, the k-th repeat
    /// (from 0) takes seed x (k + 1) mod count: Small ordinal 914 is k = 1, giving 13 x 2 = 26, and
    /// ordinal 1826 starts the third pass with seed 17.
    /// </summary>
    [Theory]
    [InlineData(0, LevelType.Default, 0, 0)]
    [InlineData(119, LevelType.Default, 119, 0)]
    [InlineData(120, LevelType.Small, 0, 1)]
    [InlineData(121, LevelType.Small, 1, 2)]
    [InlineData(122, LevelType.Large, 0, 1)]
    [InlineData(123, LevelType.Visual, 0, 2)]
    [InlineData(124, LevelType.Small, 2, 1)]
    [InlineData(130, LevelType.Small, 6, 1)]
    [InlineData(132, LevelType.Large, 2, 1)]
    [InlineData(133, LevelType.Visual, 2, 2)]
    // Visual (111 files): ordinal 110 is the last of the first pass, ordinal 111 the first repeat.
    [InlineData(673, LevelType.Visual, 110, 2)]
    [InlineData(677, LevelType.Visual, 13, 2)]
    // Small (913 files): ordinal 912 last in order, 913 and 914 reshuffled by seed 13, ordinal 1826 by seed 17.
    [InlineData(1640, LevelType.Small, 912, 1)]
    [InlineData(1641, LevelType.Small, 13, 2)]
    [InlineData(1644, LevelType.Small, 26, 1)]
    [InlineData(3164, LevelType.Small, 17, 1)]
    // Large (1368 files): ordinal 1367 last in order, 1368 the first repeat.
    [InlineData(6956, LevelType.Large, 1367, 1)]
    [InlineData(6962, LevelType.Large, 13, 1)]
    public void A_main_index_maps_to_its_group_file_and_difficulty(int index, LevelType group, int file, int difficulty)
    {
        Assert.Equal(group, Builtin.GetLevelType(index));
        Assert.Equal(file, Builtin.GetRealIndex(group, index));
        Assert.Equal(difficulty, Builtin.GetDifficultyIndex(index));
    }

    /// <summary>
    /// Walks the main indices upward and collects Visual files until 111 distinct ones are found,
    /// which happens at level 673. A repeat makes Add return false and stops the test at once with
    /// the level number.
    /// </summary>
    [Fact]
    public void Every_file_of_a_group_is_visited_once_on_its_first_pass()
    {
        var seen = new HashSet<int>();
        for (int i = 120; seen.Count < 111; i++)
            if (Builtin.GetLevelType(i) == LevelType.Visual) Assert.True(seen.Add(Builtin.GetRealIndex(LevelType.Visual, i)), "level " + i);
        // The set has no order of its own, so it is sorted before the comparison; equality then
        // proves there is neither a gap nor a file number outside 0 to 110.
        Assert.Equal(Enumerable.Range(0, 111), seen.Order());
    }

    /// <summary>
    /// Both loaders share the group enum but name it differently: the built-in one gives a bundle
    /// name, the pack one a folder below the level path. Challenge breaks the simple pattern, as
    /// its names end in "challengehard" and "ChallengeHard". The value 6 yields empty names from
    /// both instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Default, "level_default", "Default")]
    [InlineData(LevelType.Small, "level_small", "Small")]
    [InlineData(LevelType.Large, "level_large", "Large")]
    [InlineData(LevelType.Visual, "level_visual", "Visual")]
    [InlineData(LevelType.Challenge, "level_challengehard", "ChallengeHard")]
    [InlineData(LevelType.Test, "level_test", "Test")]
    [InlineData((LevelType)6, "", "")]
    public void Main_groups_have_a_bundle_and_a_pack_folder(LevelType group, string bundle, string folder)
    {
        Assert.Equal(bundle, Builtin.GetLvPathName(group));
        Assert.Equal(folder, new HotUpdateLvDataLoader(new(), new()).GetLvPathName(group));
    }

    [Theory]
    [InlineData(RoadTripLevelType.Tutorial, "level_tutorial", "RoadTrip/Tutorial")]
    [InlineData(RoadTripLevelType.Boss, "level_boss", "RoadTrip/Boss")]
    [InlineData(RoadTripLevelType.Easy, "level_easy", "RoadTrip/Easy")]
    [InlineData(RoadTripLevelType.Hard, "level_hard", "RoadTrip/Hard")]
    [InlineData(RoadTripLevelType.Middle, "level_middle", "RoadTrip/Middle")]
    [InlineData(RoadTripLevelType.Other, "", "")]
    public void Trip_groups_have_a_bundle_and_a_pack_folder(RoadTripLevelType group, string bundle, string folder)
    {
        Assert.Equal(bundle, Builtin.GetLvPathName(group));
        Assert.Equal(folder, new HotUpdateLvDataLoader(new(), new()).GetLvPathName(group));
    }

    /// <summary>
    /// Positions 0 to 6 run Tutorial, Easy, Middle, Hard, Hard, Boss, Boss, and 13 mod 7 = 6 is
    /// Boss again. The file depends on how far the group's own counter has got, not on the
    /// position: with 30 Easy files, counter 30 is the first repeat and gives 13 x 1 mod 30 = 13.
    /// </summary>
    [Theory]
    [InlineData(0, RoadTripLevelType.Tutorial, 5, 5)]
    [InlineData(1, RoadTripLevelType.Easy, 30, 13)]     // 30 files: the first repeat
    [InlineData(2, RoadTripLevelType.Middle, 29, 29)]
    [InlineData(3, RoadTripLevelType.Hard, 0, 0)]
    [InlineData(4, RoadTripLevelType.Hard, 59, 59)]
    [InlineData(5, RoadTripLevelType.Boss, 61, 26)]     // 60 files: (13 x 2) mod 60
    [InlineData(6, RoadTripLevelType.Boss, 120, 17)]    // third pass: seed 17
    [InlineData(13, RoadTripLevelType.Boss, 1, 1)]      // positions wrap every 7
    public void A_trip_stage_takes_its_group_from_the_position_and_its_file_from_the_group_counter(int position, RoadTripLevelType group, int counter, int file)
    {
        // Every group counter first gets a value that no row uses, and only the expected group's
        // counter is then set, so that reading the wrong counter shows up as a wrong file.
        StatusUtil.RoadTripDefaultLevelIndex = StatusUtil.RoadTripEasyLevelIndex = StatusUtil.RoadTripMiddleLevelIndex =
            StatusUtil.RoadTripHardLevelIndex = StatusUtil.RoadTripBossLevelIndex = 999;
        switch (group)
        {
            case RoadTripLevelType.Tutorial: StatusUtil.RoadTripDefaultLevelIndex = counter; break;
            case RoadTripLevelType.Easy: StatusUtil.RoadTripEasyLevelIndex = counter; break;
            case RoadTripLevelType.Middle: StatusUtil.RoadTripMiddleLevelIndex = counter; break;
            case RoadTripLevelType.Hard: StatusUtil.RoadTripHardLevelIndex = counter; break;
            case RoadTripLevelType.Boss: StatusUtil.RoadTripBossLevelIndex = counter; break;
        }
        Assert.Equal(group, RoadTripLevelManager.Instance.GetLevelType(position));
        Assert.Equal(file, Builtin.GetRealIndex(group, position));
    }

    /// <summary>
    /// The switch overrides the normal group choice, even for indices below 120. Files then follow
    /// a plain remainder of the store's 3 files, without the reshuffling of other groups: 7 mod 3 =
    /// 1 and 500 mod 3 = 2.
    /// </summary>
    [Fact]
    public void Under_the_test_level_switch_every_main_level_cycles_through_the_test_store()
    {
        LoadFirstScene(switches: t => t.useTestLevel = true);
        var store = new MemoryLevelStore().With("level_test", 3, LevelTexts.Small);
        AbsLoaderInstance.BuiltinStore = () => store;

        var loader = AbsLoaderInstance.Instance.GetDefaultLoader();
        Assert.Equal(LevelType.Test, loader.GetLevelType(5));
        Assert.Equal(LevelType.Test, loader.GetLevelType(500));
        LevelManager.Instance.InitLevelData(7);
        Assert.NotNull(LevelManager.Instance.CurLevelData);
        Assert.Equal(["level_test/1"], store.Reads);
        Assert.Equal(2, loader.GetRealIndex(LevelType.Test, 500));
    }

    /// <summary>
    /// The argument is a level number, not a 0-based index. Zero divides evenly by ten but must be
    /// excluded, which the first row holds fast.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(15, false)]
    [InlineData(20, true)]
    [InlineData(110, true)]
    public void Every_tenth_level_number_carries_the_journey_gift(int number, bool gift) =>
        Assert.Equal(gift, LevelManager.Instance.CheckGiftLevel(number));
}

/// <summary>
/// Covers the choice between a pack and the built-in groups, and the fallback for a single level
/// when a pack is active. A pack that is rejected as a whole leaves the built-in loader in place; a
/// bad level file only sends that one level to the built-in store.
/// </summary>
public sealed class LoaderTests : GameTestBase
{
    /// <summary>
    /// Gives six groups files 0 to 4 and returns the store so that a test can inspect Reads. It
    /// must run before a level is loaded, or the read would not reach this store. Tests keep to low
    /// file numbers because the configured counts are far larger than these five files.
    /// </summary>
    private MemoryLevelStore UseStore()
    {
        var store = new MemoryLevelStore();
        foreach (var g in new[] { "level_default", "level_small", "level_large", "level_visual", "level_challengehard", "level_boss" })
            store.With(g, 5, LevelTexts.Small);
        AbsLoaderInstance.BuiltinStore = () => store;
        return store;
    }

    /// <summary>
    /// Main index 121 is Small ordinal 1, while a challenge index is used directly as the file
    /// number. The challenge count is 914 although the store holds 5 files, so it comes from the
    /// configuration and not from counting the store.
    /// </summary>
    [Fact]
    public void Without_a_pack_the_built_in_groups_serve_and_a_built_in_level_is_read_by_its_file_number()
    {
        var store = UseStore();
        Assert.IsType<InternalLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        LevelManager.Instance.InitLevelData(121);
        LevelManager.Instance.InitLevelData(GameType.ChallengeHard, 3);
        Assert.Equal(["level_small/1", "level_challengehard/3"], store.Reads);
        Assert.Equal(914, AbsLoaderInstance.Instance.GetChallengeCnt());
    }

    /// <summary>
    /// Counts absent from the JSON keep their defaults and unknown keys such as "Extra" are
    /// ignored. Even "{}" makes a valid pack, since the presence of a readable count file is what
    /// turns a folder into one.
    /// </summary>
    [Theory]
    [InlineData("""{"LvCntConfig":{"MaxSmallLevel":500}}""", 500, 1368, 60)]
    [InlineData("""{"TripCntConfig":{"RoadTrip_MaxBoss":7},"Extra":1}""", 913, 1368, 7)]
    [InlineData("{}", 913, 1368, 60)]
    public void A_count_file_overrides_only_the_counts_it_names(string json, int small, int large, int boss)
    {
        UseStore();
        LevelTexts.WritePack(json);
        var pack = Assert.IsType<HotUpdateLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        Assert.Equal(small, pack.Config.MaxSmallLevel);
        Assert.Equal(large, pack.Config.MaxLargeLevel);
        Assert.Equal(120, pack.Config.MaxDefaultLevel);
        Assert.Equal(boss, pack.TripConfig.RoadTrip_MaxBoss);
        Assert.Equal(30, pack.TripConfig.RoadTrip_MaxEasy);
        Assert.Same(pack, AbsLoaderInstance.Instance.GetLoader(typeof(HotUpdateLvDataLoader)));
    }

    /// <summary>
    /// A count file is taken whole or not at all: in the first row the valid MaxSmallLevel of 500
    /// is dropped too, because the other part is null. An absent part means defaults, whereas an
    /// explicit null is an error.
    /// </summary>
    [Theory]
    [InlineData("""{"LvCntConfig":{"MaxSmallLevel":500},"TripCntConfig":null}""", "\"TripCntConfig\" is null")]
    [InlineData("""{"LvCntConfig":null}""", "\"LvCntConfig\" is null")]
    [InlineData("{not json", "unreadable JSON")]
    [InlineData("""{"LvCntConfig":{"MaxSmallLevel":"many"}}""", "unreadable JSON")]
    [InlineData("""{"LvCntConfig":{"MaxSmallLevel":-3}}""", "a count is negative")]
    [InlineData("null", "no count object")]
    public void A_count_file_that_is_unparsable_or_sets_a_part_to_null_leaves_the_built_in_groups(string json, string reason)
    {
        UseStore();
        LevelTexts.WritePack(json);
        Assert.IsType<InternalLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        ExpectError("lvCnt.json not used: " + reason);
    }

    [Fact]
    public void A_level_folder_without_a_count_file_is_not_a_pack()
    {
        UseStore();
        LevelTexts.WritePack(null, ("Small/1.txt", LevelTexts.Board));
        Assert.IsType<InternalLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
    }

    /// <summary>
    /// Index 121 leads to Small/1.txt. Trip position 5 is a Boss stage, and its counter of 3 picks
    /// RoadTrip/Boss/3.txt. A board width of 9 identifies the sample board, and the empty Reads
    /// list shows that the built-in store was not consulted.
    /// </summary>
    [Fact]
    public void A_pack_level_is_read_from_its_group_folder()
    {
        var store = UseStore();
        LevelTexts.WritePack("{}", ("Small/1.txt", LevelTexts.Board), ("RoadTrip/Boss/3.txt", LevelTexts.Board));
        LevelManager.Instance.InitLevelData(121);
        Assert.Equal(9, LevelManager.Instance.CurLevelData!.BS.x);
        StatusUtil.RoadTripBossLevelIndex = 3;
        RoadTripLevelManager.Instance.InitLevelData(5);
        Assert.Equal(9, RoadTripLevelManager.Instance.CurLevelData!.BS.x);
        Assert.Empty(store.Reads);
    }

    /// <summary>
    /// The fallback has to compute the file number again with the built-in counts instead of
    /// reusing the pack's number. For level 124 the pack repeats early, 13 x 1 mod 2 = 1, while the
    /// built-in group of 913 files is still on its first pass at file 2.
    /// </summary>
    [Theory]
    [InlineData(null)]                         // the pack promises a file it does not hold
    [InlineData("{\"BS\":{\"x\":5}")]          // broken JSON
    [InlineData("""{"BS":{"x":0,"y":0}}""")]   // parses, refused by the level check
    public void A_missing_or_invalid_pack_level_falls_back_to_the_built_in_file_of_the_same_level(string? packText)
    {
        var store = UseStore();
        LevelTexts.WritePack("""{"LvCntConfig":{"MaxSmallLevel":2}}""", packText is null ? [] : [("Small/1.txt", packText)]);
        // Pack counts: Small has 2 files, so level 124 (Small ordinal 2) is the reshuffled pack file 1 but built-in file 2.
        LevelManager.Instance.InitLevelData(121);
        Assert.NotNull(LevelManager.Instance.CurLevelData);
        Assert.Equal(["level_small/1"], store.Reads);
        ExpectWarning("pack level Small/1 not usable; built-in level_small/1 instead");
        // A missing file and a refused one log different errors. The refusal is matched only up to
        // its prefix, because the reason differs between broken JSON and a failed level check.
        if (packText is null) ExpectError("LevelPath/Small/1.txt is missing");
        else ExpectError(new Regex(@"level .*LevelPath/Small/1\.txt refused: "));

        ExpectWarning("pack level Small/1 not usable; built-in level_small/2 instead");
        LevelManager.Instance.InitLevelData(124);
        Assert.Equal("level_small/2", store.Reads[^1]);
    }

    /// <summary>
    /// With both sources exhausted, the current level is null rather than some other level. Queries
    /// such as CheckLevelHasTrafficLight must therefore accept null and answer false.
    /// </summary>
    [Fact]
    public void A_level_missing_from_the_pack_and_the_built_in_groups_loads_nothing()
    {
        var store = UseStore();
        store.Groups.Remove("level_small");
        LevelTexts.WritePack("{}");
        LevelManager.Instance.InitLevelData(121);
        Assert.Null(LevelManager.Instance.CurLevelData);
        Assert.False(LevelManager.Instance.CheckLevelHasTrafficLight());
        ExpectError("LevelPath/Small/1.txt is missing");
        ExpectWarning("pack level Small/1 not usable; built-in level_small/1 instead");
        ExpectError("built-in level level_small/1 is missing");
    }

    [Fact]
    public void A_built_in_level_that_fails_its_check_loads_nothing()
    {
        var store = UseStore();
        // With replaces the whole group, so file 0 is now the only Default file. Its text is valid
        // JSON and fails only on the missing "BD" key.
        store.With("level_default", 1, """{"BS":{"x":3,"y":3}}""");
        LevelManager.Instance.InitLevelData(0);
        Assert.Null(LevelManager.Instance.CurLevelData);
        ExpectError("level level_default/0 refused: the required key \"BD\" is missing");
    }

    /// <summary>
    /// The hot-update event makes the loader look at the pack folder again. The challenge list is
    /// rebuilt only when the challenge count differs: a pack that repeats 914 keeps the same
    /// dictionary object, and a count of 20 gives a list of 20.
    /// </summary>
    [Fact]
    public void A_new_pack_is_taken_at_the_next_load_and_a_changed_challenge_count_rebuilds_the_challenge_list()
    {
        var store = UseStore();
        ChallengeManager.Instance.RefreshData();
        // Keeps the reference itself, so the later Assert.Same can tell an untouched dictionary
        // from a rebuilt one with equal contents.
        var lists = ChallengeManager.Instance.ChallengeLevelDataDic;
        Assert.Equal(914, lists[GameType.ChallengeHard].Count);

        LevelTexts.WritePack("""{"LvCntConfig":{"MaxChallengeLevel":914}}""", ("Default/0.txt", LevelTexts.Board));
        EventBus.Send(new GEvent_LevelHotUpdate_Event());
        Assert.IsType<HotUpdateLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        Assert.Same(lists, ChallengeManager.Instance.ChallengeLevelDataDic);
        LevelManager.Instance.InitLevelData(0);
        Assert.Equal(9, LevelManager.Instance.CurLevelData!.BS.x);
        Assert.Empty(store.Reads);

        LevelTexts.WritePack("""{"LvCntConfig":{"MaxChallengeLevel":20}}""");
        EventBus.Send(new GEvent_LevelHotUpdate_Event());
        Assert.Equal(20, ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeHard].Count);
        Assert.Equal([15, 20, 25, 35, 45], ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeHard].Take(5).Select(c => c.UnlockLevelIndex));
    }

    /// <summary>
    /// The file kind has to be checked before opening: reading a fifo that has no writer would
    /// block the game. The count file is tried first, then a level file inside an otherwise valid
    /// pack.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("huge")]
    [InlineData("folder")]
    public void A_count_file_or_pack_level_that_is_not_a_small_regular_file_is_refused_without_reading(string kind)
    {
        var store = UseStore();
        ExpectError(new Regex(@"LevelPath/lvCnt\.json not read: "));
        ExpectError(new Regex(@"LevelPath/Small/1\.txt not read: "));
        ExpectWarning("pack level Small/1 not usable; built-in level_small/1 instead");
        SpecialFiles.Place(kind, GameConfig.LevelPath + AbsLoaderInstance.CountFileName);
        Assert.IsType<InternalLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());

        var countFile = GameConfig.LevelPath + AbsLoaderInstance.CountFileName;
        // The "folder" kind left a directory under the count file's name, which File.Delete can't
        // remove. The path must be free before WritePack writes a real file there.
        if (Directory.Exists(countFile)) Directory.Delete(countFile, true);
        else File.Delete(countFile);
        LevelTexts.WritePack("{}");
        SpecialFiles.Place(kind, Path.Combine(GameConfig.LevelPath, "Small", "1.txt"));
        // The loader was already settled as built-in by the first half, so the pack has to be
        // looked up again explicitly before it can take effect.
        AbsLoaderInstance.Instance.TrySetHotUpdateLvData();
        Assert.IsType<HotUpdateLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        LevelManager.Instance.InitLevelData(121);
        Assert.NotNull(LevelManager.Instance.CurLevelData);
        Assert.Equal(["level_small/1"], store.Reads);
    }
}

public sealed class StepsAndCompletionTests : GameTestBase
{
    /// <summary>
    /// Builds a level in which only the list lengths matter; the templates inside are blank. The
    /// optional arguments fill the lists for traffic lights, motorbikes, tankers, school buses and
    /// ambulances.
    /// </summary>
    private static LevelData Level(int cars, int lights = 0, int bikes = 0, int tankers = 0, int school = 0, int ambulances = 0)
    {
        static List<CarTemplate> Cars(int n) => Enumerable.Range(0, n).Select(_ => new CarTemplate()).ToList();
        return new LevelData
        {
            CD = Cars(cars),
            TLT = Enumerable.Range(0, lights).Select(_ => new TrafficLightTemplate()).ToList(),
            MBD = Cars(bikes), FTD = Cars(tankers), STD = Cars(school), ABD = Cars(ambulances),
        };
    }

    /// <summary>
    /// Replaces the rows of the shared step table. Keys are the 1-based level number as text, so
    /// level index 0 finds its row under "1"; the invariant culture keeps those keys the same on
    /// any machine.
    /// </summary>
    private static void StepTable(params int[] stepsadd)
    {
        var table = TemplateService.Instance.GetLevelstepsTemplate();
        table.Clear();
        for (int i = 0; i < stepsadd.Length; i++)
            table[(i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = new LevelstepsTemplate { id = i + 1, stepsadd = stepsadd[i] };
    }

    /// <summary>
    /// The budget starts from the cars plus the special vehicles. Only Main adds the traffic light
    /// and the table or loop value: index 0 with one light gives 5 + 1 + 2 = 8, whereas RingRoad
    /// with a light and four specials stays at 5 + 4 = 9. The loop has seven entries, so index 13
    /// is entry (13 - 3) mod 7 = 3, worth 1, giving 5 + 1 + 1 = 7.
    /// </summary>
    [Theory]
    // main, inside the step table (3 rows): the row of the 1-based level number
    [InlineData(GameType.Main, 0, 5, 0, 0, 7)]
    [InlineData(GameType.Main, 2, 5, 0, 0, 9)]
    [InlineData(GameType.Main, 0, 5, 1, 0, 8)]
    // main past the table: the loop 1, 1, 2, 1, 1, 1, 2, ... from index 3 on
    [InlineData(GameType.Main, 3, 5, 0, 0, 6)]
    [InlineData(GameType.Main, 5, 5, 0, 0, 7)]
    [InlineData(GameType.Main, 9, 5, 0, 0, 7)]
    [InlineData(GameType.Main, 13, 5, 1, 0, 7)]
    // special vehicles count for every type; a hard challenge adds one and no table
    [InlineData(GameType.Main, 0, 5, 0, 4, 11)]
    [InlineData(GameType.ChallengeHard, 0, 5, 1, 0, 6)]
    [InlineData(GameType.ChallengeHard, 0, 5, 0, 4, 10)]
    [InlineData(GameType.RingRoad, 0, 5, 1, 4, 9)]
    public void The_step_budget_follows_the_vehicles_the_step_table_and_the_loop(GameType type, int index, int cars, int lights, int specials, int budget)
    {
        StepTable(2, 3, 4);
        StatusUtil.CurrentLevelIndex = index;
        // The specials number switches the kinds on one after another, one vehicle each, so 4
        // means one of every kind.
        var level = Level(cars, lights, bikes: specials > 0 ? 1 : 0, tankers: specials > 1 ? 1 : 0, school: specials > 2 ? 1 : 0, ambulances: specials > 3 ? 1 : 0);
        Assert.Equal(budget, LevelManager.Instance.GetStepCount(type, level));
    }

    [Fact]
    public void The_shipped_step_table_gives_the_first_level_its_extra_steps()
    {
        TemplateService.Instance.Init();
        StatusUtil.CurrentLevelIndex = 0;
        // The expected value is read from the loaded table, so retuning the first row does not
        // break this test.
        int row1 = TemplateService.Instance.GetLevelstepsTemplate()["1"].stepsadd;
        Assert.Equal(5 + row1, LevelManager.Instance.GetStepCount(GameType.Main, Level(5)));
    }

    /// <summary>
    /// The current index goes up by one, and the highest becomes the larger of itself and the new
    /// current: 4 and 4 become 5 and 5, while 2 and 9 become 3 and 9. A skin id of -1 means that
    /// the win unlocked nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 5, 1002)]   // the skin of the fifth level
    [InlineData(0, 0, 1, 1, -1)]
    [InlineData(2, 9, 3, 9, -1)]     // replaying below the highest level keeps the highest
    public void A_won_main_level_advances_the_index_and_the_highest_follows(int current, int highest, int newCurrent, int newHighest, int unlockedSkin)
    {
        TemplateService.Instance.Init();
        StatusUtil.CurrentLevelIndex = current;
        StatusUtil.HighestLevelIndex = highest;
        LevelManager.Instance.GameComplete();
        Assert.Equal(newCurrent, StatusUtil.CurrentLevelIndex);
        Assert.Equal(newHighest, StatusUtil.HighestLevelIndex);
        Assert.Equal(unlockedSkin, SkinManager.Instance.TempUnlockSkinId);
    }

    /// <summary>
    /// Seven wins pass through all positions, which is why Hard and Boss end at 2 and the other
    /// groups at 1. Rewards fall on the third, fifth and seventh win.
    /// </summary>
    [Fact]
    public void A_won_trip_counts_its_group_and_position_reports_the_end_and_marks_the_rewards()
    {
        var trip = RoadTripLevelManager.Instance;
        var won = new List<(int Process, bool Reward)>();
        for (int p = 0; p < 7; p++)
        {
            // Cleared before each win, otherwise the flag raised by the third win would still be
            // set when the fourth is recorded.
            StatusUtil.IsNeedReward = false;
            trip.GameComplete();
            won.Add((StatusUtil.RoadTripProcessLevel, StatusUtil.IsNeedReward));
        }
        Assert.Equal([(1, false), (2, false), (3, true), (4, false), (5, true), (6, false), (7, true)], won);
        Assert.Equal(7, StatusUtil.RoadTripLevelIndex);
        Assert.Equal((1, 1, 1, 2, 2), (StatusUtil.RoadTripDefaultLevelIndex, StatusUtil.RoadTripEasyLevelIndex,
            StatusUtil.RoadTripMiddleLevelIndex, StatusUtil.RoadTripHardLevelIndex, StatusUtil.RoadTripBossLevelIndex));
        var end = Assert.Single(AnalyticService.Instance.Recorded, e => e.Name == "trip_end");
        Assert.Equal(7, end.Parameters!["pass_num"]);

        trip.GameComplete();                    // a finished trip stays at 7
        Assert.Equal(7, StatusUtil.RoadTripProcessLevel);
    }

    /// <summary>
    /// The comparison is by calendar date, not elapsed time: 23.98 to 24.02 hours is under three
    /// minutes but crosses midnight, while 0.5 to 23.5 stays within one date. Ending the trip
    /// clears both the on flag and the progress; otherwise both stay as they were.
    /// </summary>
    [Theory]
    [InlineData(23.98, 24.02, true)]    // 23:59 to 00:01 the next day: a new calendar day
    [InlineData(0.5, 23.5, false)]      // 23 hours later, the same day
    [InlineData(10, 58, true)]
    public void The_daily_trip_reset_ends_a_trip_started_on_an_earlier_calendar_day(double startHour, double nowHour, bool ends)
    {
        var day = new DateTimeOffset(2026, 3, 2, 0, 0, 0, TimeSpan.Zero);
        Host.Clock.Set(day.AddHours(nowHour));
        StatusUtil.RoadTripStartTime = day.AddHours(startHour).DateTime;
        StatusUtil.RoadTripOn = true;
        StatusUtil.RoadTripProcessLevel = 4;
        RoadTripLevelManager.Instance.ResetRoadTirpProcess();
        Assert.Equal(!ends, StatusUtil.RoadTripOn);
        Assert.Equal(ends ? 0 : 4, StatusUtil.RoadTripProcessLevel);
    }

    [Fact]
    public void Trip_levels_have_no_challenge_form() =>
        Assert.Throws<NotImplementedException>(() => RoadTripLevelManager.Instance.InitLevelData(GameType.RingRoad, 0));
}

/// <summary>
/// Covers the questions asked about the content of the loaded level: double roads, special
/// elements, and which how-to-play page is due.
/// </summary>
public sealed class LevelContentCheckTests : GameTestBase
{
    /// <summary>
    /// The number of RB entries stands for the road's length, which is what the double-road check
    /// compares; LI is the line on which the road lies.
    /// </summary>
    private static RoadTemplate Road(GameAxis axis, int line, int length, bool idr = false) =>
        new() { A = axis, LI = line, IDR = idr, RB = Enumerable.Range(0, length).Select(i => new[] { i, line }).ToList() };

    /// <summary>
    /// Sets the current level by reflection, so no store, numbering or content check is involved
    /// and a test can use a level with only the lists it needs.
    /// </summary>
    private static void Load(LevelData level) =>
        typeof(LevelManager).GetProperty(nameof(LevelManager.CurLevelData))!.SetValue(LevelManager.Instance, level);

    public static TheoryData<RoadTemplate[], bool> DoubleRoads => new()
    {
        { [Road(GameAxis.Horizontal, 1, 4), Road(GameAxis.Vertical, 2, 4), Road(GameAxis.Horizontal, 5, 4, idr: true)], true },
        { [Road(GameAxis.Horizontal, 1, 4), Road(GameAxis.Vertical, 3, 4), Road(GameAxis.Horizontal, 2, 4)], true },
        { [Road(GameAxis.Horizontal, 1, 4), Road(GameAxis.Horizontal, 2, 5)], false },
        { [Road(GameAxis.Horizontal, 1, 4), Road(GameAxis.Vertical, 2, 4)], false },
        { [Road(GameAxis.Horizontal, 1, 4), Road(GameAxis.Horizontal, 3, 4)], false },
        { [], false },
    };

    [Theory]
    [MemberData(nameof(DoubleRoads))]
    public void A_double_road_is_a_marked_road_or_two_neighbouring_parallel_roads_of_equal_length(RoadTemplate[] roads, bool expected)
    {
        Load(new LevelData { RT = roads.ToList() });
        Assert.Equal(expected, LevelManager.Instance.CheckDoubleRoad());
    }

    [Fact]
    public void Without_a_level_no_element_is_present()
    {
        var levels = LevelManager.Instance;
        Assert.False(levels.CheckDoubleRoad() || levels.CheckLevelHasTrafficLight() || levels.CheckLevelHasForklift()
                     || levels.CheckLevelHasSideWalk() || levels.CheckLevelHasMotorBike() || levels.CheckLevelHasOilTankTruck()
                     || levels.CheckTutorialAmbulance() || levels.CheckTutorialSchoolBus());
        Assert.Null(levels.CheckHowToPlay());
    }

    /// <summary>
    /// Each call opens the first page that is due and sets its tutorial flag, so the next call
    /// moves on to the next element. Three elements are present and the empty SWT list counts as
    /// absent, so the fourth round returns null.
    /// </summary>
    [Fact]
    public void The_how_to_play_page_opens_once_per_element_in_its_order()
    {
        LoadFirstScene();
        PanelTemplates.RegisterAll();
        var levels = LevelManager.Instance;
        Load(new LevelData
        {
            RT = [],
            TLT = [new TrafficLightTemplate()],
            SFD = [new StoneForklift()],
            SWT = [],
            ABD = [new CarTemplate()],
        });
        var pages = new List<HowToPlayType>();
        for (int i = 0; i < 4; i++)
        {
            var panel = levels.CheckHowToPlay();
            if (panel is PanelPopGuide guide) pages.Add(guide.Data.OnlyIndex);
            // The fallback value lets the last round pass, where no panel is opened.
            Assert.Equal(UILevel.PopUI, panel?.Info.Level ?? UILevel.PopUI);
            UIController.TopController().DeletePanel<PanelPopGuide>();
        }
        Assert.Equal([HowToPlayType.TrafficLight, HowToPlayType.Forklift, HowToPlayType.Ambulance], pages);
        Assert.True(StatusUtil.TutorialTrafficLight && StatusUtil.TutorialForkLift && StatusUtil.TutorialAmbulance);

        // The balloon page depends on the level index rather than the level's content, and it
        // appears only now because the element pages have been used up.
        StatusUtil.CurrentLevelIndex = LevelManager.TutorialBalloonLevel;
        Assert.Equal(HowToPlayType.Balloon, Assert.IsType<PanelPopGuide>(levels.CheckHowToPlay()).Data.OnlyIndex);
    }
}
