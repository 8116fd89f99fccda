namespace Engine.Core;

/// <summary>
/// The frame clock. The frame loop advances it explicitly by the host's delta; scene code never reads a wall clock.
/// </summary>
public static class Time
{
    /// <summary>Scaled seconds of the last frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of the last frame, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => (float)ElapsedAsDouble;

    public static double ElapsedAsDouble { get; private set; }

    public static float UnscaledElapsed => (float)UnscaledElapsedAsDouble;

    public static double UnscaledElapsedAsDouble { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses it. Negative values are treated as 0.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>
    /// Frames per second the window host aims for, read before each frame; 0 or less runs frames back to back. A headless
    /// run steps at its fixed rate and ignores it. Kept across host resets, like a setting.
    /// </summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// While set, the window host runs frames back to back instead of at <see cref="TargetFrameRate"/>: work done a step
    /// a frame behind a loading screen takes its frames, not its seconds. Cleared by a host reset.
    /// </summary>
    public static bool Unpaced { get; set; }

    /// <summary>The number of the frame being run, starting at 1 for the first frame.</summary>
    public static int FrameCount { get; private set; }

    internal static void Advance(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * MathF.Max(0f, TimeScale);
        UnscaledElapsedAsDouble += UnscaledDeltaTime;
        ElapsedAsDouble += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        ElapsedAsDouble = 0;
        UnscaledElapsedAsDouble = 0;
        TimeScale = 1f;
        FrameCount = 0;
        Unpaced = false;
    }
}
