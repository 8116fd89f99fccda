/*
 * Opens a real window, loads the boot scene and makes a test store whose listener starts a
 * purchase as soon as the store reports its products. After 150 frames the dialog's message is
 * read and the purchase cancelled, then the saved screenshot is sampled at two points to show a
 * plate in the middle and none in the corner. The engine's data directory is shared static state,
 * so it is set for the run and put back at the end.
 */
using Coilrise.Art;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Helpers;
using StbImageSharp;

namespace Coilrise.Tests.Smoke;

/// <summary>In a real window: the test store's confirmation drawn over a running scene.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class TestStoreDialogDisplayTests
{
    [DisplayFact]
    public void TheConfirmDialogIsDrawnOverTheScene()
    {
        // A directory named by the variable is kept, so the picture can be looked at afterwards; a
        // temporary one is deleted at the end.
        var dir = Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR") ?? Directory.CreateTempSubdirectory("coilrise-store-").FullName;
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "test-store-dialog.png");
        var previous = EnginePaths.DataDir;
        string? message = null;
        try
        {
            using (var host = new WindowHost("Test store", seed: 5, frames: 150, screenshot: shot))
            {
                EnginePaths.DataDir = Path.Combine(dir, "data");
                LayerManager.Install();
                SceneCatalog.RegisterAll();
                SceneManager.LoadScene(SceneCatalog.BootScene);
                var store = new TestStore(new PurchaseLedger(Path.Combine(dir, "data", PurchaseLedger.FileName)));
                store.Initialize([new ProductDefinition("gems_small", "Handful of Gems", 0.99m, new Dictionary<string, string>(), [])], new Listener(store));
                host.Run();
                // Read while the host is still alive and before the cancel. With no dialog open
                // the message stays null, and the comparison below fails.
                message = TestPurchaseDialog.Current?.Message;
                TestPurchaseDialog.Current?.Cancel();
            }
            Assert.Equal("Test purchase: Handful of Gems for USD 0.99. No money is charged.", message);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            // The menus' dialog plate sits in the middle, shaded from its panel blue at the foot to a lighter one at the
            // top; the scene shows, darkened, in the corners.
            var centre = Pixel(image, image.Width / 2 - image.Width / 5, image.Height / 2);
            Assert.True(Between(centre, MenuAtlas.Panel, MenuAtlas.PanelLight), $"the middle is {centre}, not the dialog's plate");
            // Forty pixels in from the left and bottom edges, as row 0 is the top of the image.
            var corner = Pixel(image, 40, image.Height - 40);
            Assert.False(Between(corner, MenuAtlas.Panel, MenuAtlas.PanelLight), "the dialog covers the whole screen");
        }
        finally
        {
            EnginePaths.DataDir = previous;
            if (Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR") is null)
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Four bytes a pixel, row after row: in an image 1280 wide, x 40 and y 1 give (1280 + 40)
        // * 4 = 5280. Alpha is left out.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Each channel is tested on its own, so low has to be the darker colour in all three.
    /// </summary>
    private static bool Between((int R, int G, int B) p, Color low, Color high) =>
        In(p.R, low.R, high.R) && In(p.G, low.G, high.G) && In(p.B, low.B, high.B);

    /// <summary>
    /// Colour channels run from 0 to 1 and pixels from 0 to 255, with 8 levels of slack each way:
    /// 0.2 to 0.4 accepts 43 to 110.
    /// </summary>
    private static bool In(int value, float low, float high) => value >= low * 255 - 8 && value <= high * 255 + 8;

    private sealed class Listener(TestStore store) : IPurchaseListener
    {
        /// <summary>
        /// Starting the purchase from this callback means the store already has its products when
        /// it is asked for one.
        /// </summary>
        public void OnInitialized(IReadOnlyList<ProductInfo> products) => store.InitiatePurchase(products[0].Id);

        public void OnInitializeFailed(string reason, string? message)
        {
        }

        public void OnPurchasePending(PurchaseReceipt receipt)
        {
        }

        public void OnPurchaseFailed(string productId, string reason)
        {
        }
    }
}
