/*
 * Checks the list of owned skins: Initialize fills it once, AddSkin appends in call order, and
 * unknown, repeated or null ids are ignored without an exception.
 */
using Coilrise.Model;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class SkinsTests : ServiceTestBase
{
    [Fact]
    public void OnlyTheFirstInitializeFillsTheList()
    {
        var skins = new Skins();

        // "S999" names no known skin and is dropped; the second call has no effect.
        skins.Initialize(["S012", "S999"]);
        skins.Initialize(["S020"]);

        var item = Assert.Single(skins.GetItems());
        Assert.Equal(("S012", "Ember", "test"), (item.ID, item.Name, item.Description));
    }

    [Fact]
    public void AddSkinAppendsKnownSkinsOnceEach()
    {
        var skins = new Skins();
        // Null leaves the list empty, and AddSkin still works afterwards.
        skins.Initialize(null);

        skins.AddSkin("S020");
        skins.AddSkin("S012");
        skins.AddSkin("S020");
        skins.AddSkin("0016");
        skins.AddSkin(null);

        Assert.Equal(["S020", "S012"], skins.GetItems().Select(i => i.ID));
        // Each call hands out a different collection object, so don't compare results by
        // reference.
        Assert.NotSame(skins.GetItems(), skins.GetItems());
    }
}
