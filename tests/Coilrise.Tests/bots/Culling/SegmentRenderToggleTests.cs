/*
 * Tests how a bot's body is hidden when it is far from the local player's snake and shown again
 * when near. The first tests check the distance rule and the choice of segment alone. The next
 * ones attach a toggle to a bot in a scripted match and either call it directly or step frames so
 * that its routine runs. The last one uses the real game scene, where the bot already has its
 * toggle.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Coilrise.Game.Painting;
using Coilrise.Game.Snake;
using Coilrise.Tests.Game.Match;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Core;
using Engine.Scenes;
using Framework.Helpers;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Culling;

[Collection("Engine")]
public sealed class SegmentRenderToggleTests
{
    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    [InlineData(25f, false)]
    [InlineData(0f, true)]
    public void TheBodyShowsOnlyCloserThanTheThresholdTimesTheSize(float distance, bool near)
    {
        // The limit is threshold times size, here 10 * 2 = 20, and it is exclusive: 19.9 shows the
        // body and exactly 20 hides it.
        Assert.Equal(near, SegmentRenderToggle.IsNear(Vector2.Zero, new Vector2(0f, distance), 10f, 2f));
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(4, 2)]
    [InlineData(1, 0)]
    [InlineData(12, 6)]
    public void TheCheckMeasuresTheMiddleSegment(int count, int middle)
    {
        // The index is half the count, rounded down, so a single segment gives index 0.
        Assert.Equal(middle, SegmentRenderToggle.MiddleIndex(count));
    }

    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    public void TheCheckInTheMatchMeasuresFromTheLocalHeadToTheMiddleSegment(float distance, bool shown)
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0, IsPlayer: true), new SnakePlan(new(30, 0), 0));
        match.Start();
        var bot = match.Game.Snakes.First(s => s.Player is null);
        // The toggle starts in the opposite state, so the test passes only if the check really
        // changes it.
        var toggle = AddToggle(bot, threshold: 10f, active: !shown);
        ((SnakeScaler)bot.Scaler).size = 2f;
        var player = match.Game.LocalPlayer!.Snake!;
        var segments = bot.SegmentsLogic.Segments;
        // Every segment but the middle one is far away or right on the head, so only the middle one can decide.
        for (var i = 0; i < segments.Count; i++)
        {
            segments[i].Position = new Vector2(shown ? 500f : 0f, 0f);
        }
        // This has to follow the loop, which moves every segment including the middle one. The
        // limit is again 10 * 2 = 20, measured from the player's head.
        segments[SegmentRenderToggle.MiddleIndex(segments.Count)].Position = player.Head!.Position + new Vector2(0f, distance);

        toggle.CheckVisibility();

        Assert.Equal(shown, toggle.Active);
        Assert.All(segments, s => Assert.Equal(shown, s.ClientInfo.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheRoutineHidesAFarBodyAboutASecondAfterTheMatchStartsAndShowsItWhenItComesNear()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0, IsPlayer: true), new SnakePlan(new(0, 40), 0));
        match.Start();
        var bot = match.Game.Snakes.First(s => s.Player is null);
        var toggle = AddToggle(bot, threshold: 10f, active: true);
        match.Step(30);
        Assert.True(toggle.Active, "the first check waits a second");
        // Now 75 frames have passed in total, enough for the first check to run. The bot is 40
        // units away and gets hidden.
        match.Step(45);
        Assert.False(toggle.Active);

        var head = match.Game.LocalPlayer!.Snake!.Head!;
        foreach (var s in bot.SegmentsLogic.Segments)
        {
            s.Position = head.Position + new Vector2(1f, 1f);
        }
        // The body moved without any call to the toggle, so the wait has to be long enough for the
        // routine's next check to notice it.
        match.Step(62);
        Assert.True(toggle.Active);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void WithoutALivingLocalSnakeTheBodyShowsAndTheMatchGoesOn()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0, IsPlayer: true), new SnakePlan(new(0, 40), 0));
        match.Start();
        var bot = match.Game.Snakes.First(s => s.Player is null);
        // The bot lies 40 units off and starts hidden, so distance alone would keep it hidden.
        // Only the loss of the local snake can make it show.
        var toggle = AddToggle(bot, threshold: 10f, active: false);
        match.Step(1);

        match.Game.LocalPlayer!.Snake!.Die(null);
        match.Step(130);

        Assert.True(toggle.Active);
        Assert.All(bot.SegmentsLogic.Segments, s => Assert.True(s.ClientInfo.SceneObject.ActiveSelf));
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void ASegmentAddedWhileHiddenIsCreatedHidden()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0, IsPlayer: true), new SnakePlan(new(0, 40), 0));
        match.Start();
        var bot = match.Game.Snakes.First(s => s.Player is null);
        var toggle = AddToggle(bot, threshold: 10f, active: false);
        // This frame lets the toggle's Start hide the existing segments before the body grows.
        match.Step(1);
        var before = bot.SegmentsLogic.Segments.Count;

        bot.SegmentsLogic.GrowOneSegment();

        var segments = bot.SegmentsLogic.Segments;
        Assert.Equal(before + 1, segments.Count);
        Assert.All(segments, s => Assert.False(s.ClientInfo.SceneObject.ActiveSelf));
        Assert.False(toggle.Active);
    }

    [Fact]
    public void SwitchingOnRepaintsBeforeTheSegmentsAppearAndSwitchingOffDoesNotRepaint()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0, IsPlayer: true), new SnakePlan(new(0, 40), 0));
        match.Start();
        var bot = match.Game.Snakes.First(s => s.Player is null);
        var toggle = AddToggle(bot, threshold: 10f, active: true);
        match.Step(1);
        var painter = bot.SceneObject.GetComponent<SnakeRenderer>()!;
        var segments = bot.SegmentsLogic.Segments;

        // A full repaint records the body's length; a sentinel shows whether one ran.
        painter.updateAllSize = -1;
        // The sentinel must survive hiding, since painting a body that nobody sees would be wasted
        // work.
        toggle.SetSegmentRenderersActive(false);
        Assert.Equal(-1, painter.updateAllSize);
        Assert.True(painter.Suspended);

        // The probe is added while the segment is hidden, so its OnEnable can record the moment
        // the segment appears.
        var probe = segments[^1].ClientInfo.SceneObject.AddComponent<EnableProbe>();
        probe.painter = painter;
        toggle.SetSegmentRenderersActive(true);

        // The recorded value tells the order: the segment count means the repaint came first, -1
        // that the segment appeared before it, and int.MinValue that the probe recorded nothing.
        Assert.Equal(segments.Count, probe.paintedLengthWhenShown);
        Assert.False(painter.Suspended);
    }

    [Fact]
    public void ABodyShownAgainWhileBoostingGlowsAgain()
    {
        using var assets = new GameAssets();
        // Layers and scenes are registered before the load, which finds the scene by its name.
        LayerManager.Install();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        var game = SceneManager.FindFirst<ISnakeGame>()!;
        // The bot must be alive and the game started before anything is forced on it. The 600
        // limits the wait, so a game that never starts fails here instead of hanging.
        Assert.True(assets.Host.RunUntil(() => game.IsGameStarted && game.Snakes.Any(s => s.Player is null && s.IsAlive), 600));
        var bot = game.Snakes.First(s => s.Player is null && s.IsAlive);
        bot.AddMass(400f);
        var toggle = bot.SceneObject.GetComponent<SegmentRenderToggle>()!;
        var driver = bot.SceneObject.GetComponent<BotInputController>()!;
        // With its driver off, the bot can't overwrite the boost input set on the next line. That
        // input keeps the head's present rotation, so only boosting changes.
        driver.Enabled = false;
        bot.MovementLogic.SetInput(new SnakeInput(true, bot.Head!.ClientInfo.SceneObject.Transform.Rotation));
        assets.Host.StepFrames(2);
        Assert.True(bot.MovementLogic.Boosting);

        // Hiding and showing happen with no frame between them while the boost stays on, so the
        // glow has to be restored by showing the body and not by a new start of the boost.
        toggle.SetSegmentRenderersActive(false);
        toggle.SetSegmentRenderersActive(true);
        assets.Host.StepFrames(1);

        Assert.All(bot.SegmentsLogic.Segments, s =>
            Assert.True(s.ClientInfo.SceneObject.GetComponentInChildren<ConfigOphixSegmentShader>()!.GlowVFXBackColor.A > 0f));
    }

    private static SegmentRenderToggle AddToggle(ISnake bot, float threshold, bool active)
    {
        // Adds a toggle in a chosen state. The fields are set before any frame is stepped, because
        // Start reads them.
        var toggle = bot.SceneObject.AddComponent<SegmentRenderToggle>();
        toggle.distanceThreshold = threshold;
        toggle.active = active;
        // Start runs before the next update and puts every segment into the authored state.
        return toggle;
    }

    /// <summary>Notes, when its segment appears, the body length the painter last fully painted.</summary>
    private sealed class EnableProbe : Component
    {
        internal SnakeRenderer? painter;
        /// <summary>
        /// No body length can equal int.MinValue, so it marks a probe that never recorded one.
        /// </summary>
        internal int paintedLengthWhenShown = int.MinValue;

        protected override void OnEnable()
        {
            // The painter is assigned only after AddComponent returns, so an OnEnable that runs
            // during the adding finds null and records nothing.
            if (painter is not null)
            {
                paintedLengthWhenShown = painter.updateAllSize;
            }
        }
    }
}
