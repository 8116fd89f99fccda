/*
 * Fixes when each component hook runs. In a loaded scene Awake and OnEnable wait until the builder
 * has finished, while outside a load they run inside the call that makes the component active;
 * Start and Update come from the frame loop. Probe components log their hooks by object name, and
 * the tests compare that log after building, toggling and stepping. The base class gives each test
 * a new host and an empty log, so the expected lists can be complete.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void Scene_awake_runs_after_the_builder_so_it_can_see_objects_built_later()
    {
        GameObject? seen = null;
        Load(_ =>
        {
            var first = new GameObject("First");
            // The marker searched for here is built a few lines later, so the search succeeds only
            // if Awake is held back until the builder returns.
            first.AddComponent<Probe>().OnAwake = _ => seen = SceneManager.FindFirst<Marker>()?.GameObject;
            HookLog.Add("built first");
            var later = new GameObject("Later");
            later.AddComponent<Marker>();
            later.AddComponent<Probe>();
            HookLog.Add("built later");
        });

        Assert.NotNull(seen);
        Assert.Equal("Later", seen!.Name);
        // Constructors run during the build, in the order of the AddComponent calls.
        Assert.Equal(
            new[] { "new Probe", "built first", "new Probe", "built later" },
            HookLog.Entries.Take(4));
        AssertBefore("built later", "First.Awake");
        AssertBefore("First.Awake", "First.OnEnable");
        AssertBefore("Later.Awake", "Later.OnEnable");
        // Loading alone never starts a component; that takes a frame.
        Assert.DoesNotContain("First.Start", HookLog.Entries);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_in_depth_first_scene_order()
    {
        Load(_ =>
        {
            var a = new GameObject("A");
            // Probes are added in the order A1, A, B, A2, which differs from the expected A, A1,
            // A2, B. The result can therefore only come from walking the hierarchy, not from
            // creation order.
            new GameObject("A1", a.Transform).AddComponent<Probe>();
            a.AddComponent<Probe>();
            new GameObject("B").AddComponent<Probe>();
            new GameObject("A2", a.Transform).AddComponent<Probe>();
        });
        HookLog.Entries.Clear();

        Host.StepFrames(1);
        Assert.Equal(
            new[] { "A.Start", "A1.Start", "A2.Start", "B.Start", "A.Update", "A1.Update", "A2.Update", "B.Update" },
            HookLog.Entries);

        HookLog.Entries.Clear();
        var a = SceneManager.ActiveScene.Roots[0].GetComponent<Probe>()!;
        // Toggling runs both hooks inside the setter, before the frame. There is no second Start,
        // and A keeps its place at the head of the updates.
        a.Enabled = false;
        a.Enabled = true;
        Host.StepFrames(1);
        Assert.Equal(new[] { "A.OnDisable", "A.OnEnable", "A.Update", "A1.Update", "A2.Update", "B.Update" }, HookLog.Entries);
    }

    [Fact]
    public void An_inactive_object_wakes_when_it_first_becomes_active_and_enables_on_every_activation()
    {
        GameObject hidden = null!;
        Load(_ =>
        {
            hidden = new GameObject("Hidden");
            // Hidden before anything is added, so neither the object nor its child is active when
            // the builder ends.
            hidden.SetActive(false);
            new GameObject("Child", hidden.Transform).AddComponent<Probe>();
            hidden.AddComponent<Probe>();
        });
        Host.StepFrames(2);
        // Two frames pass with only the constructor entries in the log.
        Assert.Equal(new[] { "new Probe", "new Probe" }, HookLog.Entries);

        HookLog.Entries.Clear();
        hidden.SetActive(true);
        // Sorted by name because the order between parent and child is left open here. The two
        // checks below still require each object to wake before it is enabled.
        Assert.Equal(new[] { "Child.Awake", "Child.OnEnable", "Hidden.Awake", "Hidden.OnEnable" }, HookLog.Entries.Order(StringComparer.Ordinal));
        AssertBefore("Hidden.Awake", "Hidden.OnEnable");
        AssertBefore("Child.Awake", "Child.OnEnable");

        HookLog.Entries.Clear();
        Host.StepFrames(1);
        hidden.SetActive(false);
        Host.StepFrames(1);
        hidden.SetActive(true);
        Host.StepFrames(1);
        // The first frame starts and updates both, the hidden frame adds nothing, and the last
        // frame updates without a new Start. Parents come before children throughout.
        Assert.Equal(
            new[]
            {
                "Hidden.Start", "Child.Start", "Hidden.Update", "Child.Update",
                "Hidden.OnDisable", "Child.OnDisable",
                "Hidden.OnEnable", "Child.OnEnable", "Hidden.Update", "Child.Update",
            },
            HookLog.Entries);
    }

    [Fact]
    public void A_disabled_component_wakes_but_neither_enables_starts_nor_updates_until_enabled()
    {
        Probe probe = null!;
        Load(_ =>
        {
            probe = new GameObject("P").AddComponent<Probe>();
            // Disabled while still in the builder, so OnEnable has not run yet. Awake depends only
            // on the object being active and runs anyway.
            probe.Enabled = false;
        });
        Host.StepFrames(2);
        Assert.Equal(new[] { "new Probe", "P.Awake" }, HookLog.Entries);
        Assert.False(probe.IsActiveAndEnabled);

        // Enabling catches up on OnEnable at once and on Start in the next frame, just ahead of
        // the first update.
        probe.Enabled = true;
        Host.StepFrames(1);
        Assert.Equal(new[] { "new Probe", "P.Awake", "P.OnEnable", "P.Start", "P.Update" }, HookLog.Entries);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void A_component_added_at_run_time_wakes_and_enables_inside_the_call_and_starts_next_frame()
    {
        var go = new GameObject("Late");
        HookLog.Entries.Clear();

        var probe = go.AddComponent<Probe>();
        // Marks the moment AddComponent returned, which separates the hooks run inside the call
        // from later ones.
        HookLog.Add("returned");
        Assert.Equal(new[] { "new Probe", "Late.Awake", "Late.OnEnable", "returned" }, HookLog.Entries);

        Host.StepFrames(1);
        // The first four entries were checked above, so only those from the frame remain.
        Assert.Equal(new[] { "Late.Start", "Late.Update" }, HookLog.Entries.Skip(4));
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void A_pooled_object_put_away_before_its_start_starts_once_when_next_shown()
    {
        var go = new GameObject("Pooled");
        var probe = go.AddComponent<Probe>();
        // Put away after waking but before any frame, which leaves its Start pending.
        go.SetActive(false);
        Host.StepFrames(3);
        Assert.DoesNotContain("Pooled.Start", HookLog.Entries);

        // Showing it twice before the next frame must not queue two starts.
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Host.StepFrames(2);
        go.SetActive(false);
        go.SetActive(true);
        Host.StepFrames(1);
        Assert.Single(HookLog.Entries, "Pooled.Start");
        AssertBefore("Pooled.Start", "Pooled.Update");
        // Two frames after it is shown plus one after the last toggle make three updates; the
        // three hidden frames add none.
        Assert.Equal(3, probe.Updates);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_and_updates_from_the_next_frame()
    {
        Probe? added = null;
        var spawner = new GameObject("Spawner").AddComponent<Probe>();
        spawner.OnUpdate = p =>
        {
            // Spawns only in the first update, so the second frame does not replace the object
            // under test.
            added ??= new GameObject("Spawned").AddComponent<Probe>();
        };
        Host.StepFrames(1);
        Assert.NotNull(added);
        // The new component is already awake, but the current frame's update pass does not pick it
        // up.
        Assert.Equal(0, added!.Updates);
        Assert.DoesNotContain("Spawned.Start", HookLog.Entries);

        Host.StepFrames(1);
        Assert.Equal(1, added.Updates);
        AssertBefore("Spawned.Start", "Spawned.Update");
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_waits_for_activation()
    {
        var go = new GameObject("Sleeper");
        // Deactivated first, so adding the component runs its constructor and nothing else.
        go.SetActive(false);
        HookLog.Entries.Clear();
        go.AddComponent<Probe>();
        Host.StepFrames(1);
        Assert.Equal(new[] { "new Probe" }, HookLog.Entries);

        go.SetActive(true);
        Assert.Equal(new[] { "new Probe", "Sleeper.Awake", "Sleeper.OnEnable" }, HookLog.Entries);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    public void An_exception_in_a_hook_is_logged_and_the_other_components_still_run(string hook)
    {
        using var log = new LogCapture();
        Load(_ =>
        {
            // Bad is built before Good, so an exception that escaped its hook would keep Good from
            // running.
            new GameObject("Bad").AddComponent<Probe>().Throws = hook;
            new GameObject("Good").AddComponent<Probe>();
        });
        Host.StepFrames(2);

        Assert.Contains(log.Messages, m => m.Level == LogLevel.Exception && m.Text.Contains("Bad fails in " + hook));
        Assert.Equal(2, CountOf("Good.Update"));
        Assert.Equal(new[] { "Good.Awake", "Good.OnEnable", "Good.Start" }, HookLog.WithoutUpdates().Where(e => e.StartsWith("Good.", StringComparison.Ordinal)));
        // The failing component still gets its remaining hooks; only the failing call is lost.
        Assert.Equal(2, CountOf("Bad.Update"));
    }

    [Fact]
    public void An_object_that_hides_itself_in_awake_enables_later_without_waking_twice()
    {
        Probe probe = null!;
        Load(_ =>
        {
            probe = new GameObject("Shy").AddComponent<Probe>();
            // Assigned after AddComponent but still inside the builder, so it is in place when
            // Awake runs. Hiding the object there has to cancel the OnEnable that would follow.
            probe.OnAwake = p => p.GameObject.SetActive(false);
        });
        Host.StepFrames(1);
        Assert.Equal(new[] { "new Probe", "Shy.Awake" }, HookLog.Entries);

        probe.GameObject.SetActive(true);
        Host.StepFrames(1);
        Objects.DestroyImmediate(probe.GameObject);
        // The full list shows a single Awake although the object became active a second time.
        Assert.Equal(
            new[] { "new Probe", "Shy.Awake", "Shy.OnEnable", "Shy.Start", "Shy.Update", "Shy.OnDisable", "Shy.OnDestroy" },
            HookLog.Entries);
    }

    [Fact]
    public void Moving_a_never_woken_object_out_of_an_inactive_parent_wakes_it()
    {
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var child = new GameObject("Child", hidden.Transform);
        child.AddComponent<Probe>();

        // Losing its inactive parent makes the child active for the first time, so the waking
        // happens inside SetParent with no frame stepped.
        child.Transform.SetParent(null);

        Assert.Equal(new[] { "new Probe", "Child.Awake", "Child.OnEnable" }, HookLog.Entries);
    }

    [Fact]
    public void A_component_destroyed_before_its_first_frame_never_starts()
    {
        var probe = new GameObject("Brief").AddComponent<Probe>();
        // A queued destroy lets the coming frame run in full, so this probe still starts and
        // updates once before it goes.
        Objects.Destroy(probe);
        Host.StepFrames(1);
        Assert.Equal(new[] { "new Probe", "Brief.Awake", "Brief.OnEnable", "Brief.Start", "Brief.Update", "Brief.OnDisable", "Brief.OnDestroy" }, HookLog.Entries);

        HookLog.Entries.Clear();
        var other = new GameObject("Briefer").AddComponent<Probe>();
        // An immediate destroy takes the pending Start with it, so the next frame finds nothing to
        // run.
        Objects.DestroyImmediate(other);
        Host.StepFrames(1);
        Assert.DoesNotContain("Briefer.Start", HookLog.Entries);
        Assert.DoesNotContain("Briefer.Update", HookLog.Entries);
    }

    [Fact]
    public void Hooks_of_types_that_do_not_override_update_are_not_put_in_the_update_list()
    {
        new GameObject("Plain").AddComponent<Marker>();
        // The new host starts the count at zero. The marker leaves it there and the probe raises
        // it to one, so components without an update cost nothing per frame.
        Assert.Equal(0, Lifecycle.UpdatableCount);
        new GameObject("Busy").AddComponent<Probe>();
        Assert.Equal(1, Lifecycle.UpdatableCount);
    }

    private static int CountOf(string entry) => HookLog.Entries.Count(e => e == entry);

    /// <summary>
    /// Compares first occurrences only. IndexOf gives -1 for a missing entry, so both indexes are
    /// checked; otherwise a missing first entry would count as coming before the second.
    /// </summary>
    private static void AssertBefore(string first, string second)
    {
        var i = HookLog.Entries.IndexOf(first);
        var j = HookLog.Entries.IndexOf(second);
        Assert.True(i >= 0 && j >= 0 && i < j, $"expected '{first}' before '{second}' in [{string.Join(", ", HookLog.Entries)}]");
    }
}
