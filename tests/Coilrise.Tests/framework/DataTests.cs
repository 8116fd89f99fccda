/*
 * Checks the data layer: catalogue singletons loaded from JSON assets, JSON and binary round
 * trips, cloning of null and the streaming text cache. The constructor points the static asset
 * directory at a temporary folder and forgets both singletons, so that the catalogues load from
 * the files it writes there. Dispose puts the directory back and forgets the singletons again
 * before deleting the folder.
 */
using Coilrise.Game.Catalogue;
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Framework.Data;

namespace Coilrise.Tests.Framework;

[Collection("Engine")]
public sealed class DataTests : IDisposable
{
    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory("coilrise-assets-");
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the directory in force
    /// before the redirect.
    /// </summary>
    private readonly string _previousAssets = EnginePaths.AssetsDir;
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly List<string> _errors = new();

    public DataTests()
    {
        EnginePaths.AssetsDir = _assets.FullName;
        Log.ConsoleEnabled = false;
        // Messages below Error are dropped, so a warning cannot upset the cloning test, which
        // expects exactly one entry.
        Log.MessageReceived += (m, _, level) =>
        {
            if (level >= LogLevel.Error)
            {
                _errors.Add(m);
            }
        };
        ScriptableSingleton<TraitCollectionData>.Forget();
        ScriptableSingleton<SkinCollectionData>.Forget();
        // Maps each singleton's key to an asset name: "Skins" leads to Skins.json, where an empty
        // object is enough to produce an instance.
        File.WriteAllText(Path.Combine(_assets.FullName, "ScriptableSingletonReferences.json"),
            """{ "_skinCollectionData": { "$asset": "Skins" }, "_traitCollectionData": { "$asset": "Traits" } }""");
        File.WriteAllText(Path.Combine(_assets.FullName, "Skins.json"), "{}");
        File.WriteAllText(Path.Combine(_assets.FullName, "Traits.json"), "{}");
    }

    public void Dispose()
    {
        EnginePaths.AssetsDir = _previousAssets;
        Log.ConsoleEnabled = true;
        ScriptableSingleton<TraitCollectionData>.Forget();
        ScriptableSingleton<SkinCollectionData>.Forget();
        _assets.Delete(recursive: true);
    }

    [Fact]
    public void CatalogueInstanceLoadsOnceAndTryInitializeThenEndsAtOnce()
    {
        var first = TraitCollectionData.Instance;
        Assert.NotNull(first);
        // With the file gone a second read could not succeed, so the same instance must come from
        // memory.
        File.Delete(Path.Combine(_assets.FullName, "Traits.json"));
        Assert.Same(first, TraitCollectionData.Instance);
        var routine = ScriptableSingleton<TraitCollectionData>.TryInitialize();
        // The first MoveNext returns false because the instance is already there and the routine
        // has nothing to wait for.
        Assert.False(routine.MoveNext());
    }

    [Fact]
    public void TryInitializeLoadsOverFrames()
    {
        var routine = Routines.Start(ScriptableSingleton<SkinCollectionData>.TryInitialize());
        // Not being done straight after the start shows that the load yields at least once instead
        // of finishing inside Start.
        Assert.False(routine.IsDone);
        _host.RunUntil(() => routine.IsDone, 5);
        Assert.True(routine.IsDone);
        Assert.Same(Resources.Load<SkinCollectionData>("Skins"), SkinCollectionData.Instance);
    }

    [Fact]
    public void JsonKeepsNonAsciiTextAndReadsBareArrays()
    {
        Assert.Equal(new[] { 1, 2, 3 }, JSONSerialization.DeserializeArray<int>("[1,2,3]"));
        var back = JSONSerialization.Deserialize<Named>(JSONSerialization.Serialize(new Named { name = "Zoë 蛇" }));
        Assert.Equal("Zoë 蛇", back!.name);
    }

    [Fact]
    public void BinaryRoundTripsARecord()
    {
        var back = BinarySerialization.Deserialize<Named>(BinarySerialization.Serialize(new Named { name = "Ophix" }));
        Assert.Equal("Ophix", back.name);
    }

    [Fact]
    public void CloningNothingGivesADefaultAndAnError()
    {
        TraitCollectionData? none = null;
        // Called as a plain static method with a typed null, which lets the type argument be
        // inferred. The result is a usable default, and the mistake shows up only as a logged
        // error.
        Assert.NotNull(DataAssetExtensions.Clone(none));
        Assert.Single(_errors);
    }

    [Fact]
    public void StreamingCacheServesTheFirstTextAndRefusesPathsOutsideTheFolder()
    {
        var file = Path.Combine(_assets.FullName, "a.json");
        File.WriteAllText(file, "[1]");
        Assert.Equal("[1]", StreamingAssetsManager.LoadJSONFile("a.json"));
        // Rewriting the file after the first read tells a cached answer, "[1]", from a fresh one,
        // "[2]".
        File.WriteAllText(file, "[2]");
        Assert.Equal("[1]", StreamingAssetsManager.LoadJSONFile("a.json"));
        Assert.Null(StreamingAssetsManager.LoadJSONFile("missing.json"));
        Assert.Null(StreamingAssetsManager.LoadJSONFile("../outside.json"));
        // The failed load of this name above must not have left an entry in the cache.
        Assert.False(StreamingAssetsManager.TryGetJSONFromCache("missing.json", out _));
    }

    public sealed class Named
    {
        public string name = string.Empty;
    }
}
