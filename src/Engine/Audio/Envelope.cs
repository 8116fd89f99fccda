namespace Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level 0..1). The release takes the last
/// <see cref="Release"/> seconds of the note, so a note always ends at zero at its duration.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free on and off: the tone at full level for its whole length.</summary>
    public static readonly Envelope Gate = new(0.003f, 0f, 1f, 0.006f);

    /// <summary>A struck note that dies away.</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.18f, 0f, 0.02f);

    /// <summary>A quick blip for clicks and pickups.</summary>
    public static readonly Envelope Blip = new(0.002f, 0.04f, 0.5f, 0.03f);

    /// <summary>A soft swell for pads and music.</summary>
    public static readonly Envelope Pad = new(0.15f, 0.2f, 0.7f, 0.3f);

    /// <summary>
    /// The level at <paramref name="time"/> seconds into a note of <paramref name="duration"/> seconds. A note shorter
    /// than its attack and release together gets both shortened in proportion, so it still reaches full level.
    /// </summary>
    public float Evaluate(float time, float duration)
    {
        if (time < 0f || time > duration)
        {
            return 0f;
        }
        var attack = MathF.Max(Attack, 0f);
        var release = MathF.Max(Release, 0f);
        if (attack + release > duration)
        {
            var scale = duration / (attack + release);
            attack *= scale;
            release *= scale;
        }
        var releaseStart = duration - release;
        if (time <= releaseStart)
        {
            return Held(time, attack);
        }
        return Held(releaseStart, attack) * (1f - (time - releaseStart) / release);
    }

    private float Held(float time, float attack)
    {
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        if (time < attack)
        {
            return time / attack;
        }
        var intoDecay = time - attack;
        return intoDecay < Decay ? 1f - (1f - sustain) * (intoDecay / Decay) : sustain;
    }
}
