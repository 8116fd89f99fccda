using Engine.Core;

namespace Framework.Helpers;

/// <summary>A marker object for build switches; it has no behaviour of its own.</summary>
public sealed class ScriptDefineManager : Component
{
}
