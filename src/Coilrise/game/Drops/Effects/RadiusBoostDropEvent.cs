/*
 * Widens the eater's pickup reach for a set time, then adds sound and a stat for the player's
 * snake.
 */
using Coilrise.Abstraction;

namespace Coilrise.Game.Drops.Effects;

/// <summary>The pickup-radius booster: the eater reaches drops much farther for a while.</summary>
public sealed class RadiusBoostDropEvent : DropEventBase
{
    public const string SFX_ID = "drop_pickup";
    public const float RadiusMulti = 35f;

    internal float duration = 10f;

    protected override void OnLoaded() => RequireDuration(duration, nameof(duration));

    public override void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop)
    {
        // Comes before the Player check, so computer snakes get the boost too; only the sound and
        // stat below are the player's.
        snake.ActivatePickupRadius(duration, RadiusMulti);
        if (snake.Player is null)
        {
            return;
        }
        DropEffects.PlayAt(game, SFX_ID, drop);
        DropEffects.Count(game, PlayerStat.CollectRadiusBoost);
    }
}
