/*
 * Fills the settings screen with module rows and closes it from the back button. Waking hooks up
 * the button and resolves the settings; the first opening that has them creates the rows, and
 * later openings reuse those.
 */
using Coilrise.Abstraction.Settings;
using Engine.Core;
using Framework.UI;
using Framework.Workspaces;

namespace Coilrise.UI.Settings;

/// <summary>The settings screen: the row of every shown module, built once on the first opening; back (Escape presses it) closes it.</summary>
public sealed class SettingsUI : WorkSpace
{
    public const string WORKSPACE_NAME = "settings";

    /// <summary>Authored.</summary>
    internal Transform? modulesContent;
    internal ButtonController? backButton;
    internal ISettings? settings;
    internal bool initialized;

    public void LoadSettings(ISettingsModule[] modules)
    {
        if (modulesContent is null)
        {
            return;
        }
        foreach (var module in modules)
        {
            // Inactive modules and those without a template get no row; the others appear in the
            // order of the array.
            if (module.IsActive && module.UiPrefab is { } template)
            {
                template.Instantiate(modulesContent);
            }
        }
    }

    public void CloseSettings() => Close();

    public override void OnOpen()
    {
        base.OnOpen();
        // The flag prevents a second set of rows on reopening, and it stays false while there are
        // no settings to load.
        if (!initialized && settings is not null)
        {
            LoadSettings(settings.GetAllSettings());
            initialized = true;
        }
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        backButton?.Button.OnClick.AddListener(CloseSettings);
        settings ??= Resolve<ISettings>();
    }

    protected override void OnDestroy()
    {
        if (backButton is { IsAlive: true })
        {
            backButton.Button.OnClick.RemoveAllListeners();
        }
    }
}
