/*
 * Loads the authored minimap asset with its presets and checks that it is complete, then breaks
 * one field at a time and checks the error message. Both tests keep a GameAssets alive while
 * Resources.Load reads the files. The broken cases edit a copy before the first load.
 */
using Coilrise.Art;
using Coilrise.Game.Minimap;
using Engine.Assets;

namespace Coilrise.Tests.Game.Minimap;

[Collection("Engine")]
public sealed class MinimapDataTests
{
    [Fact]
    public void TheAuthoredMinimapHasEveryKindOfPinWithItsArt()
    {
        using var assets = new GameAssets();
        var data = Resources.Load<MinimapData>("Minimap/MinimapData");
        Type[] kinds = [typeof(PlayerMinimapPin), typeof(FirstPlaceMinimapPin), typeof(DeathMinimapPin), typeof(DropMinimapPin), typeof(VaultMinimapPin)];
        // Together with the next check this allows exactly one preset of each kind and no other;
        // the type must match exactly, so a subclass would not count.
        Assert.Equal(kinds.Length, data.Presets.Count);
        Assert.All(kinds, kind => Assert.Single(data.Presets, p => p.GetType() == kind));
        Assert.All(data.Presets, p => Assert.NotNull(p.Sprite));
        var drops = data.Presets.OfType<DropMinimapPin>().Single();
        // Types without a colour get no pin, so leaving out orbs keeps them off the map.
        Assert.DoesNotContain("orb", drops.colors.Keys);
        Assert.Contains("trait", drops.colors.Keys);
        Assert.Same(MinimapArt.Crown, data.Presets.OfType<FirstPlaceMinimapPin>().Single().Sprite);
    }

    /// <summary>
    /// The error names the place where the rule is checked, which need not be the edited file: the
    /// first row changes VaultPin but expects the list entry presets[4].id in MinimapData.json.
    /// </summary>
    [Theory]
    [InlineData("Minimap/VaultPin", "\"id\": 5", "\"id\": 1", "MinimapData.json: field 'presets[4].id'")]
    [InlineData("Minimap/DeathPins", "\"sprite\": \"cross\"", "\"sprite\": \"skull\"", "DeathPins.json: field 'sprite'")]
    [InlineData("Minimap/DropPins", "\"x\": 18", "\"x\": 0", "DropPins.json: field 'size'")]
    [InlineData("Minimap/FirstPlacePin", "\"duration\": 1.4", "\"duration\": 0", "FirstPlacePin.json: field 'duration'")]
    [InlineData("Minimap/MinimapData", "\"panelSize\": 300", "\"panelSize\": -1", "MinimapData.json: field 'panelSize'")]
    public void ABrokenMinimapAssetIsRejectedNamingItsFileAndField(string file, string from, string to, string expected)
    {
        using var assets = new GameAssets(copy: true);
        // The text to replace must match the file character for character, spaces included; if it
        // is not found, Replace changes nothing, the load succeeds and the test fails.
        assets.Edit(file, text => text.Replace(from, to));
        var e = Assert.Throws<AssetException>(() => Resources.Load<MinimapData>("Minimap/MinimapData"));
        Assert.Contains(expected, e.Message);
    }
}
