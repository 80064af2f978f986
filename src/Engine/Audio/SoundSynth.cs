/*
 * Builds audio samples by arithmetic: Render picks a builder for a recipe, the builder allocates a
 * buffer and layers sounds into it, and Normalize then scales the whole buffer to a fixed peak.
 * Tone (pitched) and Noise (filtered hiss) add to what the buffer already holds, so layers mix and
 * a builder may draw on top of another's result. Starts and durations are in seconds, pitches in
 * hertz, usually through Midi. No state outlives a call and the noise seeds are constants, so a
 * recipe gives the same samples each time.
 */
namespace Zeltra.Engine;

/// <summary>Synthesises the game's short effects, jingles and two music loops (22.05 kHz mono).</summary>
internal static class SoundSynth
{
    /// <summary>
    /// Shares the clip's rate because AudioClip derives its length and its WAV header from that
    /// constant; a different value here would shift pitch and duration.
    /// </summary>
    private const int R = AudioClip.SampleRate;

    private enum Wave { Sine, Square, Saw, Triangle }

    /// <summary>
    /// Returns a newly allocated buffer on each call, so the caller may keep or change it. A recipe
    /// without its own arm gets the click.
    /// </summary>
    public static float[] Render(Recipe recipe)
    {
        var b = recipe switch
        {
            Recipe.Click => Click(),
            Recipe.Pop => Pop(420, 980, 0.14f),
            Recipe.SoftPop => SoftPop(),
            Recipe.Coin => Coin(),
            Recipe.CoinCount => CoinCount(),
            Recipe.CoinFly => CoinFly(),
            Recipe.Chime => Arpeggio([76, 80, 83, 88], 0.07f, 0.5f, Wave.Sine),
            Recipe.Award => Award(),
            Recipe.Win => Win(),
            Recipe.Lose => Lose(),
            Recipe.Fanfare => Fanfare(),
            Recipe.LevelStart => Arpeggio([67, 72, 76], 0.09f, 0.45f, Wave.Triangle),
            Recipe.EngineStart => Engine(0.75f, 55, 120, 0.9f),
            Recipe.BigEngine => BigEngine(),
            Recipe.Crash => Crash(),
            Recipe.HeavyThud => HeavyThud(),
            Recipe.Horn => Horn(),
            Recipe.HitPerson => HitPerson(),
            Recipe.Whistle => Whistle(),
            Recipe.Explosion => Explosion(),
            Recipe.Siren => Siren(1.6f),
            Recipe.SirenOut => SirenOut(),
            Recipe.SadSlide => SadSlide(),
            Recipe.Balloon => Balloon(),
            Recipe.Tick => Ticks(0.5f, 4, 1800),
            Recipe.Ticks => Ticks(0.5f, 8, 2400),
            Recipe.Prize => Arpeggio([84, 88, 91, 96], 0.06f, 0.35f, Wave.Square),
            Recipe.Jackpot => Jackpot(),
            Recipe.Countdown => Countdown(),
            Recipe.Whoosh => Whoosh(0.45f, rising: true),
            Recipe.Buy => Buy(),
            Recipe.Hint => Hint(),
            Recipe.Drop => Drop(),
            Recipe.Stinger => Stinger(),
            Recipe.MusicMain => MusicMain(),
            Recipe.MusicGame => MusicGame(),
            _ => Click(),
        };
        // Builders may sum layers well past 1, so every result is rescaled. Effects peak at 0.85,
        // music at 0.7 and the two tick recipes at 0.6, which keeps those quieter than one-off
        // effects.
        if (recipe is not (Recipe.MusicMain or Recipe.MusicGame or Recipe.Tick or Recipe.Ticks)) Normalize(b, 0.85f);
        else Normalize(b, recipe is Recipe.Tick or Recipe.Ticks ? 0.6f : 0.7f);
        return b;
    }

    // Building blocks ---------------------------------------------------------------------------------

