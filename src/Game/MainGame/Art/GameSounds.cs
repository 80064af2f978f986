/*
 * Synthesises the game's sounds in code, with no recorded audio, and hands them to the sound
 * library by name. RegisterAll walks the name table and gives the library one delegate per name;
 * running it calls Render, which picks a builder method for the recipe and then sets the level. A
 * builder allocates a silent buffer, layers Tone and Noise calls onto it and returns it, so
 * another builder can take that array and add more. Starts and lengths are in seconds, and pitches
 * are in hertz or go through Midi as note numbers. The builders share no mutable state, so recipes
 * can be rendered in any order.
 */
using Zeltra.Engine;
using static Zeltra.Engine.AudioSystem.SoundSynth;

namespace Zeltra.Game;

/// <summary>The recipes of the game's synthesised sounds.</summary>
internal enum SoundRecipe
{
    Click, Pop, SoftPop, Coin, CoinCount, CoinFly, Chime, Award, Win, Lose, Fanfare, LevelStart,
    EngineStart, BigEngine, Crash, HeavyThud, Horn, HitPerson, Whistle, Explosion, Siren, SirenOut, SadSlide,
    Balloon, Tick, Ticks, Prize, Jackpot, Countdown, Whoosh, Buy, Hint, Drop, Stinger, MusicMain, MusicGame,
}

/// <summary>
/// The game's sound clips: every sound and music name the game plays and the recipe it is synthesised
/// from (short effects, jingles and two music loops), registered with the engine's sound library.
/// </summary>
internal static class GameSounds
{
    /// <summary>Part of the cache file names; bump it when a recipe changes.</summary>
    public const int RecipeVersion = 1;

    /// <summary>
    /// Samples per second, for turning a time into a buffer index: a start of 0.09 s becomes sample
    /// (int)(0.09f * R).
    /// </summary>
    private const int R = AudioClip.SampleRate;

    /// <summary>
    /// Keys ignore case, and the indexer form means a name entered twice, even in different case,
    /// silently keeps the later recipe instead of throwing. Several names may share a recipe; each
    /// is registered separately.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SoundRecipe> ByName = new Dictionary<string, SoundRecipe>(StringComparer.OrdinalIgnoreCase)
    {
        ["Eff_btn_click"] = SoundRecipe.Click,
        ["Eff_win"] = SoundRecipe.Win,
        ["Eff_coin"] = SoundRecipe.Coin,
        ["Eff_get_coin"] = SoundRecipe.CoinCount,
        ["Eff_award"] = SoundRecipe.Award,
        ["vrk_effect_cupget"] = SoundRecipe.Chime,
        ["vrk_effect_popout"] = SoundRecipe.Pop,
        ["vrk_effect_common_popout"] = SoundRecipe.SoftPop,
        ["vrk_sound_inlv"] = SoundRecipe.LevelStart,
        ["vrk_effect_fail"] = SoundRecipe.Lose,
        ["vrk_effect_coin"] = SoundRecipe.Coin,
        ["vrk_effect_ballon"] = SoundRecipe.Balloon,
        ["vrk_effect_carmove"] = SoundRecipe.EngineStart,
        ["vrk_effect_bigcarmove"] = SoundRecipe.BigEngine,
        ["vrk_effect_carhit"] = SoundRecipe.Crash,
        ["vrk_effect_bigcarstone"] = SoundRecipe.HeavyThud,
        ["vrk_effect_cargored"] = SoundRecipe.Horn,
        ["vrk_effect_carhitman"] = SoundRecipe.HitPerson,
        ["vrk_effect_copdudu"] = SoundRecipe.Whistle,
        ["vrk_effect_boomtruck"] = SoundRecipe.Explosion,
        ["vrk_sound_ambulance"] = SoundRecipe.Siren,
        ["vrk_sound_ambulance_out"] = SoundRecipe.SirenOut,
        ["vrk_sound_ambulance_dead"] = SoundRecipe.SadSlide,
        ["vrk_effect_leaguecheck"] = SoundRecipe.Chime,
        ["vrk_effect_leaguedone"] = SoundRecipe.Fanfare,
        ["vrk_effect_leagueroll"] = SoundRecipe.Tick,
        ["vrk_effect_doublecup"] = SoundRecipe.Award,
        ["vrk_effect_cupcomx2"] = SoundRecipe.Jackpot,
        ["vrk_effect_coinfly"] = SoundRecipe.CoinFly,
        ["vrk_sound_lvcom"] = SoundRecipe.Fanfare,
        ["vrk_effect_racestart_1"] = SoundRecipe.Countdown,
        ["vrk_effect_racestart"] = SoundRecipe.Countdown,
        ["vrk_effect_racepopout"] = SoundRecipe.Pop,
        ["vrk_effect_racecongra"] = SoundRecipe.Fanfare,
        ["vrk_effect_racewin"] = SoundRecipe.Fanfare,
        ["vrk_effect_racelose"] = SoundRecipe.Lose,
        ["vrk_trip_com"] = SoundRecipe.Award,
        ["vrk_gift_chest"] = SoundRecipe.Award,
        ["vrk_trip_allclear"] = SoundRecipe.Jackpot,
        ["vrk_sound_wheel_out"] = SoundRecipe.Whoosh,
        ["vrk_effect_wheel_lightrotate"] = SoundRecipe.Ticks,
        ["vrk_effect_wheel_rotatefast"] = SoundRecipe.Ticks,
        ["vrk_effect_wheel_prizecheck"] = SoundRecipe.Prize,
        ["vrk_effect_wheel_jackpotcheck"] = SoundRecipe.Jackpot,
        ["vrk_effect_challbuy"] = SoundRecipe.Buy,
        ["vrk_effect_howding"] = SoundRecipe.Hint,
        ["vrk_effect_hint"] = SoundRecipe.Hint,
        ["vrk_effect_newskin"] = SoundRecipe.Fanfare,
        ["vrk_effect_hardlevel"] = SoundRecipe.Stinger,
        ["vrq_effect_giftboxopen"] = SoundRecipe.Award,
        ["vrk_effect_leaguelistdown"] = SoundRecipe.Whoosh,
        ["vrk_sound_league_pyramid_out"] = SoundRecipe.Whoosh,
        ["vrk_sound_league_pyramid_playersign"] = SoundRecipe.Chime,
        ["vrk_sound_league_pyramid_playersigndrop"] = SoundRecipe.Drop,
        ["vrk_music_bgm_main"] = SoundRecipe.MusicMain,
        ["vrk_music_bgm"] = SoundRecipe.MusicGame,
    };

