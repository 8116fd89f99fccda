using Coilrise.Scenes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Hosting.Raylib;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise;

/// <summary>Starts the game in the host the command line asks for and writes the run's report.</summary>
public static class GameApp
{
    public const string Title = "Coilrise";

    public static int Run(HostOptions options)
    {
        // Nothing runs, and nothing is written, until every path the run will write to is known to be usable.
        if (PathProblem(options) is { } problem)
        {
            Log.Error(problem);
            return 2;
        }
        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Log.Error(NoDisplayException.DefaultMessage);
            return 1;
        }
        if (options.DataDir is not null)
        {
            EnginePaths.DataDir = options.DataDir;
        }
        Log.OpenFile(Path.Combine(EnginePaths.DataDir, "coilrise.log"));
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
            using var window = new WindowHost(Title, seed, options.Frames, options.Screenshot, options.Width, options.Height);
            return RunScene(window, scene, options);
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunScene(IHost host, string scene, HostOptions options)
    {
        // Asked once the host exists: a host starts from a fresh engine, which forgets earlier scene-load listeners.
        Scenes.MainMenu.MenuOpener.Request(options.Open);
        try
        {
            SceneManager.LoadScene(scene);
        }
        catch (Exception e)
        {
            SceneManager.ReportBuildFailure(scene, e);
            return 1;
        }
        if (Scenes.MainMenu.MenuOpener.Failed)
        {
            return 2;
        }
        AppEvents.HandleTerminationSignals();
        var code = host.Run();
        // The window closed, the frame budget ran out or a signal asked to stop: pending writes go to disk first.
        AppEvents.RaiseQuitting();
        if (options.Headless && SceneManager.LastBuildFailure is not null)
        {
            code = 1;
        }
        else if (Scenes.MainMenu.MenuOpener.Failed)
        {
            code = 2;
        }
        if (options.Report is not null && !RunReport.Write(options.Report, host.Stats))
        {
            return 1;
        }
        return code;
    }

    /// <summary>What is wrong with the data folder or an output path of the command line; null when all are usable.</summary>
    public static string? PathProblem(HostOptions options)
    {
        var dataDirFrom = options.DataDir is not null ? "--data-dir"
            : string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("XDG_DATA_HOME")) ? "the data folder"
            : "the data folder (from XDG_DATA_HOME)";
        return PathCheck.WritableFolder(options.DataDir ?? EnginePaths.ChosenDataDir, dataDirFrom)
            ?? (options.Report is null ? null : PathCheck.WritableFile(options.Report, "--report"))
            ?? (options.Screenshot is null ? null : PathCheck.WritableFile(options.Screenshot, "--screenshot"));
    }
}
