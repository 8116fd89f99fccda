using Coilrise.Game;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Hosting.Raylib;
using Engine.Platform;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise;

/// <summary>Starts the game in the host the command line asks for and writes the run's report.</summary>
public static class GameApp
{
    public const string Title = "Coilrise";

    public static int Run(HostOptions options)
    {
        var folder = options.DataDir ?? EnginePaths.DefaultDataDir();
        if (DataFolderCheck.Problem(folder) is { } problem)
        {
            Log.Error($"The data folder '{folder}' cannot be written ({problem}); choose another with --data-dir.");
            return 2;
        }
        if (options.DataDir is not null)
        {
            EnginePaths.DataDir = options.DataDir;
        }
        var logPath = Path.Combine(EnginePaths.DataDir, "coilrise.log");
        DataFolderCheck.KeepPreviousLog(logPath);
        Log.OpenFile(logPath);
        var scene = options.Scene ?? SceneCatalog.BootScene;
        try
        {
            LayerManager.Install();
            SceneCatalog.RegisterAll();
            if (!SceneManager.IsRegistered(scene))
            {
                Log.Error($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", SceneManager.SceneNames.Order(StringComparer.Ordinal))}.");
                return 2;
            }
            var seed = options.SeedGiven ? options.Seed : Environment.TickCount;
            if (options.Headless)
            {
                var host = new HeadlessHost(seed, options.Frames);
                return RunScene(host, scene, options);
            }
            using var window = new WindowHost(Title, seed, options.Frames, options.Screenshot);
            return RunScene(window, scene, options);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunScene(IHost host, string scene, HostOptions options)
    {
        try
        {
            SceneManager.LoadScene(scene);
        }
        catch (Exception e)
        {
            SceneManager.ReportBuildFailure(scene, e);
            return 1;
        }
        AppEvents.HandleTerminationSignals();
        var code = host.Run();
        // The window closed, the frame budget ran out or a signal asked to stop: pending writes go to disk first.
        AppEvents.RaiseQuitting();
        if (options.Headless && SceneManager.LastBuildFailure is not null)
        {
            code = 1;
        }
        if (options.Report is not null)
        {
            RunReport.Write(options.Report, host.Stats);
        }
        return code;
    }
}
