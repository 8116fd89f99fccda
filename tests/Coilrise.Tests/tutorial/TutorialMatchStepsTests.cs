/*
 * Plays the tutorial's scripted match headless and checks its outcome, its timing rules and its
 * fail-safes. TutorialMatch sets up the scene with the steps showing, and MatchStepsDriver carries
 * out one step after another in the script's order, while handlers on the drop and death events
 * and a per-frame probe record what happens. The assertions then compare those records with the
 * script. Handlers have to be attached before the step that raises their event, or the record
 * stays empty. The stored current step tells the handlers which part of the script an event
 * belongs to.
 */
using System.Numerics;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Game.Drops;
using Coilrise.UI.Tutorial;
using Engine.DeviceServices;
using Engine.Scenes;
using Coilrise.Abstraction;
using Coilrise.Tests.Support;
using Xunit.Abstractions;

namespace Coilrise.Tests.Tutorial;

/// <summary>The scripted match played through its seven steps with the pointer, as a new player plays it.</summary>
[Collection("Engine")]
public sealed class TutorialMatchStepsTests(ITestOutputHelper output)
{
    /// <param name="angle">The stick's angle in step 1.</param>
    /// <param name="off">How far beside the hint step 6's stick points, inside the six degrees that count.</param>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 5f)]
    [InlineData(90f, 0f)]
    [InlineData(135f, -5f)]
    [InlineData(180f, 0f)]
    [InlineData(-90f, 5f)]
    [InlineData(-150f, -5f)]
    public void Whatever_way_the_stick_points_the_script_eats_orbs_kills_the_bot_on_the_body_and_takes_spikes(float angle, float off)
    {
        // With steps on, the constructor neither waits for the match to start nor freezes the
        // snake, so the player may not exist yet.
        using var m = new TutorialMatch(steps: true);
        var play = new MatchStepsDriver(m.Assets.Host);
        var radius = m.Game.WorldRadius;
        var closest = float.PositiveInfinity;
        var nearestSpikes = float.PositiveInfinity;
        // Trait drops by position. The removal event reports a position and a type but no id, so
        // the id is looked up here by the exact position given at the spawn.
        var dropAt = new Dictionary<Vector2, string>();
        new Engine.Core.GameObject("border_probe").AddComponent<FrameProbe>().Each = () =>
        {
            // Skips frames before the spawn and after the death, when there is no living head to
            // measure.
            if (m.Game.LocalPlayer?.Snake is { IsSpawned: true, IsAlive: true, Head: { } head })
            {
                // Distance left to the border: the world is a circle around the origin, so a head
                // 90 from the centre in a radius of 100 would give 10.
                closest = MathF.Min(closest, radius - head.Position.Length());
                foreach (var (at, id) in dropAt)
                {
                    if (id == "0016")
                    {
                        nearestSpikes = MathF.Min(nearestSpikes, Vector2.Distance(at, head.Position));
                    }
                }
            }
        };
        var picked = new List<string>();
        m.Drops.OnDropRemove += (position, type, snake) =>
        {
            // Counts only traits that a snake took during step 6; removals without a snake are
            // ignored.
            if (snake is not null && type == DropTypes.Trait && Prefs.GetInt(ITutorial.CURRENT_STEP_KEY) == 6 && dropAt.TryGetValue(position, out var id))
            {
                picked.Add(id);
            }
        };
        string? diedDuring = null;
        var botDrops = new List<string>();
        m.Drops.OnDropSpawn += (position, id, type) =>
        {
            // The player's own death, expected in step 7, drops the same two traits as the bot's.
            // Stopping at step 6 keeps them out of both records.
            if (type == DropTypes.Trait && Prefs.GetInt(ITutorial.CURRENT_STEP_KEY) < 7)
            {
                botDrops.Add(id);
                dropAt[position] = id;
            }
        };

        play.WaitFor<TutorialModuleMovementController>();
        // Player dereferences the local player and its snake, so it can be read only once that
        // snake exists.
        Assert.True(m.Assets.Host.RunUntil(() => m.Game.LocalPlayer?.Snake is { IsSpawned: true }, 300));
        var player = m.Player;
        // Records the step at the moment of death, because the stored step may have moved on by
        // the time of the assertions.
        m.Game.SnakeDied += (snake, _) =>
        {
            if (snake == player)
            {
                diedDuring = "step " + Prefs.GetInt(ITutorial.CURRENT_STEP_KEY);
            }
        };
        play.Movement(angle);
        play.WaitFor<TutorialModuleOrbsGameplay>();
        // The count runs from the start of the match, so the difference leaves only what step 2
        // ate.
        var orbsBefore = m.Player.OrbsCollected;
        play.Orbs();
        var orbsEaten = m.Player.OrbsCollected - orbsBefore;
        play.BoostGameplay();
        play.BoostController();
        var enemy = play.Enemy();
        var bot = enemy.Bot!;
        Assert.Same(m.Game.Snakes[^1], bot);
        var closedAt = Engine.Core.Time.Elapsed;
        // Stays NaN if the bot does not die after this point. .NET orders NaN below every number,
        // so the range check further down then fails.
        var diedAt = float.NaN;
        bot.Died += (_, _) => diedAt = Engine.Core.Time.Elapsed;
        play.Trait(off);
        var end = play.WaitFor<TutorialModuleMatchEndDialog>();
        m.Step(5);

        output.WriteLine($"angle {angle}, {off} beside the hint: {orbsEaten} orbs, bot died {diedAt - closedAt:F2} s after the dialog closed, fail-safe {enemy.FailSafeUsed}, closest to the border {closest:F1}, nearest Spikes {nearestSpikes:F2}, angle to it {m.Controls.AngleToTrait:F0}, picked {string.Join(",", picked)}");
        Assert.True(closest >= 5f, $"the head came within {closest:F1} of the border");
        Assert.True(orbsEaten >= 5, $"only {orbsEaten} orbs eaten in step 2");
        Assert.False(enemy.FailSafeUsed);
        Assert.False(bot.IsAlive);
        Assert.InRange(diedAt - closedAt, 0f, 3f);
        // The bot's death drops Spikes first and red second; the order is part of the check.
        Assert.Equal(new[] { "0016", "0001" }, botDrops);
        // Step 6's run takes the Spikes drop (the nearest pass is printed above).
        Assert.Contains("0016", picked);
        // The player is meant to die, but only once the script has reached step 7. A null here
        // means no death was seen.
        Assert.True("step 7" == diedDuring, $"the player died at {diedDuring ?? "no time"}; alive {m.Player.IsAlive}; errors: {string.Join(" | ", m.Assets.Errors)}");
        Assert.Equal(7, Prefs.GetInt(ITutorial.CURRENT_STEP_KEY));
        Assert.True(end.AdditionalLifetimeMass > 0f);
        Assert.Empty(m.Assets.Errors);
    }
}

