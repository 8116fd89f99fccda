using Coilrise.Abstraction.Settings;
using Coilrise.Model;
using Coilrise.Settings;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>
/// Collects the settings modules and publishes the settings model. The first provider of the process decides the module
/// list and is the scene controls the modules keep.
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

    protected override void Start() => GetModel()!.Init(settingsModules, this);

    /// <summary>Forgets the module list (a host reset).</summary>
    internal static void ClearModules() => settingsModules = [];
}
