namespace Engine.Audio;

/// <summary>The shape of one period of a <see cref="Tone"/>.</summary>
public enum Waveform
{
    Sine = 0,

    /// <summary>High for <see cref="Tone.Duty"/> of the period, low for the rest.</summary>
    Square = 1,

    Triangle = 2,

    /// <summary>A rising ramp.</summary>
    Saw = 3,

    /// <summary>Random values held for one period of the tone's frequency (white noise at 0 Hz or at the sample rate).</summary>
    Noise = 4,
}
