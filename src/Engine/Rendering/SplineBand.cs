using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A closed spline drawn as a band of <see cref="Width"/> world units centred on the curve, its texture repeating along
/// the length every <see cref="TileLength"/> units (give the texture <see cref="TextureWrap.Repeat"/>) and spanning the
/// width once. The curve runs through the control points: as a Catmull-Rom spline, or as cubic Bezier pieces when each
/// point carries its own tangent handles. Points are in the object's local space.
/// </summary>
public sealed class SplineBand : Renderer2D
{
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _inTangents = new();
    private readonly List<Vector2> _outTangents = new();
    private Vector2[] _centres = Array.Empty<Vector2>();
    private Vector2[] _normals = Array.Empty<Vector2>();
    private float[] _distances = Array.Empty<float>();
    private int _samples;
    private bool _dirty = true;
    private float _width = 1f;
    private int _detail;
    private Rect _localBounds;

    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Width
    {
        get => _width;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Band '{GameObject.Name}': width {value} must be above 0.");
            }
            _width = value;
            _dirty = true;
        }
    }

    /// <summary>World length of one repeat of the texture; 0 keeps the texture's aspect at the band's width.</summary>
    public float TileLength { get; set; }

    /// <summary>How many straight pieces approximate the whole loop; 0 picks 16 per control point.</summary>
    public int Detail
    {
        get => _detail;
        set
        {
            _detail = Math.Max(0, value);
            _dirty = true;
        }
    }

    public IReadOnlyList<Vector2> ControlPoints => _points;

    /// <summary>Length of the loop in local units.</summary>
    public float Length
    {
        get
        {
            Rebuild();
            return _samples == 0 ? 0 : _distances[_samples];
        }
    }

    /// <summary>The points where the curve is cut into straight pieces, in local units.</summary>
    public ReadOnlySpan<Vector2> SampledPoints
    {
        get
        {
            Rebuild();
            return new ReadOnlySpan<Vector2>(_centres, 0, _samples);
        }
    }

    internal override Texture? DrawTexture => _points.Count >= 2 ? Texture : null;

    /// <summary>A Catmull-Rom loop through at least three points.</summary>
    public void SetControlPoints(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
        {
            throw new ArgumentException($"Band '{GameObject.Name}': a closed Catmull-Rom curve needs at least 3 points, not {points.Count}.", nameof(points));
        }
        _points.Clear();
        _points.AddRange(points);
        _inTangents.Clear();
        _outTangents.Clear();
        _dirty = true;
    }

    /// <summary>
    /// A loop of cubic Bezier pieces: point i's handles are point i + <paramref name="inTangents"/>[i] (towards the
    /// previous point) and point i + <paramref name="outTangents"/>[i] (towards the next).
    /// </summary>
    public void SetControlPoints(IReadOnlyList<Vector2> points, IReadOnlyList<Vector2> inTangents, IReadOnlyList<Vector2> outTangents)
    {
        if (points.Count < 2 || inTangents.Count != points.Count || outTangents.Count != points.Count)
        {
            throw new ArgumentException(
                $"Band '{GameObject.Name}': a closed Bezier curve needs at least 2 points and one in and one out tangent per point " +
                $"(got {points.Count} points, {inTangents.Count} in, {outTangents.Count} out).", nameof(points));
        }
        _points.Clear();
        _points.AddRange(points);
        _inTangents.Clear();
        _inTangents.AddRange(inTangents);
        _outTangents.Clear();
        _outTangents.AddRange(outTangents);
        _dirty = true;
    }

    /// <summary>The curve's point at <paramref name="t"/> in [0, 1) around the loop (local units).</summary>
    public Vector2 Evaluate(float t)
    {
        var spans = _points.Count;
        if (spans == 0)
        {
            return Vector2.Zero;
        }
        var f = (t - MathF.Floor(t)) * spans;
        var i = Math.Min((int)f, spans - 1);
        return EvaluateSpan(i, f - i);
    }

    internal override CullResult Cull(in DrawView view, ref Quad quad)
    {
        Rebuild();
        if (_samples < 2)
        {
            return CullResult.Hidden;
        }
        var m = Transform.WorldMatrix * view.WorldToScreen;
        var b = _localBounds;
        var shown = view.OnScreen(
            Vector2.Transform(new Vector2(b.X, b.Y), m),
            Vector2.Transform(new Vector2(b.X + b.Width, b.Y), m),
            Vector2.Transform(new Vector2(b.X + b.Width, b.Y + b.Height), m),
            Vector2.Transform(new Vector2(b.X, b.Y + b.Height), m));
        return shown ? CullResult.Emit : CullResult.Hidden;
    }

    internal override void Emit(WorldBatcher batcher, in DrawView view, in Quad culled)
    {
        var m = Transform.WorldMatrix * view.WorldToScreen;
        var texture = Texture!;
        var tile = TileLength > 0 ? TileLength : _width * texture.Width / texture.Height;
        var half = _width * 0.5f;
        var prevOuter = Vector2.Transform(_centres[0] + _normals[0] * half, m);
        var prevInner = Vector2.Transform(_centres[0] - _normals[0] * half, m);
        for (var i = 0; i < _samples; i++)
        {
            var j = i + 1 == _samples ? 0 : i + 1;
            var outer = Vector2.Transform(_centres[j] + _normals[j] * half, m);
            var inner = Vector2.Transform(_centres[j] - _normals[j] * half, m);
            if (view.OnScreen(prevOuter, prevInner, inner, outer))
            {
                var u0 = _distances[i] / tile;
                var u1 = _distances[i + 1] / tile;
                ref var q = ref batcher.Add();
                q.P0 = prevOuter;
                q.P1 = prevInner;
                q.P2 = inner;
                q.P3 = outer;
                q.Uv0 = new Vector2(u0, 0);
                q.Uv1 = new Vector2(u0, 1);
                q.Uv2 = new Vector2(u1, 1);
                q.Uv3 = new Vector2(u1, 0);
                q.Color = Color;
            }
            prevOuter = outer;
            prevInner = inner;
        }
    }

    private Vector2 EvaluateSpan(int i, float t)
    {
        var n = _points.Count;
        var p1 = _points[i];
        var p2 = _points[(i + 1) % n];
        if (_outTangents.Count == n)
        {
            var c1 = p1 + _outTangents[i];
            var c2 = p2 + _inTangents[(i + 1) % n];
            var s = 1 - t;
            return s * s * s * p1 + 3 * s * s * t * c1 + 3 * s * t * t * c2 + t * t * t * p2;
        }
        var p0 = _points[(i + n - 1) % n];
        var p3 = _points[(i + 2) % n];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private void Rebuild()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        var spans = _points.Count;
        if (spans < 2)
        {
            _samples = 0;
            return;
        }
        var perSpan = Math.Max(1, (_detail > 0 ? _detail : spans * 16) / spans);
        _samples = perSpan * spans;
        _centres = new Vector2[_samples];
        _normals = new Vector2[_samples];
        _distances = new float[_samples + 1];
        for (var s = 0; s < spans; s++)
        {
            for (var k = 0; k < perSpan; k++)
            {
                _centres[s * perSpan + k] = EvaluateSpan(s, (float)k / perSpan);
            }
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _samples; i++)
        {
            var prev = _centres[(i + _samples - 1) % _samples];
            var next = _centres[(i + 1) % _samples];
            var along = next - prev;
            var normal = along.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(along.Y, -along.X)) : Vector2.UnitY;
            _normals[i] = normal;
            _distances[i + 1] = _distances[i] + Vector2.Distance(_centres[i], next);
            min = Vector2.Min(min, _centres[i]);
            max = Vector2.Max(max, _centres[i]);
        }
        var half = new Vector2(_width * 0.5f);
        _localBounds = Rect.FromMinMax(min - half, max + half);
    }
}
