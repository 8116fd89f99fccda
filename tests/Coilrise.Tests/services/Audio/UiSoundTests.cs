/*
 * Checks that UI controls reach the SoundManager in their scene and play the right clip, or stay
 * silent when not interactable, when effects are off or when no manager exists. SceneWithManager
 * builds the scene, and the tests then step frames, clear the music's entry and trigger the
 * control.
 */
using Coilrise.Sound;
using Engine.Assets;
using Engine.Core;
using Engine.UI;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class UiSoundTests : ServiceTestBase
{
    private readonly RecordingSoundOutput _output = new();

    /// <summary>
    /// The manager is added before build runs, so it is already in the scene when the controls are
    /// created.
    /// </summary>
    private void SceneWithManager(Action build) => LoadScene("UiSounds", () =>
    {
        var manager = AddToScene<SoundManager>("sound");
        manager.soundTable = Resources.Load<SoundTable>("Sounds");
        manager.uiSoundTable = Resources.Load<SoundTable>("SoundsUi");
        manager.output = _output;
        build();
    });

    private static Button NewButton()
    {
        var go = new GameObject("button");
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonSFX>();
        return button;
    }

    [Theory]
    [InlineData(true, true, new[] { "ui_click" })]
    [InlineData(false, true, new string[0])]
    [InlineData(true, false, new string[0])]
    public void AButtonClicksOnlyWhenInteractableAndTheEffectsSwitchIsOn(bool interactable, bool sfxOn, string[] heard)
    {
        Button? button = null;
        SceneWithManager(() => button = NewButton());
        Host.StepFrames(2);
        // The frames have started the music, which is recorded too; clearing leaves only what the
        // control plays.
        _output.Played.Clear();
        Engine.Scenes.SceneManager.FindFirst<SoundManager>()!.SetSfx(sfxOn);
        button!.Interactable = interactable;

        // Play is called directly, so the component itself has to check Interactable; no button
        // click filters the call first.
        button.GameObject.GetComponent<ButtonSFX>()!.Play();

        Assert.Equal(heard, _output.Played.Select(p => p.Clip));
    }

    [Theory]
    [InlineData(true, new[] { "ui_toggle" })]
    [InlineData(false, new string[0])]
    public void AControlPlaysItsSoundOnAClickWhileInteractable(bool interactable, string[] heard)
    {
        Toggle? toggle = null;
        UISoundEffect? effect = null;
        SceneWithManager(() =>
        {
            var go = new GameObject("toggle");
            toggle = go.AddComponent<Toggle>();
            effect = go.AddComponent<UISoundEffect>();
        });
        Host.StepFrames(2);
        _output.Played.Clear();
        toggle!.Interactable = interactable;

        effect!.OnPointerClick(new PointerEventData());

        Assert.Equal(heard, _output.Played.Select(p => p.Clip));
    }

    [Fact]
    public void WithoutAnAudioManagerAButtonStaysSilentAndNothingFails()
    {
        Button? button = null;
        // The button is built in a scene without a manager, so its lookup finds nothing and Play
        // must accept that.
        LoadScene("NoSound", () => button = NewButton());
        Host.StepFrames(1);
        button!.GameObject.GetComponent<ButtonSFX>()!.Play();
        Assert.Empty(Errors);
    }
}
