/*
 * Tests the bot nodes that deal with the vault, using a fake vault service whose state each test
 * sets. Arena starts a match, adds the vault if wanted, attaches a brain and puts the bot at the
 * origin. The tests create nodes with chosen field values and call Act or Decide on them directly,
 * without a state machine, then read the answer or the brain's destination. The caller owns the
 * returned match and must dispose it.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Tests.Game.Match;
using Engine.Core;
using OphixBots;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Vaults;

[Collection("Engine")]
public sealed class VaultNodeTests
{
    private static (MatchFixture Match, OphixBotStateController Brain, FakeVaultManager? Vault) Arena(bool withVault = true)
    {
        var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(30, 30), 0, IsPlayer: true));
        // Null when no vault is wanted, which is why the tests that do have one use the
        // null-forgiving operator.
        var vault = withVault ? new GameObject("Vault").AddComponent<FakeVaultManager>() : null;
        var bot = match.Snake(0);
        var brain = BotArena.AttachBrain(bot);
        BotArena.Place(bot, Vector2.Zero, 0f);
        return (match, brain, vault);
    }

    [Fact]
    public void GoingToTheVaultHeadsForItsCentreAndWithoutOneTheDestinationStays()
    {
        var (match, brain, vault) = Arena();
        using var _ = match;
        var destination = brain.DestinationActionsLogicController!;
        // Appear sets the position, marks the vault spawned and locked, and raises VaultSpawned.
        vault!.Appear(new Vector2(12f, -8f));

        new SetDestinationToVault().Act(brain);

        Assert.Equal(new Vector2(12f, -8f), destination.Destination);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void WithoutAVaultServiceTheVaultNodesChangeNothingAndAnswerFalse()
    {
        var (match, brain, _) = Arena(withVault: false);
        using var __ = match;
        var destination = brain.DestinationActionsLogicController!;
        // A known destination, so that a node that moved it without a vault would show.
        destination.SetDestinationToPosition(new Vector2(3f, 4f));

        new SetDestinationToVault().Act(brain);
        new SetDestinationToPatrolVault { _minMaxRadius = new Vector2(5f, 6f) }.Act(brain);

        Assert.Equal(new Vector2(3f, 4f), destination.Destination);
        Assert.False(new IsVaultUnlocked().Decide(brain));
        // The limit of 100 is far above the 5 units from the bot to its destination, and the
        // chance below is 1, so neither distance nor luck can explain a false answer.
        Assert.False(new HasArrivedAtVault { _distanceChecker = 100f }.Decide(brain));
        Assert.False(new ShouldGoToVault { _vaultGoToChance = 1f }.Decide(brain));
        Assert.Empty(match.Errors);
    }

    // The patrol point lies in the ring between the two distances, in every direction round the vault, also when the
    // vault stands at the arena's centre.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(-15f, 25f)]
    public void PatrolPointsRingTheVaultOnEverySide(float x, float y)
    {
        var (match, brain, vault) = Arena();
        using var _ = match;
        var centre = new Vector2(x, y);
        vault!.Appear(centre);
        var patrol = new SetDestinationToPatrolVault { _minMaxRadius = new Vector2(6f, 12f) };
        // Holds the signs of X and Y for each offset from the vault, so four entries mean that
        // points fell on every side.
        var quadrants = new HashSet<(bool, bool)>();

        // With directions spread evenly, 200 draws make an empty quadrant practically impossible.
        for (var i = 0; i < 200; i++)
        {
            patrol.Act(brain);
            var offset = brain.DestinationActionsLogicController!.Destination - centre;
            // The small margin allows for float rounding at the ring's two edges.
            Assert.InRange(offset.Length(), 6f - 1e-3f, 12f + 1e-3f);
            quadrants.Add((offset.X > 0f, offset.Y > 0f));
        }

        Assert.Equal(4, quadrants.Count);
    }

    [Theory]
    [InlineData(false, false, 8.9f, true)]
    [InlineData(false, false, 9.1f, false)]
    [InlineData(true, false, 1f, false)]
    [InlineData(true, true, 1f, true)]
    [InlineData(false, true, 1f, false)]
    public void ArrivingAtTheVaultIsNearingTheDestinationWithTheVaultInTheAuthoredState(bool unlocked, bool shouldBeUnlocked, float distance, bool arrived)
    {
        var (match, brain, vault) = Arena();
        using var _ = match;
        // The vault is 40 away in each case, so a true answer shows that the distance measured is
        // the one to the destination.
        vault!.Appear(new Vector2(40f, 0f));
        // Must follow Appear, which sets IsUnlocked back to false.
        vault.IsUnlocked = unlocked;
        brain.DestinationActionsLogicController!.SetDestinationToPosition(new Vector2(distance, 0f));

        // Both conditions have to hold: 8.9 is within 9 and 9.1 is not, and at distance 1 the
        // answer is still false when the vault's lock state differs from the wanted one.
        Assert.Equal(arrived, new HasArrivedAtVault { _distanceChecker = 9f, _vaultShouldBeUnlocked = shouldBeUnlocked }.Decide(brain));
        Assert.Equal(unlocked, new IsVaultUnlocked().Decide(brain));
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(1f, false, false)]
    [InlineData(0f, true, false)]
    public void GoingToTheVaultIsAChanceWhileOneStands(float chance, bool spawned, bool goes)
    {
        var (match, brain, vault) = Arena();
        using var _ = match;
        // Sets the property without raising VaultSpawned, so the decision has to follow the
        // vault's current state. Chances of 1 and 0 take the randomness out.
        vault!.IsSpawned = spawned;

        Assert.Equal(goes, new ShouldGoToVault { _vaultGoToChance = chance }.Decide(brain));
    }

    [Fact]
    public void TheGoToVaultNodeAsksTheVaultOfTheBotsOwnMatchNotOneFromAnEarlierMatch()
    {
        // One node instance serves both matches, so a vault remembered from the first would show
        // up in the second.
        var shared = new ShouldGoToVault { _vaultGoToChance = 1f };
        var (first, firstBrain, firstVault) = Arena();
        using (first)
        {
            firstVault!.Appear(new Vector2(5f, 5f));
            Assert.True(shared.Decide(firstBrain));
        }

        var (second, secondBrain, secondVault) = Arena();
        using (second)
        {
            // The earlier match's vault still says it stands; this match's has not appeared yet.
            Assert.True(firstVault.IsSpawned);
            // The new vault starts unspawned, so a true answer here could only come from the
            // earlier one.
            Assert.False(shared.Decide(secondBrain));
            secondVault!.Appear(new Vector2(-5f, 5f));
            Assert.True(shared.Decide(secondBrain));
        }
    }
}
