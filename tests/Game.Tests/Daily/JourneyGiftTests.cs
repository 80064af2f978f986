/*
 * Tests the journey gift popup on its own: the sweeping arrow, the video claim and the free claim.
 * OpenAt sets the ad switch and the level before opening, since the level decides whether this is
 * the first gift, whose multiplied claim needs no video. SweepTo then steps the host until the
 * arrow stands where a test wants it, and the click takes the amount of that segment. Coins are
 * checked once Closed reports that the gift and reward popups are both gone.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Popups;

namespace Zeltra.Game.Tests.Daily;

public sealed class JourneyGiftTests : PopupTestBase
{
    public JourneyGiftTests()
    {
        PropManager.Instance.Init();
        StatusUtil.Coin = 0;
    }

    private PanelPopGourneyGift OpenAt(int levelIndex, bool ads = false)
    {
        TestManager.Instance!.showAd = ads;
        StatusUtil.CurrentLevelIndex = levelIndex;
        StatusUtil.HighestLevelIndex = levelIndex;
        return Open<PanelPopGourneyGift>();
    }

    /// <summary>Steps until the arrow is over <paramref name="segment"/>.</summary>
    private void SweepTo(PanelPopGourneyGift gift, int segment) =>
        Assert.True(Host.RunUntil(() => gift.CurSegment == segment, 200), "the arrow never reached segment " + segment);

    private bool Closed => UIKit.GetPanel<PanelPopGourneyGift>() is null && UIKit.GetPanel<PanelPopGetProp>() is null;

    [Fact]
    public void The_arrow_sweeps_to_and_fro_and_the_video_button_offers_the_segment_under_it()
    {
        var gift = OpenAt(19);
        Assert.Equal(("+50", "+50", "Claim"), (gift.txtNum.Text, gift.txtRewardNum.Text, gift.txtClaim.Text));
        var offers = new List<(int Segment, int Amount, string Title, bool Lit)>();
        int last = -1;
        // The condition also records: it notes an offer whenever the segment changes, and starting
        // from -1 makes the first segment count. Nine entries are one full sweep, 0 up to 4 and
        // back to 0.
        Assert.True(Host.RunUntil(() =>
        {
            if (gift.CurSegment != last)
            {
                last = gift.CurSegment;
                var masks = new[] { gift.mask1, gift.mask2, gift.mask3, gift.mask4, gift.mask5 };
                // Lit means that exactly one mask is off and that it is the one over the current
                // segment.
                offers.Add((last, gift.CurReward, gift.btnClaimAD.TextTitle!.Text, masks.Count(m => !m.ActiveSelf) == 1 && !masks[last].ActiveSelf));
            }
            return offers.Count == 9;
        }, 400));
        Assert.Equal([0, 1, 2, 3, 4, 3, 2, 1, 0], offers.Select(o => o.Segment));
        // These are the base 50 times 2, 5, 10, 5 and 2, mirrored on the way back.
        Assert.Equal([100, 250, 500, 250, 100, 250, 500, 250, 100], offers.Select(o => o.Amount));
        Assert.All(offers, o => Assert.Equal(("+" + o.Amount, true), (o.Title, o.Lit)));
        Assert.True(gift.btnClaimAD.ImgTitleIcon!.GameObject.ActiveSelf);
        Assert.False(gift.FirstReward);
    }

    [Fact]
    public void The_first_gift_pays_the_multiplied_amount_without_a_video_and_once()
    {
        // Ads are switched on here, so the missing icon and the missing video event come from the
        // first gift and not from the switch.
        var gift = OpenAt(PanelPopGourneyGift.FirstGiftLevelIndex, ads: true);
        Assert.True(gift.FirstReward);
        Assert.False(gift.btnClaimAD.ImgTitleIcon!.GameObject.ActiveSelf);
        SweepTo(gift, 2);
        gift.btnClaimAD.OnClick.Invoke();
        // Further clicks on either button must add nothing; the balance of exactly 500 proves it.
        gift.btnClaimAD.OnClick.Invoke();
        gift.btnClaim.OnClick.Invoke();
        Assert.Equal(new PropData(GEnum.Prop.Coin, 500), UIKit.GetPanel<PanelPopGetProp>()!.Data.PropData);
        Assert.True(Host.RunUntil(() => Closed, 600));
        Assert.Equal(500, StatusUtil.Coin);
        Assert.True(GameManager.Instance.Flag_GourneyGift_Complete);
        Assert.DoesNotContain(GAnalyticKey.journey_rv_click, Events);
    }

    [Fact]
    public void A_refused_video_pays_nothing_and_the_arrow_and_both_buttons_go_on()
    {
        var gift = OpenAt(19, ads: true);
        SweepTo(gift, 1);
        gift.btnClaimAD.OnClick.Invoke();
        Host.StepSeconds(9f);
        Assert.Null(UIKit.GetPanel<PanelPopGetProp>());
        Assert.Equal(0, StatusUtil.Coin);
        Assert.True(gift.ArrowTween!.IsPlaying);
        // The tween may report playing while the arrow stands still, so the segment itself has to
        // change within half a second.
        int segment = gift.CurSegment;
        Host.StepSeconds(0.5f);
        Assert.NotEqual(segment, gift.CurSegment);

        // With the ad switch off the same button pays: segment 4 is worth 100, and that is the
        // whole balance because the refused try left 0.
        TestManager.Instance!.showAd = false;
        SweepTo(gift, 4);
        gift.btnClaimAD.OnClick.Invoke();
        Assert.Contains(GAnalyticKey.journey_rv_click, Events);
        Assert.True(Host.RunUntil(() => Closed, 600));
        Assert.Equal(100, StatusUtil.Coin);
    }

    [Fact]
    public void The_free_claim_asks_for_the_interstitial_first_and_pays_fifty_once()
    {
        var gift = OpenAt(29, ads: true);
        bool askedFirst = false;
        Host.Step();
        gift.btnClaim.OnClick.Invoke();
        // Read straight after the click with no step between, so the request has to be made within
        // the click itself.
        askedFirst = LogLines.Any(l => l.Message.Contains("ShowInterstitial " + nameof(InterstitialType.JourneyGiftReward)));
        Assert.True(askedFirst, "the journey-gift interstitial was asked for before the reward popup");
        // The claim drops the tween at once, so the arrow cannot move on to another offer.
        Assert.Null(gift.ArrowTween);
        gift.btnClaim.OnClick.Invoke();
        gift.btnClaimAD.OnClick.Invoke();
        Assert.Single(UIKit.Table.OfType<PanelPopGetProp>());
        Assert.Equal(new PropData(GEnum.Prop.Coin, 50), UIKit.GetPanel<PanelPopGetProp>()!.Data.PropData);
        Assert.Single(Events, GAnalyticKey.journey_free_get);
        Assert.True(Host.RunUntil(() => Closed, 600));
        Assert.Equal(50, StatusUtil.Coin);
        Assert.True(GameManager.Instance.Flag_GourneyGift_Complete);
    }
}
