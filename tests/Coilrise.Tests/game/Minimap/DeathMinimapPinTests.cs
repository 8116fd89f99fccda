/*
 * Checks how long the pins of a death preset stay and where they stand, using two scripted snakes
 * and a duration of one second. A death reaches the preset either through Die, reported at the end
 * of the frame, or by calling SnakeDied directly. Frame counts on both sides of the duration
 * bracket the moment a pin goes.
 */
using System.Numerics;
using Coilrise.Tests.Game.Match;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

[Collection("Engine")]
public sealed class DeathMinimapPinTests
{
    private static readonly MatchFixture.SnakePlan[] Plans = [new(new Vector2(30, 0), 90f), new(new Vector2(-30, 0), 270f)];

    [Fact]
    public void ADeathShowsWhereTheHeadWasForThePinsDuration()
    {
        var deaths = Deaths(1f);
        using var f = new MinimapFixture([deaths], plans: Plans);
        f.Start();
        f.Step(10);
        var snake = f.Snake(0);
        snake.Die(null);
        // The death is reported at the end of the frame.
        f.Step(1);
        var where = snake.Head!.Position;
        f.Step(1);
        var pin = Assert.Single(Shown(deaths));
        AssertAt(where, pin);
        // The pin is still there 48 steps after the death and gone by 68, which brackets its one
        // second.
        f.Step(46);
        Assert.Single(Shown(deaths));
        f.Step(20);
        Assert.Empty(Shown(deaths));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void DeathsAtOnePointAreSeparatePinsThatEachGoAtTheirOwnTime()
    {
        var deaths = Deaths(1f);
        using var f = new MinimapFixture([deaths], plans: Plans);
        f.Start();
        var snake = f.Snake(0);
        snake.Die(null);
        f.Step(1);
        var where = snake.Head!.Position;
        // Calling the preset directly adds a second pin for the same dead snake, whose head
        // position no longer changes, so the points coincide exactly.
        deaths.SnakeDied(snake, null);
        f.Step(30);
        deaths.SnakeDied(snake, null);
        f.Step(1);
        Assert.Equal(3, Shown(deaths).Count);
        Assert.All(Shown(deaths), p => AssertAt(where, p));
        // The first two have gone; the later one at the same point keeps its own second.
        f.Step(38);
        Assert.Single(Shown(deaths));
        f.Step(30);
        Assert.Empty(Shown(deaths));
        Assert.Empty(f.Errors);
    }
}
