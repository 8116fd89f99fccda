/*
 * Checks Eases.Evaluate as a plain function of ease and progress: end points, known values between
 * them, the number of passes of Flash, and clamping. It needs no engine or frames. Most
 * expectations allow for float rounding, while the last two tests compare exactly.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here. Flash is left
    /// out because by default it ends at 0, not 1.
    /// </summary>
    public static TheoryData<Ease> EndsOnTheirValues()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            if (ease != Ease.Flash)
            {
                data.Add(ease);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EndsOnTheirValues))]
    public void Every_ease_maps_zero_to_zero_and_one_to_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Each Out value is 1 minus its In value, for example 1 - 0.234375 = 0.765625. The Back eases
    /// leave the 0 to 1 range on purpose, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Midpoints(Ease ease, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, 0.5f), 4);

    /// <summary>
    /// Tells the halves of InOutQuad apart: 2 × 0.25² = 0.125 in the first, 1 - 2 × 0.25² = 0.875
    /// in the second.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void Quarter_points(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    /// <summary>
    /// The value is a triangle wave over passes × t: 1 at odd whole numbers and 0 at even ones.
    /// Three passes therefore finish at 1 and four at 0, while 4 × 0.125 = 0.5 is halfway up the
    /// first pass.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(3f, 1f / 3f, 1f)]
    [InlineData(3f, 2f / 3f, 0f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(4f, 0.125f, 0.5f)]
    [InlineData(4f, 1f, 0f)]
    public void Flash_swings_between_start_and_end_as_often_as_asked(float passes, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(Ease.Flash, t, passes), 4);

    [Fact]
    public void Flash_defaults_to_there_and_back() => Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 1f));

    /// <summary>
    /// Without the clamp, OutQuad would give 1 - 4² = -15 at -3 and 1 - 6² = -35 at 7.
    /// </summary>
    [Fact]
    public void Progress_outside_zero_to_one_is_clamped()
    {
        Assert.Equal(0f, Eases.Evaluate(Ease.OutQuad, -3f));
        Assert.Equal(1f, Eases.Evaluate(Ease.OutQuad, 7f));
    }
}
