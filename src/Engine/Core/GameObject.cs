using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// An object of a scene: a name, an active flag, a layer, a <see cref="Transform"/> and components.
/// A destroyed object tests as absent through <see cref="IsAlive"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object in the scene being built (or the active scene), optionally under a parent.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        CreationIndex = Lifecycle.NextCreationIndex();
        if (parent is null)
        {
            Scene = SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Layer index, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool IsAlive { get; private set; } = true;

    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return IsAlive;
        }
    }

    internal long CreationIndex { get; }

    public ListView<Component> Components => new(_components);

    /// <summary>Activates or deactivates the object; enable and disable hooks of its subtree follow at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive)
        {
            return;
        }
        var was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Adds a component. Outside a scene or template build its creation hook runs inside this call.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The first live component assignable to T (class, generic base or interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c.IsAlive && c is T match)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c.IsAlive && c is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth first over this object and its descendants; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        // The walk below only sees this object's own flag; an inactive ancestor must hide the whole branch too.
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInChildren(results, includeInactive);
        }
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Keeps this root object when another scene replaces the current one.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can be kept across scene loads: '{Name}'.");
        }
        MoveToScene(SceneManager.PersistentScene);
    }

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !_activeSelf))
        {
            return;
        }
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(results, includeInactive);
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        if (scene == Scene)
        {
            return;
        }
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }
        if (now)
        {
            Lifecycle.Activate(this);
        }
        else
        {
            Lifecycle.Deactivate(this);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDestroyed()
    {
        IsAlive = false;
        Transform.DetachFromParentForDestroy();
        Scene?.RemoveRoot(this);
        Scene = null;
    }

    private void Attach(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }
        component.Bind(this);
        _components.Add(component);
        Lifecycle.OnComponentAdded(component);
    }
}
