namespace Engine.Core;

/// <summary>Where a measurement started: the clock and the thread's allocated bytes.</summary>
internal readonly record struct FrameTimingMark(long Timestamp, long Bytes);
