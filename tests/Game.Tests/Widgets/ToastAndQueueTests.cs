/*
 * Checks the toast, the loading overlay and the queue of popups. The tests move time on with
 * Host.StepSeconds, so fades and turns can be compared at known moments. ToastManager uses one
 * toast and one overlay again and again, so the tests also check that each showing starts afresh.
 * PopManager is static: entries are appended, TryStartPop opens the first, and closing a queued
 * popup with CloseSelf runs its action and opens the next before the call returns. isStarted falls
 * back to false when the last one closes.
 */
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game.Tests.Panels;

namespace Zeltra.Game.Tests.Widgets;

public sealed class ToastAndQueueTests : WidgetTestBase
{
    /// <summary>
    /// Read this only after a ShowToast call; the ! silences the compiler and performs no check.
    /// </summary>
    private static ImgToast Toast => ToastManager.Instance.Toast!;

    private static float ToastAlpha => Toast.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_toast_fades_out_over_two_seconds_and_a_new_one_restarts_the_fade()
    {
        ToastManager.Instance.ShowToast(GLanguageKey.toast_need_level);
        Assert.Equal("Keep playing to unlock this!", Toast.TextContent!.Text);
        Assert.Equal(1f, ToastAlpha);
        Assert.Equal((int)UILevel.Toast * 1000, Toast.GetComponent<Canvas>()!.SortingOrder);
        Host.StepSeconds(1f);
        // Halfway through the two seconds an even fade would stand at 0.5. The alpha is still at
        // least 0.9, so the toast stays readable first and fades mostly towards the end.
        Assert.InRange(ToastAlpha, 0.9f, 0.99f);

        ToastManager.Instance.ShowToast("Second");
        Assert.Equal("Second", Toast.TextContent.Text);
        Assert.Equal(1f, ToastAlpha);
        // This is 2.9 seconds after the first toast, so its fade, if still running, would have
        // hidden the second by now. The 0.15 seconds that follow pass the new toast's own
        // two-second mark.
        Host.StepSeconds(1.9f);
        Assert.True(Toast.GameObject.ActiveSelf);
        Assert.True(ToastAlpha > 0f);
        Host.StepSeconds(0.15f);
        Assert.False(Toast.GameObject.ActiveSelf);

        ToastManager.Instance.ShowToast(new TextBase.TextData(GLanguageKey.common_levelfmt, 3));
        Assert.True(Toast.GameObject.ActiveSelf);
        Assert.Equal("Level 3", Toast.TextContent.Text);
        // Three toasts were shown, yet the root holds one toast object: it is reused, not stacked.
        Assert.Single(UIKit.Root.Transform.Children, c => c.GameObject.GetComponent<ImgToast>() is not null);
    }

