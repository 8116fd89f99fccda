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
        _assets.Host.StepFrames(90);

        var brain = go.GetComponent<OphixBotStateController>()!;
        Assert.True(brain.AiActive);
        Assert.Same(brain.BotConfig!.InitialState, brain.CurrentState);
        Assert.Equal((false, 0f), (movement.LastInput.Boosting, movement.LastInput.Rotation));
        Assert.Empty(_assets.Errors);
    }

    [Fact]
    public void TheShippedNamePoolHoldsManyShortDistinctNames()
    {
        var pool = Resources.Load<BotNamePool>("Bots/BotNamePool");

        Assert.InRange(pool.NamePool.Count, 100, 200);
        Assert.All(pool.NamePool, n => Assert.InRange(n.Length, 2, 14));
        Assert.Equal(pool.NamePool.Count, pool.NamePool.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Empty(pool.UsedNamePool);
    }
}
