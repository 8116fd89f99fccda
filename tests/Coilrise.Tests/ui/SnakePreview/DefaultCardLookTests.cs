/*
 * Loads the default card look from the game assets and checks that neither of its colour tables
 * holds a null, then does the same over an edited copy with one wearable colour removed, where the
 * load itself must throw.
 */
using Coilrise.Tests.Game;
using Coilrise.UI.SnakePreview;
using Engine.Assets;

namespace Coilrise.Tests.UI.SnakePreview;

[Collection("Engine")]
public sealed class DefaultCardLookTests
{
    [Fact]
    public void The_authored_default_look_holds_every_colour()
    {
        using var assets = new GameAssets();
        var look = SnakeCardTemplate.LoadDefaultLook().Descriptor;
        Assert.All(look.OphixColorTraitData.SelectMany(p => p), Assert.NotNull);
        Assert.All(look.TraitColorData.SelectMany(p => p), Assert.NotNull);
    }

    [Fact]
    public void A_default_look_missing_a_wearable_colour_is_refused_naming_the_file_and_the_field()
    {
        using var assets = new GameAssets(copy: true);
        // The search text has to match the asset character for character. If it did not, Replace
        // would change nothing and the expected exception would not come.
        assets.Edit(SnakeCardTemplate.DefaultLookAsset, text => text.Replace(
            "[{ \"$asset\": \"Catalogue/Traits/0001\" }, { \"$asset\": \"Catalogue/Traits/0085\" }]",
            "[{ \"$asset\": \"Catalogue/Traits/0001\" }, null]"));
        var e = Assert.Throws<AssetException>(() => SnakeCardTemplate.LoadDefaultLook());
        Assert.Contains("DefaultCardLook", e.Message);
        Assert.Contains("TraitColorData[1][1]", e.Message);
    }
}
