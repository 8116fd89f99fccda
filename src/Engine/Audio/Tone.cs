namespace Engine.Audio;

/// <summary>
/// One note for <see cref="Synth.Render"/>: a waveform at <see cref="Frequency"/> Hz for <see cref="Duration"/> seconds
/// shaped by an envelope, optionally sweeping to <see cref="EndFrequency"/>, placed at <see cref="Start"/> seconds.
/// </summary>
public readonly record struct Tone(Waveform Wave, float Frequency, float Duration, Envelope Envelope)
{
    /// <summary>Peak level before mixing.</summary>
    public float Gain { get; init; } = 0.5f;

    /// <summary>Frequency reached at the end of the note (an exponential sweep); 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Where the note begins in the rendered clip, in seconds.</summary>
    public float Start { get; init; }

    /// <summary>Fraction of the period a square wave is high.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Seed of the noise, so the same tone always sounds the same.</summary>
    public uint Seed { get; init; } = 1;
}
