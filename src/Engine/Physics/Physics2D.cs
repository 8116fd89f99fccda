using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Queries against the enabled <see cref="CircleCollider2D"/>s of active objects. Like a physics step, the queries
/// read collider positions once a frame, at the first query; adding, removing, enabling, disabling or resizing a
/// collider, or <see cref="SyncTransforms"/>, makes the next query read them again. Queries do not allocate.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast" (layer 2): the default mask of the queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    // Every segment of a full match carries a collider: room for them from the start, so growing a body past the
    // largest count so far does not copy the list in the middle of a match.
    // In enable order, which is the order of the results. A collider that leaves leaves a hole, filled in by the next
    // rebuild: a match that grows and ends thousands of segments would otherwise search the list for each one.
    private static readonly List<CircleCollider2D> Colliders = new(4096);
    private static int _holes;
    private static readonly CircleGrid Grid = new();
    private static bool _stale = true;
    private static int _builtFrame = -1;
    private static bool _subscribed;

    /// <summary>When set, every query reads the colliders' current positions (slower; for tools and tests).</summary>
    public static bool AutoSyncTransforms { get; set; }

    /// <summary>
    /// Raised just before the queries read the colliders' positions: whoever keeps the places of collider objects
    /// elsewhere and writes their transforms lazily writes them here, so the queries see them where they are.
    /// </summary>
    public static event Action? Reading;

    /// <summary>Colliders that queries can find now.</summary>
    public static int ColliderCount => Colliders.Count - _holes;

    /// <summary>Makes the next query read the colliders' positions again, so moves made this frame are seen.</summary>
    public static void SyncTransforms() => _stale = true;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on <paramref name="layerMask"/> that overlap
    /// or touch the circle, in the order they were enabled, and returns how many there are.
    /// </summary>
    public static int OverlapCircleAll(Vector2 center, float radius, int layerMask, List<CircleCollider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Refresh();
        Grid.Overlap(center, radius, layerMask, results, firstOnly: false);
        return results.Count;
    }

    /// <summary>The first collider (in enable order) on <paramref name="layerMask"/> that overlaps the circle, or null.</summary>
    public static CircleCollider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers)
    {
        Refresh();
        return Grid.Overlap(center, radius, layerMask, null, firstOnly: true);
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray, within <paramref name="distance"/>. A ray
    /// that starts inside a collider hits it at its origin. A zero direction or a negative distance hits nothing.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        Refresh();
        return Grid.Raycast(origin, direction, distance, layerMask);
    }

    internal static void Register(CircleCollider2D collider)
    {
        if (!_subscribed)
        {
            _subscribed = true;
            EngineRuntime.Resetting += Forget;
        }
        if (collider.RegistryOrder >= 0)
        {
            return;
        }
        if (_holes > Colliders.Count / 2)
        {
            FillHoles();
        }
        collider.RegistryOrder = Colliders.Count;
        Colliders.Add(collider);
        _stale = true;
    }

    internal static void Unregister(CircleCollider2D collider)
    {
        if (collider.RegistryOrder < 0)
        {
            return;
        }
        Colliders[collider.RegistryOrder] = null!;
        collider.RegistryOrder = -1;
        _holes++;
        _stale = true;
    }

    internal static void MarkStale() => _stale = true;

    private static void Refresh()
    {
        if (_stale || AutoSyncTransforms || _builtFrame != Time.FrameCount)
        {
            Reading?.Invoke();
            FillHoles();
            Grid.Build(Colliders);
            _stale = false;
            _builtFrame = Time.FrameCount;
        }
    }

    private static void FillHoles()
    {
        if (_holes == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i] is CircleCollider2D collider)
            {
                collider.RegistryOrder = kept;
                Colliders[kept++] = collider;
            }
        }
        Colliders.RemoveRange(kept, Colliders.Count - kept);
        _holes = 0;
    }

    private static void Forget()
    {
        foreach (var collider in Colliders)
        {
            // A hole is a collider that already left.
            if (collider is CircleCollider2D left)
            {
                left.RegistryOrder = -1;
            }
        }
        Colliders.Clear();
        _holes = 0;
        Grid.Build(Colliders);
        _stale = true;
    }
}
