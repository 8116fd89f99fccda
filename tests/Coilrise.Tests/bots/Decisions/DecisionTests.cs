/*
 * Checks the yes/no decisions a bot's state machine asks, together with the actions that start,
 * stop or reset what they measure. The constructor builds one bot around a FakeSnake and lets the
 * driver's Initialize create the brain; each test then sets up the snake or the brain's logic
 * controllers and calls Decide or Act directly. Decisions keep their timers and random draws in
 * the brain's state tracking, not in themselves, so the tests look there for side effects. Time
 * passes only when the host steps frames of 1/60 s.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Coilrise.Game.Snake;
using Coilrise.Tests.Bots.Driver;
using Coilrise.Tests.Game;
using Engine.Core;
using OphixBots;

namespace Coilrise.Tests.Bots.Decisions;

[Collection("Engine")]
public sealed class DecisionTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host and the assets exist
    /// before the first GameObject is made.
    /// </summary>
    private readonly GameAssets _assets = new();
    private readonly FakeSnake _snake;
    private readonly OphixBotStateController _brain;

    /// <summary>
    /// The movement and the driver's snake must be in place before Initialize, which adds the brain
    /// fetched on the line after it. The snake is left unspawned, so it counts as dead until a test
    /// spawns it.
    /// </summary>
    public DecisionTests()
    {
        var go = new GameObject("Bot");
        _snake = go.AddComponent<FakeSnake>();
        _snake.Movement = go.AddComponent<SnakeMovementLogic>();
        var driver = go.AddComponent<BotInputController>();
        driver.snake = _snake;
        driver.Initialize("basic");
        _brain = go.GetComponent<OphixBotStateController>()!;
        _snake.Head = new SnakeSegment(new GameObject("Head"));
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// With a minimum distance of 5 the limit is 2 × 5 = 10, and it is exclusive: 9.99 has arrived,
    /// 10 has not.
    /// </summary>
    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    public void ReachingTheDestinationIsBeingCloserThanTwiceTheDistance(float distance, bool reached)
    {
        _brain.DestinationActionsLogicController!.SetDestinationToPosition(new Vector2(distance, 0f));

        Assert.Equal(reached, new HasReachedDestination { _minDistance = 5f }.Decide(_brain));
        // Deciding also records the plain distance, 5 and not the doubled 10, as the destination
        // radius.
        Assert.Equal(5f, _brain.CheckConditionDecisionsLogicController!.DestinationRadius);
    }

    [Fact]
    public void ASnakeWithoutAHeadNeverArrivesAndADeadOneHasDied()
    {
        _snake.Head = null;
        Assert.False(new HasReachedDestination().Decide(_brain));

        Assert.True(new HasDied().Decide(_brain));
        _snake.Spawn(Vector2.Zero, 0f, 0f, "Bot");
        Assert.False(new HasDied().Decide(_brain));
    }

    /// <summary>
    /// The limit is the duration times the factor raised to the skill level: 300 × 0.33² = 32.67
    /// and 300 × 0.33³ = 10.7811. With a factor of 0.0001 the product is almost zero, so the floor
    /// of 0.1 s applies; a factor of 1 leaves the duration as it is at any skill.
    /// </summary>
    [Theory]
    [InlineData(300f, 2, 0.33f, 32.67f)]
    [InlineData(300f, 3, 0.33f, 10.7811f)]
    [InlineData(300f, 2, 0.0001f, 0.1f)]
    [InlineData(300f, 5, 1f, 300f)]
    public void TheTimeoutShrinksOncePerSkillLevelDownToAFloor(float duration, int skill, float factor, float limit)
    {
        _brain.BotConfig!._skillLevelTimeoutFactor = factor;
        _brain.SkillLevel = skill;
        var decision = new HasTimedOut { _duration = duration };
        var state = new PluggableAI.State();
        _brain.TransitionToState(state);

        // Stops just short of the limit, then steps just past it. For 32.67 s that is 1958 frames
        // (32.63 s) and 6 more (32.73 s), so rounding up to whole frames doesn't cross the limit
        // early.
        Advance(limit - 0.05f);
        Assert.False(decision.Decide(_brain));
        Advance(0.1f);
        Assert.True(decision.Decide(_brain));
    }

    [Fact]
    public void TiredOfRoamingOnceTheSavedLimitIsPassedThenTheCountRestarts()
    {
        var tracking = _brain.StateTrackingActionsLogicController!;
        // Equal ends of the range pin the random limit to exactly 1 s: 59 frames fall short of it
        // and 61 exceed it.
        var decision = new IsTiredOfMovingToRandomPosition { _timeMovingToRandomPositionRange = new Vector2(1f, 1f) };
        new StartedMovingToRandomPosition().Act(_brain);

        _assets.Host.StepFrames(59);
        Assert.False(decision.Decide(_brain));
        _assets.Host.StepFrames(2);
        Assert.True(decision.Decide(_brain));
        // A positive answer clears the count, so the bot isn't tired again on the very next
        // question.
        Assert.Equal(0f, tracking.TimeMovingToRandomPosition);

        new StoppedMovingToRandomPosition().Act(_brain);
        _assets.Host.StepFrames(10);
        Assert.Equal(0f, tracking.TimeMovingToRandomPosition);
    }

    [Fact]
    public void TiredOfChasingOrbsOnceTheSavedLimitIsPassedWhileChasing()
    {
        var tracking = _brain.StateTrackingActionsLogicController!;
        var decision = new IsTiredOfChasingOrbs { _timeChasingOrbsRange = new Vector2(1f, 1f) };
        // This flag makes the chase time run; no start action is needed.
        _brain.DestinationActionsLogicController!.IsChasingOrbs = true;

        _assets.Host.StepFrames(59);
        Assert.False(decision.Decide(_brain));
        _assets.Host.StepFrames(2);
        Assert.True(decision.Decide(_brain));
        Assert.Equal(0f, tracking.TimeChasingOrbs);
        // The drawn limit is dropped with the count, so the next chase draws a new one.
        Assert.False(tracking.RandomTimeChasingOrbs.IsRandomValueSet);

        new StoppedChasingOrbs().Act(_brain);
        _assets.Host.StepFrames(120);
        Assert.False(decision.Decide(_brain));
    }

    [Fact]
    public void TheAfraidAnswerIsKeptUntilTheBotStopsBeingAfraidAndNoTargetCountsAsDead()
    {
        var afraid = new IsAfraidOfAnotherOphix { _afraidChance = 0.5f };
        var tracking = _brain.StateTrackingActionsLogicController!;

        var first = afraid.Decide(_brain);
        var saved = tracking.RandomAfraidValue.GetSavedRandomValue();
        // The bot is afraid when the saved draw lies below the chance. The draw is random, so the
        // test compares it with the answer instead of expecting a fixed result.
        Assert.Equal(saved < 0.5f, first);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(first, afraid.Decide(_brain)));

        new StoppedBeingAfraid().Act(_brain);
        Assert.False(tracking.RandomAfraidValue.IsRandomValueSet);
        Assert.True(new HasTargetDied().Decide(_brain));
        Assert.False(new HasFoundEscapePath().Decide(_brain));
    }

    [Fact]
    public void GoalsCompareTheBotsCountsWithTheirThresholds()
    {
        // With no goals set, "all" holds and "any" doesn't, as usual for an empty set.
        Assert.True(new HasReachedAllGoals().Decide(_brain));
        Assert.False(new HasReachedAnyGoal().Decide(_brain));
        var never = new KillCountGoal { _killCountToReach = 4 };
        // A threshold of 0 is met by a snake without kills, so reaching a goal means equal or
        // more.
        var always = new KillCountGoal { _killCountToReach = 0 };
        Assert.False(new HasReachedAllGoals { _goals = [always, never] }.Decide(_brain));
        Assert.True(new HasReachedAnyGoal { _goals = [never, always] }.Decide(_brain));

        _snake.Spawn(Vector2.Zero, 0f, 0f, "Bot");
        _snake.RealMass = 500.7f;
        // The score is copied from the mass during a frame, and truncated: 500.7 becomes 500,
        // which meets 500 but not 501.
        _assets.Host.StepFrames(1);
        Assert.True(new ScoreGoal { _scoreToReach = 500 }.Evaluate(_brain));
        Assert.False(new ScoreGoal { _scoreToReach = 501 }.Evaluate(_brain));
    }

    [Fact]
    public void WithNoPlayerInViewTheBotStopsBeingAfraidAndFightsBackByChance()
    {
        var tracking = _brain.StateTrackingActionsLogicController!;
        new StartedBeingAfraid().Act(_brain);
        Assert.True(tracking.IsAfraid);

        // Asking has a side effect: a negative answer also clears the fear.
        Assert.False(new HasAnotherOphixInView().Decide(_brain));
        Assert.False(tracking.IsAfraid);

        Assert.True(new WillFightBack { _chance = 1f }.Decide(_brain));
        Assert.False(new WillFightBack { _chance = 0f }.Decide(_brain));
    }

    // The time in state counts in the machine's frame step, which runs once the bot has a state.
    private void Advance(float seconds) => _assets.Host.StepFrames((int)MathF.Ceiling(seconds * 60f));
}
