namespace Engine.Audio;

/// <summary>Plays nothing, without errors: the headless host and machines without an audio device use it.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public SilentAudioBackend(string reason) => Reason = reason;

    /// <summary>Why there is no sound ("headless", "no audio device" ...), for the log.</summary>
    public string Reason { get; }

    public bool IsSilent => true;

    public int Play(AudioClip clip, float volume, bool loop) => 0;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void Update(float deltaTime)
    {
    }
}
