/*
 * Keeps the music and sound-effect toggles in step with the stored preferences. Waking subscribes
 * one handler to both toggles of a pair, and each enabling selects the toggle that matches the
 * stored value. A choice comes back through that handler, which tells the audio service and stores
 * 1 or 0. The display, general and graphics rows subscribe their toggles through the static Pair
 * here as well.
 */
using Coilrise.Abstraction;
using Coilrise.Settings;
using Engine.DeviceServices;
using Framework.Components;

namespace Coilrise.UI.Settings;

/// <summary>The music and sound-effect pairs; the choice goes to the audio service and is stored at once.</summary>
public sealed class AudioSettingsModuleUI : BaseComponent
{
    /// <summary>Authored.</summary>
    internal SettingsToggle? musicOnToggle;
    internal SettingsToggle? musicOffToggle;
    internal SettingsToggle? sfxOnToggle;
    internal SettingsToggle? sfxOffToggle;
    internal IAudioManager? audioManager;

    public void SetMusic(bool isOn)
    {
        // With no service in hand the call is skipped, but the preference is still written.
        audioManager?.SetMusic(isOn);
        Prefs.SetInt(AudioSettings.MusicKey, isOn ? 1 : 0);
    }

    public void SetSfx(bool isOn)
    {
        audioManager?.SetSfx(isOn);
        Prefs.SetInt(AudioSettings.SfxKey, isOn ? 1 : 0);
    }

    public void SetMusicToggle() => (AudioSettings.IsOn(AudioSettings.MusicKey) ? musicOnToggle : musicOffToggle)?.SelectToggle();

    public void SetSfxToggle() => (AudioSettings.IsOn(AudioSettings.SfxKey) ? sfxOnToggle : sfxOffToggle)?.SelectToggle();

    protected override void OnAwake()
    {
        Pair(musicOnToggle, musicOffToggle, SetMusic, add: true);
        Pair(sfxOnToggle, sfxOffToggle, SetSfx, add: true);
    }

    protected override void OnEnable()
    {
        // The service must be in hand first: a selection that changes a toggle writes through it.
        audioManager ??= Resolve<IAudioManager>();
        SetMusicToggle();
        SetSfxToggle();
    }

    protected override void OnDestroy()
    {
        Pair(musicOnToggle, musicOffToggle, SetMusic, add: false);
        Pair(sfxOnToggle, sfxOffToggle, SetSfx, add: false);
    }

    /// <summary>
    /// Both toggles can share one handler because each reports its own value, and only on being
    /// selected. Removal must name the same method on the same object as the adding did, since
    /// delegates are matched by equality.
    /// </summary>
    internal static void Pair(SettingsToggle? on, SettingsToggle? off, Action<bool> handler, bool add)
    {
        foreach (var toggle in new[] { on, off })
        {
            if (toggle is null)
            {
                continue;
            }
            if (add)
            {
                toggle.OnSelected += handler;
            }
            else
            {
                toggle.OnSelected -= handler;
            }
        }
    }
}
