/*
 * Checks how SoundUtil follows the sound, music and vibration switches in StatusUtil. Playback
 * ends in a recording backend, which the tests ask what was started and what is still playing. A
 * switch turned off blocks new starts, but the stopping calls differ: clearing one sound obeys the
 * switch, while stopping all sounds and controlling the music do not.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Sound;

public sealed class SoundUtilTests : LaunchTestBase
{
    /// <summary>
    /// Needs the recording backend to be in place before the test body runs; it is null otherwise.
    /// </summary>
    private static RecordingAudioBackend Recorder => Audio.Recorder!;

    [Fact]
    public void Sounds_play_only_while_sound_is_on_and_a_loop_started_before_survives_the_switch()
    {
        StatusUtil.SoundOn = true;
        SoundUtil.PlaySoundLoop(GSoundKey.vrk_effect_leagueroll);
        SoundUtil.PlaySound(GSoundKey.Eff_coin);
        Assert.True(Recorder.IsPlaying("vrk_effect_leagueroll"));
        Assert.True(Recorder.IsPlaying("Eff_coin"));

        StatusUtil.SoundOn = false;
        SoundUtil.PlaySound(GSoundKey.Eff_award);
        SoundUtil.PlaySoundLoop(GSoundKey.vrk_effect_wheel_lightrotate);
        // With sound off this call does nothing, so the loop goes on and can be cleared only after
        // sound is on again.
        SoundUtil.ClearSoundByKey(GSoundKey.vrk_effect_leagueroll);
        Assert.True(Recorder.IsPlaying("vrk_effect_leagueroll"));
        Assert.Equal(new[] { "vrk_effect_leagueroll", "Eff_coin" }, Recorder.PlayedSounds);

        StatusUtil.SoundOn = true;
        // The key is matched without regard to case here too.
        SoundUtil.ClearSoundByKey("VRK_EFFECT_LEAGUEROLL");
        Assert.False(Recorder.IsPlaying("vrk_effect_leagueroll"));
    }

    [Fact]
    public void Stopping_all_sounds_works_with_sound_off()
    {
        // Started before the switch goes off; the other way round nothing would play and the 0
        // below would prove nothing.
        SoundUtil.PlaySoundLoop(GSoundKey.vrk_effect_leagueroll);
        StatusUtil.SoundOn = false;
        SoundUtil.StopAllSound();
        Assert.Equal(0, Recorder.PlayingSounds);
    }

    [Fact]
    public void Music_plays_looped_only_while_music_is_on_and_stop_pause_resume_always_act()
    {
        StatusUtil.MusicOn = false;
        SoundUtil.PlayMusic(GSoundKey.vrk_music_bgm_main);
        Assert.Null(Recorder.Music);

        StatusUtil.MusicOn = true;
        SoundUtil.PlayMusic(GSoundKey.vrk_music_bgm_main);
        Assert.Equal("vrk_music_bgm_main", Recorder.Music);
        Assert.True(Recorder.MusicLooping);
        Assert.Equal(Audio.MusicVolume, Recorder.MusicVolume);

        // From here music is off, yet pause, resume and stop must still reach the track that is
        // playing.
        StatusUtil.MusicOn = false;
        SoundUtil.PauseMusic();
        Assert.True(Recorder.MusicPaused);
        SoundUtil.ResumeMusic();
        Assert.True(Recorder.IsMusicPlaying);
        SoundUtil.StopMisic();
        Assert.Null(Recorder.Music);
    }

    [Theory]
    [InlineData("eff_btn_click")]
    [InlineData("EFF_WIN")]
    [InlineData("Eff_win")]
    public void Names_are_found_without_regard_to_case(string name)
    {
        SoundUtil.PlaySound(name);
        Assert.Equal(1, Recorder.PlayingSounds);
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_plays_nothing()
    {
        SoundUtil.PlaySound("no_such_sound");
        // The repeat must stay silent in the log, which the single matching line below confirms.
        SoundUtil.PlaySound("no_such_sound");
        Assert.Equal(0, Recorder.PlayingSounds);
        ExpectWarning("No clip named 'no_such_sound'; nothing played.");
        Assert.Single(LogLines, l => l.Message.Contains("no_such_sound", StringComparison.Ordinal));
    }

    [Fact]
    public void The_click_sound_is_the_button_click()
    {
        SoundUtil.PlayClickSound();
        Assert.Equal(new[] { "Eff_btn_click" }, Recorder.PlayedSounds);
    }

    [Fact]
    public void Every_sound_name_has_a_clip()
    {
        // Reads the value of each public field by reflection, so a new sound constant is checked
        // without editing the test; a field that is not a string would break the cast.
        var names = typeof(GSoundKey).GetFields().Select(f => (string)f.GetValue(null)!)
            .Concat(new[] { "vrk_effect_cupget", "vrk_effect_fail", "vrk_effect_ballon", "vrk_effect_carhit" });
        // The name doubles as the failure message and so tells which clip is absent.
        Assert.All(names, n => Assert.True(Audio.HasClip(n), n));
    }

    /// <summary>
    /// The requested time does not matter: 300 and 50 both give 50 ms, and with vibration off no
    /// platform call is made.
    /// </summary>
    [Theory]
    [InlineData(true, 300, new[] { "Vibrate 50" })]
    [InlineData(true, 50, new[] { "Vibrate 50" })]
    [InlineData(false, 50, new string[0])]
    public void Vibration_lasts_50_ms_and_only_while_it_is_on(bool on, int time, string[] calls)
    {
        // Vibrate reaches the platform through this installed object, so it must be in place
        // before the call for Calls to record it.
        NativePlatform.Install(Platform);
        StatusUtil.VibrateOn = on;
        SoundUtil.Vibrate(time);
        Assert.Equal(calls, Platform.Calls);
    }
}
