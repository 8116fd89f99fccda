using Coilrise.ModelProvider;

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
        provider.UpdateNameDebug("no");

        Assert.Equal(["Tester"], names);
        Assert.Equal("Tester", provider.GetModel()!.PlayerName);
    }

    [Fact]
    public void ProvidersInLaterScenesPublishTheSameModels()
    {
        var first = AddToScene<SkinModelProvider>("skins").GetModel();
        LoadScene("Later");
        var second = AddToScene<SkinModelProvider>("skins").GetModel();

        Assert.Same(first, second);
    }

    [Fact]
    public void TheSkinProviderAddsAcquiredSkinsAndIgnoresTraits()
    {
        var provider = AddToScene<SkinModelProvider>("skins");

        provider.OnItemAcquired("S012", false);
        provider.OnItemAcquired("0016", true);

        Assert.Equal(["S012"], provider.GetModel()!.GetItems().Select(i => i.ID));
    }
}
