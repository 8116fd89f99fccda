using System.Globalization;
using Coilrise.Abstraction;
using Framework.Logging;

namespace Coilrise.Game.Drops.Effects;

/// <summary>A trait drop: counted on the eater; the player's snake also gets the trait in its inventory.</summary>
public sealed class TraitDropEvent : DropEventBase
{
    public const string SFX_ID = "trait_pickup";

    public override void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop)
    {
        // One text, made directly: the format's argument array and boxed id would be made on every pickup.
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Snake {snake.ID} Ate Trait {drop.ItemId}"));
        snake.TraitsCollected += 1;
        if (snake.Player is not null)
        {
            DropEffects.GiveTrait(game, drop.ItemId, SFX_ID, drop, countVault: true);
        }
    }
}
