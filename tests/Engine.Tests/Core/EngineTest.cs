using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Core;

/// <summary>Base of tests that build scenes: a fresh headless host per test and an empty hook log.</summary>
public abstract class EngineTest
{
    protected EngineTest()
    {
        Host = new HeadlessHost(seed: 1);
        HookLog.Entries.Clear();
    }

    protected HeadlessHost Host { get; private set; }

    /// <summary>Registers a scene under a name unique to this test class and loads it now.</summary>
    protected Scene Load(Action<Scene> builder, string? name = null)
    {
        name ??= GetType().Name;
        SceneManager.Register(name, builder);
        return SceneManager.LoadScene(name);
    }

    protected void Restart(int seed)
    {
        Host = new HeadlessHost(seed);
        HookLog.Entries.Clear();
    }
}
