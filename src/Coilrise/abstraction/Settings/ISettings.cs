using Framework.Abstraction;

namespace Coilrise.Abstraction.Settings;

/// <summary>The settings model: the process's settings modules, initialised once, found by type.</summary>
public interface ISettings
{
    /// <summary>
    /// The first call keeps the modules and runs each module's <see cref="ISettingsModule.Init"/> in order; later calls only
    /// hand the new scene's controls to the modules that apply values to a scene's services.
    /// </summary>
    void Init(ISettingsModule[]? settings, ISceneControls controls);

    /// <summary>The first module that is a <typeparamref name="T"/>; none (with an error logged) when no module is.</summary>
    T? GetSettings<T>() where T : class;

    /// <summary>The modules, in the scene's order.</summary>
    ISettingsModule[] GetAllSettings();
}
