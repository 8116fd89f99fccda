namespace Engine.Core;

/// <summary>An element taken from an <see cref="ObjectPool{T}"/>, released back to it on <see cref="Dispose"/>.</summary>
public readonly struct PooledHandle<T> : IDisposable where T : class
{
    private readonly ObjectPool<T>? _pool;
    private readonly T? _element;

    internal PooledHandle(ObjectPool<T> pool, T element)
    {
        _pool = pool;
        _element = element;
    }

    public void Dispose()
    {
        if (_pool is not null && _element is not null)
        {
            _pool.Release(_element);
        }
    }
}
