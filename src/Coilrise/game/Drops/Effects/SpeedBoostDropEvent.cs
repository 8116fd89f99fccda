/*
 * Starts a timed boost on the eater's movement logic, then adds sound and a stat for the player's
 * snake.
 */
using Coilrise.Abstraction;

namespace Coilrise.Game.Drops.Effects;

/// <summary>The speed booster: a timed speed boost on the eater.</summary>
public sealed class SpeedBoostDropEvent : DropEventBase
{
    public const string SFX_ID = "drop_pickup";

    internal float duration = 10f;

    protected override void OnLoaded() => RequireDuration(duration, nameof(duration));

    public override void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop)
    {
        // Runs ahead of the Player check because computer snakes are boosted as well; the early
        // return only skips feedback.
        snake.MovementLogic.ActivateSpeedBoost(duration);
        if (snake.Player is null)
        {
            return;
        }
        DropEffects.PlayAt(game, SFX_ID, drop);
        DropEffects.Count(game, PlayerStat.CollectSpeedBoost);
    }
}
