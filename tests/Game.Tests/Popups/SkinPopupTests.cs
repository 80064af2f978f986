/*
 * Exercises the skin shop and the new-skin popup on a booted home screen, with the real skin
 * manager, database and analytics records behind them. OpenShop and NewSkin write level and coins
 * to StatusUtil before booting, then open the popup under test. Cell finds and scrolls to a skin's
 * cell, because a grid only hands out holders for visible cells. Taps raise click events directly,
 * and the results are read from StatusUtil, the SkinData table, the analytics list and the events
 * sent on the EventBus.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Screens;

namespace Zeltra.Game.Tests.Popups;

public sealed class SkinPopupTests : ScreenTestBase
{
    private static string Text(GLanguageKey key) => LanguageService.Instance.GetText(key);

    private static string Toast => ToastManager.Instance.Toast!.TextContent!.Text;

    private static SkinManager Skins => SkinManager.Instance;

    /// <summary>
    /// Skin types announced by GEvent_Skin_Temp_Change, in order. xUnit builds a new instance of
    /// the class for each test case, so the list starts empty.
    /// </summary>
    private readonly List<SkinType> _shown = new();

    /// <summary>
    /// Opens the shop through the home screen's skin button. The callback runs after the boot and
    /// before the shop is built, the point at which a test can mark skins as owned or unlocked.
    /// Recording into _shown starts only after that callback, so its changes are not counted.
    /// </summary>
    private PanelPopSkin OpenShop(int coins, int highest = 20, Action? then = null)
    {
        StatusUtil.HighestLevelIndex = highest;
        StatusUtil.CurrentLevelIndex = highest;
        StatusUtil.Coin = coins;
        var home = BootInto<PanelHome>();
        then?.Invoke();
        EventBus.Register<GEvent_Skin_Temp_Change>(e => _shown.Add(e.SkinType));
        home.BtnSkin!.Btn!.OnClick.Invoke();
        var shop = UIKit.GetPanel<PanelPopSkin>()!;
        Host.Step(3);
        return shop;
    }

    /// <summary>The cell showing skin <paramref name="id"/> in the shown grid, scrolled into sight.</summary>
    private CellSkin Cell(PanelPopSkin shop, int id)
    {
        Zeltra.Engine.UI.Lists.RecyclingGrid<SkinCellViewsHolder> grid = shop.SelectIndex == 0 ? shop.CarSkinGridAdapter : shop.SkinGridAdapter;
        // Separator entries in the car grid carry no item, hence the null-conditional access. The
        // other grid lists skin templates directly.
        int item = shop.SelectIndex == 0
            ? shop.CarSkinGridAdapter.Data.FindIndex(m => m.Item?.id == id)
            : shop.SkinGridAdapter.Data.FindIndex(t => t.id == id);
        Assert.True(item >= 0, "no cell for " + id);
        grid.ScrollTo(item);
        Host.Step();
        var holder = grid.GetCellViewsHolderIfVisible(item)!;
        // Guards against reading a recycled cell that still shows another skin.
        Assert.Equal(id, holder.Template!.id);
        return holder.CellSkin;
    }

    /// <summary>
    /// Raises the click without asking whether the button is shown, so a locked cell can be tapped
    /// too.
    /// </summary>
    private static void Tap(CellSkin cell) => cell.BtnPlay.OnClick.Invoke();

    private void Tab(PanelPopSkin shop, SkinType type)
    {
        // The toggles are indexed by the numeric value of SkinType, so their order must match that
        // enum.
        shop.Toggles[(int)type].Btn!.OnClick.Invoke();
        Host.Step(2);
    }

    /// <summary>
    /// The third value is the skin_type the purchase event reports. It isn't the SkinType: all
    /// three ids are cars, yet they report 5, 4 and 1.
    /// </summary>
    [Theory]
    [InlineData(1013, 1500, 5)]
    [InlineData(1014, 2000, 4)]
    [InlineData(1005, 800, 1)]
    public void A_coin_car_bought_with_exactly_its_price_is_owned_equipped_shown_and_announced_by_the_new_skin_popup(int id, int price, int reported)
    {
        var shop = OpenShop(price);
        Tap(Cell(shop, id));
        // The coins equal the price, so the balance must reach exactly 0; this is the lower edge
        // at which a purchase still succeeds.
        Assert.Equal(0, StatusUtil.Coin);
        Assert.Equal(SkinState.Own, SqliteService.Instance.Find<SkinData>(id)!.skinState);
        Assert.Equal(id, StatusUtil.CurSkinCar);
        Assert.Equal([SkinType.Car], _shown);
        // Last picks the newest event of that name, so earlier ones recorded in the same run don't
        // matter.
        var spent = AnalyticService.Instance.Recorded.Last(e => e.Name == GAnalyticKey.coins_out).Parameters!;
        Assert.Equal((price, 6), ((int)spent["coins_num"]!, (int)spent["coins_change_way"]!));
        var bought = AnalyticService.Instance.Recorded.Last(e => e.Name == GAnalyticKey.skin_buy).Parameters!;
        Assert.Equal((reported, 1), ((int)bought["skin_type"]!, (int)bought["buy_way"]!));
        var popup = UIKit.GetPanel<PanelPopNewSkin>()!;
        Assert.Equal((NewSkinType.Buy, id), (popup.Data.CurNewSkinType, popup.Data.SkinId));
        // The cell is looked up again because the purchase may have refreshed the grid; the holder
        // from before the tap isn't relied on.
        Assert.True(Cell(shop, id).ImgSelect.GameObject.ActiveSelf);
    }

    [Fact]
    public void One_coin_short_a_purchase_only_says_so()
    {
        // One coin below the price of 1500. The balance and the equipped car 1015 must stay as
        // they were, and no SkinData row may appear for 1013.
        var shop = OpenShop(1499);
        Tap(Cell(shop, 1013));
        Assert.Equal(Text(GLanguageKey.common_need_coin), Toast);
        Assert.Equal((1499, 1015), (StatusUtil.Coin, StatusUtil.CurSkinCar));
        Assert.Null(SqliteService.Instance.Find<SkinData>(1013));
        Assert.Null(UIKit.GetPanel<PanelPopNewSkin>());
        Assert.Empty(_shown);
    }

    [Fact]
    public void A_purchase_that_cannot_be_stored_gives_the_coins_back_and_equips_nothing()
    {
        var shop = OpenShop(5000);
        // The table is dropped after the shop has opened, so loading works and only the write of
        // the purchase fails. The balance must then read 5000 again, not 3500.
        SqliteService.Instance.Connection!.Execute("DROP TABLE SkinData");
        Tap(Cell(shop, 1013));
        Assert.Equal((5000, 1015), (StatusUtil.Coin, StatusUtil.CurSkinCar));
        Assert.Null(UIKit.GetPanel<PanelPopNewSkin>());
        // Two errors are expected for one failure: the purchase reporting the refund, and the
        // database service reporting the failed insert.
        ExpectError("skin 1013 could not be stored as owned; its 1500 coins are given back");
        ExpectError("InsertOrReplace<SkinData> row skinId 1013 failed: SQLiteException: no such table: SkinData");
        Assert.DoesNotContain(GAnalyticKey.skin_buy, AnalyticEvents);
    }

    /// <summary>
    /// Grouping starts at exactly 1,000,000; 999999 is the last price printed without separators.
    /// </summary>
    [Theory]
    [InlineData(999_999, "999999")]
    [InlineData(1_000_000, "1,000,000")]
    [InlineData(1500, "1500")]
    public void Prices_from_a_million_on_are_grouped_by_thousands(int price, string shown) => Assert.Equal(shown, CellSkin.PriceText(price));

    [Fact]
    public void The_car_tab_lists_the_cars_under_their_two_headers_in_their_looks()
    {
        // Car 1005 is made owned before the shop is built, to have one cell that offers to equip.
        // The other looks follow from level 20, no coins and the default car 1015.
        var shop = OpenShop(0, highest: 20, then: () => Skins.SetSkinState(SkinType.Car, 1005, SkinState.Own));
        var grid = shop.CarSkinGridAdapter;
        var header = (CarSkinRowViewsHolder)grid.GetItemViewsHolder(0);
        Assert.True(header.HeaderPanel.GameObject.ActiveSelf);
        Assert.Equal(Text(GLanguageKey.skin_luxury), header.TextCategory.Text);
        // FindIndex yields a cell index, and the division turns it into a row. Multiplying back
        // gives the first cell of that row, which the grid calls take. With 3 cells per row, cell
        // 10 would lie in row 3, whose first cell is 9.
        int rareRow = grid.Data.FindIndex(m => m.Kind == Zeltra.Engine.UI.Lists.GridCellKind.Separator && m.CategoryIndex == 1) / grid.CellsPerRow;
        grid.ScrollTo(rareRow * grid.CellsPerRow);
        Host.Step();
        Assert.Equal(Text(GLanguageKey.skin_rare), ((CarSkinRowViewsHolder)grid.GetItemViewsHolderIfVisible(rareRow * grid.CellsPerRow)!).TextCategory.Text);

        var equipped = Cell(shop, 1015);
        Assert.True(equipped.ImgSelect.GameObject.ActiveSelf);
        var owned = Cell(shop, 1005);
        Assert.Equal(Text(GLanguageKey.common_equip), owned.TextBtnTitle.Text);
        var buyable = Cell(shop, 1013);
        Assert.Equal("1500", buyable.TextBtnContent.Text);
        Assert.True(buyable.LuxuryEffect is not null && buyable.ImgYearBg.GameObject.ActiveSelf);
        var reached = Cell(shop, 1004);
        Assert.True(reached.BtnPlay.GameObject.ActiveSelf && reached.ImgNew.GameObject.ActiveSelf);
        // Car 1008 needs level 40 and the player is at 20, so the lock replaces the button. Car
        // 1020 is locked as well, but its text names a league instead of a level.
        var locked = Cell(shop, 1008);
        Assert.True(locked.locked && locked.LockObj.GameObject.ActiveSelf && !locked.BtnPlay.GameObject.ActiveSelf);
        Assert.Equal(Text(GLanguageKey.skin_unlock_lv).Replace("{0}", "40"), locked.TextLockLv.Text);
        var league = Cell(shop, 1020);
        Assert.Equal((Text(GLanguageKey.skin_get_by), Text(GLanguageKey.skin_legend)), (league.TextLock.Text, league.TextLockLv.Text));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Scrolled_to_its_end_the_car_grid_shows_its_last_row_above_the_banner_in_centred_columns()
    {
        var cars = OpenShop(0).CarSkinGridAdapter;
        var padding = cars.Parameters.Padding;
        // Equal, positive padding on both sides is what centres the columns.
        Assert.True(padding.Left > 0 && padding.Left == padding.Right, $"side padding {padding.Left}, {padding.Right}");
        // Position 0 is the end of the list, so the last row must be visible after the steps.
        cars.SetNormalizedPosition(0);
        Host.Step(2);
        Span<System.Numerics.Vector3> view = stackalloc System.Numerics.Vector3[4], cell = stackalloc System.Numerics.Vector3[4];
        cars.Viewport.GetWorldCorners(view);
        cars.GetItemViewsHolderIfVisible(cars.ItemsCount - 1)!.Root.GetWorldCorners(cell);
        // Converts layout units to world units, since the corners are in world space and the
        // banner height is not. A viewport 800 units high that spans 400 in world space gives 0.5,
        // so a 100-unit banner takes up 50. The check below allows half a world unit for rounding.
        float perUnit = (view[1].Y - view[0].Y) / cars.Viewport.Rect.Height;
        Assert.True(cell[0].Y - view[0].Y >= PlatformUtil.AdaptHeight.BannerAreaHeight * perUnit - 0.5f,
            $"last row {cell[0].Y - view[0].Y} above the grid's bottom, the banner {PlatformUtil.AdaptHeight.BannerAreaHeight * perUnit}");
    }

    [Fact]
    public void Switching_tabs_shows_each_kind_keeps_the_car_grid_scroll_and_the_red_dots_follow_the_new_skins()
    {
        // The flag is set before the shop opens, and only the trail toggle, the second one, may
        // show a dot.
        var shop = OpenShop(0, then: () => StatusUtil.UnlockNewSkin = SkinConst.UnlockTrail);
        Assert.Equal([false, true, false], shop.Toggles.Select(t => t.ImgPoint!.GameObject.ActiveSelf));
        var cars = shop.CarSkinGridAdapter;
        cars.SetNormalizedPosition(0.4);
        Host.Step();
        // The position is read back after the step instead of assuming 0.4, because the grid may
        // settle elsewhere. Returning to the car tab must restore it to three decimals.
        double at = cars.GetNormalizedPosition();

        Tab(shop, SkinType.Trail);
        Assert.False(cars.GameObject.ActiveSelf);
        // Trails and roads share one grid that is refilled on each tab change: 24 items, then 8.
        // The car grid is a separate one that is merely hidden, which lets it keep its scroll
        // position.
        Assert.Equal(24, shop.SkinGridAdapter.ItemsCount);
        Assert.Equal(BtnChallengeToggle.Type.Selecting, shop.Toggles[1].SelectingType);
        Tab(shop, SkinType.Road);
        Assert.Equal(8, shop.SkinGridAdapter.ItemsCount);
        Tab(shop, SkinType.Car);
        Assert.Equal(at, cars.GetNormalizedPosition(), 3);
    }

    [Fact]
    public void Equipping_an_owned_skin_shows_it_a_tap_on_the_equipped_trail_plays_it_again_and_closing_tells_the_scenes()
    {
        var shop = OpenShop(0, then: () => Skins.SetSkinState(SkinType.Trail, 2003, SkinState.Own));
        // The lists separate two kinds of announcement: _shown fills while skins are tapped in the
        // shop, whereas these change events may arrive only once the shop closes.
        var changes = new List<string>();
        EventBus.Register<GEvent_Skin_Trail_Change>(_ => changes.Add("trail"));
        EventBus.Register<GEvent_Skin_Car_Change>(_ => changes.Add("car"));
        var scenes = new List<bool>();
        EventBus.Register<SKinManualSceneChange>(e => scenes.Add(e.IsSkinScene));

        Tap(Cell(shop, 1015));                  // the equipped car: nothing
        Tab(shop, SkinType.Trail);
        Tap(Cell(shop, 2003));
        Assert.Equal(2003, StatusUtil.CurSkinTrail);
        Assert.True(Cell(shop, 2003).ImgSelect.GameObject.ActiveSelf);
        Tap(Cell(shop, 2003));                  // now equipped: played again
        Tap(Cell(shop, 2007));                  // locked: nothing
        // The two entries are the equip and the replay; the taps on the equipped car and on the
        // locked trail add none.
        Assert.Equal([SkinType.Trail, SkinType.Trail], _shown);
        Assert.Empty(changes);

        shop.PanelPopBase.BtnClose.OnClick.Invoke();
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopSkin>());
        // One event is expected although the trail was tapped twice, and none for the car, which
        // stayed the same.
        Assert.Equal(["trail"], changes);
        Assert.Equal([false], scenes);
        Assert.True(UIKit.GetPanel<PanelHome>()!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Pushes the popup straight onto the home screen without going through the shop. Level and
    /// coins must be set before, because the popup decides on opening whether the skin can be paid
    /// for.
    /// </summary>
    private PanelPopNewSkin NewSkin(NewSkinType mode, int id, int coins)
    {
        StatusUtil.HighestLevelIndex = 70;
        StatusUtil.CurrentLevelIndex = 70;
        StatusUtil.Coin = coins;
        BootInto<PanelHome>();
        UIController.TopController().PushPanel<PanelPopNewSkin>(UILevel.PopUI, false, new PanelPopNewSkinData { CurNewSkinType = mode, SkinId = id });
        return UIKit.GetPanel<PanelPopNewSkin>()!;
    }

    /// <summary>
    /// The price is 3000 and the popup is pushed as Unlock both times. With 2999 coins its data has
    /// switched to UnlockButCoin, with 3000 it stays Unlock.
    /// </summary>
    [Theory]
    [InlineData(2999, NewSkinType.UnlockButCoin)]
    [InlineData(3000, NewSkinType.Unlock)]
    public void A_newly_unlocked_skin_is_offered_for_its_price_when_the_coins_reach_it_else_only_acknowledged(int coins, NewSkinType mode)
    {
        var popup = NewSkin(NewSkinType.Unlock, 1011, coins);
        Assert.Equal(mode, popup.Data.CurNewSkinType);
        Assert.True(popup.RTCarContent.GameObject.ActiveSelf && !popup.RTTrailContent.GameObject.ActiveSelf);
        Assert.Equal("img_cartheme_11", popup.ImgCar.Sprite!.Name);
        // Stores the new-skin mark that the two outcomes treat differently: acknowledging leaves
        // it at UnlockCar, buying clears it to 0.
        StatusUtil.UnlockNewSkin = Skins.UnlockNewSkin(1011);
        var changes = 0;
        EventBus.Register<GEvent_Skin_Car_Change>(_ => changes++);
        if (mode == NewSkinType.UnlockButCoin)
        {
            Assert.Equal(Text(GLanguageKey.common_got_it), popup.BtnCommon.TextTitle!.Text);
            Assert.False(popup.TextBaseLine.GameObject.ActiveSelf);
            popup.BtnCommon.OnClick.Invoke();
            Host.Step();
            Assert.Null(UIKit.GetPanel<PanelPopNewSkin>());
            Assert.Equal((2999, SkinState.Unlock, SkinConst.UnlockCar), (StatusUtil.Coin, SqliteService.Instance.Find<SkinData>(1011)!.skinState, StatusUtil.UnlockNewSkin));
            // The case without enough coins ends here; what follows is the purchase.
            return;
        }
        Assert.Equal(("3000", true), (popup.BtnCommon.TextCoin!.Text, popup.TextBaseLine.GameObject.ActiveSelf));
        popup.BtnCommon.OnClick.Invoke();
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopNewSkin>());
        Assert.Equal((0, SkinState.Own, 1011), (StatusUtil.Coin, SqliteService.Instance.Find<SkinData>(1011)!.skinState, StatusUtil.CurSkinCar));
        Assert.Equal(0, StatusUtil.UnlockNewSkin);
        // The car change is announced exactly once, and from the popup itself, unlike in the shop,
        // where it waits for the close.
        Assert.Equal(1, changes);
        var bought = AnalyticService.Instance.Recorded.Last(e => e.Name == GAnalyticKey.skin_buy).Parameters!;
        Assert.Equal(1, bought["skin_type"]);
        // This purchase records skin_buy but no coins_out event, while one made in the shop
        // records both.
        Assert.DoesNotContain(GAnalyticKey.coins_out, AnalyticEvents);
    }

    [Fact]
    public void An_owned_trail_is_equipped_from_the_popup_and_later_cars_wear_it()
    {
        // Buy stands for a skin that has been bought already: the button offers to equip, and zero
        // coins are enough.
        var popup = NewSkin(NewSkinType.Buy, 2003, 0);
        Assert.Equal(Text(GLanguageKey.common_equip), popup.BtnCommon.TextTitle!.Text);
        Assert.True(popup.RTTrailContent.GameObject.ActiveSelf);
        popup.BtnCommon.OnClick.Invoke();
        Host.Step();
        Assert.Equal(2003, StatusUtil.CurSkinTrail);
        // A trail taken from the pool after the change must carry the new id, which is how later
        // cars get it.
        Assert.Equal(2003, SkinManager.TrailPool.Allocate().SkinId);
    }

    [Fact]
    public void A_skin_missing_from_the_table_is_logged_and_the_popup_closes()
    {
        // Id 1999 has no entry in the skin table. The popup must close by itself within two steps,
        // without a tap and without touching the coins.
        var popup = NewSkin(NewSkinType.Unlock, 1999, 5000);
        Host.Step(2);
        Assert.Null(UIKit.GetPanel<PanelPopNewSkin>());
        Assert.Equal(5000, StatusUtil.Coin);
        ExpectError("skin 1999 is not in the skin table; the popup closes");
    }
}
