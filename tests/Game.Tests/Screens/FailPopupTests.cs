/*
 * Drives the level-failed popup through its ways out: paying coins, watching a video, trying again
 * and quitting, in main levels and on road trips. Open sets the coins and game type and pushes the
 * popup, whose callback fills _answers, while the continue event fills _continues. A revive shows
 * up as true in the first and the failure type in the second; giving up shows up as false with no
 * continue event. Most tests wait 0.7 s before pressing, which is past the show animation that
 * blocks input.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Screens;

public sealed class FailPopupTests : WidgetTestBase
{
    private readonly List<FailType> _continues = new();
    private readonly List<bool> _answers = new();

    /// <summary>
    /// With showAd off a video revive pays out at once, which most tests want; tests about a
    /// missing reward switch it on themselves before pressing.
    /// </summary>
    public FailPopupTests()
    {
        EventBus.Register<GEvent_Fail_Continue>(OnContinue);
        TestManager.Instance!.showAd = false;
    }

    /// <summary>
    /// The listener is removed before the base class tears its world down, so an event from a
    /// finished test cannot reach this instance.
    /// </summary>
    public override void Dispose()
    {
        EventBus.Unregister<GEvent_Fail_Continue>(OnContinue);
        base.Dispose();
    }

    private void OnContinue(GEvent_Fail_Continue e) => _continues.Add(e.FailType);

    private static bool Blocked => UIManager.Instance.PointHolder!.Enabled;

    /// <summary>
    /// Coins and game type must be set before the push, as the popup chooses its price, its buttons
    /// and its try-again delay from them while opening.
    /// </summary>
    private PanelPopFail Open(FailType type, int coins, GameType game = GameType.Main)
    {
        StatusUtil.Coin = coins;
        GameManager.Instance.CurGameType = game;
        return Top.PushPanel<PanelPopFail>(UILevel.PopUI, false, new PanelPopFailData { Type = type, Callback = _answers.Add })!;
    }

    /// <summary>
    /// Averages a left and a right corner in world space, so rectangles under different parents can
    /// be compared.
    /// </summary>
    private static float CentreX(Zeltra.Engine.UI.RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X + corners[2].X) / 2f;
    }

    /// <summary>
    /// The setting is in milliseconds and travels as text, like other remote values; 2000 becomes a
    /// delay of 2 s.
    /// </summary>
    private static void Interval(int milliseconds) =>
        FakeFirebase.Apply(new Dictionary<string, string> { [GFirebaseKey.ad_checkout_Interval] = milliseconds.ToString() });

    /// <summary>
    /// Out of moves costs 600 and the other two failures 1000: 700 - 600 = 100 is left. The second
    /// case has exactly the price, so equality is enough to pay.
    /// </summary>
    [Theory]
    [InlineData(FailType.OutOffMoves, 700, "600", 100)]
    [InlineData(FailType.GameOver, 1000, "1000", 0)]
    [InlineData(FailType.FuelBomb, 1500, "1000", 500)]
    public void The_coin_revive_takes_its_price_and_continues(FailType type, int coins, string price, int left)
    {
        var popup = Open(type, coins);
        Assert.Equal(price, popup.TextCoinNeed!.Text);
        Host.StepSeconds(0.7f);
        popup.BtnContinueCoin!.OnClick.Invoke();
        Assert.Equal(left, StatusUtil.Coin);
        Assert.Equal([type], _continues);
        Assert.Equal([true], _answers);
        // The popup is gone after one more step, not necessarily within the click itself.
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopFail>());
        Assert.Contains(AnalyticService.Instance.Recorded, e => e.Name == "coins_out");
    }

    [Fact]
    public void Short_of_coins_the_coin_revive_only_says_so()
    {
        // One coin below the price of 1000, the nearest case that must be refused.
        var popup = Open(FailType.GameOver, 999);
        Host.StepSeconds(0.7f);
        popup.OnBtnContinueCoinClick();
        Assert.Equal(999, StatusUtil.Coin);
        Assert.Empty(_continues);
        Assert.NotNull(UIKit.GetPanel<PanelPopFail>());
        Assert.Equal("You need more coins!", ToastManager.Instance.Toast!.TextContent!.Text);
    }

    [Theory]
    [InlineData(FailType.OutOffMoves, "Get 5 extra moves and keep playing!")]
    [InlineData(FailType.OldMan, "Keep playing from where you left off!")]
    public void The_video_revive_continues_the_level_and_is_offered_at_every_opening(FailType type, string text)
    {
        var popup = Open(type, 0);
        Assert.Equal("Continue?", popup.PanelPopBase!.TextTitle!.Text);
        Assert.Equal(text, popup.TextAddMoves!.Text);
        Assert.Equal("Free", popup.BtnContinue!.TextTitle!.Text);
        Assert.True(popup.BtnContinue.ImgTitleIcon!.GameObject.ActiveSelf);
        // The offer is logged when the popup opens, before any button is pressed.
        Assert.Contains(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.Ad_rewarded_session_show && Equals(e.Parameters!["placement"], "Add_step"));
        Host.StepSeconds(0.7f);
        popup.BtnContinue.OnClick.Invoke();
        Assert.Equal([type], _continues);
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopFail>());
    }

    [Fact]
    public void A_video_that_does_not_reward_leaves_the_popup_open()
    {
        // With showAd on, no reward arrives in these tests, so the press must neither continue the
        // level nor close the popup.
        TestManager.Instance!.showAd = true;
        var popup = Open(FailType.GameOver, 0);
        Host.StepSeconds(0.7f);
        popup.BtnContinue!.OnClick.Invoke();
        Assert.Empty(_continues);
        Assert.NotNull(UIKit.GetPanel<PanelPopFail>());
    }

    [Fact]
    public void The_first_road_trip_collision_revives_free_and_later_ones_ask_for_a_trip_video()
    {
        StatusUtil.FreeRoadTripRevive = true;
        // 5000 coins would cover any of the prices, so the hidden coin button is due to the road
        // trip and not to a lack of coins.
        var popup = Open(FailType.RingCarCllision, 5000, GameType.RingRoad);
        Assert.False(popup.BtnContinue!.ImgTitleIcon!.GameObject.ActiveSelf);
        Assert.False(popup.BtnContinueCoin!.GameObject.ActiveSelf);
        Host.StepSeconds(0.7f);
        // Without its video icon the title stands in the middle of the button.
        Assert.Equal(CentreX(popup.BtnContinue.RT!), CentreX((Zeltra.Engine.UI.RectTransform)popup.BtnContinue.TextTitle!.Transform), 1f);
        popup.BtnContinue.OnClick.Invoke();
        // The free revive is used up by the press, which is what makes the second opening below
        // show the video icon.
        Assert.False(StatusUtil.FreeRoadTripRevive);
        Assert.Equal([FailType.RingCarCllision], _continues);
        Host.Step();

        TestManager.Instance!.showAd = true;
        var again = Open(FailType.RingCarCllision, 5000, GameType.RingRoad);
        Assert.True(again.BtnContinue!.ImgTitleIcon!.GameObject.ActiveSelf);
        Host.StepSeconds(0.7f);
        again.BtnContinue.OnClick.Invoke();
        // Still the one entry from the free revive: the second press has merely opened the loading
        // panel, which gives up after its wait and shows the no-ad toast.
        Assert.Single(_continues);
        Assert.NotNull(UIKit.GetPanel<PanelPopAdLoading>());
        Host.StepSeconds(PanelPopAdLoading.WaitSeconds + 0.2f);
        Assert.Single(_continues);
        Assert.Null(UIKit.GetPanel<PanelPopAdLoading>());
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.toast_no_ad), ToastManager.Instance.Toast!.TextContent!.Text);
    }

    [Theory]
    [InlineData(FailType.GameOver)]
    [InlineData(FailType.OutOffMoves)]
    public void A_road_trip_loss_has_no_coin_revive(FailType type) =>
        Assert.False(Open(type, 5000, GameType.RingRoad).BtnContinueCoin!.GameObject.ActiveSelf);

    /// <summary>
    /// The cut-off is not this failure's own price of 600: 700 coins still wait, 1000 do not. A
    /// negative interval counts as zero, and a zero interval shows the text at once even without
    /// coins.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 0f)]
    [InlineData(700, 2000, 2f)]
    [InlineData(700, -1500, 0f)]
    [InlineData(0, 0, 0f)]
    public void Try_again_appears_after_the_remote_wait_unless_the_player_could_pay(int coins, int interval, float wait)
    {
        Interval(interval);
        var popup = Open(FailType.OutOffMoves, coins);
        Assert.Equal(wait, PanelPopFail.ReplayDelay());
        Assert.True(Blocked);
        Host.StepSeconds(0.55f);
        Assert.True(Blocked);
        Host.StepSeconds(0.1f);
        Assert.False(Blocked);
        Host.Step();
        // The delay starts when the show animation is over, so a 2 s wait has barely begun here,
        // while a zero wait has already shown the text.
        Assert.Equal(wait == 0f, popup.TextReplay!.GameObject.ActiveSelf);
        Host.StepSeconds(wait + 0.05f);
        Assert.True(popup.TextReplay.GameObject.ActiveSelf);
        Assert.Equal("Try Again", popup.TextReplay.Text);
    }

    [Fact]
    public void Try_again_never_appears_once_the_player_has_continued()
    {
        Interval(3000);
        var popup = Open(FailType.OutOffMoves, 0);
        // Continuing straight away leaves the 3 s delay pending; the 4 s that follow go past it,
        // so a timer that survived the popup would set the flag.
        popup.OnBtnCountinueClick(true);
        Host.StepSeconds(4f);
        Assert.False(popup._showTextBtn);
        Assert.Null(UIKit.GetPanel<PanelPopFail>());
    }

    [Fact]
    public void A_popup_closed_during_its_show_animation_lets_input_go()
    {
        var popup = Open(FailType.GameOver, 0);
        // 0.2 s is well inside the show animation, whose lock lasts for more than 0.55 s; closing
        // now has to release input without waiting for the end.
        Host.StepSeconds(0.2f);
        Assert.True(Blocked);
        popup.OnBtnCountinueClick(true);
        Host.Step();
        Assert.False(Blocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Try_again_and_quit_in_a_main_level_both_restart_it(bool quit)
    {
        var popup = Open(FailType.GameOver, 0);
        Host.StepSeconds(0.7f);
        if (quit) popup.OnBtnQuitClick();
        else popup.TextReplay!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        // False tells the caller that the player gave up. Both buttons must also log the
        // main-level retry and not the road-trip one.
        Assert.Equal([false], _answers);
        Assert.Contains(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.Ad_Inter_GameRetry);
        Assert.DoesNotContain(AnalyticService.Instance.Recorded, e => e.Name == GAnalyticKey.trip_retry);
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopFail>());
        Assert.Empty(_continues);
    }

    [Fact]
    public void Quitting_a_road_trip_goes_home_and_starts_the_home_entry_of_a_lost_trip()
    {
        SceneManager.Register(SceneConfig.ManualSceneName, _ => new GameObject("Home"));
        var entries = new List<GEvent_Manul_Enter>();
        EventBus.Register<GEvent_Manul_Enter>(entries.Add);
        // The game screen is put underneath first so that the test can show quitting removes it as
        // well as the popup.
        Top.PushPanel<PanelGame>(UILevel.PopUI, false);
        var popup = Open(FailType.RingCarCllision, 0, GameType.RingRoad);
        Host.StepSeconds(0.7f);
        popup.PanelPopBase!.BtnClose!.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelHome>() is not null, 300));
        // The home entry event may come after the home panel has appeared, so the listener stays
        // on for another second.
        Host.StepSeconds(1f);
        EventBus.Unregister<GEvent_Manul_Enter>(entries.Add);

        Assert.Equal([false], _answers);
        Assert.Null(UIKit.GetPanel<PanelGame>());
        Assert.Null(UIKit.GetPanel<PanelPopFail>());
        var entry = Assert.Single(entries);
        Assert.Equal((false, false, GameType.RingRoad), (entry.CompleteGame, entry.Win, entry.CurGameType));
    }
}
