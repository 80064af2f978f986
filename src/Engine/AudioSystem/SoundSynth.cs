namespace Zeltra.Engine.AudioSystem;

/// <summary>
/// Building blocks of synthesised sounds (mono, <see cref="AudioClip.SampleRate"/> samples per second):
/// oscillators, gliding tones with envelopes, filtered noise and normalising. Sounds are mixed by adding
/// into a buffer from <see cref="Silence"/>.
/// </summary>
public static class SoundSynth
{
    private const int R = AudioClip.SampleRate;

    public enum Wave { Sine, Square, Saw, Triangle }

    /// <summary>Silent samples lasting <paramref name="seconds"/> (at least one sample).</summary>
    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * R))];

    /// <summary>The frequency in hertz of a MIDI note number (69 is the A at 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>One sample of a wave at a phase counted in cycles.</summary>
    public static float Osc(Wave w, double phase)
    {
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
    public static void Tone(float[] b, float start, float dur, float f0, float f1, Wave w, float amp,
        float attack = 0.005f, float decay = 0f, float release = 0.03f, float vibHz = 0f, float vibDepth = 0f)
    {
        int s0 = (int)(start * R), n = (int)(dur * R);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            if (s0 + i < 0) continue;
            float t = i / (float)R;
            float k = dur <= 0 ? 0 : t / dur;
            float f = f0 * MathF.Pow(f1 / f0, k);
            if (vibHz > 0) f *= 1f + vibDepth * MathF.Sin(MathF.Tau * vibHz * t);
            phase += f / R;
            float env = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-decay * t);
            float tail = dur - t;
            if (tail < release) env *= MathF.Max(0f, tail / release);
            b[s0 + i] += Osc(w, phase) * amp * env;
        }
    }

    /// <summary>Noise through a one-pole low-pass whose cutoff moves from c0 to c1 (0..1 per sample).</summary>
    public static void Noise(float[] b, float start, float dur, float amp, float c0, float c1, float decay = 0f,
        float attack = 0.002f, int seed = 1, float release = 0.05f)
    {
        int s0 = (int)(start * R), n = (int)(dur * R);
        uint x = (uint)seed * 747796405u + 2891336453u;
        float y = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x & 0xFFFF) / 32768f - 1f;
            float t = i / (float)R, k = t / dur;
            float c = c0 + (c1 - c0) * k;
            y += (white - y) * c;
            float env = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-decay * t);
            float tail = dur - t;
            if (tail < release) env *= MathF.Max(0f, tail / release);
            if (s0 + i >= 0) b[s0 + i] += y * amp * env;
        }
    }

    /// <summary>Scales the samples so that the loudest reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] b, float peak)
    {
        float max = 1e-6f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
    }

    /// <summary>The notes one after another, <paramref name="step"/> seconds apart, each ringing for <paramref name="tail"/> with its octave.</summary>
    public static float[] Arpeggio(int[] notes, float step, float tail, Wave w)
    {
        var b = Silence(step * notes.Length + tail);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            Tone(b, i * step, tail, f, f, w, 0.5f, decay: 6f);
            Tone(b, i * step, tail, f * 2, f * 2, Wave.Sine, 0.15f, decay: 9f);
        }
        return b;
    }
}
