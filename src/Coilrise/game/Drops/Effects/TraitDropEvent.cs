using Coilrise.Abstraction;
using Framework.Logging;

namespace Coilrise.Game.Drops.Effects;

/// <summary>A trait drop: counted on the eater; the player's snake also gets the trait in its inventory.</summary>
public sealed class TraitDropEvent : DropEventBase
{
    public const string SFX_ID = "trait_pickup";

    public override void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop)
    {
        Debug.LogFormat("Snake {0} Ate Trait {1}", snake.ID, drop.ItemId);
        snake.TraitsCollected += 1;
        if (snake.Player is not null)
        {
            DropEffects.GiveTrait(game, drop.ItemId, SFX_ID, drop, countVault: true);
        }
    }
}
