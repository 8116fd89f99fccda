using Coilrise.Abstraction;

namespace Coilrise.Game.Minimap;

/// <summary>The leader's pin: the head of the snake in first place, none while the player leads.</summary>
public sealed class FirstPlaceMinimapPin : MinimapPresetBase
{
    /// <summary>The leading snake when it is not the player's.</summary>
    internal ISnake? target;

    internal IRanking? ranking;

    public override void Subscribe(ISnakeGame game)
    {
        base.Subscribe(game);
        Forget();
        ranking = game.Resolve<IRanking>();
        if (ranking is not null)
        {
            ranking.FirstPlaceChanged += FirstPlaceChanged;
        }
    }

    public override void Unsubscribe(ISnakeGame game)
    {
        base.Unsubscribe(game);
        Forget();
    }

    /// <summary>A dead leader's pin stays where it died until the lead changes.</summary>
    public override void OnUpdate(ISnakeGame game, IMinimap minimap)
    {
        if (target is { IsAlive: true, Head: { } head })
        {
            if (positions.Count == 0)
            {
                positions.Add(head.Position);
            }
            else
            {
                positions[0] = head.Position;
            }
        }
        base.OnUpdate(game, minimap);
    }

    internal void FirstPlaceChanged(ISnake snake)
    {
        target = null;
        positions.Clear();
        if (snake.Player is not null)
        {
            return;
        }
        target = snake;
        if (snake.Head is { } head)
        {
            positions.Add(head.Position);
        }
    }

    private void Forget()
    {
        if (ranking is not null)
        {
            ranking.FirstPlaceChanged -= FirstPlaceChanged;
        }
        ranking = null;
        target = null;
    }
}
