/*
 * Tests the pin by itself: the arithmetic of turning toward a target angle, and the pulsing halo
 * together with the reset that a pin gets on its way through the pool. The fixture has no presets,
 * so nothing else borrows pins and the one released is the one lent next.
 */
using System.Numerics;
using Coilrise.Game.Minimap;
using Engine.Core;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

[Collection("Engine")]
public sealed class MinimapPinTests
{
    /// <summary>
    /// From 350 to 10 the short way is 20 degrees up through 0, so a step of 5 gives 355. From -170
    /// to 170 it is 20 down, giving -174: the result is not wrapped. A gap of 3 within a step of 5
    /// lands on the target, and the tie at 180 turns upward.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 10f, 10f)]
    [InlineData(90f, 0f, 10f, 80f)]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 3f, 5f, 3f)]
    [InlineData(-170f, 170f, 4f, -174f)]
    [InlineData(0f, 180f, 10f, 10f)]
    public void ThePinTurnsTheShortWayAndSnapsWithinAStep(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MinimapPin.TurnToward(current, target, step), 3);

    [Fact]
    public void APulsingLookGrowsAndFadesTheHaloAndAPinBackFromThePoolStartsClean()
    {
        using var f = new MinimapFixture([]);
        var look = Leader();
        look.size = new Vector2(20, 20);
        look.color = Color.FromHex("#F2C14E");
        var pin = f.Minimap.GetPin();
        pin.Apply(look);
        Assert.Equal(new Vector2(20, 20), pin.RectTransform.SizeDelta);
        Assert.Equal(look.color, pin.Image!.Color);
        Assert.True(pin.PulseImage!.GameObject.ActiveSelf);
        f.Step(30);
        Assert.True(pin.PulseRectTransform!.SizeDelta.X > 20f, "the halo grows");
        Assert.True(pin.PulseImage.Color.A < look.color.A, "the halo fades");

        // Leaves a rotation and a target on the pin, so the checks after the release have
        // something to find cleared.
        pin.Transform.Rotation = 30f;
        pin.SetRotationTarget(pin.Transform, 30f);
        f.Minimap.ReleasePin(pin);
        Assert.False(pin.GameObject.ActiveSelf);
        var again = f.Minimap.GetPin();
        Assert.Same(pin, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.False(again.PulseImage!.GameObject.ActiveSelf);
        Assert.Equal(-1, again.presetId);
        Assert.Null(again.targetTransform);
        Assert.Equal(0f, again.Transform.Rotation);
        Assert.Equal(Vector2.Zero, At(again));
        Assert.Empty(f.Errors);
    }
}
