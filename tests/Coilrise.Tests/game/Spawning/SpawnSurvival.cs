using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Game.Spawning;

/// <summary>
/// Plays the real match with 18 bots from its start, the pointer resting where it was put before the match loaded (or out
/// of the window), and follows the player's unsteered snake until it dies or the time runs out: how long it lived and
/// what ended it.
/// </summary>
internal static class SpawnSurvival
{
    /// <summary>The pointer's rests in a 1280x720 window: none (never in the window), the four corners and the centre.</summary>
    public static readonly Vector2?[] Rests = [null, new(0, 0), new(1279, 0), new(0, 719), new(1279, 719), new(640, 360)];

    /// <summary>What one unsteered life came to.</summary>
    public sealed record Life(
        int Seed,
        Vector2? Rest,
        Vector2 Spawn,
        float Heading,
        float WorldRadius,
        float Seconds,
        bool Died,
        string Cause,
        float ShieldSeconds,
        List<float> HeadingsUnderShield,
        List<string> Errors)
    {
        public override string ToString() =>
            $"seed {Seed,2} pointer {(Rest is { } r ? $"{r.X,4:0},{r.Y,3:0}" : "    none"),-8} spawn {Spawn.Length(),4:0.0} "
            + $"lived {(Died ? $"{Seconds,5:0.00} s" : $">{Seconds,4:0.0} s")} shield {ShieldSeconds,4:0.00} s {Cause}";
    }

    /// <summary>
    /// Starts the match for <paramref name="seed"/> with the pointer at <paramref name="rest"/> and runs it for up to
    /// <paramref name="seconds"/> after the player's snake spawned; <paramref name="then"/>, when given, goes on with the
    /// same match if the snake is still alive.
    /// </summary>
    public static Life Run(int seed, Vector2? rest, float seconds, Action<GameAssets, ISnake>? then = null)
    {
        using var assets = new GameAssets(seed: seed);
        // Two frames settle the pointer where it rests before the match loads. No pointer at all: it never came into the window.
        InputState.Next.MousePosition = rest ?? Vector2.Zero;
        InputState.Next.MouseInWindow = rest is not null;
        try
        {
            assets.Host.StepFrames(2);
            var (game, snake, spawn, heading) = StartMatch(assets);
            var headings = new List<float>();
            ISnake? killer = null;
            var died = false;
            game.SnakeDied += (dead, by) =>
            {
                if (ReferenceEquals(dead, snake))
                {
                    killer = by;
                    died = true;
                }
            };
            var cause = "";
            var shieldSeconds = float.NaN;
            static float Lived() => SecondsSinceSpawn;
            if (!snake.IsInvulnerable)
            {
                shieldSeconds = Lived();
            }
            var lived = Lived();
            while (lived < seconds && snake.IsAlive)
            {
                if (snake.IsInvulnerable)
                {
                    headings.Add(snake.Head!.TargetRotation);
                }
                var wasShielded = snake.IsInvulnerable;
                // What the head will be over, seen before the frame that ends the snake.
                var before = Describe(game, snake);
                assets.Host.StepFrames(1);
                lived = Lived();
                if (wasShielded && !snake.IsInvulnerable)
                {
                    shieldSeconds = lived;
                }
                if (!snake.IsAlive)
                {
                    cause = before;
                }
            }
            // The death event comes at the end of the frame the snake died in.
            assets.Host.StepFrames(1);
            if (died)
            {
                var since = lived - shieldSeconds;
                cause = killer is null
                    ? $"the border ({cause})"
                    : $"ran into {killer.Name} {since:0.00} s after the shield ({cause})";
            }
            var life = new Life(seed, rest, spawn, heading, game.WorldRadius, lived, died, cause,
                shieldSeconds, headings, [.. assets.Errors]);
            if (snake.IsAlive)
            {
                then?.Invoke(assets, snake);
            }
            return life;
        }
        finally
        {
            InputState.Next.MousePosition = Vector2.Zero;
            InputState.Next.MouseInWindow = true;
        }
    }

    /// <summary>Where the head is: how far from the centre, and the nearest other body (its distance and how far back along it).</summary>
    private static string Describe(ISnakeGame game, ISnake snake)
    {
        var head = snake.Head!.Position;
        var nearest = float.PositiveInfinity;
        var index = -1;
        var count = 0;
        foreach (var other in game.Snakes)
        {
            if (ReferenceEquals(other, snake) || !other.IsAlive)
            {
                continue;
            }
            var segments = other.SegmentsLogic.Segments;
            for (var i = 0; i < segments.Count; i++)
            {
                var d = Vector2.Distance(segments[i].Position, head);
                if (d < nearest)
                {
                    nearest = d;
                    index = i;
                    count = segments.Count;
                }
            }
        }
        return $"head {head.Length():0.0} from the centre, nearest body {nearest:0.0} away at segment {index}/{count}";
    }

    [ThreadStatic]
    private static double spawnedAt;

    /// <summary>Seconds of game time since the player's snake of the latest match spawned.</summary>
    public static float SecondsSinceSpawn => (float)(Time.ElapsedAsDouble - spawnedAt);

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
                    spawnedAt = Time.ElapsedAsDouble;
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
}
