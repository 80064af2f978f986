/*
 * Exercises the level-complete popup: when it brings up the rate popup, when its completion action
 * runs and how long it holds back touch input. Each test sets the current and highest level first,
 * because the popup decides on rating while it opens. Tests then step the host through the show
 * animation or close the popup in the middle of it.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Screens;

public sealed class CompletePopupTests : WidgetTestBase
{
    private static bool Blocked => UIManager.Instance.PointHolder!.Enabled;

    private static PanelPopComplete Open() => Top.PushPanel<PanelPopComplete>(UILevel.PopUI, true)!;

    /// <summary>
    /// Two conditions must hold: the current level is the highest one, and it is in the configured
    /// list. Level 8 fails when 9 has been reached, and 5 fails because it is not listed. A blank
    /// setting still treats 3 as a rate level.
    /// </summary>
    [Theory]
    [InlineData("3,8", 8, 8, true)]
    [InlineData("3,8", 8, 9, false)]
    [InlineData("3,8", 5, 5, false)]
    [InlineData(" ", 3, 3, true)]
    [InlineData("9", 9, 9, true)]
    public void The_rate_popup_opens_over_it_on_the_furthest_level_when_that_is_a_rate_level(string levels, int current, int highest, bool rate)
    {
        FakeFirebase.Apply(new Dictionary<string, string> { [GFirebaseKey.rate_pop_level] = levels });
        StatusUtil.CurrentLevelIndex = current;
        StatusUtil.HighestLevelIndex = highest;
        var popup = Open();
        Assert.Equal(rate, UIKit.GetPanel<PanelPopRate>() is not null);
        Assert.Equal("Level Complete!", popup.ImgRewardTitle!.TextTitle!.Text);
        Assert.Equal("Next", popup.BtnNext!.TextTitle!.Text);
    }

    [Fact]
    public void The_completion_action_runs_when_the_rate_popup_closes_or_at_once_without_it()
    {
        StatusUtil.CurrentLevelIndex = StatusUtil.HighestLevelIndex = 4;
        var popup = Open();
        int runs = 0;
        popup.ShowAppRatePop(() => runs++);
        Assert.Equal(1, runs);

        // Level 9 counts as a rate level without any remote value applied here, so the action is
        // held until the rate popup is deleted; level 4 above is not one and runs it at once.
        StatusUtil.CurrentLevelIndex = StatusUtil.HighestLevelIndex = 9;
        popup.ShowAppRatePop(() => runs++);
        Assert.Equal(1, runs);
        Top.DeletePanel<PanelPopRate>();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Touch_input_waits_until_the_next_button_has_faded_in()
    {
        // A replayed level, 0 with 1 already reached, keeps the rate popup out of the way.
        StatusUtil.CurrentLevelIndex = 0;
        StatusUtil.HighestLevelIndex = 1;
        var popup = Open();
        Assert.True(Blocked);
        Assert.Equal(0f, popup.RTContent!.LocalScale.X);
        // The two checks, at 0.85 s and 0.95 s, enclose the moment the input lock is lifted.
        Host.StepSeconds(0.85f);
        Assert.True(Blocked);
        Host.StepSeconds(0.1f);
        Assert.False(Blocked);
        Assert.Equal(1f, popup.BtnNext!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal(1f, popup.RTContent.LocalScale.X, 3);

        popup.OnBtnNextClick();
        Host.StepSeconds(0.5f);
        Assert.Null(UIKit.GetPanel<PanelPopComplete>());
    }

    /// <summary>
    /// At 0.3 s the input lock is still on, and both ways of closing cut the show animation short.
    /// If the release hung on that animation finishing, the whole game would stay untouchable.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popup_closed_during_its_show_animation_lets_input_go(bool delete)
    {
        StatusUtil.CurrentLevelIndex = 0;
        StatusUtil.HighestLevelIndex = 1;
        var popup = Open();
        Host.StepSeconds(0.3f);
        Assert.True(Blocked);
        if (delete) Top.DeletePanel<PanelPopComplete>();
        else popup.OnBtnNextClick();
        Host.StepSeconds(1.5f);
        Assert.False(Blocked);
        Assert.Null(UIKit.GetPanel<PanelPopComplete>());
    }
}
