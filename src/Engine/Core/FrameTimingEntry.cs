using System.Diagnostics;

namespace Engine.Core;

/// <summary>The summed time, allocated bytes and calls of one measured thing since the timings were last cleared.</summary>
public sealed class FrameTimingEntry
{
    internal FrameTimingEntry(FrameTimingKind kind, string label)
    {
        Kind = kind;
        Label = label;
    }

    public FrameTimingKind Kind { get; }

    /// <summary>The phase name, or the system, component or routine body type.</summary>
    public string Label { get; }

    public long Calls { get; private set; }

    /// <summary>Bytes allocated on the main thread while it ran.</summary>
    public long Bytes { get; private set; }

    public long Ticks { get; private set; }

    public double TotalMilliseconds => Ticks * 1000.0 / Stopwatch.Frequency;

    internal void Add(long ticks, long bytes)
    {
        Calls++;
        Ticks += ticks;
        Bytes += bytes;
    }
}
