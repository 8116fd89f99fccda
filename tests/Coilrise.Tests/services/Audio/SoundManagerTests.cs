/*
 * Checks the sound tables and how SoundManager turns sound names into clips on tracks, using
 * RecordingSoundOutput to see its requests. The table tests build small tables with Sound, while
 * the manager tests default to the authored assets. Music starts only once a frame has been
 * stepped, so tests that skip this see just the sounds they asked for.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Services.Audio;
using Coilrise.Sound;
using Engine.Assets;
using Engine.Scenes;
using Framework.Components;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class SoundManagerTests : ServiceTestBase
{
    private readonly RecordingSoundOutput _output = new();

    private static SoundModel Sound(string name, string clip = "", params string[] variations) => new()
    {
        m_Name = name,
        m_AssetReference = clip,
        m_HasOtherVariations = variations.Length > 0,
        m_OtherAssetReferences = variations,
    };

    /// <summary>
    /// A table left null is loaded from the authored assets. All fields are set before any frame
    /// runs, because the first frame already reads them to start the music.
    /// </summary>
    private SoundManager Manager(SoundTable? effects = null, SoundTable? ui = null)
    {
        var manager = AddToScene<SoundManager>("sound");
        manager.soundTable = effects ?? Resources.Load<SoundTable>("Sounds");
        manager.uiSoundTable = ui ?? Resources.Load<SoundTable>("SoundsUi");
        manager.output = _output;
        return manager;
    }

    [Theory]
    [InlineData("Sounds", new[] { "music", "orb", "drop_pickup", "trait_pickup", "trait_drop", "death_wall", "death_snake", "vault_appear", "vault_shake", "vault_open", "vault_gone" })]
    [InlineData("SoundsUi", new[] { "click", "toggle" })]
    public void TheAuthoredTablesHoldEverySoundTheGameAsksFor(string asset, string[] names)
    {
        var table = Resources.Load<SoundTable>(asset);

        foreach (var name in names)
        {
            Assert.True(table.TryGetClip(name, out var clip), $"{asset} lacks '{name}'");
            Assert.False(string.IsNullOrWhiteSpace(clip));
        }
    }

    [Fact]
    public void ASoundWithVariationsDrawsEachOfThemAndNeverItsMainClip()
    {
        var table = SoundTable.Create("t", Sound("orb", "orb_main", "orb_1", "orb_2", "orb_3"));
        var drawn = new HashSet<string>();

        // With an even draw among three clips, the chance that 200 tries miss one of them is
        // negligible, so the test is stable despite the randomness.
        for (var i = 0; i < 200; i++)
        {
            Assert.True(table.TryGetClip("orb", out var clip));
            drawn.Add(clip);
        }

        // The exact list also proves that orb_main was never drawn.
        Assert.Equal(["orb_1", "orb_2", "orb_3"], drawn.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// In the first four rows the faulty entry comes first and must be reported, though the two
    /// later "b" entries are duplicates as well. In the last row the first entry is also "b", so
    /// the duplicate is found at index 1, the second use of the name.
    /// </summary>
    [Theory]
    [InlineData("", "x", "", "_soundEffects[0].m_Name")]
    [InlineData("a", "", "", "_soundEffects[0].m_AssetReference")]
    [InlineData("a", "x", "-", "_soundEffects[0].m_OtherAssetReferences")]
    [InlineData("a", "x", " ", "_soundEffects[0].m_OtherAssetReferences[0]")]
    [InlineData("b", "x", "", "_soundEffects[1].m_Name")]
    public void AMalformedTableIsRejectedNamingTheField(string name, string clip, string variations, string field)
    {
        var first = Sound(name, clip);
        if (variations.Length > 0)
        {
            first.m_HasOtherVariations = true;
            // "-" means the flag is set but the list is empty; other text becomes the single
            // variation, so a space gives a blank one at index 0.
            first.m_OtherAssetReferences = variations == "-" ? [] : [variations];
        }

        var error = Assert.Throws<AssetException>(() => SoundTable.Create("Broken", first, Sound("b", "y"), Sound("b", "z")));

        Assert.Contains($"field '{field}'", error.Message);
        Assert.StartsWith("Broken", error.Message);
    }

    [Fact]
    public void MusicStartsLoopingOnItsTrackWithAOneSecondFadeIn()
    {
        Manager();

        Host.StepFrames(1);

        Assert.Equal([(SoundTrack.Music, "music_theme", (Vector3?)null, true, SoundManager.MUSIC_TRACK_ID, true, 1f)], _output.Played);
    }

    [Fact]
    public void ATableWithoutMusicStartsNone()
    {
        Manager(SoundTable.Create("fx", Sound("orb", "orb_1")));

        Host.StepFrames(1);

        Assert.Empty(_output.Played);
    }

    [Fact]
    public void EffectsPlayAtTheirPositionAndUiSoundsOnTheUiTrack()
    {
        var manager = Manager();
        var at = new Vector3(3, -4, 0);

        manager.PlaySFX("death_wall", at);
        manager.PlayUI("click");
        // Neither this unknown name nor death_wall asked of the UI table may play: each call looks
        // only in its own table.
        manager.PlaySFX("no_such_sound", Vector3.One);
        manager.PlayUI("death_wall");

        Assert.Equal(
            [(SoundTrack.Effects, "death_wall", at), (SoundTrack.Ui, "ui_click", null)],
            _output.Played.Select(p => (p.Track, p.Clip, p.Position)));
        // Still the first position: the failed call at Vector3.One must not overwrite it.
        Assert.Equal(at, manager.sfxSettings.Position);
    }

    [Theory]
    [InlineData(false, true, new[] { "death_snake", "ui_toggle" })]
    [InlineData(true, false, new string[0])]
    public void TheEffectsSwitchSilencesUiSoundsTooAndTheMusicSwitchNeither(bool musicOn, bool sfxOn, string[] heard)
    {
        var manager = Manager();

        manager.SetMusic(musicOn);
        manager.SetSfx(sfxOn);
        manager.PlaySFX("death_snake", Vector3.Zero);
        manager.PlayUI("toggle");

        Assert.Equal(heard, _output.Played.Select(p => p.Clip));
        // One effects switch drives two tracks, which is why sfxOn is expected twice.
        Assert.Equal((musicOn, sfxOn, sfxOn), (_output.TrackOn[SoundTrack.Music], _output.TrackOn[SoundTrack.Effects], _output.TrackOn[SoundTrack.Ui]));
    }

    [Fact]
    public void TheSceneFindsTheManagerAsItsAudioService()
    {
        var manager = Manager();

        var found = SceneManager.FindFirst<SceneController>()!.Resolve<IAudioManager>();

        Assert.Same(manager, found);
    }

    [Fact]
    public void WithoutTablesOrOutputNothingPlaysAndNothingFails()
    {
        var manager = AddToScene<SoundManager>("bare");

        // This frame covers the start of the music, which also has to cope with missing tables and
        // output.
        Host.StepFrames(1);
        manager.PlaySFX("orb", Vector3.Zero);
        manager.PlayUI("click");
        manager.PlayAudio("music", true);
        manager.SetSfx(false);

        Assert.Empty(Errors);
    }
}
