namespace Engine.Audio;

/// <summary>A voice that reached a <see cref="RecordingAudioBackend"/>, with the final volume it started at.</summary>
public sealed record RecordedSound(int Voice, AudioClip Clip, float Volume, bool Loop);
