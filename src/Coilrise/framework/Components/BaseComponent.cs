using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Framework.Abstraction;

namespace Framework.Components;

/// <summary>
/// Base of every own scene component: finds the scene's controller on first use and forwards the scene controls to it.
/// Subclasses do their set-up in <see cref="OnAwake"/>.
/// </summary>
public abstract class BaseComponent : Component, IBaseComponent
{
    private ISceneController? sceneController;

    /// <summary>The scene's controller; searched for while none is cached, with an error each time it is missing.</summary>
    public ISceneController? SceneController
    {
        get
        {
            if (sceneController is not null)
            {
                return sceneController;
            }
            sceneController = SceneManager.FindFirst<Components.SceneController>();
            if (sceneController is null)
            {
                Log.Error("SceneController Does Not Exist In Scene - " + GetType().Name);
            }
            return sceneController;
        }
    }

    public void OpenWorkspace(string workspaceName)
    {
        if (TryGetWorkspace(workspaceName, out var workSpace))
        {
            workSpace!.SetActive(true);
        }
    }

    public void SetWorkspaceActive(string workspaceName, bool active) => SceneController?.SetWorkspaceActive(workspaceName, active);

    public bool TryGetWorkspace(string workspaceName, out IWorkSpace? workSpace)
    {
        workSpace = null;
        return SceneController?.TryGetWorkspace(workspaceName, out workSpace) ?? false;
    }

    public bool TryGetWorkspace<T>(out T? workSpace) where T : class
    {
        workSpace = null;
        return SceneController?.TryGetWorkspace(out workSpace) ?? false;
    }

    public void Navigate(string destination) => SceneController?.Navigate(destination);

    public void NavigateUp() => SceneController?.NavigateUp();

    public void ExecuteCommand(string commandName) => SceneController?.ExecuteCommand(commandName);

    public void ShowLoading(bool show) => SceneController?.ShowLoading(show);

    public T? Resolve<T>() where T : class => SceneController?.Resolve<T>();

    public void ChangeScene(string sceneName, float duration) => SceneController?.ChangeScene(sceneName, duration);

    protected sealed override void Awake() => OnAwake();

    /// <summary>The set-up hook, run when the component is created.</summary>
    protected virtual void OnAwake()
    {
    }
}
