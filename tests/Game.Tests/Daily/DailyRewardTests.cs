/*
 * Drives the daily reward popup through its buttons and checks the cells, the payout and the
 * notification tip. A test sets the saved streak or the platform's permission first and then opens
 * the popup, because what it shows follows from that state. Claiming hands over from the daily
 * popup to the reward popup, so the tests step the host until the panels have changed before they
 * look at the coins. The tip is driven by sending application focus events, as on a return from
 * the settings.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Popups;

namespace Zeltra.Game.Tests.Daily;

public sealed class DailyRewardTests : PopupTestBase
{
    /// <summary>
    /// Starts from 100 coins, so that a payout shows as 100 plus the prize and an unpaid claim
    /// leaves exactly 100.
    /// </summary>
    public DailyRewardTests()
    {
        PropManager.Instance.Init();
        StatusUtil.Coin = 100;
    }

    private PanelPopDailyReward OpenWith(int streak)
    {
        StatusUtil.DailyRewardContinousDay = streak;
        return Open<PanelPopDailyReward>();
    }

    private static CellDailyReward.Type[] Looks(PanelPopDailyReward daily) => daily._cellDailyArray.Select(c => c.CheckType).ToArray();

    /// <summary>
    /// A query over the recorded events that runs again at each use, so it includes events recorded
    /// after the popup opened.
    /// </summary>
    private static IEnumerable<AnalyticService.AnalyticEvent> CoinEvents => AnalyticService.Instance.Recorded.Where(e => e.Name == GAnalyticKey.coins_get);

    /// <summary>
    /// The expected cell is (streak - 1) % 7: a streak of 7 lands on the last cell, 8 starts over
    /// at cell 0, and 10 gives 9 % 7 = 2, the x100 cell.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 30)]
    [InlineData(7, 6, 200)]
    [InlineData(8, 0, 30)]
    [InlineData(10, 2, 100)]
    public void Todays_cell_shines_the_days_before_are_ticked_and_the_claim_pays_todays_coins(int streak, int today, int coins)
    {
        var daily = OpenWith(streak);
        Assert.Equal(7, daily._cellDailyArray.Length);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == today ? CellDailyReward.Type.Checking : i < today ? CellDailyReward.Type.Checked : CellDailyReward.Type.UnCheck), Looks(daily));
        Assert.Equal(Enumerable.Range(1, 7).Select(d => "Day " + d), daily._cellDailyArray.Select(c => c.TextTitle!.Text));
        Assert.Equal(["x30", "x50", "x100", "x120", "x150", "x180", "x200"], daily._cellDailyArray.Select(c => c._rtDailyRewardArray[0].TextContent!.Text));
        var todayItem = daily._cellDailyArray[today]._rtDailyRewardArray[0];
        Assert.True(todayItem.ImgLightCircle!.GameObject.ActiveSelf);
        // On the first day cell 0 is today's own, so there is no earlier item to find greyed.
        if (today > 0) Assert.True(GreyMaterial.IsGrey(daily._cellDailyArray[0]._rtDailyRewardArray[0].ImgProp!));

        daily.BtnClaim.OnClick.Invoke();
        // The second click must not pay again: the balance and the single coin event below would
        // both show it.
        daily.BtnClaim.OnClick.Invoke();
        Assert.True(todayItem.ImgChecked!.GameObject.ActiveSelf);
        Assert.True(daily.IsBlockingInput);
        // Both conditions must hold at once: the daily popup gone and the reward popup in its
        // place.
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopDailyReward>() is null && UIKit.GetPanel<PanelPopGetProp>() is not null, 300));
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopGetProp>() is null, 600));
        Assert.Equal(100 + coins, StatusUtil.Coin);
        var report = Assert.Single(CoinEvents);
        Assert.Equal((coins, 2), ((int)report.Parameters!["coins_num"]!, (int)report.Parameters["coins_change_way"]!));
        Assert.True(UIManager.Instance.PointHolder!.Enabled is false);
    }

    [Fact]
    public void Closing_forfeits_the_day_and_a_streak_of_nought_has_no_day_and_claims_nothing()
    {
        var daily = OpenWith(3);
        daily.PanelPopBase.BtnClose.OnClick.Invoke();
        Host.StepSeconds(2f);
        Assert.Null(UIKit.GetPanel<PanelPopDailyReward>());
        Assert.Null(UIKit.GetPanel<PanelPopGetProp>());

        daily = OpenWith(0);
        // A streak of nought gives index -1, so no cell counts as today's and the claim just
        // closes the popup. The coin checks at the end cover the closed popup above as well.
        Assert.Equal(-1, daily.DayIndex);
        Assert.All(Looks(daily), t => Assert.Equal(CellDailyReward.Type.UnCheck, t));
        daily.BtnClaim.OnClick.Invoke();
        Host.StepSeconds(2f);
        Assert.Null(UIKit.GetPanel<PanelPopDailyReward>());
        Assert.Null(UIKit.GetPanel<PanelPopGetProp>());
        Assert.Equal(100, StatusUtil.Coin);
        Assert.Empty(CoinEvents);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_tip_sends_a_player_without_notifications_to_the_settings_and_ticks_once_they_are_allowed()
    {
        Platform.NotificationPermission = false;
        var daily = OpenWith(1);
        Assert.True(Shown(daily.txtNotifaictionTip));
        Assert.Equal(Text(GLanguageKey.daily_notification_tip), daily.txtNotifaictionTip.Text);
        Assert.False(Shown(daily.imgCheckSuccess));
        daily.btnCheck.OnClick.Invoke();
        Assert.True(Shown(daily.RTNotification));
        daily.BtnCloseNotification.OnClick.Invoke();
        Assert.False(Shown(daily.RTNotification));

        daily.btnCheck.OnClick.Invoke();
        daily.BtnNotification.OnClick.Invoke();
        Assert.Contains("ShowOption", Platform.Calls);
        // Losing focus leaves the overlay open; only the return makes the popup look at the
        // permission again.
        EventBus.Send(new Gevent_OnApplicationFocus { focus = false });
        Assert.True(Shown(daily.RTNotification));
        EventBus.Send(new Gevent_OnApplicationFocus { focus = true });
        // The permission is still refused here, so the overlay closes without a tick and the
        // button stays usable for another try.
        Assert.False(Shown(daily.RTNotification) || Shown(daily.imgCheckSuccess));
        Assert.True(daily.btnCheck.InteractableType);

        daily.BtnNotification.OnClick.Invoke();
        Platform.NotificationPermission = true;
        EventBus.Send(new Gevent_OnApplicationFocus { focus = true });
        Assert.True(Shown(daily.imgCheckSuccess));
        Assert.False(daily.btnCheck.InteractableType);
        // Invoking the event directly gets past the disabled look, so the click itself must leave
        // the overlay shut.
        daily.btnCheck.OnClick.Invoke();
        Assert.False(Shown(daily.RTNotification));
    }

    [Fact]
    public void With_notifications_allowed_the_tip_is_not_shown()
    {
        Platform.NotificationPermission = true;
        var daily = OpenWith(1);
        Assert.False(Shown(daily.txtNotifaictionTip) || Shown(daily.btnCheck));
    }
}
