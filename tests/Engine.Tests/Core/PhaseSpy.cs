using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A frame system that writes its name into <see cref="HookLog"/> each time its phase runs.</summary>
public sealed class PhaseSpy(string name) : IFrameSystem
{
    public void RunFrame() => HookLog.Add(name);
}
