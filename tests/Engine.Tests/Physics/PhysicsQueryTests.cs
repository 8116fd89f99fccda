/*
 * Checks overlap and ray queries on circle colliders, and how transforms, layers and enabling
 * affect them. Circle builds a collider in the scene and Overlap runs a query and returns the
 * names found, in order. The colliders live in static Physics2D state, which constructing a
 * HeadlessHost empties. The crowd test compares the queries with a plain search over all its
 * circles, using RayDistance as the reference for rays.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

[Collection("Engine")]
public class PhysicsQueryTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this constructor call clears the previous
    /// case's colliders. It is needed even by tests that never step the host.
    /// </summary>
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One buffer for all queries of a test; each query replaces its contents.
    /// </summary>
    private readonly List<CircleCollider2D> _results = new();

    private static CircleCollider2D Circle(string name, float x, float y, float radius = 1f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        var collider = go.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        return collider;
    }

    /// <summary>
    /// Copies the names into a new array, so a later query that refills the buffer leaves earlier
    /// results alone.
    /// </summary>
    private string[] Overlap(float x, float y, float radius, int mask = Physics2D.AllLayers)
    {
        Physics2D.OverlapCircleAll(new Vector2(x, y), radius, mask, _results);
        return _results.Select(c => c.GameObject.Name).ToArray();
    }

    [Theory]
    [InlineData(0f, 0f, 0.1f, true)]   // centre inside
    [InlineData(3f, 0f, 2f, true)]     // circles touch exactly at the edge
    [InlineData(3f, 0f, 1.99f, false)] // just short of the edge
    [InlineData(0f, 5f, 1f, false)]    // well outside
    [InlineData(0.5f, 0.5f, 0f, true)] // a point inside
    public void Overlap_finds_circles_inside_and_on_the_edge(float x, float y, float radius, bool found)
    {
        // Radius 1 at the origin: a query at (3, 0) with radius 2 reaches 1 + 2 = 3 and touches,
        // while radius 1.99 reaches 2.99 and misses.
        Circle("a", 0f, 0f);

        Assert.Equal(found ? ["a"] : [], Overlap(x, y, radius));
        Assert.Equal(found, Physics2D.OverlapCircle(new Vector2(x, y), radius) is not null);
    }

    [Fact]
    public void Overlap_filters_by_layer_mask_and_returns_enable_order()
    {
        // The first three circles all overlap the query at the origin, so the mask alone decides
        // between them; "far" is out of reach under any mask.
        Circle("default", 0f, 0f, layer: 0);
        Circle("water", 0.5f, 0f, layer: 4);
        Circle("ignored", -0.5f, 0f, layer: 2);
        Circle("far", 50f, 0f, layer: 0);

        Assert.Equal(["default"], Overlap(0f, 0f, 1f, mask: 1));
        Assert.Equal(["water"], Overlap(0f, 0f, 1f, mask: LayerMask.GetMask("Water")));
        // The default layers leave out layer 2, so "ignored" drops out here and returns under
        // AllLayers below.
        Assert.Equal(["default", "water"], Overlap(0f, 0f, 1f, mask: Physics2D.DefaultRaycastLayers));
        Assert.Equal(["default", "water", "ignored"], Overlap(0f, 0f, 1f));
        Assert.Equal(3, Physics2D.OverlapCircleAll(Vector2.Zero, 1f, Physics2D.AllLayers, _results));
        Assert.Equal("water", Physics2D.OverlapCircle(Vector2.Zero, 1f, 1 << 4)!.GameObject.Name);
    }

    [Fact]
    public void Inactive_disabled_and_destroyed_colliders_are_ignored()
    {
        var inactive = Circle("inactive", 0f, 0f);
        var disabled = Circle("disabled", 0f, 0f);
        var destroyed = Circle("destroyed", 0f, 0f);
        Circle("kept", 0f, 0f);
        Assert.Equal(4, Overlap(0f, 0f, 1f).Length);

        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        Objects.DestroyImmediate(destroyed.GameObject);

        Assert.Equal(["kept"], Overlap(0f, 0f, 1f));
        Assert.Same(Physics2D.OverlapCircle(Vector2.Zero, 1f), Physics2D.Raycast(new Vector2(-10f, 0f), Vector2.UnitX).Collider);

        inactive.GameObject.SetActive(true);
        // Reactivating puts the circle behind "kept", although it was created first: the order is
        // that of the latest enabling.
        Assert.Equal(["kept", "inactive"], Overlap(0f, 0f, 1f));
    }

    [Fact]
    public void A_circle_started_inside_an_inactive_parent_is_found_once_the_parent_activates()
    {
        var parent = new GameObject("parent");
        // The parent is switched off before the child exists, so the collider is added while
        // inactive and has to register later, on activation.
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.AddComponent<CircleCollider2D>();

        Assert.Empty(Overlap(2f, 0f, 0.1f));
        parent.SetActive(true);
        Assert.Equal(["child"], Overlap(2f, 0f, 0.1f));
    }

    [Fact]
    public void Offset_and_scale_place_and_size_the_circle()
    {
        var collider = Circle("c", 10f, 0f, radius: 1f);
        collider.Offset = new Vector2(0f, 2f);
        collider.Transform.LocalScale = new Vector3(1f, 3f, 1f);

        // The Y scale of 3 turns the offset 2 into 6. The radius takes the larger axis scale,
        // max(1, 3) = 3, so the top edge lies at y = 9, between the two probes at 8.9 and 9.1.
        Assert.Equal(new Vector2(10f, 6f), collider.WorldCenter);
        Assert.Equal(3f, collider.WorldRadius);
        Assert.Equal(["c"], Overlap(10f, 8.9f, 0f));
        Assert.Empty(Overlap(10f, 9.1f, 0f));
    }

    [Fact]
    public void Moves_are_seen_from_the_next_frame_or_after_a_sync()
    {
        var collider = Circle("mover", 0f, 0f);
        Assert.Single(Overlap(0f, 0f, 0.1f));

        collider.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        // Still found at the old place: queries use the positions of the last sync, not the live
        // transform.
        Assert.Single(Overlap(0f, 0f, 0.1f));

        Physics2D.SyncTransforms();
        Assert.Empty(Overlap(0f, 0f, 0.1f));
        Assert.Single(Overlap(20f, 0f, 0.1f));

        collider.Transform.LocalPosition = new Vector3(-20f, 0f, 0f);
        // Stepping a frame does the sync, with no explicit call.
        _host.StepFrames(1);
        Assert.Single(Overlap(-20f, 0f, 0.1f));
    }

    [Theory]
    [InlineData(-10f, 0f, 1f, 0f, "near", 9f, -1f, 0f)]    // the nearest of two in line
    [InlineData(10f, 0f, -1f, 0f, "far", 4f, 1f, 0f)]      // from the other side the far one is first
    [InlineData(0f, 0f, 1f, 0f, "near", 0f, -1f, 0f)]      // starting inside: hit at the origin
    [InlineData(0f, -10f, 0f, 1f, "near", 9f, 0f, -1f)]    // vertical ray
    public void Raycast_reports_the_nearest_hit(float ox, float oy, float dx, float dy, string name, float distance, float nx, float ny)
    {
        Circle("far", 5f, 0f);
        Circle("near", 0f, 0f);

        // The direction is made three units long to show that distances are in world units and not
        // multiples of the direction. From x = -10 the edge of "near" at x = -1 is 9 away, not 3.
        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy) * 3f);

        Assert.True(hit.Hit);
        Assert.Equal(name, hit.Collider!.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector2(ox, oy) + Vector2.Normalize(new Vector2(dx, dy)) * distance, hit.Point);
        // For the ray that starts inside, at the circle's centre, the expected normal is the
        // reverse of the ray direction.
        Assert.Equal(nx, hit.Normal.X, 4);
        Assert.Equal(ny, hit.Normal.Y, 4);
    }

    [Theory]
    [InlineData(-10f, 0f, 1f, 0f, 8.9f, Physics2D.DefaultRaycastLayers)] // too short
    [InlineData(-10f, 0f, -1f, 0f, float.PositiveInfinity, Physics2D.DefaultRaycastLayers)] // pointing away
    [InlineData(-10f, 1.01f, 1f, 0f, float.PositiveInfinity, Physics2D.DefaultRaycastLayers)] // passes above
    [InlineData(-10f, 0f, 0f, 0f, float.PositiveInfinity, Physics2D.DefaultRaycastLayers)] // no direction
    [InlineData(-10f, 0f, 1f, 0f, float.PositiveInfinity, 1 << 3)] // other layers only
    public void Raycast_misses(float ox, float oy, float dx, float dy, float distance, int mask)
    {
        Circle("a", 0f, 0f);

        // The near edge is 9 units from the start, so a limit of 8.9 ends short of it. A zero
        // direction counts as a miss and does not throw.
        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, mask);

        Assert.False(hit.Hit);
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Raycast_skips_ignore_raycast_by_default_and_hits_it_when_asked()
    {
        // Stands in front of "behind" on the ray, so the default mask has to look past it.
        Circle("ignored", 0f, 0f, layer: 2);
        Circle("behind", 5f, 0f);

        Assert.Equal("behind", Physics2D.Raycast(new Vector2(-10f, 0f), Vector2.UnitX).Collider!.GameObject.Name);
        Assert.Equal("ignored", Physics2D.Raycast(new Vector2(-10f, 0f), Vector2.UnitX, layerMask: Physics2D.AllLayers).Collider!.GameObject.Name);
    }

    [Fact]
    public void Grid_queries_agree_with_brute_force_on_a_crowd()
    {
        // A fixed seed makes a failure repeatable. Adding or reordering calls to it changes every
        // later circle and query.
        var rng = new Random(7);
        var colliders = new List<CircleCollider2D>();
        for (var i = 0; i < 2000; i++)
        {
            // Most radii lie between 0.2 and 1.2, but every hundredth circle may reach 30.2, so
            // large and small circles are searched together.
            colliders.Add(Circle("c" + i, rng.NextSingle() * 200f - 100f, rng.NextSingle() * 200f - 100f,
                0.2f + rng.NextSingle() * (i % 100 == 0 ? 30f : 1f), layer: i % 3));
        }
        for (var q = 0; q < 200; q++)
        {
            // Centres range to 120 on each axis while circles are placed within 100, so some
            // queries start outside the crowd.
            var center = new Vector2(rng.NextSingle() * 240f - 120f, rng.NextSingle() * 240f - 120f);
            var radius = rng.NextSingle() * 10f;
            // Odd queries accept layers 0 and 2 and skip layer 1.
            var mask = q % 2 == 0 ? Physics2D.AllLayers : 0b101;
            var expected = colliders.Where(c => (mask & (1 << c.GameObject.Layer)) != 0
                && Vector2.Distance(c.WorldCenter, center) <= c.WorldRadius + radius).ToList();
            Physics2D.OverlapCircleAll(center, radius, mask, _results);
            // Compares order as well as content: the circles were listed in the order they were
            // enabled.
            Assert.Equal(expected, _results);

            var direction = new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            var hit = Physics2D.Raycast(center, direction, float.PositiveInfinity, mask);
            // With no hit, FirstOrDefault returns a null collider and t = 0. The null marks the
            // miss, since 0 is also the valid distance of a ray starting inside.
            var nearest = colliders.Where(c => (mask & (1 << c.GameObject.Layer)) != 0)
                .Select(c => (c, t: RayDistance(center, Vector2.Normalize(direction), c.WorldCenter, c.WorldRadius)))
                .Where(p => p.t >= 0f).OrderBy(p => p.t).FirstOrDefault();
            Assert.Equal(nearest.c is not null, hit.Hit);
            if (hit.Hit)
            {
                // Only the distance is compared, because circles that all contain the start tie at
                // 0 and either could be reported.
                Assert.Equal(nearest.t, hit.Distance, 3);
            }
        }
    }

    /// <summary>
    /// Distance along the ray to the circle, 0 when the start is inside or on it, and -1 for a
    /// miss. d must have length 1. Example: o = (-10, 0), d = (1, 0), c = (0, 0), r = 1 gives cc =
    /// 99, b = -10, disc = 1 and the result 10 - 1 = 9.
    /// </summary>
    private static float RayDistance(Vector2 o, Vector2 d, Vector2 c, float r)
    {
        var m = o - c;
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0f)
        {
            return 0f;
        }
        var b = Vector2.Dot(m, d);
        var disc = b * b - cc;
        // With the start outside, b > 0 means the ray leads away from the circle, and disc < 0
        // means its line passes by. Otherwise the smaller root is the entry point.
        return b > 0f || disc < 0f ? -1f : -b - MathF.Sqrt(disc);
    }

    [Fact]
    public void A_reset_forgets_the_colliders_of_the_last_run()
    {
        Circle("old", 0f, 0f);
        Assert.Equal(1, Physics2D.ColliderCount);

        // Nothing destroys "old"; constructing another host is enough to drop it.
        _ = new HeadlessHost();

        Assert.Equal(0, Physics2D.ColliderCount);
        Assert.Empty(Overlap(0f, 0f, 1f));
    }
}
