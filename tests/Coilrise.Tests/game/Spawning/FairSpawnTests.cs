using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Engine.Input;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Game.Spawning;

/// <summary>
/// A new player's first seconds in the real match with 18 bots: the snake spawns near the centre, heading for it, and
/// keeps that heading while nobody steers, also with the pointer resting anywhere in the window (where the PLAY click
/// left it), until the pointer moves.
/// </summary>
[Collection("Engine")]
public sealed class FairSpawnTests
{
    private static readonly Vector2?[] Rests = [null, new(0, 0), new(1279, 0), new(0, 719), new(1279, 719), new(640, 360)];

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            seeds.Add(seed);
        }
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ThePlayerSpawnsNearTheCentreHeadingForItAndARestingPointerDoesNotTurnIt(int seed)
    {
        foreach (var rest in Rests)
        {
            using var assets = new GameAssets(seed: seed);
            // Two frames settle the pointer where it rests before the match loads. No pointer at all: it never came into the window.
            InputState.Next.MousePosition = rest ?? Vector2.Zero;
            InputState.Next.MouseInWindow = rest is not null;
            try
            {
                assets.Host.StepFrames(2);
                var (game, snake, spawn, heading) = StartMatch(assets);
                Assert.True(spawn.Length() <= 0.4f * game.WorldRadius + 1e-3f, $"seed {seed}: spawned {spawn.Length():0.0} from the centre");
                var toCentre = MathF.Atan2(-spawn.Y, -spawn.X) * (180f / MathF.PI);
                Assert.True(AngleBetween(heading, toCentre) < 0.5f, $"seed {seed}: spawned heading {heading:0.0}, not {toCentre:0.0}");
                // The shield's two seconds: whatever ends the snake later, the pointer did not steer it there.
                for (var frame = 0; frame < 120 && snake.IsAlive; frame++)
                {
                    assets.Host.StepFrames(1);
                    Assert.True(AngleBetween(snake.Head!.TargetRotation, heading) < 0.5f,
                        $"seed {seed}, pointer {rest}: turned to {snake.Head.TargetRotation:0.0} from {heading:0.0} at frame {frame}");
                }
                Assert.True(snake.IsAlive, $"seed {seed}, pointer {rest}: the snake died under its spawn shield");
                // Moved a little, the pointer steers from then on.
                InputState.Next.MousePosition = new Vector2(640, 100);
                InputState.Next.MouseInWindow = true;
                assets.Host.StepFrames(2);
                var asked = snake.MovementLogic.LastInput.Rotation;
                Assert.True(!snake.IsAlive || AngleBetween(asked, 90f) < 10f, $"seed {seed}, pointer {rest}: the moved pointer did not steer ({asked:0.0})");
                Assert.Empty(assets.Errors);
            }
            finally
            {
                InputState.Next.MousePosition = Vector2.Zero;
                InputState.Next.MouseInWindow = true;
            }
        }
    }

    /// <summary>Runs the real match to its start; the player's snake with its place and heading as it spawned.</summary>
    private static (ISnakeGame Game, ISnake Snake, Vector2 Spawn, float Heading) StartMatch(GameAssets assets)
    {
        SnakeGameSceneBuilder.StartingBots = 18;
        SnakeGameSceneBuilder.MaxBots = 18;
        try
        {
            LayerManager.Install();
            SceneCatalog.RegisterAll();
            SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
            var game = SceneManager.FindFirst<ISnakeGame>()!;
            (Vector2, float)? spawned = null;
            game.SnakeEntered += s =>
            {
                if (s.Player is not null)
                {
                    spawned = (s.Head!.Position, s.Head.TargetRotation);
                }
            };
            Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 900), "the match did not start");
            var (spawn, heading) = spawned!.Value;
            return (game, game.LocalPlayer!.Snake!, spawn, heading);
        }
        finally
        {
            SnakeGameSceneBuilder.StartingBots = 12;
            SnakeGameSceneBuilder.MaxBots = 18;
        }
    }

    private static float AngleBetween(float a, float b)
    {
        var d = MathF.Abs(((a - b) % 360f + 360f) % 360f);
        return MathF.Min(d, 360f - d);
    }
}
