using Zeltra.Engine;

namespace Zeltra.Game.Tests.Database;

public sealed class DatabaseTests : GameTestBase
{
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

        var path = DataFolder.Path;
        Runtime.Reset();
        DataFolder.Use(path);
        var reopened = Open();
        var row = Assert.Single(reopened.SelectAll<SkinData>());
        Assert.Equal((1013, SkinState.Own), (row.skinId, row.skinState));
        Assert.Equal(4, reopened.Connection!.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type = 'table'").Count);
    }

    [Fact]
    public void The_database_cannot_open_before_the_paths_are_set_or_when_its_folder_is_a_file()
    {
        var early = Assert.Throws<InvalidOperationException>(() => SqliteService.Instance.Init());
        Assert.Contains("GameConfig.Init", early.Message);

        GameConfig.Init();
        Directory.CreateDirectory(GameConfig.BaseDataPath);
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
        db.InsertOrReplace(new ChallengeHardLevelStatusData { LevelId = 3, LevelStatus = 2 });
        Assert.Equal(2, db.Find<ChallengeHardLevelStatusData>(3)!.LevelStatus);
        Assert.True(db.UpdateData(new ChallengeHardLevelStatusData { LevelId = 3, LevelStatus = 3 }));
        Assert.True(db.UpdateData(new ChallengeHardLevelStatusData { LevelId = 99, LevelStatus = 3 }));
        Assert.Null(db.Find<ChallengeHardLevelStatusData>(99));
        Assert.Equal(3, db.Find<ChallengeHardLevelStatusData>(3)!.LevelStatus);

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

        var batch = new[]
        {
            new TrophyManager.PlayerDbData { Id = 2, Score = 20 },
            new TrophyManager.PlayerDbData { Id = 1, Score = 99 },
        };
        Assert.False(db.InsertDataAll(batch));
        Assert.Contains(Errors, e => e.Contains("InsertDataAll<PlayerDbData>"));
        var rows = db.SelectAll<TrophyManager.PlayerDbData>().ToList();
        Assert.Equal((1, 10), (Assert.Single(rows).Id, rows[0].Score));

        Assert.True(db.InsertOrReplaceDataAll(batch));
        Assert.Equal(new[] { (1, 99), (2, 20) }, db.SelectAll<TrophyManager.PlayerDbData>().OrderBy(r => r.Id).Select(r => (r.Id, r.Score)));
    }

    [Fact]
    public void Row_operations_before_the_database_opened_report_failure_without_throwing()
    {
        var db = SqliteService.Instance;
        Assert.False(db.InsertOrReplace(new SkinData { skinId = 1 }));
        Assert.Null(db.Find<SkinData>(1));
        Assert.Empty(db.SelectAll<SkinData>());
        Assert.False(db.DeleteDataAll<SkinData>());
        Assert.Equal(4, Errors.Count());
    }
}
