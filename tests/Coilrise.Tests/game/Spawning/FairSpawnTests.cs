using System.Numerics;
using Coilrise.Abstraction;
using Engine.Input;

namespace Coilrise.Tests.Game.Spawning;

/// <summary>
/// A new player's first seconds in the real match with 18 bots: the snake spawns near the centre, heading for it, and
/// keeps that heading while nobody steers, also with the pointer resting anywhere in the window (where the PLAY click
/// left it), until the pointer moves; left alone it lives its first seconds, and once steered its shield ends as usual.
/// </summary>
[Collection("Engine")]
public sealed class FairSpawnTests
{
    /// <summary>Seconds an unsteered snake lives at least: nobody touched anything, or the pointer rests in the window.</summary>
    private const float LifeWithNoInput = 7f;
    private const float LifeWithARestingPointer = 5f;

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            seeds.Add(seed);
        }
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AnUnsteeredPlayerSpawnsNearTheCentreHeadingForItAndLivesItsFirstSeconds(int seed)
    {
        foreach (var rest in SpawnSurvival.Rests)
        {
            var seconds = rest is null ? LifeWithNoInput : LifeWithARestingPointer;
            var steered = false;
            var life = SpawnSurvival.Run(seed, rest, seconds, then: (assets, snake) =>
            {
                // Moved a little, the pointer steers from then on, and the shield the waiting kept ends once the head is clear.
                InputState.Next.MousePosition = new Vector2(640, 100);
                InputState.Next.MouseInWindow = true;
                assets.Host.StepFrames(2);
                var asked = snake.MovementLogic.LastInput.Rotation;
                Assert.True(!snake.IsAlive || AngleBetween(asked, 90f) < 10f, $"seed {seed}, pointer {rest}: the moved pointer did not steer ({asked:0.0})");
                Assert.True(assets.Host.RunUntil(() => !snake.IsAlive || !snake.IsInvulnerable, 180),
                    $"seed {seed}, pointer {rest}: the shield did not end after the player steered");
                Assert.Empty(assets.Errors);
                steered = true;
            });
            Assert.True(life.Spawn.Length() <= 0.4f * life.WorldRadius + 1e-3f, $"{life}: spawned too far from the centre");
            var toCentre = MathF.Atan2(-life.Spawn.Y, -life.Spawn.X) * (180f / MathF.PI);
            Assert.True(AngleBetween(life.Heading, toCentre) < 0.5f, $"{life}: spawned heading {life.Heading:0.0}, not {toCentre:0.0}");
            var turned = life.HeadingsUnderShield.FindIndex(h => AngleBetween(h, life.Heading) >= 0.5f);
            Assert.True(turned < 0, $"{life}: turned to {(turned < 0 ? 0 : life.HeadingsUnderShield[turned]):0.0} at frame {turned}");
            Assert.False(life.Died, $"{life}: died before {seconds} s");
            Assert.True(life.Seconds >= seconds - 1e-3f, $"{life}: the run stopped early");
            Assert.Empty(life.Errors);
            Assert.True(steered, $"{life}: the steer was not tried");
        }
    }

    /// <summary>
    /// A player who takes the pointer at once plays as before: the spawn shield ends on its time, later only while the
    /// head still lies on another body (then on the first frame it is clear).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void APlayerWhoSteersAtOnceKeepsOnlyTheSpawnShield(int seed)
    {
        const float shield = 2f;
        var ended = float.NaN;
        var heldClear = new List<string>();
        SpawnSurvival.Run(seed, new Vector2(640, 360), 0f, then: (assets, snake) =>
        {
            InputState.Next.MousePosition = new Vector2(640, 100);
            for (var frame = 0; frame < 600 && snake.IsAlive && snake.IsInvulnerable; frame++)
            {
                var gap = GapToNearestBody(snake);
                assets.Host.StepFrames(1);
                // A frame's run of slack either side of the shield's own margin (0.6) for where the head is when it is judged.
                if (snake.IsInvulnerable && SpawnSurvival.SecondsSinceSpawn > shield + 2f / 60f && gap > 0.8f)
                {
                    heldClear.Add($"{SpawnSurvival.SecondsSinceSpawn:0.00} s: {gap:0.00} clear");
                }
            }
            Assert.False(snake.IsInvulnerable, $"seed {seed}: the shield did not end (alive {snake.IsAlive})");
            ended = SpawnSurvival.SecondsSinceSpawn;
        });
        Assert.True(ended >= shield - 1f / 60f, $"seed {seed}: the shield ended at {ended:0.00} s");
        Assert.True(heldClear.Count == 0, $"seed {seed}: the shield held with the head clear of bodies at {string.Join(", ", heldClear)}");
    }

    /// <summary>How far the head's edge lies from the nearest edge of another living, unshielded body.</summary>
    private static float GapToNearestBody(ISnake snake)
    {
        var gap = float.PositiveInfinity;
        foreach (var other in snake.Game!.Snakes)
        {
            if (ReferenceEquals(other, snake) || !other.IsAlive || other.IsInvulnerable)
            {
                continue;
            }
            foreach (var segment in other.SegmentsLogic.Segments)
            {
                var d = Vector2.Distance(segment.Position, snake.Head!.Position) - other.Scaler.Radius - snake.Scaler.Radius;
                gap = MathF.Min(gap, d);
            }
        }
        return gap;
    }

    private static float AngleBetween(float a, float b)
    {
        var d = MathF.Abs(((a - b) % 360f + 360f) % 360f);
        return MathF.Min(d, 360f - d);
    }
}
