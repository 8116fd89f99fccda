/*
 * Tests ResponseCurve, which interpolates between timed keys with cubic Hermite segments. Each
 * test builds a curve from CurveKey values or a factory method and compares Evaluate with numbers
 * worked out by hand. They cover the empty curve, times outside the keys, tangent slopes, key
 * ordering and two keys sharing one time.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ResponseCurveTests
{
    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(12f)]
    public void A_curve_without_keys_is_zero_everywhere(float time)
    {
        Assert.Equal(0f, new ResponseCurve().Evaluate(time));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1.5f, 4f)]
    [InlineData(2f, 5f)]
    [InlineData(9f, 5f)]
    public void Linear_follows_the_line_and_holds_the_end_values_outside(float time, float expected)
    {
        // The line rises from 1 to 5 over 2 units, a slope of 2, so time 0.5 gives 1 + 0.5 * 2 =
        // 2. Times -1 and 9 take the nearest end value.
        var curve = ResponseCurve.Linear(0f, 1f, 2f, 5f);

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_an_ease_in_and_out(float time, float expected)
    {
        // Keys made from time and value alone have flat tangents, which leaves 3t² - 2t³: at 0.25
        // that is 0.1875 - 0.03125 = 0.15625.
        var curve = new ResponseCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_are_slopes_per_unit_of_time_so_they_scale_with_the_span_between_keys()
    {
        // Both keys at 0; only the leaving slope of 1 lifts the middle: h10(0.5) * span * slope = 0.125 * 2 * 1.
        var curve = new ResponseCurve(new CurveKey(0f, 0f, 0f, 1f), new CurveKey(2f, 0f, 0f, 0f));

        Assert.Equal(0.25f, curve.Evaluate(1f), 5);
    }

    [Theory]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(1.75f, 1.5625f)]
    public void Evaluation_uses_the_segment_around_the_time(float time, float expected)
    {
        // The keys are given out of order on purpose; sorted, the curve climbs from 0 to 10 and
        // falls back to 0. Time 1.75 is 0.75 into the falling segment: 10 * (1 - 0.84375) =
        // 1.5625.
        var curve = new ResponseCurve(new CurveKey(1f, 10f), new CurveKey(2f, 0f), new CurveKey(0f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Keys_are_kept_in_time_order()
    {
        var curve = new ResponseCurve(new CurveKey(3f, 1f), new CurveKey(-1f, 2f), new CurveKey(1f, 3f));
        // AddKey must insert between existing keys, not append, for 2 to land before 3.
        curve.AddKey(new CurveKey(2f, 4f));

        Assert.Equal(new[] { -1f, 1f, 2f, 3f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(new CurveKey(-1f, 2f), curve.FirstKey);
        Assert.Equal(new CurveKey(3f, 1f), curve.LastKey);
    }

    [Fact]
    public void First_and_last_key_of_an_empty_curve_throw()
    {
        var curve = new ResponseCurve();

        Assert.Throws<InvalidOperationException>(() => curve.FirstKey);
        Assert.Throws<InvalidOperationException>(() => curve.LastKey);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0.4f)]
    [InlineData(7f)]
    public void Constant_is_flat(float time)
    {
        Assert.Equal(2.5f, ResponseCurve.Constant(2.5f).Evaluate(time));
    }

    [Fact]
    public void A_step_of_two_keys_at_one_time_jumps_to_the_later_key()
    {
        // The two keys at time 1 form a segment of zero length. Just before it the value is still
        // 0, and just after it is 5, with no ramp between.
        var curve = new ResponseCurve(new CurveKey(0f, 0f), new CurveKey(1f, 0f), new CurveKey(1f, 5f), new CurveKey(2f, 5f));

        Assert.Equal(0f, curve.Evaluate(0.999f), 2);
        Assert.Equal(5f, curve.Evaluate(1.001f), 2);
    }
}
