namespace Engine.Audio;

/// <summary>
/// A stand-in device for tests: it records every voice and its volume, and lets a voice play for its clip's length in
/// frame time (a looping one until stopped).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedSound> _played = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _next;

    public bool IsSilent => false;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<RecordedSound> Played => _played;

    public int PlayingCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var sound = new RecordedSound(++_next, clip, volume, loop);
        _played.Add(sound);
        _voices[sound.Voice] = new Voice(sound, volume, clip.Duration);
        return sound.Voice;
    }

    /// <summary>The voice's current volume; NaN once it no longer plays.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : float.NaN;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float deltaTime)
    {
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            voice.Left -= deltaTime;
            if (!voice.Sound.Loop && voice.Left <= 0f)
            {
                _finished.Add(id);
            }
        }
        foreach (var id in _finished)
        {
            _voices.Remove(id);
        }
    }

    private sealed class Voice(RecordedSound sound, float volume, float left)
    {
        public RecordedSound Sound { get; } = sound;

        public float Volume { get; set; } = volume;

        public float Left { get; set; } = left;
    }
}