    /// <summary>
    /// Hands over delegates instead of samples, so this loop renders nothing by itself.
    /// RecipeVersion is passed with each name, so bumping it for one changed recipe applies to the
    /// whole table.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var (name, recipe) in ByName)
        {
            // Declared inside the loop body, so each delegate holds the recipe of its own name.
            var r = recipe;
            SoundLibrary.Register(name, () => Render(r), RecipeVersion);
        }
    }

    /// <summary>
    /// Runs the builder for the recipe, then levels the buffer in place and returns that same
    /// array. The buffer is new on each call, so the caller may keep or change it.
    /// </summary>
    public static float[] Render(SoundRecipe recipe)
    {
        // The last arm turns a recipe without an arm of its own into a click. A new enum member
        // that is not added here therefore plays the wrong sound instead of throwing.
        var b = recipe switch
        {
            SoundRecipe.Click => Click(),
            SoundRecipe.Pop => Pop(420, 980, 0.14f),
            SoundRecipe.SoftPop => SoftPop(),
            SoundRecipe.Coin => Coin(),
            SoundRecipe.CoinCount => CoinCount(),
            SoundRecipe.CoinFly => CoinFly(),
            SoundRecipe.Chime => Arpeggio([76, 80, 83, 88], 0.07f, 0.5f, Wave.Sine),
            SoundRecipe.Award => Award(),
            SoundRecipe.Win => Win(),
            SoundRecipe.Lose => Lose(),
            SoundRecipe.Fanfare => Fanfare(),
            SoundRecipe.LevelStart => Arpeggio([67, 72, 76], 0.09f, 0.45f, Wave.Triangle),
            SoundRecipe.EngineStart => Engine(0.75f, 55, 120, 0.9f),
            SoundRecipe.BigEngine => BigEngine(),
            SoundRecipe.Crash => Crash(),
            SoundRecipe.HeavyThud => HeavyThud(),
            SoundRecipe.Horn => Horn(),
            SoundRecipe.HitPerson => HitPerson(),
            SoundRecipe.Whistle => Whistle(),
            SoundRecipe.Explosion => Explosion(),
            SoundRecipe.Siren => Siren(1.6f),
            SoundRecipe.SirenOut => SirenOut(),
            SoundRecipe.SadSlide => SadSlide(),
            SoundRecipe.Balloon => Balloon(),
            SoundRecipe.Tick => Ticks(0.5f, 4, 1800),
            SoundRecipe.Ticks => Ticks(0.5f, 8, 2400),
            SoundRecipe.Prize => Arpeggio([84, 88, 91, 96], 0.06f, 0.35f, Wave.Square),
            SoundRecipe.Jackpot => Jackpot(),
            SoundRecipe.Countdown => Countdown(),
            SoundRecipe.Whoosh => Whoosh(0.45f, rising: true),
            SoundRecipe.Buy => Buy(),
            SoundRecipe.Hint => Hint(),
            SoundRecipe.Drop => Drop(),
            SoundRecipe.Stinger => Stinger(),
            SoundRecipe.MusicMain => MusicMain(),
            SoundRecipe.MusicGame => MusicGame(),
            _ => Click(),
        };
        // Target levels: 0.85 for the effects and jingles, 0.7 for the two music loops and 0.6 for
        // the tick recipes. A new loop or background sound has to be named in both tests to escape
        // the 0.85 default.
        if (recipe is not (SoundRecipe.MusicMain or SoundRecipe.MusicGame or SoundRecipe.Tick or SoundRecipe.Ticks)) Normalize(b, 0.85f);
        else Normalize(b, recipe is SoundRecipe.Tick or SoundRecipe.Ticks ? 0.6f : 0.7f);
        return b;
    }

    // Interface ---------------------------------------------------------------------------------------

    private static float[] Click()
    {
        // A falling tone of 0.05 s with a 0.012 s noise burst at its very start; both fit in the
        // 0.06 s buffer.
        var b = Silence(0.06f);
        Tone(b, 0, 0.05f, 1900, 1200, Wave.Sine, 0.8f, 0.001f, 70f);
        Noise(b, 0, 0.012f, 0.4f, 0.6f, 0.3f, 200f);
        return b;
    }

    /// <summary>
    /// Two sweeps with the upper one at 1.5 times the frequency and 0.01 s late. The spare 0.05 s
    /// of buffer leaves room for that delay: Pop(420, 980, 0.14f) adds a 630 to 1470 Hz layer that
    /// ends at 0.15 s of 0.19 s.
    /// </summary>
    private static float[] Pop(float f0, float f1, float dur)
    {
        var b = Silence(dur + 0.05f);
        Tone(b, 0, dur, f0, f1, Wave.Sine, 0.8f, 0.004f, 14f);
        Tone(b, 0.01f, dur, f0 * 1.5f, f1 * 1.5f, Wave.Triangle, 0.25f, 0.004f, 18f);
        return b;
    }

    /// <summary>
    /// Mixes two pops by hand, the second higher, at 0.8 of its level and 0.09 s later. Each pop
    /// buffer is 0.17 s long, so the second ends at 0.26 s, inside the 0.3 s result.
    /// </summary>
    private static float[] SoftPop()
    {
        var b = Pop(330, 660, 0.12f);
        var c = Pop(500, 990, 0.12f);
        var r = Silence(0.3f);
        for (int i = 0; i < b.Length && i < r.Length; i++) r[i] += b[i];
        // Both loops stop at the end of the shorter array, so a longer pop or later offset would
        // cut the tail instead of overrunning the result.
        int off = (int)(0.09f * R);
        for (int i = 0; i < c.Length && off + i < r.Length; i++) r[off + i] += c[i] * 0.8f;
        return r;
    }

    /// <summary>
    /// Note 83, then note 88 from 0.07 s, just before the first ends at 0.08 s, so no gap is heard.
    /// Note 100 doubles the second an octave up. The long notes end exactly at the buffer's 0.42 s.
    /// </summary>
    private static float[] Coin()
    {
        var b = Silence(0.42f);
        Tone(b, 0, 0.08f, Midi(83), Midi(83), Wave.Square, 0.35f, 0.002f, 6f);
        Tone(b, 0.07f, 0.35f, Midi(88), Midi(88), Wave.Square, 0.35f, 0.002f, 8f);
        Tone(b, 0.07f, 0.35f, Midi(100), Midi(100), Wave.Sine, 0.15f, 0.002f, 12f);
        return b;
    }

    /// <summary>
    /// Six notes alternating between 88 and 92. They start 0.07 s apart but last 0.09 s, so
    /// neighbours overlap; the last ends at 0.44 s of 0.5 s.
    /// </summary>
    private static float[] CoinCount()
    {
        var b = Silence(0.5f);
        for (int i = 0; i < 6; i++) Tone(b, i * 0.07f, 0.09f, Midi(88 + (i % 2) * 4), Midi(88 + (i % 2) * 4), Wave.Square, 0.25f, 0.002f, 30f);
        return b;
    }

    /// <summary>
    /// Layers five notes, 91 to 99 in steps of two, onto the array that Whoosh returns; the buffer
    /// length is thus the whoosh's 0.5 s.
    /// </summary>
    private static float[] CoinFly()
    {
        var b = Whoosh(0.5f, rising: true);
        for (int i = 0; i < 5; i++) Tone(b, 0.1f + i * 0.06f, 0.2f, Midi(91 + i * 2), Midi(91 + i * 2), Wave.Sine, 0.3f, 0.002f, 14f);
        return b;
    }

    /// <summary>
    /// An arpeggio whose notes start 0.08 s apart and last 0.6 s, so they pile up into a chord that
    /// ends at 0.92 s.
    /// </summary>
    private static float[] Award()
    {
        var b = Silence(1.0f);
        int[] n = [72, 76, 79, 84, 88];
        for (int i = 0; i < n.Length; i++) Tone(b, i * 0.08f, 0.6f, Midi(n[i]), Midi(n[i]), Wave.Triangle, 0.4f, 0.003f, 4f);
        // A quiet sparkle over the chord. Stepping by 5 modulo 12 jumps about without repeating a
        // note within the eight: 96, 101, 106, 99, 104, 97, 102, 107.
        for (int i = 0; i < 8; i++) Tone(b, 0.35f + i * 0.05f, 0.15f, Midi(96 + (i * 5) % 12), Midi(96 + (i * 5) % 12), Wave.Sine, 0.12f, 0.002f, 18f);
        return b;
    }

    private static float[] Win()
    {
        // The last note starts at 0.42 s and lasts 0.9 s plus the 0.2 s added below, ending at
        // 1.52 s; the buffer must stay longer than that.
        var b = Silence(1.6f);
        (int Note, float At, float Len)[] melody = [(72, 0f, 0.14f), (76, 0.14f, 0.14f), (79, 0.28f, 0.14f), (84, 0.42f, 0.9f)];
        foreach (var (note, at, len) in melody)
        {
            // The extra 0.2 s lets each note ring into the next. The second voice plays the same
            // melody an octave (12 semitones) lower.
            Tone(b, at, len + 0.2f, Midi(note), Midi(note), Wave.Square, 0.3f, 0.004f, 2.5f, 0.1f, 5f, 0.006f);
            Tone(b, at, len + 0.2f, Midi(note - 12), Midi(note - 12), Wave.Triangle, 0.3f, 0.004f, 2f);
        }
        // A three-note chord under the final melody note: it starts at the same 0.42 s and ends
        // with it.
        foreach (var n in new[] { 64, 67, 72 }) Tone(b, 0.42f, 1.1f, Midi(n), Midi(n), Wave.Triangle, 0.18f, 0.02f, 1.8f);
        return b;
    }

    /// <summary>
    /// Four notes falling by semitones from 67 to 64 over a bass that enters with the last one.
    /// </summary>
    private static float[] Lose()
    {
        var b = Silence(1.5f);
        (int Note, float At, float Len)[] melody = [(67, 0f, 0.25f), (66, 0.25f, 0.25f), (65, 0.5f, 0.25f), (64, 0.75f, 0.7f)];
        // The final note sinks to 0.97 of its frequency. It is recognised by its number, 64, so if
        // the melody changes, the test has to change with it.
        foreach (var (note, at, len) in melody)
            Tone(b, at, len, Midi(note), Midi(note) * (note == 64 ? 0.97f : 1f), Wave.Saw, 0.3f, 0.01f, 1.5f, 0.06f, 5.5f, 0.01f);
        Tone(b, 0.75f, 0.7f, Midi(40), Midi(39), Wave.Triangle, 0.35f, 0.02f, 1.5f);
        return b;
    }

    /// <summary>
    /// Three 0.1 s notes with 0.02 s gaps, then a long one from 0.36 s to 1.06 s. Jackpot builds on
    /// this buffer too, so a change here alters both recipes.
    /// </summary>
    private static float[] Fanfare()
    {
        var b = Silence(1.2f);
        (int Note, float At, float Len)[] melody = [(67, 0f, 0.1f), (67, 0.12f, 0.1f), (67, 0.24f, 0.1f), (72, 0.36f, 0.7f)];
        foreach (var (note, at, len) in melody)
        {
            Tone(b, at, len, Midi(note), Midi(note), Wave.Saw, 0.22f, 0.01f, 1.5f, 0.05f, 5f, 0.005f);
            // A second voice four semitones above the melody, at about half its level.
            Tone(b, at, len, Midi(note + 4), Midi(note + 4), Wave.Square, 0.12f, 0.01f, 1.5f);
        }
        // Starts together with the long note at 0.36 s to accent it.
        Noise(b, 0.36f, 0.5f, 0.08f, 0.9f, 0.5f, 6f);
        return b;
    }

    // Board -----------------------------------------------------------------------------------------

    private static float[] Engine(float dur, float f0, float f1, float amp)
    {
        // Three layers of the full length, each scaled by amp, so the mix keeps its balance at any
        // level. The second tone runs at half the frequency, an octave lower: 55 to 120 Hz is
        // joined by 27.5 to 60 Hz.
        var b = Silence(dur);
        Tone(b, 0, dur, f0, f1, Wave.Saw, 0.5f * amp, 0.03f, 1.2f, 0.15f, 18f, 0.08f);
        Tone(b, 0, dur, f0 * 0.5f, f1 * 0.5f, Wave.Square, 0.3f * amp, 0.03f, 1.2f, 0.15f, 18f, 0.08f);
        Noise(b, 0, dur, 0.2f * amp, 0.08f, 0.12f, 2f, 0.02f, 3, 0.15f);
        return b;
    }

    /// <summary>
    /// Engine at a lower pitch and 1.1 s long, with an extra noise burst added to the first 0.35 s
    /// of the array it returned.
    /// </summary>
    private static float[] BigEngine()
    {
        var b = Engine(1.1f, 38, 75, 1f);
        Noise(b, 0, 0.35f, 0.35f, 0.9f, 0.7f, 4f, 0.01f, 9, 0.1f);
        return b;
    }

    /// <summary>
    /// Noise and a low sweep from 120 to 45 Hz start together as the impact; a faint high tone
    /// follows 0.02 s later and ends at 0.37 s.
    /// </summary>
    private static float[] Crash()
    {
        var b = Silence(0.6f);
        Noise(b, 0, 0.55f, 0.9f, 0.7f, 0.15f, 7f, 0.001f, 5, 0.1f);
        Tone(b, 0, 0.3f, 120, 45, Wave.Sine, 0.9f, 0.002f, 8f);
        Tone(b, 0.02f, 0.35f, 1450, 1200, Wave.Square, 0.08f, 0.001f, 12f);
        return b;
    }

    /// <summary>
    /// A deep sweep and long noise for the impact, then five short bursts as debris. The bursts
    /// start 0.08 s apart and last 0.08 s, so they run end to end from 0.12 s to 0.52 s.
    /// </summary>
    private static float[] HeavyThud()
    {
        var b = Silence(0.8f);
        Tone(b, 0, 0.5f, 90, 35, Wave.Sine, 1f, 0.002f, 5f);
        Noise(b, 0, 0.7f, 0.6f, 0.3f, 0.05f, 5f, 0.002f, 7, 0.15f);
        for (int i = 0; i < 5; i++) Noise(b, 0.12f + i * 0.08f, 0.08f, 0.25f, 0.5f, 0.3f, 30f, 0.001f, 20 + i);
        return b;
    }

    /// <summary>
    /// Two blasts, at 0 to 0.22 s and 0.3 to 0.72 s, each of two tones together. 523 / 415 is about
    /// 1.26, four semitones, which gives the two-note horn chord.
    /// </summary>
    private static float[] Horn()
    {
        var b = Silence(0.75f);
        foreach (var (at, len) in new[] { (0f, 0.22f), (0.3f, 0.42f) })
        {
            Tone(b, at, len, 415, 415, Wave.Square, 0.35f, 0.01f, 0.5f, 0.04f);
            Tone(b, at, len, 523, 523, Wave.Square, 0.3f, 0.01f, 0.5f, 0.04f);
        }
        return b;
    }

    /// <summary>
    /// A 0.18 s thud, overlapped from 0.12 s by a falling cry. The cry's second tone keeps 1.5
    /// times the frequency of the first at both ends (930 / 620 and 450 / 300), so the pair slides
    /// in parallel.
    /// </summary>
    private static float[] HitPerson()
    {
        var b = Silence(0.7f);
        Tone(b, 0, 0.18f, 150, 60, Wave.Sine, 0.9f, 0.002f, 10f);
        Noise(b, 0, 0.15f, 0.5f, 0.5f, 0.1f, 15f, 0.001f, 4);
        Tone(b, 0.12f, 0.45f, 620, 300, Wave.Triangle, 0.5f, 0.02f, 2f, 0.1f, 7f, 0.03f);
        Tone(b, 0.12f, 0.45f, 930, 450, Wave.Sine, 0.2f, 0.02f, 2f, 0.1f, 7f, 0.03f);
        return b;
    }

    /// <summary>
    /// A short blast, a 0.1 s pause and a longer blast ending at 0.7 s. Each tone has quiet noise
    /// over the same span for breath.
    /// </summary>
    private static float[] Whistle()
    {
        var b = Silence(0.75f);
        foreach (var (at, len) in new[] { (0f, 0.22f), (0.32f, 0.38f) })
        {
            Tone(b, at, len, 2500, 2450, Wave.Sine, 0.7f, 0.01f, 0.3f, 0.04f, 28f, 0.035f);
            Noise(b, at, len, 0.08f, 0.9f, 0.9f, 0f, 0.01f, 11, 0.04f);
        }
        return b;
    }

    /// <summary>
    /// The wide noise lasts 1.45 s of the 1.5 s buffer and carries the tail; the 70 to 28 Hz sweep
    /// gives the weight, and a second noise layer enters 0.05 s later.
    /// </summary>
    private static float[] Explosion()
    {
        var b = Silence(1.5f);
        Noise(b, 0, 1.45f, 1f, 0.5f, 0.02f, 2.6f, 0.003f, 13, 0.3f);
        Tone(b, 0, 0.9f, 70, 28, Wave.Sine, 1f, 0.003f, 3f);
        Noise(b, 0.05f, 0.6f, 0.4f, 0.95f, 0.4f, 6f, 0.002f, 17, 0.2f);
        return b;
    }

    private static float[] Siren(float dur)
    {
        // Alternates 960 and 740 Hz in steps of 0.4 s. Only whole steps are played: 1.6 s gives
        // four, 1.2 s gives three, and 1.5 s would leave the last 0.3 s silent.
        var b = Silence(dur);
        float half = 0.4f;
        // The small tolerance keeps rounding in the repeated additions from dropping the last step
        // when dur is a whole number of steps.
        for (float t = 0; t + half <= dur + 1e-3f; t += half)
        {
            // t / half may land just under a whole number, and a bare cast would then truncate to
            // the step before; rounding first gives 0, 1, 2, 3.
            bool high = ((int)MathF.Round(t / half)) % 2 == 0;
            Tone(b, t, half, high ? 960 : 740, high ? 960 : 740, Wave.Square, 0.3f, 0.01f, 0f, 0.02f, 6f, 0.01f);
        }
        return b;
    }

    /// <summary>
    /// Adds an engine run-up to a siren of three steps. Both are asked for 1.2 s so that they cover
    /// each other; with unequal lengths the siren's would win.
    /// </summary>
    private static float[] SirenOut()
    {
        var s = Siren(1.2f);
        var e = Engine(1.2f, 60, 130, 0.6f);
        for (int i = 0; i < s.Length && i < e.Length; i++) s[i] += e[i];
        return s;
    }

    /// <summary>
    /// Two long slides falling to a third of their starting frequency (660 to 220, 990 to 330), so
    /// the upper stays at 1.5 times the lower throughout.
    /// </summary>
    private static float[] SadSlide()
    {
        var b = Silence(1.3f);
        Tone(b, 0, 1.2f, 660, 220, Wave.Triangle, 0.5f, 0.02f, 0.8f, 0.2f, 5f, 0.03f);
        Tone(b, 0, 1.2f, 990, 330, Wave.Sine, 0.2f, 0.02f, 0.8f, 0.2f, 5f, 0.03f);
        return b;
    }

    /// <summary>
    /// Two rising sweeps on top of a 0.8 s whoosh; the second starts at 0.2 s, before the first
    /// ends at 0.25 s, so the rise seems continuous.
    /// </summary>
    private static float[] Balloon()
    {
        var b = Whoosh(0.8f, rising: true);
        Tone(b, 0, 0.25f, 500, 1300, Wave.Sine, 0.5f, 0.005f, 5f);
        Tone(b, 0.2f, 0.4f, 700, 1700, Wave.Triangle, 0.25f, 0.01f, 4f);
        return b;
    }

    // Menus -----------------------------------------------------------------------------------------

    private static float[] Ticks(float dur, int count, float freq)
    {
        var b = Silence(dur);
        for (int i = 0; i < count; i++)
        {
            // Even spacing with the same gap left after the last tick, so the clip keeps its
            // rhythm when played back to back. Tick spaces them 0.125 s apart (0.5 / 4), Ticks
            // 0.0625 s (0.5 / 8), still longer than the 0.035 s tone.
            float at = i * dur / count;
            Tone(b, at, 0.035f, freq, freq * 0.8f, Wave.Sine, 0.6f, 0.001f, 60f, 0.01f);
            Noise(b, at, 0.01f, 0.25f, 0.8f, 0.8f, 200f, 0.0005f, 31 + i, 0.004f);
        }
        return b;
    }

    /// <summary>
    /// A fanfare with a run of notes on top. The fanfare's array is only 1.2 s long, so it is
    /// copied into a 1.8 s buffer first; the run goes on until 1.52 s.
    /// </summary>
    private static float[] Jackpot()
    {
        var b = Fanfare();
        var r = Silence(1.8f);
        Array.Copy(b, r, Math.Min(b.Length, r.Length));
        for (int i = 0; i < 12; i++)
        {
            // (i * 7) % 14 is 0 for even i and 7 for odd i, so the run trills between notes 84 and
            // 91.
            float f = Midi(84 + (i * 7) % 14);
            Tone(r, 0.5f + i * 0.07f, 0.25f, f, f, Wave.Square, 0.15f, 0.002f, 10f);
        }
        return r;
    }

    /// <summary>
    /// Three equal beeps 0.3 s apart, then a longer one at twice the frequency on the next beat.
    /// That one ends exactly at the buffer's 1.2 s.
    /// </summary>
    private static float[] Countdown()
    {
        var b = Silence(1.2f);
        for (int i = 0; i < 3; i++) Tone(b, i * 0.3f, 0.14f, 660, 660, Wave.Square, 0.35f, 0.004f, 4f);
        Tone(b, 0.9f, 0.3f, 1320, 1320, Wave.Square, 0.4f, 0.004f, 3f);
        return b;
    }

    /// <summary>
    /// One noise burst whose shape arguments scale with dur, so a longer whoosh is a stretched one.
    /// rising swaps the 0.03 and 0.4 pair. CoinFly and Balloon add tones to the returned array.
    /// </summary>
    private static float[] Whoosh(float dur, bool rising)
    {
        var b = Silence(dur);
        Noise(b, 0, dur, 0.7f, rising ? 0.03f : 0.4f, rising ? 0.4f : 0.03f, 1f, dur * 0.4f, 19, dur * 0.45f);
        return b;
    }

    /// <summary>
    /// A noise burst for the first 0.06 s, followed at once by notes 91 and 96 ringing together
    /// until 0.66 s.
    /// </summary>
    private static float[] Buy()
    {
        var b = Silence(0.7f);
        Noise(b, 0, 0.06f, 0.4f, 0.9f, 0.6f, 40f, 0.001f, 23);
        Tone(b, 0.06f, 0.6f, Midi(91), Midi(91), Wave.Sine, 0.5f, 0.002f, 5f);
        Tone(b, 0.06f, 0.6f, Midi(96), Midi(96), Wave.Sine, 0.35f, 0.002f, 5f);
        return b;
    }

    /// <summary>
    /// A bell-like note 88 with a quieter note 100, an octave above it, both from the start.
    /// </summary>
    private static float[] Hint()
    {
        var b = Silence(0.8f);
        Tone(b, 0, 0.75f, Midi(88), Midi(88), Wave.Sine, 0.6f, 0.002f, 4f);
        Tone(b, 0, 0.75f, Midi(100), Midi(100), Wave.Sine, 0.15f, 0.002f, 7f);
        return b;
    }

    private static float[] Drop()
    {
        var b = Silence(0.45f);
        Tone(b, 0, 0.4f, 900, 200, Wave.Sine, 0.7f, 0.003f, 6f);
        return b;
    }

    /// <summary>
    /// Notes 45, 52, 57 and 60 form a low A minor chord, struck together with a falling 70 to 35 Hz
    /// thump and noise.
    /// </summary>
    private static float[] Stinger()
    {
        var b = Silence(1.3f);
        foreach (var n in new[] { 45, 52, 57, 60 })
            Tone(b, 0, 1.2f, Midi(n), Midi(n), Wave.Saw, 0.2f, 0.02f, 2f, 0.3f, 5f, 0.006f);
        Tone(b, 0, 0.5f, 70, 35, Wave.Sine, 0.8f, 0.002f, 5f);
        Noise(b, 0, 0.8f, 0.2f, 0.5f, 0.05f, 4f, 0.002f, 37);
        return b;
    }

    // Music loops (every note ends inside the loop, so it repeats without a seam) -----------------------

    private static float[] MusicMain() => Song(bpm: 120, bars: 8,
        chords: [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]],
        melody: [76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1, 76, 74, 72, 74, 76, 76, 76, 76, 74, 74, 76, 74, 72, -1, -1, -1],
        leadWave: Wave.Square, leadAmp: 0.11f);

    /// <summary>
    /// Here a beat is 0.6 s and the loop 19.2 s. The four chords go round twice in the eight bars,
    /// and the 32 melody entries fall one to a beat. A -1 holds the note before it or rests.
    /// </summary>
    private static float[] MusicGame() => Song(bpm: 100, bars: 8,
        chords: [[53, 57, 60], [55, 59, 62], [52, 55, 59], [57, 60, 64]],
        melody: [69, -1, 72, -1, 71, 69, 67, -1, 67, -1, 71, -1, 72, 71, 69, -1, 71, -1, 67, -1, 64, 67, 69, -1, 72, 71, 69, 67, 69, -1, -1, -1],
        leadWave: Wave.Triangle, leadAmp: 0.16f);

    /// <summary>
    /// Builds a loop from an accompaniment repeated bar by bar and a lead melody spread over the
    /// whole length. chords must not be empty, as the bar index is taken modulo its length, and bpm
    /// must be above zero.
    /// </summary>
    private static float[] Song(int bpm, int bars, int[][] chords, int[] melody, Wave leadWave, float leadAmp)
    {
        // A bar is fixed at four beats. At 120 bpm a beat is 0.5 s, a bar 2 s and eight bars 16 s.
        float beat = 60f / bpm, bar = beat * 4, total = bar * bars;
        var b = Silence(total);
        for (int i = 0; i < bars; i++)
        {
            // The chord list starts over when the bars outnumber it. The first note of each chord
            // is taken as the root for the bass.
            var chord = chords[i % chords.Length];
            float at = i * bar;
            // Bass: root on beats, fifth on the off-beats.
            for (int k = 0; k < 8; k++)
            {
                // The fifth is seven semitones above the root, and 24 moves both down two octaves:
                // root 60 gives notes 36 and 43.
                int note = (k % 2 == 0 ? chord[0] : chord[0] + 7) - 24;
                // Slightly shorter than the half beat between notes, which separates them and ends
                // the last one before the bar does.
                Tone(b, at + k * beat * 0.5f, beat * 0.45f, Midi(note), Midi(note), Wave.Triangle, 0.32f, 0.005f, 3f, 0.03f);
            }
            // Chords on the off-beats.
            for (int k = 0; k < 4; k++)
                foreach (var n in chord)
                    Tone(b, at + (k + 0.5f) * beat, beat * 0.35f, Midi(n), Midi(n), Wave.Square, 0.045f, 0.005f, 6f, 0.03f);
            // Hi-hat on every eighth, a softer one in between.
            for (int k = 0; k < 8; k++)
                Noise(b, at + k * beat * 0.5f, 0.05f, k % 2 == 0 ? 0.06f : 0.035f, 0.95f, 0.9f, 60f, 0.001f, 41 + k, 0.01f);
            // Kick on beats 1 and 3.
            for (int k = 0; k < 4; k += 2) Tone(b, at + k * beat, 0.18f, 130, 45, Wave.Sine, 0.45f, 0.002f, 14f, 0.03f);
        }
        // Derived from the number of entries, not from the bars, so adding entries without adding
        // bars squeezes the whole melody: 32 entries over 16 s are 0.5 s each.
        float step = total / melody.Length;
        for (int i = 0; i < melody.Length; i++)
        {
            // A negative entry starts nothing; the note before it may already have been lengthened
            // over it.
            if (melody[i] < 0) continue;
            // Counts the steps this note lasts: itself plus following negative entries, up to
            // three in total. In 72, -1, -1, -1 the note covers three steps and the fourth is
            // silent.
            int len = 1;
            while (i + len < melody.Length && melody[i + len] < 0 && len < 3) len++;
            // 0.92 leaves a small gap before the next note. The second term ends a note 0.01 s
            // before the loop does and only takes over for a last note when steps are shorter than
            // 0.125 s.
            float dur = MathF.Min(step * len * 0.92f, total - i * step - 0.01f);
            Tone(b, i * step, dur, Midi(melody[i]), Midi(melody[i]), leadWave, leadAmp, 0.01f, 1.2f, 0.05f, 5f, 0.004f);
        }
        return b;
    }
}
