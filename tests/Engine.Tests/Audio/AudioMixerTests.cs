/*
 * Pins down what sources, tracks and the mixer let through to the audio device. The tests play
 * clips through AudioSource components or PlayOneShot, step frames where time has to pass, and
 * read the outcome from a recording device that lists started voices and their current volumes.
 * Engine audio state is static, so a new host has to exist before the recording device is
 * installed.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>
/// The backend, the mixer and the scene are static, and xUnit runs classes of one collection one
/// after another, which keeps them from changing each other's state.
/// </summary>
[Collection("Engine")]
public class AudioMixerTests
{
    /// <summary>
    /// At 1/60 s a frame the 0.05 s click spans three frames and the 1 s song sixty, so a few steps
    /// outlast one and not the other.
    /// </summary>
    private static readonly AudioClip Click = Synth.Render("click", new Tone(Waveform.Square, 1000f, 0.05f, Envelope.Blip));
    private static readonly AudioClip Song = Synth.Render("song", new Tone(Waveform.Triangle, 220f, 1f, Envelope.Pad));

    /// <summary>
    /// Creating a host puts the silent backend in place. Field initializers run before the
    /// constructor body, so the recording device is installed last and stays.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _device = new();

    public AudioMixerTests() => Engine.Audio.Audio.Use(_device);

    private AudioSource Source(AudioClip clip, AudioTrack track, bool loop = false)
    {
        var source = new GameObject(clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Track = track;
        source.Loop = loop;
        return source;
    }

    [Theory]
    [InlineData(AudioTrack.Music)]
    [InlineData(AudioTrack.Effects)]
    [InlineData(AudioTrack.UI)]
    public void A_track_switched_off_sends_nothing_and_the_others_still_play(AudioTrack off)
    {
        AudioMixer.SetOn(off, false);

        foreach (var track in Enum.GetValues<AudioTrack>())
        {
            Engine.Audio.Audio.PlayOneShot(Click, track);
        }

        // Three tracks less the one switched off leave two voices. The count of three further down
        // shows that the suppressed shot is not made up for when its track returns.
        Assert.Equal(2, _device.Played.Count);
        Assert.False(AudioMixer.IsOn(off));
        AudioMixer.SetOn(off, true);
        Engine.Audio.Audio.PlayOneShot(Click, off);
        Assert.Equal(3, _device.Played.Count);
    }

    [Fact]
    public void Volume_is_the_source_volume_times_the_track_volume_and_follows_changes()
    {
        AudioMixer.SetVolume(AudioTrack.Effects, 0.5f);
        var source = Source(Song, AudioTrack.Effects, loop: true);
        source.Volume = 0.8f;
        source.Play();
        var voice = _device.Played[^1].Voice;
        // 0.8 for the source times 0.5 for the track is 0.4. The same voice then moves to 0.2 *
        // 0.5 = 0.1 and, with the track back at 1, to 0.2, without being restarted.
        Assert.Equal(0.4f, _device.Played[^1].Volume, 5);

        source.Volume = 0.2f;
        Assert.Equal(0.1f, _device.VolumeOf(voice), 5);
        AudioMixer.SetVolume(AudioTrack.Effects, 1f);
        Assert.Equal(0.2f, _device.VolumeOf(voice), 5);
        // Source volume is capped at 1, so 3 reads back as 1.
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);

        Engine.Audio.Audio.PlayOneShot(Click, AudioTrack.Effects, 0.25f);
        Assert.Equal(0.25f, _device.Played[^1].Volume, 5);
    }

    [Fact]
    public void A_one_shot_ends_with_its_clip_and_a_loop_plays_until_stopped()
    {
        var shot = Source(Click, AudioTrack.Effects);
        var music = Source(Song, AudioTrack.Music, loop: true);
        shot.Play();
        music.Play();
        Assert.True(shot.IsPlaying);

        // Four frames are about 0.067 s, just past the click's 0.05 s.
        _host.StepFrames(4);
        Assert.False(shot.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, AudioMixer.ActiveVoiceCount);

        // 120 frames are two seconds, twice the song's length, so a voice still playing here must
        // have looped.
        _host.StepFrames(120);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, _device.PlayingCount);
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, _device.PlayingCount);
    }

    [Fact]
    public void Music_switched_off_stops_and_starts_again_when_switched_on()
    {
        var music = Source(Song, AudioTrack.Music, loop: true);
        music.Play();

        AudioMixer.SetOn(AudioTrack.Music, false);
        Assert.Equal(0, _device.PlayingCount);
        // The source still counts as playing while the device is silent, and the mixer starts a
        // second voice for it when the track returns.
        Assert.True(music.IsPlaying);

        AudioMixer.SetOn(AudioTrack.Music, true);
        Assert.Equal(1, _device.PlayingCount);
        Assert.Equal(2, _device.Played.Count(p => p.Clip == Song));
    }

    [Fact]
    public void Music_started_while_switched_off_plays_once_switched_on()
    {
        AudioMixer.SetOn(AudioTrack.Music, false);
        var music = Source(Song, AudioTrack.Music, loop: true);
        music.Play();
        // A one-shot on a track that is off is dropped, while a loop is remembered until the track
        // is switched on.
        var shot = Source(Click, AudioTrack.Music);
        shot.Play();

        Assert.Empty(_device.Played);
        Assert.False(shot.IsPlaying);
        AudioMixer.SetOn(AudioTrack.Music, true);
        Assert.Equal([Song], _device.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        var a = Source(Song, AudioTrack.Music, loop: true);
        var b = Source(Song, AudioTrack.Effects, loop: true);
        a.Play();
        b.Play();

        a.GameObject.SetActive(false);
        Objects.DestroyImmediate(b.GameObject);

        Assert.Equal(0, _device.PlayingCount);
        Assert.False(a.IsPlaying);
        // Switching a track off and on restarts a loop that is still remembered, so silence here
        // shows that the disabled source was forgotten.
        AudioMixer.SetOn(AudioTrack.Music, false);
        AudioMixer.SetOn(AudioTrack.Music, true);
        Assert.Equal(0, _device.PlayingCount);
    }

    [Fact]
    public void Play_on_enable_starts_the_source_with_its_object()
    {
        var go = new GameObject("jukebox");
        // The object stays inactive while it is set up. On an active object the enabling would
        // happen inside AddComponent, before Clip and PlayOnEnable have their values.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Song;
        source.Loop = true;
        source.PlayOnEnable = true;

        go.SetActive(true);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, _device.PlayingCount);
    }

    [Fact]
    public void A_source_without_a_clip_warns_and_plays_nothing()
    {
        var warnings = new List<string>();
        // The handler takes messages of every level, so the check below rests on the object's name
        // in the text.
        Log.MessageReceived += (message, _, level) => warnings.Add(message);

        var source = new GameObject("mute").AddComponent<AudioSource>();
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(_device.Played);
        Assert.Contains(warnings, w => w.Contains("'mute'"));
    }

    [Fact]
    public void A_reset_restores_silence_and_the_mixer_defaults()
    {
        AudioMixer.SetOn(AudioTrack.UI, false);
        AudioMixer.SetVolume(AudioTrack.Music, 0.3f);

        _ = new HeadlessHost();

        Assert.IsType<SilentAudioBackend>(Engine.Audio.Audio.Backend);
        Assert.True(AudioMixer.IsOn(AudioTrack.UI));
        Assert.Equal(1f, AudioMixer.GetVolume(AudioTrack.Music));
    }
}
