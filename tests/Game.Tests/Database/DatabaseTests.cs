/*
 * Checks the local SQLite store against real files: creation, file rights, row operations, and
 * what happens when the file is damaged or locked. Open sets the paths through GameConfig.Init and
 * then opens the SqliteService singleton; that order is required. A restart is played by keeping
 * the data folder's path, resetting the runtime and pointing it at the same folder again. Failed
 * row operations are expected to come back as false, null or an empty list together with a logged
 * error, which the tests collect through ExpectError and Errors.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Database;

public sealed class DatabaseTests : GameTestBase
{
    /// <summary>
    /// Put together on each read, because the paths are not set until GameConfig.Init has run and
    /// have to be set again after a reset.
    /// </summary>
    private static string DbFile => GameConfig.DBPath + "/" + GameConfig.SqliteDataName;

    private static SqliteService Open()
    {
        GameConfig.Init();
        var db = SqliteService.Instance;
        db.Init();
        return db;
    }

    [Fact]
    public void The_first_start_creates_the_file_and_four_tables_and_a_restart_keeps_them()
    {
        var db = Open();
        Assert.True(File.Exists(DbFile));
        var tables = db.Connection!.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name");
        Assert.Equal(new[] { "ChallengeHardLevelStatusData", "ChallengeSuperHardLevelStatusData", "PlayerDbData", "SkinData" }, tables);
        Assert.Empty(db.SelectAll<SkinData>());
        Assert.True(db.InsertOrReplace(new SkinData { skinId = 1013, skinState = SkinState.Own }));

        // The path is read before the reset and handed back after it, so the second start finds
        // the file of the first instead of an empty folder.
        var path = DataFolder.Path;
        Runtime.Reset();
        DataFolder.Use(path);
        var reopened = Open();
        var row = Assert.Single(reopened.SelectAll<SkinData>());
        Assert.Equal((1013, SkinState.Own), (row.skinId, row.skinState));
        // Still four: opening an existing file adds no further tables.
        Assert.Equal(4, reopened.Connection!.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type = 'table'").Count);
    }

    [Fact]
    public void The_database_and_its_journal_are_readable_by_their_owner_only_also_when_an_older_build_made_them_open()
    {
        // Unix file modes do not exist on Windows, so there is nothing to check there.
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var db = Open();
        Assert.Equal(ownerOnly, File.GetUnixFileMode(DbFile));
        // A journal is made while a transaction writes.
        UnixFileMode journal = default;
        db.Connection!.RunInTransaction(() =>
        {
            db.InsertOrReplace(new SkinData { skinId = 1013, skinState = SkinState.Own });
            // Read after the insert and inside the transaction, while the journal exists. If the
            // mode were not read, the variable would keep its default of no rights and the
            // assertion below would fail.
            if (!OperatingSystem.IsWindows()) journal = File.GetUnixFileMode(DbFile + "-journal");
        });
        Assert.Equal(ownerOnly, journal);

        var path = DataFolder.Path;
        Runtime.Reset();
        DataFolder.Use(path);
        GameConfig.Init();
        // Read and write for the owner, read for group and others, which is 644 in octal. Opening
        // has to narrow this to 600 on a file that already exists.
        File.SetUnixFileMode(DbFile, (UnixFileMode)0b110_100_100);
        Open();
        Assert.Equal(ownerOnly, File.GetUnixFileMode(DbFile));
    }

    [Fact]
    public void The_database_cannot_open_before_the_paths_are_set_or_when_its_folder_is_a_file()
    {
        // No paths are set yet, and the message has to name the call that is missing.
        var early = Assert.Throws<InvalidOperationException>(() => SqliteService.Instance.Init());
        Assert.Contains("GameConfig.Init", early.Message);

        GameConfig.Init();
        Directory.CreateDirectory(GameConfig.BaseDataPath);
        // A file takes the place of the database folder, so neither the folder nor the database in
        // it can be made. The parent is created first so that this write itself succeeds.
        File.WriteAllText(GameConfig.DBPath, "not a folder");
        var e = Assert.ThrowsAny<Exception>(() => SqliteService.Instance.Init());
        Assert.Contains("BaseProject.db", e.Message);
    }

    [Fact]
    public void Rows_are_found_replaced_updated_and_deleted_by_their_key()
    {
        var db = Open();
        Assert.Null(db.Find<ChallengeHardLevelStatusData>(3));
        db.InsertOrReplace(new ChallengeHardLevelStatusData { LevelId = 3, LevelStatus = 1 });
        // Same key as the row before, so the status goes from 1 to 2 and no second row appears.
        db.InsertOrReplace(new ChallengeHardLevelStatusData { LevelId = 3, LevelStatus = 2 });
        Assert.Equal(2, db.Find<ChallengeHardLevelStatusData>(3)!.LevelStatus);
        Assert.True(db.UpdateData(new ChallengeHardLevelStatusData { LevelId = 3, LevelStatus = 3 }));
        // Updating a key that has no row still returns true and creates nothing. True therefore
        // means that the statement ran, not that a row was changed.
        Assert.True(db.UpdateData(new ChallengeHardLevelStatusData { LevelId = 99, LevelStatus = 3 }));
        Assert.Null(db.Find<ChallengeHardLevelStatusData>(99));
        Assert.Equal(3, db.Find<ChallengeHardLevelStatusData>(3)!.LevelStatus);

        // The returned collection follows the table: it holds one row now and is empty after the
        // delete, without a second query. Take a copy where the old rows are still needed.
        var live = db.SelectAll<ChallengeHardLevelStatusData>();
        Assert.Single(live);
        Assert.True(db.DeleteDataAll<ChallengeHardLevelStatusData>());
        Assert.Empty(live);
    }

    [Fact]
    public void A_batch_insert_of_existing_keys_fails_as_a_value_and_rolls_back_while_insert_or_replace_replaces()
    {
        var db = Open();
        db.InsertDataAll(new[] { new TrophyManager.PlayerDbData { Id = 1, Score = 10 } });

        // The order matters: row 2 goes in first and row 1 then collides with the existing key, so
        // the rollback has something to undo.
        var batch = new[]
        {
            new TrophyManager.PlayerDbData { Id = 2, Score = 20 },
            new TrophyManager.PlayerDbData { Id = 1, Score = 99 },
        };
        Assert.False(db.InsertDataAll(batch));
        ExpectError("InsertDataAll<PlayerDbData> 2 rows failed");
        // Copied, because the collection from SelectAll changes with later writes.
        var rows = db.SelectAll<TrophyManager.PlayerDbData>().ToList();
        Assert.Equal((1, 10), (Assert.Single(rows).Id, rows[0].Score));

        // The same batch now succeeds: the score of row 1 goes from 10 to 99 and row 2 is added.
        Assert.True(db.InsertOrReplaceDataAll(batch));
        Assert.Equal(new[] { (1, 99), (2, 20) }, db.SelectAll<TrophyManager.PlayerDbData>().OrderBy(r => r.Id).Select(r => (r.Id, r.Score)));
    }

    [Fact]
    public void Replacing_a_table_is_all_or_nothing()
    {
        var db = Open();
        db.InsertOrReplaceDataAll(new[] { new SkinData { skinId = 1013, skinState = SkinState.Own }, new SkinData { skinId = 2003, skinState = SkinState.Own } });
        // The trigger makes the insert of id 9999 fail inside the database, so the replacement
        // breaks midway, after row 1002 has been handled.
        db.Connection!.Execute("CREATE TRIGGER refuse AFTER INSERT ON SkinData WHEN NEW.skinId = 9999 BEGIN SELECT RAISE(ABORT, 'refused'); END");

        Assert.False(db.ReplaceDataAll(new[] { new SkinData { skinId = 1002, skinState = SkinState.Unlock }, new SkinData { skinId = 9999 } }));
        // Both old rows are back and 1002 is gone, so the clearing of the table and the inserts
        // share one transaction.
        Assert.Equal(new[] { 1013, 2003 }, db.SelectAll<SkinData>().Select(r => r.skinId).OrderBy(i => i));
        ExpectError(new Regex("ReplaceDataAll<SkinData> 2 rows failed: .*refused"));

        // Unlike InsertOrReplaceDataAll, this also removes rows whose keys are not in the new
        // list: 1013 and 2003 disappear.
        Assert.True(db.ReplaceDataAll(new[] { new SkinData { skinId = 1002, skinState = SkinState.Unlock } }));
        Assert.Equal(1002, Assert.Single(db.SelectAll<SkinData>()).skinId);
    }

    [Fact]
    public void Row_operations_before_the_database_opened_report_failure_without_throwing()
    {
        // The service is used without Init, so there is no connection behind any of the four
        // calls.
        var db = SqliteService.Instance;
        Assert.False(db.InsertOrReplace(new SkinData { skinId = 1 }));
        Assert.Null(db.Find<SkinData>(1));
        Assert.Empty(db.SelectAll<SkinData>());
        Assert.False(db.DeleteDataAll<SkinData>());
        ExpectError("failed: InvalidOperationException: The local database is not open");
        // One logged error for each of the four calls; the reads report theirs as well, although
        // null and an empty list could pass for normal results.
        Assert.Equal(4, Errors.Count());
    }

    /// <summary>
    /// Prepares a restart but leaves the opening to the caller, who first damages the file. The
    /// service is disposed of before that so that its connection no longer holds the file, and
    /// GameConfig.Init runs again so that DbFile can be resolved.
    /// </summary>
    private static void Reopen()
    {
        SqliteService.Instance.Dispose();
        var path = DataFolder.Path;
        Runtime.Reset();
        DataFolder.Use(path);
        GameConfig.Init();
    }

    [Theory]
    [InlineData("pages")]
    [InlineData("whole")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_damaged_database_is_kept_aside_with_one_message_and_a_fresh_one_is_made(string damage)
    {
        var db = Open();
        // 3000 rows make the file far longer than its first 4096 bytes, so the pages case has
        // something to overwrite.
        Assert.True(db.InsertOrReplaceDataAll(Enumerable.Range(1, 3000).Select(i => new SkinData { skinId = i, skinState = SkinState.Own }).ToList()));
        Reopen();
        byte[]? damaged = null;
        switch (damage)
        {
            case "pages":
                // Every page after the first: the header still reads, the tables do not.
                damaged = File.ReadAllBytes(DbFile);
                // The cast keeps the low eight bits, which gives the same filler on each run:
                // index 4096 gives 0 and index 4097 gives 131.
                for (int i = 4096; i < damaged.Length; i++) damaged[i] = (byte)(i * 131);
                File.WriteAllBytes(DbFile, damaged);
                break;
            case "whole":
                // Plain text of 9000 bytes, so not even the SQLite header is left.
                damaged = System.Text.Encoding.UTF8.GetBytes(new string('x', 9000));
                File.WriteAllBytes(DbFile, damaged);
                break;
            default:
                // A fifo or a folder takes the place of the file. There are no bytes to compare
                // later, so damaged stays null.
                File.Delete(DbFile);
                Zeltra.Tests.Shared.SpecialFiles.Place(damage, DbFile);
                break;
        }

        ExpectError(new Regex(@"^local database .*BaseProject\.db (is damaged|is not a regular file)"));
        // Opening a fifo can block for as long as nothing holds its other end, so the open runs
        // under a time limit.
        var reopened = Zeltra.Tests.Shared.SpecialFiles.Bounded(Open);

        var message = Assert.Single(Errors);
        Assert.Contains("kept as", message);
        var kept = Assert.Single(Directory.GetFileSystemEntries(GameConfig.DBPath, GameConfig.SqliteDataName + ".damaged-*"));
        // The copy set aside has to match the damaged file byte for byte, so that nothing in it is
        // lost to the recovery.
        if (damaged is not null) Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Empty(reopened.SelectAll<SkinData>());
        Assert.True(reopened.InsertOrReplace(new SkinData { skinId = 1013, skinState = SkinState.Own }));
        Assert.Equal(SkinState.Own, reopened.Find<SkinData>(1013)!.skinState);
        // Counted again after the writes: the fresh database works without adding a second
        // message.
        Assert.Single(Errors);
    }

    [Fact]
    public void A_write_waits_while_another_connection_holds_the_database_and_then_lands()
    {
        var db = Open();
        // Far longer than the lock is held, so the write has to succeed by retrying and not run
        // out of time.
        SqliteService.BusyRetryTime = TimeSpan.FromSeconds(60);
        using var other = new SQLite.SQLiteConnection(DbFile);
        other.Execute("BEGIN EXCLUSIVE");
        // Held past the one second a statement waits on its own.
        var release = new Thread(() =>
        {
            Thread.Sleep(1500);
            other.Execute("COMMIT");
        });
        release.Start();
        bool written;
        // The thread is joined even if the write throws, because it still uses the other
        // connection, which is disposed of at the end of the method.
        try { written = db.InsertOrReplace(new SkinData { skinId = 1013, skinState = SkinState.Own }); }
        finally { release.Join(); }
        Assert.True(written);
        Assert.Equal(SkinState.Own, db.Find<SkinData>(1013)!.skinState);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_write_that_stays_busy_gives_up_and_logs_what_it_could_not_write()
    {
        var db = Open();
        // The lock below outlasts this limit, since it is released after both writes have given
        // up.
        SqliteService.BusyRetryTime = TimeSpan.FromMilliseconds(300);
        using (var other = new SQLite.SQLiteConnection(DbFile))
        {
            other.Execute("BEGIN EXCLUSIVE");
            Assert.False(db.InsertOrReplace(new SkinData { skinId = 1013, skinState = SkinState.Own }));
            Assert.False(db.InsertOrReplaceDataAll(new List<SkinData> { new() { skinId = 1 }, new() { skinId = 2 } }));
            other.Execute("COMMIT");
        }
        // A single row is logged with its key and a batch with its row count, which tells a
        // maintainer what was lost.
        ExpectError(new Regex(@"InsertOrReplace<SkinData> row skinId 1013 failed \(still busy after .*locked"));
        ExpectError("InsertOrReplaceDataAll<SkinData> 2 rows failed (still busy after");
        // With the lock gone the same write succeeds, so giving up does not leave the service
        // unusable.
        Assert.True(db.InsertOrReplace(new SkinData { skinId = 1013, skinState = SkinState.Own }));
    }

    [Fact]
    public void A_text_in_an_enumeration_column_leaves_out_that_row_with_a_logged_error()
    {
        var db = Open();
        db.InsertOrReplace(new SkinData { skinId = 1001, skinState = SkinState.Own });
        // Plain SQL goes past the enumeration mapping, and SQLite stores a text it cannot convert
        // in a number column as it is.
        db.Connection!.Execute("INSERT INTO SkinData (skinId, skinState) VALUES (1002, 'banana')");
        db.InsertOrReplace(new SkinData { skinId = 1003, skinState = SkinState.Lock });

        // The unreadable row lies between two good ones, so reading has to go on after it.
        Assert.Equal(new[] { 1001, 1003 }, db.SelectAll<SkinData>().Select(r => r.skinId).OrderBy(i => i));
        ExpectError(new Regex("SelectAll<SkinData>: row 1002 left out.*banana"));
        // Find has a single row to give, so the same damage ends in null and an error of its own.
        Assert.Null(db.Find<SkinData>(1002));
        ExpectError("Find<SkinData> key 1002 failed");
        Assert.Equal(SkinState.Lock, db.Find<SkinData>(1003)!.skinState);
    }
}
