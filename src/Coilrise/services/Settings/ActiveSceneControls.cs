using Engine.Scenes;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.Services.Settings;

/// <summary>
/// The scene controls of whichever scene is running at the moment of each call. The settings modules keep the controls
/// they are initialised with for the whole process, so they get this instead of the first scene's provider, which is
/// destroyed with its scene.
/// </summary>
public sealed class ActiveSceneControls : ISceneControls
{
    public static readonly ActiveSceneControls Instance = new();

    private ActiveSceneControls()
    {
    }

    private static SceneController? Current => SceneManager.FindFirst<SceneController>();

    public void SetWorkspaceActive(string workspaceName, bool active) => Current?.SetWorkspaceActive(workspaceName, active);

    public bool TryGetWorkspace(string workspaceName, out IWorkSpace? workSpace)
    {
        workSpace = null;
        return Current?.TryGetWorkspace(workspaceName, out workSpace) ?? false;
    }

    public bool TryGetWorkspace<T>(out T? workSpace) where T : class
    {
        workSpace = null;
        return Current?.TryGetWorkspace(out workSpace) ?? false;
    }

    public void Navigate(string destination) => Current?.Navigate(destination);

    public void NavigateUp() => Current?.NavigateUp();

    public void ExecuteCommand(string commandName) => Current?.ExecuteCommand(commandName);

    public void ShowLoading(bool show) => Current?.ShowLoading(show);

    public T? Resolve<T>() where T : class => Current?.Resolve<T>();

    public void ChangeScene(string sceneName, float duration) => Current?.ChangeScene(sceneName, duration);
}
