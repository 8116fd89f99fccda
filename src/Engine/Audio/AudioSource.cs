using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Plays a clip from a scene object on one of the mixer's tracks. <see cref="Volume"/> can be changed while playing
/// (a fade sets it every frame). A looping source plays until stopped, and keeps its place while its track is off:
/// it starts again when the track comes back on. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component, Tweening.IFadeable
{
    private float _volume = 1f;
    private int _voice;
    private bool _playing;

    public AudioClip? Clip { get; set; }

    public AudioTrack Track { get; set; } = AudioTrack.Effects;

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The source's own volume, 0..1, multiplied by its track's volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                AudioMixer.SetVoiceVolume(_voice, _volume);
            }
        }
    }

    /// <summary>The volume, so that a fade tween can drive it.</summary>
    float Tweening.IFadeable.Alpha
    {
        get => Volume;
        set => Volume = value;
    }

    /// <summary>True from <see cref="Play"/> until the clip ends or <see cref="Stop"/>; a looping source on a switched-off track counts as playing.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the source was playing.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null)
        {
            Log.Warning($"AudioSource on '{GameObject.Name}' has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{GameObject.Name}' cannot play while it is disabled or its object is inactive.");
            return;
        }
        _playing = true;
        if (Loop)
        {
            AudioMixer.AddLoop(this);
        }
        _voice = AudioMixer.Start(Clip, Track, _volume, Loop, this);
        if (_voice == 0 && !Loop)
        {
            _playing = false;
        }
    }

    public void Stop()
    {
        _playing = false;
        AudioMixer.RemoveLoop(this);
        if (_voice != 0)
        {
            var voice = _voice;
            _voice = 0;
            AudioMixer.Stop(voice);
        }
    }

    /// <summary>Plays another clip once on this source's track, over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Audio.PlayOneShot(clip, Track, _volume * volumeScale);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal void VoiceEnded(int voice)
    {
        if (voice != _voice)
        {
            return;
        }
        _voice = 0;
        if (!Loop)
        {
            _playing = false;
        }
    }

    internal void Resume()
    {
        if (_playing && _voice == 0 && Clip is not null)
        {
            _voice = AudioMixer.Start(Clip, Track, _volume, loop: true, this);
        }
    }
}
