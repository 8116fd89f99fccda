/*
 * Checks the shipped bot assets themselves: the system data, its two profiles, their state graphs
 * and the name pool. The tests load them through Resources, as GameAssets sets it up, and mostly
 * inspect the loaded objects. One test runs a bot on the real graph for a while. An edit to the
 * asset files can therefore fail these tests with no code changed.
 */
using System.Numerics;
using Coilrise.Bot;
using Coilrise.Game.Snake;
using Coilrise.Tests.Bots.Driver;
using Coilrise.Tests.Game;
using Engine.Assets;
using Engine.Core;
using OphixBots;
using PluggableAI;

namespace Coilrise.Tests.Bots;

[Collection("Engine")]
public sealed class BotAssetTests : IDisposable
{
    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData("basic", 3f, 0.33f, "Bots/States/Roam")]
    [InlineData("easy", 2.2f, 0.4f, "Bots/States/Easy/Roam")]
    public void TheShippedProfilesAreFoundByNameAndStartRoaming(string profileName, float lookDistance, float timeoutFactor, string roamState)
    {
        var system = Resources.Load<OphixBotSystemData>(OphixBotSystemData.ResourceName);

        var profile = BotInputController.SelectProfile(system, profileName);

        Assert.Equal(profileName, profile.name);
        Assert.Equal(1f, profile.TimeToActivateAI);
        Assert.Equal(lookDistance, profile.LookOriginDistance);
        Assert.Equal(timeoutFactor, profile.SkillLevelTimeoutFactor);
        var roam = Assert.IsType<State>(profile.InitialState);
        // Assert.Same compares references, so the state reached through the profile and the one
        // loaded by path must be one object. Transitions rely on such identity, as the comparison
        // with the keep state in Reachable shows.
        Assert.Same(Resources.Load<State>(roamState), roam);
        Assert.Contains(roam.OnUpdateActions, a => a is MoveAction);
        Assert.NotEmpty(roam.Transitions);
        Assert.NotNull(system.KeepCurrentState);
        Assert.NotSame(system.KeepCurrentState, roam);
        Assert.Same(system.KeepCurrentState, Resources.Load<State>("Bots/States/KeepCurrentState"));
        Assert.Contains(system.DefaultBotProfile, system.BotProfiles);
        Assert.Empty(_assets.Errors);
    }

    [Fact]
    public void WithTheShippedGraphAnActivatedBotWithoutAHeadKeepsItsRestingInput()
    {
        var go = new GameObject("Bot");
        var snake = go.AddComponent<FakeSnake>();
        var movement = go.AddComponent<SnakeMovementLogic>();
        snake.Movement = movement;
        var driver = go.AddComponent<BotInputController>();
        driver.snake = snake;

        driver.Initialize("easy");
        snake.Spawn(Vector2.Zero, 0f, 0f, "Bot");
        // Both profiles activate the AI after one second, and 90 frames are enough to pass that,
        // which the AiActive check confirms.
        _assets.Host.StepFrames(90);

        var brain = go.GetComponent<OphixBotStateController>()!;
        Assert.True(brain.AiActive);
        Assert.Same(brain.BotConfig!.InitialState, brain.CurrentState);
        // The bot has no head to steer from, so the movement must still hold no boost and zero
        // rotation even though the brain is active.
        Assert.Equal((false, 0f), (movement.LastInput.Boosting, movement.LastInput.Rotation));
        Assert.Empty(_assets.Errors);
    }

    // Every state a profile can reach, and the node types its states hold: each profile has a graph of its own, and
    // both graphs roam, eat orbs and drops, react to the player, avoid bodies and the border, escape and visit vaults.
    [Theory]
    [InlineData("basic", true)]
    [InlineData("easy", false)]
    public void EachProfileHasItsOwnGraphCoveringWhatComputerSnakesDo(string profileName, bool boosts)
    {
        var system = Resources.Load<OphixBotSystemData>(OphixBotSystemData.ResourceName);
        var states = Reachable(BotInputController.SelectProfile(system, profileName).InitialState!, system.KeepCurrentState!);
        var other = Reachable(BotInputController.SelectProfile(system, profileName == "basic" ? "easy" : "basic").InitialState!, system.KeepCurrentState!);

        // No state may be shared between the profiles, so that tuning a state of one can't change
        // how the other plays.
        Assert.Empty(states.Intersect(other));
        Assert.DoesNotContain(system.KeepCurrentState!, states);
        var actions = states.SelectMany(s => s.OnEnterActions.Concat(s.OnUpdateActions).Concat(s.OnExitActions)).Select(a => a.GetType()).ToHashSet();
        var decisions = states.SelectMany(s => s.Transitions).Select(t => t.Decision!.GetType()).ToHashSet();
        // Superset takes the required set first: a graph may hold further node types, but a
        // missing one fails the test.
        Assert.Superset(new HashSet<Type>
        {
            typeof(MoveAction), typeof(SetDestinationToRandomPosition), typeof(SetDestinationToNearbyOrb), typeof(SetDestinationToNearestDrop),
            typeof(SetDestinationAwayFromDanger), typeof(SetDestinationAwayFromOphix), typeof(SetDestinationToFrontOfTarget), typeof(SetDestinationToFightBack),
            typeof(SetDestinationToEscapeTrap), typeof(SetDestinationToVault), typeof(SetDestinationToPatrolVault), typeof(SetBoostingValue),
        }, actions);
        Assert.Superset(new HashSet<Type>
        {
            typeof(HasDied), typeof(IsBlocked), typeof(IsSurrounded), typeof(HasOrbsNearby), typeof(HasDropsNearby), typeof(HasOphixsNearby),
            typeof(HasAnotherOphixInView), typeof(IsAfraidOfAnotherOphix), typeof(WillFightBack), typeof(HasTargetDied), typeof(ShouldGoToVault),
            typeof(HasArrivedAtVault), typeof(IsVaultUnlocked), typeof(IsTiredOfChasingOrbs), typeof(HasTimedOut),
        }, decisions);
        // Only enter actions that set boosting to true count. The basic graph needs at least one,
        // and the easy graph must have none.
        var boostsSomewhere = states.SelectMany(s => s.OnEnterActions).OfType<SetBoostingValue>().Any(b => b._boostActive);
        Assert.Equal(boosts, boostsSomewhere);
        Assert.Empty(_assets.Errors);
    }

    /// <summary>
    /// Collects the states that can be reached from start by following both outcomes of each
    /// transition. The keep state is left out because it stands for staying put and not for a place
    /// in the graph. If Roam leads to Chase on true and to keep on false, the result is Roam and
    /// Chase.
    /// </summary>
    private static HashSet<State> Reachable(State start, State keep)
    {
        var seen = new HashSet<State>();
        var open = new Stack<State>();
        open.Push(start);
        while (open.Count > 0)
        {
            var state = open.Pop();
            // Add returns false for a state already seen, which ends the walk on graphs with
            // cycles, such as two states leading back to each other.
            if (ReferenceEquals(state, keep) || !seen.Add(state))
            {
                continue;
            }
            foreach (var t in state.Transitions)
            {
                open.Push(t.TrueState!);
                open.Push(t.FalseState!);
            }
        }
        return seen;
    }

    [Fact]
    public void TheShippedNamePoolHoldsManyShortDistinctNames()
    {
        var pool = Resources.Load<BotNamePool>("Bots/BotNamePool");

        Assert.InRange(pool.NamePool.Count, 100, 200);
        Assert.All(pool.NamePool, n => Assert.InRange(n.Length, 2, 14));
        // Names that differ only in case count as duplicates here, so "Viper" and "viper" together
        // would fail.
        Assert.Equal(pool.NamePool.Count, pool.NamePool.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // A freshly loaded pool must have no names marked as used.
        Assert.Empty(pool.UsedNamePool);
    }
}
