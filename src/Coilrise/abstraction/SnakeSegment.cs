using System.Numerics;
using Engine.Core;

namespace Coilrise.Abstraction;

/// <summary>One body segment; index 0 is the head. Its <see cref="Position"/>, not its object, is what the match reads.</summary>
public sealed class SnakeSegment
{
    public float StartRotation;

    public float TargetRotation;

    public Vector2 Position;

    /// <summary>The angle the segment's object is drawn at: it eases towards <see cref="TargetRotation"/>.</summary>
    public float Rotation;

    public SegmentClient ClientInfo;

    /// <summary>Makes a segment from its object: its local position, its angle and a view handle.</summary>
    public SnakeSegment(GameObject sceneObject)
    {
        var t = sceneObject.Transform;
        Position = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        StartRotation = TargetRotation = Rotation = t.LocalRotation;
        ClientInfo = new SegmentClient(sceneObject);
    }
}
