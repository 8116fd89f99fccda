using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.Scenes.MainMenu;

/// <summary>
/// The menu's play control until the profile's own is placed here: starts a match and counts the matches of the process.
/// </summary>
public sealed class MenuPlayControl : BaseComponent<IPlayGame>, IPlayGame
{
    private static int _sessionCount;
    private bool _starting;

    internal string gameScene = SnakeGameSceneBuilder.SceneName;

    public int SessionCount => _sessionCount;

    public override IPlayGame GetModel() => this;

    public void PlayGame()
    {
        // A second press while the fade runs would queue a second load of the match.
        if (_starting)
        {
            return;
        }
        _starting = true;
        _sessionCount++;
        ChangeScene(gameScene, 1f);
    }
}
