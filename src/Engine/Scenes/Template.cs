using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// A named builder of an object tree, the only thing that is instantiated. Instantiating runs the builder on a fresh root
/// under the given parent; the creation and enable hooks of the new active objects run before the call returns.
/// </summary>
public sealed class Template : Engine.Assets.IAssetShared
{
    private static readonly Dictionary<string, Template> Registry = new(StringComparer.Ordinal);
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Registers a template under its name, replacing one of the same name.</summary>
    public static Template Register(string name, Action<GameObject> build)
    {
        var template = new Template(name, build);
        Registry[name] = template;
        return template;
    }

    public static bool TryFind(string name, out Template template) => Registry.TryGetValue(name, out template!);

    /// <summary>The registered template; an unknown name fails with the list of known ones.</summary>
    public static Template Find(string name) => TryFind(name, out var t)
        ? t
        : throw new KeyNotFoundException($"Unknown template '{name}'. Known templates: {string.Join(", ", Registry.Keys.Order(StringComparer.Ordinal))}.");

    public GameObject Instantiate(Transform? parent = null)
    {
        GameObject? root = null;
        Lifecycle.BeginBuild();
        try
        {
            root = new GameObject(Name, parent);
            _build(root);
        }
        finally
        {
            Lifecycle.EndBuild(root is null ? Array.Empty<GameObject>() : new[] { root });
        }
        return root;
    }

    /// <summary>Instantiates and returns the root's component of type T; the template must put one there.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
    {
        var root = Instantiate(parent);
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");
    }

    public override string ToString() => Name;
}