    [Fact]
    public void The_loading_overlay_turns_its_spinner_while_shown_and_stops_it_at_its_start_when_hidden()
    {
        // Hiding before anything was shown must do nothing, and must not create the overlay
        // either.
        ToastManager.Instance.HideLoading();
        Assert.Null(ToastManager.Instance.Loading);

        ToastManager.Instance.ShowLoading(GLanguageKey.common_loading);
        var loading = ToastManager.Instance.Loading!;
        Assert.Equal("Loading...", loading.TextTitle!.Text);
        Host.StepSeconds(1.5f);
        // One turn per 15 s with the tweening library's default ease (out-quad).
        Assert.Equal(Turned(1.5f), loading.ImgIcon!.Transform.LocalEulerAngles.Z, 1);

        ToastManager.Instance.HideLoading();
        Assert.False(loading.GameObject.ActiveSelf);
        Assert.Equal(0f, loading.ImgIcon.Transform.LocalEulerAngles.Z, 2);

        ToastManager.Instance.ShowLoading(new TextBase.TextData { Text = "Saving" });
        Assert.Same(loading, ToastManager.Instance.Loading);
        Assert.Equal("Saving", loading.TextTitle.Text);
        // The angle is compared with a turn begun at zero, so this fails if the reused spinner
        // carries on from its earlier showing.
        Host.StepSeconds(0.75f);
        Assert.Equal(Turned(0.75f), loading.ImgIcon.Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// Expected angle in degrees after an out-quad start from zero. With a turn of 15 seconds, 1.5
    /// seconds is t = 0.1 and gives 360 x (1 - 0.81) = 68.4; 0.75 seconds gives 35.1. It holds
    /// within the first turn only.
    /// </summary>
    private static float Turned(float seconds)
    {
        float t = seconds / ImgLoading.TurnTime;
        return 360f * (1f - (1f - t) * (1f - t));
    }

    [Fact]
    public void Queued_popups_open_one_after_another_each_after_the_one_before_and_its_action()
    {
        var order = new List<string>();
        PopManager.AppendUI<PopA>(new PopPanelData(UILevel.PopUI, false, null, () => order.Add("A popped")));
        PopManager.AppendUI<PopB>(new PopPanelData(UILevel.PopUI, false, null, () => order.Add("B popped")));
        // Index 0 puts PopC ahead of the two entries already waiting.
        PopManager.JoinUI<PopC>(null, 0);
        Assert.Equal(["PopC", "PopA", "PopB"], PopManager.uIPanels.Select(p => p.panelName));

        PopManager.TryStartPop();
        Assert.NotNull(UIKit.GetPanel<PopC>());
        Assert.Null(UIKit.GetPanel<PopA>());
        // Starting again while a queued popup is open must not bring up the next one.
        PopManager.TryStartPop();
        Assert.Null(UIKit.GetPanel<PopA>());

        UIKit.GetPanel<PopC>()!.CloseSelf();
        Assert.NotNull(UIKit.GetPanel<PopA>());
        Assert.Null(UIKit.GetPanel<PopB>());
        UIKit.GetPanel<PopA>()!.CloseSelf();
        Assert.Equal(["A popped"], order);
        Assert.NotNull(UIKit.GetPanel<PopB>());
        UIKit.GetPanel<PopB>()!.CloseSelf();
        Assert.Equal(["A popped", "B popped"], order);
        Assert.False(PopManager.isStarted);
    }

    [Fact]
    public void Stopping_empties_the_queue_but_the_open_popup_still_runs_its_action_when_it_closes()
    {
        var order = new List<string>();
        PopManager.AppendUI<PopA>(new PopPanelData(UILevel.PopUI, false, null, () => order.Add("A")));
        PopManager.AppendUI<PopB>();
        PopManager.TryStartPop();
        // Stopping drops the waiting PopB and ends the run but leaves PopA on screen, which is why
        // the next TryStartPop opens PopC beside it.
        PopManager.TryStop();
        Assert.Empty(PopManager.uIPanels);

        PopManager.AppendUI<PopC>();
        PopManager.TryStartPop();
        Assert.NotNull(UIKit.GetPanel<PopC>());
        UIKit.GetPanel<PopA>()!.CloseSelf();
        Assert.Equal(["A"], order);
        Assert.Null(UIKit.GetPanel<PopB>());
        UIKit.GetPanel<PopC>()!.CloseSelf();
        Assert.False(PopManager.isStarted);
        Assert.Empty(UIController.TopController().Panels);
    }

    [Fact]
    public void A_queued_popup_that_cannot_open_is_logged_and_dropped_and_the_queue_goes_on()
    {
        // Opened outside the queue, so that the queued PopA meets a panel of its own type and is
        // refused.
        var open = Push<PopA>();
        PopManager.AppendUI<PopA>();
        PopManager.AppendUI<PopB>();
        PopManager.TryStartPop();
        ExpectWarning("PushPanel Error!!! [PopA] The same panel exists!");
        ExpectWarning("PopA could not be opened from the queue; it is dropped.");
        Assert.NotNull(UIKit.GetPanel<PopB>());
        Assert.Same(open, UIKit.GetPanel<PopA>());
        // The refused entry does not end the run: the same TryStartPop went on to PopB, and the
        // queue counts as started until that closes.
        Assert.True(PopManager.isStarted);
        UIKit.GetPanel<PopB>()!.CloseSelf();
        Assert.False(PopManager.isStarted);
    }

    [Fact]
    public void Queued_entries_can_be_found_deleted_or_pushed_past_the_queue()
    {
        var first = new PopPanelData();
        PopManager.AppendUI<PopA>(first);
        PopManager.AppendUI<PopB>();
        PopManager.AppendUI<PopA>();
        Assert.Equal(2, PopManager.FindUI<PopA>().Count);
        Assert.Same(first, PopManager.FindUI<PopA>()[0]);
        // The index counts PopA entries only, so 1 is the second PopA although it stands third in
        // the queue. With one PopA left, the same call finds nothing and returns false.
        Assert.True(PopManager.TryDeleteUI<PopA>(1));
        Assert.False(PopManager.TryDeleteUI<PopA>(1));
        Assert.True(PopManager.TryDeleteUI(first));
        Assert.False(PopManager.TryDeleteUI(first));
        Assert.Equal(["PopB"], PopManager.uIPanels.Select(p => p.panelName));

        // With enqueue off, PopC opens at once instead of waiting. After this call the waiting
        // PopB is open as well and the list is empty.
        PopManager.AppendOrJumpUI<PopC>(new PopPanelData(UILevel.PopUI, false, null, null), enqueue: false);
        Assert.NotNull(UIKit.GetPanel<PopC>());
        Assert.NotNull(UIKit.GetPanel<PopB>());
        Assert.Empty(PopManager.uIPanels);
    }
}
