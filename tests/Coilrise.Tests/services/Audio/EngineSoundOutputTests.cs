/*
 * Plays sounds through EngineSoundOutput into the engine's mixer and reads the result from a
 * recording device that stands where the audio hardware would be. Each voice's volume is the
 * product of the requested volume, the distance fade and the track level, so the tests can check
 * all three from one number. Effects depend on the camera, UI sounds don't, and music is a single
 * looping source that outlives scenes and output objects. Fades need frames to be stepped before
 * their volume is read.
 */
using System.Numerics;
using Coilrise.Services.Audio;
using Coilrise.Sound;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Coilrise.Tests.Services;

/// <summary>
/// The mixer, the device and the time scale are static state, and xUnit doesn't run tests of one
/// collection in parallel, so they can't disturb each other here.
/// </summary>
[Collection("Engine")]
public sealed class EngineSoundOutputTests : ServiceTestBase
{
    // Distinct track volumes, so the volume a voice reaches the device with tells which track it went through.
    private const float MusicLevel = 0.8f;
    private const float EffectsLevel = 0.5f;
    private const float UiLevel = 0.25f;

    private readonly RecordingAudioBackend _device = new();
    private readonly EngineSoundOutput _output = new();

    public EngineSoundOutputTests()
    {
        // The device has to be in place before the first sound, or that voice would be missing
        // from Played.
        Audio.Use(_device);
        AudioMixer.SetVolume(AudioTrack.Music, MusicLevel);
        AudioMixer.SetVolume(AudioTrack.Effects, EffectsLevel);
        AudioMixer.SetVolume(AudioTrack.UI, UiLevel);
    }

    /// <summary>
    /// The half height is also the yardstick for hearing: the distances in these tests are
    /// multiples of it.
    /// </summary>
    private static Camera2D Camera(float x, float y, float halfHeight)
    {
        var camera = new GameObject("Camera").AddComponent<Camera2D>();
        camera.Transform.Position = new Vector3(x, y, 0f);
        camera.OrthographicSize = halfHeight;
        return camera;
    }

    private static SoundPlayOptions Effect(Vector3? position, float volume = 1f) =>
        new() { Track = SoundTrack.Effects, Position = position, Volume = volume };

    private static SoundPlayOptions Music(bool fadeIn = false) =>
        new() { Track = SoundTrack.Music, Loop = true, FadeIn = fadeIn, FadeDuration = 1f };

    /// <summary>
    /// With a half height of 4, sound is full up to distance 4 and gone at 10, falling evenly
    /// between: heard = (10 - d) / 6. So d = 7 gives 0.5, d = 8.5 gives 0.25, and (3, 4), which is
    /// d = 5, gives 5/6. The offset (2.4, 3.2) lies exactly on the full-volume edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(2.4f, 3.2f, 1f)]
    [InlineData(4f, 0f, 1f)]
    [InlineData(0f, -7f, 0.5f)]
    [InlineData(8.5f, 0f, 0.25f)]
    [InlineData(3f, 4f, 5f / 6f)]
    public void AnEffectIsHeardFullyNearTheCameraAndFadesWithDistance(float dx, float dy, float heard)
    {
        // Placed away from the origin, so a fade measured from the world's centre would give wrong
        // volumes.
        Camera(10f, -2f, 4f);

        // The depth of 5 must not count: with it, the offset (4, 0) would be about 6.4 away and
        // already fading.
        _output.PlayEffect("orb_1", Effect(new Vector3(10f + dx, -2f + dy, 5f), volume: 0.8f));

        var voice = Assert.Single(_device.Played);
        Assert.Equal("orb_1", voice.Clip.Name);
        Assert.False(voice.Loop);
        // For d = 7 this is 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.8f * heard * EffectsLevel, voice.Volume, 4);
    }

