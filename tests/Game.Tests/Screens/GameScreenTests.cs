/*
 * Checks the in-level screen: which buttons and labels appear at which level, what the balloon and
 * hint buttons show as their cost, and how targeting mode starts and ends. Open writes the saved
 * progress, pushes the screen and sends the game-start event, after which tests talk to the screen
 * through button clicks and EventBus messages. Balloon events are also recorded in
 * _balloonRequests, so a test can see what a press asked for. Later tests make sure that
 * subscriptions end when the hint, the gift or the screen is done with them.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Panels;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Screens;

public sealed class GameScreenTests : WidgetTestBase
{
    private readonly List<bool> _balloonRequests = new();

    public GameScreenTests()
    {
        EventBus.Register<GEvent_Ballon>(OnBalloon);
    }

    /// <summary>
    /// Unregisters before the base clean-up, so balloon events of a later test do not land in this
    /// instance's list.
    /// </summary>
    public override void Dispose()
    {
        EventBus.Unregister<GEvent_Ballon>(OnBalloon);
        base.Dispose();
    }

    private void OnBalloon(GEvent_Ballon e) => _balloonRequests.Add(e.CanUse);

    /// <summary>
    /// Progress and game type are written before the push because the screen reads them on opening.
    /// The default of -1 for the current level means the same as the highest one; zero could not
    /// serve as the marker because it is a real level index.
    /// </summary>
    private static PanelGame Open(int highest, GameType type = GameType.Main, int current = -1)
    {
        StatusUtil.HighestLevelIndex = highest;
        StatusUtil.CurrentLevelIndex = current < 0 ? highest : current;
        GameManager.Instance.CurGameType = type;
        var game = Top.PushPanel<PanelGame>(UILevel.PopUI, false)!;
        EventBus.Send(new GEvent_Game_Start());
        return game;
    }

    /// <summary>
    /// Reads the object's own flag and ignores its parents, so a mark inside a hidden button can
    /// still be checked.
    /// </summary>
    private static bool On(Component? c) => c!.GameObject.ActiveSelf;

    /// <summary>
    /// Evaluated anew on each use, so it includes what was logged up to the moment of the check.
    /// </summary>
    private IEnumerable<object?> Placements => AnalyticService.Instance.Recorded
        .Where(e => e.Name == GAnalyticKey.Ad_rewarded_session_show).Select(e => e.Parameters!["placement"]);

    /// <summary>
    /// Index 10 is the last level without the counter and 11 the first with it. The text is kept up
    /// to date even while hidden, and level labels count from one, so index 11 reads "Level 12".
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_moves_counter_shows_above_level_index_ten_and_counts_the_steps_left(int highest, bool shown)
    {
        var game = Open(highest);
        Assert.Equal(shown, On(game.TextMoves));
        EventBus.Send(new GEvent_Step_Refresh { StepCount = 12 });
        Assert.Equal("12 Moves", game.TextMoves!.Text);
        Assert.Equal($"Level {highest + 1}", game.TextLevel!.Text);
        Assert.False(On(game.TextHard));
    }

    /// <summary>
    /// Main levels go by the index alone: 6 hides the button, 7 shows it. On a road trip it is
    /// hidden on trip level 0 until the ring tutorial is done; either a finished tutorial or trip
    /// level 2 is enough to show it.
    /// </summary>
    [Theory]
    [InlineData(6, GameType.Main, 0, false, false)]
    [InlineData(7, GameType.Main, 0, false, true)]
    [InlineData(30, GameType.RingRoad, 0, false, false)]
    [InlineData(30, GameType.RingRoad, 0, true, true)]
    [InlineData(30, GameType.RingRoad, 2, false, true)]
    public void The_balloon_button_shows_from_level_index_seven_outside_the_ring_tutorial(int highest, GameType type, int tripLevel, bool tutorialDone, bool shown)
    {
        StatusUtil.RoadTripLevelIndex = tripLevel;
        StatusUtil.TutorialRingGame = tutorialDone;
        var game = Open(highest, type);
        Assert.Equal(shown, On(game.BtnBallon));
        Assert.False(On(game.BtnHint));
        Assert.True(On(game.RTBtnHolder));
        Assert.False(On(game.RTHintPanel));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_settings_button_shows_from_level_index_three_and_opens_the_in_level_settings(int highest, bool shown)
    {
        var game = Open(highest);
        Assert.Equal(shown, On(game.RTPanelHeader!.BtnBack));
        // Invoking the click directly skips the visibility of the button, so the settings open in
        // the hidden case too.
        game.RTPanelHeader.BtnBack!.OnClick.Invoke();
        Assert.True(UIKit.GetPanel<PanelPopSettingNew>()!.Data.ShortPanel);
    }

    [Fact]
    public void A_road_trip_stage_shows_its_number_and_the_trip_label_and_a_hard_challenge_its_tag()
    {
        StatusUtil.RoadTripProcessLevel = 4;
        var trip = Open(20, GameType.RingRoad);
        Assert.Equal("Level 5", trip.TextLevel!.Text);
        Assert.Equal("Road Trip", trip.TextMoves!.Text);
        GameManager.Instance.CurGameType = GameType.ChallengeHard;
        // Changing the game type alone is not what the test relies on: the start event is sent
        // again so that the same screen rebuilds its labels for the hard challenge.
        EventBus.Send(new GEvent_Game_Start());
        Assert.True(On(trip.TextHard));
        Assert.Equal("Hard", trip.TextHard!.Text);
    }

    [Fact]
    public void The_level_title_and_moves_stand_clear_of_the_coin_button_the_level_end_popups_show()
    {
        // The coin button belongs to PropManager and not to the game screen, so it has to be
        // created before the overlap can be measured.
        PropManager.Instance.Init();
        var game = Open(12, current: 12);
        Top.PushPanel<PanelPopFail>(UILevel.PopUI, false, new PanelPopFailData { Type = FailType.OutOffMoves });
        Host.StepSeconds(0.5f);
        var coin = (Zeltra.Engine.UI.RectTransform)PropManager.Instance.BtnCoin!.Transform;
        // Guards the check below: a button that is not on display would make a pass worthless.
        Assert.True(coin.GameObject.ActiveInHierarchy);
        foreach (var text in new[] { game.TextLevel!, game.TextMoves! })
            Assert.False(Overlap(coin, (Zeltra.Engine.UI.RectTransform)text.Transform), $"{text.GameObject.Name} runs under the coin button");
    }

    /// <summary>
    /// Treats both as upright rectangles and compares their lowest and highest corners on each
    /// axis. Edges that meet within 0.01 do not count: with one ending at 10 and the other starting
    /// at 9.995, 9.995 &lt; 9.99 is false, so there is no overlap.
    /// </summary>
    private static bool Overlap(Zeltra.Engine.UI.RectTransform a, Zeltra.Engine.UI.RectTransform b)
    {
        Span<System.Numerics.Vector3> p = stackalloc System.Numerics.Vector3[4], q = stackalloc System.Numerics.Vector3[4];
        a.GetWorldCorners(p);
        b.GetWorldCorners(q);
        const float Touch = 0.01f;
        return p[0].X < q[2].X - Touch && q[0].X < p[2].X - Touch && p[0].Y < q[2].Y - Touch && q[0].Y < p[2].Y - Touch;
    }

    /// <summary>
    /// A balloon in stock wins over everything, even with no coins. Without one, 500 coins is
    /// exactly enough for the price, while 499 falls back to the video.
    /// </summary>
    [Theory]
    [InlineData(0, 500, "coin")]
    [InlineData(0, 499, "video")]
    [InlineData(3, 0, "badge")]
    public void The_balloon_marks_show_the_count_or_the_price_or_a_video(int balloons, int coins, string mark)
    {
        StatusUtil.BallonCount = balloons;
        StatusUtil.Coin = coins;
        var game = Open(12, current: 12);
        Assert.Equal(mark == "badge", On(game.ImgBallonCount));
        Assert.Equal(mark == "coin", On(game.BallonCoinHolder));
        Assert.Equal(mark == "video", On(game.BallonAdHolder));
        // Coin and video marks share a parent, which is switched off as a whole when the badge
        // takes over.
        Assert.Equal(mark != "badge", game.BallonCoinHolder!.Parent!.GameObject.ActiveSelf);
        if (mark == "coin") Assert.Equal("500", game.TextBallonCoin!.Text);
        if (mark == "badge") Assert.Equal("3", game.TextBallonCount!.Text);
        // The video offer is logged just when its mark is the one shown, so the statistics do not
        // count offers the player could not see.
        Assert.Equal(mark == "video", Placements.Contains("Ballon"));
        Assert.False(On(game.ImgInfinity));
    }

    [Fact]
    public void The_balloon_badge_follows_balloons_granted_and_taken()
    {
        StatusUtil.BallonCount = 3;
        var game = Open(12, current: 12);
        // Goes through PropManager, not through StatusUtil directly, so the badge has to follow
        // the change by itself: 3 + 2 = 5, then 5 - 1 = 4.
        PropManager.Instance.AddProp(GEnum.Prop.Ballon, 2);
        Assert.Equal("5", game.TextBallonCount!.Text);
        PropManager.Instance.AddProp(GEnum.Prop.Ballon, -1);
        Assert.Equal("4", game.TextBallonCount.Text);
    }

    /// <summary>
    /// Being on the tutorial level decides, not the highest level or the stock: with 4 balloons the
    /// number stays blank.
    /// </summary>
    [Fact]
    public void The_balloon_tutorial_level_shows_the_unlimited_mark_whatever_the_count()
    {
        StatusUtil.BallonCount = 4;
        var game = Open(9, current: LevelManager.TutorialBalloonLevel);
        Assert.True(On(game.ImgBallonCount));
        Assert.True(On(game.ImgInfinity));
        Assert.Equal("", game.TextBallonCount!.Text);
        Assert.False(game.BallonCoinHolder!.Parent!.GameObject.ActiveSelf);
        // A refresh to zero would normally bring up a price or video; here it must leave the
        // unlimited mark in place.
        EventBus.Send(new GEvent_Ballon_Refresh { BallonCount = 0 });
        Assert.True(On(game.ImgInfinity));
    }

    [Theory]
    [InlineData(0, 299, "video")]
    [InlineData(0, 300, "coin")]
    [InlineData(2, 0, "badge")]
    public void The_hint_marks_follow_the_same_rule_at_300_coins_though_the_button_is_hidden(int hints, int coins, string mark)
    {
        StatusUtil.HintCount = hints;
        StatusUtil.Coin = coins;
        var game = Open(12);
        // The hint button is off, yet its marks are still worked out, which is visible because On
        // looks at each mark's own flag.
        Assert.False(On(game.BtnHint));
        Assert.Equal(mark == "video", On(game.HintAdHolder));
        Assert.Equal(mark == "coin", On(game.HintCoinHolder));
        Assert.Equal(mark == "badge", On(game.ImgHintCount));
        // As with the balloon, the log entry depends on the mark, and here it is written even
        // though the button around it is hidden.
        Assert.Equal(mark == "video", Placements.Contains("Hint"));
        if (mark == "coin") Assert.Equal("300", game.TextHintCoin!.Text);
        EventBus.Send(new GEvent_Hint_Refresh { HintCount = 5 });
        Assert.Equal("5", game.TextHintCount!.Text);
    }

    [Fact]
    public void Coins_earned_in_the_level_refresh_the_prices()
    {
        StatusUtil.BallonCount = 0;
        StatusUtil.Coin = 100;
        var game = Open(12);
        Assert.True(On(game.BallonAdHolder));
        StatusUtil.Coin = 800;
        // The balance is changed first and announced second, since the listener reads the new
        // value when the event arrives; 800 is above the balloon price of 500 and 100 was below
        // it.
        EventBus.Send(new GEvent_Coin_Refresh());
        Assert.True(On(game.BallonCoinHolder));
        Assert.False(On(game.BallonAdHolder));
    }

    [Fact]
    public void Pressing_the_balloon_with_exactly_500_coins_arms_it_and_its_use_brings_the_row_back()
    {
        StatusUtil.BallonCount = 0;
        StatusUtil.Coin = 500;
        // Marks the tutorial hand as already seen, so that the press is an ordinary one.
        StatusUtil.TutorialBalloonHand = true;
        var game = Open(12);
        game.BtnBallon!.OnClick.Invoke();
        Assert.True(On(game.RTHintPanel));
        Assert.False(On(game.RTBtnHolder));
        Assert.Equal("Balloon", game.TextItemName!.Text);
        Assert.Equal("Lift any car off the board!", game.TextItemDes!.Text);
        Assert.Equal([true], _balloonRequests);
        // The tip stands whole above the banner.
        Span<System.Numerics.Vector3> tip = stackalloc System.Numerics.Vector3[4], root = stackalloc System.Numerics.Vector3[4];
        game.RTHintPanel!.GetWorldCorners(tip);
        ((Zeltra.Engine.UI.RectTransform)game.RTHintPanel.Parent!).GetWorldCorners(root);
        // World units per layout unit, needed because the banner height is in layout units and the
        // corners are in world units. With a root 10 high in the world and 2000 in layout, a
        // banner of 150 would take 150 x 0.005 = 0.75.
        float perUnit = (root[1].Y - root[0].Y) / ((Zeltra.Engine.UI.RectTransform)game.RTHintPanel.Parent!).Rect.Height;
        Assert.True(tip[0].Y - root[0].Y >= PlatformUtil.AdaptHeight.BannerAreaHeight * perUnit,
            $"tip bottom {tip[0].Y - root[0].Y} above the screen's bottom, the banner {PlatformUtil.AdaptHeight.BannerAreaHeight * perUnit}");

        // Plays the part of the rules reporting that the balloon has been used, which is what
        // brings the button row back.
        EventBus.Send(new GEvent_Ballon { CanUse = false });
        Assert.False(On(game.RTHintPanel));
        Assert.True(On(game.RTBtnHolder));
    }

    /// <summary>
    /// With no balloon and 10 coins the tip stays closed, but the request still goes out as true,
    /// so the answer to it is left to whoever listens.
    /// </summary>
    [Fact]
    public void Without_balloon_or_coins_the_press_only_asks_the_rule_engine_and_the_tutorial_hand_shows_once()
    {
        StatusUtil.BallonCount = 0;
        StatusUtil.Coin = 10;
        StatusUtil.TutorialBalloonHand = false;
        int hands = 0;
        void Hand(GEvent_Tutorial_Balloon e) => hands++;
        EventBus.Register<GEvent_Tutorial_Balloon>(Hand);
        var game = Open(12);
        game.OnBtnBallonClick();
        EventBus.Unregister<GEvent_Tutorial_Balloon>(Hand);
        Assert.False(On(game.RTHintPanel));
        Assert.Equal([true], _balloonRequests);
        Assert.Equal(1, hands);
    }

    [Fact]
    public void Closing_the_targeting_hint_leaves_balloon_targeting()
    {
        StatusUtil.BallonCount = 2;
        var game = Open(12);
        game.OnBtnBallonClick();
        // The second press repeats the request while targeting is already on. It must not leave an
        // extra listener behind that the closing below would miss.
        game.OnBtnBallonClick();
        game.ImgBallonClose!.OnClick.Invoke();
        Assert.False(On(game.RTHintPanel));
        Assert.True(On(game.RTBtnHolder));
        Assert.Equal([true, true, false], _balloonRequests);

        // The hint's own listener is gone: a later arm from elsewhere leaves the row alone.
        game.RTHintPanel!.GameObject.SetActive(true);
        // The tip was switched on by hand just before this. A listener still alive would switch it
        // off again, so its staying on proves the removal.
        EventBus.Send(new GEvent_Ballon { CanUse = false });
        Assert.True(On(game.RTHintPanel));
    }

    [Fact]
    public void A_closed_screen_hears_nothing_it_subscribed_to()
    {
        StatusUtil.BallonCount = 2;
        var game = Open(12);
        // The press and the gift event make the screen add its temporary listeners on top of the
        // permanent ones, so that closing has all of them to remove.
        game.OnBtnBallonClick();
        EventBus.Send(new GEvent_Game_JourneyGift());
        Top.DeletePanel<PanelGame>();
        // Lets the deletion finish before the events are sent, so they meet a screen that is
        // really gone.
        Host.Step();

        EventBus.Send(new GEvent_Ballon { CanUse = false });
        EventBus.Send(new GEvent_Step_Refresh { StepCount = 3 });
        EventBus.Send(new GEvent_Coin_Refresh());
        EventBus.Send(new GEvent_Game_Start());
        EventBus.Send(new Gevent_GourneyGiftCar_Move());
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopGourneyGift>());
        // A leftover listener would touch destroyed objects, and that would appear as an error
        // even where no panel opens.
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_journey_gift_car_driving_off_opens_the_gift_once()
    {
        var game = Open(9);
        EventBus.Send(new GEvent_Game_JourneyGift());
        EventBus.Send(new Gevent_GourneyGiftCar_Move());
        // The second signal must find no listener: the first one opens the gift and ends the
        // subscription.
        EventBus.Send(new Gevent_GourneyGiftCar_Move());
        var gift = UIKit.GetPanel<PanelPopGourneyGift>()!;
        Assert.NotNull(gift);
        Assert.Single(Top.Panels, p => p is PanelPopGourneyGift);
        // The gift is recorded under the number shown to the player, so level index 9 is stored as
        // 10.
        Assert.Contains(10, StatusUtil.JourneyGiftLevel);
        Assert.NotNull(game);
    }

    [Fact]
    public void The_back_key_asks_to_quit_only_while_the_screen_s_controller_is_on_top()
    {
        new GameObject("Launch").AddComponent<LaunchManager>();
        Open(5);
        // Puts a second controller above the one holding the game screen. The screen still exists
        // and can be found, but it no longer belongs to the top controller.
        UIController.CreateControllerAndShowPanel<PopA>(UILevel.PopUI, false, null, null);
        UIKit.GetPanel<PanelGame>()!.OnBtnEscapeClick();
        Assert.Null(UIKit.GetPanel<PanelPopCommon>());
        // Removing the upper controller's panel puts the game screen's controller back on top, and
        // the same key press now opens the question.
        UIController.TopController().PopPanel(false);
        UIKit.GetPanel<PanelGame>()!.OnBtnEscapeClick();
        Assert.NotNull(UIKit.GetPanel<PanelPopCommon>());
    }
}
