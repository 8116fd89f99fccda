/*
 * Checks how the in-game card painter turns a position into pixels, and what it gives for segment
 * indices at and beyond the ends of its array.
 */
using System.Numerics;
using Coilrise.UI.SnakePreview;
using Engine.Core;

namespace Coilrise.Tests.UI.SnakePreview;

[Collection("Engine")]
public sealed class CardInGameViewControllerTests
{
    /// <summary>
    /// With 100 pixels per unit, 1.5 gives 10 + 150 = 160. For -0.019 the product is about -1.9,
    /// cut to -1 before the offset is added, hence 9; rounding down, or cutting after the addition,
    /// would give 8. The z of 7 plays no part.
    /// </summary>
    [Theory]
    [InlineData(1.5f, -1.5f, 160, -130)]
    [InlineData(-0.019f, 0.019f, 9, 21)]
    [InlineData(0f, 0f, 10, 20)]
    public void Positions_in_pixels_truncate_toward_zero_from_the_offset(float x, float y, int px, int py)
    {
        using var f = new CardFixture();
        var painter = new GameObject("painter").AddComponent<CardInGameViewController>();
        painter.pixelsPerUnit = 100;
        painter.offset = (10, 20);
        Assert.Equal((px, py), painter.GetPositionInPixels(new Vector3(x, y, 7f)));
    }

    [Fact]
    public void Segment_renderers_outside_the_array_are_none()
    {
        using var f = new CardFixture();
        var root = new GameObject("painter");
        var painter = root.AddComponent<CardInGameViewController>();
        for (var i = 0; i < 3; i++)
        {
            Coilrise.Game.Painting.SegmentTemplate.Build(new GameObject("s" + i, root.Transform));
        }
        // Collects the segments from the painter's children, so it has to follow the loop that
        // creates them.
        painter.FillSegments();
        Assert.Equal(3, painter.SegmentCount);
        Assert.Null(painter.GetSegmentRenderer(-1));
        Assert.Null(painter.GetSegmentRenderer(3));
        Assert.Same(painter.Segments[2], painter.GetSegmentRenderer(2));
    }
}
