using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A component with no hooks, implementing <see cref="IMarker"/>, for lookups.</summary>
public sealed class Marker : Component, IMarker
{
    public int Value { get; set; }
}
