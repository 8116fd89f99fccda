using Engine.Core;

namespace Framework.Components;

/// <summary>
/// Publishes a process-wide model: the first provider of the pair T, T2 ever constructed creates the T2, and every later
/// provider of the pair, in any scene, publishes that same object until one with <see cref="clearOnDestroy"/> is destroyed.
/// </summary>
public abstract class BaseComponentProvider<T, T2> : BaseComponent<T>
    where T : class
    where T2 : class, new()
{
    private static T? instance;

    // Each closed provider type has its own model, so each forgets it on a host reset (a type never used has none).
    static BaseComponentProvider() => EngineRuntime.ResetDone += ClearInstance;

    /// <summary>Authored: when set, destroying this provider disposes the model and forgets it.</summary>
    internal bool clearOnDestroy;

    protected BaseComponentProvider()
    {
        if (instance is null)
        {
            object model = new T2();
            instance = (T)model;
        }
    }

    /// <summary>The published model; for tests and the host's reset.</summary>
    internal static T? Instance => instance;

    public override T? GetModel() => instance;

    /// <summary>Providers unsubscribe from their model's events here.</summary>
    protected virtual void BeforeOnDestroy()
    {
    }

    protected sealed override void OnDestroy()
    {
        BeforeOnDestroy();
        if (!clearOnDestroy)
        {
            return;
        }
        (instance as IDisposable)?.Dispose();
        instance = null;
    }

    /// <summary>Forgets the model without disposing it, so the next provider creates a fresh one (a host reset).</summary>
    internal static void ClearInstance() => instance = null;
}
