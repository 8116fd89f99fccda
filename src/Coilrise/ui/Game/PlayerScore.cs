/*
 * A routine started at each game start waits for the local player's snake to live, then passes its
 * mass to the text animator at every interval. Disabling the component stops the routine, and
 * enabling it again resumes the count once a snake has been found.
 */
using System.Collections;
using Coilrise.Abstraction;
using Engine.Core;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.Game;

/// <summary>The mass counter: once a second it counts toward the local snake's mass, whole units only.</summary>
public sealed class PlayerScore : BaseComponent
{
    /// <summary>Authored.</summary>
    internal NumberTextAnimator? textAnimator;
    internal float updateInterval = 1f;
    internal ISnakeGame? game;
    internal ISnake? snake;
    internal Routine? updateRoutine;

    protected override void OnAwake()
    {
        game = Resolve<ISnakeGame>();
        if (game is not null)
        {
            game.GameStarted += OnGameStarted;
        }
    }

    protected override void OnEnable()
    {
        // On the first enabling snake is still null, so nothing starts before OnGameStarted; later
        // this restarts what OnDisable stopped.
        if (snake is not null && updateRoutine is null)
        {
            updateRoutine = StartRoutine(UpdateRoutine());
        }
    }

    protected override void OnDisable()
    {
        StopRoutine(updateRoutine);
        updateRoutine = null;
    }

    protected override void OnDestroy()
    {
        if (game is not null)
        {
            game.GameStarted -= OnGameStarted;
        }
    }

    private void OnGameStarted()
    {
        StopRoutine(updateRoutine);
        updateRoutine = StartRoutine(UpdateRoutine());
    }

    private IEnumerator UpdateRoutine()
    {
        while (game?.LocalPlayer?.Snake is not { IsAlive: true })
        {
            yield return null;
        }
        // Taken once: the loop below follows this snake until the routine is stopped.
        snake = game.LocalPlayer.Snake;
        var wait = Wait.Seconds(updateInterval);
        while (true)
        {
            yield return wait;
            textAnimator?.UpdateText((int)snake.RealMass, false);
        }
    }
}
