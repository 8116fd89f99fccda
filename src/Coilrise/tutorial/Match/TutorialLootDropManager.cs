using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Framework.Components;

namespace Coilrise.Game.Tutorial;

/// <summary>
/// The tutorial's loot: every death, whoever died, drops Spikes at the middle segment of the body and Red at its tail.
/// No chance, no gems, no gifts.
/// </summary>
public sealed class TutorialLootDropManager : BaseComponent
{
    private ISnakeGame? game;
    private IDropManager? dropManager;
    public const string SPIKES_ID = "0016";
    public const string RED_ID = "0001";

    protected override void OnAwake()
    {
        game = Resolve<ISnakeGame>();
        dropManager = Resolve<IDropManager>();
        if (game is not null)
        {
            game.SnakeDied += OnSnakeDied;
        }
    }

    protected override void OnDestroy()
    {
        if (game is not null)
        {
            game.SnakeDied -= OnSnakeDied;
        }
    }

    private void OnSnakeDied(ISnake snake, ISnake? killer)
    {
        var segments = snake.SegmentsLogic.Segments;
        var n = segments.Count;
        if (dropManager is null || n == 0)
        {
            return;
        }
        dropManager.SpawnDrop(segments[n / 2].Position, SPIKES_ID, DropTypes.Trait, -1f);
        dropManager.SpawnDrop(segments[n - 1].Position, RED_ID, DropTypes.Trait, -1f);
    }
}
