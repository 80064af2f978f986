/*
 * Checks the Audio front end, SoundLibrary and the hand-over between back ends, using short beeps
 * that the class registers itself. The constructor registers the clips and starts listening to the
 * log, a test then calls Audio and reads the recorder, and Cleanup detaches the listener and
 * closes the host. Audio, the library and the log are all static, which is why each test sets up
 * and takes down its own listener and host. Tests that provoke a warning announce it first with
 * ExpectWarning.
 */
namespace Zeltra.Engine.Tests.AudioSystem;

public class AudioTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _warnings = new();
    /// <summary>
    /// Held so that Cleanup unsubscribes the same delegate instance; the log is static and would
    /// otherwise go on calling into a finished test.
    /// </summary>
    private readonly Action<LogLevel, string, string> _onLine;

    public AudioTests()
    {
        // xUnit builds a new instance for each test, so the same names are registered again every
        // time.
        RegisterFixtureClips();
        _onLine = (level, tag, message) => { if (level >= LogLevel.Warning && tag == "Audio") _warnings.Add(message); };
        Log.LineWritten += _onLine;
    }

    protected override void Cleanup()
    {
        Log.LineWritten -= _onLine;
        _host.Dispose();
    }

    private static RecordingAudioBackend Rec => Audio.Recorder!;

    /// <summary>
    /// Counts renders of Test_Versioned. It is static and never reset, so a test must compare it
    /// with a value taken beforehand.
    /// </summary>
    private static int _versionedRenders;

    // Clips of this test class, synthesised from the engine's building blocks.
    private static void RegisterFixtureClips()
    {
        // Some names have capitals and some do not, so a test can tell the registered spelling
        // from the one a caller typed.
        SoundLibrary.Register("Test_Click", () => Beep(0.06f, 1900f));
        SoundLibrary.Register("Test_Win", () => Beep(1.2f, 660f));
        SoundLibrary.Register("Test_Coin", () => Beep(0.4f, 1320f));
        SoundLibrary.Register("test_engine", () => Beep(0.75f, 110f));
        SoundLibrary.Register("test_siren", () => Beep(1.6f, 960f));
        SoundLibrary.Register("test_music_a", () => Beep(4f, 262f));
        SoundLibrary.Register("test_music_b", () => Beep(4f, 330f));
        // The block counts each render before returning samples, and the version ends up in the
        // name of the cached file.
        SoundLibrary.Register("Test_Versioned", () => { _versionedRenders++; return Beep(0.5f, 440f); }, version: 3);
    }

    private static float[] Beep(float seconds, float hz)
    {
        // Silence allocates the buffer and Tone writes into it in place. Passing hz as both start
        // and end pitch keeps the tone steady.
        var b = SoundSynth.Silence(seconds);
        SoundSynth.Tone(b, 0f, seconds, hz, hz, SoundSynth.Wave.Sine, 0.8f, decay: 2f);
        return b;
    }

    [Fact]
    public void Names_are_found_in_any_case_and_report_their_own_spelling()
    {
        Audio.PlaySound("TEST_CLICK");
        Audio.PlaySound("test_click");
        Audio.PlayMusic("TEST_Music_B");
        Assert.Equal(new[] { "Test_Click", "Test_Click" }, Rec.PlayedSounds);
        Assert.Equal("test_music_b", Audio.CurrentMusic);
        Assert.True(Rec.MusicLooping);
        Assert.Same(SoundLibrary.Get("test_win"), SoundLibrary.Get("TEST_WIN"));
        Assert.Contains("Test_Versioned", SoundLibrary.Names);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Missing_clip_is_logged_once_and_does_nothing()
    {
        // Six calls below lead to three warnings: the two spellings of no_such_sound share one, as
        // do null and the empty string, and StopSound repeats a name already reported.
        ExpectWarning("No clip named 'no_such_sound'");
        ExpectWarning("No clip named 'no_such_music'");
        ExpectWarning("No clip named ''");
        Audio.PlaySound("no_such_sound");
        Audio.PlaySound("NO_SUCH_SOUND");
        Audio.PlayMusic("no_such_music");
        Audio.StopSound("no_such_sound");
        Audio.PlaySound("");
        Audio.PlaySound(null!);
        Assert.Empty(Rec.Calls);
        Assert.Null(Audio.CurrentMusic);
        Assert.Equal(3, _warnings.Count); // once per name in any case; null and "" count as one
        Assert.Contains(_warnings, w => w.Contains("no_such_sound"));
    }

    [Fact]
    public void StopSound_ends_every_instance_of_that_name_only()
    {
        Audio.PlaySound("test_engine");
        // The second instance loops while the first is a one-shot; both count under one name, and
        // a single StopSound must end both.
        Audio.PlaySound("TEST_ENGINE", loop: true);
        Audio.PlaySound("test_siren", loop: true);
        Assert.Equal(2, Rec.PlayingCount("test_engine"));
        Audio.StopSound("Test_Engine");
        Assert.Equal(0, Rec.PlayingCount("test_engine"));
        Assert.True(Rec.IsPlaying("test_siren"));
        Audio.StopAllSounds();
        Assert.Equal(0, Rec.PlayingSounds);
    }

    [Fact]
    public void One_shots_end_by_their_length_while_loops_keep_playing()
    {
        Audio.PlaySound("Test_Click");
        Audio.PlaySound("test_siren", loop: true);
        float click = SoundLibrary.Get("Test_Click")!.Length;
        Assert.InRange(click, 0.01f, 1f);
        // Steps 0.1 s beyond the clip's length so that frame rounding cannot leave the one-shot
        // still playing.
        _host.StepSeconds(click + 0.1f);
        Assert.False(Rec.IsPlaying("Test_Click"));
        Assert.True(Rec.IsPlaying("test_siren"));
    }

    [Fact]
    public void Music_plays_one_track_and_pauses_resumes_stops_and_takes_volume()
    {
        Audio.PlayMusic("test_music_a");
        Audio.PlayMusic("test_music_b");
        Assert.Equal("test_music_b", Rec.Music);
        Audio.PauseMusic();
        Assert.True(Audio.MusicPaused);
        Assert.False(Rec.IsMusicPlaying);
        Audio.ResumeMusic();
        Assert.True(Rec.IsMusicPlaying);
        Audio.MusicVolume = 0.25f;
        Assert.Equal(0.25f, Rec.MusicVolume);
        Audio.MusicVolume = 3f;
        Assert.Equal(1f, Audio.MusicVolume);
        Audio.StopMusic();
        Assert.Null(Rec.Music);
        Assert.Null(Audio.CurrentMusic);
        // Pausing with nothing playing leaves nothing paused.
        Audio.PauseMusic();
        Assert.False(Audio.MusicPaused);
    }

    /// <summary>
    /// Runs once for each state the music can be in at the moment the back end is replaced. Playing
    /// and paused music must carry over with its settings; stopped music must not come back.
    /// </summary>
    [Theory]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("stopped")]
    public void A_new_back_end_goes_on_with_the_music_and_drops_the_sounds(string music)
    {
        // Looping is the default, so turning it off shows that the flag itself is handed over. The
        // volume of 0.5 is then overridden by MusicVolume, and 0.3 is what the new device must
        // report.
        Audio.PlayMusic("test_music_a", loop: false, volume: 0.5f);
        Audio.MusicVolume = 0.3f;
        if (music == "paused") Audio.PauseMusic();
        if (music == "stopped") Audio.StopMusic();
        // A looping sound does not end by itself, so a count of zero on the old back end means the
        // switch stopped it.
        Audio.PlaySound("Test_Win", loop: true);
        // Must be taken before the switch, because Rec reads Audio.Recorder afresh and would no
        // longer give this one.
        var old = Rec;

        var device = new RecordingAudioBackend();
        // The setter does the whole hand-over: no frame is stepped before the checks.
        Audio.Backend = device;

        // The old back end has to fall silent, or two devices would play at once.
        Assert.Null(old.Music);
        Assert.Equal(0, old.PlayingSounds);
        Assert.Equal(0, device.PlayingSounds);
        if (music == "stopped")
        {
            Assert.Null(device.Music);
            Assert.Null(Audio.CurrentMusic);
            return;
        }
        Assert.Equal(("test_music_a", false, 0.3f), (device.Music, device.MusicLooping, device.MusicVolume));
        Assert.Equal(music == "paused", device.MusicPaused);
        Assert.Equal(music == "paused", Audio.MusicPaused);
        Assert.Equal("test_music_a", Audio.CurrentMusic);
    }

    [Fact]
    public void Registered_synthesiser_renders_once_on_first_use_and_caches_a_WAV_named_with_its_version()
    {
        var clip = SoundLibrary.Get("test_versioned")!;
        Assert.True(clip.IsProcedural);
        Assert.Equal("Test_Versioned", clip.Name);
        // Taken just before the samples are first read, so the difference below is the number of
        // renders caused by this test.
        int before = _versionedRenders;
        var samples = clip.Samples!;
        // The second read must return the same array, not an equal one; together with the count
        // below this shows that the result is kept.
        Assert.Same(samples, clip.Samples);
        Assert.Equal(before + 1, _versionedRenders);
        Assert.Equal(0.5f, clip.Length, 2);

        var file = clip.EnsureFile();
        Assert.StartsWith(_host.DataPath, file);
        // The file name is the clip name in lower case followed by the version: Test_Versioned at
        // version 3 gives test_versioned-v3.wav.
        Assert.Equal("test_versioned-v3.wav", Path.GetFileName(file));
        Assert.True(WavFile.TryReadLength(file, out var seconds));
        Assert.Equal(clip.Length, seconds, 2);
    }

    [Fact]
    public void File_under_content_sounds_wins_over_the_recipe_by_name()
    {
        // Static setting, restored in the finally block so that later tests do not pick up this
        // folder.
        var old = ContentFolder.Path;
        var dir = Path.Combine(_host.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        // The file lasts 2 seconds and the registered Test_Win beep 1.2, so the length tells which
        // one was used. Its name is in capitals while the lookup is in lower case.
        WavFile.Write(Path.Combine(dir, "sounds", "TEST_WIN.wav"), new float[AudioClip.SampleRate * 2], AudioClip.SampleRate);
        try
        {
            ContentFolder.Path = dir;
            var clip = SoundLibrary.Get("test_win")!;
            Assert.False(clip.IsProcedural);
            Assert.Equal(2f, clip.Length, 2);
            Assert.True(SoundLibrary.Get("Test_Coin")!.IsProcedural);
        }
        finally { ContentFolder.Path = old; }
    }
}
