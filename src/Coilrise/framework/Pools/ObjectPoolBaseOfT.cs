using Engine.Core;
using Engine.Scenes;

namespace Framework.Pools;

/// <summary>
/// A scene component that makes instances of one template under itself, hands them out active and takes them back
/// inactive, keeping at most <see cref="maxSize"/> inactive ones.
/// </summary>
public abstract class ObjectPoolBase<T> : ObjectPoolBase where T : Component
{
    /// <summary>Authored: the template each new instance is built from.</summary>
    internal Template? prefab;

    /// <summary>Authored: the initial capacity and the base of the pre-warm count.</summary>
    internal int defaultCapacity = 10;

    /// <summary>Authored: the most inactive instances kept.</summary>
    internal int maxSize = 100;

    /// <summary>Authored: the size the pool grows to after the start (see <see cref="ObjectPoolBase.TopUpCapacity"/>).</summary>
    internal int topUpCapacity;

    private ObjectPool<T>? pool;

    public override int DefaultCapacity => defaultCapacity;

    public override int CountInactive => Pool.CountInactive;

    public override int CountAll => Pool.CountAll;

    public override int TopUpCapacity => Math.Max(defaultCapacity, topUpCapacity);

    private ObjectPool<T> Pool => pool ?? throw new InvalidOperationException($"Pool '{Name}' is used before it was created.");

    public T Get() => Pool.Get();

    public PooledHandle<T> Get(out T element) => Pool.Get(out element);

    public void Release(T element) => Pool.Release(element);

    public void Clear() => Pool.Clear();

    public override Component GetElement() => Get();

    public override void ReleaseElement(Component element) => Release((T)element);

    protected override void Awake() =>
        pool = new ObjectPool<T>(OnCreate, OnGet, OnRelease, OnDestroyElement, true, defaultCapacity, maxSize);

    protected virtual T OnCreate()
    {
        if (prefab is null)
        {
            throw new InvalidOperationException($"Pool '{Name}' on '{GameObject.Name}' has no template.");
        }
        return prefab.Instantiate<T>(Transform);
    }

    protected virtual void OnGet(T element) => element.GameObject.SetActive(true);

    /// <summary>An instance the pool does not keep (it is full) is destroyed.</summary>
    protected virtual void OnDestroyElement(T element) => Objects.Destroy(element.GameObject);

    protected virtual void OnRelease(T element)
    {
        element.Transform.SetParent(Transform, worldPositionStays: true);
        element.GameObject.SetActive(false);
    }
}
