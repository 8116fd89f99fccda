using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Input;
using Engine.Scenes;
using Framework.Helpers;
using Xunit.Abstractions;

namespace Coilrise.Tests.Bots.Play;

/// <summary>The real match scene with the shipped bot graph, the player's snake circling out of harm's way.</summary>
[Collection("Engine")]
public sealed class BotMatchTests
{
    private readonly ITestOutputHelper _output;

    public BotMatchTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void ComputerSnakesRarelyDieAtTheBorder()
    {
        using var assets = new GameAssets();
        LayerManager.Install();
        SnakeGameSceneBuilder.StartingBots = 20;
        SnakeGameSceneBuilder.MaxBots = 20;
        try
        {
            SceneCatalog.RegisterAll();
            SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
            var game = SceneManager.FindFirst<ISnakeGame>()!;
            Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 600));
            var radius = game.WorldRadius;
            int border = 0, bodies = 0;
            game.SnakeDied += (snake, killer) =>
            {
                if (snake.Player is not null)
                {
                    return;
                }
                if (killer is null && snake.Head is { } head && head.Position.Length() > radius - 3f)
                {
                    border++;
                }
                else
                {
                    bodies++;
                }
            };
            game.LocalPlayer!.Snake!.ActivateInvulnerability(1e6);

            for (var frame = 0; frame < 60 * 60 * 3; frame++)
            {
                var a = frame * 0.05f;
                InputState.Next.MousePosition = new Vector2(640 + 200 * MathF.Cos(a), 360 + 200 * MathF.Sin(a));
                assets.Host.StepFrames(1);
            }

            _output.WriteLine($"bot deaths in 3 minutes: border {border}, other {bodies}");
            Assert.False(game.IsGameOver);
            Assert.True(border * 4 < Math.Max(border + bodies, 1), $"border {border} of {border + bodies} bot deaths");
            Assert.Empty(assets.Errors);
        }
        finally
        {
            SnakeGameSceneBuilder.StartingBots = 12;
            SnakeGameSceneBuilder.MaxBots = 18;
        }
    }
}
