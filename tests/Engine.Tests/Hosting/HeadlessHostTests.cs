/*
 * Runs the engine without a window and checks that a run repeats for the same seed, starts clean
 * and steps exactly as asked. Scenes, routines and time are static, so building a HeadlessHost
 * resets them for the whole process. The shared "Engine" collection therefore keeps these tests
 * from running beside others that use the same state.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class HeadlessHostTests
{
    [Fact]
    public void The_same_seed_gives_the_same_state_frame_for_frame()
    {
        Assert.Equal(Run(seed: 11, frames: 200), Run(seed: 11, frames: 200));
        Assert.NotEqual(Run(seed: 11, frames: 200), Run(seed: 12, frames: 200));
    }

    [Fact]
    public void Reset_leaves_nothing_of_the_previous_run()
    {
        // Leaves wanderers, a scene and a frame count behind, which the new host must clear.
        Run(seed: 3, frames: 10);
        var host = new HeadlessHost(seed: 3);
        Assert.Empty(SceneManager.ActiveScene.Roots);
        Assert.Empty(SceneManager.PersistentScene.Roots);
        Assert.Equal(0, Routines.Count);
        Assert.Equal(0, Time.FrameCount);
        Assert.True(EngineRuntime.IsHeadless);
        host.StepFrames(1);
        Assert.Equal(HeadlessHost.FixedStep, Time.DeltaTime);
        Assert.Equal(1, host.Renderer.FramesDrawn);
        Assert.Equal(1, host.Stats.Count);
    }

    [Fact]
    public void Resetting_is_raised_so_that_statics_can_clear()
    {
        var raised = 0;
        void OnResetting() => raised++;
        EngineRuntime.Resetting += OnResetting;
        try
        {
            _ = new HeadlessHost();
        }
        finally
        {
            // The event is static, so a handler left on it would also be called by hosts that
            // later tests build.
            EngineRuntime.Resetting -= OnResetting;
        }
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Run_steps_the_frame_budget_it_was_given()
    {
        var host = new HeadlessHost(seed: 0, frames: 42);
        Assert.Equal(0, host.Run());
        Assert.Equal(42, Time.FrameCount);
    }

    [Fact]
    public void Steady_frame_figures_leave_out_the_settling_frames_of_the_running_scene()
    {
        var host = new HeadlessHost(seed: 0);
        SceneManager.Register("first", _ => { });
        SceneManager.Register("second", _ => { });
        host.LoadScene("first");
        host.StepFrames(100);
        SceneManager.LoadSceneAsync("second");
        host.StepFrames(FrameStats.SettleFrames + 5);
        Assert.Equal("second", SceneManager.ActiveScene.Name);
        // 100 frames of the first scene plus SettleFrames + 5 of the second. Steady drops the
        // whole first scene and the second one's settling frames, which leaves 5.
        Assert.Equal(105 + FrameStats.SettleFrames, host.Stats.Count);
        Assert.Equal(5, host.Stats.Steady.Count());

        // A scene that says when it is in play overrides the settling frames, until the next scene comes.
        host.Stats.SteadyFrom = host.Stats.Count - 2;
        // SteadyFrom is a frame index, so Count - 2 leaves the last two frames.
        Assert.Equal(2, host.Stats.Steady.Count());
        SceneManager.LoadSceneAsync("first");
        host.StepFrames(FrameStats.SettleFrames + 1);
        // The scene change cancels the index set by hand, so settling counts again and one frame
        // is left over.
        Assert.Equal(1, host.Stats.Steady.Count());
    }

    private static string Run(int seed, int frames)
    {
        var host = new HeadlessHost(seed);
        SceneManager.Register("Wander", _ =>
        {
            for (var i = 0; i < 5; i++)
            {
                new GameObject("Wanderer").AddComponent<Wanderer>();
            }
        });
        host.LoadScene("Wander");
        var state = new List<string>();
        // Positions are sampled after every 50 frames, so 200 frames give four samples, and a
        // request for 10 still steps 50.
        for (var f = 0; f < frames; f += 50)
        {
            host.StepFrames(50);
            foreach (var w in SceneManager.FindAll<Wanderer>())
            {
                // The round-trip format keeps the full float value, so even a tiny drift between
                // two runs shows in the text.
                state.Add(w.Transform.Position.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return string.Join(";", state);
    }
}
