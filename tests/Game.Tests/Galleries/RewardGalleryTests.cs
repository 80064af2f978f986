/*
 * Checks the reward gallery: its reward popups, the coin counter, the countdown banner, the
 * ranking list and the shop grid. Each test opens the scene through OpenGallery, and some choose a
 * page or show by flag. The tests then step the host and read the live widgets, because texts,
 * scroll positions and visible rows change only as frames run. StatusUtil holds the stored values
 * that the widgets are compared with.
 */
using Zeltra.Desktop.Galleries;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Galleries;

public sealed class RewardGalleryTests : GalleryTestBase
{
    public static TheoryData<string> Shows => new(RewardGallery.Shows);

    [Theory]
    [MemberData(nameof(Shows))]
    public void Every_reward_opens_its_popup_over_the_gallery_without_a_warning(string show)
    {
        OpenGallery("--scene", RewardGallery.SceneName);
        Assert.True(RewardGallery.Open(show));
        Host.StepSeconds(1.2f);
        var top = UIController.TopController().GetTopPanel();
        Assert.True(top is PanelPopGetProp or PanelPopGift or PanelPopMultiTrophy or PanelPopNewFeature or PanelPopToast, $"{show} opened {top?.GetType().Name}");
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_grant_given_on_the_command_line_counts_the_coin_button_up_to_the_new_balance()
    {
        OpenGallery("--scene", RewardGallery.SceneName, "--show", "coins");
        int before = StatusUtil.Coin;
        var label = PropManager.Instance.BtnCoin!.TextCoinCount!;
        Assert.Equal(before.ToString(), label.Text);
        var seen = new HashSet<string>();
        // Collects the distinct texts of the label while stepping, and stops once the popup is
        // gone and the count has begun to move, within 600 frames at most.
        Assert.True(Host.RunUntil(() =>
        {
            seen.Add(label.Text);
            return UIKit.GetPanel<PanelPopGetProp>() is null && seen.Count > 1;
        }, 600));
        // The stored balance already holds all 250 coins here, while the label may still be
        // counting and gets another second.
        Assert.Equal(before + 250, StatusUtil.Coin);
        Host.StepSeconds(1f);
        Assert.Equal((before + 250).ToString(), label.Text);
        Assert.True(seen.Count > 3, "the coin button counts up in steps");
        Assert.Equal((before + 250).ToString(), TopPanel<RewardGalleryPanel>().Wallet[0].TextCount!.Text);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_double_window_banner_counts_the_real_remaining_time_down_every_second()
    {
        OpenGallery("--scene", RewardGallery.SceneName);
        StatusUtil.FreeMulti = true;
        RewardGallery.Open("double");
        Host.StepSeconds(1f);
        TopPanel<PanelPopMultiTrophy>().BtnGet.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopMultiTrophy>() is null, 300));
        var text = UIKit.GetPanel<PanelHome>()!.TextMultipleTime!;
        var shown = new List<string>();
        // The callback returns false throughout, so the run uses up its 3.5 seconds of frames and
        // its result is not needed.
        Host.RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != text.Text)
            {
                // The expected text is worked out from the timer in the same frame the label
                // changes, so a banner that lags behind fails.
                var remain = ActivityTimerManager.Instance.RefreshTimer(ZeltraConfig.MultiTimerName).GetTimerRemain();
                Assert.Equal($"{(int)remain.TotalMinutes}m {remain.Seconds}s", text.Text);
                shown.Add(text.Text);
            }
            return false;
        }, (int)(3.5f / Host.FrameTime));
        Assert.True(shown.Count >= 3, $"the banner read {string.Join(", ", shown)} over 3.5 s");
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_ranking_scrolls_its_thousand_rows_on_a_screenful_of_views_and_finds_the_player()
    {
        OpenGallery("--scene", RewardGallery.SceneName, "--page", "ranking");
        var gallery = TopPanel<RewardGalleryPanel>();
        var list = gallery.Ranking;
        Host.Step();
        Assert.True(list.IsInitialized);
        Assert.Equal(RankingList.Count, list.ItemsCount);
        // The last promoted row is taller, because it also carries a banner.
        Assert.Equal(RankingRow.RowHeight + RankingRow.BannerHeight, list.GetItemSize(RankingList.PromotedPlaces - 1));
        // Steps of 173 up to 40,000 give 232 scroll positions, each followed by a frame.
        for (float offset = 0; offset < 40_000; offset += 173)
        {
            list.ScrollOffset = offset;
            Host.Step();
        }
        Assert.Equal(RankingRow.RowHeight + RankingRow.BannerHeight, list.GetItemSize(RankingList.RelegationFrom - 1));
        Assert.Equal(RankingRow.RowHeight, list.GetItemSize(RankingList.RelegationFrom));
        // At most 20 row views after all that scrolling shows that views are reused and not made
        // per item.
        Assert.InRange(list.RowsMade, 8, 20);

        gallery.BtnFindMe.OnClick.Invoke();
        Host.StepSeconds(0.5f);
        Assert.True(list.IsSmoothScrolling);
        Host.StepSeconds(0.6f);
        var me = list.GetItemViewsHolderIfVisible(list.PlayerIndex)!;
        Assert.Equal("You", me.Name.Text);
        // The row's middle, measured from the top of the viewport, must match half the viewport
        // height to one decimal.
        float centre = list.GetItemOffset(list.PlayerIndex) + list.GetItemSize(list.PlayerIndex) / 2 - list.ScrollOffset;
        Assert.Equal(list.Viewport.Rect.Height / 2, centre, 1);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_shop_shows_each_category_under_its_header_with_its_last_row_completed_by_blanks()
    {
        OpenGallery("--scene", RewardGallery.SceneName, "--page", "shop");
        var shop = TopPanel<RewardGalleryPanel>().Shop;
        Host.Step();
        int columns = shop.CellsPerRow;
        Assert.True(columns >= 2);
        Assert.Equal(0, shop.Cells.Count % columns);
        // A header takes a full row of cells. With 3 columns and categories of 4 and 6 items, that
        // is 2 * 3 + 10 = 16 cells, and 2 fillers bring the total to 18.
        Assert.Equal(shop.Categories.Count * columns + shop.Categories.Sum(c => c.Count), shop.Cells.Count(c => c.Kind != GridCellKind.Filler));

        var row = (ShopRow)shop.GetItemViewsHolder(0);
        Assert.True(row.Header.GameObject.ActiveSelf);
        Assert.Equal(shop.Categories[0].Name, row.HeaderText.Text);
        Assert.All(row.Cells, c => Assert.False(c.Root.GameObject.ActiveSelf));
        Assert.Equal(ShopRow.HeaderHeight, shop.GetItemSize(0));
        Assert.False(((ShopRow)shop.GetItemViewsHolder(1)).Header.GameObject.ActiveSelf);

        shop.SetNormalizedPosition(0);
        Host.Step();
        int last = shop.Cells.Count - 1;
        var lastRow = shop.GetItemViewsHolderIfVisible(last)!;
        // ItemIndex counts rows, so it is multiplied by the columns to reach the row's cells; only
        // cells of kind Item may be shown.
        for (int j = 0; j < columns; j++)
            Assert.Equal(shop.Cells[lastRow.ItemIndex * columns + j].Kind == GridCellKind.Item, lastRow.Cells[j].Root.GameObject.ActiveSelf);
        Assert.Equal(0d, shop.GetNormalizedPosition(), 4);
        Assert.Empty(Problems);
    }
}
