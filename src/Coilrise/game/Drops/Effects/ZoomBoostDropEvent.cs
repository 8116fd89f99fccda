using Coilrise.Abstraction;
using Coilrise.Game.Player;

namespace Coilrise.Game.Drops.Effects;

/// <summary>The zoom booster: the player's camera widens for a while; a computer snake gains nothing.</summary>
public sealed class ZoomBoostDropEvent : DropEventBase
{
    public const string SFX_ID = "drop_pickup";

    internal float duration = 10f;

    protected override void OnLoaded() => RequireDuration(duration, nameof(duration));

    public override void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop)
    {
        if (snake.Player is null)
        {
            return;
        }
        snake.SceneObject.GetComponent<SnakeCamera>()?.ActivateCameraBoost(duration);
        DropEffects.PlayAt(game, SFX_ID, drop);
        DropEffects.Count(game, PlayerStat.CollectZoomBoost);
    }
}
