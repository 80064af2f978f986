/*
 * Exercises the static StatusUtil key store and the save file behind it: defaults, immediate and
 * deferred writes, deletion, and recovery from damaged or mistyped data. Tests write through
 * StatusUtil, then look at the disk with a fresh SaveFile, or call Restart, which drops the
 * runtime state and reopens the same folder, so that a value read afterwards has to come from the
 * file. Order matters: Restart belongs after the writes it is meant to test, and a file edited by
 * hand has to be edited before the restarted store reads it.
 */
using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Game.Tests.PlayerSave;

public sealed class StatusUtilTests : GameTestBase
{
    private static string SaveFilePath => Path.Combine(DataFolder.Path, SaveSettings.DefaultFileName);

    /// <summary>Ends the "process" and starts a new one on the same data folder.</summary>
    private static void Restart()
    {
        // The path is taken before the reset and handed back after it, so the new run opens the
        // same folder and not whatever a reset leaves selected.
        var path = DataFolder.Path;
        Runtime.Reset();
        DataFolder.Use(path);
    }

    [Fact]
    public void A_fresh_installation_reads_every_key_as_its_default()
    {
        Assert.True(StatusUtil.IsNewPlayer);
        Assert.Equal(0, StatusUtil.LaunchTime);
        Assert.Equal(-1, StatusUtil.CurrentLanguage);
        Assert.Equal(1000, StatusUtil.DataVersion);
        Assert.Equal((3, 3), (StatusUtil.HintCount, StatusUtil.BallonCount));
        Assert.Equal((5, 1, 1), (StatusUtil.DailySpinCount, StatusUtil.DailyRoadTripCount, StatusUtil.TrophyIndex));
        Assert.Equal((1001, 2000, 3001), (StatusUtil.CurSkinCar, StatusUtil.CurSkinTrail, StatusUtil.CurSkinRoad));
        Assert.Equal("-1,-1", StatusUtil.FirebaseABTestConfig);
        Assert.True(StatusUtil.MusicOn && StatusUtil.SoundOn && StatusUtil.VibrateOn);
        Assert.Equal("Organic", StatusUtil.AttributionNetWork);
        Assert.Equal(int.MaxValue, StatusUtil.RaceUserCompleteTime);
        Assert.Equal(new DateTime(1970, 1, 1), StatusUtil.InstallDate);
        // Compared in ticks: this default lies 1970 ticks of 100 ns, or 0.197 ms, after
        // DateTime.MinValue, unlike InstallDate above, which is the calendar year 1970.
        Assert.Equal(1970, StatusUtil.RacePopDate.Ticks);
        Assert.Equal(DateTime.MinValue, StatusUtil.WheelDate);
        Assert.Equal(new DateTime(2024, 1, 1), StatusUtil.TrophyStartTime);
        Assert.True((Clock.Now - StatusUtil.LastGetDailyRewardDate).TotalDays > 1);
        Assert.Empty(StatusUtil.ChallengeHardLevelStatus);
        // Stands last so that it covers the reads above: asking for defaults must not create a
        // save file.
        Assert.False(File.Exists(SaveFilePath));
    }

