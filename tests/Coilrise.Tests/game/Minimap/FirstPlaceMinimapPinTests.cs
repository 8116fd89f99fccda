/*
 * Names leaders by hand through the fake ranking and checks which snake the single leader pin
 * marks. The plans give two bots, reached as Snake(0) and Snake(1), and a player. The pin shows a
 * leading bot, disappears while the player leads, and stays at a dead leader's last place until
 * another snake takes the lead.
 */
using System.Numerics;
using Coilrise.Game.Minimap;
using Coilrise.Tests.Game.Match;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

[Collection("Engine")]
public sealed class FirstPlaceMinimapPinTests
{
    private static readonly MatchFixture.SnakePlan[] Plans =
    [
        new(new Vector2(30, 20), 0f),
        new(new Vector2(-30, -20), 180f),
        new(new Vector2(0, -40), 90f, IsPlayer: true),
    ];

    /// <summary>
    /// Arena and panel units are equal in this fixture, so the head's position can be compared with
    /// the pin's directly, to three decimals on each axis.
    /// </summary>
    private static void AssertAtHead(MinimapPin pin, Coilrise.Abstraction.ISnake snake)
    {
        Assert.Equal(snake.Head!.Position.X, At(pin).X, 3);
        Assert.Equal(snake.Head!.Position.Y, At(pin).Y, 3);
    }

    [Fact]
    public void ThePinMarksTheLeaderAndHidesWhileThePlayerLeads()
    {
        var leader = Leader();
        using var f = new MinimapFixture([leader], plans: Plans);
        f.Start();
        f.Step(2);
        // No leader has been named yet, so no pin may show.
        Assert.Empty(Shown(leader));

        f.Ranking.Lead(f.Snake(0));
        f.Step(10);
        AssertAtHead(Assert.Single(Shown(leader)), f.Snake(0));

        f.Ranking.Lead(f.Game.LocalPlayer!.Snake!);
        // One step is enough for the change to show, as this preset is the only one on the panel.
        f.Step(1);
        Assert.Empty(Shown(leader));

        f.Ranking.Lead(f.Snake(1));
        f.Step(1);
        var pin = Assert.Single(Shown(leader));
        AssertAtHead(pin, f.Snake(1));
        Assert.True(pin.PulseImage!.GameObject.ActiveSelf, "the leader's pin pulses");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ADeadLeadersPinStaysWhereItDiedUntilTheLeadChanges()
    {
        var leader = Leader();
        using var f = new MinimapFixture([leader], plans: Plans);
        f.Start();
        f.Ranking.Lead(f.Snake(1));
        f.Step(5);
        f.Snake(1).Die(null);
        f.Step(2);
        // The place is taken from the pin after the death, then compared 60 steps later to show
        // that it neither moves nor times out.
        var where = At(Assert.Single(Shown(leader)));
        f.Step(60);
        AssertAt(where, Assert.Single(Shown(leader)));

        f.Ranking.Lead(f.Snake(0));
        f.Step(1);
        AssertAtHead(Assert.Single(Shown(leader)), f.Snake(0));
        Assert.Empty(f.Errors);
    }
}
