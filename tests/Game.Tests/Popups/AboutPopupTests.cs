/*
 * Tests PanelPopAbout: its links, its consent button and the sequence of eight taps that switches
 * developer mode on. Several tests feed taps straight to InputEggPassword, one sends real pointer
 * input through the screen, and others check how the sequence is read from a setting. The
 * constructor puts TestManager into product mode, which the completed sequence turns off again.
 * Settings are passed as environment variables, which belong to the whole process, so Dispose
 * removes them before another test can see them.
 */
using Zeltra.Engine;
using Zeltra.Engine.UI;
using static Zeltra.Game.PanelPopAbout.EggCode;

namespace Zeltra.Game.Tests.Popups;

public sealed class AboutPopupTests : PopupTestBase
{
    public AboutPopupTests()
    {
        // A test build would show the developer tools already; the about popup is met in the product build.
        TestManager.Instance!.product = true;
        // Cleared so that the later check for showLog being true can be met by the tap sequence
        // alone.
        TestManager.Instance.ShowLog = false;
    }

    public override void Dispose()
    {
        // Passing null removes the variable, and removing one that the test did not set does
        // nothing.
        Environment.SetEnvironmentVariable("ZELTRA_" + PanelPopAbout.EggCodeSetting.ToUpperInvariant(), null);
        Environment.SetEnvironmentVariable("ZELTRA_STORE_ROOT", null);
        base.Dispose();
    }

    /// <summary>
    /// Repeats the order that ReadEggCode falls back to, so both have to change together. With
    /// TitleClick as 0, IconClick as 1 and AppNameClick as 2 it reads 0, 1, 2, 0, 1, 2, 1, 0.
    /// </summary>
    private static readonly PanelPopAbout.EggCode[] BuiltIn = [TitleClick, IconClick, AppNameClick, TitleClick, IconClick, AppNameClick, IconClick, TitleClick];

