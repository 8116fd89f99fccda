/*
 * Checks how deep DataAsset.Clone copies: lists, dictionaries, structs, curves and plain objects
 * become independent, while other assets and templates stay shared. The constructor writes a
 * Tuning file that fills one field of each such kind, and most tests load it, clone it, change one
 * side and look at the other. Two tests build their own graph, to cover aliasing and
 * self-reference.
 */
using Engine.Assets;
using Engine.Core;

namespace Engine.Tests.Assets;

[Collection("Engine")]
public sealed class DataAssetTests : IDisposable
{
    private readonly AssetsFixture _assets = new();

    public DataAssetTests()
    {
        // Each call makes a new stub, so a clone holds the same prefab instance only if the
        // reference itself was carried over, not resolved again by name.
        AssetJson.TemplateResolver = (name, _) => new TemplateStub { Name = name };
        _assets.Write("Target", """{ "label": "target" }""");
        _assets.Write("Tuning", """
            {
              "lives": 3, "title": "Arena", "tint": "#336699",
              "steps": [1, 2],
              "orbs": [ { "radius": 1, "tags": [1] } ],
              "costs": { "gold": 5 },
              "groups": { "g": [ { "radius": 9 } ] },
              "bag": { "items": [4] },
              "curve": { "keys": [ { "time": 0, "value": 1 } ] },
              "shapes": [ { "$type": "CircleShape", "radius": 2 } ],
              "node": { "$asset": "Target" },
              "prefab": { "$template": "Orb" }
            }
            """);
    }

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_clone_has_the_same_type_and_values()
    {
        var original = Resources.Load<Tuning>("Tuning");

        var clone = Assert.IsType<Tuning>(original.Clone());

        Assert.NotSame(original, clone);
        // The name is not in the JSON; loading sets it from the file name, and the clone keeps it.
        Assert.Equal(("Tuning", 3, "Arena", Color.FromHex("#336699")), (clone.name, clone.lives, clone.Title, clone.tint));
        Assert.Equal(new[] { 1, 2 }, clone.steps);
        Assert.Equal(1f, clone.orbs[0].radius);
        // The curve has a single key of value 1 at time 0, so evaluating at 3 shows that the value
        // holds past the last key.
        Assert.Equal(1f, clone.curve!.Evaluate(3f));
    }

    [Fact]
    public void Changing_a_clone_leaves_the_original_alone()
    {
        var original = Resources.Load<Tuning>("Tuning");
        var clone = (Tuning)original.Clone();

        // Each change targets a different kind of container or nesting depth, so a clone that
        // copied only the outer level would fail one of the checks below.
        clone.steps[0] = 100;
        clone.orbs[0].radius = 50f;
        clone.orbs[0].tags.Add(2);
        clone.orbs.Add(new Orb());
        clone.costs["gold"] = 0;
        clone.groups["g"][0].radius = 0f;
        // Bag is a struct, and copying a struct copies only the reference to its list. The clone
        // has to look inside the struct to give items a list of its own.
        clone.bag.items.Add(5);
        clone.curve!.AddKey(new CurveKey(1f, 7f));
        ((CircleShape)clone.shapes[0]).radius = 0f;

        Assert.Equal(new[] { 1, 2 }, original.steps);
        Assert.Single(original.orbs);
        Assert.Equal(1f, original.orbs[0].radius);
        Assert.Equal(new[] { 1 }, original.orbs[0].tags);
        Assert.Equal(5, original.costs["gold"]);
        Assert.Equal(9f, original.groups["g"][0].radius);
        Assert.Equal(new[] { 4 }, original.bag.items);
        Assert.Single(original.curve!.Keys);
        Assert.Equal(2f, ((CircleShape)original.shapes[0]).radius);
    }

    [Fact]
    public void A_clone_shares_the_assets_and_templates_it_refers_to()
    {
        var original = Resources.Load<Tuning>("Tuning");

        var clone = (Tuning)original.Clone();

        Assert.Same(Resources.Load<Node>("Target"), clone.node);
        Assert.Same(original.prefab, clone.prefab);
    }

    [Fact]
    public void A_clone_of_a_clone_is_independent_of_both()
    {
        var original = Resources.Load<Tuning>("Tuning");
        var first = (Tuning)original.Clone();
        var second = (Tuning)first.Clone();

        second.orbs[0].tags.Add(8);
        first.costs["gold"] = 1;

        Assert.Equal(new[] { 1 }, first.orbs[0].tags);
        Assert.Equal(new[] { 1 }, original.orbs[0].tags);
        // The first clone's gold was set to 1 after the second was taken from it, so the second
        // must still hold 5.
        Assert.Equal(5, second.costs["gold"]);
        Assert.Same(original.node, second.node);
    }

    [Fact]
    public void Values_shared_inside_an_asset_stay_shared_inside_its_clone()
    {
        var original = new Tuning();
        // One list is now reachable by two paths. The clone must remember which objects it has
        // already copied, or orbs and groups["alias"] would end up as two separate lists.
        original.groups["alias"] = original.orbs;
        original.orbs.Add(new Orb { radius = 1f });

        var clone = (Tuning)original.Clone();

        Assert.Same(clone.orbs, clone.groups["alias"]);
        Assert.NotSame(original.orbs, clone.orbs);
    }

    [Fact]
    public void An_asset_refering_to_itself_clones_without_looping()
    {
        _assets.Write("Loop", """{ "next": { "$asset": "Loop" }, "links": [ { "$asset": "Loop" } ] }""");
        var loop = Resources.Load<Node>("Loop");

        var clone = (Node)loop.Clone();

        // References to assets are shared even when they point at the asset being cloned, so next
        // leads to the original and not to the clone.
        Assert.Same(loop, clone.next);
        Assert.Same(loop, clone.links[0]);
        // The list object is copied although the asset inside it is shared.
        Assert.NotSame(loop.links, clone.links);
    }
}
