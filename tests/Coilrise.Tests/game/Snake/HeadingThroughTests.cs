using System.Numerics;
using Coilrise.Game.Snake;

namespace Coilrise.Tests.Game.Snake;

/// <summary>The heading that carries a turning head over a point, checked by flying the turn frame by frame.</summary>
public sealed class HeadingThroughTests
{
    private const float Speed = 6f;
    private const float Rate = 270f;
    private static readonly float Radius = Speed / (Rate * MathF.PI / 180f);

    [Theory]
    [InlineData(30f, 15f, 8f)]
    [InlineData(100f, 15f, 4f)]
    [InlineData(-100f, 15f, 4f)]
    [InlineData(150f, -60f, 6f)]
    [InlineData(-150f, 200f, 6f)]
    [InlineData(60f, 90f, 3f)]
    public void The_head_turned_at_its_rate_towards_the_heading_passes_over_the_point(float bearing, float heading, float distance)
    {
        var from = new Vector2(3f, -2f);
        var target = from + Direction(heading + bearing) * distance;

        var wanted = SnakeMovementLogic.HeadingThrough(from, heading, Radius, target);

        var straight = Fly(from, heading, heading + bearing, target);
        var aimed = Fly(from, heading, wanted, target);
        Assert.True(aimed < 0.15f, $"steered at {wanted:F1} the head passes {aimed:F2} from the point (straight at it: {straight:F2})");
    }

    [Fact]
    public void A_point_inside_the_turn_gets_the_straight_line_heading()
    {
        var target = new Vector2(0f, Radius * 0.8f);
        Assert.Equal(90f, SnakeMovementLogic.HeadingThrough(Vector2.Zero, 0f, Radius, target), 3);
    }

    /// <summary>The nearest the head comes to the point in 3 s of turning the short way at the rate, then running straight.</summary>
    private static float Fly(Vector2 from, float heading, float wanted, Vector2 target)
    {
        const float dt = 1f / 60f;
        var position = from;
        var nearest = Vector2.Distance(position, target);
        for (var frame = 0; frame < 180; frame++)
        {
            var delta = SnakeMovementLogic.DeltaAngle(heading, wanted);
            var step = Rate * dt;
            heading = MathF.Abs(delta) <= step ? wanted : heading + MathF.Sign(delta) * step;
            // Sampled finely within the frame, as the pickup checks any frame the head lies within reach.
            for (var i = 1; i <= 4; i++)
            {
                nearest = MathF.Min(nearest, Vector2.Distance(position + Direction(heading) * (Speed * dt * i / 4f), target));
            }
            position += Direction(heading) * (Speed * dt);
        }
        return nearest;
    }

    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
}
