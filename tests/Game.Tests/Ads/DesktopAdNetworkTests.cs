/*
 * Runs the ad manager against a simulated ad network that is plugged into the ad library, so
 * panels, countdowns, banners and revenue reports are exercised end to end. The constructor
 * installs the network; StartAds then chooses a fault, runs Init before InitKivSdk and steps the
 * host until the units have answered. From there a test asks for an ad, steps frames, clicks the
 * panel's buttons and reads the outcome from the shared answers list, the audio state, the toast
 * or the network's reports. Time is moved with Host steps, so the waits are chosen against the
 * delays set on the network field.
 */
using System.Text.Json;
using Zeltra.Desktop.Platform.Ads;
using Zeltra.Engine;
using Zeltra.Engine.AudioSystem;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Ads;

/// <summary>The simulated ad network under the real ad layer: its panels, timings, faults, consent and revenue.</summary>
public sealed class DesktopAdNetworkTests : AdTestBase
{
    /// <summary>
    /// Has to stay well below the 1.2 s that StartAds waits, or tests would begin with units still
    /// unanswered.
    /// </summary>
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(0.2);

    /// <summary>
    /// Tests replace Settings with altered copies, so these delays hold unless a test overrides
    /// one. The 5 s video gives the first countdown text, and the 3 s retry delay sets how long the
    /// retry test has to wait.
    /// </summary>
    private readonly DesktopAdNetwork _network = new(new AdNetworkSettings { Delay = Answer, VideoLength = TimeSpan.FromSeconds(5), RetryDelay = TimeSpan.FromSeconds(3) });
    private readonly List<bool> _answers = new();

    public DesktopAdNetworkTests()
    {
        // Must precede Ads.Init, so that the library's first calls already reach the simulated
        // network.
        KivSdkAndroid.UsePlugin(_network);
        StatusUtil.HighestLevelIndex = 30;
    }

    private static AdManager Ads => AdManager.Instance;

    private AdScreen? Screen => _network.Screen;

    private void Settle(float seconds = 1f) => Host.StepSeconds(seconds);

    /// <summary>The policy and the library started, every unit loaded.</summary>
    private void StartAds(AdNetworkFault fault = AdNetworkFault.None)
    {
        // The fault is set before the start, so the very first loads meet it; the copy keeps a
        // LateDelay that a test has set beforehand.
        _network.Settings = _network.Settings with { Fault = fault };
        Ads.Init();
        Ads.InitKivSdk();
        // Six times the answer delay, which leaves room for the start and the loads that follow
        // it. Units under the late fault are still unanswered at this point.
        Settle(1.2f);
        Assert.True(Handler.Initialized());
    }

    /// <summary>
    /// The callback appends to the list, so a missing answer shows as an empty list and a doubled
    /// one as a second entry.
    /// </summary>
    private void Ask() => Ads.ShowRewardVideoWithLoading(RewardedVideoType.Hint, _answers.Add);

    [Fact]
    public void A_video_watched_to_its_end_pays_once_and_the_game_s_sound_waits_for_it()
    {
        StartAds();
        Assert.True(_network.IsLoaded(RvId));
        Audio.PlayMusic(GSoundKey.Eff_btn_click);
        Ask();
        Host.Step();
        Assert.NotNull(Screen);
        Assert.True(Audio.MusicPaused);
        Assert.Equal(0f, Audio.SoundVolume);
        Assert.Equal("Reward in 5 s", Screen!.Countdown!.Text);
        // Runs 0.2 s past the 5 s video. The countdown already announces the reward, yet the list
        // must still be empty, because the answer is given on closing and not at the end of the
        // video.
        Settle(5.2f);
        Assert.Empty(_answers);
        Assert.StartsWith("Reward earned", Screen.Countdown.Text, StringComparison.Ordinal);
        Click(Screen.BtnClose!);
        Host.Step(2);
        Assert.Null(Screen);
        Assert.Equal([true], _answers);
        Assert.False(Audio.MusicPaused);
        Assert.Equal(1f, Audio.SoundVolume);
        // With Answer at 0.2 s the condition picks 0.5 s, enough for the next load to answer, so
        // the unit is ready again after its show.
        Settle(Answer.TotalSeconds > 0 ? 0.5f : 0f);
        Assert.True(_network.IsLoaded(RvId));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        StartAds();
        Ask();
        Host.Step();
        // Two of the five seconds, so the close comes about three seconds too early.
        Settle(2f);
        Click(Screen!.BtnClose!);
        Host.Step(2);
        // Waits beyond the moment the video would have ended; a countdown that survived the close
        // would show up as a second answer.
        Settle(5f);
        Assert.Equal([false], _answers);
    }

