using Coilrise.Abstraction.Settings;
using Coilrise.Model;
using Coilrise.Services.Settings;
using Coilrise.Settings;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>
/// Collects the settings modules and publishes the settings model. The first provider of the process decides the module
/// list; the modules reach the scene running at each use, whichever provider initialised them.
/// </summary>
public sealed class SettingsModelProvider : BaseComponentProvider<ISettings, SettingsModel>
{
    private static ISettingsModule[] settingsModules = [];

    /// <summary>Authored: the scene's modules, in order.</summary>
    internal BaseSettingsModule[] baseSettingsModule = [];

    protected override void OnAwake()
    {
        if (settingsModules.Length == 0)
        {
            settingsModules = [.. baseSettingsModule];
        }
    }

    protected override void Start() => GetModel()!.Init(settingsModules, ActiveSceneControls.Instance);

    /// <summary>Forgets the module list (a host reset).</summary>
    internal static void ClearModules() => settingsModules = [];
}
