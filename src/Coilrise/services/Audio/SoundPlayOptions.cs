using System.Numerics;

namespace Coilrise.Services.Audio;

/// <summary>How a clip is played: its track, looping, an id for the voice, a fade-in, a volume and a world position.</summary>
public sealed class SoundPlayOptions
{
    public SoundTrack Track { get; set; } = SoundTrack.Effects;

    public bool Loop { get; set; }

    /// <summary>Names the voice, so that a later play with the same id replaces it (0: no id).</summary>
    public int SoundId { get; set; }

    public bool FadeIn { get; set; }

    /// <summary>Seconds of the fade-in, when <see cref="FadeIn"/> is set.</summary>
    public float FadeDuration { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Where the sound comes from in the world; none for a sound without a place.</summary>
    public Vector3? Position { get; set; }

    /// <summary>The player's default options: once, on the effects track, full volume, nowhere in particular.</summary>
    public static SoundPlayOptions Default() => new();
}
