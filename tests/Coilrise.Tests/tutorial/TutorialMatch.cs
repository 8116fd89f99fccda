using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Game.Drops;
using Coilrise.Game.Tutorial;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Core;
using Engine.Input;
using Engine.DeviceServices;
using Engine.Scenes;

namespace Coilrise.Tests.Tutorial;

/// <summary>The real scene "Tutorial" run headless to the start of its match, with the tutorial's steps out of the way.</summary>
internal sealed class TutorialMatch : IDisposable
{
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("coilrise-tutorial-match-").FullName;

    /// <param name="start">Run to the start of the match, the snake frozen.</param>
    /// <param name="steps">Show the tutorial's steps from the match's first, as after the welcome's hand-over.</param>
    public TutorialMatch(bool start = true, bool steps = false)
    {
        Assets = new GameAssets();
        EnginePaths.DataDir = _dataDir;
        Prefs.Reset();
        Prefs.SetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY, steps ? 0 : 1);
        Services.Startup.BootRun.ForgetModels();
        global::Framework.Helpers.LayerManager.Install();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(TutorialSceneBuilder.SceneName);
        if (steps)
        {
            TutorialSceneBuilder.EnterDirectly();
        }
        Game = SceneManager.FindFirst<ISnakeGame>()!;
        if (start && !steps)
        {
            Assert.True(Assets.Host.RunUntil(() => Game.IsGameStarted, 600), "the tutorial match did not start");
            // Frozen, so the snake does not run into the border, and past the scene's 2.5 s touch block.
            Controls.EnableSnakeMovement(false);
            Step(160);
        }
    }

    public GameAssets Assets { get; }

    public ISnakeGame Game { get; }

    public ISnake Player => Game.LocalPlayer!.Snake!;

    public TutorialScreenControls Controls => SceneManager.FindFirst<TutorialScreenControls>()!;

    public ISnakeSpawner Spawner => SceneManager.FindFirst<ISnakeSpawner>()!;

    public IDropManager Drops => SceneManager.FindFirst<IDropManager>()!;

    public TutorialOrbHelper Orbs => SceneManager.FindFirst<TutorialOrbHelper>()!;

    public void Step(int frames = 1) => Assets.Host.StepFrames(frames);

    /// <summary>Holds the left button on the stick's centre and moves it to the stick value <paramref name="value"/>; the button stays down.</summary>
    public void HoldStick(Vector2 value)
    {
        var stick = Controls.Joystick!.GetComponent<Engine.UI.RectTransform>()!.GetScreenBounds();
        var centre = new Vector2(stick.X + stick.Width / 2f, stick.Y + stick.Height / 2f);
        var radius = new Vector2(stick.Width / 2f, stick.Height / 2f);
        InputState.Next.MousePosition = centre;
        Step();
        InputState.Next.Set(MouseButton.Left, true);
        Step();
        for (var i = 1; i <= 4; i++)
        {
            InputState.Next.MousePosition = centre + new Vector2(value.X, -value.Y) * radius * (i / 4f);
            Step();
        }
    }

    public void Release()
    {
        InputState.Next.Set(MouseButton.Left, false);
        Step();
    }

    public void Dispose()
    {
        InputState.Next.Set(MouseButton.Left, false);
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
