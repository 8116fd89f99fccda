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
        ClientInfo = null!;
        Bind(sceneObject);
    }

    /// <summary>
    /// Makes <paramref name="count"/> records at once, each to be bound to its object later: records made one after
    /// another sit together in memory, so the passes over every body each frame read a few blocks instead of one cache
    /// line beside each scene object.
    /// </summary>
    public static void MakeRun(Stack<SnakeSegment> into, int count)
    {
        for (var i = 0; i < count; i++)
        {
            into.Push(new SnakeSegment());
        }
    }

    private SnakeSegment() => ClientInfo = null!;

    /// <summary>Gives the record its object, and takes the object's local position and angle.</summary>
    public void Bind(GameObject sceneObject)
    {
        var t = sceneObject.Transform;
        Position = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        StartRotation = TargetRotation = Rotation = t.LocalRotation;
        ClientInfo = new SegmentClient(sceneObject);
    }
}
