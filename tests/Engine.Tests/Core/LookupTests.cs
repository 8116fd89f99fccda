/*
 * Tests component lookup on GameObject: by exact class, interface and generic base, then down
 * through children and up through parents. Each test builds a small tree of named objects,
 * attaches Marker, IntHolder or Probe components and compares what the lookups return with the
 * instances it kept or with object names. The order in which components and children are added
 * decides the expected results, so rearranging the setup lines changes what is tested.
 */
using Engine.Core;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class LookupTests : EngineTest
{
    [Fact]
    public void GetComponent_matches_classes_interfaces_and_generic_bases_in_add_order()
    {
        var go = new GameObject("Thing");
        var holder = go.AddComponent<IntHolder>();
        var first = go.AddComponent<Marker>();
        var second = go.AddComponent<Marker>();

        Assert.Same(first, go.GetComponent<Marker>());
        Assert.Same(first, go.GetComponent<IMarker>());
        // IntHolder is found through its closed generic base, and the type argument counts:
        // Holder<int> matches while Holder<string> gives null below.
        Assert.Same(holder, go.GetComponent<Holder<int>>());
        Assert.Same(holder, go.GetComponent<Component>());
        Assert.Null(go.GetComponent<Holder<string>>());
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go.TryGetComponent<IMarker>(out var found));
        Assert.Same(first, found);
        Assert.False(go.TryGetComponent<Probe>(out _));

        // The list overload must yield both markers in add order, where the single lookups stop at
        // the first.
        var markers = new List<IMarker>();
        go.GetComponents(markers);
        Assert.Equal(new IMarker[] { first, second }, markers);
    }

    [Theory]
    [InlineData(false, false, "Root")]
    [InlineData(false, true, "Root")]
    [InlineData(true, false, "Deep")]
    [InlineData(true, true, "Hidden")]
    public void GetComponentInChildren_searches_depth_first_and_skips_inactive_unless_asked(
        bool rootHasNone, bool includeInactive, string expected)
    {
        var root = new GameObject("Root");
        if (!rootHasNone)
        {
            root.AddComponent<Marker>();
        }
        // Hidden is added before Open, so a search that includes inactive objects meets Hidden
        // first, while one that skips them goes on through Open to Deep.
        var hidden = new GameObject("Hidden", root.Transform);
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var open = new GameObject("Open", root.Transform);
        new GameObject("Deep", open.Transform).AddComponent<Marker>();

        // A search that finds nothing turns into null here and fails as a plain name mismatch.
        Assert.Equal(expected, root.GetComponentInChildren<IMarker>(includeInactive) is Marker m ? m.GameObject.Name : null);
    }

    [Fact]
    public void GetComponentsInChildren_lists_depth_first_and_skips_inactive_branches()
    {
        var root = new GameObject("Root");
        root.AddComponent<Marker>();
        var a = new GameObject("A", root.Transform);
        a.AddComponent<Marker>();
        new GameObject("A1", a.Transform).AddComponent<Marker>();
        var b = new GameObject("B", root.Transform);
        b.AddComponent<Marker>();
        // Only A is switched off, yet A1 beneath it must vanish from the default listing too,
        // leaving Root and B.
        a.SetActive(false);

        Assert.Equal(new[] { "Root", "B" }, root.GetComponentsInChildren<Marker>().Select(m => m.GameObject.Name));
        Assert.Equal(new[] { "Root", "A", "A1", "B" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.GameObject.Name));
    }

    [Fact]
    public void Lookups_from_inside_an_inactive_branch_find_nothing_active()
    {
        var root = new GameObject("Root");
        var inner = new GameObject("Inner", root.Transform);
        inner.AddComponent<Marker>();
        // Inner's own flag is untouched; it counts as inactive only because its parent is.
        root.SetActive(false);

        Assert.Null(inner.GetComponentInChildren<Marker>());
        Assert.Empty(inner.GetComponentsInChildren<Marker>());
        Assert.Single(inner.GetComponentsInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void GetComponentInParent_walks_up_from_the_object_itself()
    {
        var root = new GameObject("Root");
        var holder = root.AddComponent<IntHolder>();
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform);
        var own = leaf.AddComponent<IntHolder>();

        // Mid has no holder, so the search climbs to Root; Leaf has its own, which wins over
        // Root's.
        Assert.Same(holder, mid.GetComponentInParent<Holder<int>>());
        Assert.Same(own, leaf.GetComponentInParent<IntHolder>());
        Assert.Null(leaf.GetComponentInParent<Marker>());
    }
}
