/*
 * Takes the store button of the real menu scene through lock, badge request, unlock and lock
 * again, and checks each time whether the badge object is active. The request made under the lock
 * must be remembered, not dropped.
 */
using Coilrise.Scenes.MainMenu;
using Coilrise.UI;
using Framework.UI;

namespace Coilrise.Tests.UI.MainMenu;

/// <summary>A locked button of the home screen shows no badge; unlocked, it shows the one asked for meanwhile.</summary>
[Collection("Engine")]
public sealed class LockedBadgeTests
{
    [Fact]
    public void ALockedButtonHidesItsBadgeUntilItIsUnlocked()
    {
        using var menu = new MenuFixture();
        var home = menu.Find<Coilrise.UI.Controller.MainMenuController>(includeInactive: true);
        var store = home.Container!.GetComponentsInChildren<ButtonController>(includeInactive: true)
            .First(b => b.Name == MainBottomNavigation.StoreButton);
        var badge = store.notificationImage!.GameObject;

        MainMenuHomeBuilder.Lock(home, MainBottomNavigation.StoreButton);
        store.SetNotificationActive(true);
        Assert.False(badge.ActiveSelf);

        // No new request is made here: the badge appears because of the one made while the button
        // was locked.
        MainMenuHomeBuilder.Unlock(home, MainBottomNavigation.StoreButton, () => { });
        Assert.True(badge.ActiveSelf);
        MainMenuHomeBuilder.Lock(home, MainBottomNavigation.StoreButton);
        Assert.False(badge.ActiveSelf);
        Assert.Empty(menu.Assets.Errors);
    }
}
