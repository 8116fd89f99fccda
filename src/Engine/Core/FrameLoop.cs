using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// The frame driver. A host feeds it the real duration of each frame; it advances the clock and runs the phases in
/// order: input, pointer events, updates, routines, tweens, drawing, end of frame.
/// </summary>
public static class FrameLoop
{
    private static readonly List<IFrameSystem>[] Systems = CreateSystemLists();
    private static readonly string[] PhaseNames = ["input systems", "pointer systems", "update systems", "routine systems", "tween systems", "draw systems", "end-of-frame systems"];

    /// <summary>Work posted to the main thread (awaited continuations) runs in the routine phase.</summary>
    public static MainThreadContext MainThread { get; } = new();

    /// <summary>Longest frame the clock accepts; a longer stall is clamped so the world does not jump.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>Adds a system to a phase; systems of one phase run in the order they were added.</summary>
    public static void AddSystem(FramePhase phase, IFrameSystem system)
    {
        var list = Systems[(int)phase];
        if (!list.Contains(system))
        {
            list.Add(system);
        }
    }

    public static void RemoveSystem(FramePhase phase, IFrameSystem system) => Systems[(int)phase].Remove(system);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds (clamped to [0, <see cref="MaxDelta"/>]).</summary>
    public static void Step(float realDelta)
    {
        // The host installs the context when it starts, but the thread may have been given another since (a test runner
        // does); awaits in hooks would then resume on pool threads, off the frame loop.
        if (SynchronizationContext.Current != MainThread)
        {
            SynchronizationContext.SetSynchronizationContext(MainThread);
        }
        if (FrameTimings.Enabled)
        {
            StepTimed(realDelta);
            return;
        }
        Time.Advance(Math.Clamp(realDelta, 0f, MaxDelta));
        Assets.Resources.PumpAsync();
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.Pointer);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        RunSystems(FramePhase.Update);
        Routines.Tick();
        MainThread.Pump();
        RunSystems(FramePhase.Routines);
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Draw);
        Routines.TickEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        Lifecycle.FlushDestroys();
        SceneManager.RunPendingLoads();
    }

    internal static void Reset()
    {
        foreach (var list in Systems)
        {
            list.Clear();
        }
        MainThread.Clear();
    }

    /// <summary>The same steps as <see cref="Step"/>, each measured into <see cref="FrameTimings"/>.</summary>
    private static void StepTimed(float realDelta)
    {
        var frame = FrameTimings.Begin();
        Time.Advance(Math.Clamp(realDelta, 0f, MaxDelta));
        var mark = FrameTimings.Begin();
        Assets.Resources.PumpAsync();
        FrameTimings.End(FrameTimingKind.Phase, "resource loads", mark);
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.Pointer);
        mark = FrameTimings.Begin();
        Lifecycle.RunStarts();
        FrameTimings.End(FrameTimingKind.Phase, "start hooks", mark);
        mark = FrameTimings.Begin();
        Lifecycle.RunUpdates();
        FrameTimings.End(FrameTimingKind.Phase, "component updates", mark);
        RunSystems(FramePhase.Update);
        mark = FrameTimings.Begin();
        Routines.Tick();
        FrameTimings.End(FrameTimingKind.Phase, "routines", mark);
        mark = FrameTimings.Begin();
        MainThread.Pump();
        FrameTimings.End(FrameTimingKind.Phase, "main-thread work", mark);
        RunSystems(FramePhase.Routines);
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Draw);
        mark = FrameTimings.Begin();
        Routines.TickEndOfFrame();
        FrameTimings.End(FrameTimingKind.Phase, "end-of-frame routines", mark);
        RunSystems(FramePhase.EndOfFrame);
        mark = FrameTimings.Begin();
        Lifecycle.FlushDestroys();
        FrameTimings.End(FrameTimingKind.Phase, "destroys", mark);
        mark = FrameTimings.Begin();
        SceneManager.RunPendingLoads();
        FrameTimings.End(FrameTimingKind.Phase, "scene loads", mark);
        FrameTimings.End(FrameTimingKind.Phase, "frame", frame);
        FrameTimings.FrameDone();
    }

    private static void RunSystems(FramePhase phase)
    {
        if (FrameTimings.Enabled)
        {
            RunSystemsTimed(phase);
            return;
        }
        var list = Systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].RunFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void RunSystemsTimed(FramePhase phase)
    {
        var list = Systems[(int)phase];
        var whole = FrameTimings.Begin();
        for (var i = 0; i < list.Count; i++)
        {
            var mark = FrameTimings.Begin();
            try
            {
                list[i].RunFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            FrameTimings.End(FrameTimingKind.System, list[i].GetType(), mark);
        }
        FrameTimings.End(FrameTimingKind.Phase, PhaseNames[(int)phase], whole);
    }

    private static List<IFrameSystem>[] CreateSystemLists()
    {
        var lists = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<IFrameSystem>();
        }
        return lists;
    }
}
