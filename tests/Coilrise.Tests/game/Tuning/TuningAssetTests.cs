/*
 * Loads the tuning assets through the static Resources loader and checks them from two sides:
 * every authored JSON file must load under its own name without errors or warnings, and the
 * authored values must agree with the defaults written into the GameplayData class. Further tests
 * cover how tuning is shared between assets, cloned for one snake and carried over by
 * serialization. Each test works on its own GameAssets, which must exist before the first load and
 * also collects the errors and warnings read at the end. A default changed in code has to be
 * changed in the asset and in the literal table here too, or two tests fail.
 */
using System.Numerics;
using System.Reflection;
using Coilrise.Game.Tuning;
using Engine.Assets;
using Engine.Core;

namespace Coilrise.Tests.Game.Tuning;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// Resources is static and shared.
/// </summary>
[Collection("Engine")]
public sealed class TuningAssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// assets and Dispose ends them.
    /// </summary>
    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Loaded by name on each use, not kept in a field. The Assert.Same checks against it therefore
    /// also need the loader to give back one and the same object for repeated loads.
    /// </summary>
    private static GameplayData Gameplay => Resources.Load<GameplayData>("Tuning/GameplayData");

    // Assets that are loaded by their own type rather than through a "$type".
    public static TheoryData<string, Type> TypedAssets => new()
    {
        { "Tuning/GameplayData", typeof(GameplayData) },
        { "Tuning/OphixData", typeof(OphixData) },
        { "Tuning/WorldData", typeof(WorldData) },
        { "Tuning/TutorialGameplayData", typeof(GameplayData) },
        { "Tuning/TutorialWorldData", typeof(WorldData) },
        { "Tuning/SnakeSegmentSettings", typeof(SnakeSegmentSettings) },
        { "Tuning/CameraSettings", typeof(CameraSettings) },
        { "ScriptableSingletonReferences", typeof(Coilrise.Game.Catalogue.ScriptableSingletonReferences) },
        { "Catalogue/TraitCollectionData", typeof(Coilrise.Game.Catalogue.TraitCollectionData) },
        { "Catalogue/SkinCollectionData", typeof(Coilrise.Game.Catalogue.SkinCollectionData) },
        { "Missions/MissionsData", typeof(Coilrise.Missions.MissionsData) },
        { "Store/StoreItemData", typeof(Coilrise.Model.StoreItemData) },
    };

    /// <summary>
    /// Walks the asset folder rather than a list, so a newly added file is covered at once. A file
    /// that needs its own type must also get a row in TypedAssets, or it is loaded as a plain
    /// DataAsset.
    /// </summary>
    [Fact]
    public void EveryAuthoredAssetLoadsWithoutErrors()
    {
        var typed = new Dictionary<string, Type>();
        foreach (var row in TypedAssets)
        {
            typed[(string)row[0]] = (Type)row[1];
        }
        // The settings modules name the templates of their rows.
        Coilrise.UI.Settings.SettingsScreen.RegisterTemplates();
        // The tutorial's step list names its steps' templates.
        Coilrise.Tutorial.Steps.TutorialDialog.RegisterSteps();
        var files = Directory.GetFiles(_assets.Dir, "*.json", SearchOption.AllDirectories);
        // Without a lower bound, a wrong or nearly empty folder would let the loop pass having
        // checked next to nothing.
        Assert.True(files.Length > 40, $"only {files.Length} assets under {_assets.Dir}");
        foreach (var file in files)
        {
            // Turns a file path into an asset name: Tuning/GameplayData.json under the folder
            // becomes Tuning/GameplayData. Backslashes are replaced so that the name matches the
            // keys of the table on Windows as well.
            var name = Path.ChangeExtension(Path.GetRelativePath(_assets.Dir, file), null).Replace('\\', '/');
            // The type is known only at run time, so the generic Load is closed over it by
            // reflection. GetMethod finds it by name alone and would throw if Resources had a
            // second public Load.
            var asset = typed.TryGetValue(name, out var type)
                ? (DataAsset)typeof(Resources).GetMethod(nameof(Resources.Load))!.MakeGenericMethod(type).Invoke(null, [name])!
                : Resources.Load<DataAsset>(name);
            Assert.Equal(Path.GetFileName(name), asset.name);
        }
        // A load can succeed and still have reported a problem, so both logs are checked after all
        // the files.
        Assert.Empty(_assets.Errors);
        Assert.Empty(_assets.Warnings);
    }

    [Fact]
    public void TheSnakeAndArenaAssetsShareTheAuthoredTuning()
    {
        var snake = Resources.Load<OphixData>("Tuning/OphixData");
        var world = Resources.Load<WorldData>("Tuning/WorldData");
        // Same, not Equal: the snake and the arena must refer to one tuning object, so that a
        // value changed there reaches both.
        Assert.Same(Gameplay, snake.GameplayData);
        Assert.Same(Gameplay, world.GameplayData);
        Assert.Same(Gameplay.MassToSize, snake.MassToSize);
        Assert.Same(Gameplay.OrbSpawnCurve, world.OrbSpawnCurve);
        Assert.Equal(50f, world.WorldRadius);
        Assert.Null(snake.SegmentPrefab);
        Assert.Equal(global::Framework.Helpers.LayerManager.Layer.OphixHead, snake.HeadLayer);
        Assert.Equal(global::Framework.Helpers.LayerManager.Layer.OphixBody, snake.BodyLayer);
    }

    // The authored tuning keeps every code default but the boost, which is tuned for play (a boost that gains one unit of
    // speed a second does not feel like one); the curves and the values without a default are authored on top.
    [Fact]
    public void AuthoredTuningHoldsTheCodeDefaults()
    {
        var authored = Gameplay;
        var defaults = new GameplayData();
        // Left out of the comparison because their authored values may differ from the code. The
        // two boosting values get a check of their own below.
        string[] authoredOnly = ["_orbDetectionOffset", "_ophixSpawnRange", "_maxOrbDensity", "_boostingSpeedFactor", "_boostingAcceleration"];
        var fields = typeof(GameplayData).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(f => f.FieldType != typeof(ResponseCurve) && !authoredOnly.Contains(f.Name))
            .ToList();
        // Comes to 51, the fields left once the curves and the five names above are taken out. A
        // new field that is not a curve fails here until the count is raised, which makes its
        // author decide whether it belongs in the list.
        Assert.Equal(65 - 9 - 5, fields.Count);
        Assert.True(authored.BoostingSpeedFactor > 1f && authored.BoostingAcceleration > 1f);
        foreach (var field in fields)
        {
            var expected = field.GetValue(defaults);
            var actual = field.GetValue(authored);
            // Equals on two dictionaries compares references, so the table is compared by its
            // contents instead.
            if (expected is Dictionary<int, int> table)
            {
                Assert.Equal(table, (Dictionary<int, int>)actual!);
                continue;
            }
            Assert.True(Equals(expected, actual), $"{field.Name}: authored {actual}, default {expected}");
        }
    }

    /// <summary>
    /// Pins the defaults to literal numbers. The comparison with the authored asset would not
    /// notice a value changed in both places.
    /// </summary>
    [Fact]
    public void CodeDefaultsMatchTheTuningTable()
    {
        var d = new GameplayData();
        Assert.Equal((1f, 2f, 5, 10f, 0.4f, 50f, 2f, 50f), (d.InvulnerableDuration, d.InvulnerableDurationOnSpawn,
            d.MaxOrbsSpawnPerFrameOnDeath, d.HeadtoHeadBothDieMaxAngle, d.BodyDistance, d.MassAtSpawn, d.SizeIncreasePerSecond, d.WorldRadius));
        Assert.Equal((1.5f, 0.85f, 6.5f, 1f, 8f, 2000), (d.OphixRotationSpeed, d.TailFollowSpeedFactor, d.BoostingSpeedFactor,
            d.BoostingAcceleration, d.RotationSpeedFactor, d.MaximumExtraOrbs));
        Assert.Equal(new Vector2(10f, 20f), d.MassPerOrb);
        Assert.Equal(new Vector2(10f, 6f), d.SectorSize);
        Assert.Equal(new Vector2(0f, 70f), d.LowLatencyRange);
        Assert.Equal(new Vector2(71f, 150f), d.MediumLatencyRange);
        Assert.Equal(22, d.VisibleTraitsToMaxDropsTable.Count);
        // Samples both ends of each band: 1 to 5 traits give 1 drop, 6 to 11 give 2, 12 to 16 give
        // 3 and 17 to 22 give 4.
        Assert.Equal([1, 1, 2, 2, 3, 3, 4, 4], new[] { 1, 5, 6, 11, 12, 16, 17, 22 }.Select(v => d.VisibleTraitsToMaxDropsTable[v]));
        // Curves have no default in code, so tuning made without an asset has none.
        Assert.Null(d.MassToSpeed);
        Assert.Equal(0f, d.MaxOrbs);
    }

    [Theory]
    [InlineData(false, 5f, 10f)]
    [InlineData(true, -1f, -1f)]
    public void StayingOrbsTakeTheRegistrysDefaultLifetime(bool stays, float min, float max)
    {
        // Both flags are set together, since each range follows its own: off gives 5 to 10, on
        // gives -1 for both ends.
        var d = new GameplayData { _orbSpawnedOnDeathStays = stays, _orbSpawnedOnBoostStays = stays };
        Assert.Equal(new Vector2(min, max), d.OrbSpawnedOnDeathLifetimeRange);
        Assert.Equal(new Vector2(min, max), d.OrbSpawnedOnBoostLifetimeRange);
    }

    [Fact]
    public void SerializedTuningCarriesItsValuesAndLeavesTheRestAlone()
    {
        var source = Gameplay;
        // The starting values differ from the authored ones, so a carried field shows: the radius
        // goes from 80 to 50 and the extraction time from 7 to 60.
        var target = new GameplayData { _worldRadius = 80f, _tailFollowSpeedFactor = 0.5f, _boostingSpeedFactor = 3f, _secondsExtractionEnabled = 7f };
        target.LoadSerializedData(source.Serialize());
        Assert.Equal(50f, target.WorldRadius);
        Assert.Equal(source.BoostingSpeedFactor, target.BoostingSpeedFactor);
        Assert.Equal(60f, target.SecondsExtractionEnabled);
        Assert.Same(source.MassToSize, target.MassToSize);
        // Not part of the serialized data. Had it been carried, the authored 0.85 would have
        // replaced the 0.5.
        Assert.Equal(0.5f, target.TailFollowSpeedFactor);
        // The target had no orb curve and still has none, while MassToSize above came over as the
        // very same object.
        Assert.Null(target.OrbSpawnCurve);
    }

    [Fact]
    public void ClonedSnakeDataHasTuningOfItsOwn()
    {
        var authored = Resources.Load<OphixData>("Tuning/OphixData");
        var copy = authored.CloneData();
        Assert.NotSame(authored.GameplayData, copy.GameplayData);
        // Written to the copy's tuning only. Were the tuning shared, the authored asset would read
        // 999 as well, and so would every later user of it.
        copy.GameplayData!._massAtSpawn = 999f;
        Assert.Equal(50f, authored.MassAtSpawn);
        Assert.Equal(999f, copy.MassAtSpawn);
    }

    [Fact]
    public void AssetsMadeInCodeReadTheCodeDefaults()
    {
        // Neither object is given any tuning, so both have to fall back on the code defaults
        // instead of failing on the missing reference.
        Assert.Equal(50f, new WorldData().WorldRadius);
        Assert.Equal(5, new OphixData().StartingSegmentCount);
    }
}
