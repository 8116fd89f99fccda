namespace Engine.Audio;

/// <summary>
/// The seam to the sound device. Volumes reaching it are final (source volume times track volume, 0..1). The Raylib
/// window host plays through the device; tests use <see cref="RecordingAudioBackend"/>; a machine without a device
/// uses <see cref="SilentAudioBackend"/>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when nothing is heard, so callers may skip work.</summary>
    bool IsSilent { get; }

    /// <summary>Starts a voice and returns its handle (above 0), or 0 when nothing plays. A looping voice repeats until stopped.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    /// <summary>Stops a voice; an unknown or finished handle is ignored.</summary>
    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once a frame: feeds streamed voices and retires finished ones.</summary>
    void Update(float deltaTime);
}
