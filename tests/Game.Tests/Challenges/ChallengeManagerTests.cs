/*
 * Checks the challenge levels: unlock levels and prices, which level is offered or can be bought,
 * how results reach memory and database, and how old statuses move out of the save. The first
 * class works on the manager through Hard and SuperHard, whose positions equal the level indexes,
 * and compares each entry with its stored row. The second class launches the game twice with
 * different versions to imitate an upgrade, then runs the history move.
 */
using Zeltra.Engine;
using static Zeltra.Game.ChallengeManager;

namespace Zeltra.Game.Tests.Challenges;

public sealed class ChallengeManagerTests : MetaDataTestBase
{
    /// <summary>
    /// Level numbers are zero-based. From index 3 the listed unlock levels fit steps of ten: 35 at
    /// index 3 and 35 + 7 * 10 = 105 at index 10.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 100)]
    [InlineData(1, 20, 100)]
    [InlineData(2, 25, 100)]
    [InlineData(3, 35, 200)]
    [InlineData(10, 105, 200)]
    public void Hard_levels_unlock_at_their_progress_and_cost_100_for_the_first_three_then_200(int level, int unlock, int price)
    {
        Assert.Equal(unlock, Challenges.GetHardUnlockLevel(level));
        // The method and the table entry must agree on the unlock level.
        Assert.Equal(unlock, Hard[level].UnlockLevelIndex);
        Assert.Equal(price, GetUnlockPrice(level, GameType.ChallengeHard));
        // Super hard levels have one price at each tested index, and a type that is not a
        // challenge costs 1.
        Assert.Equal(650, GetUnlockPrice(level, GameType.ChallengeSuperHard));
        Assert.Equal(1, GetUnlockPrice(level, GameType.Main));
    }

    [Fact]
    public void The_lists_hold_every_hard_level_and_135_super_hard_levels_with_their_requirements_and_rewards()
    {
        Assert.Equal(914, Hard.Count);
        // Index equals position, which lets the other tests use Hard[n] as level n.
        Assert.Equal(Enumerable.Range(0, 914), Hard.Select(c => c.Index));
        Assert.All(Hard, c => Assert.Equal((GameType.ChallengeHard, Status.Lock), (c.ChallengeType, c.ChallengeStatus)));
        Assert.Equal(135, SuperHard.Count);
        // These values fit the larger of 5 and index + 1: index 4 gives 5, index 5 gives 6 and
        // index 6 gives 7.
        Assert.Equal([5, 5, 5, 5, 5, 6, 7], SuperHard.Take(7).Select(c => c.UnlockLevelIndex));
        Assert.Equal(new[] { new PropData(GEnum.Prop.Coin, 0), new PropData(GEnum.Prop.Trophy, 10) }, Hard[0].RewardArray);
        Assert.Equal(new[] { new PropData(GEnum.Prop.Coin, 50), new PropData(GEnum.Prop.Trophy, 10) }, SuperHard[0].RewardArray);
        // Each entry has copies: changing one leaves the table and the other entries alone.
        Hard[0].RewardArray[1].Count = 99;
        Assert.Equal(10, Hard[1].RewardArray[1].Count);
        Assert.Equal(10, ZeltraConfig.ChallengeHardReward[1].Count);
    }

    [Fact]
    public void Only_an_exact_unlock_level_offers_a_level_while_any_reached_locked_level_can_be_bought()
    {
        // Level 1 unlocks at exactly 20 and is offered. Level 0, at 15, is already passed, so it
        // can be bought but is not offered, and level 2, at 25, is out of reach.
        StatusUtil.HighestLevelIndex = 20;
        Assert.Equal(1, Challenges.GetHardLevelWithUnlock());
        Assert.True(Challenges.GetHardLevelCanbeUnlocked());
        Assert.True(Challenges.GetHardLevelCanbeUnlocked(0));
        Assert.False(Challenges.GetHardLevelCanbeUnlocked(2));
        Assert.Equal(1, Challenges.GetLastUnlockLevel());

        Play(1, win: true);
        // Level 1 was the one exact match; once it is completed, -1 says that nothing is offered.
        Assert.Equal(-1, Challenges.GetHardLevelWithUnlock());
        Assert.Equal(0, Challenges.GetLastUnlockLevel());
        Assert.True(Challenges.GetChallengeCanbeUnclocked(Hard[0]));
        Assert.False(Challenges.GetChallengeCanbeUnclocked(Hard[1]));
        // A failed level is no longer locked, so nothing is left to buy, yet GetLastUnlockLevel
        // still answers 0.
        Play(0, win: false);
        Assert.False(Challenges.GetHardLevelCanbeUnlocked());
        Assert.Equal(0, Challenges.GetLastUnlockLevel());

        // One below 15, the lowest unlock level.
        StatusUtil.HighestLevelIndex = 14;
        HardLevels(0);
        Assert.False(Challenges.GetHardLevelCanbeUnlocked());
        Assert.Equal(-1, Challenges.GetHardLevelWithUnlock());
    }

