using Coilrise.Abstraction;
using Engine.Core;

namespace Coilrise.Game.Drops.Effects;

/// <summary>An orb: mass in the orb range; the player's snake also counts it and hears it.</summary>
public sealed class OrbDropEvent : DropEventBase
{
    public const string ORB = "orb";

    public override void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop)
    {
        var range = game.SnakeData.MassPerOrb;
        snake.AddMass(Rng.Range(range.X, range.Y));
        if (snake.Player is null)
        {
            return;
        }
        snake.OrbsCollected += 1;
        DropEffects.PlayAt(game, ORB, drop);
    }
}
