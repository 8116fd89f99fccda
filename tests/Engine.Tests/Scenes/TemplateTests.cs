/*
 * Checks when objects made from a Template come to life. A template runs its build callback on a
 * new root, and the Awake and OnEnable hooks follow once the outermost build is done, whether that
 * is the template itself, an enclosing template or a scene builder. The tests read this from
 * HookLog, where they mix their own notes with the probes' entries to fix the order. No test here
 * steps a frame itself.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

[Collection("Engine")]
public sealed class TemplateTests : EngineTest
{
    /// <summary>
    /// The three notes bracket the sequence: the callback finishes, the root wakes before its
    /// child, and the hooks are over by the time Instantiate returns. A caller can therefore use
    /// the object at once.
    /// </summary>
    [Fact]
    public void Instantiate_builds_under_the_parent_and_runs_the_hooks_before_returning()
    {
        var template = new Template("Orb", root =>
        {
            root.AddComponent<Probe>();
            new GameObject("Glow", root.Transform).AddComponent<Probe>();
            HookLog.Add("built");
        });
        var parent = new GameObject("Parent");

        var orb = template.Instantiate(parent.Transform);
        HookLog.Add("returned");

        Assert.Equal("Orb", orb.Name);
        Assert.Same(parent.Transform, orb.Transform.Parent);
        Assert.Equal("Glow", orb.Transform.GetChild(0).GameObject.Name);
        var entries = HookLog.Entries;
        Assert.True(entries.IndexOf("built") < entries.IndexOf("Orb.Awake"));
        Assert.True(entries.IndexOf("Orb.Awake") < entries.IndexOf("Glow.Awake"));
        Assert.True(entries.IndexOf("Glow.OnEnable") < entries.IndexOf("returned"));
    }

    [Fact]
    public void Nested_templates_wake_after_the_outer_build_in_depth_first_order()
    {
        var inner = new Template("Inner", root => root.AddComponent<Probe>());
        var outer = new Template("Outer", root =>
        {
            // Placed before the outer root gets its own probe, so the inner probe is constructed
            // first and yet must wake second.
            inner.Instantiate(root.Transform);
            HookLog.Add("inner returned");
            root.AddComponent<Probe>();
        });

        outer.Instantiate();

        // The inner template's hooks wait for the outer build: its Awake can rely on the outer root being complete.
        Assert.Equal(new[] { "new Probe", "inner returned", "new Probe" }, HookLog.Entries.Take(3));
        Assert.Equal(
            new[] { "Outer.Awake", "Inner.Awake" },
            HookLog.Entries.Where(e => e.EndsWith(".Awake", StringComparison.Ordinal)));
        // Two constructor entries, one note, two Awake and two OnEnable make 7, so no hook ran
        // twice when the builds were nested.
        Assert.Equal(7, HookLog.Entries.Count);
    }

    [Fact]
    public void Instantiate_of_T_returns_the_roots_component_and_names_a_missing_one()
    {
        var withProbe = new Template("WithProbe", root => root.AddComponent<Probe>());
        var bare = new Template("Bare", _ => { });

        var probe = withProbe.Instantiate<Probe>();
        Assert.True(probe.IsActiveAndEnabled);
        // The message must name both the template and the missing component type, since the type
        // argument is checked against the root only at run time.
        var e = Assert.Throws<InvalidOperationException>(() => bare.Instantiate<Probe>());
        Assert.Contains("Bare", e.Message);
        Assert.Contains(nameof(Probe), e.Message);
    }

    /// <summary>
    /// The constructor runs during the build even when the parent is inactive. Awake and OnEnable
    /// follow inside SetActive(true), without a frame being stepped.
    /// </summary>
    [Fact]
    public void Instantiating_under_an_inactive_parent_defers_the_hooks_until_it_is_activated()
    {
        var template = new Template("Dormant", root => root.AddComponent<Probe>());
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        HookLog.Entries.Clear();

        template.Instantiate(parent.Transform);
        Assert.Equal(new[] { "new Probe" }, HookLog.Entries);

        parent.SetActive(true);
        Assert.Equal(new[] { "new Probe", "Dormant.Awake", "Dormant.OnEnable" }, HookLog.Entries);
    }

    [Fact]
    public void A_template_instantiated_by_a_scene_builder_wakes_with_the_rest_of_the_scene()
    {
        var template = new Template("Placed", root => root.AddComponent<Probe>());
        Load(_ =>
        {
            // No parent is given and a scene build is under way, so the hooks join the scene's own
            // pass. "Placed" wakes before "After" but only once the builder has ended.
            template.Instantiate();
            HookLog.Add("scene continues");
            new GameObject("After").AddComponent<Probe>();
        });

        Assert.True(HookLog.Entries.IndexOf("scene continues") < HookLog.Entries.IndexOf("Placed.Awake"));
        Assert.True(HookLog.Entries.IndexOf("Placed.Awake") < HookLog.Entries.IndexOf("After.Awake"));
    }

    [Fact]
    public void Registered_templates_are_found_by_name_and_an_unknown_name_lists_the_known_ones()
    {
        // Register hands back the same instance that Find later returns, so a caller may keep
        // either one.
        var registered = Template.Register("Registered", _ => { });
        Assert.Same(registered, Template.Find("Registered"));
        Assert.True(Template.TryFind("Registered", out _));

        var e = Assert.Throws<KeyNotFoundException>(() => Template.Find("Missing"));
        Assert.Contains("'Missing'", e.Message);
        Assert.Contains("Registered", e.Message);
    }
}
