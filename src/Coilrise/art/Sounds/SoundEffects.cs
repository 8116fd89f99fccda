using Engine.Audio;

namespace Coilrise.Art.Sounds;

/// <summary>
/// The recipes of the short effects. They share one palette: sines and triangles for the friendly sounds, square and
/// saw for the harsh ones, noise only where something breaks or rattles.
/// </summary>
internal static class SoundEffects
{
    private static readonly Envelope Chime = new(0.004f, 0.12f, 0.35f, 0.12f);
    private static readonly Envelope Thud = new(0.002f, 0.09f, 0.25f, 0.12f);
    private static readonly Envelope Tick = new(0.001f, 0.015f, 0.2f, 0.01f);
    private static readonly Envelope Swell = new(0.08f, 0.1f, 0.8f, 0.2f);

    /// <summary>Full level from the first sample to the last: for clips that loop.</summary>
    private static readonly Envelope Held = new(0f, 0f, 1f, 0f);

    /// <summary>Three neighbouring pitches, so a run of pickups sparkles instead of droning.</summary>
    public static AudioClip Orb(string name, int variant)
    {
        var pitch = Notes.Hz(Notes.C4 + 24 + variant * 2);
        return Synth.Render(name,
            new Tone(Waveform.Sine, pitch, 0.07f, Envelope.Blip) { Gain = 0.45f, EndFrequency = pitch * 1.12f },
            new Tone(Waveform.Sine, pitch * 2f, 0.05f, Envelope.Blip) { Gain = 0.12f });
    }

    public static AudioClip DropPickup(string name) => Synth.Render(name,
        new Tone(Waveform.Triangle, 520f, 0.12f, Envelope.Blip) { Gain = 0.45f, EndFrequency = 1250f },
        new Tone(Waveform.Sine, Notes.Hz(Notes.C4 + 28), 0.1f, Envelope.Blip) { Gain = 0.25f, Start = 0.06f });

    /// <summary>A rising major triad: something good was gained.</summary>
    public static AudioClip TraitPickup(string name) => Synth.Render(name,
        Bell(Notes.C4 + 19, 0f, 0.3f),
        Bell(Notes.C4 + 23, 0.08f, 0.3f),
        Bell(Notes.C4 + 26, 0.16f, 0.42f),
        new Tone(Waveform.Sine, Notes.Hz(Notes.C4 + 31), 0.3f, Chime) { Gain = 0.1f, Start = 0.16f });

    /// <summary>The pickup chime turned upside down and softened.</summary>
    public static AudioClip TraitDrop(string name) => Synth.Render(name,
        new Tone(Waveform.Triangle, Notes.Hz(Notes.C4 + 19), 0.14f, Chime) { Gain = 0.4f },
        new Tone(Waveform.Triangle, Notes.Hz(Notes.C4 + 12), 0.22f, Chime) { Gain = 0.4f, Start = 0.1f, EndFrequency = Notes.Hz(Notes.C4 + 11) });

    /// <summary>A low body blow with a short scuff of noise on top.</summary>
    public static AudioClip DeathWall(string name) => Synth.Render(name,
        new Tone(Waveform.Sine, 130f, 0.32f, Thud) { Gain = 0.9f, EndFrequency = 42f },
        new Tone(Waveform.Triangle, 90f, 0.2f, Thud) { Gain = 0.35f, EndFrequency = 50f },
        new Tone(Waveform.Noise, 900f, 0.14f, Envelope.Pluck) { Gain = 0.35f, Seed = 11 });

    /// <summary>A buzzing fall with grit, harsher than the wall.</summary>
    public static AudioClip DeathSnake(string name) => Synth.Render(name,
        new Tone(Waveform.Square, 760f, 0.5f, Thud) { Gain = 0.35f, EndFrequency = 85f, Duty = 0.3f },
        new Tone(Waveform.Saw, 540f, 0.45f, Thud) { Gain = 0.3f, EndFrequency = 60f },
        new Tone(Waveform.Noise, 2400f, 0.3f, Thud) { Gain = 0.3f, EndFrequency = 400f, Seed = 23 });

    /// <summary>A hit and a bright rising fifth: the player's snake got one.</summary>
    public static AudioClip SnakeKill(string name) => Synth.Render(name,
        new Tone(Waveform.Sine, 180f, 0.16f, Thud) { Gain = 0.6f, EndFrequency = 70f },
        new Tone(Waveform.Noise, 3000f, 0.06f, Envelope.Pluck) { Gain = 0.2f, Seed = 31 },
        Bell(Notes.C4 + 24, 0.05f, 0.24f),
        Bell(Notes.C4 + 31, 0.13f, 0.34f));

