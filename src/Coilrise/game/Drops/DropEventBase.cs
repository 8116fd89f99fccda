using Coilrise.Abstraction;
using Engine.Assets;

namespace Coilrise.Game.Drops;

/// <summary>What taking a drop of one type does to the eater (and, for the player's snake, to the profile).</summary>
public abstract class DropEventBase : DataAsset
{
    /// <summary>Runs when <paramref name="snake"/> takes <paramref name="drop"/>, which is still registered meanwhile.</summary>
    public abstract void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop);

    /// <summary>Rejects a duration in seconds that is negative or not finite, naming its field.</summary>
    protected void RequireDuration(float seconds, string field)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw Invalid(field, $"a duration must be a finite number of seconds, 0 or more; found {seconds}");
        }
    }
}
