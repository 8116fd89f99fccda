/*
 * Breaks one detail of the catalogue per test and checks that loading reports it. Each test edits
 * an asset's text first and loads afterwards, since the checks run during the load. Loading the
 * root asset directly throws an AssetException that names file, field and problem, whereas the
 * static lookups record the error and return a fallback.
 */
using Coilrise.Game.Catalogue;
using Engine.Assets;

namespace Coilrise.Tests.Game.Catalogue;

/// <summary>A broken catalogue is refused at load, naming the file and the field at fault.</summary>
[Collection("Engine")]
public sealed class CatalogueValidationTests : IDisposable
{
    /// <summary>
    /// The tests rewrite asset text, so the fixture is asked for a copy to edit.
    /// </summary>
    private readonly GameAssets _assets = new(copy: true);

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData("Catalogue/Traits/0019", "\"_traitPosition\": \"Bottom\"", "\"_traitPosition\": \"Top\"",
        "Catalogue/TraitCollectionData.json", "_idCombination[\"0019\"]", "Body Bottom")]
    [InlineData("Catalogue/Traits/0016", "\"_traitPosition\": \"Top\"", "\"_traitPosition\": \"Bottom\"",
        "Catalogue/Traits/0150.json", "_traits[0]", "the combination on Body Top")]
    [InlineData("Catalogue/Traits/0006", "\"$type\": \"PatternTraitData\"", "\"$type\": \"ColorTraitData\"",
        "Catalogue/TraitCollectionData.json", "_idCombination[\"0006\"]", "kind Pattern")]
    [InlineData("Catalogue/TraitCollectionData", "\"0012\": { \"$asset\": \"Catalogue/Traits/0012\" },", "",
        "Catalogue/TraitCollectionData.json", "_idCombination[\"0012\"]", "missing")]
    [InlineData("Catalogue/TraitCollectionData", "\"0081\": {", "\"0082\": {",
        "Catalogue/TraitCollectionData.json", "_idCombination[\"0082\"]", "should be '0081'")]
    [InlineData("Catalogue/Traits/0150", "\"_combinationId\": \"00160017\"", "\"_combinationId\": \"00170016\"",
        "Catalogue/Traits/0150.json", "_combinationId", "'00160017'")]
    [InlineData("Catalogue/Traits/0003", "\"_id\": \"0003\"", "\"_id\": \"3\"",
        "Catalogue/Traits/0003.json", "_id", "not a trait id")]
    [InlineData("Catalogue/Traits/0020", "\"_name\": \"Claws\"", "\"_name\": \"\"",
        "Catalogue/Traits/0020.json", "_name", "display name")]
    [InlineData("Catalogue/Skins/S002", "\"_id\": \"S002\"", "\"_id\": \"0002\"",
        "Catalogue/Skins/S002.json", "_id", "not a skin id")]
    [InlineData("Catalogue/SkinCollectionData", "\"S000\": { \"$asset\": \"Catalogue/Skins/S000\" },", "",
        "Catalogue/SkinCollectionData.json", "_skinCollection[\"S000\"]", "plain skin")]
    public void ABrokenCatalogueIsRefused(string asset, string from, string to, string file, string field, string problem)
    {
        // If the authored text no longer contains the snippet, Replace changes nothing, the load
        // succeeds and Throws fails, so an outdated row cannot pass unnoticed.
        _assets.Edit(asset, text => text.Replace(from, to));
        var e = Assert.Throws<AssetException>(() => Resources.Load<ScriptableSingletonReferences>("ScriptableSingletonReferences"));
        Assert.Contains(file, e.Message);
        // The quotes around the field are part of the match, so a longer path that merely contains
        // the name does not count.
        Assert.Contains($"field '{field}'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ASkinWithTwoRepeatingSegmentsIsRefused()
    {
        const string segments = "\"_ophixSegmentsConfiguration\": [ { \"Repeat\": true }, { \"Repeat\": true } ],";
        // The segments are inserted just before an existing key, which keeps the JSON valid. The
        // message is the one UpdateValues throws, now prefixed with file and field.
        _assets.Edit("Catalogue/Skins/S004", text => text.Replace("\"_skinRecipe\"", segments + " \"_skinRecipe\""));
        var e = Assert.Throws<AssetException>(() => Resources.Load<ScriptableSingletonReferences>("ScriptableSingletonReferences"));
        Assert.Contains("Catalogue/Skins/S004.json: field '_ophixSegmentsConfiguration': Can't have more than 1 repeatable segment on skin!", e.Message);
    }

    [Fact]
    public void ASkinMissingFromTheTraitCatalogueIsRefused()
    {
        // S008 is the last entry, so the comma before it has to go too, or the file would fail as
        // bad JSON before the check is reached.
        _assets.Edit("Catalogue/TraitCollectionData", text => text.Replace(",\n    \"S008\": { \"$asset\": \"Catalogue/Skins/S008\" }", ""));
        var e = Assert.Throws<AssetException>(() => Resources.Load<ScriptableSingletonReferences>("ScriptableSingletonReferences"));
        // Each collection is valid alone and the mismatch shows only when they are compared, so
        // the root asset that refers to both is named.
        Assert.Contains("ScriptableSingletonReferences.json: field '_traitCollectionData'", e.Message);
        Assert.Contains("'S008'", e.Message);
    }

    [Fact]
    public void LookupsInABrokenCatalogueFindNothingAndReport()
    {
        // The colour is written as # and hex digits; a colour name is refused.
        _assets.Edit("Catalogue/Traits/0001", text => text.Replace("\"_color\": \"#E5484D\"", "\"_color\": \"red\""));
        Assert.Null(TraitCollectionData.GetTrait("0001"));
        // With no usable catalogue the random draw falls back to the plain skin S000, so callers
        // still get an id.
        Assert.Equal("S000", SkinCollectionData.GetRandomSkinId());
        Assert.Contains(_assets.Errors, m => m.Contains("Catalogue/Traits/0001.json: field '_color'", StringComparison.Ordinal));
    }
}
