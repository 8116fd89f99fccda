namespace Engine.Core;

/// <summary>
/// A pool of reusable objects. <see cref="Get()"/> hands out the most recently released element (or creates one);
/// <see cref="Release"/> returns it, keeping at most <c>maxSize</c> inactive elements and destroying the surplus.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly int _maxSize;
    private readonly Stack<T> _inactive;
    private readonly HashSet<T>? _inactiveSet;

    /// <param name="create">Makes a new element when none is inactive.</param>
    /// <param name="onGet">Runs on every element handed out.</param>
    /// <param name="onRelease">Runs on every element returned.</param>
    /// <param name="onDestroy">Runs on an element the pool drops: a surplus release, or <see cref="Clear"/>.</param>
    /// <param name="collectionCheck">When true, releasing an element that is already in the pool throws.</param>
    /// <param name="defaultCapacity">Room reserved for inactive elements up front; no element is created.</param>
    /// <param name="maxSize">The most inactive elements kept; must be positive.</param>
    public ObjectPool(
        Func<T> create,
        Action<T>? onGet = null,
        Action<T>? onRelease = null,
        Action<T>? onDestroy = null,
        bool collectionCheck = true,
        int defaultCapacity = 10,
        int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (maxSize <= 0)
        {
            throw new ArgumentException("The maximum size of a pool must be greater than 0.", nameof(maxSize));
        }
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _maxSize = maxSize;
        var capacity = Math.Clamp(defaultCapacity, 0, maxSize);
        _inactive = new Stack<T>(capacity);
        _inactiveSet = collectionCheck ? new HashSet<T>(capacity, ReferenceEqualityComparer.Instance) : null;
    }

    /// <summary>Every element the pool created and has not destroyed, handed out or not.</summary>
    public int CountAll { get; private set; }

    /// <summary>Elements handed out and not yet released.</summary>
    public int CountActive => CountAll - CountInactive;

    /// <summary>Elements waiting in the pool.</summary>
    public int CountInactive => _inactive.Count;

    /// <summary>Takes the most recently released element, or creates one, and runs the get action on it.</summary>
    public T Get()
    {
        T element;
        if (_inactive.Count > 0)
        {
            element = _inactive.Pop();
            _inactiveSet?.Remove(element);
        }
        else
        {
            element = _create();
            CountAll++;
        }
        _onGet?.Invoke(element);
        return element;
    }

    /// <summary>Takes an element as <see cref="Get()"/> does, with a handle that releases it when disposed.</summary>
    public PooledHandle<T> Get(out T element)
    {
        element = Get();
        return new PooledHandle<T>(this, element);
    }

    /// <summary>Returns <paramref name="element"/> to the pool, or destroys it when the pool already holds its maximum.</summary>
    public void Release(T element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_inactiveSet is not null && _inactiveSet.Contains(element))
        {
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        }
        _onRelease?.Invoke(element);
        if (_inactive.Count < _maxSize)
        {
            _inactive.Push(element);
            _inactiveSet?.Add(element);
        }
        else
        {
            CountAll--;
            _onDestroy?.Invoke(element);
        }
    }

    /// <summary>Destroys every inactive element. Elements handed out stay counted and may still be released.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0)
        {
            var element = _inactive.Pop();
            _inactiveSet?.Remove(element);
            CountAll--;
            _onDestroy?.Invoke(element);
        }
    }
}
