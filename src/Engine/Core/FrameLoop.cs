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

    /// <summary>Work posted to the main thread (awaited continuations) runs in the routine phase.</summary>
    public static MainThreadContext MainThread { get; } = new();

    /// <summary>
    /// A frame's steps in order. With <see cref="FrameTimings"/> on, a step with a timing name is measured under it; the
    /// phases' systems measure themselves.
    /// </summary>
    private static readonly FrameStep[] Steps =
    [
        new(Assets.Resources.PumpAsync, "resource loads"),
        new(static () => RunSystems(FramePhase.Input)),
        new(static () => RunSystems(FramePhase.Pointer)),
        new(Lifecycle.RunStarts, "start hooks"),
        new(Lifecycle.RunUpdates, "component updates"),
        new(static () => RunSystems(FramePhase.Update)),
        new(Routines.Tick, "routines"),
        new(static () => MainThread.Pump(), "main-thread work"),
        new(static () => RunSystems(FramePhase.Routines)),
        new(static () => RunSystems(FramePhase.Tweens)),
        new(static () =>
        {
            if (DrawsThisFrame)
            {
                RunSystems(FramePhase.Draw);
            }
        }),
        new(Routines.TickEndOfFrame, "end-of-frame routines"),
        new(static () => RunSystems(FramePhase.EndOfFrame)),
        new(static () => Lifecycle.FlushDestroys(), "destroys"),
        new(SceneManager.RunPendingLoads, "scene loads"),
    ];

    private static readonly string[] PhaseNames = ["input systems", "pointer systems", "update systems", "routine systems", "tween systems", "draw systems", "end-of-frame systems"];

    /// <summary>
    /// False for a frame the host runs without drawing it: behind a still loading screen, the frames that only advance
    /// the start's one-a-frame work need not each be drawn and presented. The host sets it before each frame.
    /// </summary>
    public static bool DrawsThisFrame { get; set; } = true;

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
        var timed = FrameTimings.Enabled;
        var frame = timed ? FrameTimings.Begin() : default;
        Time.Advance(Math.Clamp(realDelta, 0f, MaxDelta));
        foreach (var step in Steps)
        {
            if (timed && step.Timing is { } name)
            {
                var mark = FrameTimings.Begin();
                step.Run();
                FrameTimings.End(FrameTimingKind.Phase, name, mark);
            }
            else
            {
                step.Run();
            }
        }
        if (timed)
        {
            FrameTimings.End(FrameTimingKind.Phase, "frame", frame);
            FrameTimings.FrameDone();
        }
    }

    internal static void Reset()
    {
        DrawsThisFrame = true;
        foreach (var list in Systems)
        {
            list.Clear();
        }
        MainThread.Clear();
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

    private readonly record struct FrameStep(Action Run, string? Timing = null);
}
