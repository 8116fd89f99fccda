namespace Framework.Abstraction;

/// <summary>The scene services a component or a plain object may ask for: workspaces, navigation, commands, services.</summary>
public interface ISceneControls
{
    /// <summary>Opens or closes the named workspace without touching the navigation stack.</summary>
    void SetWorkspaceActive(string workspaceName, bool active);

    /// <summary>Looks a workspace up by name; a missing (non-empty) name logs a warning.</summary>
    bool TryGetWorkspace(string workspaceName, out IWorkSpace? workSpace);

    /// <summary>The first workspace of the scene that is a T.</summary>
    bool TryGetWorkspace<T>(out T? workSpace) where T : class;

    /// <summary>Opens the destination, closes the current workspace and pushes the destination on the stack.</summary>
    void Navigate(string destination);

    /// <summary>Closes the current workspace and reopens the one below it; the home workspace is never closed this way.</summary>
    void NavigateUp();

    void ExecuteCommand(string commandName);

    /// <summary>Shows or hides the "loading_overlay" workspace when the scene has one.</summary>
    void ShowLoading(bool show);

    /// <summary>The scene's service behind interface T, or null with a warning when none publishes it.</summary>
    T? Resolve<T>() where T : class;

    /// <summary>Fades out, loads the named scene in place of this one and fades in.</summary>
    void ChangeScene(string sceneName, float duration);
}
