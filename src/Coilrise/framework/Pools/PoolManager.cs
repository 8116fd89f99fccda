using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Framework.Abstraction;
using Framework.Components;

namespace Framework.Pools;

/// <summary>Registers every pool of the scene by name when it is created and warms them up before a match.</summary>
public sealed class PoolManager : BaseComponent<IPoolManager>, IPoolManager
{
    /// <summary>Get and release operations between two frames while warming up.</summary>
    private const int OperationsPerFrame = 30;

    /// <summary>Elements made a frame while topping up: a match in play, so a light share of its frame.</summary>
    private const int TopUpPerFrame = 8;

    private readonly Dictionary<string, ObjectPoolBase> pools = new(StringComparer.Ordinal);

    public override IPoolManager GetModel() => this;

    public ObjectPoolBase? GetPool(string poolName) => pools.GetValueOrDefault(poolName);

    public bool TryGetPool(string poolName, out ObjectPoolBase? pool) => pools.TryGetValue(poolName, out pool);

    public IEnumerator InitializePools()
    {
        var scratch = new List<Component>(1000);
        foreach (var pool in pools.Values)
        {
            var operations = 0;
            for (var i = 0; i <= pool.DefaultCapacity; i++)
            {
                var instance = pool.GetElement();
                instance.GameObject.SetActive(false);
                scratch.Add(instance);
                if (++operations == OperationsPerFrame)
                {
                    operations = 0;
                    yield return null;
                }
            }
            for (var i = 0; i <= pool.DefaultCapacity; i++)
            {
                pool.ReleaseElement(scratch[i]);
                if (++operations == OperationsPerFrame)
                {
                    operations = 0;
                    yield return null;
                }
            }
            scratch.Clear();
            yield return null;
        }
    }

    public bool IsToppedUp { get; private set; }

    public IEnumerator TopUpPools()
    {
        IsToppedUp = false;
        var held = new List<Component>();
        foreach (var pool in pools.Values)
        {
            // Taking elements out until the pool has made enough, then handing them all back, leaves them all inactive in it.
            while (pool.CountAll < pool.TopUpCapacity)
            {
                for (var i = 0; i < TopUpPerFrame && pool.CountAll < pool.TopUpCapacity; i++)
                {
                    var instance = pool.GetElement();
                    instance.GameObject.SetActive(false);
                    held.Add(instance);
                }
                yield return null;
            }
            for (var i = 0; i < held.Count; i++)
            {
                pool.ReleaseElement(held[i]);
                if ((i + 1) % OperationsPerFrame == 0)
                {
                    yield return null;
                }
            }
            held.Clear();
        }
        IsToppedUp = true;
    }

    protected override void OnAwake()
    {
        foreach (var pool in SceneManager.FindAll<ObjectPoolBase>())
        {
            pools.TryAdd(pool.Name, pool);
        }
    }
}
