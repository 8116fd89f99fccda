/*
 * Exercises Resources from file name to finished asset: caching, references between assets, type
 * checks, validation, name rules and queued loading. Tests write JSON files through the fixture
 * and then call Load, TryLoad or LoadAsync; a queued request finishes only when PumpAsync is
 * called. The cache and the queue are static, so the fixture resets Resources around each test and
 * the collection keeps these classes from running side by side.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

[Collection("Engine")]
public sealed class ResourcesTests : IDisposable
{
    private readonly AssetsFixture _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void An_asset_is_read_once_and_named_after_its_file()
    {
        _assets.Write("Bots/Wander", """{ "label": "wander" }""");

        var node = Resources.Load<Node>("Bots/Wander");

        // The name is only the last part of the path, while SourceFile keeps the subfolder and
        // starts with "assets/" in place of the temporary folder's real location.
        Assert.Equal(("Wander", "wander"), (node.name, node.label));
        Assert.Equal("assets/Bots/Wander.json", node.SourceFile);
        Assert.Same(node, Resources.Load<Node>("Bots/Wander"));
        // Resetting drops the cached instance, so the next load reads the file again and builds a
        // new object.
        Resources.Reset();
        Assert.NotSame(node, Resources.Load<Node>("Bots/Wander"));
    }

    [Fact]
    public void The_top_level_type_marker_loads_a_subclass()
    {
        _assets.Write("Boss", """{ "$type": "SpecialNode", "label": "boss", "power": 9 }""");

        var node = Resources.Load<Node>("Boss");

        Assert.Equal(9, Assert.IsType<SpecialNode>(node).power);
    }

    /// <summary>
    /// The rows fail for different reasons: Orb exists but is not an asset, Dragon names no type,
    /// and Checked is an asset of the wrong class. The last one gets as far as the type comparison
    /// because its min and max are both 0, which validation accepts.
    /// </summary>
    [Theory]
    [InlineData("Orb", "assets/Odd.json: type 'Orb' is not a DataAsset")]
    [InlineData("Dragon", "assets/Odd.json: unknown type 'Dragon'")]
    [InlineData("Checked", "asset 'Odd' is a Checked, not a Node")]
    public void A_top_level_type_marker_that_is_not_the_asset_requested_is_an_error(string type, string expected)
    {
        _assets.Write("Odd", $$"""{ "$type": "{{type}}" }""");

        var error = Assert.Throws<AssetException>(() => Resources.Load<Node>("Odd"));

        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void Two_assets_referring_to_a_third_share_one_instance()
    {
        _assets.Write("Shared", """{ "label": "shared" }""");
        _assets.Write("First", """{ "next": { "$asset": "Shared" } }""");
        // First and Shared are already loaded when Second is read, so both of its links must come
        // from the cache.
        _assets.Write("Second", """{ "links": [ { "$asset": "Shared" }, { "$asset": "First" } ] }""");

        var first = Resources.Load<Node>("First");
        var second = Resources.Load<Node>("Second");

        Assert.Same(first.next, second.links[0]);
        Assert.Same(first, second.links[1]);
        Assert.Same(Resources.Load<Node>("Shared"), first.next);
        Assert.Equal("shared", first.next!.label);
    }

    [Fact]
    public void Cyclic_references_resolve_to_the_same_instances()
    {
        _assets.Write("A", """{ "label": "a", "next": { "$asset": "B" } }""");
        // B points back to A while A is still being read, so A's instance has to be findable
        // before its own fields are complete. B's link to itself needs the same.
        _assets.Write("B", """{ "label": "b", "next": { "$asset": "A" }, "links": [ { "$asset": "B" } ] }""");

        var a = Resources.Load<Node>("A");

        Assert.Equal("b", a.next!.label);
        Assert.Same(a, a.next.next);
        Assert.Same(a.next, a.next.links[0]);
    }

    [Fact]
    public void An_asset_reference_in_a_field_of_another_asset_type_names_the_field()
    {
        // The limits are valid, so the only thing that can go wrong is the type of the referring
        // field.
        _assets.Write("Limits", """{ "$type": "Checked", "min": 1, "max": 2 }""");
        _assets.Write("Tuning", """{ "node": { "$asset": "Limits" } }""");

        var error = Assert.Throws<AssetException>(() => Resources.Load<Tuning>("Tuning"));

        Assert.Equal("assets/Tuning.json: field 'node': asset 'Limits' is a Checked, not a Node", error.Message);
    }

    [Fact]
    public void A_reference_to_a_missing_asset_names_the_referring_file_and_field()
    {
        _assets.Write("Lonely", """{ "links": [ { "$asset": "Nobody" } ] }""");

        var error = Assert.Throws<AssetException>(() => Resources.Load<Node>("Lonely"));

        // The referring file and field come first, followed by the inner message. The comparison
        // stops before the folder, which differs on each run.
        Assert.StartsWith("assets/Lonely.json: field 'links[0]': asset 'Nobody' not found in ", error.Message);
    }

    [Fact]
    public void A_failed_load_leaves_nothing_half_read_in_the_cache()
    {
        _assets.Write("Head", """{ "next": { "$asset": "Tail" } }""");
        // Tail refers back to Head before its label fails, so both assets are partly read when the
        // error is thrown.
        _assets.Write("Tail", """{ "next": { "$asset": "Head" }, "label": 3 }""");

        var error = Assert.Throws<AssetException>(() => Resources.Load<Node>("Head"));
        Assert.StartsWith("assets/Tail.json: field 'label': ", error.Message);

        // With Tail repaired, loading Head must read both files afresh. An instance kept from the
        // failed attempt would show up here as a missing label or a broken cycle.
        _assets.Write("Tail", """{ "next": { "$asset": "Head" }, "label": "tail" }""");
        var head = Resources.Load<Node>("Head");
        Assert.Equal("tail", head.next!.label);
        Assert.Same(head, head.next.next);
    }

    [Fact]
    public void Validation_runs_once_after_loading_and_can_reject_the_asset()
    {
        _assets.Write("Good", """{ "min": 1, "max": 2 }""");
        _assets.Write("Bad", """{ "min": 5, "max": 2 }""");

        Assert.Equal(1, Resources.Load<Checked>("Good").validations);
        // The count stays at 1 because the second load returns the cached asset without running
        // OnLoaded again.
        Assert.Equal(1, Resources.Load<Checked>("Good").validations);
        var error = Assert.Throws<AssetException>(() => Resources.Load<Checked>("Bad"));
        // OnLoaded supplies only the field and the reason; the file prefix is added on the way
        // out.
        Assert.Equal("assets/Bad.json: field 'min': must not exceed max", error.Message);
    }

    [Fact]
    public void A_missing_asset_or_one_of_another_type_is_an_error()
    {
        _assets.Write("Limits", """{ "min": 1, "max": 2 }""");
        // Loading Limits first puts it in the cache as a Checked, so the later request for a Node
        // shows that the type is compared for cached assets too.
        Resources.Load<Checked>("Limits");

        var missing = Assert.Throws<AssetException>(() => Resources.Load<Checked>("Nope"));
        var wrong = Assert.Throws<AssetException>(() => Resources.Load<Node>("Limits"));

        Assert.Equal($"asset 'Nope' not found in {_assets.Dir}", missing.Message);
        Assert.Contains("Checked", wrong.Message);
        Assert.Contains("Node", wrong.Message);
    }

    /// <summary>
    /// The rows cover climbing out directly, climbing out after entering a subfolder, an absolute
    /// path, a backslash, an empty segment and an empty name.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Bots/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Bots\\Wander")]
    [InlineData("Bots//Wander")]
    [InlineData("")]
    public void Names_that_leave_the_assets_folder_or_are_malformed_are_refused(string name)
    {
        // The file really exists outside the folder, so for the "outside" names a loader that
        // followed the path would succeed and fail this test.
        File.WriteAllText(Path.Combine(_assets.Dir, "..", "outside.json"), """{ "label": "escaped" }""");

        Assert.Throws<AssetException>(() => Resources.Load<Node>(name));
        // TryLoad reports the same refusals by returning false with a null asset and a message,
        // and does not throw.
        Assert.False(Resources.TryLoad<Node>(name, out var node, out var error));
        Assert.Null(node);
        Assert.Contains("asset", error);
    }

    [Fact]
    public void A_reference_that_leaves_the_assets_folder_is_refused()
    {
        File.WriteAllText(Path.Combine(_assets.Dir, "..", "outside.json"), """{ "label": "escaped" }""");
        _assets.Write("Sneaky", """{ "next": { "$asset": "../outside" } }""");

        var error = Assert.Throws<AssetException>(() => Resources.Load<Node>("Sneaky"));

        // The name is checked for references inside JSON as well as for direct loads, and the
        // reason is wrapped with the referring file and field.
        Assert.Equal("assets/Sneaky.json: field 'next': asset '../outside': '..' is not allowed", error.Message);
    }

    [Fact]
    public void TryLoad_reports_success_and_failure()
    {
        _assets.Write("Broken", "{ \"label\": ");
        _assets.Write("Fine", """{ "label": "ok" }""");

        Assert.True(Resources.TryLoad<Node>("Fine", out var fine, out var none));
        // On success the error text is empty rather than null, unlike the Error of a finished
        // request, which is null.
        Assert.Equal(("ok", ""), (fine.label, none));
        Assert.False(Resources.TryLoad<Node>("Broken", out _, out var error));
        Assert.StartsWith("assets/Broken.json: malformed JSON at line 1", error);
    }

    [Fact]
    public void An_async_load_completes_only_in_the_next_pump()
    {
        _assets.Write("Later", """{ "label": "later" }""");
        var calls = 0;
        var request = Resources.LoadAsync<Node>("Later");
        request.Completed += _ => calls++;

        // Queuing alone completes nothing, so a caller can attach its handler after LoadAsync
        // returns and still be called by the pump.
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Equal(0, calls);

        Resources.PumpAsync();

        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Same(Resources.Load<Node>("Later"), request.Asset);
        Assert.Null(request.Error);
        Assert.Equal(1, calls);
        // A further pump must not raise Completed again for a request that is already done.
        Resources.PumpAsync();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_async_load_of_a_loaded_asset_still_waits_for_the_pump()
    {
        _assets.Write("Ready", """{ "label": "ready" }""");
        var loaded = Resources.Load<Node>("Ready");

        var request = Resources.LoadAsync<Node>("Ready");

        // Completion waits even when the asset is cached, so callers see the same order of events
        // whether or not the file was read before.
        Assert.False(request.IsDone);
        Resources.PumpAsync();
        Assert.Same(loaded, request.Asset);
    }

    [Fact]
    public void A_request_made_while_completing_another_waits_for_the_following_pump()
    {
        _assets.Write("One", """{ "label": "one" }""");
        _assets.Write("Two", """{ "label": "two" }""");
        ResourceRequest<Node>? second = null;
        // The handler runs inside the first pump and queues another load. That pump must leave the
        // new request alone, or a chain of handlers could keep a single pump going.
        Resources.LoadAsync<Node>("One").Completed += _ => second = Resources.LoadAsync<Node>("Two");

        Resources.PumpAsync();
        Assert.NotNull(second);
        Assert.False(second.IsDone);
        Assert.Equal(1, Resources.PendingCount);

        Resources.PumpAsync();
        Assert.Equal("two", second.Asset!.label);
    }

    [Fact]
    public void A_failed_async_load_carries_the_error_and_a_late_handler_runs_at_once()
    {
        // Neither LoadAsync nor PumpAsync throws for the missing file; the failure is stored in
        // the request's Error.
        var request = Resources.LoadAsync<Node>("Absent");
        Resources.PumpAsync();

        var seen = 0;
        // The request is already done, so no later pump would call this handler; adding it has to
        // run it immediately.
        request.Completed += r => seen++;

        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.StartsWith("asset 'Absent' not found", request.Error);
        Assert.Equal(1, seen);
    }
}