    /// <summary>
    /// C stands for completed, F for failed and L for locked. A failed level counts as not
    /// completed, so "CFC" gives 1; "CCC" gives the last index, 2; an empty list gives -1.
    /// </summary>
    [Theory]
    [InlineData(3, "CCC", 2)]
    [InlineData(3, "CCL", 2)]
    [InlineData(3, "CFC", 1)]
    [InlineData(3, "LLL", 0)]
    [InlineData(1, "L", 0)]
    [InlineData(0, "", -1)]
    public void The_list_scrolls_to_the_first_level_not_completed_or_to_the_last(int count, string statuses, int expected)
    {
        HardLevels(count);
        for (int i = 0; i < count; i++)
            Hard[i].ChallengeStatus = statuses[i] switch { 'C' => Status.Completed, 'F' => Status.Failed, _ => Status.Lock };
        Assert.Equal(expected, Challenges.GetMinUnComplete());
    }

    [Fact]
    public void A_purchase_and_a_start_store_the_row_and_keep_the_status_before_the_play()
    {
        // Counts refresh events. The three RefreshLevelData calls in this test account for all of
        // them, so GameEnd and ResetChallengeState add none.
        var refreshes = 0;
        EventBus.Register<GEvent_ChallengeLevel_Refresh>(_ => refreshes++);
        var entry = Hard[4];
        entry.ChallengeStatus = Status.Unlock;
        Challenges.RefreshLevelData(entry);
        // _curStatus takes the status the entry had when the play began, here Unlock.
        Assert.Equal((4, Status.Unlock, 1), (Challenges.GetCurChallengeLevelIndex(), Challenges._curStatus, refreshes));
        Assert.Equal(Status.Unlock, StoredHard(4));

        Challenges.GameEnd(false, GameType.ChallengeHard, 4);
        Challenges.RefreshLevelData(2, GameType.ChallengeSuperHard);  // the hard entry, whatever the type says
        // The failed result above is now the status before this play, so _curStatus becomes Failed
        // and the level counts as a replay.
        Challenges.RefreshLevelData(4, GameType.ChallengeHard);
        Assert.Equal(Status.Failed, Challenges._curStatus);
        Assert.True(Challenges.CheckChallengeReplay());
        Challenges.ResetChallengeState();
        Assert.Equal(Status.Unlock, Challenges._curStatus);
        // The call with the super hard type stored a row for hard level 2, with that entry's own
        // status.
        Assert.Equal(Status.Lock, StoredHard(2));
        Assert.Equal(3, refreshes);
    }

    [Fact]
    public void A_result_fails_then_completes_a_level_for_good_with_one_skin_unlock_and_every_win_counted()
    {
        // Play leaves a stored row behind, unlike a bare GameEnd on a level that was never
        // started.
        Play(0, win: false);
        Assert.Equal((Status.Failed, Status.Failed), (Hard[0].ChallengeStatus, StoredHard(0)));
        Assert.Equal(0, StatusUtil.HardChallenegeCompleteCount);
        Assert.Null(StoredSkin(1016));

        Play(0, win: true);
        Assert.Equal((Status.Completed, Status.Completed), (Hard[0].ChallengeStatus, StoredHard(0)));
        Assert.Equal(1, StatusUtil.HardChallenegeCompleteCount);
        Assert.Equal(SkinState.Unlock, StoredSkin(1016));        // the hard-level skin of level 1
        Assert.Equal(1016, Skins.TempUnlockSkinId);

        // A repeated win is counted and changes nothing else.
        Skins.TempUnlockSkinId = -1;
        // Sets the row apart from the completed entry in memory, so that any write by the next two
        // results would show. The row is still Unlock afterwards, while the win counter goes from
        // 1 to 2.
        Db.InsertOrReplace(new ChallengeHardLevelStatusData { LevelId = 0, LevelStatus = (int)Status.Unlock });
        Challenges.GameEnd(true, GameType.ChallengeHard, 0);
        Challenges.GameEnd(false, GameType.ChallengeHard, 0);
        Assert.Equal(2, StatusUtil.HardChallenegeCompleteCount);
        Assert.Equal(Status.Completed, Hard[0].ChallengeStatus);
        Assert.Equal(Status.Unlock, StoredHard(0));
        Assert.Equal(-1, Skins.TempUnlockSkinId);
    }

