using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// The sound device in use and one-shot playback. The window host installs its device with <see cref="Use"/>; until
/// then, and always in the headless host, sound is silent (noted once in the log, never an error). An engine reset
/// returns to the silent device and the mixer's defaults.
/// </summary>
public static class Audio
{
    private static readonly SilentAudioBackend Headless = new("no audio device is installed (headless)");
    private static bool _silenceNoted;

    static Audio() => EngineRuntime.Resetting += Reset;

    public static IAudioBackend Backend { get; private set; } = Headless;

    /// <summary>Installs a device (null for silence) and starts its per-frame pump; voices of the previous device are forgotten.</summary>
    public static void Use(IAudioBackend? backend)
    {
        AudioMixer.Forget();
        Backend = backend ?? Headless;
        if (Backend.IsSilent)
        {
            NoteSilence();
        }
        EnsurePump();
        AudioMixer.ResumeLoops();
    }

    /// <summary>Plays a clip once on a track, at <paramref name="volume"/> (0..1) times the track's volume; nothing when the track is off.</summary>
    public static void PlayOneShot(AudioClip clip, AudioTrack track = AudioTrack.Effects, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioMixer.Start(clip, track, volume, loop: false, owner: null);
    }

    internal static void NoteSilence()
    {
        if (_silenceNoted)
        {
            return;
        }
        _silenceNoted = true;
        var reason = Backend is SilentAudioBackend silent ? silent.Reason : "the device is silent";
        Log.Info($"Audio runs silent: {reason}.");
    }

    /// <summary>The pump joins the frame loop on first use, since a reset clears the loop's systems.</summary>
    internal static void EnsurePump() => FrameLoop.AddSystem(FramePhase.EndOfFrame, Pump.Instance);

    private static void Reset()
    {
        AudioMixer.Reset();
        Backend = Headless;
        _silenceNoted = false;
    }

    private sealed class Pump : IFrameSystem
    {
        public static readonly Pump Instance = new();

        public void RunFrame()
        {
            Backend.Update(Time.UnscaledDeltaTime);
            AudioMixer.RetireFinished();
        }
    }
}
