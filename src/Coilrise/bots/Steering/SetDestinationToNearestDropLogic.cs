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
        var drops = snake?.DropSynchronizer?.Drops;
        _logicController.Destination = drops is null
            ? Vector2.Zero
            : GetNearestPositionInView(drops, DropTypes.Orb, _logicController.BotLookPosition, _logicController.TraitLookRadius);
    }

    /// <summary>The nearest record of another type than <paramref name="excludeType"/> strictly within the radius; zero when none.</summary>
    public static Vector2 GetNearestPositionInView(Dictionary<int, DropQuadEntity> drops, string excludeType, Vector2 lookPosition, float lookRadius)
    {
        var result = Vector2.Zero;
        var r2 = lookRadius * lookRadius;
        foreach (var pair in drops)
        {
            var drop = pair.Value;
            if (string.Equals(drop.Type, excludeType, StringComparison.Ordinal))
            {
                continue;
            }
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
