using Coilrise.Abstraction;
using Engine.Assets;

namespace Coilrise.Game.Drops;

/// <summary>What taking a drop of one type does to the eater (and, for the player's snake, to the profile).</summary>
public abstract class DropEventBase : DataAsset
{
    /// <summary>Runs when <paramref name="snake"/> takes <paramref name="drop"/>, which is still registered meanwhile.</summary>
    public abstract void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop);
}
