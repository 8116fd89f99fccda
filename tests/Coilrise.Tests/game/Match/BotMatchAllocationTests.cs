using System.Text;
using Coilrise.Abstraction;
using Coilrise.Game.Player;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Framework.Helpers;
using Testing;

namespace Coilrise.Tests.Game.Match;

/// <summary>
/// The real match scene with the authored bots and drops, the painter, the glow and the ranking HUD: once its pools are
/// warm, a frame in which nobody dies or arrives allocates nothing.
/// </summary>
[Collection("Engine")]
public sealed class BotMatchAllocationTests
{
    private const int Window = 180;

    // A death or an arrival has work that trails it by seconds (the spill of orbs, the destroy 3 s later, the refill),
    // so a window counts as steady only when none happened in it or in this many frames before it.
    private const int Quiet = 60 * 4;

    [Fact]
    public void ASteadyFrameWithBotsAndDropsAllocatesNothing()
    {
        using var assets = new GameAssets();
        LayerManager.Install();
        // The authored starting count, kept full from the start so the refill has nobody to add.
        SnakeGameSceneBuilder.StartingBots = 12;
        SnakeGameSceneBuilder.MaxBots = 12;
        try
        {
            Run(assets);
        }
        finally
        {
            SnakeGameSceneBuilder.StartingBots = 12;
            SnakeGameSceneBuilder.MaxBots = 18;
        }
    }

    private static void Run(GameAssets assets)
    {
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        var game = SceneManager.FindFirst<ISnakeGame>()!;
        Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 900), "the match did not start");
        // The match's own logic is held to nothing at all; the HUD's changing numbers make a few texts, which the match
        // bench measures against their own budget.
        SceneManager.FindFirst<Coilrise.UI.Game.PlayerUI>()!.GameObject.SetActive(false);
        var lastEvent = Time.FrameCount;
        game.SnakeDied += (_, _) => lastEvent = Time.FrameCount;
        game.SnakeEntered += _ => lastEvent = Time.FrameCount;
        var player = game.LocalPlayer!.Snake!;
        player.SceneObject.GetComponent<MouseInputController>()!.Enabled = false;
        // Bodies do not kill an invulnerable snake, so deaths, and the refills after them, are rare; the bots steer
        // themselves and the player's snake circles.
        void Circle()
        {
            for (var i = 0; i < game.Snakes.Count; i++)
            {
                var snake = game.Snakes[i];
                if (!snake.IsInvulnerable)
                {
                    snake.ActivateInvulnerability(1e6);
                }
            }
            if (player.Head is { } head)
            {
                var p = head.Position;
                var angle = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI) + (p.Length() > 30f ? 120f : 90f);
                player.MovementLogic.SetInput(new SnakeInput(false, angle));
            }
        }

        // Let the views, segments and tree reach their working sizes; the first calls of every path happen here too,
        // the first booster (and its pin and sound, every ten seconds) included.
        for (var i = 0; i < 60 * 11; i++)
        {
            Circle();
            FrameLoop.Step(HeadlessHost.FixedStep);
        }
        // Two quiet windows: a one-off in the first (the first ever use of some path, work posted from another thread)
        // is forgiven when the second is clean, while anything that allocates frame after frame shows in both.
        var quiet = new List<long>(2);
        for (var attempt = 0; attempt < 12 && quiet.Count < 2 && !quiet.Contains(0); attempt++)
        {
            var start = Time.FrameCount;
            var collector = SteadyAllocations.CollectorMark();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Window; i++)
            {
                Circle();
                FrameLoop.Step(HeadlessHost.FixedStep);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A window the collector paused carries the runtime's own bytes (see SteadyAllocations): it is not counted.
            if (lastEvent < start - Quiet && !SteadyAllocations.CollectorRanSince(collector))
            {
                quiet.Add(bytes);
            }
        }

        Assert.True(quiet.Count > 0, "no window of the match was free of deaths, arrivals and collections");
        Assert.True(player.IsAlive);
        Assert.True(quiet.Contains(0), $"{string.Join(" then ", quiet)} bytes in windows of {Window} steady frames; by part: {WhereBytesGo(Circle)}");
    }

    /// <summary>Another window with the frame loop's timings on, naming what allocated.</summary>
    private static string WhereBytesGo(Action steer)
    {
        FrameTimings.Clear();
        FrameTimings.Enabled = true;
        for (var i = 0; i < Window; i++)
        {
            steer();
            FrameLoop.Step(HeadlessHost.FixedStep);
        }
        FrameTimings.Enabled = false;
        var text = new StringBuilder();
        foreach (var entry in FrameTimings.Entries)
        {
            if (entry.Kind != FrameTimingKind.Phase && entry.Bytes > 0)
            {
                text.Append(entry.Kind).Append(' ').Append(entry.Label).Append(' ').Append(entry.Bytes).Append(" B; ");
            }
        }
        return text.ToString();
    }
}
