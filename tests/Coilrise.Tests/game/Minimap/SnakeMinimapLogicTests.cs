/*
 * Checks the minimap through a fixture that holds a real game. One test moves a pin by hand and
 * compares both its set position and its laid-out position with worked numbers; the others run a
 * match and look at which pins a preset shows. Events such as a vault appearing come before the
 * Step calls, because the pins are read only after frames have run.
 */
using System.Numerics;
using Coilrise.Tests.Game.Match;
using Engine.Core;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

[Collection("Engine")]
public sealed class SnakeMinimapLogicTests
{
    /// <summary>
    /// The rows fit point × (100 / radius) × (panel size / 215), on each axis by itself. With
    /// radius 50 the point (-10, 20) gives (-20, 40); a panel 430 wide doubles x alone, so (100,
    /// 100) gives (200, 100).
    /// </summary>
    [Theory]
    [InlineData(100f, 215f, 215f, 100f, 0f, 100f, 0f)]
    [InlineData(100f, 215f, 215f, 0f, -100f, 0f, -100f)]
    [InlineData(100f, 215f, 215f, -40f, 25f, -40f, 25f)]
    [InlineData(50f, 215f, 215f, 50f, 0f, 100f, 0f)]
    [InlineData(50f, 215f, 215f, -10f, 20f, -20f, 40f)]
    [InlineData(100f, 430f, 215f, 100f, 100f, 200f, 100f)]
    public void AnArenaPointLandsOnThePanelScaledAboutItsCentre(float radius, float width, float height, float x, float y, float ex, float ey)
    {
        using var f = new MinimapFixture([], radius);
        var panel = f.Minimap._minimapRect!;
        panel.SizeDelta = new Vector2(width, height);
        var pin = f.Minimap.GetPin();
        f.Minimap.UpdatePinPosition(pin, new Vector2(x, y));
        Assert.Equal(ex, At(pin).X, 3);
        Assert.Equal(ey, At(pin).Y, 3);

        // Laid out, the pin sits that far from the panel's centre, in canvas units.
        f.Step(1);
        // Corners 0 and 2 are opposite, so their mean is the centre. Dividing by the lossy scale
        // turns the world offset back into the units of ex and ey.
        Span<Vector2> corners = stackalloc Vector2[4];
        panel.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var scale = panel.Transform.LossyScale.X;
        var offset = (new Vector2(pin.Transform.Position.X, pin.Transform.Position.Y) - centre) / scale;
        Assert.Equal(ex, offset.X, 2);
        Assert.Equal(ey, offset.Y, 2);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void PinsAppearOnlyOnceTheMatchHasStartedAndEachPresetIsRefreshedInTurn()
    {
        var deaths = Deaths(30f);
        var vault = VaultPin();
        using var f = new MinimapFixture([deaths, vault], plans: new MatchFixture.SnakePlan(new Vector2(30, 0), 0f));
        // The vault is out before the match starts, so the empty result below comes from the match
        // not running and not from a missing vault.
        f.Vault!.Appear(new Vector2(5, 5));
        f.Step(3);
        Assert.False(f.Game.IsGameStarted);
        Assert.Empty(Shown(vault));
        f.Start();
        f.Step(2);
        Assert.Single(Shown(vault));

        // With two presets, each is refreshed every other frame: a new death shows within two frames, never in none.
        deaths.SnakeDied(f.Snake(0), null);
        var frames = 0;
        // The bound of 5 turns a pin that never shows into a failed range check instead of an
        // endless loop.
        while (Shown(deaths).Count == 0 && frames < 5)
        {
            f.Step(1);
            frames++;
        }
        Assert.InRange(frames, 1, 2);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AMatchWithoutPresetsRunsOn()
    {
        using var f = new MinimapFixture([], plans: new MatchFixture.SnakePlan(new Vector2(30, 0), 0f));
        f.Start();
        var frame = Time.FrameCount;
        f.Step(5);
        Assert.Equal(frame + 5, Time.FrameCount);
        Assert.Empty(f.Errors);
    }
}
