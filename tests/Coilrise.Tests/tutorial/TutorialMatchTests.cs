/*
 * Checks the rules of the tutorial match without its steps: where player and bot spawn, what a
 * death drops, that drops last, and that the orb field fills on request only. Each test builds a
 * TutorialMatch, which by default runs to the start of the match, freezes the snake and waits out
 * the touch block. The tests then call the spawner, the drop manager or the orb helper directly
 * and step frames to let the result settle. Passing start: false leaves out the run and the
 * freeze, for tests of the moments before.
 */
using Coilrise.Scenes;
using System.Numerics;
using Coilrise.Game.Drops;
using Coilrise.Game.Tutorial;
using Coilrise.Game.Tuning;
using Engine.Assets;
using Engine.Scenes;

namespace Coilrise.Tests.Tutorial;

[Collection("Engine")]
public sealed class TutorialMatchTests
{
    [Fact]
    public void The_player_spawns_alone_at_the_centre_heading_east_unprotected_and_no_orb_field_fills()
    {
        // The snake is not frozen here, so it has already moved a little east when its position is
        // read; the X range allows for that.
        using var m = new TutorialMatch(start: false);
        Assert.True(m.Assets.Host.RunUntil(() => m.Game.IsGameStarted, 600));
        m.Step(2);

        Assert.Single(m.Game.Snakes);
        Assert.False(m.Player.IsInvulnerable);
        Assert.InRange(m.Player.Head!.Position.X, -0.5f, 1f);
        Assert.InRange(m.Player.Head.Position.Y, -0.01f, 0.01f);
        Assert.Equal(0f, m.Player.MovementLogic.LastInput.Rotation, 3);
        // Two more seconds show that orbs do not fill in by themselves; SpawnOrbsTutorial has to
        // ask for them.
        m.Step(120);
        Assert.Equal(0, m.Drops.GetDropCountByType(DropTypes.Orb));
        Assert.Empty(m.Assets.Errors);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, -90f)]
    [InlineData(90f, 0f, 1f, 0f)]
    public void The_bot_spawns_across_the_players_path(float heading, float forwardX, float forwardY, float botHeading)
    {
        // The authored distances: the aim point ahead of the head, the start to its left.
        var forward = new Vector2(forwardX, forwardY);
        // Forward turned a quarter counter-clockwise. Heading 0 gives forward (1, 0) and left (0,
        // 1), so the bot starts above the path and heads down at -90. Heading 90 gives left (-1,
        // 0), and the bot crosses eastward at 0.
        var left = new Vector2(-forwardY, forwardX);
        var expected = TutorialSceneBuilder.TutorialBotTargetDistance * forward + TutorialSceneBuilder.TutorialBotDistance * left;
        var x = expected.X;
        var y = expected.Y;
        using var m = new TutorialMatch();
        var head = m.Player.Head!;
        // Puts the frozen player at the origin, so that the expected point needs no offset.
        head.Position = Vector2.Zero;
        head.TargetRotation = heading;

        var bot = m.Spawner.SpawnBotSnake(false)!;

        Assert.Equal(new[] { m.Player, bot }, m.Game.Snakes);
        var data = Resources.Load<OphixData>("Tuning/OphixData");
        // The head lies half a segment behind the spawn point, towards where the body trails.
        Assert.True(Vector2.Distance(new Vector2(x, y), bot.Head!.Position) < 0.5f, $"bot head at {bot.Head.Position}");
        Assert.Equal(botHeading, bot.MovementLogic.LastInput.Rotation, 3);
        Assert.Equal(data.MassAtSpawn + 180f, bot.RealMass, 1);
        Assert.Equal("0001", bot.Descriptor!.colors[0]);
        Assert.Equal("0004", bot.Descriptor.colors[3]);
    }

    [Fact]
    public void Without_a_spawned_player_the_bot_spawn_does_nothing()
    {
        // No frame has run yet, so the player's snake is not there to place the bot by.
        using var m = new TutorialMatch(start: false);

        Assert.Null(m.Spawner.SpawnBotSnake(false));
        Assert.Empty(m.Game.Snakes);
    }

    [Fact]
    public void Every_death_the_players_too_drops_spikes_mid_body_and_red_at_the_tail()
    {
        using var m = new TutorialMatch();
        var drops = new List<(Vector2 Position, string Id)>();
        // Collects trait drops only; anything else a death leaves behind would upset the
        // comparison.
        m.Drops.OnDropSpawn += (position, id, type) =>
        {
            if (type == DropTypes.Trait)
            {
                drops.Add((position, id));
            }
        };
        var expected = new List<(Vector2, string)>();
        // Takes the positions at the moment of death. The middle index rounds down: of 9 segments
        // it is 4, and of 8 also 4.
        m.Game.SnakeDied += (snake, _) =>
        {
            var segments = snake.SegmentsLogic.Segments;
            expected.Add((segments[segments.Count / 2].Position, "0016"));
            expected.Add((segments[^1].Position, "0001"));
        };
        var bot = m.Spawner.SpawnBotSnake(false)!;
        m.Step(5);

        bot.Die(null);
        m.Step(2);
        m.Player.Die(null);
        m.Step(2);

        // Two deaths with two traits each. Checking the count first keeps two empty lists from
        // passing as equal.
        Assert.Equal(4, expected.Count);
        Assert.Equal(expected, drops);
        Assert.True(m.Game.IsGameOver);
    }

    [Fact]
    public void No_drop_expires_and_a_trait_view_never_fades()
    {
        using var m = new TutorialMatch();
        // Six units from the frozen head, and the orb 30 further, so that neither is eaten during
        // the wait.
        var near = m.Player.Head!.Position + new Vector2(0f, 6f);
        m.Drops.SpawnDrop(near + new Vector2(30f, 0f), DropTypes.Orb, DropTypes.Orb, 5f);
        m.Drops.SpawnDrop(near, "0016", DropTypes.Trait, 5f);

        // 3600 frames, one minute of play.
        m.Step(60 * 60);

        Assert.Equal(1, m.Drops.GetDropCountByType(DropTypes.Orb));
        Assert.Equal(1, m.Drops.GetDropCountByType(DropTypes.Trait));
        var view = SceneManager.FindAll<TutorialTraitDrop>().Single(v => v.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, view._renderer!.Alpha);
    }

    [Fact]
    public void The_orb_field_fills_to_its_minimum_once_however_often_it_is_asked()
    {
        using var m = new TutorialMatch();
        m.Controls.EnableSnakeMovement(false);

        m.Orbs.SpawnOrbsTutorial();
        m.Step(2);
        // Asked again while the first fill is still running; a second fill would push the count
        // past the minimum.
        m.Orbs.SpawnOrbsTutorial();
        Assert.True(m.Assets.Host.RunUntil(() => m.Drops.GetDropCountByType(DropTypes.Orb) >= m.Orbs.MinOrbCount, 3000));
        // Waits two seconds beyond the minimum, so that any surplus orbs would show in the exact
        // count.
        m.Step(120);

        // With a minimum of zero the other checks would pass without a single orb.
        Assert.True(m.Orbs.MinOrbCount > 0);
        Assert.Equal(m.Orbs.MinOrbCount, m.Drops.GetDropCountByType(DropTypes.Orb));
    }
}
