namespace Engine.Core;

/// <summary>
/// A curve through keyframes, evaluated as a cubic Hermite spline between neighbouring keys using their tangents.
/// Before the first key it holds the first value, after the last key the last value; a curve without keys is 0 everywhere.
/// </summary>
public sealed class ResponseCurve
{
    private readonly List<CurveKey> _keys;

    /// <summary>A curve through <paramref name="keys"/>, sorted by time (keys of equal time keep their given order).</summary>
    public ResponseCurve(IEnumerable<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // OrderBy is stable, which keeps a deliberate step (two keys at one time) in the author's order.
        _keys = keys.OrderBy(k => k.Time).ToList();
    }

    public ResponseCurve(params CurveKey[] keys)
        : this((IEnumerable<CurveKey>)keys)
    {
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The earliest key; the curve must have at least one.</summary>
    public CurveKey FirstKey => _keys.Count > 0 ? _keys[0] : throw new InvalidOperationException("The curve has no keys.");

    /// <summary>The latest key; the curve must have at least one.</summary>
    public CurveKey LastKey => _keys.Count > 0 ? _keys[^1] : throw new InvalidOperationException("The curve has no keys.");

    /// <summary>A flat curve of value <paramref name="value"/> over [0, 1] (and, clamped, everywhere).</summary>
    public static ResponseCurve Constant(float value) => new(new CurveKey(0f, value), new CurveKey(1f, value));

    /// <summary>A straight line from (<paramref name="time0"/>, <paramref name="value0"/>) to (<paramref name="time1"/>, <paramref name="value1"/>).</summary>
    public static ResponseCurve Linear(float time0, float value0, float time1, float value1)
    {
        var span = time1 - time0;
        var slope = span == 0f ? 0f : (value1 - value0) / span;
        return new ResponseCurve(new CurveKey(time0, value0, slope, slope), new CurveKey(time1, value1, slope, slope));
    }

    /// <summary>Inserts a key at its place in time order (after any key of the same time).</summary>
    public void AddKey(CurveKey key)
    {
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            index--;
        }
        _keys.Insert(index, key);
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        if (time >= _keys[count - 1].Time)
        {
            return _keys[count - 1].Value;
        }
        var next = FindNext(time);
        var a = _keys[next - 1];
        var b = _keys[next];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    // The index of the first key later than time; the caller guarantees first.Time < time < last.Time.
    private int FindNext(float time)
    {
        var lo = 1;
        var hi = _keys.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].Time > time)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return lo;
    }
}
