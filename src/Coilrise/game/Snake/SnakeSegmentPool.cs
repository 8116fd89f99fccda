using Engine.Core;
using Framework.Pools;

namespace Coilrise.Game.Snake;

/// <summary>The pool of body segment objects, registered as "segment".</summary>
public sealed class SnakeSegmentPool : ObjectPoolBase<Component>
{
    public const string PoolName = "segment";

    public override string Name => PoolName;
}
