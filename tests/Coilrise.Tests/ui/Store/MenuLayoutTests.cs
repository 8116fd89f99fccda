/*
 * Boots the game for one screen or dialog at one window size, opens it, and measures the graphics
 * in its container. Drive does the opening for a flow name and returns the workspace to inspect,
 * whose name can differ from the flow's. The test then steps 150 frames and checks bounds in both
 * window shapes, and text size in the wide one.
 */
using Coilrise.Abstraction;
using Coilrise.UI.Dialog;
using Coilrise.UI.Missions;
using Coilrise.UI.Startup;
using Coilrise.UI.Store;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.UI.Store;

/// <summary>
/// The store, the missions and every dialog of this menu at the window shapes the game supports, each filled as a
/// player reaches it: all of it on screen, and no text under 15 px in a 1280 x 720 window.
/// </summary>
[Collection("Engine")]
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Eleven names at two sizes give 22 cases, each with a game of its own. A name added here
    /// without a branch in Drive would fall into its default and measure the age gate instead.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        string[] names = ["store", "missions", "skin_reveal", "skin_offer", "loot_box", "loot_box_grid", "store_confirm", "gems_received", "message", "edit_name", "age_gate"];
        foreach (var name in names)
        {
            data.Add(name, 1280, 720);
            data.Add(name, 720, 1280);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_screen_and_dialog_fits_the_window_whole(string flow, int width, int height)
    {
        // The window size is set in the action handed over for before the boot, so the menu is
        // built at that size. The store stays closed because Drive decides what to open.
        using var f = new StoreFixture(open: false, beforeBoot: () =>
        {
            var renderer = (RecordingRenderer)Graphics.Renderer;
            renderer.ScreenWidth = width;
            renderer.ScreenHeight = height;
        });
        var workspace = Drive(f, flow);
        f.Run.Host.StepFrames(150);
        var container = f.Controller.WorkSpaces[workspace].Container!;
        Assert.True(container.ActiveInHierarchy, workspace + " is not open");
        var tolerance = 2f;
        foreach (var graphic in container.GetComponentsInChildren<Graphic>())
        {
            // The && binds tighter than the ||, so a graphic is skipped when it is inactive, or
            // when a mask on another object clips it. Masked content, such as a long scrolled
            // list, may reach past the window without being seen there. A graphic on the mask's
            // own object is still measured.
            if (!graphic.IsActiveAndEnabled || graphic.GetComponentInParent<Mask>() is { } mask && mask.GameObject != graphic.GameObject)
            {
                continue;
            }
            // With a tolerance of 2, a graphic in a window 1280 wide may run from -2 to 1282.
            var b = graphic.RectTransform.GetScreenBounds();
            Assert.True(b.X >= -tolerance && b.Y >= -tolerance && b.XMax <= width + tolerance && b.YMax <= height + tolerance,
                $"{workspace}: '{graphic.GameObject.Name}' at {b} leaves the {width} x {height} window");
            if (graphic is Text text && text.Value.Length > 0 && width == 1280)
            {
                // The canvas scale turns the font size into window pixels: size 20 at a scale of
                // 0.75 gives 15, which just passes.
                var scale = graphic.GetComponentInParent<Canvas>()!.ScaleFactor;
                Assert.True(text.FontSize * scale >= 15f, $"{workspace}: '{graphic.GameObject.Name}' is {text.FontSize * scale:F1} px");
            }
        }
    }

    /// <summary>
    /// Brings one flow up and returns the name of the workspace to measure. Flows with two stages
    /// step frames between them, because the second dialog is reached by a claim in the first.
    /// </summary>
    private static string Drive(StoreFixture f, string flow)
    {
        var offers = f.StoreModel.GetItems();
        switch (flow)
        {
            case "store":
            case "missions":
                // For these two the flow name is itself the workspace name, so it serves for both
                // navigating and measuring.
                f.Controller.Navigate(flow);
                return flow;
            case "skin_reveal":
                f.Store.StoreOnPurchase(offers.First(i => i.ItemType == ItemType.Skin), "r", "t");
                return StoreCardAnimationDialog.WORKSPACE_NAME;
            case "skin_offer":
                f.Store.StoreOnPurchase(offers.First(i => i.ItemType == ItemType.Skin), "r", "t");
                // The reveal gets its frames before the claim, which then leads on to the offer
                // dialog that is measured.
                f.Run.Host.StepFrames(150);
                f.Dialog<StoreCardAnimationDialog>().ClaimRandomSkinItem();
                return SkinStoreItemDialog.WORKSPACE_NAME;
            case "loot_box":
                f.Store.StoreOnPurchase(offers.First(i => i.ItemId == "loot_box"), string.Empty, string.Empty);
                return StoreLootBoxAnimationDialog.WORKSPACE_NAME;
            case "loot_box_grid":
                f.Store.StoreOnPurchase(offers.First(i => i.ItemId == "loot_box"), string.Empty, string.Empty);
                f.Run.Host.StepFrames(150);
                f.Dialog<StoreLootBoxAnimationDialog>().ClaimAll();
                return WearablesStoreDialog.WORKSPACE_NAME;
            case "store_confirm":
                f.Controller.Navigate(StoreUI.WORKSPACE_NAME);
                f.Run.Host.StepFrames(2);
                // Credited before the click, because an offer priced above the balance brings up a
                // message instead of the confirm dialog.
                f.Bank.UpdateGems(5000);
                f.Click("loot_box");
                return BaseStoreConfirmDialog.WORKSPACE_NAME;
            case "gems_received":
                f.Dialog<GemsReceivedDialog>().Show(25);
                return GemsReceivedDialog.WORKSPACE_NAME;
            case "message":
                f.Messages.Show("Question", "Would you like to be notified when you have a FREE loot box waiting for you?", () => { }, "Yes", () => { }, "No");
                return SystemMessagesDialog.WORKSPACE_NAME;
            case "edit_name":
                f.Dialog<EditNameDialog>().Open();
                return EditNameDialog.WORKSPACE_NAME;
            default:
                f.Dialog<AgeGateDialog>().Open();
                return AgeGateDialog.WORKSPACE_NAME;
        }
    }
}
