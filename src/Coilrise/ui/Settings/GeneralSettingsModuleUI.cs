/*
 * Ties the stick-side and vibration toggles to the general settings. Waking subscribes the
 * handlers and resolves the settings; each enabling then selects the toggles that match the stored
 * values, and a choice is passed straight back to the settings object.
 */
using Coilrise.Abstraction.Settings;
using Coilrise.Settings;
using Framework.Components;

namespace Coilrise.UI.Settings;

/// <summary>The stick-side and vibration pairs.</summary>
public sealed class GeneralSettingsModuleUI : BaseComponent
{
    /// <summary>Authored.</summary>
    internal SettingsToggle? rightJoystickToggle;
    internal SettingsToggle? leftJoystickToggle;
    internal SettingsToggle? vibrationOnToggle;
    internal SettingsToggle? vibrationOffToggle;
    internal GeneralSettings? generalSettings;

    /// <summary>
    /// The right toggle stands for true and the left for false, so one handler serves both sides.
    /// </summary>
    public void OnRightJoystickToggle(bool isRight) => generalSettings?.SetIsRightJoyStick(isRight);

    public void OnVibrationToggle(bool isOn) => generalSettings?.SetIsVibrationOn(isOn);

    public void LoadTogglesUi(bool isOn, SettingsToggle? toggleOn, SettingsToggle? toggleOff) =>
        (isOn ? toggleOn : toggleOff)?.SelectToggle();

    protected override void OnAwake()
    {
        AudioSettingsModuleUI.Pair(rightJoystickToggle, leftJoystickToggle, OnRightJoystickToggle, add: true);
        AudioSettingsModuleUI.Pair(vibrationOnToggle, vibrationOffToggle, OnVibrationToggle, add: true);
        // OnEnable reads this field without resolving it again; a value already set is kept.
        generalSettings ??= Resolve<ISettings>()?.GetSettings<GeneralSettings>();
    }

    protected override void OnEnable()
    {
        // Without settings there is no value to show, so both pairs are left as they are.
        if (generalSettings is null)
        {
            return;
        }
        LoadTogglesUi(generalSettings.IsRightJoystick, rightJoystickToggle, leftJoystickToggle);
        LoadTogglesUi(generalSettings.IsVibrationOn, vibrationOnToggle, vibrationOffToggle);
    }

    protected override void OnDestroy()
    {
        AudioSettingsModuleUI.Pair(rightJoystickToggle, leftJoystickToggle, OnRightJoystickToggle, add: false);
        AudioSettingsModuleUI.Pair(vibrationOnToggle, vibrationOffToggle, OnVibrationToggle, add: false);
    }
}