    /// <summary>A shimmer rising into place.</summary>
    public static AudioClip VaultAppear(string name) => Synth.Render(name,
        new Tone(Waveform.Triangle, 380f, 0.45f, Swell) { Gain = 0.25f, EndFrequency = 1150f },
        Bell(Notes.C4 + 19, 0.05f, 0.22f),
        Bell(Notes.C4 + 23, 0.13f, 0.22f),
        Bell(Notes.C4 + 26, 0.21f, 0.22f),
        Bell(Notes.C4 + 31, 0.29f, 0.32f));

    /// <summary>A rattle: bursts of noise over a wobbling low buzz.</summary>
    public static AudioClip VaultShake(string name)
    {
        var tones = new Tone[7];
        for (var i = 0; i < 6; i++)
        {
            tones[i] = new Tone(Waveform.Noise, 3200f - i * 250f, 0.045f, Tick) { Gain = 0.45f - i * 0.04f, Start = i * 0.065f, Seed = (uint)(31 + i) };
        }
        tones[6] = new Tone(Waveform.Square, 95f, 0.42f, Swell) { Gain = 0.18f, EndFrequency = 80f, Duty = 0.4f };
        return Synth.Render(name, tones);
    }

    /// <summary>A little fanfare: three quick notes up to a held top note over its chord.</summary>
    public static AudioClip VaultOpen(string name) => Synth.Render(name,
        Brass(Notes.C4 + 12, 0f, 0.12f),
        Brass(Notes.C4 + 16, 0.12f, 0.12f),
        Brass(Notes.C4 + 19, 0.24f, 0.12f),
        Brass(Notes.C4 + 24, 0.36f, 0.55f),
        new Tone(Waveform.Triangle, Notes.Hz(Notes.C4), 0.55f, Swell) { Gain = 0.2f, Start = 0.36f },
        new Tone(Waveform.Triangle, Notes.Hz(Notes.C4 + 4), 0.55f, Swell) { Gain = 0.16f, Start = 0.36f },
        new Tone(Waveform.Triangle, Notes.Hz(Notes.C4 + 7), 0.55f, Swell) { Gain = 0.16f, Start = 0.36f },
        Bell(Notes.C4 + 36, 0.36f, 0.4f));

    /// <summary>A soft fall and a puff of air: gone.</summary>
    public static AudioClip VaultGone(string name) => Synth.Render(name,
        new Tone(Waveform.Sine, 950f, 0.36f, Thud) { Gain = 0.4f, EndFrequency = 280f },
        new Tone(Waveform.Noise, 1800f, 0.3f, Swell) { Gain = 0.12f, EndFrequency = 500f, Seed = 47 });

    /// <summary>
    /// The dome's hum, made to loop: every partial completes whole cycles in the clip's one second, and the two
    /// pairs a hertz apart beat once per loop, so the field throbs gently without a seam.
    /// </summary>
    public static AudioClip VaultDome(string name) => Synth.Render(name,
        new Tone(Waveform.Sine, 110f, 1f, Held) { Gain = 0.3f },
        new Tone(Waveform.Sine, 111f, 1f, Held) { Gain = 0.22f },
        new Tone(Waveform.Triangle, 220f, 1f, Held) { Gain = 0.07f },
        new Tone(Waveform.Sine, 330f, 1f, Held) { Gain = 0.06f },
        new Tone(Waveform.Sine, 880f, 1f, Held) { Gain = 0.03f },
        new Tone(Waveform.Sine, 881f, 1f, Held) { Gain = 0.03f });

    public static AudioClip UiClick(string name) => Synth.Render(name,
        new Tone(Waveform.Square, 1900f, 0.025f, Tick) { Gain = 0.18f, Duty = 0.25f },
        new Tone(Waveform.Sine, 1200f, 0.04f, Envelope.Blip) { Gain = 0.3f });

    /// <summary>Two rising blips, lighter than a click is firm.</summary>
    public static AudioClip UiToggle(string name) => Synth.Render(name,
        new Tone(Waveform.Sine, 880f, 0.05f, Envelope.Blip) { Gain = 0.35f },
        new Tone(Waveform.Sine, 1320f, 0.06f, Envelope.Blip) { Gain = 0.35f, Start = 0.05f });

    private static Tone Bell(int midi, float start, float duration) =>
        new(Waveform.Sine, Notes.Hz(midi), duration, Chime) { Gain = 0.35f, Start = start };

    private static Tone Brass(int midi, float start, float duration) =>
        new(Waveform.Square, Notes.Hz(midi), duration, Swell with { Attack = 0.015f, Release = 0.06f }) { Gain = 0.2f, Start = start, Duty = 0.25f };
}
