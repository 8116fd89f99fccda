using Coilrise.Abstraction.Settings;
using Coilrise.Services.Settings;
using Framework.Abstraction;
using Coilrise.Settings;
using Framework.Logging;

namespace Coilrise.Model;

/// <summary>The process's settings modules, initialised once with the first provider's scene controls.</summary>
public sealed class SettingsModel : ISettings
{
    internal bool initialized;
    internal ISettingsModule[] settingsModule = [];

    public void Init(ISettingsModule[]? settings, ISceneControls controls)
    {
        if (initialized)
        {
            // The modules start once per process; a later scene's provider still hands its services to those that use them.
            foreach (var module in settingsModule)
            {
                (module as ISceneSettingsModule)?.OnSceneStarted(controls);
            }
            return;
        }
        // An empty slot in the scene's list would stop every later module from starting; it is left out instead.
        settingsModule = settings is null ? [] : Array.FindAll(settings, module => module is not null);
        foreach (var module in settingsModule)
        {
            module.Init(controls);
        }
        initialized = true;
    }

    public T? GetSettings<T>() where T : class
    {
        foreach (var module in settingsModule)
        {
            if (module is T match)
            {
                return match;
            }
        }
        Debug.LogError("Could Not Find Settings Of Type " + typeof(T).Name);
        return null;
    }

    public ISettingsModule[] GetAllSettings() => settingsModule;
}
