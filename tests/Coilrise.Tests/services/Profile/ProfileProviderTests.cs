/*
 * Runs the profile's model providers inside scenes and checks what they add to their models:
 * announcing changes, sharing one model across scenes and reacting to each other's events.
 * LoadProfileModels builds a scene with the providers that the cross-provider tests need, and
 * those tests reach them through the static Instance properties. Other tests add a single provider
 * with AddToScene and look at its model.
 */
using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.ModelProvider;
using Coilrise.Services.Editor;
using Engine.Core;
using Engine.Scenes;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class ProfileProviderTests : ServiceTestBase
{
    [Fact]
    public void TheProgressionControlsAnnounceTheirChanges()
    {
        var provider = AddToScene<PlayerProgressionModelProvider>("progression");
        var levels = new List<int>();
        provider.GetModel()!.XpChanged += (level, _) => levels.Add(level);

        provider.UpdateXpDebug(500);
        // The provider's AddXp does announce, unlike AddXP on the model: 500 reaches level 2, and
        // 500 + 750 = 1,250 reaches level 3.
        provider.AddXp(750);

        Assert.Equal([2, 3], levels);
        Assert.Equal(1_250, provider.GetModel()!.TotalXp);
    }

    [Fact]
    public void TheNameControlRenamesWithAnAnnouncement()
    {
        var provider = AddToScene<PlayerNameModelProvider>("name");
        var names = new List<string>();
        provider.GetModel()!.NameChanged += names.Add;

        provider.UpdateNameDebug("Tester");
        // Too short to be valid, so no second announcement follows and "Tester" stays.
        provider.UpdateNameDebug("no");

        Assert.Equal(["Tester"], names);
        Assert.Equal("Tester", provider.GetModel()!.PlayerName);
    }

    [Fact]
    public void ProvidersInLaterScenesPublishTheSameModels()
    {
        var first = AddToScene<SkinModelProvider>("skins").GetModel();
        // Loading another scene between the two providers shows that the model outlives the scene
        // its first provider was placed in.
        LoadScene("Later");
        var second = AddToScene<SkinModelProvider>("skins").GetModel();

        Assert.Same(first, second);
    }

    [Fact]
    public void TheSkinProviderAddsAcquiredSkinsAndIgnoresTraits()
    {
        var provider = AddToScene<SkinModelProvider>("skins");

        provider.OnItemAcquired("S012", false);
        // "0016" is a trait, not a skin, so the skin list must not take it.
        provider.OnItemAcquired("0016", true);

        Assert.Equal(["S012"], provider.GetModel()!.GetItems().Select(i => i.ID));
    }

    /// <summary>
    /// Puts the providers on one object while the scene is being built; the optional action runs in
    /// the same build, so whatever it adds is part of the scene from the start.
    /// </summary>
    private static void LoadProfileModels(string name, Action? more = null) => LoadScene(name, () =>
    {
        var profile = new GameObject("Profile");
        profile.AddComponent<InventoryModelProvider>();
        profile.AddComponent<BankModelProvider>();
        profile.AddComponent<PlayerProgressionModelProvider>();
        profile.AddComponent<CompendiumModelProvider>();
        profile.AddComponent<SnakeModelProvider>();
        profile.AddComponent<PlayerNameModelProvider>();
        profile.AddComponent<PlayerStatsProvider>();
        more?.Invoke();
    });

    [Fact]
    public void TheStatsProviderCountsTheScenesUnlocksEditsAndRenamesUntilItIsGone()
    {
        LoadProfileModels("Stats");
        InventoryModelProvider.Instance!.LoadData(new Dictionary<string, int> { ["0016"] = 2, ["0001"] = 2 });
        var compendium = CompendiumModelProvider.Instance!;
        var stats = PlayerStatsProvider.Instance!;

        // One action per counter, with one exception: "0001" is a color, so acquiring it must
        // leave UnlockWearable at the 1 that "0016" gave.
        compendium.PurchaseItem("S012");
        compendium.AcquireItem("0016");
        compendium.AcquireItem("0001");
        SnakeModelProvider.Instance!.AddColor("0001", 4);
        SnakeModelProvider.Instance!.Finish();
        PlayerNameModelProvider.Instance!.ChangeName("Renamed", true);

        Assert.Equal((1, 1, 1, 1), (stats.GetCount(PlayerStat.UnlockSkin), stats.GetCount(PlayerStat.UnlockWearable),
            stats.GetCount(PlayerStat.ColorWearable), stats.GetCount(PlayerStat.NameChanged)));

        // With the provider destroyed, the next purchase must not be counted. The stats reference
        // taken earlier can still be read and stays at 1, where a leftover subscription would give
        // 2.
        Objects.DestroyImmediate(SceneManager.FindFirst<PlayerStatsProvider>()!);
        compendium.PurchaseItem("S020");
        Assert.Equal(1, stats.GetCount(PlayerStat.UnlockSkin));
    }

    [Fact]
    public void TheSkinProviderStartsFromTheOwnedSkinsAndFollowsLaterOnes()
    {
        LoadProfileModels("Skins", () => new GameObject("Skins").AddComponent<SkinModelProvider>());
        // The owned skin is loaded before the first frame, so the provider finds it when it
        // starts. The purchases come after that frame and can only arrive through events.
        CompendiumModelProvider.Instance!.LoadUserData([new("S012", DateTime.MinValue, CompendiumItemCategory.SpecialSkins)]);
        Host.StepFrames(1);

        CompendiumModelProvider.Instance!.PurchaseItem("S020");
        // A purchase that is no skin, to show that the provider filters what it follows.
        CompendiumModelProvider.Instance!.PurchaseItem("0016");

        Assert.Equal(["S012", "S020"], SkinModelProvider.Instance!.GetItems().Select(i => i.ID));
    }

    [Fact]
    public void PlayingCountsTheSessionsOfTheProcessAndChangesToTheMatch()
    {
        // The target scene must be known by name before PlayGame asks for it; an empty build is
        // enough here.
        SceneManager.Register("Arena", _ => { });
        PlayGameModel? first = null, second = null;
        LoadScene("Menu", () =>
        {
            first = AddToScene<PlayGameModel>("play");
            second = AddToScene<PlayGameModel>("play again");
            first.gameScene = second.gameScene = "Arena";
        });

        first!.PlayGame();
        second!.PlayGame();
        Host.StepFrames(5);

        // Both components report 2 although each was played once, so the count is shared and not
        // kept per component. The scene is checked only after some frames have run.
        Assert.Equal((2, 2), (first.SessionCount, second.SessionCount));
        Assert.Equal("Arena", SceneManager.ActiveScene.Name);
    }
}
