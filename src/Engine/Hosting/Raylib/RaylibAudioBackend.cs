/*
 * Loads each clip into the audio device the first time it plays as a one-shot, and tracks
 * everything now sounding in a table of numbered voices. Install opens the device and makes the
 * backend current; Play then picks an alias or a stream, stores it under a new id and starts it,
 * and the other calls find it by that id. Update has to run regularly, because it refills the
 * streams and removes one-shots that have ended. Dispose undoes all of this in dependency order:
 * voices, then the loaded sounds, then the device.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Sounds = Engine.Audio.Audio;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Plays through Raylib's audio device. A one-shot voice is an alias of the clip's sound, so one clip can overlap
/// itself; a looping voice is a stream fed from the clip every frame, so music loops without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Frames in one half of a stream's buffer. At 44100 Hz a half lasts about 93 ms, so two halves
    /// cover roughly 186 ms between updates.
    /// </summary>
    private const int StreamFrames = 4096;

    /// <summary>
    /// Loaded on a clip's first one-shot and kept until Dispose; the aliases in _voices share these
    /// samples.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    /// <summary>
    /// Scratch space for one half of a stream, interleaved, with room for two channels. Feed
    /// overwrites it for each half, so all streams can share it.
    /// </summary>
    private readonly float[] _buffer = new float[StreamFrames * 2];
    private int _next;
    private bool _open = true;

    private RaylibAudioBackend()
    {
    }

    public bool IsSilent => false;

    /// <summary>
    /// Opens the device and installs it as <see cref="Engine.Audio.Audio.Backend"/>; without a device (or headless) installs
    /// silence instead and returns null. Never throws.
    /// </summary>
    public static RaylibAudioBackend? Install()
    {
        var backend = TryOpen(out var reason);
        Sounds.Use(backend is null ? new SilentAudioBackend(reason) : backend);
        return backend;
    }

    /// <summary>
    /// Returns the new voice's id, or 0 when the backend is closed or the voice could not be made.
    /// Ids start at 1, so 0 never names a voice here.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!_open)
        {
            return 0;
        }
        var voice = loop ? StartStream(clip) : StartSound(clip);
        if (voice is null)
        {
            return 0;
        }
        var id = ++_next;
        _voices[id] = voice;
        // Set before playback starts, so the first samples are already at the requested volume.
        SetVolume(id, volume);
        if (voice.IsStream)
        {
            RL.PlayAudioStream(voice.Stream);
        }
        else
        {
            RL.PlaySound(voice.Sound);
        }
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }
        if (v.IsStream)
        {
            RL.SetAudioStreamVolume(v.Stream, volume);
        }
        else
        {
            RL.SetSoundVolume(v.Sound, volume);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    /// <summary>
    /// A one-shot that has run out still counts as playing until the next Update removes it; a
    /// looping voice counts until Stop or Dispose.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float deltaTime)
    {
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (voice.IsStream)
            {
                Feed(voice);
            }
            else if (!RL.IsSoundPlaying(voice.Sound))
            {
                _finished.Add(id);
            }
        }
        // Stop removes entries from _voices, so it runs only after the walk over that dictionary
        // has ended.
        foreach (var id in _finished)
        {
            Stop(id);
        }
    }

    /// <summary>Stops every voice, frees the sounds and closes the device; sound falls back to silence.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        // Swaps in silence only if this backend is still the installed one, so a backend installed
        // since then stays in place.
        if (Sounds.Backend == this)
        {
            Sounds.Use(new SilentAudioBackend("the audio device was closed"));
        }
        // Voices go before the sounds, because an alias plays from the samples its sound owns.
        foreach (var voice in _voices.Values)
        {
            Release(voice);
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            RL.UnloadSound(sound);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private static RaylibAudioBackend? TryOpen(out string reason)
    {
        if (EngineRuntime.IsHeadless)
        {
            reason = "headless";
            return null;
        }
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                reason = "no audio device could be opened";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            reason = "the audio device failed: " + e.Message;
            return null;
        }
        // Must precede any LoadAudioStream, since a stream takes its buffer size when created;
        // Feed writes exactly this many frames per half.
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        reason = string.Empty;
        return new RaylibAudioBackend();
    }

    private Voice? StartSound(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            fixed (float* data = clip.Data)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // The device keeps its own converted copy, so the clip's array need not stay pinned.
                sound = RL.LoadSoundFromWave(wave);
            }
            if (!RL.IsSoundValid(sound))
            {
                Log.Warning($"Audio: clip '{clip.Name}' could not be loaded by the device.");
                return null;
            }
            _sounds[clip] = sound;
        }
        // Each play gets its own alias, with its own position and volume over the shared samples.
        return new Voice(clip) { Sound = RL.LoadSoundAlias(sound) };
    }

    private Voice? StartStream(AudioClip clip)
    {
        var stream = RL.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        if (!RL.IsAudioStreamValid(stream))
        {
            Log.Warning($"Audio: no stream could be opened for clip '{clip.Name}'.");
            return null;
        }
        var voice = new Voice(clip) { Stream = stream, IsStream = true };
        // Filled before Play starts the stream, so playback opens with the clip's first samples.
        Feed(voice);
        return voice;
    }

    /// <summary>Refills whichever halves of the stream's buffer the device has played, wrapping around the clip.</summary>
    private void Feed(Voice voice)
    {
        var clip = voice.Clip;
        var source = clip.Samples;
        var channels = clip.Channels;
        // The stream has two halves; bounding the loop keeps a refused update from spinning forever.
        for (var half = 0; half < 2 && RL.IsAudioStreamProcessed(voice.Stream); half++)
        {
            for (var frame = 0; frame < StreamFrames; frame++)
            {
                for (var c = 0; c < channels; c++)
                {
                    _buffer[frame * channels + c] = source[voice.Cursor * channels + c];
                }
                // Wraps in the middle of a block: with a 10000-frame clip, the third block starts
                // at 8192, takes the last 1808 frames, then 2288 from the beginning, leaving the
                // cursor at 2288.
                voice.Cursor = (voice.Cursor + 1) % clip.FrameCount;
            }
            fixed (float* data = _buffer)
            {
                RL.UpdateAudioStream(voice.Stream, data, StreamFrames);
            }
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.IsStream)
        {
            RL.StopAudioStream(voice.Stream);
            RL.UnloadAudioStream(voice.Stream);
        }
        else
        {
            RL.StopSound(voice.Sound);
            RL.UnloadSoundAlias(voice.Sound);
        }
    }

    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; init; }

        public AudioStream Stream { get; init; }

        /// <summary>
        /// Tells which handle is set: Stream when true, Sound when false. The other keeps its
        /// default value and must not be passed to the device.
        /// </summary>
        public bool IsStream { get; init; }

        /// <summary>
        /// Next clip frame to copy into the stream, counted in frames rather than samples;
        /// one-shots leave it at 0.
        /// </summary>
        public int Cursor { get; set; }
    }
}
