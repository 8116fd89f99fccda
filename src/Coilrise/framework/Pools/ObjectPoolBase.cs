using Engine.Core;

namespace Framework.Pools;

/// <summary>What the pool registry and the pre-warm see of a pool, whatever its element type.</summary>
public abstract class ObjectPoolBase : Component
{
    /// <summary>The name under which the scene's pool manager registers the pool.</summary>
    public abstract string Name { get; }

    public abstract int DefaultCapacity { get; }

    public abstract int CountInactive { get; }

    /// <summary>Every element the pool has made, in use or not.</summary>
    public abstract int CountAll { get; }

    /// <summary>How many elements the pool grows to once the scene is in play (at least <see cref="DefaultCapacity"/>).</summary>
    public abstract int TopUpCapacity { get; }

    /// <summary>Takes an element out of the pool, active.</summary>
    public abstract Component GetElement();

    /// <summary>Returns an element to the pool, inactive.</summary>
    public abstract void ReleaseElement(Component element);
}
