namespace Coilrise.Services.Audio;

/// <summary>An output that plays nothing: for a machine without sound, and until the engine's audio is wired in.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public static readonly SilentSoundOutput Instance = new();

    public void PlayMusic(string clip, SoundPlayOptions options)
    {
    }

    public void PlayEffect(string clip, SoundPlayOptions options)
    {
    }

    public void PlayUi(string clip, SoundPlayOptions options)
    {
    }

    public void SetTrackOn(SoundTrack track, bool isOn)
    {
    }
}
