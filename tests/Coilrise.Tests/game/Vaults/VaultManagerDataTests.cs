/*
 * Checks the vault asset from both sides: as authored it must load with complete looks, and with
 * one piece of its text changed the load must throw. Each test first sets up a GameAssets, then
 * loads the same path through Resources.Load. The second test asks for a copy and edits its text
 * before the load.
 */
using Coilrise.Game.Vaults;
using Engine.Assets;

namespace Coilrise.Tests.Game.Vaults;

[Collection("Engine")]
public sealed class VaultManagerDataTests
{
    private const string Asset = "Vaults/VaultManagerData";

    [Fact]
    public void The_authored_looks_are_one_blue_and_one_gold_vault_with_every_sprite_found()
    {
        using var assets = new GameAssets();
        var data = Resources.Load<VaultManagerData>(Asset);

        Assert.Equal([VaultColor.Blue, VaultColor.Gold], data.Types.Select(t => t.Color));
        foreach (var look in data.Types)
        {
            Assert.All(new[] { look.Glow, look.GlowRing, look.Close, look.Open }, Assert.NotNull);
            Assert.Equal(4, new[] { look.Glow, look.GlowRing, look.Close, look.Open }.Distinct().Count());
        }
        Assert.NotSame(data.Types[0].Close, data.Types[1].Close);
    }

    /// <summary>
    /// List indexes in the expected names follow the authored order, blue then gold, so an emptied
    /// gold open sprite is reported as vaults[1].open.
    /// </summary>
    [Theory]
    // A file without looks would leave a force field around nothing to see.
    [InlineData("\"vaults\": [", "\"vaults\": [], \"unused\": [", "vaults")]
    [InlineData("\"glow\": \"vault/blue/glow\"", "\"glow\": \"vault/red/glow\"", "vaults[0].glow")]
    [InlineData("\"open\": \"vault/gold/open\"", "\"open\": \"\"", "vaults[1].open")]
    [InlineData("\"color\": \"Gold\"", "\"color\": \"Green\"", "color")]
    [InlineData("\"forceFieldSize\": 8", "\"forceFieldSize\": 0", "forceFieldSize")]
    [InlineData("\"forceFieldEndPercentage\": 0.25", "\"forceFieldEndPercentage\": 1.5", "forceFieldEndPercentage")]
    public void A_broken_vault_asset_is_refused_naming_the_file_and_the_field(string find, string replace, string field)
    {
        using var assets = new GameAssets(copy: true);
        // The search text must match the asset exactly, spaces included. Replace leaves the text
        // alone when nothing matches, so the load would then succeed and Assert.Throws would fail.
        assets.Edit(Asset, text => text.Replace(find, replace, StringComparison.Ordinal));

        var error = Assert.Throws<AssetException>(() => Resources.Load<VaultManagerData>(Asset));

        Assert.Contains("VaultManagerData", error.Message);
        Assert.Contains(field, error.Message);
    }
}
