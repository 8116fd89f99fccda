/*
 * Checks what an asynchronous scene load does while AllowSceneActivation is false: when the scene
 * is built, what stays hidden until the swap, and what happens when the build fails or the load is
 * discarded. The tests register scene builders, request a load, set the flag before stepping a
 * frame, then step frames and compare hook entries, update counts and build counts. RegisterScenes
 * leaves "From" active and one frame old, so later frame numbers and update counts build on that
 * one frame. HookLog is shared static state, so it is cleared after the setup to leave only the
 * hooks under test.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

/// <summary>A scene load held for its activation: built ahead beside the running scene, swapped in later.</summary>
[Collection("Engine")]
public sealed class HeldSceneLoadTests : EngineTest
{
    /// <summary>
    /// Goes up on each run of the "To" builder, which tells a swap of the scene already built
    /// (still 1) from a second build (2). xUnit creates a new instance for each test, so it starts
    /// at 0.
    /// </summary>
    private int _builds;

    /// <summary>"From" with two probes (one a child), "To" with a root, a child and an inactive object.</summary>
    private void RegisterScenes(Func<bool>? buildAhead = null)
    {
        SceneManager.Register("From", _ =>
        {
            var root = new GameObject("OldRoot").AddComponent<Probe>();
            new GameObject("OldChild", root.GameObject.Transform).AddComponent<Probe>();
        });
        SceneManager.Register("To", _ =>
        {
            _builds++;
            var root = new GameObject("NewRoot").AddComponent<Probe>();
            new GameObject("NewChild", root.GameObject.Transform).AddComponent<Probe>();
            var hidden = new GameObject("NewHidden");
            hidden.AddComponent<Probe>();
            // Hooks wait for the end of the build, so an object switched off here has its probe
            // constructed but never woken. It therefore counts among the "new Probe" entries but
            // must be missing from the Awake lists.
            hidden.SetActive(false);
            new GameObject("NewLast").AddComponent<Probe>();
        }, buildAhead ?? (() => true));
        // The extra frame lets the old probes start and update once before a test begins. Changing
        // it would shift the frame numbers and update totals expected further down.
        SceneManager.LoadScene("From");
        Host.StepFrames(1);
    }

    /// <summary>The hooks from the request to two frames after the swap, in order, without updates.</summary>
    private List<string> SwapHooks(bool held)
    {
        RegisterScenes();
        HookLog.Entries.Clear();
        var op = SceneManager.LoadSceneAsync("To");
        // Must be set before the first step: a load that may activate finishes at the end of that
        // very frame.
        op.AllowSceneActivation = !held;
        // When held, the build happens in the first of these frames and the result waits.
        // Otherwise the swap happens here, and raising the flag afterwards changes nothing.
        Host.StepFrames(3);
        op.AllowSceneActivation = true;
        Host.StepFrames(3);
        Assert.True(op.IsDone);
        // Constructor entries are dropped because their position differs by design: a held scene
        // constructs its probes while the old scene still runs, long before the old OnDisable
        // entries.
        return HookLog.WithoutUpdates().Where(e => e != "new Probe").ToList();
    }

    [Fact]
    public void A_held_scene_swaps_in_with_the_same_hooks_in_the_same_order_as_a_plain_load()
    {
        // Both runs share one engine. The second call loads "From" again, which replaces the "To"
        // scene left by the first, and clears the log, so the two lists start from the same state.
        var plain = SwapHooks(held: false);
        var held = SwapHooks(held: true);

        Assert.Equal(plain, held);
        // The literal list pins the order itself, since two equal but wrong lists would pass the
        // comparison above. The old scene is torn down completely before the first new Awake, and
        // NewHidden has no entry.
        Assert.Equal(
            ["OldRoot.OnDisable", "OldChild.OnDisable", "OldRoot.OnDestroy", "OldChild.OnDestroy",
                "NewRoot.Awake", "NewChild.Awake", "NewLast.Awake", "NewRoot.OnEnable", "NewChild.OnEnable", "NewLast.OnEnable",
                "NewRoot.Start", "NewChild.Start", "NewLast.Start"],
            held);
    }

    [Fact]
    public void A_held_scene_is_built_at_the_end_of_its_frame_but_stays_unseen_and_asleep_until_it_may_activate()
    {
        RegisterScenes();
        var old = SceneManager.FindFirst<Probe>()!;
        HookLog.Entries.Clear();

        var op = SceneManager.LoadSceneAsync("To");
        op.AllowSceneActivation = false;
        Host.StepFrames(1);

        Assert.Equal(1, _builds);
        Assert.True(op.IsStaged);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        // One each for NewRoot, NewChild, NewHidden and NewLast: the builder ran in full, although
        // no hook of theirs has been called.
        Assert.Equal(4, HookLog.Entries.Count(e => e == "new Probe"));
        Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("New", StringComparison.Ordinal));
        Assert.Equal("From", SceneManager.ActiveScene.Name);
        // Inactive objects are included in the search, so this shows that the staged scene is
        // outside the lookup altogether and not merely switched off.
        Assert.All(SceneManager.FindAll<Probe>(includeInactive: true), p => Assert.StartsWith("Old", p.GameObject.Name));

        // Other builds meanwhile (a template, a plain load of a kept object) leave the held components asleep.
        Template.Register("Toast", root => root.AddComponent<Probe>()).Instantiate();
        Host.StepFrames(20);
        Assert.Contains("Toast.Awake", HookLog.Entries);
        Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("New", StringComparison.Ordinal));
        Assert.True(old.IsAlive);
        // One update in RegisterScenes, one in the frame that built the new scene and 20 while it
        // was held: the old scene did not miss a frame.
        Assert.Equal(22, old.Updates);

        op.AllowSceneActivation = true;
        Host.StepFrames(1);
        Assert.True(op.IsDone);
        // Still 1, so the swap used the staged objects and did not run the builder again.
        Assert.Equal(1, _builds);
        Assert.Equal("To", SceneManager.ActiveScene.Name);
        Assert.False(old.IsAlive);
        Assert.Contains("NewRoot.Awake", HookLog.Entries);
        Assert.DoesNotContain("NewHidden.Awake", HookLog.Entries);
    }

    [Fact]
    public void A_held_scene_whose_builder_throws_is_reported_once_keeps_the_running_scene_and_fails_its_activation()
    {
        using var log = new LogCapture();
        SceneManager.Register("Keep", _ => new GameObject("Kept").AddComponent<Probe>());
        SceneManager.Register("Broken", _ =>
        {
            // Created before the throw, so that there is a half-built object whose hooks could
            // leak out if the failed scene were not dropped.
            new GameObject("Half").AddComponent<Probe>();
            throw new InvalidDataException("no floor");
        }, () => true);
        SceneManager.LoadScene("Keep");
        var kept = SceneManager.FindFirst<Probe>()!;
        Host.StepFrames(1);
        HookLog.Entries.Clear();

        var op = SceneManager.LoadSceneAsync("Broken");
        op.AllowSceneActivation = false;
        Host.StepFrames(3);
        var errors = log.Messages.Where(m => m.Level == LogLevel.Error).Select(m => m.Text).ToList();
        // Three frames have passed since the request, so a single entry also shows that the failed
        // build is not tried and reported again each frame.
        Assert.Equal(["Scene 'Broken' failed to build: no floor"], errors);
        Assert.Equal(errors[0], SceneManager.LastBuildFailure);
        Assert.False(op.IsDone);

        var completed = 0;
        // Subscribed only after the build has failed. The count of 1 below shows that completion
        // was held back until activation was allowed, and was then raised once.
        op.Completed += _ => completed++;
        op.AllowSceneActivation = true;
        Host.StepFrames(2);

        Assert.True(op.IsDone);
        Assert.Equal(1, completed);
        Assert.Equal(errors[0], op.Error);
        Assert.Single(log.Messages, m => m.Level == LogLevel.Error);
        Assert.Equal("Keep", SceneManager.ActiveScene.Name);
        Assert.True(kept.IsAlive);
        // One frame before the request, three while held and two after activation make 6: the
        // running scene kept updating throughout.
        Assert.Equal(6, kept.Updates);
        // The half-built scene went without a hook of its own.
        Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("Half", StringComparison.Ordinal));
    }

    [Fact]
    public void A_discarded_held_scene_goes_without_hooks_and_never_completes()
    {
        RegisterScenes();
        HookLog.Entries.Clear();
        var op = SceneManager.LoadSceneAsync("To");
        op.AllowSceneActivation = false;
        Host.StepFrames(1);

        SceneManager.Discard(op);
        // Allowing activation after the discard must not revive the load, so the three frames that
        // follow must bring neither a swap nor a completion.
        op.AllowSceneActivation = true;
        Host.StepFrames(3);

        Assert.True(op.IsDiscarded);
        Assert.False(op.IsDone);
        Assert.Equal("From", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("New", StringComparison.Ordinal));
        // Updates are the one kind of entry the old probes may add. An OnDisable or OnDestroy
        // would mean that the running scene had been touched.
        Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("Old", StringComparison.Ordinal) && !e.EndsWith(".Update", StringComparison.Ordinal));
    }

    [Fact]
    public void A_held_load_of_a_scene_that_does_not_build_ahead_is_built_when_it_may_activate()
    {
        RegisterScenes();
        // Registered without a build-ahead condition, so holding the load postpones the build as
        // well as the swap, and IsStaged stays false.
        SceneManager.Register("Plain", _ => new GameObject("Plain").AddComponent<Probe>());
        HookLog.Entries.Clear();
        var op = SceneManager.LoadSceneAsync("Plain");
        op.AllowSceneActivation = false;
        Host.StepFrames(5);
        Assert.False(op.IsStaged);
        Assert.DoesNotContain("new Probe", HookLog.Entries);

        op.AllowSceneActivation = true;
        Host.StepFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Plain", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_held_load_waits_to_build_until_its_scene_is_ready_but_one_that_may_activate_builds_at_once()
    {
        var ready = false;
        // The condition captures the local variable, so flipping it later changes the answer. The
        // build follows within one frame, which shows that the condition is asked again while the
        // load is held.
        RegisterScenes(() => ready);
        var op = SceneManager.LoadSceneAsync("To");
        op.AllowSceneActivation = false;
        Host.StepFrames(5);
        Assert.Equal(0, _builds);
        Assert.False(op.IsStaged);

        ready = true;
        Host.StepFrames(1);
        Assert.Equal(1, _builds);
        Assert.True(op.IsStaged);

        SceneManager.Discard(op);
        // Not ready again, yet the next load is not held and must build regardless. The count
        // reaches 2 because the discarded scene is not reused.
        ready = false;
        var plain = SceneManager.LoadSceneAsync("To");
        Host.StepFrames(1);
        Assert.True(plain.IsDone);
        Assert.Equal(2, _builds);
        Assert.Equal("To", SceneManager.ActiveScene.Name);
    }

    /// <summary>"Steps": three roots, one a step, each step noting the frame it ran in.</summary>
    private List<int> RegisterSteps()
    {
        // Filled by the iterator as it runs, so the caller holds a live list: its length is the
        // number of steps run so far.
        var frames = new List<int>();
        IEnumerable<string> Build(Scene scene)
        {
            for (var i = 0; i < 3; i++)
            {
                new GameObject("Step" + i).AddComponent<Probe>();
                frames.Add(Time.FrameCount);
                // Yields only between steps. The third root is made in the same resume that ends
                // the iterator, so three roots take three resumes and not four.
                if (i < 2)
                {
                    yield return "step " + i;
                }
            }
        }
        SceneManager.RegisterInSteps("Steps", Build, () => true);
        return frames;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void A_scene_built_in_steps_ahead_takes_a_step_a_frame_and_the_swap_takes_the_rest_at_once(int framesHeld)
    {
        RegisterScenes();
        var frames = RegisterSteps();
        HookLog.Entries.Clear();
        var op = SceneManager.LoadSceneAsync("Steps");
        op.AllowSceneActivation = framesHeld == 0;
        // With 0 no frame passes and the load was never held, so all the steps fall to the swap.
        Host.StepFrames(framesHeld);
        op.AllowSceneActivation = true;
        Host.StepFrames(2);

        Assert.True(op.IsDone);
        Assert.Equal(3, frames.Count);
        // One step a frame while held; whatever is left runs at the swap, in one frame.
        var expected = Enumerable.Range(2, Math.Min(framesHeld, 3)).ToList();
        // RegisterScenes used frame 1, so the held frames start at 2 and the swap comes right
        // after them. Held for 0 frames gives [2, 2, 2], for 1 gives [2, 3, 3], and for 5 gives
        // [2, 3, 4], with nothing left for the swap in frame 7.
        var swapFrame = 2 + framesHeld;
        while (expected.Count < 3)
        {
            expected.Add(swapFrame);
        }
        Assert.Equal(expected, frames);
        Assert.Equal(
            ["OldRoot.OnDisable", "OldChild.OnDisable", "OldRoot.OnDestroy", "OldChild.OnDestroy",
                "Step0.Awake", "Step1.Awake", "Step2.Awake", "Step0.OnEnable", "Step1.OnEnable", "Step2.OnEnable",
                "Step0.Start", "Step1.Start", "Step2.Start"],
            HookLog.WithoutUpdates().Where(e => e != "new Probe"));
    }

    [Fact]
    public void A_scene_given_up_halfway_through_its_steps_goes_without_hooks()
    {
        RegisterScenes();
        var frames = RegisterSteps();
        HookLog.Entries.Clear();
        var op = SceneManager.LoadSceneAsync("Steps");
        op.AllowSceneActivation = false;
        Host.StepFrames(1);

        SceneManager.Discard(op);
        Host.StepFrames(3);

        // One step ran before the discard and none in the three frames after it, so the iterator
        // was not resumed.
        Assert.Single(frames);
        Assert.Equal("From", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("Step", StringComparison.Ordinal));
        // Instantiating a template wakes newly built components, so the check is repeated after
        // it: the abandoned step's probe must not be woken along with them.
        Template.Register("Later", root => root.AddComponent<Probe>()).Instantiate();
        Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("Step", StringComparison.Ordinal));
    }
}
