/*
 * Plays the gift popup, which opens a box or a chest, raises several items in a fan and credits
 * them. Balances start at zero, so a final balance is the sum of what the gifts paid. Gifts are
 * opened through PropManager.Gift, or through Push where a test needs fields such as the rank or
 * the automatic opening. Each run steps the clock through opening, rise, credit and close, and
 * compares balances, recorded analytics events and the input block on the way. Pure helpers for
 * the fan position and the chest metal are checked without a popup.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Rewards;

public sealed class GiftPopupTests : WidgetTestBase
{
    private int _closed;

    public GiftPopupTests()
    {
        PropManager.Instance.Init();
        StatusUtil.Coin = 0;
        StatusUtil.HintCount = 0;
        StatusUtil.BallonCount = 0;
    }

    private static bool Blocked => UIManager.Instance.PointHolder!.Enabled;

    private static PanelPopGift? Popup => UIKit.GetPanel<PanelPopGift>();

    /// <summary>
    /// The filter is lazy and reads the recorded list when it is enumerated, so a later call also
    /// sees events added since. Take a list, as the daily gift test does, to keep the state of one
    /// moment.
    /// </summary>
    private IEnumerable<AnalyticService.AnalyticEvent> Events(string name) => AnalyticService.Instance.Recorded.Where(e => e.Name == name);

    /// <summary>
    /// Goes to the panel controller directly, so PropManager's own choices for a gift, such as the
    /// free journey gift, play no part here.
    /// </summary>
    private PanelPopGift Push(PanelPopGiftData data)
    {
        UIController.TopController().PushPanel<PanelPopGift>(UILevel.PopUI, true, data, () => _closed++);
        return Popup ?? throw new InvalidOperationException("the gift popup did not open");
    }

    /// <summary>
    /// The angles split the half circle evenly: item i of n stands at 180 * (i + 1) / (n + 1)
    /// degrees. For three items that gives 45, 90 and 135.
    /// </summary>
    public static TheoryData<int, float, float[]> Fans => new()
    {
        { 1, 150f, [90f] },
        { 2, 150f, [60f, 120f] },
        { 3, 450f, [45f, 90f, 135f] },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void Items_fan_out_on_a_half_circle_above_the_box(int count, float rise, float[] degrees)
    {
        for (int i = 0; i < count; i++)
        {
            var p = PanelPopGift.FanPosition(i, count, rise);
            float a = degrees[i] * MathF.PI / 180f;
            // The radius is 300 and the rise only lifts the whole fan. Item 0 of 2 with a rise of
            // 150 stands at 60 degrees, which is x = 150 and y = 259.81 + 150 = 409.81. Index 0 is
            // therefore on the right.
            Assert.Equal(300f * MathF.Cos(a), p.X, 2);
            Assert.Equal(300f * MathF.Sin(a) + rise, p.Y, 2);
        }
    }

    [Fact]
    public void A_tapped_daily_gift_reports_each_coin_item_once_opens_raises_its_items_and_closes_after_the_last_claim()
    {
        PropManager.Instance.Gift([new(GEnum.Prop.Coin, 100), new(GEnum.Prop.Hint, 2), new(GEnum.Prop.Coin, 50)],
            PanelPopGift.Type.DailyReward, () => _closed++);
        var popup = Popup!;
        Assert.True(popup.UseBtnCoin);
        Assert.True(popup.EfxConfetti.GameObject.ActiveSelf);
        Assert.Equal(("Open", false), (popup.BtnClaim.TextTitle!.Text, popup.ImgRewardTitle.GameObject.ActiveSelf));
        Assert.False(popup.SkeletonChest.GameObject.ActiveSelf);
        // Before the tap the box only rocks: its angle has left zero, but no item exists and input
        // is free.
        Host.StepSeconds(1.2f);
        Assert.NotEqual(0f, popup.RTGiftBg.LocalEulerAngles.Z);
        Assert.Empty(popup.Items);
        Assert.False(Blocked);

        popup.BtnClaim.OnClick.Invoke();
        // A second claim while the first is running must change nothing. If it were taken, the
        // coin events below would be four instead of two.
        popup.OnBtnClaimClick(true);
        Assert.True(Blocked);
        Assert.False(popup.BtnClaim.GameObject.ActiveSelf);
        Assert.False(popup.EfxConfetti.GameObject.ActiveSelf);
        var coins = Events(GAnalyticKey.coins_get).ToList();
        // One event goes out for each coin item, in the order of the gift and not as a sum of 150.
        // The hint item sends none.
        Assert.Equal([100, 50], coins.Select(e => (int)e.Parameters!["coins_num"]!));
        Assert.All(coins, e => Assert.Equal(2, e.Parameters!["coins_change_way"]));

        // One second after the tap the items exist, and after RiseTime they stand on their fan
        // places. The credit follows in the next step, which is why a single Step comes before the
        // balances are read.
        Host.StepSeconds(0.45f + 0.5f + 0.05f);
        Assert.Equal(3, popup.Items.Count);
        Host.StepSeconds(PanelPopGift.RiseTime);
        for (int i = 0; i < 3; i++)
            Assert.Equal(PanelPopGift.FanPosition(i, 3, PanelPopGift.BoxRise), popup.Items[i].Transform.LocalPosition);
        Host.Step();
        Assert.Equal((150, 2), (StatusUtil.Coin, StatusUtil.HintCount));
        Assert.True(Blocked);
        Assert.Equal(0, _closed);
        Assert.True(Host.RunUntil(() => _closed == 1, 600));
        Assert.False(Blocked);
        // Counted again after the close, to show that neither the credit nor the closing reports
        // the coins a second time.
        Assert.Equal(2, Events(GAnalyticKey.coins_get).Count());
    }

    [Fact]
    public void A_road_trip_chest_that_opens_by_itself_shows_no_button_raises_its_items_higher_and_reports_no_coins()
    {
        var popup = Push(new PanelPopGiftData
        {
            PropDataArray = [new(GEnum.Prop.Coin, 500), new(GEnum.Prop.Ballon, 2)],
            GiftType = PanelPopGift.Type.RaceReward,
            RankIndex = 1,
            AutoOpen = true,
        });
        Assert.False(popup.BtnClaim.GameObject.ActiveSelf);
        Assert.False(popup.TextNotNow.GameObject.ActiveSelf);
        Assert.Equal((true, false, false), (popup.SkeletonChest.GameObject.ActiveSelf, popup.ImgGiftTop.GameObject.ActiveSelf, popup.ImgGiftGlow.GameObject.ActiveSelf));
        Assert.Equal(("Tap_silver", "silver"), (popup.SkeletonChest.AnimationState.GetCurrent(0)!.AnimationName, popup.SkeletonChest.Skeleton.Skin));
        // The chest starts its own claim about one second after the push: input is free at 0.95
        // seconds and held at 1.05.
        Host.StepSeconds(0.95f);
        Assert.False(Blocked);
        Host.StepSeconds(0.1f);
        Assert.True(Blocked);
        Host.StepSeconds(0.6f);
        Assert.Equal("Open_silver", popup.SkeletonChest.AnimationState.GetCurrent(0)!.AnimationName);
        Host.StepSeconds(0.7f + PanelPopGift.RiseTime + 0.05f);
        // Item 1 of 2 stands at 120 degrees, lifted by ChestRise instead of the BoxRise that the
        // daily gift uses.
        Assert.Equal(PanelPopGift.FanPosition(1, 2, PanelPopGift.ChestRise), popup.Items[1].Transform.LocalPosition);
        Assert.Equal(2, StatusUtil.BallonCount);
        Assert.True(Host.RunUntil(() => _closed == 1, 600));
        // The 500 coins are credited but leave no coins_get event, unlike those of the daily gift.
        Assert.Empty(Events(GAnalyticKey.coins_get));
        Assert.Equal(500, StatusUtil.Coin);
    }

    /// <summary>
    /// Ranks count from zero. One outside 0 to 2, such as 7 or -1, falls back to gold and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(0, "gold")]
    [InlineData(1, "silver")]
    [InlineData(2, "bronze")]
    [InlineData(7, "gold")]
    [InlineData(-1, "gold")]
    public void The_chest_takes_the_metal_of_its_rank(int rank, string skin) => Assert.Equal(skin, PanelPopGift.ChestSkin(rank));

    [Fact]
    public void The_first_journey_gift_for_a_video_is_free_and_the_next_asks_for_the_video_with_a_lose_it_link()
    {
        // Videos are refused from here on, so the first gift can only pay because it asks for
        // none.
        TestManager.Instance!.showAd = true;
        FakeFirebase.Apply(new Dictionary<string, string> { [GFirebaseKey.ad_checkout_Interval] = "800" });
        Assert.True(StatusUtil.FreeJourneyGift);
        PropData[] gift = [new(GEnum.Prop.Coin, 150)];
        PropManager.Instance.Gift(gift, PanelPopGift.Type.JourneyGift, () => _closed++, rewardedVideoType: RewardedVideoType.JourneyGift);
        var free = Popup!;
        // The free gift is used up by opening the popup, not by claiming it: the flag is already
        // off before the first tap.
        Assert.False(StatusUtil.FreeJourneyGift);
        Assert.False(free.BtnClaim.IsVideoButton);
        Assert.True(free.Fx_Gift_Glow.GameObject.ActiveSelf);
        Assert.Equal(RewardSprites.BigGiftTop, free.ImgGiftTop.Sprite!.Name);
        Host.StepSeconds(0.5f);
        free.BtnClaim.OnClick.Invoke();
        Assert.Single(Events(GAnalyticKey.journey_rv_click));
        Assert.True(Host.RunUntil(() => _closed == 1, 900));
        Assert.Equal(150, StatusUtil.Coin);

        PropManager.Instance.Gift(gift, PanelPopGift.Type.JourneyGift, () => _closed++, rewardedVideoType: RewardedVideoType.JourneyGift);
        var paid = Popup!;
        Assert.True(paid.BtnClaim.IsVideoButton);
        Assert.Equal("Lose it", paid.TextNotNow.Text);
        // The link is due after 0.8 seconds, so it is hidden at 0.6 and shown at 0.9.
        Host.StepSeconds(0.6f);
        Assert.False(paid.TextNotNow.GameObject.ActiveSelf);
        Host.StepSeconds(0.3f);
        Assert.True(paid.TextNotNow.GameObject.ActiveSelf);
        // The video is refused: the same popup stays, no item rises and journey_rv_click is not
        // recorded again.
        paid.BtnClaim.OnClick.Invoke();
        Host.StepSeconds(0.5f);
        Assert.Same(paid, Popup);
        Assert.Empty(paid.Items);
        paid.TextNotNow.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        // The counter runs across both popups, so 2 means that the second one has closed too. The
        // balance keeps the 150 of the first.
        Assert.True(Host.RunUntil(() => _closed == 2, 120));
        Assert.Equal(150, StatusUtil.Coin);
        Assert.Single(Events(GAnalyticKey.journey_rv_click));
    }

    [Fact]
    public void A_gift_with_a_title_and_a_clear_backdrop_shows_them_and_one_of_an_uncounted_kind_still_closes()
    {
        ExpectWarning("A claim of 10 Trophy credits nothing: only coins, hints and balloons are counted.");
        var popup = Push(new PanelPopGiftData
        {
            PropDataArray = [new(GEnum.Prop.Trophy, 10)],
            TitleTextData = new TextBase.TextData(GLanguageKey.common_reward),
            ButtonTextData = new TextBase.TextData(GLanguageKey.common_claim),
            HaveBg = true,
            HideBaseBg = true,
        });
        Assert.Equal(("Reward", "Claim"), (popup.ImgRewardTitle.TextTitle!.Text, popup.BtnClaim.TextTitle!.Text));
        Assert.Equal(0f, popup.ImgBaseBg.Color.A);
        Assert.False(popup.UseBtnCoin);
        Host.StepSeconds(0.5f);
        // A claim with false must neither take the input nor use up the popup, since the claim
        // with true right after it still has to go through.
        popup.OnBtnClaimClick(false);
        Assert.False(Blocked);
        popup.OnBtnClaimClick(true);
        Assert.True(Host.RunUntil(() => _closed == 1, 600));
        Assert.False(Blocked);
    }
}
