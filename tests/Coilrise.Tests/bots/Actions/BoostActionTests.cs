/*
 * Tests the bot actions that switch boosting on after a delay or off for a light bot. The
 * constructor builds one bot from a fake snake, a real movement component and a real input driver,
 * and xUnit repeats this for each test. Tests call Act on a node directly and then step the
 * headless host's frames, so that delays run out in game time.
 */
using System.Numerics;
using Coilrise.Bot;
using Coilrise.Game.Snake;
using Coilrise.Tests.Bots.Driver;
using Coilrise.Tests.Game;
using Engine.Core;
using OphixBots;

namespace Coilrise.Tests.Bots.Actions;

[Collection("Engine")]
public sealed class BoostActionTests : IDisposable
{
    private readonly GameAssets _assets = new();
    private readonly GameObject _go;
    private readonly BotInputController _driver;
    private readonly OphixBotStateController _brain;

    public BoostActionTests()
    {
        _go = new GameObject("Bot");
        var snake = _go.AddComponent<FakeSnake>();
        snake.Movement = _go.AddComponent<SnakeMovementLogic>();
        _driver = _go.AddComponent<BotInputController>();
        // The driver gets its snake before Initialize, and the brain is fetched only afterwards,
        // from the same object.
        _driver.snake = snake;
        _driver.Initialize("basic");
        _brain = _go.GetComponent<OphixBotStateController>()!;
    }

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void ABoostAskedEveryFrameIsScheduledOnceAndSwitchesOnAfterTheDelay()
    {
        var node = new SetBoostingValueInSeconds { _duration = 0.5f };
        var scheduled = 0;
        for (var frame = 0; frame < 20; frame++)
        {
            node.Act(_brain);
            _assets.Host.StepFrames(1);
            // ScheduleBoost returning false means a boost is already pending, so a total of 0
            // shows that the action's own request held the slot throughout.
            scheduled += _brain.SetBoostActionsLogicController!.ScheduleBoost(10f, _ => { }) ? 1 : 0;
        }
        Assert.Equal(0, scheduled);
        Assert.False(_driver.Boosting);

        // The delay of 0.5 seconds ends between frame 20 and frame 35. Had each Act restarted it,
        // only 15 frames would have passed since the last one and the boost would still be off.
        _assets.Host.StepFrames(15);
        Assert.True(_driver.Boosting);
    }

    [Fact]
    public void ADelayedBoostDoesNotTouchABotThatWasDestroyed()
    {
        new SetBoostingValueInSeconds { _duration = 0.2f }.Act(_brain);
        var boost = _brain.SetBoostActionsLogicController!;
        Objects.Destroy(_go);

        _assets.Host.StepFrames(30);

        Assert.False(_driver.Boosting);
        Assert.Null(boost.PreviousBoostedState);
        Assert.Empty(_assets.Errors);
    }

    [Fact]
    public void ABotLighterThanTheBoostMassStopsBoostingAndForgetsItsBoostLength()
    {
        var boost = _brain.SetBoostActionsLogicController!;
        _driver.Boosting = true;
        // A length is drawn first so that the final check can see it being cleared.
        boost.RandomTimeBoosting.GetSavedRandomValue(new Vector2(2f, 3f));

        new SetBoostRandom { _minMassToBoost = 10f }.Act(_brain);
        _assets.Host.StepFrames(2);

        Assert.False(_driver.Boosting);
        Assert.False(boost.RandomTimeBoosting.IsRandomValueSet);
    }
}
