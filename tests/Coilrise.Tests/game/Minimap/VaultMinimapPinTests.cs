/*
 * Follows the vault's pin through a started match, from the vault's appearance to its opening and
 * on to a second appearance, and checks a match that has no vault service. Pins are read after a
 * Step, because a change to the vault shows up in a later frame.
 */
using System.Numerics;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

[Collection("Engine")]
public sealed class VaultMinimapPinTests
{
    [Fact]
    public void ThePinShowsTheVaultFromItsAppearanceUntilItOpens()
    {
        var vault = VaultPin();
        using var f = new MinimapFixture([vault]);
        f.Start();
        f.Step(2);
        Assert.Empty(Shown(vault));

        f.Vault!.Appear(new Vector2(-60, 45));
        f.Step(1);
        AssertAt(new Vector2(-60, 45), Assert.Single(Shown(vault)));

        f.Vault.Open();
        f.Step(1);
        Assert.Empty(Shown(vault));

        // A second appearance elsewhere shows that opening does not end the pin for good and that
        // the first position is not reused.
        f.Vault.Appear(new Vector2(12, -8));
        f.Step(1);
        AssertAt(new Vector2(12, -8), Assert.Single(Shown(vault)));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AMatchWithoutAVaultServiceShowsNoVaultPin()
    {
        var vault = VaultPin();
        using var f = new MinimapFixture([vault], withVault: false);
        f.Start();
        f.Step(10);
        Assert.Null(vault.vault);
        Assert.Empty(Shown(vault));
        Assert.Empty(f.Errors);
    }
}