    [Fact]
    public void A_level_that_was_never_started_changes_in_memory_only_and_a_level_outside_the_list_is_logged()
    {
        // Without a row from a start, the result changes the entry and creates no row.
        Challenges.GameEnd(false, GameType.ChallengeHard, 7);
        Assert.Equal(Status.Failed, Hard[7].ChallengeStatus);
        Assert.Null(StoredHard(7));

        // The last index is 913, so 914 is one past the end. The win is counted even though there
        // is no entry to update.
        Challenges.GameEnd(true, GameType.ChallengeHard, 914);
        Assert.Equal(1, StatusUtil.HardChallenegeCompleteCount);
        ExpectError("ChallengeHard level 914 has no entry; its result is not recorded");
    }

    [Fact]
    public void Statuses_survive_a_restart_and_super_hard_entries_stay_locked_while_their_rows_are_counted()
    {
        Play(2, win: true);
        Play(5, win: false);
        Db.InsertOrReplaceDataAll(new[]
        {
            new ChallengeSuperHardLevelStatusData { LevelId = 0, LevelStatus = (int)Status.Completed },
            new ChallengeSuperHardLevelStatusData { LevelId = 1, LevelStatus = (int)Status.Unlock },
            new ChallengeSuperHardLevelStatusData { LevelId = 2, LevelStatus = (int)Status.Lock },
        });
        // Of the three rows, the one stored as Lock is not counted.
        Assert.Equal(2, Challenges.GetSuperHardDataCount());

        // After the restart the hard entries get their statuses back from their rows. Super hard
        // entries do not, even though row 0 says Completed.
        Restart();
        Assert.Equal(Status.Completed, Hard[2].ChallengeStatus);
        Assert.Equal(Status.Failed, Hard[5].ChallengeStatus);
        Assert.All(SuperHard, c => Assert.Equal(Status.Lock, c.ChallengeStatus));
        Assert.Equal(2, Challenges.GetSuperHardDataCount());
        Assert.Equal(Status.Lock, Challenges.GetLevelStatus(GameType.ChallengeSuperHard, 0));
    }

    [Fact]
    public void A_stored_value_that_names_no_status_reads_as_locked_with_a_logged_error()
    {
        // Written straight to the database, so that RefreshData meets a number outside the Status
        // values.
        Db.InsertOrReplace(new ChallengeHardLevelStatusData { LevelId = 3, LevelStatus = 9 });
        Challenges.RefreshData();
        Assert.Equal(Status.Lock, Hard[3].ChallengeStatus);
        ExpectError("hard level 3 has the stored status 9, which is none; read as Lock");
    }

    [Fact]
    public void Super_hard_levels_ask_for_more_won_hard_levels_than_their_index_and_can_never_be_bought()
    {
        // The count must be greater than the index: 7 wins open index 6 but not index 7.
        StatusUtil.HardChallenegeCompleteCount = 7;
        Assert.True(Challenges.GetSuperHardCanbeUnlocked(6));
        Assert.True(Challenges.GetChallengeCanbeUnclocked(SuperHard[0]));
        Assert.False(Challenges.GetSuperHardCanbeUnlocked(7));
        Assert.False(Challenges.GetChallengeCanbeUnclocked(new ChallengeLevelData { ChallengeType = GameType.Main }));
    }

    [Fact]
    public void The_cloud_restore_writes_every_hard_status_in_one_go()
    {
        // Four entries must give four rows, the locked ones included. The stored numbers are 0 for
        // Lock, 2 for Failed and 3 for Completed.
        HardLevels(4);
        Hard[1].ChallengeStatus = Status.Completed;
        Hard[3].ChallengeStatus = Status.Failed;
        Challenges.SyncHardCacheToDb();
        Assert.Equal(
            new[] { (0, 0), (1, 3), (2, 0), (3, 2) },
            Db.SelectAll<ChallengeHardLevelStatusData>().OrderBy(r => r.LevelId).Select(r => (r.LevelId, r.LevelStatus)));
    }
}

