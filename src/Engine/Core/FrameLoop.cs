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

    private static void RunSystems(FramePhase phase)
    {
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
