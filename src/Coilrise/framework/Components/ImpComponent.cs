using Engine.Core;

namespace Framework.Components;

/// <summary>A component that stands for one implementation of interface T, reached through <see cref="Imp"/>.</summary>
public abstract class ImpComponent<T> : Component where T : class
{
    public abstract T Imp { get; }

    public static implicit operator T(ImpComponent<T> component) => component.Imp;
}
