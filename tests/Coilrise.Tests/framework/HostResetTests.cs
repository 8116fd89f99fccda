/*
 * Checks that building a HeadlessHost clears static state left by an earlier run. Each test builds
 * a host, obtains something shared (a provider's model, the catalogues or a log sink), builds a
 * second host and checks that the old object is gone. The hosts are not kept, because only the
 * effect of their constructor matters. The catalogues load from a temporary asset folder that the
 * constructor fills.
 */
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Framework.Components;
using Framework.Data;
using Framework.Logging;

namespace Coilrise.Tests.Framework;

/// <summary>A new host starts from nothing: no model or catalogue of an earlier run survives its reset.</summary>
[Collection("Engine")]
public sealed class HostResetTests : IDisposable
{
    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory("coilrise-reset-");
    private readonly string _previousAssets = EnginePaths.AssetsDir;
    /// <summary>
    /// Remembers the flag as it was found, so Dispose restores that value and does not assume true.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;

    public HostResetTests()
    {
        Log.ConsoleEnabled = false;
        EnginePaths.AssetsDir = _assets.FullName;
        File.WriteAllText(Path.Combine(_assets.FullName, "ScriptableSingletonReferences.json"),
            """{ "_skinCollectionData": { "$asset": "Skins" }, "_traitCollectionData": { "$asset": "Traits" } }""");
        File.WriteAllText(Path.Combine(_assets.FullName, "Skins.json"), "{}");
        File.WriteAllText(Path.Combine(_assets.FullName, "Traits.json"), "{}");
    }

    public void Dispose()
    {
        // Building one more host drops what the test left in static state, so catalogues read from
        // the temporary folder do not reach later tests.
        new HeadlessHost();
        EnginePaths.AssetsDir = _previousAssets;
        Log.ConsoleEnabled = _console;
        _assets.Delete(recursive: true);
    }

    [Fact]
    public void A_new_host_forgets_the_providers_shared_models()
    {
        new HeadlessHost(seed: 1);
        var first = new GameObject("provider").AddComponent<ResetProvider>().GetModel();
        var again = new GameObject("provider").AddComponent<ResetProvider>().GetModel();
        // Two separate game objects return one model, which proves it is shared. Without this
        // check, a model made per provider would pass the NotSame below for the wrong reason.
        Assert.Same(first, again);

        new HeadlessHost(seed: 1);
        var fresh = new GameObject("provider").AddComponent<ResetProvider>().GetModel();

        Assert.NotNull(fresh);
        Assert.NotSame(first, fresh);
    }

    [Fact]
    public void A_new_host_forgets_the_loaded_catalogues()
    {
        new HeadlessHost(seed: 1);
        var traits = TraitCollectionData.Instance;
        var skins = SkinCollectionData.Instance;
        Assert.NotNull(traits);
        // Repeated reads under one host agree, so a different instance later must come from the
        // reset.
        Assert.Same(traits, TraitCollectionData.Instance);

        new HeadlessHost(seed: 1);

        // The asset files are still in place, so the catalogue can load again after being
        // forgotten.
        Assert.NotNull(TraitCollectionData.Instance);
        Assert.NotSame(traits, TraitCollectionData.Instance);
        Assert.NotSame(skins, SkinCollectionData.Instance);
    }

    [Fact]
    public void A_new_host_closes_the_log_sinks_of_the_run_before()
    {
        new HeadlessHost(seed: 1);
        var sink = new Sink();
        OphixLogManager.Instance.AddLogger(sink);
        // Confirms the sink was registered, since otherwise its absence after the reset would
        // prove nothing.
        Assert.True(OphixLogManager.Instance.LoggerExists(sink.Name));

        new HeadlessHost(seed: 1);

        Assert.False(OphixLogManager.Instance.LoggerExists(sink.Name));
        // Removal alone is not enough: a sink that is dropped without being disposed would keep
        // whatever it holds open.
        Assert.True(sink.Disposed);
    }

    /// <summary>
    /// With ResetModel, this gives the provider a service and a model type of its own, so it needs
    /// no game model.
    /// </summary>
    public interface IResetService
    {
    }

    public sealed class ResetModel : IResetService
    {
    }

    private sealed class Sink : IOphixLogger
    {
        /// <summary>
        /// The manager is asked for the sink by this name, so it must differ from the names of
        /// other loggers.
        /// </summary>
        public string Name => "reset-test-sink";

        public bool Disposed { get; private set; }

        public void Info(string message)
        {
        }

        public void Warn(string message)
        {
        }

        public void Debug(string message)
        {
        }

        public void Error(string message, Exception? exception = null)
        {
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Adds nothing to the base class, so the sharing and the reset under test are those of
    /// BaseComponentProvider.
    /// </summary>
    public sealed class ResetProvider : BaseComponentProvider<IResetService, ResetModel>
    {
    }
}
