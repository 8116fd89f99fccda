using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Holds a window to its frame rate: measures each frame from the start of the one before, and waits out what is left of
/// a frame by sleeping and then spinning the last two milliseconds. A plain sleep for the whole remainder overshoots by
/// milliseconds under load, which alone was enough to miss 60 frames per second with the work done in 12 ms.
/// </summary>
public sealed class FramePacer
{
    private static readonly long SpinTicks = Stopwatch.Frequency / 500;

    private long _frameStart;
    private long _frameTicks;

    public FramePacer(int framesPerSecond) => FramesPerSecond = framesPerSecond;

    /// <summary>The rate to hold; 0 or less runs frames back to back.</summary>
    public int FramesPerSecond
    {
        get => _frameTicks > 0 ? (int)Math.Round((double)Stopwatch.Frequency / _frameTicks) : 0;
        set => _frameTicks = value > 0 ? Stopwatch.Frequency / value : 0;
    }

    /// <summary>Starts a frame; returns the seconds since the previous frame started (one frame's worth the first time).</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var delta = _frameStart == 0
            ? (_frameTicks > 0 ? (float)_frameTicks / Stopwatch.Frequency : 1f / 60f)
            : (float)((double)(now - _frameStart) / Stopwatch.Frequency);
        _frameStart = now;
        return delta;
    }

    /// <summary>Whether the frame begun last is held to a rate and has not yet lasted its share of a second.</summary>
    public bool HasTimeLeft => _frameTicks > 0 && Stopwatch.GetTimestamp() < _frameStart + _frameTicks;

    /// <summary>
    /// Waits until the frame begun last has lasted its share of a second, running <paramref name="whileWaiting"/> after
    /// each millisecond's sleep (the window host polls the devices there).
    /// </summary>
    public void WaitForFrameEnd(Action? whileWaiting = null)
    {
        if (_frameTicks <= 0)
        {
            return;
        }
        var end = _frameStart + _frameTicks;
        while (true)
        {
            var remaining = end - Stopwatch.GetTimestamp();
            if (remaining <= 0)
            {
                return;
            }
            if (remaining > SpinTicks)
            {
                Thread.Sleep(1);
                whileWaiting?.Invoke();
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }
}
