/*
 * Follows two routes out of the main menu: a free-gems reward that ends in a dialog showing the
 * amount, and two controls that each lead to the store. The tests invoke events and clicks
 * directly and step two frames before they read the outcome. Arrival at the store is read from the
 * first entry of the controller's destination stack.
 */
using Coilrise.Ads;
using Coilrise.Tests.UI.MainMenu;
using Coilrise.UI;
using Coilrise.UI.MainMenu;
using Coilrise.UI.Store;

namespace Coilrise.Tests.UI.Store;

/// <summary>The gems the main menu's free-gems ad pays, told in their dialog.</summary>
[Collection("Engine")]
public sealed class GemsReceivedTests
{
    [Fact]
    public void The_free_gems_reward_opens_the_dialog_with_the_amount_and_its_button_closes_it()
    {
        using var menu = new MenuFixture();
        var free = menu.Find<FreeGemsButton>(includeInactive: true);
        var dialog = menu.Find<GemsReceivedDialog>();
        // Raising the reward event by hand takes the place of a watched ad, so none has to load or
        // play.
        free.GetComponent<RewardAd>()!.rewardEvent.Invoke();
        menu.Host.StepFrames(2);
        Assert.True(dialog.Container!.ActiveInHierarchy);
        Assert.Equal("+" + free.Gems, dialog.Text);
        dialog.Confirm();
        Assert.False(dialog.Container.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_gem_counter_and_the_store_button_both_lead_to_the_store()
    {
        using var menu = new MenuFixture();
        var counter = menu.Find<Coilrise.UI.Controller.GemLabelController>(includeInactive: true).GetComponent<Engine.UI.Button>()!;
        counter.OnClick.Invoke();
        menu.Host.StepFrames(2);
        Assert.Equal(StoreUI.WORKSPACE_NAME, menu.Controller.DestinationStack.First());
        // Leaving the store first matters: with it still first on the stack, the last assert would
        // pass even if the second button did nothing.
        menu.Controller.NavigateUp();
        menu.Host.StepFrames(2);
        var button = menu.Controller.WorkSpaces[Coilrise.Scenes.MainMenu.MainMenuHomeBuilder.WorkspaceName].Container!
            .GetComponentsInChildren<global::Framework.UI.ButtonController>(includeInactive: true).First(b => b.Name == MainBottomNavigation.StoreButton);
        Assert.True(button.Button.Interactable);
        button.Button.OnClick.Invoke();
        menu.Host.StepFrames(2);
        Assert.Equal(StoreUI.WORKSPACE_NAME, menu.Controller.DestinationStack.First());
    }
}
