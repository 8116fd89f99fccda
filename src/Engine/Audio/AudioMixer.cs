namespace Engine.Audio;

/// <summary>
/// The Music, Effects and UI tracks, each with an on/off switch and a volume (0..1). A track that is off sends nothing
/// to the device: its playing voices stop, new one-shots are dropped, and looping sources wait and start again when
/// the track is switched back on. Volume changes reach the voices already playing.
/// </summary>
public static class AudioMixer
{
    private static readonly bool[] On = [true, true, true];
    private static readonly float[] Volumes = [1f, 1f, 1f];
    private static readonly List<Voice> Voices = new();
    private static readonly List<AudioSource> Loops = new();

    // Audio owns the reset of the mixer; touching it subscribes that reset.
    static AudioMixer() => _ = Audio.Backend;

    /// <summary>Voices playing on the device now, on every track.</summary>
    public static int ActiveVoiceCount => Voices.Count;

    public static bool IsOn(AudioTrack track) => On[Index(track)];

    public static void SetOn(AudioTrack track, bool on)
    {
        var index = Index(track);
        if (On[index] == on)
        {
            return;
        }
        On[index] = on;
        if (!on)
        {
            StopTrack(track);
            return;
        }
        ResumeLoops(track);
    }

    public static float GetVolume(AudioTrack track) => Volumes[Index(track)];

    public static void SetVolume(AudioTrack track, float volume)
    {
        var index = Index(track);
        Volumes[index] = Math.Clamp(volume, 0f, 1f);
        foreach (var voice in Voices)
        {
            if (voice.Track == track)
            {
                Audio.Backend.SetVolume(voice.Id, voice.Volume * Volumes[index]);
            }
        }
    }

    /// <summary>Starts a voice unless the track is off; returns its handle or 0.</summary>
    internal static int Start(AudioClip clip, AudioTrack track, float volume, bool loop, AudioSource? owner)
    {
        var index = Index(track);
        if (!On[index])
        {
            return 0;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        var backend = Audio.Backend;
        var id = backend.Play(clip, volume * Volumes[index], loop);
        if (id == 0)
        {
            if (backend.IsSilent)
            {
                Audio.NoteSilence();
            }
            return 0;
        }
        Voices.Add(new Voice(id, track, volume, owner));
        Audio.EnsurePump();
        return id;
    }

    internal static void SetVoiceVolume(int id, float volume)
    {
        for (var i = 0; i < Voices.Count; i++)
        {
            if (Voices[i].Id == id)
            {
                var voice = Voices[i] with { Volume = Math.Clamp(volume, 0f, 1f) };
                Voices[i] = voice;
                Audio.Backend.SetVolume(id, voice.Volume * Volumes[Index(voice.Track)]);
                return;
            }
        }
    }

    internal static void Stop(int id)
    {
        for (var i = 0; i < Voices.Count; i++)
        {
            if (Voices[i].Id == id)
            {
                Voices.RemoveAt(i);
                Audio.Backend.Stop(id);
                return;
            }
        }
    }

    internal static void AddLoop(AudioSource source)
    {
        if (!Loops.Contains(source))
        {
            Loops.Add(source);
        }
    }

    internal static void RemoveLoop(AudioSource source) => Loops.Remove(source);

    /// <summary>Starts again the looping sources of <paramref name="track"/> (or of every track) that have no voice.</summary>
    internal static void ResumeLoops(AudioTrack? track = null)
    {
        for (var i = 0; i < Loops.Count; i++)
        {
            if (track is null || Loops[i].Track == track)
            {
                Loops[i].Resume();
            }
        }
    }

    internal static void RetireFinished()
    {
        var backend = Audio.Backend;
        for (var i = Voices.Count - 1; i >= 0; i--)
        {
            var voice = Voices[i];
            if (!backend.IsPlaying(voice.Id))
            {
                Voices.RemoveAt(i);
                voice.Owner?.VoiceEnded(voice.Id);
            }
        }
    }

    /// <summary>Drops every voice without touching the device (it is being replaced).</summary>
    internal static void Forget()
    {
        for (var i = Voices.Count - 1; i >= 0; i--)
        {
            var voice = Voices[i];
            Voices.RemoveAt(i);
            voice.Owner?.VoiceEnded(voice.Id);
        }
    }

    internal static void Reset()
    {
        foreach (var voice in Voices)
        {
            Audio.Backend.Stop(voice.Id);
        }
        Voices.Clear();
        Loops.Clear();
        Array.Fill(On, true);
        Array.Fill(Volumes, 1f);
    }

    private static void StopTrack(AudioTrack track)
    {
        for (var i = Voices.Count - 1; i >= 0; i--)
        {
            var voice = Voices[i];
            if (voice.Track == track)
            {
                Voices.RemoveAt(i);
                Audio.Backend.Stop(voice.Id);
                voice.Owner?.VoiceEnded(voice.Id);
            }
        }
    }

    private static int Index(AudioTrack track) => track is >= AudioTrack.Music and <= AudioTrack.UI
        ? (int)track
        : throw new ArgumentOutOfRangeException(nameof(track), track, "Tracks are Music, Effects and UI.");

    private readonly record struct Voice(int Id, AudioTrack Track, float Volume, AudioSource? Owner);
}
