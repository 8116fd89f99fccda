using Framework.Abstraction;

namespace Coilrise.Services.Settings;

/// <summary>
/// A settings module whose values go to a service of the scene (the audio service): the modules start once per process,
/// so each later scene's settings provider hands the module that scene's services and the module applies itself again.
/// </summary>
public interface ISceneSettingsModule
{
    void OnSceneStarted(ISceneControls controls);
}
