using System.Numerics;
using Coilrise.Art;
using Coilrise.Art.Sounds;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Coilrise.Services.Audio;

/// <summary>
/// Plays the sound manager's clips through the engine's mixer. Music loops on one source kept across scene loads, so
/// a new scene asking for the same theme does not restart it; effects fade with their distance from the main camera;
/// UI sounds are never placed.
/// </summary>
public sealed class EngineSoundOutput : ISoundOutput
{
    /// <summary>Distance, in multiples of the camera's half-height, at which an effect falls silent.</summary>
    public const float SilentAtHalfHeights = 2.5f;

    public const string MusicObjectName = "Music";

    // One source for the whole process: every scene that builds an output shares the music playing now.
    private static AudioSource? _music;

    private readonly Func<string, AudioClip?> _clips;

    /// <summary>An output playing the clips of <see cref="SoundBank"/>.</summary>
    public EngineSoundOutput()
        : this(SoundBank.Get)
    {
    }

    /// <summary>An output playing the clips <paramref name="clips"/> finds by name (null: not played).</summary>
    public EngineSoundOutput(Func<string, AudioClip?> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        _clips = clips;
    }

    /// <summary>The persistent source the music plays on, once some music was asked for.</summary>
    public static AudioSource? MusicSource => _music is not null && _music.IsAlive ? _music : null;

    public void PlayMusic(string clip, SoundPlayOptions options)
    {
        var found = _clips(clip);
        if (found is null)
        {
            return;
        }
        var source = MusicSource ?? CreateMusicSource();
        if (source.IsPlaying && ReferenceEquals(source.Clip, found))
        {
            return;
        }
        Tweens.Kill(source);
        var volume = Math.Clamp(options.Volume, 0f, 1f);
        source.Clip = found;
        source.Loop = options.Loop;
        var fade = options.FadeIn && options.FadeDuration > 0f;
        source.Volume = fade ? 0f : volume;
        source.Play();
        if (fade)
        {
            // Real time, so a paused game still fades its music in.
            source.FadeTo(volume, options.FadeDuration).SetEase(Ease.Linear).SetUnscaled();
        }
    }

    public void PlayEffect(string clip, SoundPlayOptions options)
    {
        var volume = options.Volume * Attenuation(options.Position);
        if (volume <= 0f)
        {
            return;
        }
        var found = _clips(clip);
        if (found is not null)
        {
            Engine.Audio.Audio.PlayOneShot(found, AudioTrack.Effects, volume);
        }
    }

    public void PlayUi(string clip, SoundPlayOptions options)
    {
        var found = _clips(clip);
        if (found is not null && options.Volume > 0f)
        {
            Engine.Audio.Audio.PlayOneShot(found, AudioTrack.UI, options.Volume);
        }
    }

    public void SetTrackOn(SoundTrack track, bool isOn) => AudioMixer.SetOn(ToEngine(track), isOn);

    /// <summary>
    /// How loud a sound at <paramref name="position"/> is heard: full within the main camera's half-height of its
    /// centre, falling linearly to nothing at <see cref="SilentAtHalfHeights"/> times that. Full without a place or a camera.
    /// </summary>
    public static float Attenuation(Vector3? position)
    {
        var camera = Camera2D.Main;
        if (position is not { } at || camera is null)
        {
            return 1f;
        }
        var centre = camera.Transform.Position;
        var distance = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(centre.X, centre.Y));
        var near = camera.OrthographicSize;
        var far = near * SilentAtHalfHeights;
        if (distance <= near)
        {
            return 1f;
        }
        return distance >= far ? 0f : 1f - (distance - near) / (far - near);
    }

    private static AudioTrack ToEngine(SoundTrack track) => track switch
    {
        SoundTrack.Music => AudioTrack.Music,
        SoundTrack.Ui => AudioTrack.UI,
        _ => AudioTrack.Effects,
    };

    private static AudioSource CreateMusicSource()
    {
        var holder = new GameObject(MusicObjectName);
        holder.DontDestroyOnLoad();
        _music = holder.AddComponent<AudioSource>();
        _music.Track = AudioTrack.Music;
        return _music;
    }
}