    [Fact]
    public void Every_key_has_a_default_of_its_own_type_under_the_same_name()
    {
        var keys = typeof(StatusUtil).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.Name != nameof(StatusUtil.Cache)).ToList();
        // Adding or removing a public static property on StatusUtil changes this count, so the
        // number has to be updated along with it.
        Assert.Equal(131, keys.Count);
        foreach (var p in keys)
        {
            // GetField finds public fields, not properties. A key without a matching StatusConfig
            // field gives null, and the assertion below then fails with the key's name as its
            // message.
            var field = typeof(StatusConfig).GetField(p.Name);
            Assert.True(field is not null, p.Name);
            Assert.Equal(field!.FieldType, p.PropertyType);
        }
        // Pins two key names exactly as spelled. Renaming the property and its default together
        // would still satisfy the loop above, but fails here.
        Assert.Contains(keys, p => p.Name == "TorphyOn");
        Assert.Contains(keys, p => p.Name == "HardChallenegeCompleteCount");
    }

    [Fact]
    public void Deferred_writes_reach_the_file_once_when_the_outer_scope_ends_even_through_an_exception()
    {
        using (StatusUtil.DeferWrites())
        {
            StatusUtil.Coin = 5;
            // The inner scope ends with this statement, yet the file must still be absent two
            // lines below: ending a nested scope writes nothing, while reads already see the
            // pending values.
            using (StatusUtil.DeferWrites()) StatusUtil.HintCount = 9;
            Assert.Equal((5, 9), (StatusUtil.Coin, StatusUtil.HintCount));
            Assert.False(File.Exists(SaveFilePath));
        }
        // A new SaveFile reads the disk by itself, so this proves that both values arrived there
        // and are not merely held in memory by StatusUtil.
        Assert.Equal((5, 9), (new SaveFile().Load("Coin", 0), new SaveFile().Load("HintCount", 0)));

        // The using statement disposes the scope while the exception unwinds, so Coin = 7, set
        // before the throw, must still be written.
        Assert.Throws<InvalidOperationException>(FailInsideAScope);
        Assert.Equal(7, new SaveFile().Load("Coin", 0));

        // With no scope open, a set must go straight to the file again. A nesting count left
        // raised by the exception would hold the 8 back.
        StatusUtil.Coin = 8;
        Assert.Equal(8, new SaveFile().Load("Coin", 0));
    }

    private static void FailInsideAScope()
    {
        using (StatusUtil.DeferWrites())
        {
            StatusUtil.Coin = 7;
            throw new InvalidOperationException("step failed");
        }
    }

    [Fact]
    public void Opening_a_deferred_scope_does_not_read_the_save_before_an_old_save_is_moved_in()
    {
        // Opening the scope must not load the save. A different SaveFile stores Coin = 44 after
        // this line; had StatusUtil loaded here, it would have kept an empty store and read 0
        // below.
        var scope = StatusUtil.DeferWrites();
        var old = new SaveFile();
        old.Save("Coin", 44);
        old.Sync();
        Assert.Equal(44, StatusUtil.Coin);
        scope.Dispose();
        // Disposing a second time must do nothing. The set that follows shows that writes are
        // neither still deferred nor otherwise upset by it.
        scope.Dispose();
        StatusUtil.HintCount = 1;
        Assert.Equal((44, 1), (new SaveFile().Load("Coin", 0), new SaveFile().Load("HintCount", 0)));
    }

    [Fact]
    public void Values_set_survive_a_restart_and_each_set_writes_the_file()
    {
        StatusUtil.Coin = 120;
        Assert.Equal(120, new SaveFile().Load("Coin", 0));
        StatusUtil.GameRuningDay = new DateTime(2026, 3, 2, 9, 30, 0);
        StatusUtil.AdsShowedRevenue = 0.125;
        StatusUtil.ChallengeHardLevelStatus = new Dictionary<int, int> { [4] = 3 };
        // 3 is also the default of HintCount, so reading it back could not tell a stored value
        // from a missing one. That is why KeyExists is asked after the restart.
        StatusUtil.HintCount = 3;
        // Save and Load also accept free key names with a type chosen by the caller. A key that
        // was not written, such as RichMan_2 below, gives back the fallback passed to Load.
        StatusUtil.Save("RichMan", 12.5f);

        Restart();
        Assert.Equal(120, StatusUtil.Coin);
        Assert.Equal(new DateTime(2026, 3, 2, 9, 30, 0), StatusUtil.GameRuningDay);
        Assert.Equal(0.125, StatusUtil.AdsShowedRevenue);
        Assert.Equal(3, StatusUtil.ChallengeHardLevelStatus[4]);
        Assert.True(StatusUtil.Cache.KeyExists("HintCount"));
        Assert.Equal(12.5f, StatusUtil.Load("RichMan", 0f));
        Assert.Equal("", StatusUtil.Load("RichMan_2", ""));
    }

    [Fact]
    public void Delete_gives_the_default_again_and_removing_the_last_key_removes_the_file()
    {
        StatusUtil.TrophyIndex = 4;
        // TrophyIndex is the one key written here, so deleting it leaves the store empty and the
        // file itself must go.
        StatusUtil.Delete(nameof(StatusUtil.TrophyIndex));
        Assert.Equal(1, StatusUtil.TrophyIndex);
        Assert.False(File.Exists(SaveFilePath));
        // Deleting a key that was not stored must pass without an exception.
        StatusUtil.Delete("NeverWritten");
        Restart();
        Assert.Equal(1, StatusUtil.TrophyIndex);
    }

    [Fact]
    public void Collections_read_belong_to_the_caller()
    {
        // The getter hands out a separate list: the 11 added to it must reach neither the stored
        // value nor the shared default in StatusConfig.
        var gifts = StatusUtil.JourneyGiftLevel;
        gifts.Add(11);
        Assert.Empty(StatusUtil.JourneyGiftLevel);
        Assert.Empty(StatusConfig.JourneyGiftLevel);

        StatusUtil.EquipSkinCar(1015);
        // Equipping the same car twice stores it twice. Unequipping then takes out one occurrence,
        // [1015, 1015] becoming [1015], and unequipping 1002, which is not in the list, changes
        // nothing.
        StatusUtil.EquipSkinCar(1015);
        Assert.Equal(new[] { 1015, 1015 }, StatusUtil.EquipSkinCars);
        StatusUtil.UnEquipSkinCar(1015);
        StatusUtil.UnEquipSkinCar(1002);
        Assert.Equal(new[] { 1015 }, StatusUtil.EquipSkinCars);
        StatusUtil.EquipSkinCars.Clear();
        Assert.Single(StatusUtil.EquipSkinCars);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_store_starts_from_defaults_without_logging_secrets()
    {
        StatusUtil.AccountToken = "tok-3f9a-secret";
        StatusUtil.Coin = 77;
        Restart();
        var text = File.ReadAllText(SaveFilePath);
        // Losing its last ten characters, the text no longer parses as JSON. The restart comes
        // first, so the next read has to load the cut text instead of answering from memory.
        File.WriteAllText(SaveFilePath, text[..^10]);

        Assert.Equal(0, StatusUtil.Coin);
        Assert.Equal("", StatusUtil.AccountToken);
        // The unreadable content is kept under a new name beside the save. The token must be found
        // in that copy, while the log may name the exception type and line number but not the
        // token.
        var aside = Directory.GetFiles(DataFolder.Path, SaveSettings.DefaultFileName + ".damaged-*");
        Assert.Contains("tok-3f9a-secret", File.ReadAllText(Assert.Single(aside)));
        ExpectError(new Regex(@"zeltra\.save is damaged \(JsonReaderException at line \d+\); kept as "));
        Assert.Single(Errors);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("tok-3f9a-secret"));

        // After the damage the store must be writable again, and the new file must load cleanly in
        // the next run.
        StatusUtil.Coin = 5;
        Restart();
        Assert.Equal(5, StatusUtil.Coin);
    }

    [Fact]
    public void A_value_of_the_wrong_type_reads_as_its_default_once_logged()
    {
        // Saving by name skips the property's type, which lets a string land under an int key and
        // an int under a string key.
        StatusUtil.Save(nameof(StatusUtil.Coin), "lots");
        StatusUtil.Save(nameof(StatusUtil.FirebasePushToken), 12345);
        Assert.Equal(0, StatusUtil.Coin);
        Assert.Equal(0, StatusUtil.Coin);
        Assert.Equal("", StatusUtil.FirebasePushToken);
        ExpectError("value of 'Coin' is stored as string, not int; using the default");
        ExpectError("value of 'FirebasePushToken' is stored as int, not string; using the default");
        // Coin was read twice and FirebasePushToken once, yet two errors are expected: one for
        // each key, not one for each read.
        Assert.Equal(2, Errors.Count());
        StatusUtil.Coin = 9;
        Assert.Equal(9, StatusUtil.Coin);
    }
}
