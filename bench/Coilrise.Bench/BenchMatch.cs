using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Coilrise.Game.Player;
using Coilrise.Game.Spawning;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Framework.Abstraction;
using Framework.Helpers;

namespace Coilrise.Bench;

/// <summary>A headless match with the real scene, its player's snake circling out of harm's way.</summary>
internal sealed class BenchMatch
{
    private readonly Random _holdRandom;

    private BenchMatch(HeadlessHost host, ISnakeGame game, SnakeEvents events, int? held, int seed)
    {
        Host = host;
        Game = game;
        Events = events;
        Held = held;
        _holdRandom = new Random(seed);
        Spawner = SceneManager.FindFirst<SnakeSpawner>();
        Orbs = SceneManager.FindFirst<OrbHelper>();
        Drops = SceneManager.FindFirst<IDropManager>();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// The match's deaths, entries and destroys, watched from its load: a snake that dies while the match starts is
    /// destroyed seconds later, in the measured frames.
    /// </summary>
    public SnakeEvents Events { get; }

    public ISnakeGame Game { get; }

    /// <summary>The bots a held match keeps alive; null for the authored match.</summary>
    public int? Held { get; }

    private SnakeSpawner? Spawner { get; }

    private OrbHelper? Orbs { get; }

    private IDropManager? Drops { get; }

    /// <summary>
    /// Frames the start may take: the loading warms the segment pool (64 segments a snake, 30 operations a frame, taken
    /// out and put back), then lays one spawn point and spawns one bot a frame.
    /// </summary>
    public static int StartFrames(int? bots) => 600 + 8 * ((bots ?? SnakeGameSceneBuilder.MaxBots) + 1);

    /// <summary>Frames the pools' top-up may take: a few thousand elements at a few a frame.</summary>
    private const int TopUpFrames = 3000;

    /// <summary>
    /// Loads the match scene with <paramref name="bots"/> computer snakes (null: the scene's own numbers) and steps it
    /// until the match starts; null when it does not.
    /// </summary>
    public static BenchMatch? Start(int? bots, int seed, bool hold = false)
    {
        var host = new HeadlessHost(seed);
        if (hold && bots is { } held)
        {
            HeldArena.Configure(held);
        }
        Log.ConsoleEnabled = false;
        EnginePaths.DataDir = Directory.CreateTempSubdirectory("coilrise-bench-").FullName;
        LayerManager.Install();
        if (bots is { } count)
        {
            SnakeGameSceneBuilder.StartingBots = count;
            SnakeGameSceneBuilder.MaxBots = count;
        }
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        var game = SceneManager.FindFirst<ISnakeGame>()!;
        var events = new SnakeEvents(game);
        if (!host.RunUntil(() => game.IsGameStarted, StartFrames(bots)))
        {
            events.Stop();
            Console.Error.WriteLine("the match did not start");
            return null;
        }
        // The pools grow to their full size a few elements a frame once the match is in play: that is still the start's
        // work, so the measured frames begin after it.
        if (SceneManager.FindFirst<IPoolManager>() is { } pools && !host.RunUntil(() => pools.IsToppedUp, TopUpFrames))
        {
            events.Stop();
            Console.Error.WriteLine("the match's pools were not topped up");
            return null;
        }
        // Nobody holds the mouse in a benchmark: the player's snake circles like the bots.
        if (game.LocalPlayer?.Snake?.SceneObject.GetComponent<MouseInputController>() is { } mouse)
        {
            mouse.Enabled = false;
        }
        return new BenchMatch(host, game, events, hold ? bots : null, seed);
    }

    /// <summary>A held match replaces the bots that died since the last frame; the authored match is left to its spawner.</summary>
    public void Refill()
    {
        if (Held is { } bots && Spawner is { } spawner)
        {
            HeldArena.KeepAlive(Game, spawner, Orbs, Drops, bots, _holdRandom);
        }
    }

    /// <summary>
    /// The bots steer themselves; the player's snake circles out of harm's way and cannot die, so every measured frame is
    /// a full match frame rather than the title screen after a lost match.
    /// </summary>
    public void Wander()
    {
        if (Game.LocalPlayer?.Snake is not { IsAlive: true, Head: { } head } snake)
        {
            return;
        }
        var p = head.Position;
        var angle = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI) + (p.Length() > 30f ? 120f : 90f);
        snake.MovementLogic.SetInput(new SnakeInput(false, angle));
        if (!snake.IsInvulnerable)
        {
            snake.ActivateInvulnerability(1e6);
        }
    }

    /// <summary>One frame with the player kept safe and, in a held match, the dead bots replaced first.</summary>
    public void Step()
    {
        Refill();
        Wander();
        FrameLoop.Step(HeadlessHost.FixedStep);
    }
}
