namespace Framework.Abstraction;

/// <summary>What every own component offers: the scene controls and opening a workspace by name.</summary>
public interface IBaseComponent : ISceneControls
{
    void OpenWorkspace(string workspaceName);
}