    [Fact]
    public void The_popup_shows_name_and_version_and_its_links_open_the_configured_pages()
    {
        var about = Open<PanelPopAbout>();
        Host.Step();
        Assert.Equal("Zeltra v" + Application.Version, about.TextContent!.Text);
        Assert.Equal((Text(GLanguageKey.about_term), Text(GLanguageKey.about_privacy), Text(GLanguageKey.common_update)),
            (about.BtnTerm!.Text, about.BtnPrivacy!.Text, about.BtnVersionUpdate!.TextTitle!.Text));

        Tap(about.BtnTerm);
        Tap(about.BtnPrivacy);
        // No store is set: the update link has nothing to open and says so, without an error in the log.
        Tap(about.BtnVersionUpdate);
        Assert.Equal(Text(GLanguageKey.toast_link_open_failed), ToastText);
        // Set while the popup is open: the store address must be worked out at the time of the
        // tap, so the next tap succeeds without reopening.
        Environment.SetEnvironmentVariable("ZELTRA_STORE_ROOT", "https://store.example");
        Tap(about.BtnVersionUpdate);
        // Comparing the whole list shows that the first update tap, made without a store, opened
        // nothing. Uri.AbsoluteUri puts the configured addresses into the normalized form that is
        // recorded.
        Assert.Equal(new[] { GameConfig.URL_Terms, GameConfig.URL_Privacy, GameConfig.URL_Store }.Select(u => "OpenURL " + new Uri(u).AbsoluteUri),
            Platform.Calls.Where(c => c.StartsWith("OpenURL", StringComparison.Ordinal)));
        Assert.StartsWith("https://store.example/store/", GameConfig.URL_Store);
        Assert.Same(about, Top.GetTopPanel());
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_consent_button_shows_only_after_a_consent_dialog_where_the_rules_apply(bool shownBefore, bool rulesApply, bool visible)
    {
        // Both conditions have to be in place before Open, because the button is checked straight
        // after it with no frame in between.
        StatusUtil.GDPRShowed = shownBefore;
        var plugin = new RecordingKivPlugin();
        plugin.Answers["isSubjectToGDPR"] = rulesApply;
        KivSdkAndroid.UsePlugin(plugin);
        var about = Open<PanelPopAbout>();
        Assert.Equal(visible, about.BtnGDPR!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Eight_right_taps_switch_the_developer_mode_on_once()
    {
        var about = Open<PanelPopAbout>();
        // The first seven right taps return false and leave product mode on; true is returned just
        // for the tap that completes the order.
        for (int i = 0; i < 7; i++) Assert.False(about.InputEggPassword(BuiltIn[i]));
        Assert.True(TestManager.Instance!.product);
        Assert.True(about.InputEggPassword(BuiltIn[7]));

        Assert.False(TestManager.Instance.product);
        Assert.True(TestManager.Instance.showLog);
        Assert.True(CheatManager.Instance.IsShowing);
        Assert.Equal(PanelPopAbout.EggShowToast, ToastText);
        // A ninth tap returns false but is still recorded, which gives nine entries. Once the
        // order is complete, the input is neither emptied by a further tap nor does it fire again.
        Assert.False(about.InputEggPassword(TitleClick));
        Assert.Equal(9, about.EggCodeInput.Count);
    }

    [Fact]
    public void A_wrong_tap_empties_the_input_and_the_order_starts_again_from_its_first_tap()
    {
        var about = Open<PanelPopAbout>();
        foreach (var tap in BuiltIn[..5]) about.InputEggPassword(tap);
        Assert.False(about.InputEggPassword(TitleClick));   // the sixth should be the name
        // The wrong tap was TitleClick, which is also the first tap of the order. The input is
        // empty all the same, so a wrong tap is dropped and does not count as a new beginning.
        Assert.Empty(about.EggCodeInput);
        Assert.False(about.InputEggPassword(AppNameClick)); // not a first tap either
        Assert.Empty(about.EggCodeInput);
        foreach (var tap in BuiltIn[..7]) Assert.False(about.InputEggPassword(tap));
        // Seven right taps after the reset are still not enough, which shows that none of the five
        // entered earlier were counted.
        Assert.True(TestManager.Instance!.product);
        Assert.True(about.InputEggPassword(BuiltIn[7]));
    }

    [Fact]
    public void Reopening_discards_a_partly_entered_order()
    {
        var about = Open<PanelPopAbout>();
        foreach (var tap in BuiltIn[..6]) about.InputEggPassword(tap);
        Top.PopPanel(false);
        Host.Step(2);
        about = Open<PanelPopAbout>();
        Assert.Empty(about.EggCodeInput);
        // This is the seventh tap of the order, right only if the six before it had survived. On a
        // fresh popup it is a wrong first tap and is dropped.
        Assert.False(about.InputEggPassword(BuiltIn[6]));
        Assert.Empty(about.EggCodeInput);
    }

    [Fact]
    public void The_taps_reach_the_entry_from_the_frame_the_icon_and_the_name()
    {
        var about = Open<PanelPopAbout>();
        Host.Step(2);
        // A corner of the card, away from its parts.
        var card = (RectTransform)about.PanelPopBase!.Transform;
        // Takes the card's position as its centre, goes back by half its scaled size to a corner,
        // then 40 pixels inwards on both axes. A card of 600 by 800 at scale 1, centred on (540,
        // 960), gives (280, 600).
        var corner = RectTransformUtility.WorldToScreenPoint(card.Position) - card.Rect.Size * new System.Numerics.Vector2(card.LossyScale.X, card.LossyScale.Y) * 0.5f + new System.Numerics.Vector2(40f);
        Input.InjectPointerDown(corner);
        // Press and release fall in separate frames, so the input system sees them one after the
        // other.
        Host.Step();
        Input.InjectPointerUp(corner);
        Host.Step();
        Tap(about.BtnIcon!);
        Tap(about.TextContent!);
        // A tap on the frame counts as TitleClick. Comparing the whole list also shows that a tap
        // on the icon or the name is not counted for the frame as well.
        Assert.Equal(new[] { TitleClick, IconClick, AppNameClick }, about.EggCodeInput);
    }

    [Fact]
    public void The_order_comes_from_the_setting_and_an_unusable_setting_falls_back_without_showing_it()
    {
        var key = "ZELTRA_" + PanelPopAbout.EggCodeSetting.ToUpperInvariant();
        Environment.SetEnvironmentVariable(key, "2,2,1,1,0,0,2,1");
        // ReadEggCode looks at the environment on each call, so no popup is needed. The digits map
        // to 0 for the frame, 1 for the icon and 2 for the name, and commas are accepted between
        // them.
        Assert.Equal(new[] { AppNameClick, AppNameClick, IconClick, IconClick, TitleClick, TitleClick, AppNameClick, IconClick }, PanelPopAbout.ReadEggCode());

        Environment.SetEnvironmentVariable(key, "0123");
        ExpectError("the setting DeveloperTapSequence is not 8 taps");
        Assert.Equal(BuiltIn, PanelPopAbout.ReadEggCode());
        // The error must name the setting, so that it can be found, but must not repeat its value,
        // which would reveal an attempted tap order.
        var error = Assert.Single(Errors, e => e.Contains(PanelPopAbout.EggCodeSetting, StringComparison.Ordinal));
        Assert.DoesNotContain("0123", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The accepted cases show that spaces are skipped. The refused ones have seven digits, nine
    /// digits, a 3 that stands for no target, and no text at all.
    /// </summary>
    [Theory]
    [InlineData("01201210", true)]
    [InlineData("0 1 2 0 1 2 1 0", true)]
    [InlineData("0120121", false)]
    [InlineData("012012100", false)]
    [InlineData("01201213", false)]
    [InlineData("", false)]
    public void A_tap_order_is_eight_digits_of_the_three_targets(string text, bool valid) =>
        Assert.Equal(valid, PanelPopAbout.TryParseEggCode(text, out _));

    [Fact]
    public void Developer_mode_writes_no_account_secrets_to_the_log()
    {
        StatusUtil.AccountToken = "tok-123_secret";
        // The account id sits in a JSON string nested inside another JSON string, so the search
        // below looks for the bare id and does not depend on how the quotes are escaped.
        StatusUtil.ThirdAccountBean = "{\"type\":1,\"userdata\":\"{\\\"id\\\":\\\"fb-999\\\"}\"}";
        var about = Open<PanelPopAbout>();
        foreach (var tap in BuiltIn) about.InputEggPassword(tap);
        // Developer mode turns the log display and the cheat tools on; a few frames give them the
        // chance to write before the log is searched.
        Host.Step(5);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("tok-123", StringComparison.Ordinal) || l.Message.Contains("fb-999", StringComparison.Ordinal));
    }
}
