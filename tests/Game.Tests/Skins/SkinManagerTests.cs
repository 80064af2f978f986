/*
 * Checks the skin manager against the shipped skin table: catalogue order, the state shown for a
 * skin, unlocking by progress, red dots, rebuilds of the stored rows and the pooled cars. Tests
 * set progress or states, call the manager and compare three places that have to agree: the
 * database rows read by StoredSkin, the cached rows from GetSkinDataDict and the red dot bits in
 * StatusUtil.UnlockNewSkin. Level and hard level indexes passed in are zero-based, while the table
 * counts from 1.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Skins;

public sealed class SkinManagerTests : MetaDataTestBase
{
    /// <summary>
    /// Keeps the catalogue's order, so comparing the ids checks the sorting as well as the content.
    /// </summary>
    private static List<int> Ids(SkinType type) => Skins.GetSkinTemplateDict(type).Select(t => t.id).ToList();

    [Theory]
    [InlineData(2003, SkinType.Trail, 3, "fx_trail_03")]
    [InlineData(1015, SkinType.Car, 15, "skincar_game_15")]
    [InlineData(3002, SkinType.Road, 2, "m_gamemap_2")]
    public void A_skin_id_carries_its_kind_and_asset_number(int id, SkinType type, int number, string asset)
    {
        // The thousands choose the kind and the remainder is the asset number: 2003 is Trail 3 and
        // 1015 is Car 15.
        Assert.Equal((type, number), (id.ToSkinType(), id.ToFixSkinId()));
        // Each kind has its own name format; the trail's pads to two digits (3 gives 03), the
        // road's does not.
        var format = type switch { SkinType.Trail => SkinConstName.SkinTrailName, SkinType.Car => SkinConstName.SkinCarGameName, _ => SkinConstName.SkinMapGameName };
        Assert.Equal(asset, format.ToFormatSkinName(number));
        // The enum value is not the thousands digit of the id: Road is 2, yet its ids start at
        // 3001.
        Assert.Equal(2, SkinType.Road.ToInt());
    }

    /// <summary>
    /// A negative sign puts A first. In the last row order 3 against 2 outweighs id 5 against 9.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 9, -1)]    // both without an order: by id
    [InlineData(0, 5, 1, 2, -1)]    // no order before any order
    [InlineData(3, 5, 2, 9, 1)]
    public void The_catalogue_sorts_by_display_order_and_by_id_without_one(int orderA, int idA, int orderB, int idB, int sign)
    {
        var a = new SkinTemplate { orderId = orderA, id = 1000 + idA };
        var b = new SkinTemplate { orderId = orderB, id = 1000 + idB };
        // A comparer may return any magnitude, so only the sign is compared.
        Assert.Equal(sign, Math.Sign(SkinTemplateComparer.Instance.Compare(a, b)));
        Assert.Equal(0, SkinTemplateComparer.Instance.Compare(a, null));
    }

    [Fact]
    public void The_shipped_catalogue_lists_each_kind_in_display_order_and_splits_the_cars_in_two_categories()
    {
        // Car 1015 comes second and 1012 last, so this order cannot come from the ids alone.
        Assert.Equal([1001, 1015, 1013, 1014, 1005, 1007, 1010, 1020, 1021, 1002, 1003, 1004, 1006, 1008, 1009, 1011, 1016, 1017, 1012], Ids(SkinType.Car));
        Assert.Equal(24, Ids(SkinType.Trail).Count);
        Assert.Equal(2000, Ids(SkinType.Trail)[0]);
        Assert.Equal(Enumerable.Range(3001, 8), Ids(SkinType.Road));
        // The list is built once and shared, so a caller that changed it would change it for the
        // others too.
        Assert.Same(Skins.GetSkinTemplateDict(SkinType.Car), Skins.GetSkinTemplateDict(SkinType.Car));

        var categories = Skins.GetCarCategory();
        Assert.Equal(["Luxury", "Rare"], categories.Select(c => c.name));
        // The 19 cars split into 7 and 12, and each category keeps the order of the full list.
        Assert.Equal([1013, 1014, 1005, 1007, 1010, 1020, 1021], categories[0].items.Select(t => t.id));
        Assert.Equal([1001, 1015, 1002, 1003, 1004, 1006, 1008, 1009, 1011, 1016, 1017, 1012], categories[1].items.Select(t => t.id));
        Assert.Equal(1001, categories[1][0].id);
    }

    [Fact]
    public void A_kind_without_skins_gives_an_empty_list_with_one_logged_error()
    {
        Assert.Empty(Skins.GetSkinTemplateDict(SkinType.CarGold));
        // Asked a second time on purpose: the result is still empty, but no further error may be
        // logged.
        Assert.Empty(Skins.GetSkinTemplateDict(SkinType.CarGold));
        ExpectError("the skin table has no CarGold skins");
        Assert.Single(Errors, e => e.Contains("no CarGold skins"));
    }

    /// <summary>
    /// Columns: case name, unlock kind, unlock level, price, stored state or null, expected state.
    /// The test sets level 30, tier 3 and hard level 1 won, so level 30 counts as reached and 31
    /// does not. A reached league tier gives Own at once, where a reached level gives only Unlock.
    /// </summary>
    public static TheoryData<string, SkinUnlockType, int, int, SkinState?, SkinState> DisplayCases => new()
    {
        { "a stored row wins", SkinUnlockType.Level, 90, 500, SkinState.Own, SkinState.Own },
        { "free", SkinUnlockType.Level, 0, 0, null, SkinState.Own },
        { "level not reached", SkinUnlockType.Level, 31, 500, null, SkinState.Lock },
        { "level reached", SkinUnlockType.Level, 30, 500, null, SkinState.Unlock },
        { "hard level completed", SkinUnlockType.HardLv, 1, 500, null, SkinState.Unlock },
        { "hard level not completed", SkinUnlockType.HardLv, 2, 500, null, SkinState.Lock },
        { "no such hard level", SkinUnlockType.HardLv, 915, 500, null, SkinState.Lock },
        { "coins", SkinUnlockType.Coins, 0, 900, null, SkinState.Unlock },
        { "league tier reached", SkinUnlockType.Trophy, 3, 0, null, SkinState.Own },
        { "league tier not reached", SkinUnlockType.Trophy, 4, 0, null, SkinState.Lock },
        { "unknown unlock kind", (SkinUnlockType)7, 1, 0, null, SkinState.Lock },
    };

    [Theory]
    [MemberData(nameof(DisplayCases))]
    public void A_skin_shows_its_row_else_the_state_its_rule_gives(string why, SkinUnlockType unlock, int level, int price, SkinState? row, SkinState shown)
    {
        StatusUtil.HighestLevelIndex = 30;
        StatusUtil.TrophyIndex = 3;
        // Index 0 is hard level 1, which the "hard level completed" case asks for.
        Play(0, win: true);
        // The shipped table has no skin 1099, so the template and the rows passed in are the only
        // inputs.
        var template = new SkinTemplate { id = 1099, unlock_lv_type = (int)unlock, unlock_lv = level, cost_cnt = price, cost_type = 1 };
        var rows = new Dictionary<int, SkinData>();
        if (row is { } state) rows[1099] = new SkinData { skinId = 1099, skinState = state };
        Assert.True(shown == SkinExtensions.GetSkinState(template, rows), why);
    }

    [Fact]
    public void A_won_level_unlocks_the_skins_of_its_number_once_with_their_red_dots()
    {
        var refreshes = 0;
        EventBus.Register<HomeSkinUIRefresh>(_ => refreshes++);
        // Index 29 means level 30 was won, the level that unlocks car 1006.
        Assert.Equal(1006, Skins.GameCompleteCheckUnlockNewSkin(SkinUnlockType.Level, 29));
        Assert.Equal(SkinState.Unlock, StoredSkin(1006));
        Assert.Equal(SkinConst.UnlockCar, StatusUtil.UnlockNewSkin);
        Assert.Equal(1006, Skins.TempUnlockSkinId);
        // The row already exists, so nothing is new: the result is -1 and the announced skin is
        // cleared as well.
        Assert.Equal(-1, Skins.GameCompleteCheckUnlockNewSkin(SkinUnlockType.Level, 29));
        Assert.Equal(-1, Skins.TempUnlockSkinId);

        // Level 20 unlocks a car and a trail: both stored, the last one announced.
        Assert.Equal(2002, Skins.GameCompleteCheckUnlockNewSkin(SkinUnlockType.Level, 19));
        Assert.Equal((SkinState.Unlock, SkinState.Unlock), (StoredSkin(1004), StoredSkin(2002)));
        Assert.Equal(SkinConst.UnlockCar | SkinConst.UnlockTrail, StatusUtil.UnlockNewSkin);
        // The repeated call added no refresh, and the call that unlocked two skins raised one, not
        // two.
        Assert.Equal(2, refreshes);

        // An owned skin keeps its state when it is unlocked again.
        Skins.SetSkinState(SkinType.Road, 3003, SkinState.Own);
        Assert.Equal(SkinConst.UnlockCar | SkinConst.UnlockTrail | SkinConst.UnlockRoad, Skins.UnlockNewSkin(3003));
        Assert.Equal(SkinState.Own, StoredSkin(3003));
    }

    [Fact]
    public void The_cached_rows_follow_every_change_and_count_the_owned_skins()
    {
        // Reading the car rows first puts them in the cache, so the changes below must reach the
        // cache and not only the database.
        Assert.Empty(Skins.GetSkinDataDict(SkinType.Car));
        Skins.SetSkinState(SkinType.Car, 1013, SkinState.Own);
        // UnlockNewSkin returns the combined red dot bits, and the caller has to store them.
        StatusUtil.UnlockNewSkin = Skins.UnlockNewSkin(1002);
        Skins.UnlockNewSkin(2001);  // the trail rows are not loaded: stored only
        Skins.SetSkinState(SkinType.Road, 3002, SkinState.Own);
        Assert.Equal(SkinState.Unlock, Skins.GetSkinDataDict(SkinType.Car)[1002].skinState);
        Assert.Equal(SkinState.Own, Skins.GetSkinDataDict(SkinType.Road)[3002].skinState);
        // Cars and roads marked Own count; 1002 and 2001 are only unlocked.
        Assert.Equal(2, Skins.GetOwnSkinNum());
        Assert.Equal([1013, 3002], Skins.GetOwnSkinIds());

        // Dropping the cache forces a reload from the database, which shows that 2001 was stored
        // although its kind was not cached.
        Skins.ReleaseCacheSkinDataPool();
        Assert.Equal(SkinState.Unlock, Skins.GetSkinDataDict(SkinType.Trail)[2001].skinState);
        Assert.Equal(2, Skins.GetOwnSkinNum());
    }

    [Fact]
    public void The_league_car_of_the_tier_reached_is_found_once_until_it_is_granted()
    {
        Assert.False(Skins.IsGainTrophySkin());
        StatusUtil.TrophyIndex = 4;
        // The search only names the car and writes no row; granting it is a separate SetSkinState
        // call.
        Assert.Equal(1020, Skins.TrophyUpCheckUnlockNewSkin());
        Assert.Null(StoredSkin(1020));
        Skins.SetSkinState(SkinType.Car, 1020, SkinState.Own);
        Assert.True(Skins.IsGainTrophySkin());
        Assert.Equal(-1, Skins.TrophyUpCheckUnlockNewSkin());
        // With 1020 owned, the next tier must not offer it again.
        StatusUtil.TrophyIndex = 5;
        Assert.Equal(-1, Skins.TrophyUpCheckUnlockNewSkin());
        Assert.Equal(-1, Skins.TempUnlockSkinId);
    }

    [Fact]
    public void A_red_dot_stays_only_while_a_level_or_hard_level_skin_of_its_kind_waits_to_be_bought()
    {
        // Two trails wait. After 2001 is bought 2002 is still only unlocked, so the reset keeps
        // the trail bit.
        StatusUtil.UnlockNewSkin = Skins.UnlockNewSkin(2001);
        StatusUtil.UnlockNewSkin = Skins.UnlockNewSkin(2002);
        Skins.SetSkinState(SkinType.Trail, 2001, SkinState.Own);
        Skins.ResetUnlockNewSkin(SkinType.Trail);
        Assert.Equal(SkinConst.UnlockTrail, StatusUtil.UnlockNewSkin);

        Skins.SetSkinState(SkinType.Trail, 2002, SkinState.Own);
        Skins.SetSkinState(SkinType.Trail, 2003, SkinState.Unlock);   // a coin skin keeps no dot
        Skins.ResetUnlockNewSkin(SkinType.Trail);
        Assert.Equal(0, StatusUtil.UnlockNewSkin);

        Skins.SetUnlockNewSkin(true, SkinType.Road);
        Skins.SetUnlockNewSkin(true, SkinType.Car);
        // Clears the road bit alone; the car bit set just before has to remain.
        Skins.SetUnlockNewSkin(false, SkinType.Road);
        Assert.Equal(SkinConst.UnlockCar, StatusUtil.UnlockNewSkin);
    }

    [Fact]
    public void The_cloud_rebuild_keeps_only_the_downloaded_skins_as_owned_and_unlocks_what_progress_reached()
    {
        // Progress 20 reaches cars 1002 to 1004 and trails 2001 and 2002; the hard level won below
        // adds car 1016.
        StatusUtil.HighestLevelIndex = 20;
        Play(0, win: true);
        Skins.SetSkinState(SkinType.Car, 1013, SkinState.Own);
        Skins.SetSkinState(SkinType.Car, 1099, SkinState.Own);
        // A leftover dot: the cloud rebuild works out the bits afresh, so Road is gone from the
        // result.
        StatusUtil.UnlockNewSkin = SkinConst.UnlockRoad;

        // An empty download means nothing is owned, so both owned rows go, including 1099, which
        // the table does not know.
        Skins.SyncCheckSkinUnlock([]);
        var rows = Db.SelectAll<SkinData>().OrderBy(r => r.skinId).Select(r => (r.skinId, r.skinState)).ToList();
        Assert.Equal(
            new[] { (1002, SkinState.Unlock), (1003, SkinState.Unlock), (1004, SkinState.Unlock), (1016, SkinState.Unlock), (2001, SkinState.Unlock), (2002, SkinState.Unlock) },
            rows);
        Assert.Equal(SkinConst.UnlockCar | SkinConst.UnlockTrail, StatusUtil.UnlockNewSkin);
        // Without a row, car 1013 falls back to the state its rule gives, so it can be bought
        // again.
        Assert.Equal(SkinState.Unlock, SkinExtensions.GetSkinState(TemplateService.Instance.lstSkinTemplate["1013"], Skins.GetSkinDataDict(SkinType.Car)));

        // 1002 is also unlocked by progress; being in the download wins, which makes three owned
        // skins.
        Skins.SyncCheckSkinUnlock([1013, 2003, 1002]);
        Assert.Equal(SkinState.Own, StoredSkin(1013));
        Assert.Equal(SkinState.Own, StoredSkin(1002));
        Assert.Equal(3, Skins.GetOwnSkinNum());
    }

    [Fact]
    public void The_upgrade_rebuild_keeps_owned_skins_unlocks_reached_ones_and_drops_rows_of_other_skins()
    {
        // Enough for cars 1002 and 1003, but not for 1004, which level 20 unlocks.
        StatusUtil.HighestLevelIndex = 10;
        Play(2, win: true);           // hard level 3 earns the car 1017
        Skins.SetSkinState(SkinType.Car, 1013, SkinState.Own);
        Skins.SetSkinState(SkinType.Trail, 2014, SkinState.Own);   // bought through an earlier grant
        Skins.SetSkinState(SkinType.Car, 1099, SkinState.Own);     // no longer in the table
        Skins.SetSkinState(SkinType.Car, 1008, SkinState.Unlock);  // not reached by this progress
        // Unlike the cloud rebuild, the upgrade keeps this bit and adds the car bit for the newly
        // unlocked cars.
        StatusUtil.UnlockNewSkin = SkinConst.UnlockRoad;

        Skins.UpgradeCheckSkinUnlock();
        Assert.Equal(
            new[] { (1002, SkinState.Unlock), (1003, SkinState.Unlock), (1013, SkinState.Own), (1017, SkinState.Unlock), (2014, SkinState.Own) },
            Db.SelectAll<SkinData>().OrderBy(r => r.skinId).Select(r => (r.skinId, r.skinState)));
        Assert.Equal(SkinConst.UnlockCar | SkinConst.UnlockRoad, StatusUtil.UnlockNewSkin);
        Assert.Equal(SkinState.Own, Skins.GetSkinDataDict(SkinType.Car)[1013].skinState);
    }

    [Fact]
    public void A_rebuild_that_cannot_write_keeps_the_rows_and_red_dots()
    {
        Skins.SetSkinState(SkinType.Car, 1013, SkinState.Own);
        StatusUtil.UnlockNewSkin = SkinConst.UnlockRoad;
        // Shortens the wait for a locked database, so the rebuild gives up after 200 ms and the
        // test stays quick.
        SqliteService.BusyRetryTime = TimeSpan.FromMilliseconds(200);
        using (var other = new SQLite.SQLiteConnection(GameConfig.DBPath + "/" + GameConfig.SqliteDataName))
        {
            // The second connection holds the write lock while the rebuild runs; the commit frees
            // it before the rows are read back.
            other.Execute("BEGIN EXCLUSIVE");
            Skins.SyncCheckSkinUnlock([]);
            other.Execute("COMMIT");
        }
        Assert.Equal(SkinState.Own, StoredSkin(1013));
        // The red dots may change only after the rows were replaced, otherwise dots and rows would
        // disagree after a failed write.
        Assert.Equal(SkinConst.UnlockRoad, StatusUtil.UnlockNewSkin);
        // Zero rows is still a write, because replacing with an empty set has to delete the old
        // rows.
        ExpectError("ReplaceDataAll<SkinData> 0 rows failed (still busy after");
    }

    [Fact]
    public void Equipped_skins_are_announced_only_when_they_changed_and_replace_idle_pooled_objects_only()
    {
        var heard = new List<string>();
        EventBus.Register<GEvent_Skin_Car_Change>(_ => heard.Add("car"));
        EventBus.Register<GEvent_Skin_Trail_Change>(_ => heard.Add("trail"));
        EventBus.Register<GEvent_Skin_Road_Change>(_ => heard.Add("road"));
        Skins.TrySendSkinChangeEvent();
        Assert.Empty(heard);

        // Both cars are taken before either is returned, so they are two objects: one in use, one
        // idle in the pool.
        var onBoard = SkinManager.CarEntityPool.Allocate();
        var idle = SkinManager.CarEntityPool.Allocate();
        SkinManager.RecycleCarEntity(idle);
        Assert.Equal(StatusUtil.CurSkinCar, onBoard.SkinId);

        Skins.SetCurSkinId(SkinType.Car, 1013);
        Skins.SetCurSkinId(SkinType.Road, 3002);
        Skins.TrySendSkinChangeEvent();
        // The second call must be silent, because the skins were already announced by the first.
        Skins.TrySendSkinChangeEvent();
        Assert.Equal(["car", "road"], heard);
        // Lets the destruction of the idle car take effect; the car in use is left alone even
        // though its skin is outdated.
        Host.Step();
        Assert.False(EngineObject.IsAlive(idle));
        Assert.True(EngineObject.IsAlive(onBoard));

        // The old car leaves the board: it is not kept, and the next car wears the new skin.
        SkinManager.RecycleCarEntity(onBoard);
        Host.Step();
        Assert.False(EngineObject.IsAlive(onBoard));
        Assert.Equal(0, SkinManager.CarEntityPool.CurCount);
        Assert.Equal(1013, SkinManager.CarEntityPool.Allocate().SkinId);

        Skins.SetCurSkinId(SkinType.Trail, 2003);
        Skins.TrySendSkinChangeEvent();
        Assert.Equal(["car", "road", "trail"], heard);
        Assert.Equal(2003, SkinManager.TrailPool.Allocate().SkinId);
    }

    [Fact]
    public void An_app_upgrade_rebuilds_the_rows_at_start_up_and_a_plain_start_does_not()
    {
        // The table has no 1099, so the row serves as a marker: it disappears only if a rebuild
        // runs.
        Skins.SetSkinState(SkinType.Car, 1099, SkinState.Own);
        Restart();
        SkinManager.Instance.Init();
        Assert.Equal(SkinState.Own, StoredSkin(1099));

        var launch = new GameObject("Launch").AddComponent<LaunchManager>();
        // Init reads this flag from the launch component, so it must be set before the second
        // call.
        launch.IsUpgrade = true;
        SkinManager.Instance.Init();
        Assert.Null(StoredSkin(1099));
    }
}
