/*
 * Follows the player's pin through a life, a death and a new spawn with one scripted player snake.
 * The first test compares the pin with the head's position and heading while the snake moves. The
 * second checks that the pin rests where the player died and moves to the new snake after the
 * respawn.
 */
using System.Numerics;
using Coilrise.Tests.Game.Match;
using Engine.Scenes;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

[Collection("Engine")]
public sealed class PlayerMinimapPinTests
{
    /// <summary>
    /// The remainder keeps the sign in C#, so 360 is added before the second one: -135 becomes 225.
    /// Both sides are wrapped because equal directions may differ by whole turns.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(-45f)]
    public void ThePinFollowsThePlayersHeadAndPointsAlongItsHeading(float heading)
    {
        var player = Player();
        using var f = new MinimapFixture([player], plans: new MatchFixture.SnakePlan(new Vector2(-20, 10), heading, IsPlayer: true));
        f.Start();
        f.Step(20);
        var pin = Assert.Single(Shown(player));
        var head = f.Game.LocalPlayer!.Snake!.Head!;
        // Makes sure the checks below cannot pass with a pin that simply stayed at the starting
        // point.
        Assert.True(Vector2.Distance(new Vector2(-20, 10), head.Position) > 1f, "the snake should have moved");
        // Radius 100 on a 215-unit panel: one arena unit is one panel unit.
        Assert.Equal(head.Position.X, At(pin).X, 3);
        Assert.Equal(head.Position.Y, At(pin).Y, 3);
        // The arrow is drawn pointing up, so it turns a quarter less than the heading.
        Assert.Equal(Wrap(heading - 90f), Wrap(pin.Transform.Rotation), 1);
        Assert.Equal(new Vector2(30, 30), pin.RectTransform.SizeDelta);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ThePinStaysWhereThePlayerDiedUntilThePlayerSpawnsAgain()
    {
        var player = Player();
        using var f = new MinimapFixture([player], plans: new MatchFixture.SnakePlan(new Vector2(-20, 10), 0f, IsPlayer: true));
        f.Start();
        f.Step(30);
        var snake = f.Game.LocalPlayer!.Snake!;
        snake.Die(null);
        f.Step(2);
        var pin = Assert.Single(Shown(player));
        var where = At(pin);
        f.Step(240);
        Assert.Same(pin, Assert.Single(Shown(player)));
        AssertAt(where, pin);

        // SpawnPlayer returns its steps as an enumerator; running it to the end here spawns the
        // snake without letting frames pass in between.
        var spawn = SceneManager.FindFirst<MatchFixture.ScriptedSpawner>()!.SpawnPlayer();
        while (spawn.MoveNext())
        {
        }
        f.Step(3);
        // The snake must be read again, as the old variable still holds the dead one.
        var again = f.Game.LocalPlayer!.Snake!;
        Assert.NotSame(snake, again);
        Assert.Equal(again.Head!.Position.X, At(Assert.Single(Shown(player))).X, 3);
        Assert.Equal(again.Head!.Position.Y, At(Assert.Single(Shown(player))).Y, 3);
        Assert.Empty(f.Errors);
    }
}
