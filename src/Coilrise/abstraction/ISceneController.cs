namespace Framework.Abstraction;

/// <summary>The scene's controller: its controls plus the signal raised before a scene change.</summary>
public interface ISceneController : ISceneControls
{
    event Action BeforeSceneChange;
}
