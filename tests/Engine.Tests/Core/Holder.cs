using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A generic base class of components, for lookups by generic base.</summary>
public abstract class Holder<T> : Component
{
    public T? Held { get; set; }
}
