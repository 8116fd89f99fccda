using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Hosting;

namespace Coilrise.Tests.Bots.Perception;

[Collection("Engine")]
public sealed class OphixSurroundTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly List<Vector2> _scratch = new();

    public void Dispose() => EngineRuntime.Reset(0);

    private static List<SnakeSegment> Body(IEnumerable<Vector2> points) =>
        points.Select(p => new SnakeSegment(new GameObject("s")) { Position = p }).ToList();

    private static IEnumerable<Vector2> Ring(Vector2 centre, float radius, int count, float sweepDegrees = 340f) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var a = i * sweepDegrees / (count - 1) * MathF.PI / 180f;
            return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        });

    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(12f, 9f, true)]
    [InlineData(30f, 10f, false)]
    [InlineData(10f, 17f, false)]
    public void AHeadInsideACurledBodyIsSurrounded(float x, float y, bool surrounded)
    {
        var body = Body(Ring(new Vector2(10f, 10f), 6f, 40));

        Assert.Equal(surrounded, OphixSurround.IsSurrounded(body, new Vector2(x, y), _scratch));
    }

    [Fact]
    public void AStraightBodySurroundsNothingAndAPointOnAHullEdgeIsNotInside()
    {
        var straight = Body(Enumerable.Range(0, 30).Select(i => new Vector2(30f + i / 3f, 20f)));
        Assert.False(OphixSurround.IsSurrounded(straight, new Vector2(35f, 20f), _scratch));

        var square = Body(Enumerable.Range(0, 40).Select(i => i switch
        {
            < 10 => new Vector2(i, 0f),
            < 20 => new Vector2(10f, i - 10),
            < 30 => new Vector2(30 - i, 10f),
            _ => new Vector2(0f, 40 - i),
        }));
        Assert.True(OphixSurround.IsSurrounded(square, new Vector2(5f, 5f), _scratch));
        Assert.False(OphixSurround.IsSurrounded(square, new Vector2(5f, 0f), _scratch));
    }

    [Fact]
    public void TheBoundingBoxSamplesTheHeadAndEveryThirdSegment()
    {
        var line = Body(Enumerable.Range(0, 31).Select(i => new Vector2(30f + i / 3f, 20f)));

        Assert.True(OphixSurround.IsInsideBoundingBox(line, new Vector2(35f, 20f)));
        Assert.False(OphixSurround.IsInsideBoundingBox(line, new Vector2(35f, 25f)));
    }

    [Fact]
    public void EachCallerKeepsItsOwnScratchList()
    {
        var ring = Body(Ring(Vector2.Zero, 5f, 30));
        var other = new List<Vector2>();

        Assert.True(OphixSurround.IsSurrounded(ring, Vector2.Zero, _scratch));
        var kept = _scratch.ToArray();
        Assert.False(OphixSurround.IsSurrounded(Body(Ring(new Vector2(40f, 0f), 5f, 30)), Vector2.Zero, other));

        Assert.Equal(kept, _scratch);
    }
}
