namespace Engine.Audio;

/// <summary>The mixer's tracks; each has its own switch and volume.</summary>
public enum AudioTrack
{
    Music = 0,
    Effects = 1,
    UI = 2,
}