    [Fact]
    public void While_a_panel_is_up_it_takes_every_tap_and_the_back_key()
    {
        StartAds();
        int backs = 0, taps = 0;
        LaunchManager.BackKeyHandler = () => backs++;
        var below = WidgetTemplates.Button(Canvas, "Below", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary);
        below.OnClick.AddListener(() => taps++);
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Host.Step();
        Assert.NotNull(Screen);
        Click(below);
        // The handler slot is read again at each call, so 0 here and 1 after closing shows that
        // the panel takes the back key over and then gives it back.
        LaunchManager.BackKeyHandler();
        Assert.Equal((0, 0), (taps, backs));
        Click(Screen!.BtnClose!);
        Host.Step(2);
        LaunchManager.BackKeyHandler();
        Click(below);
        // Exactly one of each: the tap and the key press made under the panel were dropped, not
        // kept for later.
        Assert.Equal((1, 1), (taps, backs));
    }

    [Fact]
    public void An_interstitial_after_a_win_closes_with_its_button_and_lets_the_start_up_cover_go()
    {
        StartAds();
        int covers = 0;
        EventBus.Register<GEvent_Ad_Close_OpenAd_ImgPreload>(_ => covers++);
        Ads.ShowInterstitial(InterstitialType.CompleteGame, false);
        Host.Step();
        Assert.Equal("Interstitial", Screen!.Transform.Find("TextTitle")!.GameObject.GetComponent<TextBase>()!.Text);
        Assert.True(Ads.AddShow);
        Click(Screen.BtnClose!);
        Host.Step(2);
        // The manager finishes a close after a delay, so the cover event and the AddShow flag are
        // checked after this further wait.
        Settle(0.4f);
        Assert.Equal(1, covers);
        Assert.False(Ads.AddShow);
    }

    /// <summary>
    /// Both faults look alike to the player, since neither leaves a loaded unit within the wait.
    /// They differ afterwards, when the late unit does load.
    /// </summary>
    [Theory]
    [InlineData(AdNetworkFault.Fail)]
    [InlineData(AdNetworkFault.Late)]
    public void Units_that_fail_or_answer_late_show_the_loading_popup_then_the_toast(AdNetworkFault fault)
    {
        // The late answer must fall after the start plus the popup's whole wait, but before the 6
        // s settled at the end have passed. Changing the popup's wait means checking this number
        // again.
        _network.Settings = _network.Settings with { LateDelay = TimeSpan.FromSeconds(12) };
        StartAds(fault);
        Assert.False(_network.IsLoaded(RvId));
        Ask();
        Host.Step();
        Assert.True(AdsPopupOpen);
        // The extra 0.3 s steps over the limit, so the popup has closed by itself and given its
        // answer.
        Settle(PanelPopAdLoading.WaitSeconds + 0.3f);
        Assert.False(AdsPopupOpen);
        Assert.Equal([false], _answers);
        Assert.Equal(Text(GLanguageKey.toast_no_ad), ToastText);
        Assert.Contains(_network.Reports, r => r.StartsWith("not shown: " + RvId + " at Hint", StringComparison.Ordinal));
        if (fault == AdNetworkFault.Late)
        {
            Settle(6f);
            Assert.True(_network.IsLoaded(RvId));
        }
    }

    [Fact]
    public void A_failed_load_is_tried_again_by_the_network_and_a_video_loading_meanwhile_is_shown()
    {
        StartAds(AdNetworkFault.Fail);
        Ask();
        Host.Step();
        // The first load has already failed during StartAds. Clearing the fault now lets the
        // network's own retry succeed while the popup is still waiting.
        _network.Settings = _network.Settings with { Fault = AdNetworkFault.None };
        // Covers the 3 s retry delay and the 0.2 s answer. It must stay shorter than the popup's
        // wait, or the request would end with a refusal first.
        Settle(3.5f);
        Assert.False(AdsPopupOpen);
        Assert.NotNull(Screen);
    }

    [Fact]
    public void A_withheld_reward_or_a_failed_display_pays_nothing()
    {
        StartAds(AdNetworkFault.NoReward);
        Ask();
        Host.Step();
        // The video does run to its end here, so the refusal comes from the withheld reward and
        // not from an early close.
        Settle(5.5f);
        Assert.StartsWith("No reward", Screen!.Countdown!.Text, StringComparison.Ordinal);
        Click(Screen!.BtnClose!);
        Host.Step(2);
        Assert.Equal([false], _answers);

        // Gives the next video time to load before the fault changes, so that NoDisplay meets a
        // loaded unit at its show rather than a failed load.
        Settle(1f);
        _network.Settings = _network.Settings with { Fault = AdNetworkFault.NoDisplay };
        Ask();
        Host.Step(2);
        Assert.Null(Screen);
        Assert.Equal([false, false], _answers);
        Assert.Equal(Text(GLanguageKey.toast_no_ad), ToastText);
    }

