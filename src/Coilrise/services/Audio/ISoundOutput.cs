namespace Coilrise.Services.Audio;

/// <summary>
/// What plays the sound manager's clips, named by clip; options are read at the call. The engine's audio sits behind it;
/// <see cref="SilentSoundOutput"/> hears nothing.
/// </summary>
public interface ISoundOutput
{
    void PlayMusic(string clip, SoundPlayOptions options);

    /// <summary>An effect, at <see cref="SoundPlayOptions.Position"/> when one is given.</summary>
    void PlayEffect(string clip, SoundPlayOptions options);

    void PlayUi(string clip, SoundPlayOptions options);

    /// <summary>Unmutes (true) or mutes one track.</summary>
    void SetTrackOn(SoundTrack track, bool isOn);
}
