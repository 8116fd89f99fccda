using System.Numerics;

namespace Coilrise.Abstraction;

/// <summary>One segment as it travels from server to client: twelve floats in this order.</summary>
public readonly record struct SegmentData(
    float DeltaTime,
    float Rotation,
    float StartRotation,
    float TargetRotation,
    Vector2 Offset,
    Vector2 Position,
    Vector2 StartPosition,
    Vector2 TargetPosition)
{
    /// <summary>The number of floats a segment takes on the wire.</summary>
    public const int FloatCount = 12;

    /// <summary>True when every float is a finite number; a peer's segment with NaN or infinity is not shown.</summary>
    public bool IsFinite() =>
        float.IsFinite(DeltaTime) && float.IsFinite(Rotation) && float.IsFinite(StartRotation) && float.IsFinite(TargetRotation)
        && Finite(Offset) && Finite(Position) && Finite(StartPosition) && Finite(TargetPosition);

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
