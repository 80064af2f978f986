/*
 * Plays a whole level with two free cars to check how the journey gift fits into the level flow.
 * Driving off the marked car opens the gift popup, and the level's end is held back until the gift
 * has been claimed and its popups are gone. A second run of the same level then shows that the
 * offer is not repeated.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.LevelFlow;

namespace Zeltra.Game.Tests.Daily;

public sealed class JourneyGiftFlowTests : LevelRunTestBase
{
    /// <summary>
    /// Throws if more than one living car is marked, so it also guards that there is just one.
    /// </summary>
    private CarEntity? GiftCar => Main.carSystem!.CarBuffer.SingleOrDefault(c => IsAlive(c) && c.isGourneyGiftCar);

    private static bool IsAlive(CarEntity c) => EngineObject.IsAlive(c);

    [Theory]
    [InlineData(9)]
    [InlineData(19)]
    public void A_gift_level_marks_a_car_whose_drive_offers_the_gift_which_the_level_end_waits_for_and_which_comes_once(int index)
    {
        PropManager.Instance.Init();
        Levels(TwoFreeCars);
        At(index);
        EnterGameScene();
        var gift = GiftCar;
        Assert.NotNull(gift);
        TapAndWait(gift!);
        var popup = UIKit.GetPanel<PanelPopGourneyGift>();
        Assert.NotNull(popup);
        // The list stores the level number, one above the index: index 9 is recorded as 10.
        Assert.Equal([index + 1], StatusUtil.JourneyGiftLevel);

        TapAndWait(Main.carSystem!.CarBuffer.Single(IsAlive));
        // The board is empty by now, so only the open gift can be holding back the completion
        // popup.
        Host.StepSeconds(3f);
        Assert.Null(UIKit.GetPanel<PanelPopTrophyComplete>());
        popup!.btnClaim.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopGetProp>() is not null, 300));
        Assert.NotNull(UIKit.GetPanel<PanelPopGourneyGift>());
        Assert.Null(UIKit.GetPanel<PanelPopTrophyComplete>());
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopTrophyComplete>() is not null, 900));
        Assert.Null(UIKit.GetPanel<PanelPopGourneyGift>());

        // The same level again (a replay): its gift was offered already.
        At(index);
        Game.CurController?.CleanData();
        UIController.TopController().DeletePanel<PanelPopTrophyComplete>();
        Game.InitGame(GameType.Main, index);
        Game.StartGame();
        Host.Step(2);
        Assert.Null(GiftCar);
    }
}
