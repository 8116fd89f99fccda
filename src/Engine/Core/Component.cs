using System.Collections;

namespace Engine.Core;

/// <summary>
/// Base of every scene component. Hooks run in this order: construction, <see cref="Awake"/> (once every object of the
/// loaded scene exists, or when the object first becomes active), <see cref="OnEnable"/> (on every activation),
/// <see cref="Start"/> (once, before the first update), <see cref="Update"/> (once a frame), <see cref="OnDisable"/>,
/// <see cref="OnDestroy"/>. Destroyed components test as absent through <see cref="IsAlive"/> and <see cref="Exists"/>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    // An object's transform never changes, and components reach it every frame: kept here, it costs one load, not two.
    private Transform? _transform;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => _transform ?? GameObject.Transform;

    /// <summary>True until the component or its object is destroyed.</summary>
    public bool IsAlive => !Destroyed && _gameObject is { IsAlive: true };

    /// <summary>Null-safe form of <see cref="IsAlive"/>, usable on a reference that may be null.</summary>
    public static bool Exists(Component? component) => component is not null && component.IsAlive;

    /// <summary>A disabled component gets no updates; its object stays active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject is not null)
            {
                Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and awake: the state in which it is updated.</summary>
    public bool IsActiveAndEnabled => Live;

    internal bool Awoken { get; set; }

    internal bool Live { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    internal bool QueuedForStart { get; set; }

    internal long AwakeOrder { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class =>
        GameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(routine, this);

    /// <summary>Starts a routine owned by this component in <paramref name="reuse"/>, this component's own done routine, when it can (see <see cref="Routines.Start(IEnumerator, Component?, Routine?)"/>).</summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse) => Routines.Start(routine, this, reuse);

    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>The creation hook.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs on every live component when the window gains or loses the focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    public override string ToString() => $"{_gameObject?.Name} ({GetType().Name})";

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.Transform;
    }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
}
