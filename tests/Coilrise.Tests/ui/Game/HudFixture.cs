using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Coilrise.Game.Match;
using Coilrise.Game.Snake;
using Coilrise.Tests.Game;
using Coilrise.Tests.Game.Drops;
using Coilrise.Tests.Game.Match;
using Coilrise.UI.Game;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.UI.Game;

/// <summary>
/// A match scene with the real match, drop registry and scripted snakes, and the real HUD on an overlay canvas; with
/// <paramref name="rows"/> the leaderboard is built with that many rows instead of the HUD's ten,
/// and <paramref name="author"/> may add to the HUD's authored content before the scene starts.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    private readonly GameAssets _assets;

    public HudFixture(int? rows = null, Action<PlayerUI>? author = null, params MatchFixture.SnakePlan[] plans)
    {
        _assets = new GameAssets();
        (Game, Drops) = DropFixture.LoadMatch("hud_test", plans, _ =>
        {
            var canvasObject = new GameObject("Canvas");
            RectTransform.Of(canvasObject).Stretch();
            canvasObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
            Panel = MatchHud.Build(canvasObject.Transform, rows ?? MatchHud.Rows);
            author?.Invoke(Panel);
        });
    }

    public static MatchFixture.SnakePlan[] ThreeBotsAndPlayer =>
    [
        new(new Vector2(30, 20), 0f),
        new(new Vector2(-30, -20), 180f),
        new(new Vector2(30, -30), 0f),
        new(new Vector2(0, -40), 90f, IsPlayer: true),
    ];

    public SnakeGame Game { get; }

    public DropManager Drops { get; }

    public PlayerUI Panel { get; private set; } = null!;

    public Engine.Hosting.HeadlessHost Host => _assets.Host;

    public List<string> Errors => _assets.Errors;

    public List<string> Warnings => _assets.Warnings;

    public ISnake Snake(int index) => Game.Snakes.First(s => s.ID == (uint)index);

    public ISnake Player => Game.LocalPlayer!.Snake!;

    public T Find<T>() where T : class => SceneManager.FindFirst<T>()!;

    /// <summary>Steps until the match has started, then holds every snake still, so none runs into the border or another.</summary>
    public void Start()
    {
        Assert.True(Host.RunUntil(() => Game.IsGameStarted, 300), "the match did not start");
        foreach (var snake in Game.Snakes)
        {
            snake.SceneObject.GetComponent<SnakeMovementLogic>()!.Enabled = false;
        }
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(float seconds) => Host.StepFrames((int)MathF.Round(seconds * 60f));

    public static void SetMass(ISnake snake, float mass)
    {
        snake.RemoveMass(snake.RealMass);
        snake.AddMass(mass);
    }

    public void Dispose() => _assets.Dispose();
}
