/*
 * Loads the real match scene with chosen bot counts and watches the spawner through SnakeEntered,
 * or calls it directly once the game has started. The tests cover the order and timing of the
 * spawns, where a snake may be placed, and which looks a bot may get. Bot counts are static fields
 * on the scene builder, so they are set before the scene is loaded, and a test subscribes before
 * stepping the frames whose spawns it wants to see.
 */
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Game.Spawning;

/// <summary>
/// xUnit runs the tests of one collection one after another; these need that because they write
/// static state such as the scene, the random seed, the bot counts and the next input.
/// </summary>
[Collection("Engine")]
public sealed class SnakeSpawnerTests
{
    /// <summary>
    /// Returns with the scene loaded but no frame stepped by this method, so a caller can still
    /// subscribe before the first spawn. The caller owns the returned assets and must dispose them.
    /// </summary>
    private static (GameAssets Assets, ISnakeGame Game, SnakeSpawner Spawner) LoadMatch(int bots, int maxBots)
    {
        var assets = new GameAssets();
        LayerManager.Install();
        SnakeGameSceneBuilder.StartingBots = bots;
        SnakeGameSceneBuilder.MaxBots = maxBots;
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        return (assets, SceneManager.FindFirst<ISnakeGame>()!, SceneManager.FindFirst<SnakeSpawner>()!);
    }

    [Fact]
    public void TheStartBringsTheBotsOnePerFrameThenThePlayer()
    {
        var (assets, game, _) = LoadMatch(3, 0);
        using var _assets = assets;
        var entered = new List<(uint Id, bool Player, int Frame, bool Started)>();
        // IsGameStarted is recorded at the moment of entry: read after the run it would be true
        // for every snake, and the check that all of them enter before the start would mean
        // nothing.
        game.SnakeEntered += s => entered.Add((s.ID, s.Player is not null, Time.FrameCount, game.IsGameStarted));
        Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 600));
        Assert.Equal(new uint[] { 0, 1, 2, 3 }, entered.Select(e => e.Id));
        Assert.Equal(new[] { false, false, false, true }, entered.Select(e => e.Player));
        Assert.All(entered, e => Assert.False(e.Started));
        Assert.Equal(1, entered[1].Frame - entered[0].Frame);
        Assert.Equal(1, entered[2].Frame - entered[1].Frame);
        Assert.Equal("No Name", game.LocalPlayer!.Snake!.Name);
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void TheRefillChecksEightSecondsAfterTheStartThenEveryFive()
    {
        // One bot under a limit of 10 leaves the refill room to add snakes at both checks.
        var (assets, game, _) = LoadMatch(1, 10);
        using var _assets = assets;
        Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 600));
        var started = Time.ElapsedAsDouble;
        var spawns = new List<double>();
        // Subscribed after the start, so the first bot and the player are not counted among the
        // refills.
        game.SnakeEntered += _ => spawns.Add(Time.ElapsedAsDouble - started);
        // The player circles (the pointer orbits the head at the screen's centre) so the match is not over meanwhile.
        for (var frame = 0; frame < 60 * 14; frame++)
        {
            // At 60 frames a second this is 3 radians a second, one orbit in about 2.1 s. The 840
            // frames last 14 s, which takes in the checks at 8 s and 13 s but not the next at 18
            // s.
            var a = frame * 0.05f;
            Engine.Input.InputState.Next.MousePosition = new System.Numerics.Vector2(640 + 200 * MathF.Cos(a), 360 + 200 * MathF.Sin(a));
            assets.Host.StepFrames(1);
        }
        Assert.False(game.IsGameOver);
        Assert.Equal(2, spawns.Count);
        Assert.InRange(spawns[0], 7.95, 8.05);
        Assert.InRange(spawns[1], 12.95, 13.05);
    }

    [Fact]
    public void ALateSpawnWithoutSpawnPointsStillFindsAPlace()
    {
        var (assets, game, spawner) = LoadMatch(0, 0);
        using var _assets = assets;
        Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 600));
        Assert.NotNull(spawner.SpawnBotSnake(false));
        var late = spawner.SpawnBotSnake(false)!;
        Assert.True(late.IsAlive);
        // Positions are measured from the arena's centre at the origin, so this keeps the head at
        // least 9 units from the border: with a radius of 50, no farther out than 41.
        Assert.InRange(late.Head!.Position.Length(), 0f, game.WorldRadius - 9f);
    }

    [Fact]
    public void BotLooksNeverDoubleASlotNorWearTheNoColour()
    {
        var (assets, game, spawner) = LoadMatch(0, 0);
        using var _assets = assets;
        // A fixed seed makes the 200 looks the same on every run, so a failure can be repeated.
        Rng.Seed(5);
        for (var i = 0; i < 200; i++)
        {
            var look = spawner.RandomLook();
            Assert.DoesNotContain("0081", look.colors[4..]);
            // A skin other than the default excludes colours: every entry must then be null or
            // empty.
            if (look.skinId != SnakeConstants.DEFAULT_SKIN_ID)
            {
                Assert.All(look.colors, c => Assert.True(string.IsNullOrEmpty(c)));
            }
        }
    }

    // The player's shield lasts seconds: a spawn on a grown bot's body or by the border would end the match at once.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_player_spawns_clear_of_every_body_and_near_the_centre(int seed)
    {
        using var assets = new GameAssets(seed: seed);
        // Stays null until the player enters, which lets the check at the end tell a spawn that
        // was never seen from a bad one.
        float? nearest = null;
        var distanceFromCentre = 0f;
        void OnEntered(ISnake snake)
        {
            if (snake.Player is null)
            {
                return;
            }
            var head = snake.Head!.Position;
            distanceFromCentre = head.Length();
            // Measured on entry, before the bodies move on. Min over floats throws on an empty
            // sequence, so at least one bot must be alive by then; bots enter before the player.
            nearest = SceneManager.FindFirst<ISnakeGame>()!.Snakes
                .Where(s => s.Player is null && s.IsAlive)
                .SelectMany(s => s.SegmentsLogic.Segments)
                .Min(s => System.Numerics.Vector2.Distance(s.Position, head));
        }
        // A small field: where a grown bot's body, laid out straight at its spawn, crosses the middle, no point near the
        // centre is clear by twice the spawn radius, and the rule's fallback (the try farthest from the bodies) still
        // keeps the head well off every body.
        SnakeGameSceneBuilder.StartingBots = 2;
        SnakeGameSceneBuilder.MaxBots = 2;
        LayerManager.Install();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        var game = SceneManager.FindFirst<ISnakeGame>()!;
        game.SnakeEntered += OnEntered;
        try
        {
            Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 900));
        }
        finally
        {
            // The counts are static and outlive the test, so they are put back even when the
            // assertion above throws.
            SnakeGameSceneBuilder.StartingBots = 12;
            SnakeGameSceneBuilder.MaxBots = 18;
        }
        Assert.NotNull(nearest);
        // The distance runs from the head's centre to a segment's centre, so the gap between their
        // edges is smaller by both radii.
        Assert.True(nearest >= 12f, $"a body {nearest} from the player's spawn");
        Assert.True(distanceFromCentre <= 0.4f * game.WorldRadius, $"spawned {distanceFromCentre} from the centre");
    }
}
