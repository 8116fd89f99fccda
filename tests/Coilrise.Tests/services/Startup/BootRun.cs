/*
 * Plays the game from its boot scene as a new process would, on a data folder chosen by the
 * caller. The constructor only prepares: it sets the folder, preferences, models and scene
 * catalogue, and Boot then loads the first scene. The RunUntil methods step frames until a
 * condition holds. Dispose finishes pending work and forgets the models but leaves the folder, so
 * another run can start on it; the caller removes it with DeleteDataDir.
 */
using Coilrise.Abstraction;
using Coilrise.Analytics;
using Coilrise.Game;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Scenes;
using Coilrise.Services.Catalogue;
using Coilrise.Tests.Game;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Services.Startup;

/// <summary>
/// One run of the real game from its boot scene in the headless host, on a data folder that outlives the run (so a
/// second run can start on it). Every process-wide model is forgotten first, as in a new process.
/// </summary>
internal sealed class BootRun : IDisposable
{
    /// <summary>
    /// Taken before the constructor body changes the static path, so Dispose can put it back.
    /// </summary>
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly GameAssets _assets;

    /// <param name="tutorialDone">Starts as a player who has finished the tutorial (no step covers the menu).</param>
    /// <param name="window">Draws every frame into a game window of that size (see <see cref="GameAssets.OpenWindow"/>).</param>
    public BootRun(string dataDir, Action? beforeBoot = null, int seed = 3, bool tutorialDone = true, (int Width, int Height)? window = null)
    {
        _assets = new GameAssets(seed: seed);
        if (window is { } size)
        {
            _assets.OpenWindow(size.Width, size.Height, seed);
        }
        DataDir = dataDir;
        EnginePaths.DataDir = dataDir;
        Prefs.Reset();
        // False does not clear the key: on a folder where an earlier run stored 1, the tutorial
        // still counts as complete.
        if (tutorialDone)
        {
            Prefs.SetInt(Coilrise.Abstraction.Tutorial.ITutorial.IS_TUTORIAL_COMPLETE_KEY, 1);
        }
        ForgetModels();
        LayerManager.Install();
        SnakeGameSceneBuilder.StartingBots = 2;
        SnakeGameSceneBuilder.MaxBots = 0;
        SceneCatalog.RegisterAll();
        // Runs after the defaults above and before any scene loads, so a caller can override
        // preferences, bot counts or models here.
        beforeBoot?.Invoke();
    }

    public string DataDir { get; }

    public Engine.Hosting.HeadlessHost Host => _assets.Host;

    public List<string> Errors => _assets.Errors;

    public Engine.Hosting.Raylib.WindowHost? Window => _assets.Window;

    public List<string> Warnings => _assets.Warnings;

    public string Scene => SceneManager.ActiveScene.Name;

    public Coilrise.Game.Startup? Startup => SceneManager.FindFirst<Coilrise.Game.Startup>();

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "coilrise-boot-" + Guid.NewGuid().ToString("N"));

    public void Boot() => SceneManager.LoadScene(SceneCatalog.BootScene);

    /// <summary>
    /// Gives false when the scene has not come up within the given number of frames, so callers
    /// must assert the result.
    /// </summary>
    public bool RunUntilScene(string scene, int frames) => Host.RunUntil(() => Scene == scene, frames);

    public bool RunUntil(Func<bool> condition, int frames) => Host.RunUntil(condition, frames);

    /// <summary>
    /// Searches by the component's base type, so T must be exactly its type argument, such as
    /// ISaveGame&lt;SnakeSaveGame&gt;. Null when the running scene has no such component.
    /// </summary>
    public T? Model<T>() where T : class => SceneManager.FindFirst<global::Framework.Components.BaseComponent<T>>()?.GetModel();

    public void Dispose()
    {
        // Waits up to five seconds for posted work while the data folder and models are still
        // those of this run.
        PlatformDispatch.Drain(TimeSpan.FromSeconds(5));
        (PlatformServices.Analytics as JsonLinesAnalytics)?.Flush();
        ForgetModels();
        EnginePaths.DataDir = _previousDataDir;
        Prefs.Reset();
        _assets.Dispose();
    }

    public static void DeleteDataDir(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Called at both ends of a run. A new process-wide model has to be added here, or a second run
    /// would start with the first one's state.
    /// </summary>
    internal static void ForgetModels()
    {
        ProfileCatalogue.Source = null;
        CompendiumModelProvider.ClearInstance();
        MissionModelProvider.ClearInstance();
        InventoryModelProvider.ClearInstance();
        BankModelProvider.ClearInstance();
        PlayerStatsProvider.ClearInstance();
        PlayerProgressionModelProvider.ClearInstance();
        PlayerNameModelProvider.ClearInstance();
        SkinModelProvider.ClearInstance();
        Coilrise.Services.Editor.SnakeModelProvider.ClearInstance();
        SettingsModelProvider.ClearInstance();
        SettingsModelProvider.ClearModules();
        AnalyticsModelProvider.ClearInstance();
        AgeGateProvider.ClearInstance();
        NotificationModelProvider.ClearInstance();
        SaveGameModelProvider.Install(null);
        PlayGameModel.ResetSessionCount();
    }
}
