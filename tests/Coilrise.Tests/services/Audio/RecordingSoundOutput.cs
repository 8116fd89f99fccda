/*
 * Stands in for the engine's sound output and keeps requests in a list, so tests can check what
 * SoundManager asks for without any audio. Playing on a switched-off track leaves no entry.
 */
using System.Numerics;
using Coilrise.Services.Audio;
using Coilrise.Sound;

namespace Coilrise.Tests.Services;

/// <summary>Writes down what the sound manager plays and switches.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public List<(SoundTrack Track, string Clip, Vector3? Position, bool Loop, int SoundId, bool FadeIn, float FadeDuration)> Played { get; } = new();

    public Dictionary<SoundTrack, bool> TrackOn { get; } = new()
    {
        [SoundTrack.Music] = true,
        [SoundTrack.Effects] = true,
        [SoundTrack.Ui] = true,
    };

    /// <summary>
    /// The recorded track comes from the method called, not from options.Track, so a sound sent
    /// through the wrong method shows up in Played.
    /// </summary>
    public void PlayMusic(string clip, SoundPlayOptions options) => Record(SoundTrack.Music, clip, options);

    public void PlayEffect(string clip, SoundPlayOptions options) => Record(SoundTrack.Effects, clip, options);

    public void PlayUi(string clip, SoundPlayOptions options) => Record(SoundTrack.Ui, clip, options);

    public void SetTrackOn(SoundTrack track, bool isOn) => TrackOn[track] = isOn;

    private void Record(SoundTrack track, string clip, SoundPlayOptions o)
    {
        if (TrackOn[track])
        {
            Played.Add((track, clip, o.Position, o.Loop, o.SoundId, o.FadeIn, o.FadeDuration));
        }
    }
}
