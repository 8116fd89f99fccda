using System.Collections;
using Coilrise.Abstraction;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Game.Drops;

/// <summary>Places a random booster (speed, zoom or pickup radius) at a fixed interval while the match runs.</summary>
public sealed class BoosterHelper : BaseComponent
{
    // Made with the component: a static list would be made at the match's first booster, inside a frame of play.
    private readonly string[] _boosters = [DropTypes.BoostSpeed, DropTypes.BoostZoom, DropTypes.BoostRadius];

    private ISnakeGame? game;
    private IDropManager? dropManager;

    /// <summary>Authored: seconds between boosters.</summary>
    internal int spawnBoosterInterval = 10;

    protected override void OnAwake()
    {
        game = Resolve<ISnakeGame>();
        dropManager = Resolve<IDropManager>();
        if (game is not null)
        {
            game.GameStarted += OnGameStarted;
        }
    }

    protected override void OnDestroy()
    {
        if (game is not null)
        {
            game.GameStarted -= OnGameStarted;
        }
    }

    private void OnGameStarted() => StartRoutine(SpawnBoosters());

    private IEnumerator SpawnBoosters()
    {
        var wait = Wait.Seconds(spawnBoosterInterval);
        while (game is { IsGameOver: false })
        {
            yield return wait;
            var booster = _boosters[Rng.Range(0, _boosters.Length)];
            dropManager?.SpawnDrop(DropPlacement.RandomPoint(game.WorldRadius, dropManager.DropBorderMinDistance), booster, booster, 0f);
        }
    }
}
