using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Coilrise.Scenes;
using Framework.Data;

namespace Coilrise.Tests.Game;

/// <summary>
/// A fresh engine whose assets come from the game's built assets folder (or a copy of it to change), with the catalogues
/// forgotten and the errors of the log collected.
/// </summary>
internal sealed class GameAssets : IDisposable
{
    private readonly string _previousAssets = EnginePaths.AssetsDir;
    private readonly DirectoryInfo? _copy;
    private (int Starting, int Max)? _botCounts;

    public GameAssets(bool copy = false, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        if (copy)
        {
            _copy = Directory.CreateTempSubdirectory("coilrise-assets-");
            CopyTree(new DirectoryInfo(BuiltDir), _copy);
        }
        EnginePaths.AssetsDir = _copy?.FullName ?? BuiltDir;
        Log.ConsoleEnabled = false;
        Log.MessageReceived += Collect;
        Forget();
    }

    /// <summary>The window <see cref="OpenWindow"/> opened, if any.</summary>
    public Engine.Hosting.Raylib.WindowHost? Window { get; private set; }

    /// <summary>
    /// Opens a game window for the frames <see cref="Host"/> steps to draw into, at its fixed step and unpaced; the
    /// pointer and keys are the test's, not the window's. Call it before anything is loaded: a window starts the engine
    /// afresh. Fails as <see cref="Engine.Hosting.NoDisplayException"/> where no display can be opened.
    /// </summary>
    public void OpenWindow(int width, int height, int seed)
    {
        Window = new Engine.Hosting.Raylib.WindowHost("Coilrise test", seed, width: width, height: height);
        Engine.Input.InputState.Source = null;
        Log.MessageReceived += Collect;
        Forget();
    }

    private void Collect(string message, string stackTrace, LogLevel level)
    {
        if (level >= LogLevel.Error)
        {
            Errors.Add(message);
        }
        else if (level == LogLevel.Warning)
        {
            Warnings.Add(message);
        }
    }

    /// <summary>The assets folder the game's build copies next to the tests.</summary>
    public static string BuiltDir => Path.Combine(AppContext.BaseDirectory, "assets");

    public HeadlessHost Host { get; }

    public List<string> Errors { get; } = new();

    public List<string> Warnings { get; } = new();

    public string Dir => EnginePaths.AssetsDir;

    /// <summary>Rewrites one asset of the copy: <paramref name="edit"/> gets the file's text and returns the new text.</summary>
    public void Edit(string name, Func<string, string> edit)
    {
        var path = Path.Combine(Dir, name + ".json");
        var before = File.ReadAllText(path);
        var after = edit(before);
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
    }

    /// <summary>
    /// Loads the game's real match scene with <paramref name="bots"/> bots at the start and room for
    /// <paramref name="maxBots"/> (the authored counts unless told), and runs it to its start. The counts go back as
    /// they were when these assets are disposed.
    /// </summary>
    public Coilrise.Abstraction.ISnakeGame StartMatch(int bots = 12, int maxBots = 18, int maxFrames = 900)
    {
        _botCounts ??= (SnakeGameSceneBuilder.StartingBots, SnakeGameSceneBuilder.MaxBots);
        SnakeGameSceneBuilder.StartingBots = bots;
        SnakeGameSceneBuilder.MaxBots = maxBots;
        global::Framework.Helpers.LayerManager.Install();
        Coilrise.Scenes.SceneCatalog.RegisterAll();
        Engine.Scenes.SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        var game = Engine.Scenes.SceneManager.FindFirst<Coilrise.Abstraction.ISnakeGame>()!;
        Assert.True(Host.RunUntil(() => game.IsGameStarted, maxFrames), "the match did not start");
        return game;
    }

    public void Dispose()
    {
        Window?.Dispose();
        Window = null;
        if (_botCounts is { } counts)
        {
            SnakeGameSceneBuilder.StartingBots = counts.Starting;
            SnakeGameSceneBuilder.MaxBots = counts.Max;
        }
        EnginePaths.AssetsDir = _previousAssets;
        Log.ConsoleEnabled = true;
        Forget();
        _copy?.Delete(recursive: true);
    }

    private static void Forget()
    {
        Engine.Assets.Resources.Reset();
        ScriptableSingleton<TraitCollectionData>.Forget();
        ScriptableSingleton<SkinCollectionData>.Forget();
    }

    private static void CopyTree(DirectoryInfo from, DirectoryInfo to)
    {
        foreach (var file in from.GetFiles())
        {
            file.CopyTo(Path.Combine(to.FullName, file.Name));
        }
        foreach (var folder in from.GetDirectories())
        {
            CopyTree(folder, to.CreateSubdirectory(folder.Name));
        }
    }
}