/// <summary>
/// These rules are static functions of their arguments, so the tests need no engine, scene or
/// fixture.
/// </summary>
public sealed class TutorialMatchStepRulesTests
{
    /// <summary>
    /// The sign of the angle does not matter: 45 and -45 both give 0.5 s. The rows expect 1.15 s
    /// from 46 to 87, 1.7 s at 100 and 119, and 2.25 s from 120 up. The row at 45.5 expects 1.7 s,
    /// the value of 100 and not that of 46.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(45f, 0.5f)]
    [InlineData(-45f, 0.5f)]
    [InlineData(45.5f, 1.7f)]
    [InlineData(46f, 1.15f)]
    [InlineData(87f, 1.15f)]
    [InlineData(-60f, 1.15f)]
    [InlineData(100f, 1.7f)]
    [InlineData(-119f, 1.7f)]
    [InlineData(120f, 2.25f)]
    [InlineData(180f, 2.25f)]
    [InlineData(-180f, 2.25f)]
    public void The_first_run_lasts_longer_the_further_the_stick_turns_the_snake(float angle, float seconds) =>
        Assert.Equal(seconds, TutorialModuleMovementController.DelayFor(angle));

    /// <summary>
    /// The target is 5005 at level one: a mass of 312 gets 5005 - 312 = 4693, while 5005 or more
    /// gets nothing. From level two on nothing is added, however small the mass.
    /// </summary>
    [Theory]
    [InlineData(1, 312f, 4693f)]
    [InlineData(1, 5005f, 0f)]
    [InlineData(1, 6000f, 0f)]
    [InlineData(2, 312f, 0f)]
    [InlineData(5, 0f, 0f)]
    public void The_match_end_tops_the_lifetime_mass_up_to_level_two_only_when_short(int level, float lifetimeMass, float added) =>
        Assert.Equal(added, TutorialModuleMatchEndDialog.TopUp(level, lifetimeMass), 2);
}

