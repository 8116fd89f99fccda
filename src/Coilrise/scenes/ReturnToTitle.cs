using System.Collections;
using Coilrise.Abstraction;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Scenes;

/// <summary>
/// When the player's snake has left the match, waits a moment and goes back to the main menu: the way out of a match
/// until the match-end dialog exists.
/// </summary>
public sealed class ReturnToTitle : BaseComponent
{
    private const float Delay = 3f;
    private ISnakeGame? game;

    protected override void Start()
    {
        game = Resolve<ISnakeGame>();
        if (game is not null)
        {
            game.SnakeLeft += OnSnakeLeft;
        }
    }

    protected override void OnDestroy()
    {
        if (game is not null)
        {
            game.SnakeLeft -= OnSnakeLeft;
        }
    }

    private void OnSnakeLeft(ISnake snake)
    {
        if (snake.Player is not null)
        {
            StartRoutine(Leave());
        }
    }

    private IEnumerator Leave()
    {
        yield return Wait.RealSeconds(Delay);
        ChangeScene(MainMenuSceneBuilder.SceneName, 1f);
    }
}
