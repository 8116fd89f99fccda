namespace Framework.Components;

/// <summary>A component that publishes a model of service interface T to its scene.</summary>
public abstract class BaseComponent<T> : BaseComponent where T : class
{
    public abstract T? GetModel();

    /// <summary>The short name of T, the key of the scene's model registry.</summary>
    public string Name => typeof(T).Name;

    public static implicit operator T?(BaseComponent<T> component) => component.GetModel();
}
