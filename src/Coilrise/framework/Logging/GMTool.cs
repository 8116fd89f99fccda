using Engine.Core;

namespace Framework.Logging;

/// <summary>A marker object for game-master tooling; it has no behaviour of its own.</summary>
public sealed class GMTool : Component
{
}
