using System.Numerics;
using Engine.Core;

namespace Coilrise.Abstraction;

/// <summary>
/// One segment of a networked snake (index 0 is the head): where it is, where the step in progress started and where it
/// ends. A server's segments are pure data; a client's may carry a view.
/// </summary>
public sealed class Segment
{
    public bool HasClientInfo;
    public float CurrentDeltaTime;
    public float DeltaTime;
    public float StartRotation;
    public float TargetRotation;
    public Vector2 Offset;
    public Vector2 RealPosition;
    public Vector2 StartPosition;
    public Vector2 TargetPosition;
    public SegmentClient? ClientInfo;

    public Segment(Vector2 position, float rotation)
    {
        RealPosition = StartPosition = TargetPosition = position;
        StartRotation = TargetRotation = rotation;
    }

    public Segment(Transform transform)
    {
        var p = transform.LocalPosition;
        RealPosition = StartPosition = TargetPosition = new Vector2(p.X, p.Y);
        StartRotation = TargetRotation = transform.LocalRotation;
        SetClientInfo(transform);
    }

    /// <summary>The segment's wire shape; its rotation travels as start and target only.</summary>
    public SegmentData Data => new(DeltaTime, 0f, StartRotation, TargetRotation, Offset, RealPosition, StartPosition, TargetPosition);

    public void SetClientInfo(Transform? transform)
    {
        ClientInfo = transform is null ? null : new SegmentClient(transform.GameObject);
        HasClientInfo = ClientInfo is not null;
    }

    public void SetData(SegmentData d)
    {
        CurrentDeltaTime = DeltaTime = d.DeltaTime;
        Offset = d.Offset;
        StartRotation = d.StartRotation;
        TargetRotation = d.TargetRotation;
        StartPosition = d.StartPosition;
        TargetPosition = d.TargetPosition;
        RealPosition = d.Position;
    }
}
