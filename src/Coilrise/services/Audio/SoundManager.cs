/*
 * Turns sound names into clips and hands them to a replaceable output. Each play method looks its
 * name up in one of two tables, picks an options object and passes both to Play, which chooses the
 * output method by the options' track. An unknown name or an unset table plays nothing. Start
 * requests the music just once, so the table and the output must be in place before it runs for
 * the music to be heard.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Services.Audio;
using Framework.Components;

namespace Coilrise.Sound;

/// <summary>
/// The scene's <see cref="IAudioManager"/>: looks sound names up in its two tables and plays the clips through its
/// output, music on the music track, effects at their world position and UI sounds on the UI track.
/// </summary>
public sealed class SoundManager : BaseComponent<IAudioManager>, IAudioManager
{
    public const int MUSIC_TRACK_ID = 1;
    public const string MusicName = "music";

    internal SoundTable? uiSoundTable;
    internal SoundTable? soundTable;
    internal SoundPlayOptions defaultSettings = SoundPlayOptions.Default();
    internal SoundPlayOptions uiSettings = new() { Track = SoundTrack.Ui };
    internal SoundPlayOptions sfxSettings = new() { Track = SoundTrack.Effects };

    /// <summary>What plays the clips; silent until the scene gives it the engine's audio.</summary>
    internal ISoundOutput output = SilentSoundOutput.Instance;

    public override IAudioManager GetModel() => this;

    protected override void Start()
    {
        if (!TryGetSound(MusicName, out var clip))
        {
            return;
        }
        // Fresh options, because PlayAudio plays with the shared defaultSettings: setting the
        // music track there would send its sounds to PlayMusic.
        var music = SoundPlayOptions.Default();
        music.Track = SoundTrack.Music;
        music.Loop = true;
        music.SoundId = MUSIC_TRACK_ID;
        music.FadeIn = true;
        music.FadeDuration = 1f;
        Play(clip, music);
    }

    public void PlayAudio(string id, bool loop)
    {
        if (TryGetSound(id, out var clip))
        {
            Play(clip, defaultSettings);
        }
    }

    public void PlaySFX(string id, Vector3 position)
    {
        if (TryGetSound(id, out var clip))
        {
            // One options object serves all effects, so the position is overwritten before each
            // play; this relies on the output reading it during the call.
            sfxSettings.Position = position;
            Play(clip, sfxSettings);
        }
    }

    public void PlayUI(string id)
    {
        if (TryGetUiSound(id, out var clip))
        {
            Play(clip, uiSettings);
        }
    }

    /// <summary>
    /// With a camera half-height of 5, a sound 8.75 away gives 1 - 3.75 / 7.5 = 0.5, and from 12.5
    /// on it gives 0.
    /// </summary>
    public float Attenuation(Vector3 position) => EngineSoundOutput.Attenuation(position);

    public void SetMusic(bool isOn) => output.SetTrackOn(SoundTrack.Music, isOn);

    /// <summary>
    /// Effects and UI sounds share one switch, so both tracks must change together.
    /// </summary>
    public void SetSfx(bool isOn)
    {
        output.SetTrackOn(SoundTrack.Effects, isOn);
        output.SetTrackOn(SoundTrack.Ui, isOn);
    }

    internal bool TryGetSound(string? id, out string clip) => TryGetClip(soundTable, id, out clip);

    internal bool TryGetUiSound(string? id, out string clip) => TryGetClip(uiSoundTable, id, out clip);

    /// <summary>
    /// A sound with variations draws a clip on each lookup, so look up once per play.
    /// </summary>
    private static bool TryGetClip(SoundTable? table, string? id, out string clip)
    {
        clip = string.Empty;
        if (table is null || !table.TryGetClip(id, out var found))
        {
            return false;
        }
        clip = found;
        return true;
    }

    private void Play(string clip, SoundPlayOptions options)
    {
        switch (options.Track)
        {
            case SoundTrack.Music:
                output.PlayMusic(clip, options);
                break;
            case SoundTrack.Ui:
                output.PlayUi(clip, options);
                break;
            default:
                output.PlayEffect(clip, options);
                break;
        }
    }
}
