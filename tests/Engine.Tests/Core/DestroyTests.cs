/*
 * Fixes the rules for destroying objects and components. Destroy queues the work for the end of
 * the frame, while DestroyImmediate does it inside the call; both run the disable hooks of a
 * subtree before its destroy hooks. The tests build objects with Probe components, clear the hook
 * log once setup noise is in it, step the host and compare the entries. The later tests cover what
 * a scene load destroys and what it keeps.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class DestroyTests : EngineTest
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_the_object_lives_until_then()
    {
        Probe victim = null!;
        var aliveAfterDestroy = new List<bool>();
        Load(_ =>
        {
            // The killer is built first and so updates before the victim. The victim's own update
            // in the same frame then shows that a queued destroy does not cut the frame short.
            var killer = new GameObject("Killer").AddComponent<Probe>();
            victim = new GameObject("Victim").AddComponent<Probe>();
            new GameObject("Child", victim.Transform).AddComponent<Probe>();
            killer.OnUpdate = k =>
            {
                Objects.Destroy(victim.GameObject);
                aliveAfterDestroy.Add(victim.IsAlive && victim.GameObject.IsAlive);
            };
        });
        HookLog.Entries.Clear();
        Host.StepFrames(1);

        Assert.Equal(new[] { true }, aliveAfterDestroy);
        Assert.Equal(1, victim.Updates);
        // The whole subtree is disabled, parent first, before the first destroy hook runs. Start
        // entries are filtered out because this is also the first frame of these objects.
        Assert.Equal(
            new[] { "Victim.OnDisable", "Child.OnDisable", "Victim.OnDestroy", "Child.OnDestroy" },
            HookLog.WithoutUpdates().Where(e => !e.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.False(victim.IsAlive);
        Assert.False(Component.Exists(victim));
        Assert.False(victim.GameObject.IsAlive);
        Assert.False(victim.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "Killer" }, SceneManager.ActiveScene.Roots.Select(r => r.Name));

        // The count stays at 1, so the victim has left the update list.
        Host.StepFrames(1);
        Assert.Equal(1, victim.Updates);
    }

    [Fact]
    public void DestroyImmediate_runs_the_hooks_inside_the_call_and_detaches_the_subtree()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.Transform);
        child.AddComponent<Probe>();
        var grandchild = new GameObject("Grandchild", child.Transform);
        grandchild.AddComponent<Probe>();
        HookLog.Entries.Clear();

        Objects.DestroyImmediate(child);

        Assert.Equal(new[] { "Child.OnDisable", "Grandchild.OnDisable", "Child.OnDestroy", "Grandchild.OnDestroy" }, HookLog.Entries);
        Assert.False(child.IsAlive);
        Assert.False(grandchild.IsAlive);
        Assert.False(Objects.IsAlive(grandchild));
        Assert.Equal(0, parent.Transform.ChildCount);
        // Inactive objects are included in both searches, so a subtree that was merely hidden
        // would be found and fail the test.
        Assert.Null(parent.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(SceneManager.FindFirst<Probe>(includeInactive: true));

        // Destroying a dead object again, by either call, does nothing: the log still holds the
        // four entries from the first time.
        Objects.DestroyImmediate(child);
        Objects.Destroy(child);
        Host.StepFrames(1);
        Assert.Equal(4, HookLog.Entries.Count);
    }

    [Fact]
    public void A_destroyed_component_tests_as_absent_while_its_object_lives_on()
    {
        var go = new GameObject("Holder");
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        IMarker marker = go.AddComponent<Marker>();

        Objects.Destroy(first);
        // Until the frame ends the queued component is still the one that lookups return.
        Assert.Same(first, go.GetComponent<Probe>());
        Host.StepFrames(1);

        Assert.False(first.IsAlive);
        Assert.True(go.IsAlive);
        Assert.Same(second, go.GetComponent<Probe>());
        Assert.Same(second, SceneManager.FindFirst<Probe>());
        var all = new List<Probe>();
        go.GetComponents(all);
        Assert.Equal(new[] { second }, all);
        Assert.Equal(1, second.Updates);
        // The first probe also got its update in the frame that removed it.
        Assert.Equal(1, first.Updates);

        // The variable has the interface type, so it is cast to Component for the call.
        Objects.DestroyImmediate((Component)marker);
        Assert.False(Component.Exists(marker as Component));
        Assert.Null(go.GetComponent<IMarker>());
    }

    [Fact]
    public void A_component_that_never_woke_is_destroyed_without_its_destroy_hook()
    {
        var go = new GameObject("Asleep");
        // Deactivated before the component is added, so Awake never runs. OnDestroy is the
        // counterpart of Awake and is left out too.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        HookLog.Entries.Clear();

        Objects.DestroyImmediate(go);

        Assert.Empty(HookLog.Entries);
        Assert.False(probe.IsAlive);
        // Activating a destroyed object must not wake its components.
        go.SetActive(true);
        Assert.Empty(HookLog.Entries);
    }

    [Fact]
    public void Destroys_queued_by_destroy_hooks_run_in_the_same_frame()
    {
        var second = new GameObject("Second");
        second.AddComponent<Probe>();
        var first = new GameObject("First").AddComponent<Probe>();
        // This call is made while the end-of-frame queue is being worked off, so the queue has to
        // pick up entries added during its own run.
        first.OnDestroyed = _ => Objects.Destroy(second);

        Objects.Destroy(first.GameObject);
        Host.StepFrames(1);

        Assert.False(second.IsAlive);
        Assert.Contains("Second.OnDestroy", HookLog.Entries);
    }

    [Fact]
    public void Adding_to_a_destroyed_object_fails_clearly()
    {
        var go = new GameObject("Gone");
        Objects.DestroyImmediate(go);
        var e = Assert.Throws<InvalidOperationException>(() => go.AddComponent<Probe>());
        // The message carries the object's name, which tells a developer which reference went
        // stale.
        Assert.Contains("Gone", e.Message);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_while_the_rest_of_the_scene_is_destroyed()
    {
        Probe keeper = null!;
        Probe other = null!;
        SceneManager.Register("KeepFirst", _ =>
        {
            keeper = new GameObject("Keeper").AddComponent<Probe>();
            new GameObject("KeeperChild", keeper.Transform).AddComponent<Marker>();
            // Set inside the builder, before Awake runs, so the keeper moves itself to the
            // persistent scene during the load.
            keeper.OnAwake = p => p.GameObject.DontDestroyOnLoad();
            other = new GameObject("Other").AddComponent<Probe>();
        });
        SceneManager.Register("KeepSecond", _ => new GameObject("Newcomer").AddComponent<Probe>());
        SceneManager.LoadScene("KeepFirst");
        Host.StepFrames(1);
        // Cleared between the loads, so a second Awake of the keeper would show up below.
        HookLog.Entries.Clear();

        SceneManager.LoadScene("KeepSecond");
        Host.StepFrames(1);

        Assert.True(keeper.IsAlive);
        Assert.False(other.IsAlive);
        Assert.Same(SceneManager.PersistentScene, keeper.GameObject.Scene);
        // The child was never marked itself; it moves along with its root.
        Assert.Same(SceneManager.PersistentScene, keeper.Transform.GetChild(0).GameObject.Scene);
        Assert.NotNull(SceneManager.FindFirst<Marker>());
        // One update in each of the two frames, so the load neither skipped nor repeated one.
        Assert.Equal(2, keeper.Updates);
        Assert.DoesNotContain("Keeper.Awake", HookLog.Entries);
        Assert.Contains("Other.OnDestroy", HookLog.Entries);
        // Objects of the active scene are listed before those of the persistent scene, although
        // the keeper is older.
        Assert.Equal(new[] { "Newcomer", "Keeper" }, SceneManager.FindAll<Probe>().Select(p => p.GameObject.Name));
    }

    [Fact]
    public void Only_root_objects_can_be_kept_across_loads()
    {
        // The parent makes the second object a child, and a child is refused with an exception,
        // not moved or detached.
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.Transform);
        Assert.Throws<InvalidOperationException>(() => child.DontDestroyOnLoad());
    }
}
