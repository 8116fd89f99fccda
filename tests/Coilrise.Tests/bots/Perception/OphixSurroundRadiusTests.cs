using System.Numerics;
using Coilrise.Abstraction;

namespace Coilrise.Tests.Bots.Perception;

public sealed class OphixSurroundRadiusTests
{
    // Segments at x = 0, 1, 2 ... 9: indices 1, 4 and 7 are the ones read.
    private static readonly List<Segment> Line = Enumerable.Range(0, 10).Select(i => new Segment(new Vector2(i, 0f), 0f)).ToList();

    [Theory]
    [InlineData(1f, 1f, 1f, true)]     // segment 1 exactly at the radius
    [InlineData(1f, 0.5f, 1f, true)]   // inside
    [InlineData(1f, 1.1f, 1f, false)]  // just past
    [InlineData(4f, 0.5f, 0.25f, true)]  // segment 4 within 0.5
    [InlineData(2f, 0.3f, 0.25f, false)] // segment 2 is not read, however close
    [InlineData(0f, 0.1f, 0.25f, false)] // neither is the head
    public void Reads_every_third_segment_from_the_first(float x, float y, float squaredRadius, bool expected) =>
        Assert.Equal(expected, OphixSurround.IsOnRadius(Line, new Vector2(x, y), squaredRadius));

    [Fact]
    public void A_body_of_one_segment_is_never_on_the_radius() =>
        Assert.False(OphixSurround.IsOnRadius([new Segment(Vector2.Zero, 0f)], Vector2.Zero, 100f));
}
