/*
 * Runs the main menu in a real window, makes a purchase at a fixed frame and checks that the
 * screenshot holds enough light pixels to show a dialog. The test method prepares the data folder,
 * layers, scenes and host, while a FlowDriver placed on scene load counts frames and calls the
 * store. Frame numbers tie the two together: the purchase at 20, a claim at 170 for two of the
 * flows, and a host given 260 frames.
 */
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Coilrise.UI.Store;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Components;
using Framework.Helpers;
using StbImageSharp;

namespace Coilrise.Tests.UI.Store;

/// <summary>
/// In a real window: the store's reveals and offers drawn over the menu as a purchase brings them up. The shots go to
/// COILRISE_SHOTS_DIR when it is set, for a person to look at.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class MenuDialogDisplayTests
{
    [DisplayTheory]
    [InlineData("loot_box", 1280, 720)]
    [InlineData("loot_box_grid", 720, 1280)]
    [InlineData("skin_reveal", 1280, 720)]
    [InlineData("skin_offer", 720, 1280)]
    public void A_purchase_brings_its_dialog_up_drawn_over_the_menu(string flow, int width, int height)
    {
        var dir = Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR") ?? Directory.CreateTempSubdirectory("coilrise-reveal-").FullName;
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, $"{flow}-{width}x{height}.png");
        // The data folder is static state, so the old value is kept and put back in the finally
        // block even when the run or an assert throws. Prefs are reset after each change of
        // folder.
        var previous = EnginePaths.DataDir;
        var data = Path.Combine(dir, "data-" + flow);
        try
        {
            // This inner scope disposes the window before the screenshot is read back.
            using (var host = new WindowHost("Reveal", seed: 5, frames: 260, screenshot: shot, width: width, height: height))
            {
                EnginePaths.DataDir = data;
                Prefs.Reset();
                LayerManager.Install();
                SceneCatalog.RegisterAll();
                // Subscribed before LoadScene so that the menu's own load places the driver, and
                // removed after the run because a static event would go on adding drivers to
                // scenes loaded later.
                SceneManager.SceneLoaded += Place;
                SceneManager.LoadScene(MainMenuSceneBuilder.SceneName);
                host.Run();
                SceneManager.SceneLoaded -= Place;
            }
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            // The dim backdrop leaves the menu dark; the dialog's own art and captions are the light parts.
            var bright = 0;
            // A pixel takes four bytes, so this step samples one pixel in thirteen: 70,893 samples
            // for an image of 1280 x 720. A sample is bright when red, green and blue add up to
            // more than 450 of 765; alpha is left out.
            for (var i = 0; i < image.Data.Length; i += 4 * 13)
            {
                bright += image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 450 ? 1 : 0;
            }
            Assert.True(bright > 40, $"the dialog shows nothing light ({bright}): {shot}");
        }
        finally
        {
            EnginePaths.DataDir = previous;
            Prefs.Reset();
        }

        void Place(Scene scene) => new GameObject("FlowDriver").AddComponent<FlowDriver>().flow = flow;
    }

    private sealed class FlowDriver : BaseComponent
    {
        internal string flow = string.Empty;
        private int _frame;

        protected override void Update()
        {
            // The first Update makes this 1, and the equality tests below let each step run once.
            _frame++;
            var store = SceneManager.FindFirst<StoreUI>()!;
            var offers = Resolve<IStore>()!.GetItems();
            var skin = offers.First(i => i.ItemType == ItemType.Skin);
            var box = offers.First(i => i.ItemId == "loot_box");
            if (_frame == 20)
            {
                store.StoreOnPurchase(flow.StartsWith("skin", StringComparison.Ordinal) ? skin : box, string.Empty, string.Empty);
            }
            // The reveal has had 150 frames since the purchase, and 90 of the 260 remain for the
            // next dialog. The flows skin_reveal and loot_box take no second step, so their shots
            // show the first dialog.
            if (_frame == 170 && flow == "skin_offer")
            {
                SceneManager.FindFirst<StoreCardAnimationDialog>()!.ClaimRandomSkinItem();
            }
            if (_frame == 170 && flow == "loot_box_grid")
            {
                SceneManager.FindFirst<StoreLootBoxAnimationDialog>()!.ClaimAll();
            }
        }
    }
}
