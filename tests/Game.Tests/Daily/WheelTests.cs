/*
 * Plays the prize wheel from the home screen: opening, spinning, claiming, running out of spins
 * and getting new ones at midnight. OpenWheel writes the saved state and boots the home screen,
 * Spin fixes the draw and steps frames until the pointer rests, and ClaimAndWait takes the prize
 * card and waits for it to go. A test that spins several times claims between spins. The draw goes
 * through the static PanelPopWheel.RandomBelow, and the results are read from StatusUtil and the
 * recorded analytics events.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Screens;

namespace Zeltra.Game.Tests.Daily;

public sealed class WheelTests : ScreenTestBase
{
    private PanelHome _home = null!;

    /// <summary>
    /// The saved state is written before the boot so that the home screen and the wheel start from
    /// it. The 100 coins are the base of the later sums, such as 1100 after the jackpot.
    /// </summary>
    private PanelPopWheel OpenWheel(bool free, int spins, bool ads = false)
    {
        StatusUtil.HighestLevelIndex = StatusUtil.CurrentLevelIndex = 18;
        StatusUtil.FreeSpin = free;
        StatusUtil.DailySpinCount = spins;
        StatusUtil.WheelDate = Clock.Now;
        StatusUtil.Coin = 100;
        StatusUtil.BallonCount = 0;
        _home = BootInto<PanelHome>();
        // With ads true the spin button starts no spin, as the refused video test shows; with
        // false the spin begins within the click.
        TestManager.Instance!.showAd = ads;
        _home.BtnWheel!.Btn!.OnClick.Invoke();
        return UIKit.GetPanel<PanelPopWheel>()!;
    }

    private static bool Blocked => UIManager.Instance.PointHolder!.Enabled;

    /// <summary>
    /// The filter runs anew on each enumeration, so it sees the events recorded up to the moment of
    /// the assertion.
    /// </summary>
    private static IEnumerable<AnalyticService.AnalyticEvent> Named(string name) => AnalyticService.Instance.Recorded.Where(e => e.Name == name);

    /// <summary>Spins with <paramref name="draw"/> as the draw; the seconds the pointer ran and the steps it took.</summary>
    private (float Seconds, int Steps) Spin(PanelPopWheel wheel, int draw)
    {
        // The draws are chosen for weights that add up to 100. If the total changes, the stub
        // throws instead of letting a draw quietly land on another slot.
        PanelPopWheel.RandomBelow = total => total == 100 ? draw : throw new InvalidOperationException("weights of " + total);
        int steps = 0;
        var pointer = wheel.RTPointer.AnchoredPosition;
        wheel.BtnSpin.OnClick.Invoke();
        Assert.True(wheel.IsSpinning);
        float seconds = 0f;
        // Ten seconds of game time bound the loop, so a wheel that does not stop cannot hang the
        // run.
        while (wheel.IsSpinning && seconds < 10f)
        {
            Host.Step();
            seconds += Time.DeltaTime;
            // Frames without movement are left out, so this counts pointer moves and not frames.
            if (wheel.RTPointer.AnchoredPosition != pointer) steps++;
            pointer = wheel.RTPointer.AnchoredPosition;
        }
        return (seconds, steps);
    }

    private void ClaimAndWait()
    {
        // The pattern also fails on a missing panel, so the wait covers both the card opening and
        // its claim button appearing.
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopGetProp>() is { BtnClaim.GameObject.ActiveSelf: true }, 300));
        Host.StepSeconds(2f);
        var claim = UIKit.GetPanel<PanelPopGetProp>()!;
        claim.BtnClaim.OnClick.Invoke();
        // Checked before any frame is stepped: the button has to vanish within the click itself,
        // which leaves no frame for claiming twice.
        Assert.False(claim.BtnClaim.GameObject.ActiveSelf || claim.EfxPropLight.GameObject.ActiveSelf, "a claimed card shows no claim button and no glow");
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopGetProp>() is null, 600));
        Host.StepSeconds(0.5f);
    }

    [Fact]
    public void The_free_first_spin_runs_to_the_jackpot_pays_1000_and_closes_the_wheel_back_to_home_with_its_coin_counter()
    {
        var wheel = OpenWheel(free: true, spins: 3);
        Assert.False(wheel.RTPanelHeader.BtnBack!.GameObject.ActiveSelf);
        Assert.False(wheel.TextSpinCount.GameObject.ActiveSelf);
        Assert.False(wheel.BtnSpin.ImgTitleIcon!.GameObject.ActiveSelf);
        // The wheel advertises 400 coins in the jackpot slot, yet the free spin pays 1000, as the
        // claim data below shows.
        Assert.Equal(new PropData(GEnum.Prop.Coin, 400), wheel.RTJackpotProp.PropData);
        Assert.Equal([PanelPopWheel.JackpotSlot], new[] { wheel.PointerSlot });

        // By the paid weights a draw of 77 would give slot 4, so ending on the jackpot shows that
        // the free spin does not follow them.
        var (seconds, _) = Spin(wheel, 77);
        Assert.InRange(seconds, PanelPopWheel.SpinTime(1) - 0.1f, PanelPopWheel.SpinTime(1) + 0.1f);
        Assert.Equal(PanelPopWheel.JackpotSlot, wheel.PointerSlot);
        Assert.False(StatusUtil.FreeSpin);
        // The free spin uses up its own flag and leaves the three daily spins untouched.
        Assert.Equal(3, StatusUtil.DailySpinCount);
        var claim = UIKit.GetPanel<PanelPopGetProp>()!;
        Assert.Equal((GetPropType.WheelJackpot, PanelPopWheel.TitleWords, true), (claim.Data.GetType, claim.Data.TitleSprite!.Name, claim.Data.HasRebornEfx));
        Assert.Equal(new PropData(GEnum.Prop.Coin, 1000), claim.Data.PropData);

        ClaimAndWait();
        // After the free spin the wheel closes by itself, whereas after a video spin it stays
        // open.
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<PanelPopWheel>() is null, 120));
        Assert.Equal(1100, StatusUtil.Coin);
        var coins = Assert.Single(Named(GAnalyticKey.coins_get));
        Assert.Equal((1000, 8), ((int)coins.Parameters!["coins_num"]!, (int)coins.Parameters["coins_change_way"]!));
        var report = Assert.Single(Named(GAnalyticKey.wheel_claim_click));
        Assert.Equal((1, 1, 1), ((int)report.Parameters!["wheel_start_area"]!, (int)report.Parameters["wheel_if_free"]!, (int)report.Parameters["wheel_prize_num"]!));
        Host.StepSeconds(0.6f);
        Assert.True(PropManager.Instance.BtnCoin!.CanvasGroup!.Alpha > 0.9f, "the coin counter shows over the home screen again");
        Assert.False(Blocked);
    }

    [Fact]
    public void Three_video_spins_a_day_each_as_long_as_its_slot_then_a_grey_button_counting_down_to_midnight()
    {
        var wheel = OpenWheel(free: false, spins: 3);
        Assert.True(wheel.RTPanelHeader.BtnBack!.GameObject.ActiveSelf);
        Assert.True(wheel.BtnSpin.ImgTitleIcon!.GameObject.ActiveSelf);
        Assert.Equal("3/3", wheel.TextSpinCount.Text);
        int previous = wheel.PointerSlot;
        // Draw, slot it lands on, and spins left afterwards.
        foreach (var (draw, slot, left) in new[] { (97, 5, 2), (50, 4, 1), (20, 2, 0) })
        {
            var (seconds, steps) = Spin(wheel, draw);
            Assert.Equal(left, StatusUtil.DailySpinCount);
            Assert.InRange(seconds, PanelPopWheel.SpinTime(slot) - 0.1f, PanelPopWheel.SpinTime(slot) + 0.1f);
            // 48 steps bring the pointer back to where it began, and the difference moves it on to
            // the new slot. From slot 5 to 4 that is 47 steps, from 4 to 2 it is 46.
            Assert.Equal(48 + slot - previous, steps);
            Assert.Equal(slot, wheel.PointerSlot);
            previous = slot;
            ClaimAndWait();
            Assert.NotNull(UIKit.GetPanel<PanelPopWheel>());
        }
        // Slots 5, 4 and 2 pay 400, 250 and 150 on top of the first 100, which makes 900.
        Assert.Equal(100 + 400 + 250 + 150, StatusUtil.Coin);
        Assert.Equal(3, Named(GAnalyticKey.wheel_claim_click).Count());
        Assert.False(wheel.BtnSpin.InteractableType);
        Host.StepSeconds(1.1f);
        var toMidnight = Clock.Today.AddDays(1) - Clock.Now;
        Assert.Matches(@"^\d+h\d+m\d+s$", wheel.TextSpinCount.Text);
        // Hours and minutes carry no leading zero: 9 hours and 5 minutes left read 9h5m. The
        // seconds are left out of the comparison because they move on with the clock.
        Assert.StartsWith((int)toMidnight.TotalHours + "h" + toMidnight.Minutes + "m", wheel.TextSpinCount.Text);

        // The click is invoked directly, past the greyed state, so the handler itself has to
        // refuse and show the toast.
        wheel.BtnSpin.OnClick.Invoke();
        Assert.False(wheel.IsSpinning);
        Assert.Equal(Text(GLanguageKey.toast_no_times), ToastManager.Instance.Toast!.TextContent!.Text);
    }

    [Fact]
    public void At_midnight_the_new_days_spins_arrive_and_the_button_can_be_used_again()
    {
        var wheel = OpenWheel(free: false, spins: 0);
        Assert.False(wheel.BtnSpin.InteractableType);
        Assert.Matches(@"^\d+h\d+m\d+s$", wheel.TextSpinCount.Text);
        var midnight = Clock.Today.AddDays(1);
        // The clock is put two seconds before midnight and then runs 3.2, so the day turns while
        // the wheel is open. The offset is taken for that midnight, which keeps the local time
        // right on a day when the clocks change.
        Host.Clock.Set(new DateTimeOffset(midnight.AddSeconds(-2), Host.Clock.TimeZone.GetUtcOffset(midnight)));
        Host.StepSeconds(3.2f);
        Assert.Equal(3, StatusUtil.DailySpinCount);
        Assert.Equal("3/3", wheel.TextSpinCount.Text);
        Assert.True(wheel.BtnSpin.InteractableType);
        Spin(wheel, 60);
        Assert.Equal(2, StatusUtil.DailySpinCount);
    }

    [Fact]
    public void A_refused_video_spins_nothing_and_a_balloon_prize_pays_balloons_without_a_coin_report()
    {
        var wheel = OpenWheel(free: false, spins: 2, ads: true);
        wheel.BtnSpin.OnClick.Invoke();
        // Nine seconds leave time for a spin that would start late after the video.
        Host.StepSeconds(9f);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(2, StatusUtil.DailySpinCount);

        TestManager.Instance!.showAd = false;
        // A draw of 40 lies in 30 to 44, which is slot 3, the one that pays two balloons here.
        Spin(wheel, 40);
        Assert.Equal(3, wheel.PointerSlot);
        // The var pattern matches whatever the key is and just names it, so the empty text is not
        // reached.
        Assert.Equal(Text(GLanguageKey.common_get_prize), UIKit.GetPanel<PanelPopGetProp>()!.Data.TitleTextData!.GLanguageKey is var k ? Text(k) : "");
        ClaimAndWait();
        Assert.Equal(2, StatusUtil.BallonCount);
        Assert.Empty(Named(GAnalyticKey.coins_get));
        Assert.Equal("1/3", wheel.TextSpinCount.Text);
    }

    /// <summary>
    /// First and last draw of each slot. The ranges give weights of 5, 5, 20, 15, 50 and 5,
    /// together 100; a draw of 29 is still slot 2 and 30 is already slot 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(29, 2)]
    [InlineData(30, 3)]
    [InlineData(44, 3)]
    [InlineData(45, 4)]
    [InlineData(94, 4)]
    [InlineData(95, 5)]
    [InlineData(99, 5)]
    public void A_paid_spin_draws_its_slot_by_the_weights(int draw, int slot)
    {
        // A free spin would go to the jackpot, so it is switched off to reach the weights.
        StatusUtil.FreeSpin = false;
        PanelPopWheel.RandomBelow = total => total == 100 ? draw : throw new InvalidOperationException("weights of " + total);
        Assert.Equal(slot, PanelPopWheel.GetRandomRewardIndex());
    }

    private static string Text(GLanguageKey key) => LanguageService.Instance.GetText(key);
}
