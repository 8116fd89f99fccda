using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Snake;

/// <summary>
/// One snake's body as a cull group: the box around its segments' centres, widened by the farthest any layer of a segment
/// draws, so that a snake wholly off screen costs the draw nothing.
/// </summary>
internal sealed class SegmentsCullGroup : CullGroup
{
    /// <summary>
    /// No layer draws further from its segment's centre than this many segment scales. The widest are the wearables, drawn
    /// at twice the segment on a canvas 1.375 units across: 1.375 from the centre, 1.95 at a corner of the turned square;
    /// the boost glow reaches 1.36. The rest is room for a wearable's shadow offset.
    /// </summary>
    internal const float DrawReach = 2.5f;

    // Room for the layers of a long body, so a growing snake does not regrow its group's list on the way.
    private const int LayerRoom = 512;

    private readonly Transform _body;
    private readonly IReadOnlyList<SnakeSegment> _segments;
    private SnakeSegment[] _segmentBuffer = [];

    public SegmentsCullGroup(Transform body, IReadOnlyList<SnakeSegment> segments)
        : base(LayerRoom)
    {
        _body = body;
        _segments = segments;
    }

    public override Rect ComputeBounds()
    {
        var segments = _segments.AsSpan(ref _segmentBuffer);
        if (segments.Length == 0)
        {
            return default;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var scale = 0f;
        for (var i = 0; i < segments.Length; i++)
        {
            var placement = segments[i].ClientInfo.Placement;
            var p = placement.LocalPosition;
            var local = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
            scale = MathF.Max(scale, MathF.Abs(placement.LocalScale.X));
        }
        var reach = new Vector2(DrawReach * scale);
        min -= reach;
        max += reach;
        // The box is in the body's space; carried to the world it is bounded by its four corners.
        var m = _body.WorldMatrix;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
