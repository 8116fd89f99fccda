/*
 * Tests the driver that turns the state machine's output into a snake's input, and the set-up of
 * the brain it creates. Initialize picks a profile by name and adds the brain; the snake's Spawned
 * event then starts a delay, after which the machine enters its initial state and its actions
 * write heading and boost to the driver. The fixture reads its JSON assets from the temporary
 * folder of BotTestAssets, so a test can break a file before calling Initialize. Frames are
 * stepped by the host, and the movement's LastInput shows what reached the snake.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Coilrise.Bots.Controller;
using Coilrise.Game.Snake;
using Engine.Core;
using OphixBots;

namespace Coilrise.Tests.Bots.Driver;

[Collection("Engine")]
public sealed class BotInputControllerTests : IDisposable
{
    private readonly BotTestAssets _assets;
    private readonly FakeSnake _snake;
    private readonly SnakeMovementLogic _movement;
    private readonly BotInputController _driver;

    public BotInputControllerTests() : this(new BotTestAssets())
    {
    }

    /// <summary>
    /// The assets come in as an argument so that the engine host exists before the GameObject below
    /// is created.
    /// </summary>
    private BotInputControllerTests(BotTestAssets assets)
    {
        _assets = assets;
        // As the bot template builds it: the entity, its real movement, and the driver pointing at the entity.
        var go = new GameObject("Bot");
        _snake = go.AddComponent<FakeSnake>();
        _movement = go.AddComponent<SnakeMovementLogic>();
        _snake.Movement = _movement;
        _driver = go.AddComponent<BotInputController>();
        _driver.snake = _snake;
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Looked up on each use because the brain exists only once Initialize has run.
    /// </summary>
    private OphixBotStateController Brain => _snake.GameObject.GetComponent<OphixBotStateController>()!;

    /// <summary>
    /// Reduces an input to the two values the driver decides, so that one assertion compares both.
    /// </summary>
    private static (bool, float) Pair(SnakeInput input) => (input.Boosting, input.Rotation);

    // Frames of 1/60 s: 54 is 0.9 s after the spawn, 66 is 1.1 s.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheBotRestsAtHeadingZeroUntilItsActivationTimeThenSendsTheMachinesOutput(float timeScale)
    {
        _driver.Initialize("basic");
        _snake.Spawn(Vector2.Zero, 45f, 0f, "Bot");
        // A scale of 0 stops scaled time, so the second case proves that the wait for activation
        // runs on unscaled time.
        Time.TimeScale = timeScale;

        _assets.Host.StepFrames(54);
        Assert.Equal((false, 0f), Pair(_movement.LastInput));
        Assert.Null(Brain.CurrentState);
        Assert.False(Brain.AiActive);

        _assets.Host.StepFrames(12);
        // The scale is static and has to be put back for the tests that follow.
        Time.TimeScale = 1f;
        Assert.Equal("Steer", Brain.CurrentState!.name);
        Assert.True(Brain.AiActive);
        // These are the values the entry action of the Steer state writes, so they prove the path
        // from state to driver to movement.
        Assert.Equal((true, 90f), Pair(_movement.LastInput));
        Assert.Empty(_assets.Errors);
    }

    [Fact]
    public void WithoutASpawnTheMachineNeverStarts()
    {
        _driver.Initialize("basic");
        // Two seconds, well past the activation delay, so only the missing spawn can explain the
        // idle machine.
        _assets.Host.StepFrames(120);
        Assert.Null(Brain.CurrentState);
        Assert.Equal((false, 0f), Pair(_movement.LastInput));
    }

    [Fact]
    public void InitializeAddsOneBrainWhoseCreationFoundTheDriverAndTheSnake()
    {
        // Switched off first so that the check below shows Initialize turning the driver on.
        _driver.Enabled = false;
        _driver.Initialize("easy");

        Assert.True(_driver.Enabled);
        var brain = Brain;
        Assert.Same(_driver, brain.BotInputController);
        Assert.Same(_snake, brain.Snake);
        // Loading the same asset again must give the same instance, which lets the machine
        // recognise "keep the current state" by reference.
        Assert.Same(brain.BotSystemData!.KeepCurrentState, Engine.Assets.Resources.Load<PluggableAI.State>("States/Keep"));
        Assert.Equal(2, brain.SkillLevel);
        // The order matters as well as the set: index 1 is compared with the destination
        // controller below.
        Assert.Equal(
            new[] { typeof(SetBoostActionsLogicController), typeof(DestinationActionsLogicController), typeof(StateTrackingActionsLogicController), typeof(CheckConditionDecisionsLogicController), typeof(CheckMapDecisionsLogicController) },
            brain.LogicControllers.Select(c => c.GetType()));
        Assert.Same(brain.LogicControllers[1], brain.DestinationActionsLogicController);
        Assert.NotNull(brain.DestinationActionsLogicController!.MoveToDestinationLogic);
        Assert.NotNull(brain.CheckMapDecisionsLogicController!.CheckIfIsBlockedLogic);
        Assert.Null(brain.GetLogicController<NullLogicController>());
    }

    /// <summary>
    /// "as" is found inside "basic", which shows that any part of a name will do; "hard" is in
    /// neither listed profile and gives the default.
    /// </summary>
    [Theory]
    [InlineData("basic", "basic")]
    [InlineData("easy", "easy")]
    [InlineData("EaSY", "easy")]
    [InlineData("as", "basic")]
    [InlineData("hard", "fallback")]
    public void TheProfileIsTheFirstWhoseNameContainsTheTextElseTheDefault(string asked, string chosen)
    {
        _driver.Initialize(asked);

        Assert.Equal(chosen, _driver.ProfileName);
        Assert.Equal(chosen, Brain.BotConfig!.name);
    }

    [Fact]
    public void ProfilesAreMatchedInOrderIgnoringCase()
    {
        var system = new OphixBotSystemData
        {
            defaultBotProfile = new OphixBotConfig { name = "Fallback" },
            _botProfiles = [new OphixBotConfig { name = "Basic" }, new OphixBotConfig { name = "Basic-EASY" }, new OphixBotConfig { name = "easy" }],
        };

        // List order beats an exact match: "Basic-EASY" comes before "easy" and contains it, so it
        // wins. A null request gives the default.
        Assert.Equal("Basic-EASY", BotInputController.SelectProfile(system, "easy").name);
        Assert.Equal("Basic", BotInputController.SelectProfile(system, "BASIC").name);
        Assert.Equal("Fallback", BotInputController.SelectProfile(system, "medium").name);
        Assert.Equal("Fallback", BotInputController.SelectProfile(system, null).name);
    }

    /// <summary>
    /// Levels below 2 are raised to 2 and higher ones kept. The brain is initialised a second time,
    /// directly, to pass the level in.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(5, 5)]
    public void TheSkillLevelIsAtLeastTwo(int given, int kept)
    {
        _driver.Initialize("basic");
        Brain.Initialize(Brain.BotSystemData!, Brain.BotConfig!, given);
        Assert.Equal(kept, Brain.SkillLevel);
    }

    [Fact]
    public void TheScoreIsTheRealMassTruncatedAfterEachFrame()
    {
        _driver.Initialize("basic");
        _snake.RealMass = 99.9f;
        // The mass was set, but no frame has run yet, so the score still has its starting value.
        Assert.Equal(0, Brain.CurrentScore);

        _assets.Host.StepFrames(1);
        Assert.Equal(99, Brain.CurrentScore);
    }

    // Whatever breaks the authored data, the error names the file, and the bot plays the plain graph built in code.
    [Theory]
    [InlineData("OphixBotSystemData", "{ not json", "OphixBotSystemData.json")]
    [InlineData("States/Steer", """{ "$type": "State", "_onUpdateActions": [ { "$type": "FlyAction" } ] }""", "States/Steer.json")]
    [InlineData("Profiles/basic", """{ "$type": "OphixBotConfig", "_initialState": { "$asset": "States/Nowhere" } }""", "Profiles/basic.json")]
    public void ABrokenSetUpIsLoggedOnceAndTheBotFallsBackToThePlainGraph(string asset, string json, string file)
    {
        // Overwrites the good file from the fixture, which only works before Initialize has loaded
        // it. The three cases are unreadable JSON, an unknown action type and a reference to a
        // state that doesn't exist; the last is reported under the profile holding the reference.
        _assets.Write(asset, json);

        _driver.Initialize("basic");
        // A second bot on the same broken assets shows that the failure is logged once for both
        // and that they share one fallback system, checked by reference at the end.
        var second = new GameObject("Second bot");
        var secondSnake = second.AddComponent<FakeSnake>();
        secondSnake.Movement = second.AddComponent<SnakeMovementLogic>();
        var secondDriver = second.AddComponent<BotInputController>();
        secondDriver.snake = secondSnake;
        secondDriver.Initialize("basic");
        _snake.Spawn(Vector2.Zero, 0f, 0f, "Bot");
        // 1.5 s, enough to pass the activation delay, so the fallback graph has entered its state.
        _assets.Host.StepFrames(90);

        var error = Assert.Single(_assets.Errors);
        Assert.Contains(file, error, StringComparison.Ordinal);
        Assert.Equal(BotFallbackGraph.ProfileName, _driver.ProfileName);
        Assert.Equal("FallbackRoam", Brain.CurrentState!.name);
        Assert.Same(Brain.BotSystemData, second.GetComponent<OphixBotStateController>()!.BotSystemData);
    }

    [Fact]
    public void TheHeadTailAndLookPointFollowTheSnake()
    {
        _driver.Initialize("basic");
        var brain = Brain;
        // Without a head both points fall back to the origin instead of failing.
        Assert.Equal(Vector2.Zero, brain.BotHeadPosition);
        Assert.Equal(Vector2.Zero, brain.BotLookPosition);

        var headObject = new GameObject("Head", _snake.Transform);
        headObject.Transform.LocalRotation = 90f;
        _snake.Head = new SnakeSegment(headObject) { Position = new Vector2(4f, 5f) };
        _snake.Tail = new SnakeSegment(new GameObject("Tail", _snake.Transform)) { Position = new Vector2(-2f, 1f) };

        Assert.Equal(new Vector2(4f, 5f), brain.BotHeadPosition);
        Assert.Equal(new Vector2(-2f, 1f), brain.BotTailPosition);
        // The look point lies 3 units ahead of the head along its heading: at 90 degrees, (4, 5) +
        // (0, 3) = (4, 8). The rotation goes through sine and cosine, hence the tolerance of four
        // decimals.
        Assert.Equal(4f, brain.BotLookPosition.X, 4);
        Assert.Equal(8f, brain.BotLookPosition.Y, 4);
    }

    [Fact]
    public void ADestinationIsSafeOnlyWithoutADefaultLayerColliderInReach()
    {
        _driver.Initialize("basic");
        // Sits right on the first destination tested, yet on layer 6, so it must not count.
        var body = new GameObject("Other body") { Layer = 6 };
        body.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        body.AddComponent<Engine.Physics.CircleCollider2D>().Radius = 1f;
        var rock = new GameObject("Rock");
        rock.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
        rock.AddComponent<Engine.Physics.CircleCollider2D>().Radius = 1f;
        // No physics step runs here, so the positions just set have to be pushed to the colliders
        // before the queries.
        Engine.Physics.Physics2D.SyncTransforms();

        Assert.True(Brain.IsDestinationSafe(new Vector2(10f, 0f), 2f));
        // The rock reaches 1 unit around (−10, 0). A check of radius 1 at −8.5 is 1.5 away, less
        // than 1 + 1, and overlaps; at −7 it is 3 away and doesn't.
        Assert.False(Brain.IsDestinationSafe(new Vector2(-8.5f, 0f), 1f));
        Assert.True(Brain.IsDestinationSafe(new Vector2(-7f, 0f), 1f));
    }
}
