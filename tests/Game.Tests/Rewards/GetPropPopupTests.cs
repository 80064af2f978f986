/*
 * Plays the single-reward popup from opening to closing on a stepped clock. The constructor sets
 * up PropManager and fixes the balances at 100 coins, 3 hints and 3 balloons, so the expected sums
 * in the tests build on those numbers. A test opens the popup through PropManager, moves time with
 * Host, and then reads the balances, the input block and the count of close callbacks. The waits
 * are chosen to land just before or just after a step of the popup's sequence, so a change to its
 * timings shifts what these checks see.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Game.Tests.Fixtures;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Rewards;

public sealed class GetPropPopupTests : WidgetTestBase
{
    /// <summary>
    /// Raised by the callback handed to AddProp, so the value 1 means that the popup reported its
    /// closing once, and 0 that it is still open.
    /// </summary>
    private int _closed;

    public GetPropPopupTests()
    {
        PropManager.Instance.Init();
        StatusUtil.Coin = 100;
        StatusUtil.HintCount = 3;
        StatusUtil.BallonCount = 3;
    }

    /// <summary>
    /// Input counts as held while the PointHolder is enabled. The tests use this to check that a
    /// claim takes input and that its end, or the popup's removal, gives it back.
    /// </summary>
    private static bool Blocked => UIManager.Instance.PointHolder!.Enabled;

    private static PanelPopGetProp? Popup => UIKit.GetPanel<PanelPopGetProp>();

    /// <summary>
    /// Relies on AddProp putting the panel up within the call, with no step of the clock between.
    /// The throw turns a popup that did not open into a clear failure instead of a null further on.
    /// </summary>
    private PanelPopGetProp Open(PanelPopGetPropData data, bool animation = true)
    {
        PropManager.Instance.AddProp(data, () => _closed++, animation);
        return Popup ?? throw new InvalidOperationException("the reward popup did not open");
    }

    private static void SetAds(bool on) => TestManager.Instance!.showAd = on;

    /// <summary>
    /// The remote value is a text in milliseconds, while the tests step in seconds: 1500 holds the
    /// close link back for 1.5 seconds.
    /// </summary>
    private static void Interval(int milliseconds) =>
        FakeFirebase.Apply(new Dictionary<string, string> { [GFirebaseKey.ad_checkout_Interval] = milliseconds.ToString() });

    [Fact]
    public void An_automatic_grant_claims_half_a_second_after_the_frame_after_its_show_and_closes_after_the_last_coin()
    {
        PropManager.Instance.AddProp(GEnum.Prop.Coin, 50, true, () => _closed++);
        var popup = Popup!;
        Assert.False(popup.BtnClaim.GameObject.ActiveSelf);
        Assert.True(popup.UseBtnCoin);
        Assert.Equal(PanelPopGetProp.CoinScale, popup.RTProp.ImgProp!.Transform.LocalScale.X, 3);

        // Input is still free at 0.3 seconds. The two single steps then cover the end of the show
        // and the frame after it, where the automatic claim takes the input and its delay begins.
        Host.StepSeconds(0.3f);
        Assert.False(Blocked);
        Host.Step(2);
        Assert.True(Blocked);
        Assert.False(popup.ImgLightCircle.GameObject.ActiveSelf);
        Assert.Equal(100, StatusUtil.Coin);
        // These two waits bracket the delay: 0.05 seconds before its end the balance is still 100,
        // and 0.05 seconds after it the 50 coins are in.
        Host.StepSeconds(PanelPopGetProp.ClaimDelay - 0.05f);
        Assert.Equal(100, StatusUtil.Coin);
        Host.StepSeconds(0.1f);
        Assert.Equal(150, StatusUtil.Coin);
        Assert.True(Blocked);
        Assert.Equal(0, _closed);

        // The credit comes well before the close, as the coins still have to fly. Input stays held
        // for that time and is free again once the callback has run.
        Assert.True(Host.RunUntil(() => _closed == 1, 600));
        Assert.Null(Popup);
        Assert.False(Blocked);
        Assert.Equal("150", PropManager.Instance.BtnCoin!.TextCoinCount!.Text);
    }

    [Fact]
    public void A_tap_claim_waits_for_the_tap_then_pops_the_hint_and_closes_with_input_held_until_then()
    {
        var popup = Open(new PanelPopGetPropData
        {
            PropData = new PropData(GEnum.Prop.Hint, 2),
            AutoReward = false,
            TitleTextData = new TextBase.TextData(GLanguageKey.common_get_prize),
        });
        Assert.True(popup.BtnClaim.GameObject.ActiveSelf);
        Assert.False(popup.BtnClaim.IsVideoButton);
        Assert.Equal("Claim", popup.BtnClaim.TextTitle!.Text);
        Assert.Equal("You won a prize!", popup.ImgRewardTitle.TextTitle!.Text);
        Assert.False(popup.TextNotNow.GameObject.ActiveSelf);
        // With AutoReward off, time alone must not pay: after two seconds the hints are still 3.
        Host.StepSeconds(2f);
        Assert.Equal(3, StatusUtil.HintCount);

        // The second tap falls into the running claim and must be ignored. Three hints plus 2 make
        // 5; a claim taken twice would give 7.
        popup.BtnClaim.OnClick.Invoke();
        popup.BtnClaim.OnClick.Invoke();
        Assert.True(Blocked);
        Host.StepSeconds(0.6f);
        Assert.Equal(5, StatusUtil.HintCount);
        Assert.True(popup.ImgLightCircle.GameObject.ActiveSelf);
        // The light circle goes out between 0.6 and 1.1 seconds after the tap, while input is
        // still held, so the end of the light is not the end of the claim.
        Host.StepSeconds(0.5f);
        Assert.False(popup.ImgLightCircle.GameObject.ActiveSelf);
        Assert.True(Blocked);
        Assert.True(Host.RunUntil(() => _closed == 1, 300));
        Assert.False(Blocked);
        Assert.Equal(5, StatusUtil.HintCount);
    }

    [Fact]
    public void A_refused_video_keeps_the_popup_and_the_close_link_after_the_remote_delay_dismisses_it_unrewarded()
    {
        // In these tests a video asked for with showAd on brings no reward, and with showAd off it
        // counts as watched.
        SetAds(true);
        Interval(1500);
        var popup = Open(new PanelPopGetPropData { PropData = new PropData(GEnum.Prop.Ballon, 2), RewardedVideoType = RewardedVideoType.Ballon });
        Assert.True(popup.BtnClaim.IsVideoButton);
        Assert.True(popup.BtnClaim.ImgTitleIcon!.GameObject.ActiveSelf);
        Assert.Equal(PanelPopGetProp.BallonScale, popup.RTProp.ImgProp!.Transform.LocalScale.X, 3);
        // The link is due at 1.5 seconds: it is hidden at 1.3, and shown by 2.3 after the refused
        // tap. The refusal must therefore leave the link's timer running.
        Host.StepSeconds(1.3f);
        Assert.False(popup.TextNotNow.GameObject.ActiveSelf);

        popup.BtnClaim.OnClick.Invoke();
        Host.StepSeconds(1f);
        Assert.Same(popup, Popup);
        Assert.Equal(3, StatusUtil.BallonCount);
        Assert.False(Blocked);
        Assert.True(popup.TextNotNow.GameObject.ActiveSelf);
        Assert.Equal("No, thanks", popup.TextNotNow.Text);

        // The link is a text with a Button on the same object, so the tap goes through that
        // component. It closes the popup and leaves the balloons at 3.
        popup.TextNotNow.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Host.StepSeconds(0.5f);
        Assert.Equal((1, 3), (_closed, StatusUtil.BallonCount));
        Assert.Null(Popup);
    }

    [Fact]
    public void A_watched_video_claims_and_the_close_link_no_longer_comes()
    {
        SetAds(false);
        Interval(1000);
        // The video type and the prop differ on purpose of the check: the credit follows PropData,
        // so coins go from 100 to 180 although the video is of the balloon type.
        var popup = Open(new PanelPopGetPropData { PropData = new PropData(GEnum.Prop.Coin, 80), RewardedVideoType = RewardedVideoType.Ballon });
        Host.StepSeconds(0.5f);
        popup.BtnClaim.OnClick.Invoke();
        Assert.False(popup.ShowTextBtn);
        Host.StepSeconds(0.6f);
        Assert.Equal(180, StatusUtil.Coin);
        // By now 1.7 seconds have passed since the opening, well beyond the link's 1 second, so a
        // link that was only late would show here.
        Host.StepSeconds(0.6f);
        Assert.False(popup.TextNotNow.GameObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => _closed == 1, 600));
    }

    [Fact]
    public void The_jackpot_grows_its_title_in_from_below_then_the_item_and_the_button_and_waits_for_the_tap()
    {
        var title = SpriteRegistry.Get(RewardSprites.JackpotTitle);
        var popup = Open(new PanelPopGetPropData
        {
            PropData = new PropData(GEnum.Prop.Coin, 1000),
            AutoReward = false,
            GetType = GetPropType.WheelJackpot,
            TitleSprite = title,
            HasRebornEfx = true,
        });
        var bar = (Engine.UI.RectTransform)popup.ImgRewardTitle.Transform;
        // The title starts lower than its resting place by JackpotTitleRise. The target has to be
        // worked out before the clock moves, because the rise changes AnchoredPosition.
        var place = bar.AnchoredPosition + new Vector2(0f, PanelPopGetProp.JackpotTitleRise);
        Assert.Equal((true, false), (popup.ImgRewardTitle.GameObject.ActiveSelf, popup.ImgRewardTitle.TextTitle!.GameObject.ActiveSelf));
        Assert.Same(title, popup.ImgRewardTitle.ImgTitle!.Sprite);
        Assert.Equal(title.NativeSize, bar.SizeDelta);
        Assert.True(popup.EfxReborn.GameObject.ActiveSelf);
        Assert.True(popup.EfxPropLight.GameObject.ActiveSelf);
        Assert.Equal((0f, 0f, 0f), (bar.LocalScale.X, popup.RTAniStart.LocalScale.X, popup.BtnClaim.Transform.LocalScale.X));

        // The waits are written as sums of the stages plus a small margin. At 0.9 seconds the
        // title has full size, at 1.45 it has risen and the star is on, and at 2.5 the item and
        // the button have grown.
        Host.StepSeconds(0.05f + 0.8f + 0.05f);
        Assert.Equal(1f, bar.LocalScale.X, 2);
        Assert.False(popup.EfxStar.GameObject.ActiveSelf);
        Host.StepSeconds(0.2f + 0.35f);
        Assert.Equal(place.Y, bar.AnchoredPosition.Y, 1);
        Assert.True(popup.EfxStar.GameObject.ActiveSelf);
        Host.StepSeconds(0.6f + 0.4f + 0.05f);
        Assert.Equal((PanelPopGetProp.ItemGroupScale, 1f), (popup.RTAniStart.LocalScale.X, popup.BtnClaim.Transform.LocalScale.X));
        Host.StepSeconds(2f);
        Assert.Equal(100, StatusUtil.Coin);
        Assert.Same(popup, Popup);
    }

    [Fact]
    public void A_claim_of_an_uncounted_kind_credits_nothing_and_still_closes_and_lets_input_through()
    {
        var popup = Open(new PanelPopGetPropData { PropData = new PropData(GEnum.Prop.Trophy, 10), AutoReward = false });
        Host.StepSeconds(0.5f);
        // Calls the claim handler directly with true, the outcome that grants the reward. Trophy
        // has no balance to raise, yet the sequence must run to its end, or input would stay held.
        popup.OnBtnClaimClick(true);
        Assert.True(Blocked);
        Assert.True(Host.RunUntil(() => _closed == 1, 300));
        Assert.False(Blocked);
        Assert.Equal((100, 3, 3), (StatusUtil.Coin, StatusUtil.HintCount, StatusUtil.BallonCount));
        ExpectWarning("A claim of 10 Trophy credits nothing: only coins, hints and balloons are counted.");
    }

    [Fact]
    public void A_popup_closed_mid_claim_lets_input_through_and_its_pending_steps_die_with_it()
    {
        var popup = Open(new PanelPopGetPropData { PropData = new PropData(GEnum.Prop.Hint, 1), AutoReward = false });
        Host.StepSeconds(0.5f);
        popup.OnBtnClaimClick(true);
        Assert.True(Blocked);
        // The panel is deleted after the claim took the input and before the hint is credited. The
        // two seconds that follow outlast the claim delay, so a step that survived the panel would
        // raise the hints to 4 or log an error.
        UIController.TopController().DeletePanel<PanelPopGetProp>();
        Host.StepSeconds(2f);
        Assert.False(Blocked);
        Assert.Equal(3, StatusUtil.HintCount);
        Assert.Equal(1, _closed);
        Assert.DoesNotContain(LogLines, l => l.Level >= LogLevel.Error);
    }
}
