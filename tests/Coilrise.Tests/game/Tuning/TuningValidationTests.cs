/*
 * Breaks one value at a time in a private copy of the tuning assets and checks that loading throws
 * an AssetException whose message names the file and the field. Each test edits the text first and
 * loads afterwards, because the checks run during the load.
 */
using Coilrise.Game.Tuning;
using Engine.Assets;

namespace Coilrise.Tests.Game.Tuning;

[Collection("Engine")]
public sealed class TuningValidationTests : IDisposable
{
    /// <summary>
    /// A copy, because the tests rewrite the files.
    /// </summary>
    private readonly GameAssets _assets = new(copy: true);

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData("\"_massToSize\"", "\"_massToSizeRenamed\"", "_massToSize", "at least one key")]
    [InlineData("\"_sectorSize\": { \"x\": 10, \"y\": 6 }", "\"_sectorSize\": { \"x\": 10, \"y\": 4 }", "_massToSize", "collision sector")]
    [InlineData("\"_massPerOrb\": { \"x\": 10, \"y\": 20 }", "\"_massPerOrb\": { \"x\": 30, \"y\": 20 }", "_massPerOrb", "above the maximum")]
    [InlineData("\"_worldRadius\": 50", "\"_worldRadius\": 0", "_worldRadius", "above 0")]
    public void MalformedTuningIsRejectedNamingFileAndField(string from, string to, string field, string problem)
    {
        // If the authored text no longer contains the searched words, Replace changes nothing, the
        // load succeeds and the test fails at Throws.
        _assets.Edit("Tuning/GameplayData", text => text.Replace(from, to));
        // The snake asset is loaded, but the error must name the tuning file it refers to, where
        // the fault lies.
        var e = Assert.Throws<AssetException>(() => Resources.Load<OphixData>("Tuning/OphixData"));
        Assert.Contains("Tuning/GameplayData.json", e.Message);
        // The blamed field need not be the edited one: lowering the sector height to 4 is reported
        // against _massToSize, whose largest size no longer fits.
        Assert.Contains($"'{field}'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void TheSnakeAssetNeedsItsTuning()
    {
        // Here the reference itself is missing, so the snake's own file is named.
        _assets.Edit("Tuning/OphixData", text => text.Replace("{ \"$asset\": \"Tuning/GameplayData\" }", "null"));
        var e = Assert.Throws<AssetException>(() => Resources.Load<OphixData>("Tuning/OphixData"));
        Assert.Contains("Tuning/OphixData.json", e.Message);
        Assert.Contains("'_gameplayData'", e.Message);
    }

    [Fact]
    public void CameraAndSegmentSettingsNeedTheirCurves()
    {
        // Renaming the key leaves the required curve absent.
        _assets.Edit("Tuning/CameraSettings", text => text.Replace("ophixSizeToCameraSize", "size"));
        var e = Assert.Throws<AssetException>(() => Resources.Load<CameraSettings>("Tuning/CameraSettings"));
        Assert.Contains("Tuning/CameraSettings.json: field 'ophixSizeToCameraSize'", e.Message);
        _assets.Edit("Tuning/SnakeSegmentSettings", text => text.Replace("\"startingSegmentCount\": 5", "\"startingSegmentCount\": 1"));
        e = Assert.Throws<AssetException>(() => Resources.Load<SnakeSegmentSettings>("Tuning/SnakeSegmentSettings"));
        Assert.Contains("Tuning/SnakeSegmentSettings.json: field 'startingSegmentCount'", e.Message);
    }
}
