using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;

namespace OphixBots;

/// <summary>Picks the nearest drop that is not an orb, within the radius of the bot's last drop question.</summary>
public sealed class SetDestinationToNearestDropLogic
{
    private const float ZeroSquared = 1e-10f;

    private readonly DestinationActionsLogicController _logicController;
    private readonly ISnake? snake;

    public SetDestinationToNearestDropLogic(DestinationActionsLogicController logicController, ISnake? snake)
    {
        _logicController = logicController;
        this.snake = snake;
    }

    /// <summary>Heads for the nearest non-orb drop in view; with none the destination becomes the arena origin.</summary>
    public void SetDestinationToNearestDropPosition()
    {
        var drops = snake?.DropSynchronizer?.Table;
        _logicController.Destination = drops is null
            ? Vector2.Zero
            : GetNearestPositionInView(drops, _logicController.BotLookPosition, _logicController.TraitLookRadius);
    }

    /// <summary>The nearest drop other than an orb strictly within the radius; zero when none.</summary>
    public static Vector2 GetNearestPositionInView(NearbyDrops drops, Vector2 lookPosition, float lookRadius)
    {
        var result = Vector2.Zero;
        var r2 = lookRadius * lookRadius;
        foreach (ref readonly var drop in drops.OtherDrops)
        {
            var s = Vector2.DistanceSquared(drop.Position, lookPosition);
            if (s >= r2)
            {
                continue;
            }
            if (result.LengthSquared() < ZeroSquared || s < Vector2.DistanceSquared(result, lookPosition))
            {
                result = drop.Position;
            }
        }
        return result;
    }
}
