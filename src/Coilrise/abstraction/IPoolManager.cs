using System.Collections;
using Framework.Pools;

namespace Framework.Abstraction;

/// <summary>The scene's pools by name, warmed up before a match.</summary>
public interface IPoolManager
{
    /// <summary>A routine that fills every registered pool, spreading the work over frames.</summary>
    IEnumerator InitializePools();

    /// <summary>
    /// A routine that grows every pool to its top-up capacity a few elements a frame, for a match that is already in
    /// play: the start warms only what its first snakes need.
    /// </summary>
    IEnumerator TopUpPools();

    /// <summary>True once a top-up has grown every pool and handed its elements back.</summary>
    bool IsToppedUp { get; }

    ObjectPoolBase? GetPool(string poolName);

    bool TryGetPool(string poolName, out ObjectPoolBase? pool);
}
