namespace Coilrise.Services.Audio;

/// <summary>The player's tracks, each muted on its own.</summary>
public enum SoundTrack
{
    Music = 0,
    Effects = 1,
    Ui = 2,
}
