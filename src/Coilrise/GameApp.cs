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

    /// <summary>The exit code of a start on a data folder that another copy of the game is using.</summary>
    public const int AlreadyRunningCode = 3;

    public const string LogFileName = "coilrise.log";

    public static int Run(HostOptions options)
    {
        StartTimeline.MarkEntry();
        // Nothing runs, and nothing is written, until every path the run will write to is known to be usable.
        if (DataFolderProblem(options) is { } refused)
        {
            return Refuse(options, refused, 2);
        }
        if (OutputProblem(options) is { } problem)
        {
            Log.Error(problem);
            return 2;
        }
        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Log.Error(NoDisplayException.DefaultMessage);
            return 1;
        }
        var dataDir = Path.GetFullPath(options.DataDir ?? EnginePaths.ChosenDataDir);
        // One game per data folder, decided before the log is opened (or the last run's log moved aside) or any other file is touched.
        using var folderLock = DataFolderLock.TryTake(dataDir, out var busy, out var lockProblem);
        if (folderLock is null)
        {
            return busy ? Refuse(options, DataFolderLock.BusyMessage, AlreadyRunningCode) : Refuse(options, lockProblem!, 2);
        }
        if (PathCheck.CanWriteIn(dataDir, DataFolderSource(options)) is { } unwritable)
        {
            return Refuse(options, unwritable, 2);
        }
        if (options.DataDir is not null)
        {
            EnginePaths.DataDir = options.DataDir;
        }
        Log.OpenFile(Path.Combine(EnginePaths.DataDir, LogFileName));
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
                var headlessLoad = LoadFirstScene(scene, options);
                return headlessLoad != 0 ? headlessLoad : RunScene(host, options);
            }
            // The art, the sounds, the first data assets and the save codec are made on workers while the window opens and
            // the title card runs; code is compiled ahead by the runtime, in the order the last window run first needed
            // it, and by workers of our own. The first scene is built while the window opens.
            Services.Startup.StartupJitProfile.Begin();
            Services.Startup.StartupWarmUp.Start(() => BootSceneBuilder.ReadAssetsAhead());
            var load = 0;
            using var window = new WindowHost(Title, seed, options.Frames, options.Screenshot, options.Width, options.Height,
                whileOpening: () => load = LoadFirstScene(scene, options), drawFirstFrame: false);
            // A scene built while the screen fades to it has its components' code compiled before the swap.
            SceneManager.BuiltAhead += built => _ = Services.Startup.CodeWarmUp.PrepareComponentsOf(built);
            return load != 0 ? load : RunScene(window, options);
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

    /// <summary>Says why the start stops, on standard error and, for a player at a window, in a small window of its own.</summary>
    private static int Refuse(HostOptions options, string message, int code)
    {
        Log.Error(message);
        if (!options.Headless)
        {
            MessageWindow.Show(Title, message, options.Frames, options.Screenshot);
        }
        return code;
    }

    /// <summary>Builds the first scene in the fresh engine of a host: 0, or the exit code of a build that failed.</summary>
    private static int LoadFirstScene(string scene, HostOptions options)
    {
        // Asked once the host exists: a host starts from a fresh engine, which forgets earlier scene-load listeners.
        Scenes.MainMenu.MenuOpener.Request(options.Open);
        try
        {
            SceneManager.LoadScene(scene);
            if (scene == TutorialSceneBuilder.SceneName)
            {
                TutorialSceneBuilder.EnterDirectly();
            }
        }
        catch (Exception e)
        {
            SceneManager.ReportBuildFailure(scene, e);
            return 1;
        }
        return Scenes.MainMenu.MenuOpener.Failed ? 2 : 0;
    }

    private static int RunScene(IHost host, HostOptions options)
    {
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
        if (options.Report is not null && !RunReport.Write(options.Report, host.Stats, (host as WindowHost)?.Timeline))
        {
            return 1;
        }
        return code;
    }

    /// <summary>What is wrong with the data folder of the command line (or the environment); null when it is usable.</summary>
    /// <remarks>Its writing is tried only once this run holds the folder's lock: a start that finds it in use writes nothing.</remarks>
    public static string? DataFolderProblem(HostOptions options) =>
        PathCheck.WritableFolder(options.DataDir ?? EnginePaths.ChosenDataDir, DataFolderSource(options), probe: false);

    private static string DataFolderSource(HostOptions options) =>
        options.DataDir is not null ? "--data-dir"
        : string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("XDG_DATA_HOME")) ? "the data folder"
        : "the data folder (from XDG_DATA_HOME)";

    /// <summary>What is wrong with an output path of the command line; null when all are usable. The data folder comes first.</summary>
    public static string? OutputProblem(HostOptions options)
    {
        var kept = KeptFiles(options.DataDir ?? EnginePaths.ChosenDataDir);
        return (options.Report is null ? null : PathCheck.WritableFile(options.Report, "--report", kept))
            ?? (options.Screenshot is null ? null : PathCheck.WritableFile(options.Screenshot, "--screenshot", kept));
    }

    /// <summary>Every file the game keeps in <paramref name="dataDir"/>: no output of the command line may go over one.</summary>
    public static KeptFiles KeptFiles(string dataDir) => new(dataDir,
        [Prefs.FileName, LocalPlayerIdentity.FileName, PurchaseLedger.FileName, DesktopLocalNotifications.FileName,
            JsonLinesAnalytics.FileName, LogFileName, DataFolderLock.FileName],
        [LocalSavedGames.FolderName]);
}
