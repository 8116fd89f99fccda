namespace Engine.Audio;

/// <summary>
/// A sound in memory: interleaved PCM float samples in [-1, 1] at a sample rate, mono or stereo. The game makes its
/// clips in code with <see cref="Synth"/>, so it ships no sound files.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 1000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be 1000 to 192000 Hz.");
        }
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': clips are mono or stereo.");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, frame after frame.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Duration => (float)FrameCount / SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var sample in _samples)
            {
                peak = MathF.Max(peak, MathF.Abs(sample));
            }
            return peak;
        }
    }

    /// <summary>The backing array, for backends that hand it to the device without a copy.</summary>
    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Duration:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
