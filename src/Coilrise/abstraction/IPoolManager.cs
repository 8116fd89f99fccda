using System.Collections;
using Framework.Pools;

namespace Framework.Abstraction;

/// <summary>The scene's pools by name, warmed up before a match.</summary>
public interface IPoolManager
{
    /// <summary>A routine that fills every registered pool, spreading the work over frames.</summary>
    IEnumerator InitializePools();

    ObjectPoolBase? GetPool(string poolName);

    bool TryGetPool(string poolName, out ObjectPoolBase? pool);
}