    /// <summary>
    /// 2.5 * 4 = 10, so the first row sits exactly on the limit and shows that the limit itself is
    /// already silent.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void AnEffectAtOrBeyondTwoAndAHalfHalfHeightsIsNotPlayed(float distance)
    {
        Camera(0f, 0f, 4f);

        _output.PlayEffect("death_wall", Effect(new Vector3(0f, distance, 0f)));

        Assert.Empty(_device.Played);
        // A silent effect must not take up a voice at volume zero either.
        Assert.Equal(0, AudioMixer.ActiveVoiceCount);
    }

    [Fact]
    public void WithoutACameraOrAPlaceAnEffectIsFullyHeard()
    {
        // Played before the camera exists; with the camera below, a distance of 500 would be far
        // out of hearing.
        _output.PlayEffect("death_wall", Effect(new Vector3(500f, 0f, 0f)));
        Camera(0f, 0f, 4f);
        _output.PlayEffect("death_snake", Effect(null));

        Assert.Equal([EffectsLevel, EffectsLevel], _device.Played.Select(p => p.Volume));
    }

    [Fact]
    public void UiSoundsGoToTheUiTrackWhereverTheCameraIs()
    {
        Camera(100f, 100f, 1f);

        // The camera is about 141 units away with a half height of 1, so an effect at this
        // position would not be played.
        _output.PlayUi("ui_click", new SoundPlayOptions { Track = SoundTrack.Ui, Position = Vector3.Zero });

        var voice = Assert.Single(_device.Played);
        Assert.Equal("ui_click", voice.Clip.Name);
        Assert.Equal(UiLevel, voice.Volume, 4);
    }

    [Theory]
    [InlineData(SoundTrack.Music, AudioTrack.Music)]
    [InlineData(SoundTrack.Effects, AudioTrack.Effects)]
    [InlineData(SoundTrack.Ui, AudioTrack.UI)]
    public void AMutedTrackPlaysNothingAndTheOthersPlayOn(SoundTrack muted, AudioTrack engineTrack)
    {
        var clips = new Dictionary<SoundTrack, string>
        {
            [SoundTrack.Music] = "music_theme",
            [SoundTrack.Effects] = "orb_2",
            [SoundTrack.Ui] = "ui_toggle",
        };
        _output.SetTrackOn(muted, false);

        // Asked for even when music is the muted track, since the output has to remember the
        // request for the end of the test.
        _output.PlayMusic(clips[SoundTrack.Music], Music());
        _output.PlayEffect(clips[SoundTrack.Effects], Effect(null));
        _output.PlayUi(clips[SoundTrack.Ui], new SoundPlayOptions { Track = SoundTrack.Ui });

        Assert.False(AudioMixer.IsOn(engineTrack));
        var heard = _device.Played.Select(p => p.Clip.Name).ToList();
        // Three tracks less the muted one.
        Assert.Equal(2, heard.Count);
        Assert.DoesNotContain(clips[muted], heard);

        _output.SetTrackOn(muted, true);
        // Effects and UI play again in every case; the extra voices do no harm, as only the muted
        // track's clip is looked for.
        _output.PlayEffect(clips[SoundTrack.Effects], Effect(null));
        _output.PlayUi(clips[SoundTrack.Ui], new SoundPlayOptions { Track = SoundTrack.Ui });

        // Back on, the track plays again; music asked for while muted starts by itself.
        Assert.Contains(_device.Played, p => p.Clip.Name == clips[muted]);
    }

    [Fact]
    public void MutingTheMusicStopsItAndUnmutingResumesIt()
    {
        _output.PlayMusic("music_theme", Music());
        var first = Assert.Single(_device.Played);

        _output.SetTrackOn(SoundTrack.Music, false);
        Assert.False(_device.IsPlaying(first.Voice));

        _output.SetTrackOn(SoundTrack.Music, true);
        // Resuming starts a new voice instead of reviving the stopped one, hence two entries for
        // the same clip.
        Assert.Equal(2, _device.Played.Count);
        Assert.True(_device.IsPlaying(_device.Played[1].Voice));
        Assert.Equal("music_theme", _device.Played[1].Clip.Name);
    }

