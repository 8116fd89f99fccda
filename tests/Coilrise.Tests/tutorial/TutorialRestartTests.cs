using Coilrise.Abstraction;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Engine.DeviceServices;

namespace Coilrise.Tests.Tutorial;

/// <summary>
/// The walk stopped during a step, the process state dropped and the game started again on the same data folder: it
/// resumes at the step the repair gives and ends as an unbroken walk does, with nothing paid or handed out twice.
/// </summary>
[Collection("Engine")]
public sealed class TutorialRestartTests : IDisposable
{
    private const string Spikes = "0016";
    private const string Red = "0001";
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    [Theory]
    // The match left halfway starts again from the welcome.
    [InlineData(3, 0)]
    // The match-end screen: back in the menu at the inventory step.
    [InlineData(7, 8)]
    // The compendium step, through the inventory step without its inventory part.
    [InlineData(9, 8)]
    // The store step once its box is taken: on to the unlock step, the box not offered again.
    [InlineData(11, 12)]
    // The unlock step once Spikes is unlocked: straight on to Red.
    [InlineData(12, 12)]
    // The selector step: back to the customise step, which opens the selector again.
    [InlineData(14, 13)]
    public void A_walk_stopped_during_a_step_resumes_where_the_repair_says_and_ends_as_an_unbroken_walk(int stopAt, int resumeAt)
    {
        TutorialWalk.Start first;
        using (var run = new BootRun(_dataDir, tutorialDone: false))
        {
            first = TutorialWalk.Play(run, resumeAt: 0, stopAt);
            Assert.Equal(stopAt, TutorialWalk.StoredStep);
        }

        using var again = new BootRun(_dataDir, tutorialDone: false);
        var resumed = TutorialWalk.Play(again, resumeAt, stopAt: -1);

        Assert.Equal(SnakeGameSceneBuilder.SceneName, again.Scene);
        Assert.Equal(16, TutorialWalk.StoredStep);
        Assert.Equal(1, Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY));
        Assert.Equal(1, Prefs.GetInt(ITutorial.LOOT_BOX_CLAIMED));
        Assert.Equal(stopAt == 9 ? 1 : 0, Prefs.GetInt(ITutorial.SKIP_INVENTORY));
        Assert.Empty(again.Errors);
        // One practice match's experience, whatever was replayed; no gem spent; the box given once.
        var progression = again.Model<global::Framework.Abstraction.IPlayerProgression>()!;
        Assert.Equal(2, progression.Level);
        Assert.InRange(progression.TotalXp, 500L, 501L);
        Assert.Equal(first.Gems, again.Model<ISnakeBank>()!.GemBalance);
        // Both traits unlocked once, each recipe taken once: the unlock step tops a trait up only to its recipe.
        var compendium = again.Model<ICompendium>()!;
        Assert.True(compendium.FindItem(Spikes)!.IsAcquired && compendium.FindItem(Red)!.IsAcquired);
        var (spikes, red) = (TutorialWalk.Count(again, Spikes), TutorialWalk.Count(again, Red));
        if (resumeAt == 0)
        {
            // A fresh start: the replayed match drops at most one of each and the box one more, no more than a recipe.
            Assert.Equal((0, 0), (resumed.Spikes, resumed.Red));
            Assert.Equal((0, 0), (spikes, red));
        }
        else
        {
            // The box comes in a resumed walk that has its store step; the unlock takes a recipe only in one that unlocks.
            var box = resumeAt <= 11 ? 1 : 0;
            var (unlocksSpikes, unlocksRed) = (resumeAt <= 12 && stopAt != 12, resumeAt <= 12);
            Assert.Equal((unlocksSpikes ? Left(resumed.Spikes + box, Spikes) : resumed.Spikes + box,
                unlocksRed ? Left(resumed.Red + box, Red) : resumed.Red + box), (spikes, red));
        }
        Assert.Equal(first.FreeBoxAvailable, again.Model<IStore>()!.FreeBoxAvailable);

        // What the unlock leaves of a trait held before it: the recipe's own share taken, never below nothing.
        int Left(int held, string id) =>
            Math.Max(0, held - compendium.FindItem(id)!.Ingredients.Where(l => l.ID == id).Sum(l => l.Quantity));
    }
}
