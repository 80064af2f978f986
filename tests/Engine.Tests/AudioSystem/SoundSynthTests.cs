/*
 * Measures what SoundSynth writes into its buffers: pitch by zero crossings, loudness by peak, and
 * noise by comparing whole buffers.
 */
namespace Zeltra.Engine.Tests.AudioSystem;

public class SoundSynthTests : EngineTestBase
{
    [Fact]
    public void Tone_has_its_pitch_and_normalize_sets_the_peak()
    {
        Assert.Equal(440f, SoundSynth.Midi(69), 3);
        // Twelve semitones up doubles the frequency: note 69 gives 440 Hz and note 81 gives 880
        // Hz.
        Assert.Equal(880f, SoundSynth.Midi(81), 3);
        var b = SoundSynth.Silence(1f);
        Assert.Equal(AudioClip.SampleRate, b.Length);
        // A length of zero still gives one sample, so callers never get an empty buffer here.
        Assert.Single(SoundSynth.Silence(0f));

        SoundSynth.Tone(b, 0f, 1f, 440f, 440f, SoundSynth.Wave.Sine, 0.3f, release: 0.001f);
        int crossings = 0;
        // A sine changes sign twice per cycle, so 440 Hz over one second gives about 880 changes;
        // the range allows a few either way at the ends.
        for (int i = 1; i < b.Length; i++) if (b[i - 1] < 0f != b[i] < 0f) crossings++;
        Assert.InRange(crossings, 870, 890);

        SoundSynth.Normalize(b, 0.5f);
        Assert.Equal(0.5f, b.Max(MathF.Abs), 3);
    }

    [Fact]
    public void Noise_is_bounded_and_repeats_for_its_seed()
    {
        float[] Render(int seed)
        {
            var b = SoundSynth.Silence(0.2f);
            SoundSynth.Noise(b, 0f, 0.2f, 0.8f, 0.9f, 0.1f, seed: seed);
            return b;
        }
        var a = Render(5);
        Assert.Equal(a, Render(5));
        Assert.NotEqual(a, Render(6));
        // The amplitude passed to Noise is 0.8, and no sample may go beyond it.
        Assert.All(a, s => Assert.InRange(s, -0.8f, 0.8f));
        Assert.True(a.Max(MathF.Abs) > 0.05f);
    }
}
