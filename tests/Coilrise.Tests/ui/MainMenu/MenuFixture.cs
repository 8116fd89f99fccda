using Coilrise.ModelProvider;
using Coilrise.Scenes;
using Coilrise.Services.Editor;
using Coilrise.Tests.Game;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Components;

namespace Coilrise.Tests.UI.MainMenu;

/// <summary>The real "MainMenu" scene in the headless host, over the game's assets, with fresh profile models and preferences.</summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "coilrise-menu-" + Guid.NewGuid().ToString("N"));

    public MenuFixture(bool load = true)
    {
        Assets = new GameAssets();
        EnginePaths.DataDir = _dataDir;
        Prefs.Reset();
        // A player who has finished the tutorial: no step covers the menu.
        Prefs.SetInt(Coilrise.Abstraction.Tutorial.ITutorial.IS_TUTORIAL_COMPLETE_KEY, 1);
        Forget();
        global::Framework.Helpers.LayerManager.Install();
        SceneCatalog.RegisterAll();
        if (load)
        {
            Load();
        }
    }

    public GameAssets Assets { get; }

    public Engine.Hosting.HeadlessHost Host => Assets.Host;

    public SceneController Controller => SceneManager.FindFirst<SceneController>()!;

    public void Load()
    {
        SceneManager.LoadScene(MainMenuSceneBuilder.SceneName);
        // The tutorial keeps clicks off a scene for its first 2.5 s; these tests click at once.
        if (SceneManager.FindFirst<Coilrise.UI.Tutorial.TutorialController>()?.controllerImage is { } touchBlock)
        {
            touchBlock.RaycastTarget = false;
        }
        Host.StepFrames(2);
    }

    public T Find<T>(bool includeInactive = false) where T : class => SceneManager.FindFirst<T>(includeInactive)!;

    /// <summary>The first object of that name in the active scene, inactive ones included, depth first.</summary>
    public GameObject Object(string name)
    {
        static GameObject? Search(Engine.Core.Transform t, string name)
        {
            if (t.GameObject.Name == name)
            {
                return t.GameObject;
            }
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (Search(t.GetChild(i), name) is { } found)
                {
                    return found;
                }
            }
            return null;
        }
        foreach (var root in SceneManager.ActiveScene.Roots)
        {
            if (Search(root.Transform, name) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"The scene has no object '{name}'.");
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        Forget();
        Prefs.Reset();
        EnginePaths.DataDir = _previousDataDir;
        Assets.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Forget()
    {
        PlayerNameModelProvider.ClearInstance();
        PlayerProgressionModelProvider.ClearInstance();
        BankModelProvider.ClearInstance();
        SnakeModelProvider.ClearInstance();
    }
}
