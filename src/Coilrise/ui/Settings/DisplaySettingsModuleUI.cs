/*
 * Shows the stored safe-space value on a pair of toggles and passes the player's choice back to
 * the display settings. The handler is subscribed on waking, so a toggle changed by the selection
 * in OnEnable reports through it too.
 */
using Coilrise.Abstraction.Settings;
using Framework.Components;
using DisplayModule = Coilrise.Settings.DisplaySettings;

namespace Coilrise.UI.Settings;

/// <summary>The safe-space pair.</summary>
public sealed class DisplaySettingsModuleUI : BaseComponent
{
    /// <summary>Authored.</summary>
    internal SettingsToggle? safeSpaceOnToggle;
    internal SettingsToggle? safeSpaceOffToggle;
    internal DisplayModule? settings;

    public void SetSafeSpace(bool isOn) => settings?.SetSafeSpace(isOn);

    /// <summary>Selects the toggle of the stored safe-space value.</summary>
    public void SetFpsToggle()
    {
        if (settings is not null)
        {
            (settings.IsSafeSpace ? safeSpaceOnToggle : safeSpaceOffToggle)?.SelectToggle();
        }
    }

    protected override void OnAwake() => AudioSettingsModuleUI.Pair(safeSpaceOnToggle, safeSpaceOffToggle, SetSafeSpace, add: true);

    protected override void OnEnable()
    {
        // Resolved again at each enabling, ahead of the selection that reads it; when it is null,
        // neither toggle is selected.
        settings = Resolve<ISettings>()?.GetSettings<DisplayModule>();
        SetFpsToggle();
    }

    protected override void OnDestroy() => AudioSettingsModuleUI.Pair(safeSpaceOnToggle, safeSpaceOffToggle, SetSafeSpace, add: false);
}