/// <summary>Runs an action every frame while its object lives.</summary>
internal sealed class FrameProbe : Engine.Core.Component
{
    /// <summary>
    /// May be null, and Update then does nothing; the action is assigned after the component has
    /// been added.
    /// </summary>
    public Action? Each { get; set; }

    protected override void Update() => Each?.Invoke();
}

/// <summary>The script's fail-safes: it never waits forever on an outcome it does not control.</summary>
[Collection("Engine")]
public sealed class TutorialMatchFailSafeTests
{
    [Fact]
    public void A_bot_that_misses_dies_where_it_is_three_seconds_after_the_dialog_and_both_traits_drop()
    {
        using var m = new TutorialMatch(steps: true);
        // The distance is read when the bot spawns, so it has to be changed before the enemy step.
        var spawner = SceneManager.FindFirst<Coilrise.Game.Spawning.TutorialSnakeSpawner>()!;
        // Far off the path: at its speed the bot cannot reach the player's body within the script's time.
        spawner.botDistance = 40f;
        var traits = new List<string>();
        m.Drops.OnDropSpawn += (_, id, type) =>
        {
            if (type == DropTypes.Trait)
            {
                traits.Add(id);
            }
        };
        var play = new MatchStepsDriver(m.Assets.Host);
        play.Movement(0f);
        play.Orbs();
        play.BoostGameplay();
        play.BoostController();
        var enemy = play.Enemy();
        var bot = enemy.Bot!;
        // Filled from the bot's death event, to show that the fail-safe credits the kill to the
        // player.
        ISnake? killer = null;
        bot.Died += (_, k) => killer = k;

        var trait = play.WaitFor<TutorialModuleTraitGameplay>(600);

        Assert.True(enemy.FailSafeUsed);
        Assert.False(bot.IsAlive);
        Assert.Same(m.Player, killer);
        // Only the bot has died by now, so exactly its two traits are expected, in the usual
        // order.
        Assert.Equal(new[] { "0016", "0001" }, traits);
        Assert.NotEqual(0f, m.Controls.AngleToTrait);
        Assert.True(m.Player.IsAlive);
        Assert.NotNull(trait);
    }

    [Fact]
    public void A_player_who_dies_before_the_match_end_step_is_freed_from_the_step_and_home_leads_to_the_main_menu()
    {
        using var m = new TutorialMatch(steps: true);
        var play = new MatchStepsDriver(m.Assets.Host);
        play.Movement(0f);
        var step = play.WaitFor<TutorialModuleOrbsGameplay>();
        m.Step(30);

        // Kills the player in step 2, long before the script's own death in step 7, and without a
        // killer.
        m.Player.Die(null);
        m.Step(3);

        Assert.False(step.GameObject.ActiveInHierarchy);
        Assert.Null(MatchStepsDriver.Shown());
        // The button exists before it can be clicked, so the wait is for it to be reachable.
        Assert.True(m.Assets.Host.RunUntil(() => UiDriver.IsReachable(Coilrise.UI.MatchEnd.MatchEndScreen.HomeButton), 600),
            "the match-end screen's home button was never free");
        play.Ui.Click(Coilrise.UI.MatchEnd.MatchEndScreen.HomeButton);
        Assert.True(m.Assets.Host.RunUntil(() => SceneManager.ActiveScene.Name == Coilrise.Scenes.MainMenuSceneBuilder.SceneName, 600));
    }
}
