using System.Numerics;
using Engine.Input;

namespace Coilrise.Tests.Game.PlayerControls;

/// <summary>The mouse steering of the player's snake in the real match, the pointer held still at a place of the view.</summary>
[Collection("Engine")]
public sealed class PointerSteeringTests
{
    /// <summary>
    /// Offsets of the pointer from the middle of the 1280 x 720 view, where the camera keeps the head, moved there from
    /// where it rested at the spawn; no heading given means the snake keeps the heading it spawned with (towards the
    /// arena's centre).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(-6f, 4f, null)]
    [InlineData(0f, -260f, 90f)]
    [InlineData(-300f, 0f, 180f)]
    public void APointerOnTheHeadKeepsTheSpawnHeadingAndOneAwayFromItSteers(float dx, float dy, float? expected)
    {
        using var assets = new GameAssets();
        InputState.Next.MousePosition = new Vector2(100f, 100f);
        try
        {
            var game = assets.StartMatch(bots: 0, maxBots: 0);
            var snake = game.LocalPlayer!.Snake!;
            assets.Host.StepFrames(2);
            InputState.Next.MousePosition = new Vector2(640f + dx, 360f + dy);
            assets.Host.StepFrames(60);
            var headings = new List<float>();
            for (var i = 0; i < 4; i++)
            {
                assets.Host.StepFrames(15);
                headings.Add(Normalised(snake.Head!.TargetRotation));
            }
            Assert.True(snake.IsAlive);
            // Held still, the pointer gives one steady heading: no circling on the spot.
            Assert.All(headings, h => Assert.InRange(AngleBetween(h, headings[0]), 0f, 1f));
            if (expected is { } angle)
            {
                Assert.InRange(AngleBetween(headings[0], angle), 0f, 3f);
            }
            else
            {
                // Still near the line through the arena's centre that the spawn heading set out on (while the camera
                // settles on the new head the pointer is briefly off it and may bend the start a little).
                var position = snake.Head!.Position;
                var direction = new Vector2(MathF.Cos(headings[0] * MathF.PI / 180f), MathF.Sin(headings[0] * MathF.PI / 180f));
                var offLine = MathF.Abs(direction.X * position.Y - direction.Y * position.X);
                Assert.True(offLine < 3f, $"the snake left its spawn line by {offLine} (heading {headings[0]})");
            }
        }
        finally
        {
            InputState.Next.MousePosition = Vector2.Zero;
        }
    }

    private static float Normalised(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static float AngleBetween(float a, float b)
    {
        var d = MathF.Abs(Normalised(a) - Normalised(b));
        return MathF.Min(d, 360f - d);
    }
}
