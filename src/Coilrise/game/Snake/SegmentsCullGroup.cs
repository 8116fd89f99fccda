using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Snake;

/// <summary>
/// One snake's body as a cull group: the box around its segments' centres, widened by the farthest any layer of a segment
/// draws, so that a snake wholly off screen costs the draw nothing. It also places the body's segment objects: movement
/// changes only the segments' records, and their objects' transforms are written from them when something looks at them
/// (the draw, when the box meets the view; the physics queries, which see every body), so a body off screen costs no
/// transform writes.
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

    // Bodies moved since their objects were last placed, each listed once. A body placed since (drawn, shrunk,
    // released) stays listed until the next physics read, or until the list is full and worth pruning. Room for every
    // body of a crowded arena from the start.
    private static readonly List<SegmentsCullGroup> Unplaced = new(1024);
    private static readonly Predicate<SegmentsCullGroup> Unlist = g =>
    {
        if (g._unplaced)
        {
            return false;
        }
        g._listed = false;
        return true;
    };
    private static bool _hooked;

    private readonly Transform _body;
    private readonly IReadOnlyList<SnakeSegment> _segments;
    private SnakeSegment[] _segmentBuffer = [];
    private bool _unplaced;
    private bool _listed;
    private float _scale;
    private MovedBox? _moved;

    /// <summary>The segments' centres' bounds as movement left them, with what tells whether they still hold.</summary>
    private readonly record struct MovedBox(Vector2 Min, Vector2 Max, int Count, Vector2 Head, Vector2 Tail);

    public SegmentsCullGroup(Transform body, IReadOnlyList<SnakeSegment> segments)
        : base(LayerRoom)
    {
        _body = body;
        _segments = segments;
        if (!_hooked)
        {
            _hooked = true;
            Engine.Physics.Physics2D.Reading += PlaceAll;
            EngineRuntime.Resetting += Unplaced.Clear;
        }
    }

    /// <summary>
    /// Tells the group that the segments' records have moved (positions and angles from the second segment on): their
    /// objects are placed when next looked at. Movement bounded the segments' centres on the way: the cull box is made
    /// from <paramref name="min"/> and <paramref name="max"/> while the body keeps its length, head and tail, which no
    /// other writer of the records leaves as they were.
    /// </summary>
    public void Moved(Vector2 min, Vector2 max)
    {
        var segments = _segments.AsSpan(ref _segmentBuffer);
        _moved = segments.Length == 0 ? null : new MovedBox(min, max, segments.Length, segments[0].Position, segments[^1].Position);
        MarkUnplaced();
    }

    private void MarkUnplaced()
    {
        if (_unplaced)
        {
            return;
        }
        _unplaced = true;
        // A body drawn between its moves is placed but still listed: listing it again would fill the list with copies
        // of the bodies in view until the next physics read.
        if (_listed)
        {
            return;
        }
        if (Unplaced.Count == Unplaced.Capacity)
        {
            Unplaced.RemoveAll(Unlist);
        }
        _listed = true;
        Unplaced.Add(this);
    }

    /// <summary>Writes every segment object's transform from its record, if the records moved since the last time.</summary>
    public void Place()
    {
        if (!_unplaced)
        {
            return;
        }
        _unplaced = false;
        var segments = _segments.AsSpan(ref _segmentBuffer);
        for (var i = 1; i < segments.Length; i++)
        {
            var segment = segments[i];
            segment.ClientInfo.Placement.SetLocalPositionAndRotation(new Vector3(segment.Position, 0f), segment.Rotation);
        }
    }

    /// <summary>Leaves the objects as they are: they are no longer this body's to place.</summary>
    public void Forget() => _unplaced = false;

    /// <summary>A segment object of this body was given <paramref name="scale"/>.</summary>
    public void Scaled(float scale) => _scale = MathF.Max(_scale, scale);

    /// <summary>Every segment object of this body was given <paramref name="scale"/>.</summary>
    public void ScaledAll(float scale) => _scale = scale;

    /// <summary>Places every body moved since it was last placed: the physics queries are about to read the colliders.</summary>
    public static void PlaceAll()
    {
        foreach (var group in Unplaced)
        {
            group.Place();
            group._listed = false;
        }
        Unplaced.Clear();
    }

    public override void OnShown() => Place();

    public override Rect ComputeBounds()
    {
        var segments = _segments.AsSpan(ref _segmentBuffer);
        if (segments.Length == 0)
        {
            return default;
        }
        Vector2 min;
        Vector2 max;
        if (_moved is { } moved && moved.Count == segments.Length && moved.Head == segments[0].Position && moved.Tail == segments[^1].Position)
        {
            (min, max) = (moved.Min, moved.Max);
        }
        else
        {
            _moved = null;
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            for (var i = 0; i < segments.Length; i++)
            {
                var p = segments[i].Position;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        var reach = new Vector2(DrawReach * MathF.Abs(_scale));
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
