/*
 * Shows the stored frame-rate choice on a pair of toggles and hands a new choice to the graphics
 * settings, where true means 60 and false 30.
 */
using Coilrise.Abstraction.Settings;
using Coilrise.Settings;
using Framework.Components;

namespace Coilrise.UI.Settings;

/// <summary>The frame-rate pair: 60 or 30 frames per second.</summary>
public sealed class GraphicsSettingsModuleUI : BaseComponent
{
    /// <summary>Authored.</summary>
    internal SettingsToggle? fps60Toggle;
    internal SettingsToggle? fps30Toggle;
    internal GraphicsSettings? settings;

    public void SetFps(bool is60Fps) => settings?.SetFps(is60Fps);

    public void SetFpsToggle()
    {
        if (settings is not null)
        {
            (settings.Is60Fps ? fps60Toggle : fps30Toggle)?.SelectToggle();
        }
    }

    protected override void OnAwake() => AudioSettingsModuleUI.Pair(fps60Toggle, fps30Toggle, SetFps, add: true);

    protected override void OnEnable()
    {
        // Resolved once and then kept; it must come before the selection below, which does nothing
        // while the settings are null.
        settings ??= Resolve<ISettings>()?.GetSettings<GraphicsSettings>();
        SetFpsToggle();
    }

    protected override void OnDestroy() => AudioSettingsModuleUI.Pair(fps60Toggle, fps30Toggle, SetFps, add: false);
}
