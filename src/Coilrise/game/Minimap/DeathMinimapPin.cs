using Coilrise.Abstraction;
using Engine.Core;

namespace Coilrise.Game.Minimap;

/// <summary>Pins where snakes died, each for <see cref="MinimapPresetBase.Duration"/> seconds.</summary>
public sealed class DeathMinimapPin : MinimapPresetBase
{
    // Engine time at which each pin goes, one per position and in the same order, so two deaths at one point are two pins
    // with their own ends.
    private readonly List<double> pinLifetimes = new();

    public override void Subscribe(ISnakeGame game)
    {
        base.Subscribe(game);
        pinLifetimes.Clear();
        game.SnakeDied -= SnakeDied;
        game.SnakeDied += SnakeDied;
    }

    public override void Unsubscribe(ISnakeGame game)
    {
        base.Unsubscribe(game);
        pinLifetimes.Clear();
        game.SnakeDied -= SnakeDied;
    }

    public override void OnUpdate(ISnakeGame game, IMinimap minimap)
    {
        var now = Time.ElapsedAsDouble;
        for (var i = pinLifetimes.Count - 1; i >= 0; i--)
        {
            if (pinLifetimes[i] < now)
            {
                pinLifetimes.RemoveAt(i);
                RemovePositionAt(i);
            }
        }
        base.OnUpdate(game, minimap);
    }

    internal void SnakeDied(ISnake snake, ISnake? killer)
    {
        if (snake.Head is not { } head)
        {
            return;
        }
        positions.Add(head.Position);
        pinLifetimes.Add(Time.ElapsedAsDouble + duration);
    }
}