    [Fact]
    public void The_banner_is_a_stripe_at_the_bottom_shown_and_hidden_by_the_policy()
    {
        StartAds();
        Assert.Null(_network.Banner);
        Ads.ShowBanner();
        // The first banner gets time to load; the later hide and show are checked without a step,
        // as they act on a banner that is already there.
        Settle(0.5f);
        var stripe = _network.Banner;
        Assert.NotNull(stripe);
        var rt = (RectTransform)stripe!.Transform;
        Assert.Equal(0f, rt.Rect.Y, 1);
        // The stripe must fill the height that the layout keeps for it, compared to one decimal.
        Assert.Equal(PlatformUtil.AdaptHeight.BannerAreaHeight, rt.SizeDelta.Y, 1);
        Ads.HideBanner();
        Assert.Null(_network.Banner);
        Ads.ShowBanner();
        Assert.NotNull(_network.Banner);
    }

    [Fact]
    public void Each_impression_s_revenue_goes_to_veskmanager_once_asked_and_adds_to_the_lifetime_revenue()
    {
        var reports = new List<string>();
        VeskManager.OnAdImpressionRevenueCallBack += reports.Add;
        StartAds();
        // Impressions are forwarded once this callback is registered, so it has to come before the
        // video is shown.
        _network.AddAdCallback(DesktopAdNetwork.ImpressionEvent, AdManager.ImpressionRevenueMethod);
        // Taken after the start and used as a baseline, so the check rests on the increase and not
        // on the total starting from zero.
        double before = KivAdSdk.GetLtAdValue();
        Ask();
        Host.Step(2);
        var report = JsonDocument.Parse(Assert.Single(reports)).RootElement.GetProperty("params");
        Assert.Equal(("RV", "USD"), (report.GetProperty("adformat").GetString(), report.GetProperty("currency").GetString()));
        // The report carries its revenue as text, parsed here with the invariant culture so that a
        // decimal comma on the test machine cannot change the number.
        Assert.Equal(before + double.Parse(report.GetProperty("revenue").GetString()!, System.Globalization.CultureInfo.InvariantCulture), KivAdSdk.GetLtAdValue(), 9);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Where_the_consent_rules_apply_the_first_launch_asks_once_and_the_answer_is_kept(bool accept)
    {
        StatusUtil.LaunchTime = 1;
        _network.Settings = _network.Settings with { ConsentRequired = true };
        StartAds();
        // Result is false on purpose: the question waits for the fetch to end, not for it to
        // succeed.
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = false });
        Settle(0.5f);
        Assert.NotNull(Screen);
        Assert.True(StatusUtil.GDPRShowed);
        // Button 0 accepts and button 1 refuses, so reordering the panel's buttons would swap the
        // two cases.
        Click(Screen!.Buttons[accept ? 0 : 1]);
        Host.Step(2);
        Assert.Null(Screen);
        Assert.Equal(accept, _network.HasUserConsent);
        Assert.Contains(AnalyticService.Instance.Recorded, e => e.Name == "consent_gdpr_yes");

        // The same event again must open nothing, because the answer is kept; the direct call with
        // true below still brings the dialog back.
        EventBus.Send(new GEvent_Firebase_RemateConfig_Fetched { Result = false });
        Settle(0.5f);
        Assert.Null(Screen);
        Ads.ShouldShowConsentDialog(true);
        Host.Step();
        Assert.NotNull(Screen);
    }

    [Fact]
    public void The_mediation_debugger_lists_the_units()
    {
        StartAds();
        Ads.ShowMediationDebugger();
        var text = Screen!.Transform.Find("TextUnits")!.GameObject.GetComponent<TextBase>()!.Text;
        Assert.Contains("Network: MAX, started", text, StringComparison.Ordinal);
        Assert.Contains("Rv  " + RvId + "  loaded", text, StringComparison.Ordinal);
        Click(Screen.BtnClose!);
        Host.Step(2);
        Assert.Null(Screen);
    }

    /// <summary>
    /// Names are trimmed and matched in any case, and an empty text means no fault without a
    /// complaint. "3" is refused although an enum parse would accept a number, so numeric settings
    /// cannot select a fault.
    /// </summary>
    [Theory]
    [InlineData("fail", AdNetworkFault.Fail)]
    [InlineData(" NoReward ", AdNetworkFault.NoReward)]
    [InlineData("", AdNetworkFault.None)]
    [InlineData("3", AdNetworkFault.None)]
    [InlineData("sometimes", AdNetworkFault.None)]
    public void The_fault_setting_reads_its_names_in_any_case(string text, AdNetworkFault fault)
    {
        Assert.Equal(fault, AdNetworkSettings.FaultOf(text));
        Assert.Equal(text is "3" or "sometimes", Errors.Any());
        if (text is "3" or "sometimes") ExpectError($"AdNetworkFault '{text}' is not none, fail, late, noreward or nodisplay; the network works");
    }
}
