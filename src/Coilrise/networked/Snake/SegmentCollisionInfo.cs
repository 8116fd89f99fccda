using System.Numerics;

namespace Coilrise.Networked;

/// <summary>Where a networked segment was hit.</summary>
public sealed class SegmentCollisionInfo
{
    public Vector2 Position;
}
