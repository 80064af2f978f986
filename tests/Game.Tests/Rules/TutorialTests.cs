/*
 * Checks when a guide starts, where its hand points, what ends it and that its finished flag is
 * stored. Level index, game type and finished flags are read as a level starts, so the tests set
 * them first; the guide is then driven by taps, an event or direct state changes. The last tests
 * load built-in levels and cast a ray through the hand to see which vehicle a player would hit.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

public sealed class TutorialTests : RuleFixture
{
    /// <summary>The tutorial layout: the guided vehicle second in the list; the first one is blocked by it.</summary>
    private static TestLevel GuideLevel() => new TestLevel(5, 5).Vertical(2).Vertical(4)
        .Car(2, 1, ForwardType.Up, 2, MoveType.Straight)
        .Car(4, 1, ForwardType.Up, 2, MoveType.Straight)
        .Car(2, 4, ForwardType.Down, 1, MoveType.None);

    /// <summary>
    /// Meaningful while a guide is running; a test that needs its object after the end keeps a
    /// reference beforehand.
    /// </summary>
    private TutorialGamePlay Guide => (TutorialGamePlay)Controller.Tutorial!.CurTutorial!;

    [Fact]
    public void The_move_car_guide_points_at_the_second_vehicle_and_ends_with_the_first_successful_tap()
    {
        StatusUtil.CurrentLevelIndex = 0;
        Start(GuideLevel());
        var tutorial = Controller.Tutorial!;
        Assert.Equal(TutorialID.TUTORIAL_MOVE_CAR, tutorial.GetCurTutorialState());
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.tutorial_touch_car), Guide.ImgText!.Text);
        // The expected point is worked out as vehicle position plus hand offset, projected by the
        // main camera, and is compared to one decimal of a pixel.
        var target = Camera.WorldToScreenPoint(Car(4, 1).Transform.Position + GameModelController.MoveCarHandOffset);
        Assert.Equal(target.X, Guide.ImgHand!.Position.X, 1);
        Assert.Equal(target.Y, Guide.ImgHand.Position.Y, 1);
        var overlay = Guide.GameObject;

        // This car is blocked by the one at (2, 4). A failed tap must leave the guide running and
        // its flag unset.
        Tap(Car(2, 1));
        Assert.True(tutorial.HasTutorial());
        Assert.False(StatusUtil.Tutorial1MoveCar);
        // The failed move closes the gate, so the next tap would be refused until the car is back
        // in place.
        Until(() => Controller.GetActive(), 3f);
        Tap(Car(4, 1));
        Assert.False(tutorial.HasTutorial());
        Assert.Equal(TutorialSystem.NoTutorial, tutorial.GetCurTutorialState());
        Assert.True(StatusUtil.Tutorial1MoveCar);
        // The overlay's removal is checked one frame after the guide has ended.
        Host.Step();
        Assert.False(EngineObject.IsAlive(overlay));
    }

    [Fact]
    public void A_finished_guide_does_not_come_back()
    {
        StatusUtil.CurrentLevelIndex = 0;
        // The flag has to be set before Start, because that is when the guide is chosen.
        StatusUtil.Tutorial1MoveCar = true;
        Start(GuideLevel());
        Assert.False(Controller.Tutorial!.HasTutorial());
        Assert.Equal(int.MinValue, Controller.Tutorial.GetCurTutorialState());
    }

    [Fact]
    public void The_direction_guide_runs_on_level_1()
    {
        StatusUtil.CurrentLevelIndex = 1;
        Start(GuideLevel());
        Assert.Equal(TutorialID.TUTORIAL_TURN_CAR, Controller.Tutorial!.GetCurTutorialState());
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.tutorial_car_rotate), Guide.ImgText!.Text);
        // One free tap is enough to end this guide, as with the one on level 0, but it stores a
        // flag of its own.
        Tap(Car(4, 1));
        Assert.True(StatusUtil.Tutorial2CarDirect);
        Assert.False(Controller.Tutorial.HasTutorial());
    }

    [Fact]
    public void Without_the_guided_vehicle_the_hand_is_not_placed()
    {
        StatusUtil.CurrentLevelIndex = 0;
        // With a single car CarBuffer has no index 1, the slot the guide points at; the guide
        // still runs, just without a target.
        Start(new TestLevel(5, 5).Vertical(2).Car(2, 1, ForwardType.Up, 2, MoveType.Straight));
        var hand = Guide.ImgHand!.Position;
        Assert.True(Controller.Tutorial!.HasTutorial());
        // The message counts from one, so its number 2 is CarBuffer[1].
        ExpectWarning("the guide's vehicle (number 2 of the board) is missing; the hand is not placed");
        Assert.Equal(hand, Guide.ImgHand.Position);
    }

    [Fact]
    public void The_ring_guide_hides_its_hand_after_one_tap_and_ends_after_the_second()
    {
        // The game type selects the ring guide in CheckTutorial. The system is used on its own
        // here, without a started level.
        GameManager.Instance.CurGameType = GameType.RingRoad;
        var tutorial = new TutorialSystem();
        tutorial.CheckTutorial(0);
        var guide = (TutorialGamePlay)tutorial.CurTutorial!;
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.roadtrip_clicktip), guide.ImgText!.Text);
        // Passing the current state plus one moves the guide on: the first advance swaps the text
        // and hides the hand, the second ends the guide and stores its flag.
        tutorial.RefreshState(tutorial.GetCurTutorialState() + 1);
        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.roadtrip_playtip), guide.ImgText.Text);
        Assert.False(guide.ImgHand!.GameObject.ActiveSelf);
        tutorial.RefreshState(tutorial.GetCurTutorialState() + 1);
        Assert.False(tutorial.HasTutorial());
        Assert.True(StatusUtil.TutorialRingGame);
        guide.SetTutorialId(20);
        Assert.Equal(TutorialID.TUTORIAL_RINGGAME, guide.GetTutorialId());
    }

    [Fact]
    public void The_balloon_hand_stays_until_the_balloon_button_is_used()
    {
        StatusUtil.CurrentLevelIndex = LevelManager.TutorialBalloonLevel;
        Start(GuideLevel());
        var tutorial = Controller.Tutorial!;
        Assert.Equal(1, tutorial.GetCurTutorialState());
        var hand = tutorial.tutorialBallHint!;
        // A successful tap ends the move-car guide but must leave this one at state 1; the balloon
        // event is what finishes it.
        Tap(Car(4, 1));
        Assert.Equal(1, tutorial.GetCurTutorialState());
        EventBus.Send(new GEvent_Tutorial_Balloon());
        Assert.False(tutorial.HasTutorial());
        Assert.True(StatusUtil.TutorialBalloonHand);
        Host.Step();
        Assert.False(EngineObject.IsAlive(hand));
    }
    /// <summary>The vehicle a tap at the hand's screen point would hit, as the board's picker casts.</summary>
    private CarEntity? VehicleUnder(Vector3 hand) =>
        Physics.Raycast(Camera.ScreenPointToRay(new Vector2(hand.X, hand.Y)), out var hit)
            ? hit.GameObject.GetComponentInParent<CarEntity>()
            : null;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_hand_of_a_shipped_main_guide_level_points_at_its_vehicle(int level)
    {
        StatusUtil.CurrentLevelIndex = level;
        Controller.StartGame(BuiltinLevelStore.LoadLevel("level_default", level)!);
        Assert.True(Controller.Tutorial!.HasTutorial());
        // The ray tests what the hand really covers, so a hand offset that misses the vehicle's
        // collider fails even if the projection is right.
        Assert.Same(Cars.CarBuffer[1], VehicleUnder(Guide.ImgHand!.Position));
    }

    [Fact]
    public void The_hand_of_the_shipped_ring_guide_points_at_its_vehicle()
    {
        GameManager.Instance.CurGameType = GameType.RingRoad;
        // The ring mode has its own controller, so the vehicles and guide are read from it and not
        // through the fixture's Cars and Guide, which use Controller.
        var ring = new RingGameModelController();
        GameManager.Instance.CurController = ring;
        ring.InitData();
        ring.StartGame(BuiltinLevelStore.LoadLevel("level_tutorial", 0)!);
        var guide = (TutorialGamePlay)ring.TutorialSystem!.CurTutorial!;
        Assert.Equal(TutorialID.TUTORIAL_RINGGAME, guide.GetState());
        // The ring guide points at the first vehicle of its board, where the main guides use the
        // second.
        Assert.Same(ring.carSystem!.CarBuffer[0], VehicleUnder(guide.ImgHand!.Position));
    }
}
