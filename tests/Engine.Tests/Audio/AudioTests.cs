/*
 * Plays sounds and music through the static Audio front end on a headless host and checks what
 * reached the recording back end. Each test gets its own host and log listener from the
 * constructor, and Dispose removes both, because the log and the audio state are shared by the
 * process. The clips are looked up in SoundLibrary by name rather than registered here. Tests read
 * results from three places: the recorder, Audio's own properties and the warnings gathered from
 * the log.
 */
namespace Zeltra.Engine.Tests.Audio;

using Audio = Zeltra.Engine.Audio;

public class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _warnings = new();
    /// <summary>
    /// Kept in a field so that Dispose can remove the very delegate that was added; a second lambda
    /// with the same body would not match.
    /// </summary>
    private readonly Action<LogLevel, string, string> _onLine;

    public AudioTests()
    {
        // Lines below Warning or under another tag are ignored, so the exact counts below depend
        // on audio messages alone.
        _onLine = (level, tag, message) => { if (level >= LogLevel.Warning && tag == "Audio") _warnings.Add(message); };
        Log.LineWritten += _onLine;
    }

    public void Dispose()
    {
        Log.LineWritten -= _onLine;
        _host.Dispose();
    }

    /// <summary>
    /// Looked up on each use instead of being stored, so it follows whichever recorder Audio
    /// currently has.
    /// </summary>
    private static RecordingAudioBackend Rec => Audio.Recorder!;

    [Fact]
    public void NamesAreFoundInAnyCaseAndReportTheirOwnSpelling()
    {
        Audio.PlaySound("EFF_BTN_CLICK");
        Audio.PlaySound("eff_btn_click");
        Audio.PlayMusic("VRK_Music_BGM");
        // One entry per call, both in the library's spelling although the callers used all
        // capitals and all lower case.
        Assert.Equal(new[] { "Eff_btn_click", "Eff_btn_click" }, Rec.PlayedSounds);
        Assert.Equal("vrk_music_bgm", Audio.CurrentMusic);
        Assert.True(Rec.MusicLooping);
        Assert.Same(SoundLibrary.Get("eff_win"), SoundLibrary.Get("EFF_WIN"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void MissingClipIsLoggedOnceAndDoesNothing()
    {
        Audio.PlaySound("no_such_sound");
        Audio.PlaySound("NO_SUCH_SOUND");
        Audio.PlayMusic("no_such_music");
        // PlaySound has already reported this name, so stopping it adds no warning and sends no
        // call to the back end.
        Audio.StopSound("no_such_sound");
        Audio.PlaySound("");
        Audio.PlaySound(null!);
        Assert.Empty(Rec.Calls);
        Assert.Null(Audio.CurrentMusic);
        Assert.Equal(3, _warnings.Count); // once per name in any case; null and "" count as one
        Assert.Contains(_warnings, w => w.Contains("no_such_sound"));
    }

    [Fact]
    public void StopSoundEndsEveryInstanceOfThatNameOnly()
    {
        Audio.PlaySound("vrk_effect_carmove");
        Audio.PlaySound("VRK_EFFECT_CARMOVE", loop: true);
        Audio.PlaySound("vrk_sound_ambulance", loop: true);
        Assert.Equal(2, Rec.PlayingCount("vrk_effect_carmove"));
        Audio.StopSound("Vrk_Effect_Carmove");
        Assert.Equal(0, Rec.PlayingCount("vrk_effect_carmove"));
        Assert.True(Rec.IsPlaying("vrk_sound_ambulance"));
        Audio.StopAllSounds();
        Assert.Equal(0, Rec.PlayingSounds);
    }

    [Fact]
    public void OneShotsEndByTheirLengthWhileLoopsKeepPlaying()
    {
        Audio.PlaySound("Eff_btn_click");
        Audio.PlaySound("vrk_sound_ambulance", loop: true);
        float click = SoundLibrary.Get("Eff_btn_click")!.Length;
        Assert.InRange(click, 0.01f, 1f);
        // The extra 0.1 s takes the clock past the end of the clip even if time moves in whole
        // frames.
        _host.StepSeconds(click + 0.1f);
        Assert.False(Rec.IsPlaying("Eff_btn_click"));
        Assert.True(Rec.IsPlaying("vrk_sound_ambulance"));
    }

    [Fact]
    public void MusicPlaysOneTrackAndPausesResumesStopsAndTakesVolume()
    {
        Audio.PlayMusic("vrk_music_bgm_main");
        // No stop in between: starting a second track replaces the first.
        Audio.PlayMusic("vrk_music_bgm");
        Assert.Equal("vrk_music_bgm", Rec.Music);
        Audio.PauseMusic();
        Assert.True(Audio.MusicPaused);
        Assert.False(Rec.IsMusicPlaying);
        Audio.ResumeMusic();
        Assert.True(Rec.IsMusicPlaying);
        Audio.MusicVolume = 0.25f;
        Assert.Equal(0.25f, Rec.MusicVolume);
        // Volume is capped at 1, so 3 reads back as 1.
        Audio.MusicVolume = 3f;
        Assert.Equal(1f, Audio.MusicVolume);
        Audio.StopMusic();
        Assert.Null(Rec.Music);
        Assert.Null(Audio.CurrentMusic);
        // Pausing with nothing playing leaves nothing paused.
        Audio.PauseMusic();
        Assert.False(Audio.MusicPaused);
    }

    [Fact]
    public void EveryNamedRecipeSynthesisesAudibleBoundedSamplesAndCachesAWav()
    {
        foreach (var name in SoundLibrary.Names)
        {
            var clip = SoundLibrary.Get(name)!;
            var samples = clip.Samples!;
            // A fiftieth of the sample rate is 20 ms of sound, the least a recipe may give.
            Assert.True(samples.Length > AudioClip.SampleRate / 50, name);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.05f, $"{name} is silent");
        }
        var win = SoundLibrary.Get("Eff_win")!;
        var file = win.EnsureFile();
        Assert.StartsWith(_host.DataPath, file);
        Assert.True(WavFile.TryReadLength(file, out var seconds));
        // Compared to two decimals, since a file holds a whole number of samples.
        Assert.Equal(win.Length, seconds, 2);
    }

    [Fact]
    public void FileUnderContentSoundsWinsOverTheRecipeByName()
    {
        // The content path is static, so it is put back in the finally block even when an
        // assertion throws.
        var old = ContentFolder.Path;
        var dir = Path.Combine(_host.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        // Two seconds of silence; the length of 2 checked below shows that the clip came from this
        // file.
        WavFile.Write(Path.Combine(dir, "sounds", "EFF_WIN.wav"), new float[AudioClip.SampleRate * 2], AudioClip.SampleRate);
        try
        {
            ContentFolder.Path = dir;
            var clip = SoundLibrary.Get("eff_win")!;
            Assert.False(clip.IsProcedural);
            Assert.Equal(2f, clip.Length, 2);
            // No file has this name, so the lookup falls back to the recipe.
            Assert.True(SoundLibrary.Get("Eff_coin")!.IsProcedural);
        }
        finally { ContentFolder.Path = old; }
    }
}
