using System.Diagnostics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// How a window run came up, in wall time since the process itself started: when the window opened and, for each of
/// the first frames, when it ended, which scene it ran, how much of the screen the overlay (a scene fade) covered and
/// whether it was drawn. From it a report tells how long a player looked at a black screen before the first scene.
/// </summary>
public sealed class StartTimeline
{
    /// <summary>Frames kept: far more than any start takes, few enough to cost nothing afterwards.</summary>
    public const int MaxFrames = 1200;

    private static readonly long OriginTimestamp = Stopwatch.GetTimestamp();
    private static readonly double OriginAgeMs = ProcessAgeMs();
    private readonly List<StartFrame> _frames = new();

    /// <summary>When the game's entry point ran (after the runtime started); null when it was not marked.</summary>
    public static double? EntryMs { get; private set; }

    /// <summary>Marks the entry point's start, once.</summary>
    public static void MarkEntry() => EntryMs ??= NowMs();

    /// <summary>When the window was open and ready to draw; null before (or in a host without a window).</summary>
    public double? WindowOpenMs { get; private set; }

    public IReadOnlyList<StartFrame> Frames => _frames;

    /// <summary>Milliseconds since the process started (as the operating system counts it).</summary>
    public static double NowMs() => OriginAgeMs + Stopwatch.GetElapsedTime(OriginTimestamp).TotalMilliseconds;

    public void WindowOpened() => WindowOpenMs = NowMs();

    /// <summary>Records the frame that just ended, <paramref name="milliseconds"/> long.</summary>
    public void FrameEnded(double milliseconds)
    {
        if (_frames.Count < MaxFrames)
        {
            _frames.Add(new StartFrame(NowMs(), milliseconds, SceneManager.ActiveScene.Name, ScreenOverlay.Color.A,
                FrameLoop.DrawsThisFrame));
        }
    }

    private static double ProcessAgeMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the process's start time the marks count from the engine's first look at the clock.
            return 0;
        }
    }
}

/// <summary>One frame of a start: when it ended (since the process started), how long it took, its scene, the overlay's cover.</summary>
public readonly record struct StartFrame(double EndMs, double Ms, string Scene, float Cover, bool Drawn);
