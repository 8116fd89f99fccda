/*
 * Gives each derived test a clean start in one shared process. The constructor starts a headless
 * host, points the data folder at a unique temporary path, swaps in a fake catalogue and clock,
 * clears the process-wide models and then loads a scene with a controller. Log lines are collected
 * through an event, and Warnings and Errors filter them on each read. Dispose puts the catalogue
 * source, clock, console logging and data folder back, since these are static and would otherwise
 * reach the next test.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Catalogue;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.DeviceServices;
using Engine.Scenes;
using Coilrise.Services.Editor;
using Framework.Components;

namespace Coilrise.Tests.Services;

/// <summary>
/// A headless host with a scene holding a controller, preferences in a fresh temporary folder, the profile models
/// forgotten and the log captured.
/// </summary>
public abstract class ServiceTestBase : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the old folder before it
    /// is replaced.
    /// </summary>
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "coilrise-services-" + Guid.NewGuid().ToString("N"));

    protected ServiceTestBase()
    {
        Host = new HeadlessHost(seed: 7);
        EnginePaths.DataDir = _dataDir;
        // Comes after the folder change: Reset drops the values in memory, and later reads come
        // from the new folder.
        Prefs.Reset();
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (message, _, level) => Lines.Add((message, level));
        ProfileCatalogue.Source = Catalogue;
        WallClock.Provider = Clock;
        CompendiumModelProvider.ClearInstance();
        MissionModelProvider.ClearInstance();
        SnakeModelProvider.ClearInstance();
        SaveGameModelProvider.Install(null);
        PlayGameModel.ResetSessionCount();
        InventoryModelProvider.ClearInstance();
        BankModelProvider.ClearInstance();
        PlayerStatsProvider.ClearInstance();
        PlayerProgressionModelProvider.ClearInstance();
        PlayerNameModelProvider.ClearInstance();
        SkinModelProvider.ClearInstance();
        SettingsModelProvider.ClearInstance();
        // The first provider's modules outlast its scene and win over a later provider's, so
        // clearing the instance alone is not enough.
        SettingsModelProvider.ClearModules();
        LoadScene("ServiceTest");
    }

    protected HeadlessHost Host { get; }

    protected FakeCatalogue Catalogue { get; } = new();

    protected FakeClock Clock { get; } = new();

    protected List<(string Text, LogLevel Level)> Lines { get; } = new();

    protected IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    protected IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    /// <summary>Loads a scene of that name with a controller and whatever <paramref name="build"/> adds.</summary>
    protected static void LoadScene(string name, Action? build = null)
    {
        SceneManager.Register(name, _ =>
        {
            // Added before build runs, so whatever build adds finds a controller already in the
            // scene.
            new GameObject("Controller").AddComponent<SceneController>();
            build?.Invoke();
        });
        SceneManager.LoadScene(name);
    }

    protected static T AddToScene<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    public void Dispose()
    {
        ProfileCatalogue.Source = null;
        WallClock.Provider = TimeProvider.System;
        Log.ConsoleEnabled = true;
        Prefs.Reset();
        EnginePaths.DataDir = _previousDataDir;
        try
        {
            // A test that stored nothing has no folder to delete; the resulting
            // DirectoryNotFoundException is an IOException and is swallowed below.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
