namespace Engine.Audio;

/// <summary>
/// A small synthesiser for the game's sounds: tones (sine, square, triangle, saw, noise) with frequency sweeps and
/// envelopes, mixed and joined into clips. Output is mono at <see cref="SampleRate"/>; a mix that would exceed
/// [-1, 1] is scaled down as a whole, so nothing clips.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Renders the tones, each at its own start, into one clip as long as the last tone ends.</summary>
    public static AudioClip Render(string name, params Tone[] tones)
    {
        var seconds = 0f;
        foreach (var tone in tones)
        {
            Validate(name, tone);
            seconds = MathF.Max(seconds, tone.Start + tone.Duration);
        }
        var samples = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        foreach (var tone in tones)
        {
            Add(samples, tone);
        }
        return new AudioClip(name, Limit(samples), SampleRate);
    }

    /// <summary>Lays the clips over each other from their starts; the result is as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var frames = 0;
        foreach (var clip in clips)
        {
            RequireMono(name, clip);
            frames = Math.Max(frames, clip.FrameCount);
        }
        var samples = new float[frames];
        foreach (var clip in clips)
        {
            var source = clip.Samples;
            for (var i = 0; i < source.Length; i++)
            {
                samples[i] += source[i];
            }
        }
        return new AudioClip(name, Limit(samples), SampleRate);
    }

    /// <summary>Plays the clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        var frames = 0;
        foreach (var clip in clips)
        {
            RequireMono(name, clip);
            frames += clip.FrameCount;
        }
        var samples = new float[frames];
        var at = 0;
        foreach (var clip in clips)
        {
            clip.Samples.CopyTo(samples.AsSpan(at));
            at += clip.FrameCount;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    public static AudioClip Silence(string name, float seconds) =>
        new(name, new float[(int)MathF.Ceiling(MathF.Max(0f, seconds) * SampleRate)], SampleRate);

    private static void Add(float[] samples, Tone tone)
    {
        var first = (int)MathF.Round(tone.Start * SampleRate);
        var count = Math.Min((int)MathF.Ceiling(tone.Duration * SampleRate), samples.Length - first);
        var end = tone.EndFrequency > 0f ? tone.EndFrequency : tone.Frequency;
        var ratio = tone.Frequency > 0f ? end / tone.Frequency : 1f;
        var noise = tone.Seed == 0 ? 1u : tone.Seed;
        var held = NextNoise(ref noise);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            // The power is most of a sample's cost, and a steady tone has no use for it.
            var frequency = ratio == 1f ? tone.Frequency : tone.Frequency > 0f ? tone.Frequency * MathF.Pow(ratio, t / tone.Duration) : 0f;
            var value = tone.Wave switch
            {
                Waveform.Sine => MathF.Sin((float)(phase * 2.0 * Math.PI)),
                Waveform.Square => phase < tone.Duty ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs((float)phase - 0.5f),
                Waveform.Saw => 2f * (float)phase - 1f,
                _ => held,
            };
            samples[first + i] += value * tone.Gain * tone.Envelope.Evaluate(t, tone.Duration);
            phase += frequency / SampleRate;
            if (phase >= 1.0 || frequency <= 0f)
            {
                phase -= Math.Floor(phase);
                held = NextNoise(ref noise);
            }
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static float[] Limit(float[] samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }
        if (peak > 1f)
        {
            var scale = 1f / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
            }
        }
        return samples;
    }

    private static void Validate(string name, Tone tone)
    {
        if (!(tone.Duration > 0f) || !(tone.Start >= 0f) || !(tone.Frequency >= 0f) || !float.IsFinite(tone.Duration + tone.Start + tone.Frequency))
        {
            throw new ArgumentException($"Sound '{name}': a tone needs a positive duration, a start and a frequency of at least 0 ({tone}).");
        }
    }

    private static void RequireMono(string name, AudioClip clip)
    {
        if (clip.Channels != 1 || clip.SampleRate != SampleRate)
        {
            throw new ArgumentException($"Sound '{name}': '{clip.Name}' is not a mono {SampleRate} Hz clip.");
        }
    }
}