    [Fact]
    public void MusicLoopsOnItsTrackAndIsNotRestartedByASecondRequestOrAnotherScene()
    {
        _output.PlayMusic("music_theme", Music());
        Host.StepFrames(30);
        _output.PlayMusic("music_theme", Music(fadeIn: true));
        LoadScene("AnotherScene");
        Host.StepFrames(30);
        // A fresh output object must recognise the music already playing, which works only because
        // the music source is shared and not held per instance.
        new EngineSoundOutput().PlayMusic("music_theme", Music(fadeIn: true));
        Host.StepFrames(30);

        var voice = Assert.Single(_device.Played);
        Assert.True(voice.Loop);
        Assert.Equal(MusicLevel, voice.Volume, 4);
        Assert.True(_device.IsPlaying(voice.Voice));
        // The later requests asked for a fade-in; full volume here shows they didn't restart the
        // fade on the running voice.
        Assert.Equal(MusicLevel, _device.VolumeOf(voice.Voice), 4);
        var source = EngineSoundOutput.MusicSource;
        Assert.NotNull(source);
        // Living in the persistent scene is what lets the source survive LoadScene.
        Assert.Same(SceneManager.PersistentScene, source.GameObject.Scene);
    }

    [Fact]
    public void AnotherThemeReplacesThePlayingOne()
    {
        _output.PlayMusic("music_theme", Music());
        _output.PlayMusic("vault_open", Music());

        Assert.Equal(["music_theme", "vault_open"], _device.Played.Select(p => p.Clip.Name));
        Assert.False(_device.IsPlaying(_device.Played[0].Voice));
        Assert.True(_device.IsPlaying(_device.Played[1].Voice));
    }

    [Fact]
    public void MusicFadesInOverTheFadeDurationInRealTime()
    {
        // Game time stands still, so the fade can only advance on unscaled time.
        Time.TimeScale = 0f;

        _output.PlayMusic("music_theme", Music(fadeIn: true));
        var voice = Assert.Single(_device.Played).Voice;
        Assert.Equal(0f, _device.VolumeOf(voice), 4);

        Host.StepFrames(30);
        // At about 60 frames a second, 30 frames are half of the one-second fade, so the volume
        // should be near 0.4; the range 0.32 to 0.48 leaves room for frame rounding.
        Assert.InRange(_device.VolumeOf(voice), 0.4f * MusicLevel, 0.6f * MusicLevel);

        // 65 frames in all, a little past the end of the fade, where the volume must rest at the
        // track level and not overshoot.
        Host.StepFrames(35);
        Assert.Equal(MusicLevel, _device.VolumeOf(voice), 4);
    }

    [Fact]
    public void AnUnknownClipPlaysNothing()
    {
        _output.PlayEffect("no_such_effect", Effect(null));
        _output.PlayUi("no_such_ui", new SoundPlayOptions { Track = SoundTrack.Ui });
        _output.PlayMusic("no_such_theme", Music());

        Assert.Empty(_device.Played);
        Assert.Null(EngineSoundOutput.MusicSource);
    }

    [Fact]
    public void TheSoundManagerPlaysItsTablesThroughTheEngine()
    {
        Camera(0f, 0f, 5f);
        var manager = AddToScene<SoundManager>("sound");
        manager.soundTable = Resources.Load<SoundTable>("Sounds");
        manager.uiSoundTable = Resources.Load<SoundTable>("SoundsUi");
        manager.output = _output;
        // The manager starts its music during this frame, which makes music_theme the first voice.
        Host.StepFrames(1);

        manager.PlaySFX("orb", new Vector3(1f, 1f, 0f));
        manager.PlayUI("click");
        manager.SetSfx(false);
        // Comes after the effects switch is off, so it must not add a fourth voice.
        manager.PlaySFX("death_wall", Vector3.Zero);

        var names = _device.Played.Select(p => p.Clip.Name).ToArray();
        Assert.Equal(3, names.Length);
        Assert.Equal("music_theme", names[0]);
        // The orb sound draws one of several variations, so only the prefix is predictable.
        Assert.StartsWith("orb_", names[1]);
        Assert.Equal("ui_click", names[2]);
        Assert.True(_device.Played[0].Loop);
    }
}
