namespace Engine.Core;

/// <summary>Destruction of objects and components: deferred to the end of the frame, or immediate.</summary>
public static class Objects
{
    /// <summary>Destroys the object and its subtree at the end of this frame; it stays alive until then.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target is { IsAlive: true })
        {
            Lifecycle.QueueDestroy(target);
        }
    }

    public static void Destroy(Component? target)
    {
        if (target is { IsAlive: true })
        {
            Lifecycle.QueueDestroy(target);
        }
    }

    public static void DestroyImmediate(GameObject? target)
    {
        if (target is { IsAlive: true })
        {
            Lifecycle.DestroyNow(target);
        }
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target is { IsAlive: true })
        {
            Lifecycle.DestroyNow(target);
        }
    }

    public static bool IsAlive(GameObject? target) => target is { IsAlive: true };
}
