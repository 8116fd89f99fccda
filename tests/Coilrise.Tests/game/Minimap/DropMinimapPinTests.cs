/*
 * Drives the real drop registry with scripted drops and reads back the pins, colours, halos and
 * sounds that the drop preset makes of them. Each test spawns drops after the match has started,
 * steps one frame so the pins appear, and where removal matters steps past the expiry scan. A
 * lifetime of 0 keeps a drop for the whole test, while 1 lets it expire. Shown returns the pins in
 * the preset's order, which follows the order of spawning, so the tests can match pins to drops by
 * index.
 */
using System.Numerics;
using Coilrise.Game.Minimap;
using Engine.Core;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the scene and
/// the resources are reached through static classes.
/// </summary>
[Collection("Engine")]
public sealed class DropMinimapPinTests
{
    private const string Gift = "#E07A5F";
    private const string Trait = "#F2CC8F";

    /// <summary>
    /// Only these two types have a colour, so a drop of another type is unlisted for this preset.
    /// </summary>
    private static DropMinimapPin Preset() => DropPins(("gift", Gift), ("trait", Trait));

    /// <summary>Steps past the registry's next expiry scan, so drops of one second have gone.</summary>
    private static void PastExpiry(MinimapFixture f) => f.Step(150);

    [Fact]
    public void TwoDropsAtOnePointGetTwoPinsTheSecondNudgedAndBothPlayTheSound()
    {
        var drops = Preset();
        using var f = new MinimapFixture([drops]);
        f.Start();
        var p = new Vector2(40, -30);
        f.Drops.SpawnDrop(p, "gift", "gift", 0f);
        f.Drops.SpawnDrop(p, "gift", "gift", 0f);
        f.Step(1);
        var pins = Shown(drops);
        Assert.Equal(2, pins.Count);
        AssertAt(p, pins[0]);
        // The first pin stands exactly on the drop; the second is moved by less than a unit on
        // each axis so that both can be seen.
        var nudge = At(pins[1]) - p;
        Assert.NotEqual(Vector2.Zero, nudge);
        Assert.InRange(MathF.Abs(nudge.X), 0f, 0.9f);
        Assert.InRange(MathF.Abs(nudge.Y), 0f, 0.9f);
        Assert.All(pins, pin => Assert.Equal(Color.FromHex(Gift), pin.Image!.Color));
        // Each sound plays where its pin stands.
        Assert.Equal([DropMinimapPin.SfxId, DropMinimapPin.SfxId], f.Audio.Effects.Select(e => e.Id));
        // Effects are recorded in the order they were played, which must match the order of the
        // pins: the second sound belongs at the nudged place, not at the drop's own point.
        for (var i = 0; i < pins.Count; i++)
        {
            var sound = f.Audio.Effects[i].Position;
            AssertAt(new Vector2(sound.X, sound.Y), pins[i]);
        }
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The rows cover both, the first, the second or neither drop expiring. In the second row the
    /// nudged pin must go although it does not stand on its drop's point; in the third it must stay
    /// while the exact one goes.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0)]
    [InlineData(0f, 1f, 1)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 0f, 2)]
    public void APinGoesWithItsDropEvenWhenItWasNudgedOffTheDropsPoint(float first, float second, int left)
    {
        var drops = Preset();
        using var f = new MinimapFixture([drops]);
        f.Start();
        var p = new Vector2(-25, 60);
        f.Drops.SpawnDrop(p, "gift", "gift", first);
        f.Drops.SpawnDrop(p, "gift", "gift", second);
        f.Step(1);
        Assert.Equal(2, Shown(drops).Count);
        PastExpiry(f);
        // Confirms that the registry itself dropped the expired ones, so a wrong pin count below
        // points at the preset.
        Assert.Equal(left, f.Drops.GetDropCountByType("gift"));
        Assert.Equal(left, Shown(drops).Count);
        // A nudge of up to 0.9 on both axes is at most 0.9 times the square root of 2, about 1.27,
        // away from the point, hence 1.3.
        Assert.All(Shown(drops), pin => Assert.True(Vector2.Distance(p, At(pin)) < 1.3f));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void EveryPinKeepsTheColourOfItsOwnDropWhenAnEarlierOneGoes()
    {
        var drops = Preset();
        using var f = new MinimapFixture([drops]);
        f.Start();
        var a = new Vector2(10, 10);
        var b = new Vector2(-40, 5);
        var c = new Vector2(30, -50);
        // The id differs from the type here: the colour is looked up by the type, as the preset
        // has no entry for 0001.
        f.Drops.SpawnDrop(a, "0001", "trait", 1f);
        f.Drops.SpawnDrop(b, "gift", "gift", 0f);
        f.Drops.SpawnDrop(c, "0002", "trait", 0f);
        f.Step(1);
        // The first seven characters are the hash and the six colour digits, which leaves out any
        // alpha digits that follow.
        Assert.Equal([Trait, Gift, Trait], Shown(drops).Select(pin => pin.Image!.Color.ToHex()[..7]));
        PastExpiry(f);
        var pins = Shown(drops);
        Assert.Equal(2, pins.Count);
        AssertAt(b, pins[0]);
        AssertAt(c, pins[1]);
        Assert.Equal([Gift, Trait], pins.Select(pin => pin.Image!.Color.ToHex()[..7]));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void PinsLeftAfterTwoRemovalsAreTheSamePinsWithTheirOwnLookAndHaloAndAFreedPinComesBackClean()
    {
        var drops = Preset();
        using var f = new MinimapFixture([drops]);
        f.Start();
        // Traits that go after a second, between gifts that stay.
        (Vector2 At, string Id, string Type, float Lifetime)[] spawned =
            [(new(10, 10), "0001", "trait", 1f), (new(-40, 5), "gift", "gift", 0f), (new(30, -50), "0002", "trait", 1f), (new(-20, -35), "gift", "gift", 0f)];
        foreach (var (at, id, type, lifetime) in spawned)
        {
            f.Drops.SpawnDrop(at, id, type, lifetime);
        }
        var b = spawned[1].At;
        var d = spawned[3].At;
        f.Step(1);
        var before = Shown(drops);
        Assert.Equal(4, before.Count);
        Assert.All(before, pin => Assert.True(pin.PulseImage!.GameObject.ActiveSelf));

        PastExpiry(f);

        // The pins of b and d are the very pins that showed them, halo and all: none took a neighbour's place and look.
        var after = Shown(drops);
        // Compares the pin objects themselves, not just their looks: the second and fourth pins
        // must survive unchanged when the first and third go.
        Assert.Equal([before[1], before[3]], after);
        AssertAt(b, after[0]);
        AssertAt(d, after[1]);
        Assert.All(after, pin => Assert.Equal(Color.FromHex(Gift), pin.Image!.Color));
        Assert.All(after, pin => Assert.True(pin.isPulsing && pin.PulseImage!.GameObject.ActiveSelf));
        // Pins whose drops expired are switched off rather than left visible under the panel.
        Assert.False(before[0].GameObject.ActiveSelf);
        Assert.False(before[2].GameObject.ActiveSelf);

        // A pin given back and lent again shows the new drop's look from scratch, not the one it had.
        var e = new Vector2(45, 20);
        f.Drops.SpawnDrop(e, "0003", "trait", 0f);
        f.Step(1);
        var again = Shown(drops);
        Assert.Equal(3, again.Count);
        // The new pin joins at the end, so the two that stayed keep their places in the list.
        Assert.Equal([before[1], before[3]], again.Take(2));
        AssertAt(e, again[2]);
        Assert.Equal(Color.FromHex(Trait), again[2].Image!.Color);
        Assert.True(again[2].PulseImage!.GameObject.ActiveSelf);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData("orb")]
    [InlineData("boost_zoom")]
    [InlineData("gems")]
    public void ADropTypeWithoutAColourGetsNoPinAndNoSound(string type)
    {
        var drops = Preset();
        using var f = new MinimapFixture([drops]);
        f.Start();
        var p = new Vector2(15, -15);
        f.Drops.SpawnDrop(p, "gift", "gift", 0f);
        f.Drops.SpawnDrop(p, type, type, 1f);
        // This unlisted drop never expires, so it shows that the missing pin is due to the type
        // and not to the drop having gone.
        f.Drops.SpawnDrop(new Vector2(-60, 0), type, type, 0f);
        f.Step(1);
        AssertAt(p, Assert.Single(Shown(drops)));
        // The one sound is the gift's; the two unlisted drops add none.
        Assert.Single(f.Audio.Effects);
        // The unlisted drop at the same point expiring leaves the listed one's pin alone.
        PastExpiry(f);
        AssertAt(p, Assert.Single(Shown(drops)));
        Assert.Empty(f.Errors);
    }
}
