using BenchmarkDotNet.Attributes;
using Coilrise.Abstraction;
using Coilrise.Game.Collisions;
using Coilrise.Game.Drops;
using Engine.Scenes;
using OphixBots;

namespace Coilrise.Bench;

/// <summary>
/// `kernels`: BenchmarkDotNet timings of the match's hot kernels on a frozen snapshot of a match a few seconds in: the
/// authored match (18 bots) and a crowded held one (200 bots). The collision cycle is its three frames (the grid's
/// rebuild, every head's test, every snake's drop turn); the drop search is one bot's turn; the bot pass is one bot's
/// perception and decisions. The snapshot does not move, so the kernels repeat the same work.
/// </summary>
[MemoryDiagnoser]
public class HotKernelBenchmarks
{
    private const int WarmFrames = 300;

    private Collision? _collision;
    private DropManager? _drops;
    private ISnake? _bot;
    private OphixBotStateController? _brain;

    [Params(18, 200)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var match = BenchMatch.Start(Bots, seed: 1, hold: Bots > HeldArena.AuthoredBots)
            ?? throw new InvalidOperationException("the match did not start");
        for (var i = 0; i < WarmFrames; i++)
        {
            match.Step();
        }
        _collision = SceneManager.FindFirst<Collision>();
        _drops = SceneManager.FindFirst<DropManager>();
        // The bot that sees the most bodies: the scans' cost follows what lies around it.
        var most = -1;
        foreach (var snake in match.Game.Snakes)
        {
            if (snake.IsAlive && snake.Player is null
                && snake.SceneObject.GetComponent<OphixBotStateController>() is { CheckMapDecisionsLogicController: { } eyes } brain)
            {
                var seen = eyes.GetBlockingSegmentsDirections(100f, snake, snake.Head!.Position, eyes.BotLookPosition, false).Count;
                if (seen > most)
                {
                    most = seen;
                    _bot = snake;
                    _brain = brain;
                }
            }
        }
        if (_collision is null || _drops is null || _bot is null || _brain is null)
        {
            throw new InvalidOperationException("the match has no collision judge, drop registry or living bot");
        }
    }

    [Benchmark]
    public void CollisionCycle()
    {
        _collision!.RunUpdate();
        _collision.RunUpdate();
        _collision.RunUpdate();
    }

    [Benchmark]
    public void DropSearch() => _drops!.UpdateDropsSyncAndCollision(_bot!);

    [Benchmark]
    public void BotPass() => _brain!.RunUpdate();
}
