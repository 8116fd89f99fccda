/*
 * Tests the bot's steering on a single hand-built object with a fake snake, without starting a
 * match. The constructor wires snake, movement, driver and brain together, and the tests reach the
 * steering through the brain's destination logic. Headings come out in the driver's MouseRotation,
 * destinations in the destination logic, and the spin tests step the host's frames because
 * blocking depends on elapsed time.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Coilrise.Game.Snake;
using Coilrise.Tests.Bots.Driver;
using Coilrise.Tests.Game;
using Engine.Core;
using OphixBots;

namespace Coilrise.Tests.Bots.Steering;

[Collection("Engine")]
public sealed class SteeringTests : IDisposable
{
    private readonly GameAssets _assets = new();
    private readonly FakeSnake _snake;
    private readonly BotInputController _driver;
    private readonly OphixBotStateController _brain;

    public SteeringTests()
    {
        var go = new GameObject("Bot");
        _snake = go.AddComponent<FakeSnake>();
        _snake.Movement = go.AddComponent<SnakeMovementLogic>();
        _driver = go.AddComponent<BotInputController>();
        _driver.snake = _snake;
        _driver.Initialize("basic");
        // This constructor does not add the brain itself, so it is looked up only after Initialize
        // has run.
        _brain = go.GetComponent<OphixBotStateController>()!;
        _snake.Head = new SnakeSegment(new GameObject("Head")) { Position = new Vector2(3f, 4f) };
    }

    public void Dispose() => _assets.Dispose();

    private MoveToDestinationLogic Steering => _brain.DestinationActionsLogicController!.MoveToDestinationLogic;

    /// <summary>
    /// The head stands at (3, 4), so (4, 5) is an offset of (1, 1) and gives 45 degrees. The last
    /// case aims at the head itself, where the zero offset gives 0.
    /// </summary>
    [Theory]
    [InlineData(13f, 4f, 0f)]
    [InlineData(3f, -6f, -90f)]
    [InlineData(-7f, 4f, 180f)]
    [InlineData(4f, 5f, 45f)]
    [InlineData(3f, 4f, 0f)]
    public void TheHeadingPointsFromTheHeadAtTheDestination(float x, float y, float heading)
    {
        // No case expects 123, so a heading that was never written would fail the test.
        _driver.MouseRotation = 123f;

        Steering.MoveToDestination(new Vector2(x, y));

        Assert.Equal(heading, _driver.MouseRotation, 3);
    }

    [Fact]
    public void ASnakeWithoutAHeadIsNotSteered()
    {
        _snake.Head = null;
        _driver.MouseRotation = 123f;

        Steering.MoveToDestination(new Vector2(10f, 10f));

        Assert.Equal(123f, _driver.MouseRotation);
    }

    [Fact]
    public void AHeadingSweepingOneWayIsHeldForAboutASecondAfterOneAndAHalf()
    {
        var blocked = new List<int>();
        // 300 frames leave room for 90 of turning, 60 blocked and 90 more of turning before the
        // second block begins.
        for (var frame = 0; frame < 300; frame++)
        {
            _assets.Host.StepFrames(1);
            // The heading grows by one degree a frame, always the same way.
            if (Steering.SpinBlocker(frame * 1f))
            {
                blocked.Add(frame);
            }
        }

        // 1.5 s of same-way turning at 60 frames a second, then held until the one-second block clears the timing.
        Assert.InRange(blocked[0], 89, 92);
        // Counts consecutive frames from the first blocked one and stops at the first break in the
        // sequence.
        var firstRun = blocked.TakeWhile((f, i) => f == blocked[0] + i).Count();
        Assert.InRange(firstRun, 58, 62);
        var resumed = blocked[firstRun];
        // The second block needs the full one and a half seconds again, so timing starts from
        // nothing after a block.
        Assert.InRange(resumed - (blocked[0] + firstRun), 89, 92);
    }

    [Fact]
    public void SmallChangesOfHeadingNeverBlock()
    {
        for (var frame = 0; frame < 400; frame++)
        {
            _assets.Host.StepFrames(1);
            // The turn is one way for over six seconds, far longer than the time that blocks
            // above, so the small step of 0.05 is what keeps it free.
            Assert.False(Steering.SpinBlocker(frame * 0.05f));
        }
    }

    [Fact]
    public void TheDestinationSettersComputeWhatTheirNamesSay()
    {
        var destination = _brain.DestinationActionsLogicController!;
        _snake.Head!.TargetRotation = 90f;

        destination.RotateDestination();
        // The head at (3, 4) is turned to 90 degrees, toward +y, and the result lies two units
        // behind it.
        Assert.Equal(new Vector2(3f, 2f), Round(destination.Destination));

        _brain.DangerPosition = new Vector2(4f, 4f);
        destination.SetDestinationAwayFromDanger();
        // The danger is one unit to the right of the head, so the destination lies one unit to its
        // left.
        Assert.Equal(new Vector2(2f, 4f), Round(destination.Destination));

        destination.SetDestinationToPosition(new Vector2(-1f, 7f));
        Assert.Equal(new Vector2(-1f, 7f), destination.Destination);
    }

    /// <summary>
    /// Takes off the float noise of the computed destinations so that they can be compared exactly.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
