/*
 * Drives the road trip popups and two animated pieces of its map through their real buttons, then
 * checks what they leave behind. The popup tests share one path: write the trip state into the
 * static StatusUtil, open a panel, invoke a button, step the host, then read StatusUtil and UIKit
 * again. State has to be written before the panel opens, and closing takes frames, so the host is
 * stepped before a panel is expected to be gone.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Popups;

namespace Zeltra.Game.Tests.Daily;

public sealed class RoadTripPopupTests : PopupTestBase
{
    /// <summary>
    /// The default process of 4 is deliberately not zero: a later 0 then proves that a new trip
    /// reset the stage, and a later 4 proves that the trip was left alone.
    /// </summary>
    private static PanelPopRaceStart StartWith(int tickets, bool running, int process = 4)
    {
        StatusUtil.DailyRoadTripCount = tickets;
        StatusUtil.RoadTripOn = running;
        StatusUtil.RoadTripProcessLevel = process;
        StatusUtil.RoadTripStartTime = Clock.Now;
        return Open<PanelPopRaceStart>();
    }

    /// <summary>
    /// Both cases end alike: one ticket becomes 0 and stage 4 becomes 0, so the start button begins
    /// afresh even when a trip is already on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_spends_the_ticket_and_opens_the_map_at_the_first_stage(bool running)
    {
        var start = StartWith(1, running);
        Assert.Equal((Text(GLanguageKey.race_title), Text(GLanguageKey.roadtrip_desc), Text(GLanguageKey.common_start)),
            (start.ImgRewardTitle.TextTitle!.Text, start.TextContent.Text, start.BtnStart.TextTitle!.Text));
        start.BtnStart.OnClick.Invoke();
        Assert.Equal((0, true, 0), (StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn, StatusUtil.RoadTripProcessLevel));
        Assert.Contains(GAnalyticKey.trip_turn_on, Events);
        var map = UIKit.GetPanel<PanelPopRace>();
        Assert.NotNull(map);
        Assert.Equal(0, map!.curProcessLevel);
        // The map is there as soon as the click returns, while the start popup needs one more
        // frame to go.
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopRaceStart>());
    }

    [Fact]
    public void Start_without_a_ticket_only_says_so_and_back_just_closes()
    {
        var start = StartWith(0, false);
        Assert.True(start.refreshDateTime);
        start.BtnStart.OnClick.Invoke();
        Assert.Equal(Text(GLanguageKey.toast_no_times), ToastText);
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        // The refusal leaves the same popup instance open, so the player can still leave by the
        // back button.
        Assert.Same(start, UIKit.GetPanel<PanelPopRaceStart>());
        start.RTPanelHeader.BtnBack!.OnClick.Invoke();
        Host.StepSeconds(0.5f);
        Assert.Null(UIKit.GetPanel<PanelPopRaceStart>());
        Assert.Equal((0, false), (StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn));
    }

    /// <summary>
    /// In the first case back acts as a start: ticket 1 to 0, trip on, stage 4 to 0. In the second
    /// a trip is under way, so ticket 1 and stage 4 stay as they were.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, true, 0)]
    [InlineData(1, true, 1, true, 4)]
    public void Going_back_starts_the_trip_without_the_map_only_with_a_ticket_and_no_trip_under_way(int tickets, bool running, int ticketsAfter, bool on, int process)
    {
        var start = StartWith(tickets, running);
        start.RTPanelHeader.BtnBack!.OnClick.Invoke();
        // A full second passes first, so a map that opened late during the closing would still be
        // caught below.
        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelPopRaceStart>());
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Assert.Equal((ticketsAfter, on, process), (StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn, StatusUtil.RoadTripProcessLevel));
    }

    [Fact]
    public void Continuing_the_exit_question_keeps_the_trip()
    {
        StatusUtil.RoadTripOn = true;
        StatusUtil.RoadTripProcessLevel = 4;
        var exit = Open<PanelPopRaceExit>();
        Assert.Equal((Text(GLanguageKey.roadtrip_exit_title), Text(GLanguageKey.roadtrip_exit_des), Text(GLanguageKey.roadtrip_quit)),
            (exit.PanelPopBase.TextTitle.Text, exit.TextRaceExit.Text, exit.BtnEndRace.TextTitle!.Text));
        // Closing the question means carrying on, so the stage of 4 survives and no trip_end event
        // is recorded.
        exit.PanelPopBase.BtnClose.OnClick.Invoke();
        Host.Step(2);
        Assert.Null(UIKit.GetPanel<PanelPopRaceExit>());
        Assert.Equal((true, 4), (StatusUtil.RoadTripOn, StatusUtil.RoadTripProcessLevel));
        Assert.DoesNotContain(GAnalyticKey.trip_end, Events);
    }

    [Theory]
    [InlineData(0, 1000, "gold")]
    [InlineData(2, 200, "bronze")]
    public void The_race_reward_shows_its_chest_then_hands_its_prize_to_the_gift_popup_and_goes_with_it(int index, int coins, string skin)
    {
        PropManager.Instance.Init();
        // Starting from zero coins makes the final balance equal to the prize itself, 1000 for
        // index 0 and 200 for index 2.
        StatusUtil.Coin = 0;
        // A counter rather than a flag, so that a race end sent twice fails the test too.
        int ends = 0;
        EventBus.Register<GEvent_Race_End>(_ => ends++);
        var reward = Open<PanelPopRaceReward>(new PanelPopRaceRewardData { rewardIndex = index });
        Assert.Equal(skin, reward.EfxAnimtion.Skeleton.Skin);
        Assert.Equal(PanelPopRaceReward.ChestAnimations[index], reward.EfxAnimtion.AnimationState.GetCurrent(0)!.AnimationName);
        // The continue button stays hidden while the chest plays and must be there after 1.2
        // seconds.
        Assert.False(reward.BtnContinue.GameObject.ActiveSelf);
        Host.StepSeconds(1.2f);
        Assert.True(reward.BtnContinue.GameObject.ActiveSelf && reward.ImgLightLeft.GameObject.ActiveSelf);
        Assert.Equal(1f, reward.ImgTitle.LocalScale.X, 3);

        reward.BtnContinue.OnClick.Invoke();
        var gift = UIKit.GetPanel<PanelPopGift>()!;
        Assert.Equal((PanelPopGift.Type.RaceReward, index, true, true), (gift.Data.GiftType, gift.Data.RankIndex, gift.Data.AutoOpen, gift.Data.HideBaseBg));
        // The gift popup gets the entry of RaceRewardArray at the same index that chose the skin
        // and chest animation, so what is shown and what is paid stay in step.
        Assert.Equal(ZeltraConfig.RaceRewardArray[index], gift.Data.PropDataArray);
        Assert.True(reward.ImgTopBg.GameObject.ActiveSelf);
        // The reward panel stays behind the gift popup and leaves with it; the limit of 900 turns
        // a panel that never closes into a failure instead of a hang.
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopRaceReward>() is null, 900));
        Host.StepSeconds(0.5f);
        Assert.Equal(coins, StatusUtil.Coin);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_racer_row_climbs_to_its_progress_and_turns_grey_and_the_gift_icon_drops_in()
    {
        var row = CellRace.Build(Canvas, "CellRace", new System.Numerics.Vector2(240, 900));
        row._progress = 0.5f;
        Host.Step();
        row.PlayAnimatoin(true);
        Host.StepSeconds(0.8f);
        Assert.Equal(0.5f, row.ImgCarProgress!.Transform.LocalScale.Y, 2);
        float start = row.StartTrans!.Position.Y, end = row.EndTrans!.Position.Y;
        // The car stands at the same fraction of the way as the bar. With a start at 100 and an
        // end at 300, progress 0.5 puts it at 200.
        Assert.Equal(start + (end - start) * 0.5f, row.ImgCar!.Transform.Position.Y, 1);
        Assert.True(GreyMaterial.IsGrey(row.CellRaceBg!));

        var gift = ImgRaceGift.Build(Canvas, "ImgRaceGift", 200f);
        Host.Step();
        Assert.Equal(0f, gift.CanvasGroup!.Alpha);
        // The resting place is noted before the drop, because the animation moves the icon and has
        // to bring it back to this height.
        var place = gift.ImgGift!.Transform.LocalPosition;
        gift.PlayAnimation();
        Host.StepSeconds(0.7f);
        Assert.Equal(1f, gift.CanvasGroup.Alpha, 2);
        Assert.Equal(place.Y, gift.ImgGift.Transform.LocalPosition.Y, 1);
        gift.DoPunchGift();
        Host.StepSeconds(3f);
        // The punch is still running after three seconds, so destroying the object has to end the
        // tween; otherwise it would go on working on a destroyed icon.
        Assert.True(Zeltra.Engine.Tweening.Tweens.IsTweening(gift));
        EngineObject.DestroyImmediate(gift.GameObject);
        Assert.False(Zeltra.Engine.Tweening.Tweens.IsTweening(gift));
    }
}
