/*
 * Checks the sound synthesizer by measuring the samples it produces. Envelopes are evaluated
 * directly at chosen times, while rendered clips are judged by length, peak, loudness in a time
 * window and rate of zero crossings. The two helpers at the end take windows in seconds and turn
 * them into sample indexes, which is right for the mono clips used here.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// For a 1 s note the decay runs from 0.1 to 0.2 s and the release from 0.8 to 1 s. At 0.15 s
    /// the level is 1 - 0.5 * 0.5 = 0.75, and at 0.9 s it is 0.5 * 0.5 = 0.25.
    /// </summary>
    private static readonly Envelope Shape = new(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]  // half way up the attack
    [InlineData(0.1f, 1f)]     // peak
    [InlineData(0.15f, 0.75f)] // half way down the decay
    [InlineData(0.5f, 0.5f)]   // sustain
    [InlineData(0.9f, 0.25f)]  // half way through the release
    [InlineData(1f, 0f)]       // the end
    [InlineData(1.1f, 0f)]     // past the end
    public void Envelope_rises_decays_holds_and_releases(float time, float level)
    {
        Assert.Equal(level, Shape.Evaluate(time, 1f), 4);
    }

    [Fact]
    public void Envelope_of_a_note_shorter_than_its_release_still_ends_at_zero()
    {
        Assert.Equal(0f, Envelope.Pad.Evaluate(0.1f, 0.1f), 5);
        // Attack and release share the note in proportion, so it still peaks.
        Assert.Equal(1f, Envelope.Pad.Evaluate(0.1f * 0.15f / 0.45f, 0.1f), 4);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void A_tone_lasts_its_duration_follows_its_envelope_and_stays_in_range(Waveform wave)
    {
        // With the release cut to 0.1 s this half-second note peaks at 0.1 s, sustains from 0.2 to
        // 0.4 s and then fades, so the windows below land in known stages.
        var clip = Synth.Render("tone", new Tone(wave, 440f, 0.5f, Shape with { Release = 0.1f }) { Gain = 0.8f });

        Assert.Equal(Synth.SampleRate / 2, clip.FrameCount);
        Assert.Equal(0.5f, clip.Duration, 3);
        Assert.Equal(1, clip.Channels);
        // The gain of 0.8 is the upper bound. The lower one is loose because samples need not hit
        // the exact top of the wave, and noise has no fixed one.
        Assert.InRange(clip.Peak, 0.5f, 0.8f);
        // Loud at the attack's peak, sustained at about half, silent at both ends.
        Assert.True(Loudness(clip, 0.08f, 0.12f) > 1.6f * Loudness(clip, 0.3f, 0.35f));
        Assert.True(Loudness(clip, 0.3f, 0.35f) > 0.2f);
        // At 0.002 s the attack has reached 0.02, which times the gain is 0.016. The last 0.002 s
        // are lower still, at most 0.5 * 0.02 * 0.8 = 0.008.
        Assert.True(Loudness(clip, 0f, 0.002f) < 0.05f);
        Assert.True(Loudness(clip, 0.498f, 0.5f) < 0.05f);
    }

    [Fact]
    public void A_sweep_ends_at_its_end_frequency()
    {
        // The gate envelope keeps the wave loud at both ends, where the frequency is measured.
        // Each expected value is taken at the middle of its window: 0.025 gives about 207 Hz and
        // 0.965 about 762 Hz. One crossing more or less shifts the result by 20 Hz, hence the
        // tolerances.
        var clip = Synth.Render("sweep", new Tone(Waveform.Square, 200f, 1f, Envelope.Gate) { EndFrequency = 800f });

        // An exponential sweep: 200 Hz times 4 to the power of the elapsed fraction.
        Assert.Equal(200f * MathF.Pow(4f, 0.025f), CrossingRate(clip, 0f, 0.05f), 200f * 0.06f);
        Assert.Equal(200f * MathF.Pow(4f, 0.965f), CrossingRate(clip, 0.94f, 0.99f), 760f * 0.04f);
    }

    [Fact]
    public void Loud_tones_mixed_together_are_scaled_into_range()
    {
        var clip = Synth.Render("chord",
            new Tone(Waveform.Square, 220f, 0.2f, Envelope.Gate) { Gain = 1f },
            new Tone(Waveform.Square, 330f, 0.2f, Envelope.Gate) { Gain = 1f },
            new Tone(Waveform.Saw, 440f, 0.2f, Envelope.Gate) { Gain = 1f, Start = 0.1f });

        // The last tone starts at 0.1 s and lasts 0.2 s, so it sets the length. The three
        // full-gain tones would add up to more than 1 where they overlap, and the clip is scaled
        // to peak at exactly 1.
        Assert.Equal(0.3f, clip.Duration, 3);
        Assert.Equal(1f, clip.Peak, 4);
        // Mixing lays the clips over each other, so the length stays the same and the doubled peak
        // is scaled back to 1.
        var mixed = Synth.Mix("twice", clip, clip);
        Assert.Equal(1f, mixed.Peak, 4);
        Assert.Equal(clip.FrameCount, mixed.FrameCount);
    }

    [Fact]
    public void Clips_join_end_to_end_and_noise_repeats_with_its_seed()
    {
        var a = Synth.Render("a", new Tone(Waveform.Noise, 0f, 0.1f, Envelope.Gate) { Seed = 3 });
        var b = Synth.Render("b", new Tone(Waveform.Noise, 0f, 0.1f, Envelope.Gate) { Seed = 3 });
        var c = Synth.Render("c", new Tone(Waveform.Noise, 0f, 0.1f, Envelope.Gate) { Seed = 4 });
        var joined = Synth.Concat("abc", a, Synth.Silence("gap", 0.05f), c);

        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
        Assert.NotEqual(a.Samples.ToArray(), c.Samples.ToArray());
        // The two noises have equal length and the gap adds 0.05 s, a twentieth of the sample
        // rate. The gap lies between 0.10 and 0.15 s, so the window below stays inside it.
        Assert.Equal(a.FrameCount * 2 + Synth.SampleRate / 20, joined.FrameCount);
        Assert.Equal(0f, Loudness(joined, 0.11f, 0.14f));
    }

    [Fact]
    public void Bad_tones_and_clips_are_refused_with_their_name()
    {
        // The refused inputs are a tone of zero length, three samples that do not divide into two
        // channels, and six channels. Six samples would make one whole frame of six channels, so
        // there it is the channel count itself that is refused.
        Assert.Contains("'zap'", Assert.Throws<ArgumentException>(() => Synth.Render("zap", new Tone(Waveform.Sine, 440f, 0f, Envelope.Gate))).Message);
        Assert.Contains("'odd'", Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], 44100, 2)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("six", new float[6], 44100, 6));
    }

    /// <summary>
    /// Returns the largest absolute sample in the window, not an average. The end is cut to the
    /// clip's length, and a window with no samples gives 0.
    /// </summary>
    private static float Loudness(AudioClip clip, float from, float to)
    {
        var samples = clip.Samples;
        var peak = 0f;
        for (var i = (int)(from * clip.SampleRate); i < Math.Min(samples.Length, (int)(to * clip.SampleRate)); i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        return peak;
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, which a plain wave makes once per cycle, so
    /// crossings per second equal its frequency. The window must lie inside the clip and have a
    /// length above zero, since neither end is clamped.
    /// </summary>
    private static float CrossingRate(AudioClip clip, float from, float to)
    {
        var samples = clip.Samples;
        var crossings = 0;
        var start = (int)(from * clip.SampleRate);
        var end = (int)(to * clip.SampleRate);
        // Starts one sample late because each step looks back at the sample before it.
        for (var i = start + 1; i < end; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                crossings++;
            }
        }
        return crossings / (to - from);
    }
}
