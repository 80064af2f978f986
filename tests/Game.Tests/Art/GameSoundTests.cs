/*
 * Checks that the sound library holds the same names as the game's sound map, and that its clips
 * can be heard and are cached as files. Playback goes to a recorder, so the tests read back which
 * names were played.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Art;

public sealed class GameSoundTests : GameTestBase
{
    [Fact]
    public void Every_name_of_the_sound_map_is_registered_and_found_in_any_case_with_its_own_spelling()
    {
        Assert.Equal(GameSounds.ByName.Keys.Order(), SoundLibrary.Names.Order());
        // Both requests differ in case from the registered names; the recorder and CurrentMusic
        // must report the registered spelling.
        Audio.PlaySound("EFF_BTN_CLICK");
        Audio.PlayMusic("VRK_Music_BGM");
        Assert.Equal(new[] { "Eff_btn_click" }, Audio.Recorder!.PlayedSounds);
        Assert.Equal("vrk_music_bgm", Audio.CurrentMusic);
        Assert.Same(SoundLibrary.Get("eff_win"), SoundLibrary.Get("EFF_WIN"));
    }

    [Fact]
    public void Every_recipe_synthesises_audible_bounded_samples_and_caches_a_wav_of_its_recipe_version()
    {
        foreach (var name in SoundLibrary.Names)
        {
            var clip = SoundLibrary.Get(name)!;
            var samples = clip.Samples!;
            Assert.True(samples.Length > AudioClip.SampleRate / 50, name);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.05f, $"{name} is silent");
        }
        var win = SoundLibrary.Get("Eff_win")!;
        var file = win.EnsureFile();
        Assert.StartsWith(Host.DataPath, file);
        // The recipe version is part of the file name, so a new version does not pick up a WAV
        // cached under the old one.
        Assert.Equal($"eff_win-v{GameSounds.RecipeVersion}.wav", Path.GetFileName(file));
        Assert.True(WavFile.TryReadLength(file, out var seconds));
        Assert.Equal(win.Length, seconds, 2);
    }
}
