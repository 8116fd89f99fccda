using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Snake;
using Coilrise.Game.Vaults;
using Engine.Core;
using Framework.Helpers;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Game.Vaults;

[Collection("Engine")]
public sealed class VaultForceFieldTests
{
    /// <summary>Starts a match whose vault appears at the origin 3 s after the start, with one snake far off it.</summary>
    private static (VaultFixture Match, ISnake Snake, double Spawned) StartWithVault()
    {
        var match = new VaultFixture(firstWait: 0, new SnakePlan(new Vector2(-30f, 0f), 90f));
        var spawned = double.NaN;
        match.Vaults.VaultSpawned += _ => spawned = Time.ElapsedAsDouble;
        match.Start();
        var snake = match.Snake(0);
        Circle(match, snake, () => !double.IsNaN(spawned));
        return (match, snake, spawned);
    }

    /// <summary>Keeps the snake turning on a small circle, out of everybody's way, until <paramref name="done"/>.</summary>
    private static void Circle(VaultFixture match, ISnake snake, Func<bool> done)
    {
        for (var frame = 0; frame < 60 * 120 && !done(); frame++)
        {
            snake.MovementLogic.SetInput(new SnakeInput(false, snake.MovementLogic.LastInput.Rotation + 5f));
            match.Host.StepFrames(1);
        }
        Assert.True(done(), "the moment never came");
        Assert.True(snake.IsAlive);
    }

    /// <summary>With the clock stopped, puts the head <paramref name="distance"/> west of the vault heading for it, and lets a collision cycle pass.</summary>
    private static void Approach(VaultFixture match, ISnake snake, float distance)
    {
        Time.TimeScale = 0f;
        VaultFixture.Place(snake, new Vector2(-distance, 0f), 0f);
        match.Host.StepFrames(4);
    }

    [Theory]
    // Just spawned the field is 8; with the snake's size added, a head inside 8 + size is turned, one outside is not.
    [InlineData(0.0, 8f, -0.2f, true)]
    [InlineData(0.0, 8f, 0.3f, false)]
    // 50 s later the field has shrunk to its smallest, 2.5.
    [InlineData(50.0, 2.5f, -0.2f, true)]
    [InlineData(50.0, 2.5f, 0.3f, false)]
    [InlineData(50.0, 8f, -1f, false)]
    public void A_head_within_the_field_plus_its_size_is_turned_away(double after, float field, float beyond, bool turned)
    {
        var (match, snake, spawned) = StartWithVault();
        using var _ = match;
        Circle(match, snake, () => Time.ElapsedAsDouble >= spawned + after);

        Approach(match, snake, field + snake.Scaler.Size + beyond);

        Assert.Equal(turned, snake.MovementLogic.IsOverride(VaultManager.OverridePriority));
        var heading = snake.MovementLogic.LastInput.Rotation;
        if (turned)
        {
            // Away from the vault (180 degrees from the west side), give or take the random 12 degrees.
            Assert.InRange(MathF.Abs(SnakeMovementLogic.DeltaAngle(heading, 180f)), 0f, 12.001f);
        }
        else
        {
            Assert.Equal(0f, heading);
        }
    }

    [Fact]
    public void A_dead_snake_is_never_turned_away()
    {
        var (match, snake, _) = StartWithVault();
        using var _m = match;
        snake.Die(null);
        Approach(match, snake, 1f);

        Assert.False(snake.MovementLogic.IsOverride(VaultManager.OverridePriority));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_snake_driving_at_a_closed_vault_turns_back_while_an_opened_vault_lets_it_through(bool opened)
    {
        var (match, snake, _) = StartWithVault();
        using var _m = match;
        if (opened)
        {
            Circle(match, snake, () => match.Vaults.IsUnlocked);
        }
        Time.TimeScale = 1f;
        VaultFixture.Place(snake, new Vector2(-12f, 0f), 0f);

        var nearest = float.MaxValue;
        for (var frame = 0; frame < 150; frame++)
        {
            match.Host.StepFrames(1);
            nearest = MathF.Min(nearest, snake.Head!.Position.Length());
        }

        Assert.True(snake.IsAlive);
        var head = snake.Head!;
        var facing = OphixMath.RotateVector(Vector2.UnitX, head.TargetRotation);
        if (opened)
        {
            Assert.True(nearest < 0.5f, $"the head came no nearer than {nearest}");
        }
        else
        {
            Assert.True(nearest > VaultManager.MinimumFieldRadius, $"the head came to {nearest} of the vault");
            Assert.True(Vector2.Dot(facing, Vector2.Normalize(head.Position)) > 0.5f, $"heading {head.TargetRotation} at {head.Position}");
        }
        Assert.True(match.Vaults.IsSpawned);
    }
}
