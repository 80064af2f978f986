/*
 * Checks how PropManager changes balances, announces them and decides between an instant grant and
 * the reward popup. The constructor listens to the three refresh events and writes them as short
 * texts into one list, so a test can compare kind, order and number of events in a single string.
 * Further tests cover queued grants, coin analytics, icon lookup and the lending of the coin
 * button. The popup's own sequence is not played out here: where a popup opens, the test closes it
 * by hand to see the callback.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Rewards;

public sealed class PropManagerTests : WidgetTestBase
{
    private readonly List<string> _events = new();

    /// <summary>
    /// The listeners are added after Init, so the list holds nothing that was sent before them.
    /// Coin events are noted without a number, while hint and balloon events carry the new balance.
    /// </summary>
    public PropManagerTests()
    {
        PropManager.Instance.Init();
        EventBus.Register<GEvent_Coin_Refresh>(_ => _events.Add("coin"));
        EventBus.Register<GEvent_Hint_Refresh>(e => _events.Add("hint:" + e.HintCount));
        EventBus.Register<GEvent_Ballon_Refresh>(e => _events.Add("ballon:" + e.BallonCount));
    }

    /// <summary>
    /// Throws for kinds without a balance, so a new row with such a kind fails at once instead of
    /// comparing a made-up zero.
    /// </summary>
    private static int Count(GEnum.Prop type) => type switch
    {
        GEnum.Prop.Coin => StatusUtil.Coin,
        GEnum.Prop.Hint => StatusUtil.HintCount,
        GEnum.Prop.Ballon => StatusUtil.BallonCount,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// Looks only at warnings with the PropManager tag, so one from another source does not count
    /// as a below-zero warning.
    /// </summary>
    private bool Warned => LogLines.Any(l => l.Level == LogLevel.Warning && l.Tag == "PropManager");

    /// <summary>
    /// The rows hold three rules. The popup opens only when animation is on and the count is above
    /// zero; then nothing is credited or announced yet. Zero and negative counts are applied at
    /// once, even with animation on. Sums stop at the ends of int and do not wrap: int.MaxValue - 5
    /// plus 10 gives int.MaxValue. A balance may go below zero, as 100 - 500 = -400, but that logs
    /// a warning.
    /// </summary>
    [Theory]
    // kind, count, animation, balance before, balance after, events, popup, below-zero warning
    [InlineData(GEnum.Prop.Coin, 50, false, 100, 150, "coin coin", false, false)]
    [InlineData(GEnum.Prop.Coin, 0, true, 100, 100, "coin coin", false, false)]
    [InlineData(GEnum.Prop.Coin, -500, true, 100, -400, "coin coin", false, true)]
    [InlineData(GEnum.Prop.Coin, 10, false, int.MaxValue - 5, int.MaxValue, "coin coin", false, false)]
    [InlineData(GEnum.Prop.Coin, 50, true, 100, 100, "", true, false)]
    [InlineData(GEnum.Prop.Hint, 2, false, 3, 5, "hint:5", false, false)]
    [InlineData(GEnum.Prop.Hint, 10, false, int.MaxValue, int.MaxValue, "hint:2147483647", false, false)]
    [InlineData(GEnum.Prop.Hint, 1, true, 3, 3, "", true, false)]
    [InlineData(GEnum.Prop.Ballon, 1, false, 3, 4, "ballon:4", false, false)]
    [InlineData(GEnum.Prop.Ballon, -4, false, 3, -1, "ballon:-1", false, true)]
    [InlineData(GEnum.Prop.Ballon, -5, false, int.MinValue + 2, int.MinValue, "ballon:-2147483648", false, true)]
    public void Every_grant_and_spend_of_a_counted_prop(GEnum.Prop type, int count, bool animation, int before, int after,
        string events, bool popup, bool warned)
    {
        switch (type)
        {
            case GEnum.Prop.Coin: StatusUtil.Coin = before; break;
            case GEnum.Prop.Hint: StatusUtil.HintCount = before; break;
            default: StatusUtil.BallonCount = before; break;
        }
        int closed = 0;
        PropManager.Instance.AddProp(type, count, animation, () => closed++);
        Assert.Equal(after, Count(type));
        Assert.Equal(events, string.Join(" ", _events));
        // The message names the spend as a positive number, hence the minus: a count of -500 is
        // looked up as "is -400 after a spend of 500."
        if (warned) ExpectWarning($"is {after} after a spend of {-count}.");
        Assert.Equal(warned, Warned);
        var shown = UIKit.GetPanel<PanelPopGetProp>();
        Assert.Equal(popup, shown is not null);
        // The label must already show the new balance, in the button's own short format. Rows that
        // open the popup are left out, as their coins are not credited yet.
        if (type == GEnum.Prop.Coin && !popup) Assert.Equal(BtnCoin.FormatCoins(after, ["", "k"]), PropManager.Instance.BtnCoin!.TextCoinCount!.Text);
        Host.Step(5);
        // Checked for both ways: an instant grant does not call the callback, and an open popup
        // has not called it before it closes.
        Assert.Equal(0, closed);
        if (shown is null) return;
        Assert.Equal(new PropData(type, count), shown.Data.PropData);
        shown.CloseSelf();
        Host.StepSeconds(1f);
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(GEnum.Prop.Trophy, 10, false)]
    [InlineData(GEnum.Prop.RaceFlag, 3, false)]
    [InlineData(GEnum.Prop.RankStar, -2, true)]
    public void An_uncounted_kind_granted_at_once_changes_and_announces_nothing(GEnum.Prop type, int count, bool animation)
    {
        var before = (StatusUtil.Coin, StatusUtil.HintCount, StatusUtil.BallonCount);
        // The callback throws, so a call to it would show up as a failure. The last row has
        // animation on, but its count is negative and so opens no popup either.
        PropManager.Instance.AddProp(new PropData(type, count), animation, () => throw new InvalidOperationException("never called"));
        Host.Step();
        Assert.Equal(before, (StatusUtil.Coin, StatusUtil.HintCount, StatusUtil.BallonCount));
        Assert.Empty(_events);
        Assert.Null(UIKit.GetPanel<PanelPopGetProp>());
        Assert.DoesNotContain(LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Prepared_open_data_opens_the_reward_popup_as_built_only_for_a_positive_count()
    {
        var data = new PanelPopGetPropData { PropData = new PropData(GEnum.Prop.Hint, 2), AutoReward = false };
        // The separate count decides here, not the one inside the data: PropData holds 2 hints,
        // yet 0 and -3 open nothing.
        PropManager.Instance.AddProp(data, 0, null);
        PropManager.Instance.AddProp(data, -3, null);
        Assert.Null(UIKit.GetPanel<PanelPopGetProp>());

        int closed = 0;
        PropManager.Instance.AddProp(data, () => closed++, panelAnimation: false);
        var popup = UIKit.GetPanel<PanelPopGetProp>()!;
        // The popup works on the very object passed in, so options set by the caller, such as
        // AutoReward, arrive unchanged.
        Assert.Same(data, popup.Data);
        popup.CloseSelf();
        Host.StepSeconds(1f);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_queued_grant_waits_for_the_open_reward_popup_then_opens_its_own()
    {
        StatusUtil.Coin = 0;
        PropManager.Instance.AddProp(new PropData(GEnum.Prop.Hint, 1), true, panelAnimation: false);
        var first = UIKit.GetPanel<PanelPopGetProp>()!;
        // The queued grant must not replace or cover the open popup: half a second later the first
        // one is still there with its hint.
        PropManager.Instance.AddPropInSequence(GEnum.Prop.Coin, 70);
        Host.StepSeconds(0.5f);
        Assert.Same(first, UIKit.GetPanel<PanelPopGetProp>());
        Assert.Equal(GEnum.Prop.Hint, first.Data.PropData.Type);

        first.CloseSelf();
        // There is a short pause between the two popups. Three steps after the close none is open,
        // and the next one appears within the following quarter of a second.
        Host.Step(3);
        Assert.Null(UIKit.GetPanel<PanelPopGetProp>());
        Host.StepSeconds(0.25f);
        var next = UIKit.GetPanel<PanelPopGetProp>()!;
        // A queued grant carries no options of its own, so it opens with the defaults: no video,
        // automatic reward and no title.
        Assert.Equal((new PropData(GEnum.Prop.Coin, 70), RewardedVideoType.None, true), (next.Data.PropData, next.Data.RewardedVideoType, next.Data.AutoReward));
        Assert.Null(next.Data.TitleTextData);
    }

    [Theory]
    [InlineData(150, 8, false, "coins_get")]
    [InlineData(200, 4, true, "coins_out")]
    [InlineData(320, (int)GEnum.CoinUseType.BuySkin, true, "coins_out")]
    public void A_coin_event_carries_the_amount_then_the_way(int count, int way, bool cost, string name)
    {
        // The cost flag alone picks the event name, coins_out or coins_get; the count is passed as
        // a positive amount in both cases.
        PropManager.Instance.LogCoinEvent(count, way, cost);
        var e = AnalyticService.Instance.Recorded.Last();
        Assert.Equal(name, e.Name);
        // Compared as a list, so the order counts as well: first the amount, then the way.
        Assert.Equal([new("coins_num", count), new KeyValuePair<string, object?>("coins_change_way", way)], e.Parameters!.ToList());
    }

    /// <summary>
    /// Kinds without a picture give null instead of an error, so a caller has to be ready for a
    /// missing icon.
    /// </summary>
    [Theory]
    [InlineData(GEnum.Prop.Coin, "icon_coin")]
    [InlineData(GEnum.Prop.Hint, "img_daily_hint")]
    [InlineData(GEnum.Prop.Ballon, "img_daily_move")]
    [InlineData(GEnum.Prop.RaceFlag, "ic_flag")]
    [InlineData(GEnum.Prop.Trophy, null)]
    [InlineData(GEnum.Prop.RankStar, null)]
    public void Prop_icons_by_kind(GEnum.Prop type, string? sprite) =>
        Assert.Equal(sprite, PropManager.Instance.GetPropIcon(type)?.Name);

    [Fact]
    public void Tier_pictures_count_from_zero_and_the_league_s_own_tier_names_match_them()
    {
        Assert.Equal(["img_trophy_0", "img_trophy_5"], new[] { 0, 5 }.Select(i => PropManager.Instance.GetTrophyIcon(i)!.Name));
        // The league counts its tiers from one and the pictures from zero, so tier 3 takes picture
        // 2. The result is held within 0 to 5: tier 0 gives picture 0, and tiers 6 and 9 both give
        // picture 5.
        Assert.Equal(["img_trophy_0", "img_trophy_2", "img_trophy_5", "img_trophy_5"], new[] { 0, 3, 6, 9 }.Select(TrophyManager.TrophySpriteName));
        StatusUtil.TrophyIndex = 4;
        Assert.Same(PropManager.Instance.GetTrophyIcon(3), TrophyManager.Instance.TrophySprite);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_coin_button_is_lent_to_the_popups_and_given_back()
    {
        var manager = PropManager.Instance;
        Assert.False(manager.PopBtnBorriwing());
        manager.PopBtnBorrow();
        Assert.True(manager.PopBtnBorriwing());
        // A canvas sorts at its UI level times 1000. Borrowing moves the button to the level of
        // the popups' bar, and giving it back must restore the old level, or the button would stay
        // above its usual place.
        Assert.Equal((int)UILevel.PopNavigationBar * 1000, manager.BtnCoin!.Canvas.SortingOrder);
        manager.PopBtnBack();
        Assert.False(manager.PopBtnBorriwing());
        Assert.Equal((int)UILevel.NavigationBar * 1000, manager.BtnCoin.Canvas.SortingOrder);
    }
}
