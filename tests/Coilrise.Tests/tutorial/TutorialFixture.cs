using Coilrise.Abstraction;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Framework.Authoring;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.Tests.Tutorial;

/// <summary>
/// A light scene named as one of the tutorial's (the main menu by default) holding the profile's providers and the
/// tutorial with its controller, on preferences in a fresh data folder; the profile can be set before the first frame.
/// </summary>
internal sealed class TutorialFixture : IDisposable
{
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("coilrise-tutorial-").FullName;

    public TutorialFixture(IReadOnlyDictionary<string, int>? prefs = null)
    {
        Assets = new GameAssets();
        EnginePaths.DataDir = _dataDir;
        Prefs.Reset();
        foreach (var (key, value) in prefs ?? new Dictionary<string, int>())
        {
            Prefs.SetInt(key, value);
        }
        Services.Startup.BootRun.ForgetModels();
        global::Framework.Helpers.LayerManager.Install();
    }

    public GameAssets Assets { get; }

    public TutorialController? Controller { get; private set; }

    public T Model<T>() where T : class => SceneManager.FindFirst<BaseComponent<T>>()!.GetModel()!;

    public ITutorial Tutorial => Model<ITutorial>();

    /// <summary>The template name of the step shown, or null.</summary>
    public string? Shown => Controller?.CurrentModule?.Name;

    /// <summary>Builds the scene; nothing has started until <see cref="Step"/>.</summary>
    public void Load(string scene = MainMenuSceneBuilder.SceneName)
    {
        SceneManager.Register(scene, _ =>
        {
            var authoring = SceneAuthoring.Controller(home: string.Empty);
            BootSceneBuilder.AddProfileServices(authoring, bootScene: false);
            Controller = TutorialSceneBuilder.AddTutorial(authoring);
            authoring.Finish();
        });
        SceneManager.LoadScene(scene);
    }

    public void Step(int frames = 1) => Assets.Host.StepFrames(frames);

    public void Dispose()
    {
        Services.Startup.BootRun.ForgetModels();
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
}