/// <summary>
/// Runs the move as an upgrade does: the first Start sets the earlier version and the save, the
/// second starts 1.5.0 an hour later.
/// </summary>
public sealed class ChallengeHistoryMoveTests : LaunchTestBase
{
    /// <summary>
    /// Level index to stored status number. The tests compare the save with this map afterwards, so
    /// none of them may change it.
    /// </summary>
    private static readonly Dictionary<int, int> OldHard = new() { [0] = 3, [1] = 2, [4] = 1 };

    /// <summary>
    /// The limit is exclusive: 1.1.4 is the last listed version that moves its data and 1.1.5 the
    /// first that does not.
    /// </summary>
    [Theory]
    [InlineData("1.1.4", true)]
    [InlineData("1.0.9", true)]
    [InlineData("1.1.5", false)]
    [InlineData("1.4.0", false)]
    public void Old_hard_statuses_move_into_the_database_once_after_an_upgrade_from_below_115(string previous, bool moved)
    {
        Start(Day0, previous);
        StatusUtil.ChallengeHardLevelStatus = OldHard;
        StatusUtil.ChallengeSuperHardLevelStatus = new Dictionary<int, int> { [0] = 3 };

        Start(Day0.AddHours(1), "1.5.0");
        // The move must come before Init, so that the entries checked below show the moved
        // statuses.
        ChallengeManager.Instance.SyncChallengeHistoryData();
        ChallengeManager.Instance.Init();

        var hard = ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeHard];
        var rows = SqliteService.Instance.SelectAll<ChallengeHardLevelStatusData>().OrderBy(r => r.LevelId).Select(r => (r.LevelId, r.LevelStatus));
        // Super hard statuses are never turned into rows; on a move, their old map is simply
        // emptied.
        Assert.Empty(SqliteService.Instance.SelectAll<ChallengeSuperHardLevelStatusData>());
        if (!moved)
        {
            // Without a move both old maps stay in the save and the database stays empty.
            Assert.Empty(rows);
            Assert.Equal(OldHard, StatusUtil.ChallengeHardLevelStatus);
            Assert.Single(StatusUtil.ChallengeSuperHardLevelStatus);
            return;
        }
        Assert.Equal(new[] { (0, 3), (1, 2), (4, 1) }, rows);
        Assert.Equal((ChallengeManager.Status.Completed, ChallengeManager.Status.Failed), (hard[0].ChallengeStatus, hard[1].ChallengeStatus));
        Assert.Empty(StatusUtil.ChallengeHardLevelStatus);
        Assert.Empty(StatusUtil.ChallengeSuperHardLevelStatus);
    }

    [Fact]
    public void The_move_empties_both_old_maps_even_when_the_hard_one_is_empty()
    {
        // The hard map is not set here, so the move has no row to write but must still clear the
        // super hard map.
        Start(Day0, "1.1.0");
        StatusUtil.ChallengeSuperHardLevelStatus = new Dictionary<int, int> { [0] = 3 };
        Start(Day0.AddHours(1), "1.5.0");
        ChallengeManager.Instance.SyncChallengeHistoryData();
        Assert.Empty(StatusUtil.ChallengeSuperHardLevelStatus);
        Assert.Empty(SqliteService.Instance.SelectAll<ChallengeHardLevelStatusData>());
    }

    [Fact]
    public void Old_statuses_that_cannot_be_stored_stay_in_the_save()
    {
        Start(Day0, "1.1.0");
        StatusUtil.ChallengeHardLevelStatus = OldHard;
        Start(Day0.AddHours(1), "1.5.0");
        // Shortens the wait on the locked database to 200 ms, which keeps the test quick.
        SqliteService.BusyRetryTime = TimeSpan.FromMilliseconds(200);
        using (var other = new SQLite.SQLiteConnection(GameConfig.DBPath + "/" + GameConfig.SqliteDataName))
        {
            // A second connection holds the write lock until COMMIT, so the move's insert must
            // fail.
            other.Execute("BEGIN EXCLUSIVE");
            ChallengeManager.Instance.SyncChallengeHistoryData();
            other.Execute("COMMIT");
        }
        // The old map may be emptied only after the rows are stored; otherwise a busy database
        // would lose the player's progress.
        Assert.Equal(OldHard, StatusUtil.ChallengeHardLevelStatus);
        ExpectError("the 3 old hard statuses could not be stored; kept in the save");
        ExpectError("InsertOrReplaceDataAll<ChallengeHardLevelStatusData> 3 rows failed (still busy after");
    }
}
