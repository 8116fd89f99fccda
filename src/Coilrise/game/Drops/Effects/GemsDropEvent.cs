/*
 * Credits the gem amount to the bank and plays the pickup sound, for a snake with a Player only.
 */
using Coilrise.Abstraction;

namespace Coilrise.Game.Drops.Effects;

/// <summary>Gems for the player's balance; a computer snake gains nothing.</summary>
public sealed class GemsDropEvent : DropEventBase
{
    public const string SFX_ID = "drop_pickup";
    public const string Caller = "in_game_drop";

    internal int amount = 1;

    public override void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop)
    {
        if (snake.Player is null)
        {
            return;
        }
        // With no bank registered the credit is skipped, yet the sound still plays.
        game.Resolve<ISnakeBank>()?.AddGems(amount, Caller, false, null);
        DropEffects.PlayAt(game, SFX_ID, drop);
    }
}
