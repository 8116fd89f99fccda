using System.Collections;
using Coilrise.Abstraction;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Game.Drops;

/// <summary>Places a random booster (speed, zoom or pickup radius) at a fixed interval while the match runs.</summary>
public sealed class BoosterHelper : BaseComponent
{
    private static readonly string[] Boosters = [DropTypes.BoostSpeed, DropTypes.BoostZoom, DropTypes.BoostRadius];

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
            var booster = Boosters[Rng.Range(0, Boosters.Length)];
            dropManager?.SpawnDrop(DropPlacement.RandomPoint(game.WorldRadius, dropManager.DropBorderMinDistance), booster, booster, 0f);
        }
    }
}
