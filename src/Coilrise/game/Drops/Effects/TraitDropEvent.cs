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
        // Formatted into a span: a crowded match's pickups make no strings for their log lines.
        Span<char> line = stackalloc char[64 + drop.ItemId.Length];
        line.TryWrite(CultureInfo.InvariantCulture, $"Snake {snake.ID} Ate Trait {drop.ItemId}", out var written);
        Debug.Log(line[..written]);
        snake.TraitsCollected += 1;
        if (snake.Player is not null)
        {
            DropEffects.GiveTrait(game, drop.ItemId, SFX_ID, drop, countVault: true);
        }
    }
}