    private static float[] Buf(float seconds) => new float[Math.Max(1, (int)(seconds * R))];

    /// <summary>
    /// Equal temperament: note 69 is 440 Hz and 12 notes double the frequency, so 81 gives 880 Hz
    /// and 57 gives 220 Hz.
    /// </summary>
    private static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Phase counts cycles, not radians. Square and saw are scaled down to 0.7 and 0.8, while sine
    /// and triangle reach 1.
    /// </summary>
    private static float Osc(Wave w, double phase)
    {
        // Keeps only the fraction of the cycle, so phase may grow without limit: 3.25 reads the
        // wave at a quarter cycle.
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(p * Math.PI * 2),
            Wave.Square => p < 0.5 ? 0.7f : -0.7f,
            Wave.Saw => (float)(p * 2 - 1) * 0.8f,
            _ => (float)(p < 0.5 ? p * 4 - 1 : 3 - p * 4),
        };
    }

    /// <summary>A note gliding from f0 to f1, with attack, exponential decay and a release at its end.</summary>
    private static void Tone(float[] b, float start, float dur, float f0, float f1, Wave w, float amp,
        float attack = 0.005f, float decay = 0f, float release = 0.03f, float vibHz = 0f, float vibDepth = 0f)
    {
        // Times are cut to whole samples. A note that runs past the buffer is cut there: in
        // CoinFly the last one starts at 0.34 s and lasts 0.2 s in a 0.5 s buffer.
        int s0 = (int)(start * R), n = (int)(dur * R);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            // With a negative start the part before the buffer is skipped, but the envelope and
            // glide still count from the note's own start.
            if (s0 + i < 0) continue;
            float t = i / (float)R;
            float k = dur <= 0 ? 0 : t / dur;
            // Glides by equal ratios, as the ear hears pitch: 420 to 980 Hz passes about 642 Hz
            // halfway, not 700. Both frequencies must be above zero.
            float f = f0 * MathF.Pow(f1 / f0, k);
            // Depth is a fraction of the current pitch, so 0.006 sways it by 0.6 % either way.
            if (vibHz > 0) f *= 1f + vibDepth * MathF.Sin(MathF.Tau * vibHz * t);
            // Adds up the phase sample by sample instead of computing it from f * t, which would
            // jump in pitch while f is changing.
            phase += f / R;
            // The attack rises linearly from zero, which avoids a click at the start; the floor on
            // it prevents a division by zero. Decay is a rate per second: at 70 the level falls to
            // about 3 % in 0.05 s.
            float env = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-decay * t);
            float tail = dur - t;
            // Fades linearly to zero over the last part of the note. If the note is shorter than
            // its release, the fade covers all of it and it never reaches full level.
            if (tail < release) env *= MathF.Max(0f, tail / release);
            b[s0 + i] += Osc(w, phase) * amp * env;
        }
    }

    /// <summary>Noise through a one-pole low-pass whose cutoff moves from c0 to c1 (0..1 per sample).</summary>
    private static void Noise(float[] b, float start, float dur, float amp, float c0, float c1, float decay = 0f,
        float attack = 0.002f, int seed = 1, float release = 0.05f)
    {
        int s0 = (int)(start * R), n = (int)(dur * R);
        // Spreads small seeds over the generator's 32 bits. Layers that overlap take different
        // seeds so that they don't carry the same noise.
        uint x = (uint)seed * 747796405u + 2891336453u;
        float y = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            // Uses the low 16 bits, mapped to a range from -1 to just under 1.
            float white = (x & 0xFFFF) / 32768f - 1f;
            float t = i / (float)R, k = t / dur;
            float c = c0 + (c1 - c0) * k;
            // The filter moves y a fraction c towards each new value: 1 would pass the noise
            // unchanged, and values near 0 leave a dull, quieter rumble.
            y += (white - y) * c;
            float env = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-decay * t);
            float tail = dur - t;
            if (tail < release) env *= MathF.Max(0f, tail / release);
            // The test comes last so that the generator and the filter also run through samples
            // before the buffer's start.
            if (s0 + i >= 0) b[s0 + i] += y * amp * env;
        }
    }

    /// <summary>
    /// Because of this scaling, amplitudes inside a builder only set the balance between its
    /// layers; doubling all of them changes nothing in the rendered result.
    /// </summary>
    private static void Normalize(float[] b, float peak)
    {
        // The tiny starting value keeps a silent buffer from dividing by zero; it stays silent.
        float max = 1e-6f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
    }

    private static float[] Arpeggio(int[] notes, float step, float tail, Wave w)
    {
        // Notes overlap because each rings for the whole tail. The last ends one step before the
        // buffer does: four notes at 0.07 s with a 0.5 s tail fill 0.71 of 0.78 s.
        var b = Buf(step * notes.Length + tail);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            Tone(b, i * step, tail, f, f, w, 0.5f, decay: 6f);
            // A quiet octave above that dies faster than the note itself, so the start sounds
            // brighter than the tail.
            Tone(b, i * step, tail, f * 2, f * 2, Wave.Sine, 0.15f, decay: 9f);
        }
        return b;
    }

    // Interface ---------------------------------------------------------------------------------------

    private static float[] Click()
    {
        var b = Buf(0.06f);
        Tone(b, 0, 0.05f, 1900, 1200, Wave.Sine, 0.8f, 0.001f, 70f);
        // The default release of 0.05 s is longer than this 0.012 s burst, so its fade already
        // starts at 0.24 of full level.
        Noise(b, 0, 0.012f, 0.4f, 0.6f, 0.3f, 200f);
        return b;
    }

    private static float[] Pop(float f0, float f1, float dur)
    {
        var b = Buf(dur + 0.05f);
        Tone(b, 0, dur, f0, f1, Wave.Sine, 0.8f, 0.004f, 14f);
        // A second voice a fifth higher enters 10 ms late; the extra 0.05 s in the buffer leaves
        // room for it.
        Tone(b, 0.01f, dur, f0 * 1.5f, f1 * 1.5f, Wave.Triangle, 0.25f, 0.004f, 18f);
        return b;
    }

    private static float[] SoftPop()
    {
        var b = Pop(330, 660, 0.12f);
        var c = Pop(500, 990, 0.12f);
        var r = Buf(0.3f);
        for (int i = 0; i < b.Length && i < r.Length; i++) r[i] += b[i];
        // The second, higher pop starts at 0.09 s and lasts 0.17 s with its padding, so it ends
        // inside the 0.3 s buffer.
        int off = (int)(0.09f * R);
        for (int i = 0; i < c.Length && off + i < r.Length; i++) r[off + i] += c[i] * 0.8f;
        return r;
    }

    private static float[] Coin()
    {
        var b = Buf(0.42f);
        Tone(b, 0, 0.08f, Midi(83), Midi(83), Wave.Square, 0.35f, 0.002f, 6f);
        Tone(b, 0.07f, 0.35f, Midi(88), Midi(88), Wave.Square, 0.35f, 0.002f, 8f);
        Tone(b, 0.07f, 0.35f, Midi(100), Midi(100), Wave.Sine, 0.15f, 0.002f, 12f);
        return b;
    }

    private static float[] CoinCount()
    {
        var b = Buf(0.5f);
        // Alternates notes 88 and 92. Each lasts 0.09 s but the next comes after 0.07 s, so
        // neighbours overlap slightly.
        for (int i = 0; i < 6; i++) Tone(b, i * 0.07f, 0.09f, Midi(88 + (i % 2) * 4), Midi(88 + (i % 2) * 4), Wave.Square, 0.25f, 0.002f, 30f);
        return b;
    }

    private static float[] CoinFly()
    {
        var b = Whoosh(0.5f, rising: true);
        for (int i = 0; i < 5; i++) Tone(b, 0.1f + i * 0.06f, 0.2f, Midi(91 + i * 2), Midi(91 + i * 2), Wave.Sine, 0.3f, 0.002f, 14f);
        return b;
    }

    private static float[] Award()
    {
        var b = Buf(1.0f);
        int[] n = [72, 76, 79, 84, 88];
        for (int i = 0; i < n.Length; i++) Tone(b, i * 0.08f, 0.6f, Midi(n[i]), Midi(n[i]), Wave.Triangle, 0.4f, 0.003f, 4f);
        // Multiplying by 5 modulo 12 scatters the sparkle without repeating a note: offsets 0, 5,
        // 10, 3, 8, 1, 6, 11.
        for (int i = 0; i < 8; i++) Tone(b, 0.35f + i * 0.05f, 0.15f, Midi(96 + (i * 5) % 12), Midi(96 + (i * 5) % 12), Wave.Sine, 0.12f, 0.002f, 18f);
        return b;
    }

    private static float[] Win()
    {
        var b = Buf(1.6f);
        (int Note, float At, float Len)[] melody = [(72, 0f, 0.14f), (76, 0.14f, 0.14f), (79, 0.28f, 0.14f), (84, 0.42f, 0.9f)];
        foreach (var (note, at, len) in melody)
        {
            Tone(b, at, len + 0.2f, Midi(note), Midi(note), Wave.Square, 0.3f, 0.004f, 2.5f, 0.1f, 5f, 0.006f);
            Tone(b, at, len + 0.2f, Midi(note - 12), Midi(note - 12), Wave.Triangle, 0.3f, 0.004f, 2f);
        }
        // The chord starts with the last melody note and ends with it, at 1.52 s.
        foreach (var n in new[] { 64, 67, 72 }) Tone(b, 0.42f, 1.1f, Midi(n), Midi(n), Wave.Triangle, 0.18f, 0.02f, 1.8f);
        return b;
    }

    private static float[] Lose()
    {
        var b = Buf(1.5f);
        (int Note, float At, float Len)[] melody = [(67, 0f, 0.25f), (66, 0.25f, 0.25f), (65, 0.5f, 0.25f), (64, 0.75f, 0.7f)];
        foreach (var (note, at, len) in melody)
            Tone(b, at, len, Midi(note), Midi(note) * (note == 64 ? 0.97f : 1f), Wave.Saw, 0.3f, 0.01f, 1.5f, 0.06f, 5.5f, 0.01f);
        // The bass enters under the final note, which itself sags to 97 % of its pitch, about half
        // a semitone.
        Tone(b, 0.75f, 0.7f, Midi(40), Midi(39), Wave.Triangle, 0.35f, 0.02f, 1.5f);
        return b;
    }

    private static float[] Fanfare()
    {
        var b = Buf(1.2f);
        (int Note, float At, float Len)[] melody = [(67, 0f, 0.1f), (67, 0.12f, 0.1f), (67, 0.24f, 0.1f), (72, 0.36f, 0.7f)];
        foreach (var (note, at, len) in melody)
        {
            Tone(b, at, len, Midi(note), Midi(note), Wave.Saw, 0.22f, 0.01f, 1.5f, 0.05f, 5f, 0.005f);
            // Doubles the melody four semitones up, a major third.
            Tone(b, at, len, Midi(note + 4), Midi(note + 4), Wave.Square, 0.12f, 0.01f, 1.5f);
        }
        Noise(b, 0.36f, 0.5f, 0.08f, 0.9f, 0.5f, 6f);
        return b;
    }

    // Board -----------------------------------------------------------------------------------------

    private static float[] Engine(float dur, float f0, float f1, float amp)
    {
        var b = Buf(dur);
        // The fast vibrato, 18 Hz at 8 % depth, gives the rattle. Since amp scales all three
        // layers alike, Normalize cancels it for a plain engine; it counts only when another sound
        // is mixed in, as in SirenOut.
        Tone(b, 0, dur, f0, f1, Wave.Saw, 0.5f * amp, 0.03f, 1.2f, 0.15f, 18f, 0.08f);
        Tone(b, 0, dur, f0 * 0.5f, f1 * 0.5f, Wave.Square, 0.3f * amp, 0.03f, 1.2f, 0.15f, 18f, 0.08f);
        Noise(b, 0, dur, 0.2f * amp, 0.08f, 0.12f, 2f, 0.02f, 3, 0.15f);
        return b;
    }

    private static float[] BigEngine()
    {
        var b = Engine(1.1f, 38, 75, 1f);
        Noise(b, 0, 0.35f, 0.35f, 0.9f, 0.7f, 4f, 0.01f, 9, 0.1f);
        return b;
    }

    private static float[] Crash()
    {
        var b = Buf(0.6f);
        // The cutoff falls from 0.7 to 0.15, so the burst starts sharp and ends dull.
        Noise(b, 0, 0.55f, 0.9f, 0.7f, 0.15f, 7f, 0.001f, 5, 0.1f);
        Tone(b, 0, 0.3f, 120, 45, Wave.Sine, 0.9f, 0.002f, 8f);
        Tone(b, 0.02f, 0.35f, 1450, 1200, Wave.Square, 0.08f, 0.001f, 12f);
        return b;
    }

    private static float[] HeavyThud()
    {
        var b = Buf(0.8f);
        Tone(b, 0, 0.5f, 90, 35, Wave.Sine, 1f, 0.002f, 5f);
        Noise(b, 0, 0.7f, 0.6f, 0.3f, 0.05f, 5f, 0.002f, 7, 0.15f);
        // Five bursts of debris run back to back from 0.12 to 0.52 s, each with its own seed so
        // that they differ.
        for (int i = 0; i < 5; i++) Noise(b, 0.12f + i * 0.08f, 0.08f, 0.25f, 0.5f, 0.3f, 30f, 0.001f, 20 + i);
        return b;
    }

    private static float[] Horn()
    {
        var b = Buf(0.75f);
        foreach (var (at, len) in new[] { (0f, 0.22f), (0.3f, 0.42f) })
        {
            // Two tones about a major third apart sound together, first for a short honk and then
            // for a longer one.
            Tone(b, at, len, 415, 415, Wave.Square, 0.35f, 0.01f, 0.5f, 0.04f);
            Tone(b, at, len, 523, 523, Wave.Square, 0.3f, 0.01f, 0.5f, 0.04f);
        }
        return b;
    }

    private static float[] HitPerson()
    {
        var b = Buf(0.7f);
        Tone(b, 0, 0.18f, 150, 60, Wave.Sine, 0.9f, 0.002f, 10f);
        Noise(b, 0, 0.15f, 0.5f, 0.5f, 0.1f, 15f, 0.001f, 4);
        // This falling cry starts while the thud is fading; the next layer follows it a fifth
        // higher with the same vibrato, so the two move as one voice.
        Tone(b, 0.12f, 0.45f, 620, 300, Wave.Triangle, 0.5f, 0.02f, 2f, 0.1f, 7f, 0.03f);
        Tone(b, 0.12f, 0.45f, 930, 450, Wave.Sine, 0.2f, 0.02f, 2f, 0.1f, 7f, 0.03f);
        return b;
    }

    private static float[] Whistle()
    {
        var b = Buf(0.75f);
        foreach (var (at, len) in new[] { (0f, 0.22f), (0.32f, 0.38f) })
        {
            Tone(b, at, len, 2500, 2450, Wave.Sine, 0.7f, 0.01f, 0.3f, 0.04f, 28f, 0.035f);
            Noise(b, at, len, 0.08f, 0.9f, 0.9f, 0f, 0.01f, 11, 0.04f);
        }
        return b;
    }

    private static float[] Explosion()
    {
        var b = Buf(1.5f);
        Noise(b, 0, 1.45f, 1f, 0.5f, 0.02f, 2.6f, 0.003f, 13, 0.3f);
        Tone(b, 0, 0.9f, 70, 28, Wave.Sine, 1f, 0.003f, 3f);
        Noise(b, 0.05f, 0.6f, 0.4f, 0.95f, 0.4f, 6f, 0.002f, 17, 0.2f);
        return b;
    }

    private static float[] Siren(float dur)
    {
        var b = Buf(dur);
        float half = 0.4f;
        // Writes only whole 0.4 s halves; the small tolerance keeps the last one when repeated
        // adding leaves t slightly too high.
        for (float t = 0; t + half <= dur + 1e-3f; t += half)
        {
            // Rounding gives the right index even if t / half comes out as 1.9999. Even halves are
            // high, so 1.2 s gives high, low, high.
            bool high = ((int)MathF.Round(t / half)) % 2 == 0;
            Tone(b, t, half, high ? 960 : 740, high ? 960 : 740, Wave.Square, 0.3f, 0.01f, 0f, 0.02f, 6f, 0.01f);
        }
        return b;
    }

    private static float[] SirenOut()
    {
        var s = Siren(1.2f);
        var e = Engine(1.2f, 60, 130, 0.6f);
        // Both buffers are 1.2 s long; the engine is added into the siren's buffer, which is
        // returned.
        for (int i = 0; i < s.Length && i < e.Length; i++) s[i] += e[i];
        return s;
    }

    private static float[] SadSlide()
    {
        var b = Buf(1.3f);
        Tone(b, 0, 1.2f, 660, 220, Wave.Triangle, 0.5f, 0.02f, 0.8f, 0.2f, 5f, 0.03f);
        Tone(b, 0, 1.2f, 990, 330, Wave.Sine, 0.2f, 0.02f, 0.8f, 0.2f, 5f, 0.03f);
        return b;
    }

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
        var b = Buf(dur);
        for (int i = 0; i < count; i++)
        {
            // Every tick, the last included, gets an equal slot, so the rhythm stays even if the
            // buffer is repeated: four in 0.5 s fall 0.125 s apart.
            float at = i * dur / count;
            Tone(b, at, 0.035f, freq, freq * 0.8f, Wave.Sine, 0.6f, 0.001f, 60f, 0.01f);
            Noise(b, at, 0.01f, 0.25f, 0.8f, 0.8f, 200f, 0.0005f, 31 + i, 0.004f);
        }
        return b;
    }

    private static float[] Jackpot()
    {
        var b = Fanfare();
        var r = Buf(1.8f);
        // Fanfare's buffer is 1.2 s long, so it is copied into a longer one to give the notes
        // below room to ring until 1.52 s.
        Array.Copy(b, r, Math.Min(b.Length, r.Length));
        for (int i = 0; i < 12; i++)
        {
            // The offset alternates between 0 and 7, so the run trills between notes 84 and 91.
            float f = Midi(84 + (i * 7) % 14);
            Tone(r, 0.5f + i * 0.07f, 0.25f, f, f, Wave.Square, 0.15f, 0.002f, 10f);
        }
        return r;
    }

    private static float[] Countdown()
    {
        var b = Buf(1.2f);
        for (int i = 0; i < 3; i++) Tone(b, i * 0.3f, 0.14f, 660, 660, Wave.Square, 0.35f, 0.004f, 4f);
        // The final beep keeps the 0.3 s spacing but sounds an octave higher and longer, ending
        // exactly with the buffer.
        Tone(b, 0.9f, 0.3f, 1320, 1320, Wave.Square, 0.4f, 0.004f, 3f);
        return b;
    }

    private static float[] Whoosh(float dur, bool rising)
    {
        var b = Buf(dur);
        // Swells over the first 40 % and fades over the last 45 %. A rising whoosh opens the
        // filter, which brightens the noise; a falling one closes it.
        Noise(b, 0, dur, 0.7f, rising ? 0.03f : 0.4f, rising ? 0.4f : 0.03f, 1f, dur * 0.4f, 19, dur * 0.45f);
        return b;
    }

    private static float[] Buy()
    {
        var b = Buf(0.7f);
        Noise(b, 0, 0.06f, 0.4f, 0.9f, 0.6f, 40f, 0.001f, 23);
        // Two notes five semitones apart ring together once the opening noise burst has ended.
        Tone(b, 0.06f, 0.6f, Midi(91), Midi(91), Wave.Sine, 0.5f, 0.002f, 5f);
        Tone(b, 0.06f, 0.6f, Midi(96), Midi(96), Wave.Sine, 0.35f, 0.002f, 5f);
        return b;
    }

    private static float[] Hint()
    {
        var b = Buf(0.8f);
        Tone(b, 0, 0.75f, Midi(88), Midi(88), Wave.Sine, 0.6f, 0.002f, 4f);
        Tone(b, 0, 0.75f, Midi(100), Midi(100), Wave.Sine, 0.15f, 0.002f, 7f);
        return b;
    }

    private static float[] Drop()
    {
        var b = Buf(0.45f);
        Tone(b, 0, 0.4f, 900, 200, Wave.Sine, 0.7f, 0.003f, 6f);
        return b;
    }

    private static float[] Stinger()
    {
        var b = Buf(1.3f);
        // Notes 45, 52, 57 and 60 form a low A minor chord, held over the falling thump added
        // next.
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

    private static float[] MusicGame() => Song(bpm: 100, bars: 8,
        chords: [[53, 57, 60], [55, 59, 62], [52, 55, 59], [57, 60, 64]],
        melody: [69, -1, 72, -1, 71, 69, 67, -1, 67, -1, 71, -1, 72, 71, 69, -1, 71, -1, 67, -1, 64, 67, 69, -1, 72, 71, 69, 67, 69, -1, -1, -1],
        leadWave: Wave.Triangle, leadAmp: 0.16f);

    /// <summary>
    /// Chords repeat when there are more bars than chords, so four chords play twice in eight bars.
    /// A negative melody entry starts no note.
    /// </summary>
    private static float[] Song(int bpm, int bars, int[][] chords, int[] melody, Wave leadWave, float leadAmp)
    {
        // A bar has four beats: at 120 bpm a beat is 0.5 s, a bar 2 s and eight bars 16 s.
        float beat = 60f / bpm, bar = beat * 4, total = bar * bars;
        var b = Buf(total);
        for (int i = 0; i < bars; i++)
        {
            var chord = chords[i % chords.Length];
            float at = i * bar;
            // Bass: root on beats, fifth on the off-beats.
            for (int k = 0; k < 8; k++)
            {
                // Seven semitones make the fifth, and 24 drops the bass two octaves: a chord on 60
                // gives 36 and 43.
                int note = (k % 2 == 0 ? chord[0] : chord[0] + 7) - 24;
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
        // The melody is stretched over the whole song, so 32 entries in eight bars are one per
        // beat. Adding entries shortens every step instead of lengthening the loop.
        float step = total / melody.Length;
        for (int i = 0; i < melody.Length; i++)
        {
            if (melody[i] < 0) continue;
            // A note also holds through the negative entries after it, up to three steps in all; a
            // closing 72, -1, -1, -1 sounds for three and rests for one.
            int len = 1;
            while (i + len < melody.Length && melody[i + len] < 0 && len < 3) len++;
            // The factor 0.92 leaves a gap so that repeated notes stay distinct: 0.46 s of a 0.5 s
            // step. The second limit ends the note at least 10 ms before the loop does.
            float dur = MathF.Min(step * len * 0.92f, total - i * step - 0.01f);
            Tone(b, i * step, dur, Midi(melody[i]), Midi(melody[i]), leadWave, leadAmp, 0.01f, 1.2f, 0.05f, 5f, 0.004f);
        }
        return b;
    }
}
