/*
 * Exercises the tools for inspecting bots in a running match: the commands that force a state or a
 * profile, the collector of debug circles, the overlay that paints them and the key that toggles
 * it. The tests start a match from snake plans, attach a brain to a bot snake through BotArena,
 * drive one tool and then read the brain, the circle list or a recording renderer. The overlay's
 * Enabled flag is static, so a test that switches it on has to leave it off for the next one.
 */
using System.Numerics;
using Coilrise.Bot;
using Coilrise.Bots.Debugging;
using Coilrise.Tests.Game;
using Engine.Input;
using OphixBots;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Debugging;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because the
/// key input and the overlay flag are shared statics.
/// </summary>
[Collection("Engine")]
public sealed class BotDebugToolTests
{
    /// <summary>
    /// A part of the name is enough and case is ignored: "orbs" finds ChaseOrbs and "VAULT" finds
    /// GoToVault, while "dance" fits neither and must leave the bot in Roam.
    /// </summary>
    [Theory]
    [InlineData("orbs", "ChaseOrbs")]
    [InlineData("VAULT", "GoToVault")]
    [InlineData("dance", "Roam")]
    public void TheStateCommandEntersTheFirstCommandStateWhoseNameMatches(string asked, string entered)
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(30, 30), 0, IsPlayer: true));
        var brain = BotArena.AttachBrain(match.Snake(0));
        var commands = brain.GetComponent<OphixBotCommandManager>()!;
        brain.TransitionToState(brain.BotConfig!.InitialState);

        commands.ChangeBotStateCommand(asked);

        Assert.Equal(entered, brain.CurrentState!.name);
        // No frame is stepped after the command, so the time in state must read exactly zero.
        Assert.Equal(0f, brain.TimeInCurrentState);
    }

    [Fact]
    public void TheProfileCommandSwitchesProfileKeepingTheSkillAndStartsItsGraph()
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(30, 30), 0, IsPlayer: true));
        var brain = BotArena.AttachBrain(match.Snake(0), "basic");
        // Set by hand so that a profile switch that reset the skill would show up below.
        brain.SkillLevel = 4;
        var commands = brain.GetComponent<OphixBotCommandManager>()!;

        commands.ChangeBotProfileCommand("EASY");
        Assert.Equal("easy", brain.BotConfig!.name);
        Assert.Equal(4, brain.SkillLevel);
        Assert.Same(brain.BotConfig.InitialState, brain.CurrentState);

        // A name that fits no profile must leave the one chosen before in place.
        commands.ChangeBotProfileCommand("nightmare");
        Assert.Equal("easy", brain.BotConfig.name);
    }

    [Fact]
    public void TheDebuggerDrawsTheRadiiItsProfileWatchesInTheCurrentStateAndAlwaysTheDestination()
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(30, 30), 0, IsPlayer: true));
        var brain = BotArena.AttachBrain(match.Snake(0), "basic");
        BotArena.Place(match.Snake(0), Vector2.Zero, 0f);
        var debugger = brain.GetComponent<OphixBotDebugger>()!;
        var circles = new List<BotDebugCircle>();

        debugger.CollectCircles(circles);
        Assert.Empty(circles);

        brain.GetComponent<OphixBotCommandManager>()!.ChangeBotStateCommand("ChaseOrbs");
        // The 14 passed here is the radius expected in the orb circle below, so the query has to
        // run before the circles are collected.
        brain.CheckMapDecisionsLogicController!.AreOrbsNearby(14f);
        brain.DestinationActionsLogicController!.SetDestinationToPosition(new Vector2(5f, 5f));
        debugger.CollectCircles(circles);

        var look = brain.BotLookPosition;
        Assert.Contains(new BotDebugCircle(look, 14f, OphixBotDebugger.OrbColor), circles);
        Assert.Contains(circles, c => c.Color == OphixBotDebugger.BlockedColor && c.Center == look);
        Assert.DoesNotContain(circles, c => c.Color == OphixBotDebugger.OphixColor);
        // The destination's circle, of radius 1, is added after those of the watched radii.
        Assert.Equal(new BotDebugCircle(new Vector2(5f, 5f), 1f, OphixBotDebugger.TraitColor), circles[^1]);
    }

    [Fact]
    public void TheDebugKeySwitchesTheOverlayOnceAFrameWhateverTheNumberOfBots()
    {
        // Two bots are needed: if both answered the same key press, the second would undo the
        // first and the overlay would still be off after the step.
        using var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(20, -20), 0), new SnakePlan(new(30, 30), 0, IsPlayer: true));
        BotArena.AttachBrain(match.Snake(0));
        BotArena.AttachBrain(match.Snake(1));
        Assert.False(BotDebugOverlay.Enabled);

        InputState.Next.Set(OphixBotDebugger.ToggleKey, true);
        match.Step(1);
        Assert.True(BotDebugOverlay.Enabled);
        // A frame with the key up makes the next press a new one; that second press also puts the
        // static flag back to false.
        InputState.Next.Set(OphixBotDebugger.ToggleKey, false);
        match.Step(1);
        InputState.Next.Set(OphixBotDebugger.ToggleKey, true);
        match.Step(1);
        Assert.False(BotDebugOverlay.Enabled);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void TheOverlayDrawsEachCircleAsARingOfDotsAroundItsCentreOnScreen()
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(30, 30), 0, IsPlayer: true));
        var brain = BotArena.AttachBrain(match.Snake(0));
        brain.TransitionToState(brain.BotConfig!.InitialState);
        brain.DestinationActionsLogicController!.SetDestinationToPosition(Vector2.Zero);
        var camera = new Engine.Core.GameObject("Camera").AddComponent<Engine.Rendering.Camera2D>();
        camera.OrthographicSize = 10f;
        var renderer = new Engine.Rendering.RecordingRenderer();
        // The overlay has no public constructor, so it is created by reflection.
        var overlay = (Engine.Rendering.IScreenDrawable)Activator.CreateInstance(typeof(BotDebugOverlay), nonPublic: true)!;
        var centre = camera.WorldToScreen(Vector2.Zero);
        var unit = camera.PixelsPerUnit;

        overlay.DrawScreen(renderer);
        Assert.Empty(renderer.Rects);

        BotDebugOverlay.Enabled = true;
        overlay.DrawScreen(renderer);
        var destinationDots = renderer.Rects.Where(r => r.Color == OphixBotDebugger.TraitColor).ToList();
        Assert.NotEmpty(destinationDots);
        // The destination circle has a radius of one world unit, so the middle of each dot must
        // lie PixelsPerUnit pixels from the projected centre, compared to one decimal.
        Assert.All(destinationDots, r => Assert.Equal(unit, Vector2.Distance(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), centre), 1));
        BotDebugOverlay.Enabled = false;
    }

    [Fact]
    public void TheTestersRuleMirrorsTheDangerThroughThePosition()
    {
        // Twice the position minus the danger: 2 × (4, 1) − (1, 3) = (7, −1).
        Assert.Equal(new Vector2(7f, -1f), BotTester.SetDestinationAwayFromDanger(new Vector2(4f, 1f), new Vector2(1f, 3f)));
    }
}
