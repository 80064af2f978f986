/*
 * Covers the settings popup in its full and short forms: layout, sound and vibration switches, the
 * player name, the cloud check mark and the buttons that lead elsewhere. OpenSettings picks the
 * form through the popup's data. The tests put StatusUtil into a known state first, act through
 * taps, typed text or EventBus events, and then compare the stored values with what the popup, the
 * audio recorder or the platform call list shows. Some effects come at once and others, such as
 * the popup's destruction, only after the host has been stepped.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Popups;

public sealed class SettingsPopupTests : PopupTestBase
{
    private static RecordingAudioBackend Recorder => Audio.Recorder!;

    private static PanelPopSettingNew OpenSettings(bool shortForm = false) =>
        Open<PanelPopSettingNew>(new PanelPopSettingNewData { ShortPanel = shortForm });

    [Fact]
    public void The_full_form_shows_name_switches_and_entries_and_the_short_form_only_switches_and_two_buttons()
    {
        var full = OpenSettings();
        Host.Step();
        Assert.True(Shown(full.RTNameContent) && Shown(full.RTSwitchContent) && Shown(full.RTButtonContent));
        Assert.False(Shown(full.BtnHolder) || Shown(full.BtnHome));
        Assert.Equal("Settings", full.PanelPopBase!.TextTitle!.Text);
        Assert.Equal(new[] { Text(GLanguageKey.common_sound), Text(GLanguageKey.common_vibrate) },
            new[] { full.CellSwitchSound!.TextCellName!.Text, full.CellSwitchVibrate!.TextCellName!.Text });
        Assert.Equal(new[] { GLanguageKey.cloud_name, GLanguageKey.feedback_title, GLanguageKey.common_how_to_play, GLanguageKey.common_about }.Select(Text),
            new[] { full.CellButtonCloud, full.CellButtonFeedBack, full.CellButtonHowToPlay, full.CellButtonAbout }.Select(c => c!.TextCellName!.Text));
        // Size and position are copied out before the full form is popped, because the short form
        // is measured against them: same width, a height of 760, and a Y that is 53 greater.
        var fullFrame = (RectTransform)full.PanelPopBase.Transform;
        var (fullSize, fullPos) = (fullFrame.SizeDelta, fullFrame.AnchoredPosition);
        Top.PopPanel(false);
        Host.Step(2);

        var brief = OpenSettings(shortForm: true);
        Host.Step();
        Assert.False(Shown(brief.RTNameContent) || Shown(brief.RTButtonContent));
        Assert.True(Shown(brief.RTSwitchContent) && Shown(brief.BtnHolder) && Shown(brief.BtnHome) && Shown(brief.BtnContinue));
        var frame = (RectTransform)brief.PanelPopBase!.Transform;
        Assert.Equal(new Vector2(fullSize.X, 760f), frame.SizeDelta);
        Assert.Equal(fullPos.Y + 53f, frame.AnchoredPosition.Y);
        Assert.Equal(-325f, brief.RTSwitchContent!.AnchoredPosition.Y);
        Assert.Equal((Text(GLanguageKey.common_home), Text(GLanguageKey.common_continue)), (brief.BtnHome!.TextTitle!.Text, brief.BtnContinue!.TextTitle!.Text));
    }

    [Fact]
    public void The_sound_switch_stops_everything_at_once_and_restarts_the_home_music_outside_a_level()
    {
        StatusUtil.SoundOn = StatusUtil.MusicOn = true;
        // Music and a looping sound are both running before the tap, so that the silence
        // afterwards proves the switch stopped each of them.
        SoundUtil.PlayMusic(GSoundKey.vrk_music_bgm_main);
        SoundUtil.PlaySoundLoop(GSoundKey.vrk_effect_leagueroll);
        var settings = OpenSettings();
        Assert.True(settings.CellSwitchSound!.On);

        Tap(settings.CellSwitchSound);
        Assert.False(settings.CellSwitchSound.On);
        // The one sound switch drives both stored flags; the popup test has no separate tap for
        // music.
        Assert.False(StatusUtil.SoundOn || StatusUtil.MusicOn);
        Assert.Null(Recorder.Music);
        Assert.Equal(0, Recorder.PlayingSounds);

        Tap(settings.CellSwitchSound);
        Assert.True(StatusUtil.SoundOn && StatusUtil.MusicOn);
        // Switching on again brings back the home music, while nothing is asserted about the
        // looping sound returning.
        Assert.Equal(GSoundKey.vrk_music_bgm_main, Recorder.Music);
    }

    [Fact]
    public void Inside_the_game_scene_switching_sound_on_starts_no_music()
    {
        // A bare object is enough as the game scene, since the test relies on CurSceneName. The
        // change takes time, hence the 1.5 seconds and the check that the scene has really become
        // current.
        SceneManager.Register(SceneConfig.GameSceneName, _ => new GameObject("Board"));
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.GameSceneName, false, null);
        Host.StepSeconds(1.5f);
        Assert.Equal(SceneConfig.GameSceneName, GameSceneManager.Instance.CurSceneName);
        // The flags go off and the music is stopped before the popup opens, so the tap switches on
        // and any music found afterwards would come from that tap.
        StatusUtil.SoundOn = StatusUtil.MusicOn = false;
        SoundUtil.StopMisic();

        var settings = OpenSettings(shortForm: true);
        Tap(settings.CellSwitchSound!);
        Assert.True(StatusUtil.SoundOn && StatusUtil.MusicOn);
        Assert.Null(Recorder.Music);
    }

    [Fact]
    public void Vibration_on_vibrates_once_as_a_sample_and_off_does_not()
    {
        // Starting from on makes the first tap the one that switches off, which must leave no
        // vibration call. The second tap then accounts for the single "Vibrate 50".
        StatusUtil.VibrateOn = true;
        var settings = OpenSettings();
        Tap(settings.CellSwitchVibrate!);
        Assert.False(StatusUtil.VibrateOn);
        Assert.DoesNotContain(Platform.Calls, c => c.StartsWith("Vibrate", StringComparison.Ordinal));
        Tap(settings.CellSwitchVibrate!);
        Assert.True(StatusUtil.VibrateOn);
        Assert.Single(Platform.Calls, "Vibrate 50");
    }

    [Fact]
    public void The_switches_are_kept_after_a_restart()
    {
        var settings = OpenSettings();
        Tap(settings.CellSwitchSound!);
        Tap(settings.CellSwitchVibrate!);
        Assert.False(StatusUtil.SoundOn || StatusUtil.VibrateOn);

        // After the reset the values must come from what was stored. MusicOn is checked as well,
        // although only the sound switch was tapped.
        Runtime.Reset();
        Assert.False(StatusUtil.SoundOn);
        Assert.False(StatusUtil.MusicOn);
        Assert.False(StatusUtil.VibrateOn);
    }

    /// <summary>
    /// In the first row "!" and "é" are dropped. The tab turns into a space instead of vanishing,
    /// the two Chinese characters go, and the 26 letters are cut to the first 20.
    /// </summary>
    [Theory]
    [InlineData("Ab c!é_9", "Ab c_9")]
    [InlineData("tab\there", "tab here")]
    [InlineData("名字Bob", "Bob")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrst")]
    public void Typing_a_name_keeps_letters_digits_underscores_and_spaces(string typed, string kept)
    {
        var settings = OpenSettings();
        // With the field's own limit at 0, the cut to 20 letters can't come from that property, so
        // the row with the alphabet tests the popup's own filtering.
        settings.InputPlayer!.CharacterLimit = 0;
        settings.InputPlayer.Text = typed;
        Assert.Equal(kept, settings.InputPlayer.Text);
        Assert.Equal(kept, settings.TextPlayer!.Text);
    }

    [Fact]
    public void Ending_the_edit_stores_the_trimmed_name_and_an_empty_one_brings_the_stored_name_back()
    {
        StatusUtil.PlayerName = "Kim";
        var settings = OpenSettings();
        var input = settings.InputPlayer!;
        Assert.Equal("Kim", input.Text);
        Assert.Equal("Kim", settings.TextPlayer!.Text);

        // The name is stored when an edit ends, so the field must first be activated and then
        // deactivated, with a step after each.
        input.ActivateInputField();
        Host.Step();
        // Only the outer spaces go: "  Lee 7  " is stored as "Lee 7" with its inner space.
        input.Text = "  Lee 7  ";
        input.DeactivateInputField();
        Host.Step();
        Assert.Equal("Lee 7", StatusUtil.PlayerName);
        Assert.Equal("Lee 7", settings.TextPlayer.Text);

        input.ActivateInputField();
        Host.Step();
        // Three spaces trim down to nothing, which must not overwrite the stored name; the field
        // goes back to "Lee 7".
        input.Text = "   ";
        input.DeactivateInputField();
        Host.Step();
        Assert.Equal("Lee 7", StatusUtil.PlayerName);
        Assert.Equal("Lee 7", input.Text);
    }

    [Fact]
    public void A_missing_name_is_made_once_and_kept()
    {
        StatusUtil.PlayerName = "";
        // Reading the property is what creates the name and writes it to StatusUtil. The popup
        // opened afterwards must therefore show the same one and not a second made-up name.
        var name = UserInfoService.Instance.PlayerName;
        Assert.Matches("^Player_[0-9]+$", name);
        Assert.Equal(name, StatusUtil.PlayerName);
        Assert.Equal(name, OpenSettings().TextPlayer!.Text);
    }

    [Fact]
    public void The_cloud_check_follows_the_login_and_the_popup_stops_listening_when_it_closes()
    {
        var settings = OpenSettings();
        Assert.False(Shown(settings.ImgCheck));
        EventBus.Send(new Gevent_Transfer_LogInState { IsLogin = true });
        Assert.True(Shown(settings.ImgCheck));
        EventBus.Send(new Gevent_Transfer_LogInState { IsLogin = false });
        Assert.False(Shown(settings.ImgCheck));

        // The count is taken while the popup is open and compared relatively, so other listeners
        // to the same event don't disturb it. A popup that stayed registered would keep the count
        // unchanged.
        int listeners = EventBus.ListenerCount<Gevent_Transfer_LogInState>();
        Tap(settings.PanelPopBase!.BtnClose!);
        Host.Step(30);
        Assert.True(settings.IsDestroyed);
        Assert.Equal(listeners - 1, EventBus.ListenerCount<Gevent_Transfer_LogInState>());
    }

    [Fact]
    public void A_stored_bound_login_shows_the_check_when_the_popup_opens()
    {
        // No login event is sent here, so the check mark must come from the stored account and the
        // bound flag, both set before the popup opens.
        StatusUtil.ThirdAccountBean = "{\"type\":2,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        Assert.True(Shown(OpenSettings().ImgCheck));
    }

    /// <summary>
    /// Each row pairs a field name with the popup its cell opens; nameof makes a renamed field fail
    /// at compile time.
    /// </summary>
    public static TheoryData<string, Type> Entries => new()
    {
        { nameof(PanelPopSettingNew.CellButtonFeedBack), typeof(PanelPopFeedback) },
        { nameof(PanelPopSettingNew.CellButtonCloud), typeof(PanelPopCloud) },
        { nameof(PanelPopSettingNew.CellButtonAbout), typeof(PanelPopAbout) },
        { nameof(PanelPopSettingNew.CellButtonHowToPlay), typeof(PanelPopGuide) },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_opens_its_popup_above_the_settings(string entry, Type popup)
    {
        var settings = OpenSettings();
        // GetField finds public fields only. Turning one of these cells into a property would give
        // null here and break its row.
        var cell = (CellButtonSetting)typeof(PanelPopSettingNew).GetField(entry)!.GetValue(settings)!;
        Tap(cell);
        var top = Top.GetTopPanel();
        Assert.IsType(popup, top);
        // The settings must stay in the stack at index 0, below the opened popup, and not be
        // replaced by it.
        Assert.Equal(2, Top.Panels.Count);
        Assert.Same(settings, Top.Panels[0]);
    }

    [Fact]
    public void Closing_hides_the_logo_and_pops_the_popup()
    {
        var settings = OpenSettings(shortForm: true);
        Tap(settings.BtnContinue!);
        // The logo is hidden by the tap itself, before any step, while the popup is destroyed only
        // during the steps that follow.
        Assert.False(settings.ImgLogo!.GameObject.ActiveSelf);
        Host.Step(30);
        Assert.True(settings.IsDestroyed);
        Assert.Empty(Top.Panels);
    }

    [Fact]
    public void Home_does_nothing_while_the_level_takes_no_taps()
    {
        var settings = OpenSettings(shortForm: true);
        // States the precondition: the level's controller is inactive. Under it a tap on Home must
        // leave the popup open and on top, even after ten steps.
        Assert.False(GameManager.Instance.GetControllerActive());
        Tap(settings.BtnHome!);
        Host.Step(10);
        Assert.False(settings.IsDestroyed);
        Assert.Same(settings, Top.GetTopPanel());
    }
}
